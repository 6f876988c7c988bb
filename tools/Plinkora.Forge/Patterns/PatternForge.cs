using System.Globalization;
using Plinkora.Forge.Levels;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Patterns;

/// <summary>
/// Writes the 40 patterns the level generator stacks, from the pieces drawn in Patterns/Pieces (the figure format
/// of Levels/Figures). Every piece has 11 columns, an even number of rows (so a stacked piece keeps its shape), a
/// full top row and every bubble hanging from it, so stacked pieces never leave bubbles floating. Patterns 1 to 20
/// are the pieces in colour only; 21 to 40, which the batch generation uses, are the same pieces mirrored, in
/// other colours, with a bird and the piece's k cells turned into obstacles and power bubbles.
/// </summary>
public static class PatternForge
{
    public const int Columns = Figure.Columns;
    public const int Count = 40;
    public const int Seed = 7;

    private static readonly BubbleType[] Specials =
    [
        BubbleType.Ice, BubbleType.Lightning, BubbleType.Brick, BubbleType.BombH, BubbleType.Bubble, BubbleType.ColorIce, BubbleType.Fire,
        BubbleType.Iron, BubbleType.Plus3, BubbleType.MagicBrick, BubbleType.BombH3, BubbleType.RainbowFlower, BubbleType.Warp,
    ];

    /// <summary>Writes Patterns/Pattern1.xml ... Pattern40.xml under the resources folder.</summary>
    public static int Run(string resources)
    {
        var folder = Path.Combine(resources, "Patterns");
        Directory.CreateDirectory(folder);
        var pieces = Figure.LoadAll("Patterns/Pieces");
        for (var n = 1; n <= Count; n++)
        {
            var path = Path.Combine(folder, "Pattern" + n.ToString(CultureInfo.InvariantCulture) + ".xml");
            if (!Build(n, pieces).Save(path)) return 1;
        }
        Console.WriteLine($"patterns 1-{Count} -> {folder}");
        return 0;
    }

    public static XMLLevel Build(int n, IReadOnlyList<Figure> pieces)
    {
        var rng = Rng.For(Seed, "Pattern" + n.ToString(CultureInfo.InvariantCulture));
        var piece = pieces[(n - 1) % pieces.Count];
        var special = n > pieces.Count;
        var colours = 3 + Math.Min(2, n / 14);
        var scheme = ColourScheme.All[(n * 3) % ColourScheme.All.Count].Colours;
        var cells = new Dictionary<(int Row, int Col), XMLTile>();
        var specials = 0;
        for (var r = 0; r < piece.Height; r++)
        {
            var width = r % 2 == 1 ? Columns - 1 : Columns;
            for (var c = 0; c < width; c++)
            {
                var fc = special ? width - 1 - c : c;
                var ch = piece.At(r, fc);
                if (ch == FigureLegend.Empty) continue;
                var slot = FigureLegend.Slot(ch) ?? Neighbour(piece, r, fc);
                var colour = (int)scheme[slot % colours];
                var tile = new XMLTile((int)BubbleType.Color, colour, r, c);
                if (special && ch == FigureLegend.WorldKind)
                {
                    var kind = Specials[(n + specials++) % Specials.Length];
                    tile.ID = (int)kind;
                    tile.Color = kind switch { BubbleType.ColorIce => colour, BubbleType.Warp => (int)BubbleColor.Red, _ => 0 };
                }
                cells[(r, c)] = tile;
            }
        }
        LevelDesigner.KeepAnchored(cells);
        var level = new XMLLevel { Rows = piece.Height, Columns = Columns };
        level.Tiles.AddRange(cells.OrderBy(kv => kv.Key.Row).ThenBy(kv => kv.Key.Col).Select(kv => kv.Value));
        if (special) AddBirds(level, n, rng);
        var t = level.Tiles.Count;
        level.TotalBalls = (int)(t * 0.55f) + 2;
        level.RatingScores = [(int)(t * 130 * 0.5f), (int)(t * 130 * 0.7f), (int)(t * 130 * 0.9f)];
        return level;
    }

    private static int Neighbour(Figure f, int r, int c)
    {
        foreach (var (nr, nc) in LevelDesigner.Neighbours(r, c))
            if (FigureLegend.Slot(f.At(nr, nc)) is { } s) return s;
        return 0;
    }

    /// <summary>One or two birds in the top two rows: mostly coloured, now and then a plain or golden one.</summary>
    private static void AddBirds(XMLLevel level, int n, Rng rng)
    {
        var birds = 1 + n % 2;
        for (var i = 0; i < birds; i++)
        {
            var options = level.Tiles.Where(t => t.ID == (int)BubbleType.Color && t.X <= 1).ToList();
            if (options.Count == 0) return;
            var tile = options[rng.Range(0, options.Count)];
            var roll = rng.Range(0, 10);
            tile.ID = (int)(roll < 7 ? BubbleType.ColorTarget : roll < 9 ? BubbleType.Target : BubbleType.Target2);
            if (tile.ID != (int)BubbleType.ColorTarget) tile.Color = 0;
        }
    }
}
