/*
 * Renders a grid with one cell per rig and skin and writes it as a PNG. Write decodes the atlas
 * pages, indexes their sprites by name, then for each cell works out the bone matrices and draws
 * the slots in list order. Lookup turns a slot's attachment into a sprite name. Animations play no
 * part.
 */
using SkiaSharp;
using Plinkora.Forge.Art;

namespace Plinkora.Forge.Rigs;

/// <summary>Draws each rig in its setup pose with the packed sprites, for the contact sheet.</summary>
public static class RigPreview
{
    public static void Write(IReadOnlyList<Rig> rigs, IReadOnlyList<AtlasPage> pages, string file)
    {
        var bitmaps = pages.ToDictionary(p => p.Name, p => SKBitmap.Decode(p.Png));
        var sprites = new Dictionary<string, (SKBitmap Bmp, PackedSprite S, float Scale)>(StringComparer.Ordinal);
        foreach (var p in pages)
            foreach (var s in p.Sprites) sprites[s.Def.Name] = (bitmaps[p.Name], s, p.Scale);
        const int cell = 240;
        // A rig with several skins gets a cell for each one except "default"; a rig with a single
        // skin gets one cell.
        var skinned = rigs.SelectMany(r => r.Skins.Count > 1 ? r.Skins.Where(s => s.Skin != "default").Select(s => (r, s.Skin)) : [(r, "default")]).ToList();
        // Six cells per row, rows rounded up: 8 cells give 1440 x 480.
        using var sheet = new SKBitmap(cell * Math.Min(6, skinned.Count), cell * ((skinned.Count + 5) / 6));
        using (var c = new SKCanvas(sheet))
        {
            c.Clear(new SKColor(226, 238, 250));
            using var paint = new SKPaint { IsAntialias = true };
            for (var i = 0; i < skinned.Count; i++)
            {
                var (rig, skin) = skinned[i];
                c.Save();
                c.Translate(i % 6 * cell + cell / 2f, i / 6 * cell + cell - 40);
                // Rigs measure y upwards and the canvas downwards, so the cell is flipped around
                // its origin, 40 above the bottom edge.
                c.Scale(1, -1);
                var world = new Dictionary<string, SKMatrix>(StringComparer.Ordinal);
                foreach (var b in rig.Bones)
                {
                    var local = SKMatrix.CreateTranslation(b.X, b.Y).PreConcat(SKMatrix.CreateRotationDegrees(b.Rotation)).PreConcat(SKMatrix.CreateScale(b.ScaleX, b.ScaleY));
                    // The parent's matrix must already be there, so a bone listed before its
                    // parent would throw.
                    world[b.Name] = b.Parent == null ? local : world[b.Parent].PreConcat(local);
                }
                foreach (var slot in rig.Slots)
                {
                    if (slot.Attachment == null) continue;
                    var sprite = Lookup(rig, skin, slot.Name, slot.Attachment);
                    if (sprite == null || !sprites.TryGetValue(sprite, out var src)) continue;
                    // Dividing by the page scale turns packed pixels into rig units: 128 pixels at
                    // scale 2 draw 64 wide.
                    var w = src.S.W / src.Scale;
                    var h = src.S.H / src.Scale;
                    c.Save();
                    c.Concat(world[slot.Bone]);
                    // Undoes the cell's flip for the picture alone, which would otherwise appear
                    // upside down.
                    c.Scale(1, -1);
                    // The offset puts the pivot on the bone. PivotY counts from the bottom: at 1
                    // the picture hangs below the bone, at 0 it stands on it.
                    c.DrawBitmap(src.Bmp, SKRect.Create(src.S.X, src.S.Y, src.S.W, src.S.H),
                        SKRect.Create(-src.S.Def.PivotX * w, -(1 - src.S.Def.PivotY) * h, w, h), paint);
                    c.Restore();
                }
                c.Restore();
            }
        }
        File.WriteAllBytes(file, AtlasBuilder.EncodePng(sheet));
        foreach (var b in bitmaps.Values) b.Dispose();
    }

    /// <summary>
    /// Tries the chosen skin, then "default", so a skin needs to list only what it changes. Null
    /// means neither has the attachment, and the slot is skipped.
    /// </summary>
    private static string? Lookup(Rig rig, string skin, string slot, string attachment)
    {
        foreach (var s in new[] { skin, "default" })
        {
            var entries = rig.Skins.FirstOrDefault(k => k.Skin == s).Entries;
            var hit = entries?.FirstOrDefault(e => e.Slot == slot && e.Attachment == attachment);
            if (hit is { Sprite: not null } h) return h.Sprite;
        }
        return null;
    }
}
