namespace Plinkora.Forge.Art;

/// <summary>
/// Shelf packing: tallest first, left to right, a new shelf when a row is full, a new page when the
/// page is full. The sort is total (height, width, name), so the layout never depends on input order.
/// </summary>
public static class ShelfPacker
{
    public const int MaxSize = 2048;
    public const int Padding = 2;

    public static List<PackedSprite> Pack(IReadOnlyList<(SpriteDef Def, int W, int H)> items, out List<(int W, int H)> pages)
    {
        var order = items.OrderByDescending(i => i.H).ThenByDescending(i => i.W).ThenBy(i => i.Def.Name, StringComparer.Ordinal).ToList();
        var result = new List<PackedSprite>();
        pages = [];
        int page = 0, x = Padding, y = Padding, shelf = 0, usedW = 0;
        foreach (var (def, w, h) in order)
        {
            if (w + 2 * Padding > MaxSize || h + 2 * Padding > MaxSize)
                throw new InvalidOperationException($"Sprite {def.Name} ({w}x{h}) is larger than an atlas page");
            if (x + w + Padding > MaxSize)
            {
                x = Padding;
                y += shelf + Padding;
                shelf = 0;
            }
            if (y + h + Padding > MaxSize)
            {
                pages.Add((usedW, y));
                page++;
                x = Padding;
                y = Padding;
                shelf = 0;
                usedW = 0;
            }
            result.Add(new PackedSprite(def, page, x, y, w, h));
            x += w + Padding;
            shelf = Math.Max(shelf, h);
            usedW = Math.Max(usedW, x);
        }
        pages.Add((usedW, y + shelf + Padding));
        for (var i = 0; i < pages.Count; i++)
            pages[i] = (RoundUp4(pages[i].W), RoundUp4(pages[i].H));
        return result;
    }

    private static int RoundUp4(int v) => Math.Min(MaxSize, (v + 3) / 4 * 4);
}
