using Plinkora.Engine.Mathematics;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Board;

/// <summary>
/// Levels 31 to 300, each from its own seeded draw: a board shape, a colour scheme, birds for most levels,
/// and obstacles and power bubbles mixed in. Colours go 4 to 6, rows 8 to 13 and the share of special
/// bubbles 4% to 16% as the numbers rise; the allowance follows the board size and what is on it.
/// </summary>
public static class LevelShapeGenerator
{
    public const int First = 31;
    public const int Last = 300;
    public const int Columns = 11;

    private static readonly BubbleColor[] Palette =
        [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Green, BubbleColor.Orange, BubbleColor.Purple, BubbleColor.Cyan];

    private static readonly BubbleType[] Obstacles =
        [BubbleType.Ice, BubbleType.Brick, BubbleType.ColorIce, BubbleType.MagicBrick, BubbleType.Bubble, BubbleType.Iron];

    private static readonly BubbleType[] Powers =
        [BubbleType.Lightning, BubbleType.BombH, BubbleType.BombH3, BubbleType.Fire, BubbleType.Plus3, BubbleType.RainbowFlower, BubbleType.Warp];

    public enum Shape { Full, Pyramid, Funnel, Ring, Columns, Diamond, Zigzag, Arches }

    public enum Scheme { Blocks, Stripes, Bands, Diagonal, Rings, Clusters }

    /// <summary>0 at level 31, 1 at level 300.</summary>
    public static float Progress(int level) => Math.Clamp((level - First) / (float)(Last - First), 0f, 1f);

    public static int ColorsFor(int level) => level <= 50 ? 4 : level <= 140 ? 5 : 6;

    public static int RowsFor(int level) => 8 + (int)(Progress(level) * 5.99f) - (level % 10 == 1 ? 1 : 0);

    public static Shape ShapeFor(int level) => (Shape)((level * 5 + level / 8) % 8);

    public static Scheme SchemeFor(int level) => (Scheme)((level * 7 + level / 6) % 6);

    /// <summary>Most levels are won by freeing the birds; every third one by clearing the board.</summary>
    public static bool HasTargets(int level) => level % 3 != 0;

    public static XMLLevel Build(int level) => Build(level, Rng.For(level, "level"));

    /// <summary>A board with the traits of a level number, its cells drawn from <paramref name="rng"/>.</summary>
    public static XMLLevel Build(int level, Rng rng)
    {
        ArgumentNullException.ThrowIfNull(rng);
        var rows = RowsFor(level);
        var colors = ColorsFor(level);
        var shape = ShapeFor(level);
        var scheme = SchemeFor(level);
        var cells = new Dictionary<(int Row, int Col), XMLTile>();
        var centre = (Columns - 1) / 2f;
        var clusters = new Dictionary<(int, int), int>();
        for (var r = 0; r < rows; r++)
        {
            var count = r % 2 == 1 ? Columns - 1 : Columns;
            for (var c = 0; c < count; c++)
            {
                if (r > 0 && !InShape(shape, r, c, rows, centre)) continue;
                var colour = Palette[ColourIndex(scheme, r, c, level, rows, centre, rng, clusters) % colors];
                cells[(r, c)] = new XMLTile { ID = (int)BubbleType.Color, Color = (int)colour, X = r, Y = c };
            }
        }
        KeepAnchored(cells);

        var t = Progress(level);
        var special = (int)MathF.Round(cells.Count * (0.04f + 0.12f * t));
        var irons = 0;
        var plus = 0;
        // Specials go in the lower two thirds, where the first shots reach them; never in the top row.
        var spots = cells.Keys.Where(k => k.Row >= Math.Max(1, rows / 3)).ToList();
        for (var i = 0; i < special && spots.Count > 0; i++)
        {
            var at = spots[rng.Range(0, spots.Count)];
            spots.Remove(at);
            var power = rng.NextDouble() < 0.4;
            var type = power ? rng.Pick(Powers) : rng.Pick(Obstacles);
            if (type == BubbleType.Iron && irons >= 1 + level / 150) type = BubbleType.Ice;
            if (type == BubbleType.Plus3 && plus >= 2) type = BubbleType.Lightning;
            if (type == BubbleType.Iron) irons++;
            if (type == BubbleType.Plus3) plus++;
            var tile = cells[at];
            tile.ID = (int)type;
            // Coloured ice keeps its colour; warp is written as 1 and coloured when laid out; the rest carry none.
            if (type == BubbleType.Warp) tile.Color = (int)BubbleColor.Red;
            else if (type != BubbleType.ColorIce) tile.Color = 0;
        }

        if (HasTargets(level)) PlaceTargets(cells, level, rng);

        var record = new XMLLevel { Rows = rows, Columns = Columns, RatingScores = [0, 0, 0] };
        record.Tiles.AddRange(cells.OrderBy(kv => kv.Key.Row).ThenBy(kv => kv.Key.Col).Select(kv => kv.Value));
        record.TotalBalls = Allowance(level, record);
        return record;
    }

    /// <summary>
    /// Balls to play with: a share of the board that shrinks with the level, more for boards that must be cleared,
    /// and three for each iron bubble, which swallows balls.
    /// </summary>
    public static int Allowance(int level, XMLLevel record)
    {
        var t = Progress(level);
        // The bot needs at most about 0.3 balls a bubble; the share starts well above that and closes in on it.
        var ratio = (HasTargets(level) ? 0.42f : 0.48f) - 0.1f * t;
        var irons = record.Tiles.Count(x => x.ID == (int)BubbleType.Iron);
        var hard = record.Tiles.Count(x => x.ID is (int)BubbleType.Ice or (int)BubbleType.Brick);
        return (int)(record.Tiles.Count * ratio) + 8 + 3 * irons + hard / 2;
    }

    private static bool InShape(Shape shape, int r, int c, int rows, float centre)
    {
        var x = c + (r % 2 == 1 ? 0.5f : 0f);
        var dx = MathF.Abs(x - centre);
        var depth = r / (float)Math.Max(1, rows - 1);
        return shape switch
        {
            Shape.Full => true,
            // Narrows towards the bottom.
            Shape.Pyramid => dx <= centre + 0.6f - depth * (centre - 1.2f),
            // Wide at the bottom, held by the middle of the top rows.
            Shape.Funnel => r < 2 || dx <= 1.6f + depth * (centre - 1f),
            // A hollow in the middle of the board.
            Shape.Ring => !(r >= 2 && r <= rows - 3 && dx < 2.2f),
            // Three hanging columns with gaps between them.
            Shape.Columns => r < 2 || (int)MathF.Floor(x + 0.5f) % 4 != 3,
            Shape.Diamond => dx <= 1.5f + (depth < 0.5f ? depth : 1f - depth) * 2f * (centre - 0.5f) || r < 2,
            // Edges that step in and out.
            Shape.Zigzag => dx <= centre - (r / 2 % 2 == 0 ? 0f : 2f) + 0.6f,
            // Two arches held at the sides and the middle.
            Shape.Arches => r < 3 || dx < 1.2f || dx > centre - 1.2f || r >= rows - 2,
            _ => true,
        };
    }

    private static int ColourIndex(Scheme scheme, int r, int c, int level, int rows, float centre, Rng rng, Dictionary<(int, int), int> clusters)
    {
        var x = c + (r % 2 == 1 ? 0.5f : 0f);
        switch (scheme)
        {
            case Scheme.Blocks: return c / 2 + r / 2 * 2 + level;
            case Scheme.Stripes: return (int)(x / 2f) + level;
            case Scheme.Bands: return r / 2 + level;
            case Scheme.Diagonal: return (int)((x + r) / 2.5f) + level;
            case Scheme.Rings:
                var d = MathF.Sqrt((x - centre) * (x - centre) + (r - rows / 2f) * (r - rows / 2f) * 0.75f);
                return (int)(d / 1.5f) + level;
            default:
                // Patches of three to five: copy the left or upper neighbour's colour most of the time.
                var left = clusters.TryGetValue((r, c - 1), out var a) ? a : -1;
                var up = clusters.TryGetValue((r - 1, c), out var b) ? b : -1;
                var pick = rng.NextDouble();
                var colour = left >= 0 && pick < 0.45 ? left : up >= 0 && pick < 0.7 ? up : rng.Range(0, 6);
                clusters[(r, c)] = colour;
                return colour;
        }
    }

    /// <summary>Drops every cell that has no path of neighbours to the top row, which holds the board.</summary>
    public static void KeepAnchored(Dictionary<(int Row, int Col), XMLTile> cells)
    {
        var seen = new HashSet<(int, int)>();
        var queue = new Queue<(int, int)>(cells.Keys.Where(k => k.Row == 0));
        foreach (var k in queue) seen.Add(k);
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            foreach (var n in Neighbours(r, c))
                if (cells.ContainsKey(n) && seen.Add(n)) queue.Enqueue(n);
        }
        foreach (var k in cells.Keys.Where(k => !seen.Contains(k)).ToList()) cells.Remove(k);
    }

    /// <summary>The six neighbours on the staggered grid, odd rows shifted right by half a cell.</summary>
    public static IEnumerable<(int, int)> Neighbours(int r, int c)
    {
        var shift = r % 2 == 1 ? 1 : 0;
        yield return (r, c - 1);
        yield return (r, c + 1);
        yield return (r - 1, c - 1 + shift);
        yield return (r - 1, c + shift);
        yield return (r + 1, c - 1 + shift);
        yield return (r + 1, c + shift);
    }

    /// <summary>Birds in the top rows, spread across the width: coloured ones and plain ones.</summary>
    private static void PlaceTargets(Dictionary<(int Row, int Col), XMLTile> cells, int level, Rng rng)
    {
        var count = 3 + (int)(Progress(level) * 3.99f);
        var colourTiles = cells.Where(kv => kv.Key.Row <= 2 && kv.Value.ID == (int)BubbleType.Color).Select(kv => kv.Value).ToList();
        for (var i = 0; i < count && colourTiles.Count > 0; i++)
        {
            // One per slice of the width, so the birds are not bunched.
            var lo = i * Columns / count;
            var hi = (i + 1) * Columns / count;
            var options = colourTiles.Where(x => x.Y >= lo && x.Y < hi).ToList();
            if (options.Count == 0) continue;
            var tile = options[rng.Range(0, options.Count)];
            colourTiles.Remove(tile);
            if (i % 2 == 1)
            {
                tile.ID = (int)BubbleType.Target;
                tile.Color = 0;
            }
            else tile.ID = (int)BubbleType.ColorTarget;
        }
    }
}
