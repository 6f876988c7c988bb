/*
 * Writes one PNG per atlas page showing its sprites in name order. Each page is laid out first and
 * drawn second, because the bitmap's height is known only once the last row has been placed.
 */
using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>All sprites at game size on a checkered sheet, one sheet per atlas family, for eyeballing.</summary>
public static class ContactSheet
{
    public static void Write(IReadOnlyList<AtlasPage> pages, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var page in pages)
        {
            using var src = SKBitmap.Decode(page.Png);
            const int width = 1440;
            // lay out at game size (texture size / scale), flowing left to right
            var items = page.Sprites.OrderBy(s => s.Def.Name, StringComparer.Ordinal).ToList();
            int x = 8, y = 8, row = 0;
            var places = new List<(PackedSprite S, SKRect Dst)>();
            foreach (var s in items)
            {
                var w = s.W / page.Scale;
                var h = s.H / page.Scale;
                // Shrinks a sprite wider than the 1424 px between the margins, in proportion: 2848
                // by 100 becomes 1424 by 50. It then ends at x = 1432, which the wrap test below
                // still accepts.
                if (w > width - 16) { h *= (width - 16) / w; w = width - 16; }
                if (x + w > width - 8) { x = 8; y += row + 8; row = 0; }
                places.Add((s, SKRect.Create(x, y, w, h)));
                x += (int)MathF.Ceiling(w) + 8;
                row = Math.Max(row, (int)MathF.Ceiling(h));
            }
            // Here y is only the top of the last row, so that row's height and a margin are added.
            // A page without sprites gives 16.
            var height = y + row + 8;
            using var sheet = new SKBitmap(width, Math.Max(16, height));
            using (var c = new SKCanvas(sheet))
            {
                c.Clear(new SKColor(236, 236, 242));
                using var check = new SKPaint { Color = new SKColor(214, 214, 224) };
                // Odd rows start one square further right, which makes the checker pattern.
                for (var cy = 0; cy < height; cy += 16)
                    for (var cx = (cy / 16) % 2 * 16; cx < width; cx += 32) c.DrawRect(cx, cy, 16, 16, check);
                using var paint = new SKPaint { IsAntialias = true };
                foreach (var (s, dst) in places)
                    c.DrawBitmap(src, SKRect.Create(s.X, s.Y, s.W, s.H), dst, paint);
            }
            File.WriteAllBytes(Path.Combine(dir, page.Name + ".png"), AtlasBuilder.EncodePng(sheet));
        }
    }
}
