#!/bin/sh
# Installs the unpacked game for the current user: the program in ~/.local/opt/plinkora, a "plinkora"
# command in ~/.local/bin, the menu entry, the icons and the software-centre description.
# Nothing needs root; run it again after unpacking a newer version. "./install.sh --uninstall" removes it all.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
opt=$HOME/.local/opt/plinkora
bin=$HOME/.local/bin

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$opt" "$bin/plinkora" "$data/applications/plinkora.desktop" "$data/metainfo/io.github.plinkora.Plinkora.metainfo.xml"
  find "$data/icons/hicolor" -name plinkora.png -delete 2>/dev/null || true
  echo "Plinkora removed (your progress in $data/plinkora is kept)."
  exit 0
fi

mkdir -p "$opt" "$bin" "$data/applications" "$data/metainfo"
# the program, its libraries and Resources/ stay together
(cd "$here" && tar cf - --exclude=./share --exclude=./install.sh .) | (cd "$opt" && tar xf -)
ln -sf "$opt/Plinkora" "$bin/plinkora"
sed "s|^Exec=.*|Exec=\"$opt/Plinkora\"|" "$here/share/applications/plinkora.desktop" > "$data/applications/plinkora.desktop"
cp "$here/share/metainfo/io.github.plinkora.Plinkora.metainfo.xml" "$data/metainfo/"
cp -r "$here/share/icons" "$data/"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Plinkora installed: run 'plinkora' or pick it from the Games menu."
