#!/usr/bin/env bash
# Builds a self-contained release of the game for one platform into out/dist/:
#   bash packaging/package.sh linux-x64     (also a tar.gz with the menu entry, icons and metainfo)
#   bash packaging/package.sh win-x64       (a folder, and a zip when zip is installed)
#   bash packaging/package.sh osx-arm64     (a folder and a tar.gz)
# The program is one file next to its native libraries and the Resources folder it reads.
# PLINKORA_DIST=DIR puts the output somewhere else.
set -euo pipefail
rid=${1:-}
case "$rid" in
  linux-x64|win-x64|osx-arm64) ;;
  *) echo "usage: $0 linux-x64|win-x64|osx-arm64" >&2; exit 2 ;;
esac
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/.." && pwd)
out=${PLINKORA_DIST:-$root/out/dist}
name=plinkora-$rid
dir=$out/$name
rm -rf "$dir" "$out/$name.tar.gz" "$out/$name.zip"
mkdir -p "$out"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# ReadyToRun: precompiled code, so the first screen does not wait for the JIT
dotnet publish "$root/src/Plinkora.Desktop/Plinkora.Desktop.csproj" -c Release -r "$rid" --self-contained true \
  -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false -o "$dir" -nologo -v quiet

case "$rid" in
  linux-*)
    mkdir -p "$dir/share/applications" "$dir/share/metainfo"
    cp "$here/plinkora.desktop" "$dir/share/applications/"
    cp "$here/io.github.plinkora.Plinkora.metainfo.xml" "$dir/share/metainfo/"
    for png in "$here"/icons/plinkora-*.png; do
      size=$(basename "$png" .png); size=${size#plinkora-}
      mkdir -p "$dir/share/icons/hicolor/${size}x${size}/apps"
      cp "$png" "$dir/share/icons/hicolor/${size}x${size}/apps/plinkora.png"
    done
    cp "$here/install.sh" "$dir/"
    chmod +x "$dir/Plinkora" "$dir/install.sh"
    tar czf "$out/$name.tar.gz" -C "$out" "$name"
    echo "$out/$name.tar.gz"
    ;;
  win-*)
    if command -v zip >/dev/null 2>&1; then (cd "$out" && zip -qr "$name.zip" "$name"); echo "$out/$name.zip"; else echo "$dir"; fi
    ;;
  osx-*)
    chmod +x "$dir/Plinkora"
    tar czf "$out/$name.tar.gz" -C "$out" "$name"
    echo "$out/$name.tar.gz"
    ;;
esac
