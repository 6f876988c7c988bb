/*
 * Builds the markdown reference of asset names in one StringBuilder, top to bottom, and returns
 * the text, leaving it to the caller to store it. The lists are read from the same catalogs that
 * define the sprites, rigs, effects, clips and music themes, so a new entry there shows up by
 * itself. The prose between the lists is literal text: names, index orders and event names quoted
 * in it have to be edited by hand when the assets change.
 */
using System.Text;
using Plinkora.Forge.Art;
using Plinkora.Forge.Effects;
using Plinkora.Forge.Rigs;
using Plinkora.Forge.Sound;

namespace Plinkora.Forge;

/// <summary>Writes docs/sprites.md: every sprite, rig, effect and clip name the forge makes.</summary>
public static class NameListing
{
    /// <summary>
    /// The seed reaches only the sprite factories; the rig, effect and sound sections come out the
    /// same whatever its value.
    /// </summary>
    public static string Build(int seed)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Sprite, rig, effect and sound names");
        sb.AppendLine();
        sb.AppendLine("Written by `dotnet run --project tools/Plinkora.Forge -- docs`; the forge is the source of truth.");
        sb.AppendLine("Rebuild the assets with `dotnet run --project tools/Plinkora.Forge -- all [--seed N] [--out DIR]`");
        sb.AppendLine("(`art` or `sound` for one half; `measure` times the atlas load). Contact sheets, a rig preview and a");
        sb.AppendLine("sound listing go to `out/contact/` (git-ignored). Formats are in `formats.md`.");
        sb.AppendLine();
        sb.AppendLine("Conventions: colours are `red, blue, orange, green, cyan, purple` (the `BubbleColor` order);");
        sb.AppendLine("ball sets are `bubble/set0` (glossy), `set1` (candy stripes), `set2` (cut gems); crack stages count up from the");
        sb.AppendLine("whole picture (`board/ice`, `board/ice_crack1`, `board/ice_crack2`, i.e. `hitSprites[hitCount]`).");
        sb.AppendLine("`ui/power/<n>` follows the power-ball index order: 0 shuriken, 1 light, 2 rainbow, 3 hammer, 4 triple bomb.");
        sb.AppendLine("Map avatars per character: use `char/<name>/head`. Prizes of the wheel: `prize/coins`, then the booster pictures.");
        sb.AppendLine();
        sb.AppendLine("## Sprites by atlas");
        // Each group pairs its atlas settings with a function that yields its sprites, so the
        // sizes, pivots and borders printed below come from the sprite definitions themselves.
        foreach (var (group, sprites) in ArtCatalog.Groups)
        {
            sb.AppendLine();
            sb.AppendLine($"### {group.Name} (scale {group.Scale})");
            sb.AppendLine();
            // Avatars are held back here because they would fill the list with one line each; the
            // range line after the loop stands for them.
            foreach (var s in sprites(seed).Where(s => !s.Name.StartsWith("avatar/", StringComparison.Ordinal)))
            {
                // One border side above zero is enough to mark a sprite as nine-sliced, and then
                // the whole border is printed, zeros included.
                var sliced = s.Border.Any(b => b > 0) ? $", nine-sliced [{string.Join(", ", s.Border)}]" : "";
                // A centred pivot of (0.5, 0.5) is the unspoken default, so a pivot is printed
                // only when either axis differs from it.
                var pivot = s.PivotX != 0.5f || s.PivotY != 0.5f ? $", pivot ({s.PivotX}, {s.PivotY})" : "";
                sb.AppendLine($"- `{s.Name}` {s.Width} x {s.Height}{pivot}{sliced}");
            }
            // The last index is one less than the count, so 20 avatars would read 0 to 19. The 64
            // x 64 is fixed text and does not follow the avatar sprites if their size changes.
            if (group.Name == AvatarArt.Atlas) sb.AppendLine($"- `avatar/0` .. `avatar/{AvatarArt.Count - 1}` 64 x 64");
        }
        sb.AppendLine();
        sb.AppendLine("## Rigs (Skeletons/)");
        sb.AppendLine();
        foreach (var rig in ActorRigs.All())
        {
            // Skins are listed in the order they were first attached, so a rig whose slots use the
            // default skin shows "default" first.
            var skins = string.Join(", ", rig.Skins.Select(s => s.Skin));
            sb.AppendLine($"- `{rig.Name}`: animations {string.Join(", ", rig.Animations.Select(a => $"\"{a.Name}\""))}; skins {skins}; bones {string.Join(", ", rig.Bones.Select(b => b.Name))}");
        }
        sb.AppendLine();
        // These event and bone names repeat what ActorRigs sets up; renaming one there leaves this
        // paragraph stale.
        sb.AppendLine("Characters hold the next ball at the bone `hand` (child of `arm_r`). Events: \"ready\" at the end of \"ready\",");
        sb.AppendLine("\"land\" in \"jumb\", \"place\" in \"place\", \"hit\" in the hammer effect. `carryball_<colour>` (and `carryball_special`)");
        sb.AppendLine("all hold the ball up; the ball itself is drawn by the game.");
        sb.AppendLine();
        sb.AppendLine("## Particle effects (Effects/)");
        sb.AppendLine();
        foreach (var e in EffectCatalog.All) sb.AppendLine($"- `{e.Name}` ({e.Sprite}, {e.Duration} s{(e.Loop ? ", loops" : "")})");
        sb.AppendLine();
        sb.AppendLine("The screen effects BOOM .. CHIMBAY are a sparkle burst each; show the word sprite `text/<NAME>` with them.");
        sb.AppendLine("\"effect_metal\" and \"effect_hammer\" also exist as rigs (animations \"action\" and \"animation\").");
        sb.AppendLine("Light rays: `effect_light_rays` (looping) or the sprite `fx/ray` rotated by code; confetti: `effect_confetti`.");
        sb.AppendLine();
        sb.AppendLine("## Sounds (Sounds/) and music (Music/)");
        sb.AppendLine();
        sb.AppendLine("A clip list of the game (\"several\") is `<Field>_0`, `<Field>_1`, ... in order.");
        sb.AppendLine();
        // Only the name of each clip is needed, so the second part of the entry is dropped.
        foreach (var (name, _) in SoundCatalog.Clips) sb.AppendLine($"- `Sounds/{name}`");
        foreach (var t in MusicComposer.Themes) sb.AppendLine($"- `Music/{t.Name}` (loop)");
        return sb.ToString();
    }
}
