using System.Globalization;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Patterns;

/// <summary>
/// Writes the 40 patterns the level generator stacks: pieces of 11 columns and an even number of rows (so a
/// stacked piece keeps its shape), whose top row is full and whose every bubble hangs from it, so stacked
/// pieces never leave bubbles floating. Patterns 1 to 20 are mostly colour groups; 21 to 40, which the batch
/// generation uses, carry birds, obstacles and power bubbles, more of them the higher the number.
/// </summary>
public static class PatternForge
{
    public const int Columns = 11;
    public const int Count = 40;
    public const int Seed = 7;

    private static readonly BubbleColor[] Palette =
        [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Green, BubbleColor.Orange, BubbleColor.Purple, BubbleColor.Cyan];

    private static readonly BubbleType[] Obstacles = [BubbleType.Ice, BubbleType.Brick, BubbleType.ColorIce, BubbleType.MagicBrick, BubbleType.Bubble, BubbleType.Iron];

    private static readonly BubbleType[] Powers =
        [BubbleType.Lightning, BubbleType.BombH, BubbleType.Plus3, BubbleType.Fire, BubbleType.RainbowFlower, BubbleType.Warp, BubbleType.BombH3];

    /// <summary>Writes Patterns/Pattern1.xml ... Pattern40.xml under the resources folder.</summary>
    public static int Run(string resources)
    {
        var folder = Path.Combine(resources, "Patterns");
        Directory.CreateDirectory(folder);
        for (var n = 1; n <= Count; n++)
        {
            var path = Path.Combine(folder, "Pattern" + n.ToString(CultureInfo.InvariantCulture) + ".xml");
            if (!Build(n).Save(path)) return 1;
        }
        Console.WriteLine($"patterns 1-{Count} -> {folder}");
        return 0;
    }

    public static int RowsFor(int n) => n % 3 == 0 ? 6 : n % 3 == 1 ? 4 : 2 + 2 * (n / 20);

    public static XMLLevel Build(int n)
    {
        var rng = Rng.For(Seed, "Pattern" + n.ToString(CultureInfo.InvariantCulture));
        var rows = RowsFor(n);
        var colors = 3 + Math.Min(2, n / 14);
        var shift = rng.Range(0, Palette.Length);
        var shape = (n - 1) % 5;
        var cells = new bool[rows, Columns];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < Width(r); c++)
            {
                var wanted = r == 0 || InShape(shape, r, c, rows, rng);
                if (wanted && (r == 0 || HangsFromAbove(cells, r, c))) cells[r, c] = true;
            }
        }
        // The bottom row must hold something, so the next piece stacked below has bubbles to hang from.
        var last = rows - 1;
        if (!RowHasAny(cells, last))
        {
            for (var c = 0; c < Width(last); c++)
                if (HangsFromAbove(cells, last, c)) cells[last, c] = true;
        }

        var level = new XMLLevel { Rows = rows, Columns = Columns };
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < Width(r); c++)
            {
                if (!cells[r, c]) continue;
                // Blocks two wide and two tall make groups; an occasional stray colour keeps it from being trivial.
                var block = c / 2 + r / 2 * 2 + shift;
                var color = Palette[(block + (rng.Range(0, 100) < 12 ? 1 : 0)) % colors];
                level.Tiles.Add(new XMLTile((int)BubbleType.Color, (int)color, r, c));
            }
        }
        AddSpecials(level, n, rng);
        var t = level.Tiles.Count;
        level.TotalBalls = (int)(t * 0.55f) + 2;
        level.RatingScores = [(int)(t * 130 * 0.5f), (int)(t * 130 * 0.7f), (int)(t * 130 * 0.9f)];
        return level;
    }

    private static int Width(int row) => row % 2 == 1 ? Columns - 1 : Columns;

    private static bool InShape(int shape, int r, int c, int rows, Rng rng)
    {
        var centre = (Width(r) - 1) / 2f;
        return shape switch
        {
            0 => true,
            1 => MathF.Abs(c - centre) >= r - 0.5f || r < 2,             // a funnel opening downwards
            2 => c % 4 != 3,                                               // pillars
            3 => MathF.Abs(c - centre) <= rows - r + 1.5f,                 // a hanging tongue
            _ => rng.Range(0, 100) < 80,                                   // scattered holes
        };
    }

    private static bool HangsFromAbove(bool[,] cells, int r, int c)
    {
        // Upper-left and upper-right neighbours: (r-1, c-1) and (r-1, c) on even rows, (r-1, c) and (r-1, c+1) on odd ones.
        var left = r % 2 == 0 ? c - 1 : c;
        var right = left + 1;
        return (left >= 0 && left < Width(r - 1) && cells[r - 1, left]) || (right >= 0 && right < Width(r - 1) && cells[r - 1, right]);
    }

    private static bool RowHasAny(bool[,] cells, int r)
    {
        for (var c = 0; c < Width(r); c++)
            if (cells[r, c]) return true;
        return false;
    }

    private static void AddSpecials(XMLLevel level, int n, Rng rng)
    {
        var tiles = level.Tiles;
        if (n <= 10) return;
        var birds = n <= 20 ? (n % 2 == 0 ? 1 : 0) : 1 + n % 2;
        var obstacles = n <= 20 ? 1 : 1 + (n - 20) / 6;
        var powers = n <= 20 ? 0 : 1 + (n - 20) / 10;
        for (var i = 0; i < birds; i++)
        {
            var tile = Pick(tiles, rng, t => t.X <= 1);
            if (tile == null) break;
            // Mostly colour birds; now and then a plain or golden target.
            var roll = rng.Range(0, 10);
            tile.ID = (int)(roll < 7 ? BubbleType.ColorTarget : roll < 9 ? BubbleType.Target : BubbleType.Target2);
            if (tile.ID != (int)BubbleType.ColorTarget) tile.Color = 0;
        }
        for (var i = 0; i < obstacles; i++)
        {
            var tile = Pick(tiles, rng, _ => true);
            if (tile == null) break;
            var kind = Obstacles[rng.Range(0, n <= 30 ? Obstacles.Length - 1 : Obstacles.Length)];
            tile.ID = (int)kind;
            if (kind != BubbleType.ColorIce) tile.Color = 0;
        }
        for (var i = 0; i < powers; i++)
        {
            var tile = Pick(tiles, rng, _ => true);
            if (tile == null) break;
            var kind = Powers[rng.Range(0, Powers.Length)];
            tile.ID = (int)kind;
            tile.Color = kind == BubbleType.Warp ? (int)BubbleColor.Red : 0;
        }
    }

    /// <summary>A random plain colour tile that meets the condition, or null.</summary>
    private static XMLTile? Pick(List<XMLTile> tiles, Rng rng, Func<XMLTile, bool> where)
    {
        var candidates = tiles.Where(t => t.ID == (int)BubbleType.Color && where(t)).ToList();
        return candidates.Count == 0 ? null : candidates[rng.Range(0, candidates.Count)];
    }
}
