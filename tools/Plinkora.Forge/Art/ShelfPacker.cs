namespace Plinkora.Forge.Art;

/// <summary>
/// Shelf packing: tallest first; each sprite goes on the first shelf of the page that still has room,
/// else on a new shelf, else on a new page. The sort is total (height, width, name), so the layout
/// never depends on input order. Shelves as wide as a page can be leave tall strips empty beside one tall
/// sprite, so every shelf width from 256 pixels up is tried and the one giving the fewest pages, then the
/// fewest pixels, is kept (pixels a page holds are memory on the graphics card for as long as it is shown).
/// </summary>
public static class ShelfPacker
{
    public const int MaxSize = 2048;
    public const int Padding = 2;

    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int X = Padding;
    }

    private const int NarrowestShelf = 256;
    private const int ShelfStep = 4;

    public static List<PackedSprite> Pack(IReadOnlyList<(SpriteDef Def, int W, int H)> items, out List<(int W, int H)> pages)
    {
        var widest = items.Count == 0 ? 0 : items.Max(i => i.W) + 2 * Padding;
        List<PackedSprite>? best = null;
        pages = [];
        var bestArea = long.MaxValue;
        for (var width = MaxSize; width >= Math.Max(NarrowestShelf, widest); width -= ShelfStep)
        {
            var packed = Pack(items, width, out var sizes);
            var area = sizes.Sum(s => (long)s.W * s.H);
            if (best != null && (sizes.Count > pages.Count || (sizes.Count == pages.Count && area >= bestArea))) continue;
            (best, pages, bestArea) = (packed, sizes, area);
        }
        return best ?? Pack(items, MaxSize, out pages);
    }

    private static List<PackedSprite> Pack(IReadOnlyList<(SpriteDef Def, int W, int H)> items, int shelfWidth, out List<(int W, int H)> pages)
    {
        var order = items.OrderByDescending(i => i.H).ThenByDescending(i => i.W).ThenBy(i => i.Def.Name, StringComparer.Ordinal).ToList();
        var result = new List<PackedSprite>();
        var pageShelves = new List<List<Shelf>> { new() };
        foreach (var (def, w, h) in order)
        {
            if (w + 2 * Padding > MaxSize || h + 2 * Padding > MaxSize)
                throw new InvalidOperationException($"Sprite {def.Name} ({w}x{h}) is larger than an atlas page");
            PackedSprite? placed = null;
            for (var p = 0; p < pageShelves.Count && placed == null; p++)
            {
                var shelves = pageShelves[p];
                var shelf = shelves.FirstOrDefault(s => h <= s.Height && s.X + w + Padding <= shelfWidth);
                if (shelf == null)
                {
                    var y = shelves.Count == 0 ? Padding : shelves[^1].Y + shelves[^1].Height + Padding;
                    if (y + h + Padding > MaxSize) continue;
                    shelf = new Shelf { Y = y, Height = h };
                    shelves.Add(shelf);
                }
                placed = new PackedSprite(def, p, shelf.X, shelf.Y, w, h);
                shelf.X += w + Padding;
            }
            if (placed == null)
            {
                var shelf = new Shelf { Y = Padding, Height = h };
                pageShelves.Add([shelf]);
                placed = new PackedSprite(def, pageShelves.Count - 1, shelf.X, shelf.Y, w, h);
                shelf.X += w + Padding;
            }
            result.Add(placed);
        }
        pages = [];
        for (var p = 0; p < pageShelves.Count; p++)
        {
            var onPage = result.Where(s => s.Page == p).ToList();
            var pw = onPage.Max(s => s.X + s.W) + Padding;
            var ph = onPage.Max(s => s.Y + s.H) + Padding;
            pages.Add((RoundUp4(pw), RoundUp4(ph)));
        }
        return result;
    }

    private static int RoundUp4(int v) => Math.Min(MaxSize, (v + 3) / 4 * 4);
}
