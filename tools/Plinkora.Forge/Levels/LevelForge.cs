using System.Globalization;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Levels;

/// <summary>
/// Writes the levels. 1 to 10: colour bubbles and targets only, in blocks of one colour so that every level opens
/// with groups to pop, getting taller, more colourful and a little tighter on balls as the numbers rise.
/// 11 to 30 bring in the obstacles and power bubbles one kind at a time: the first level of a kind puts a few of
/// them in the lowest rows of a small board, where the first shots reach them; the next mixes them in.
/// </summary>
public static class LevelForge
{
    public const int Columns = 11;
    public const int Count = 300;

    /// <summary>The last of the hand-planned levels; the generator writes the rest.</summary>
    public const int PlannedCount = 30;

    /// <summary>The last of the colour-only levels, whose files stay as they were.</summary>
    public const int FirstCount = 10;

    private static readonly BubbleColor[] Palette =
        [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Green, BubbleColor.Orange, BubbleColor.Purple, BubbleColor.Cyan];

    /// <summary>Writes Levels/Level1.xml ... Level300.xml under the resources folder.</summary>
    public static int Run(string resources)
    {
        var folder = Path.Combine(resources, "Levels");
        Directory.CreateDirectory(folder);
        for (var level = 1; level <= Count; level++)
        {
            var path = Path.Combine(folder, "Level" + level.ToString(CultureInfo.InvariantCulture) + ".xml");
            var record = level <= FirstCount ? Build(level) : level <= PlannedCount ? BuildSpecial(level) : LevelShapeGenerator.Build(level);
            if (!record.Save(path)) return 1;
        }
        Console.WriteLine($"levels 1-{Count} -> {folder}");
        return 0;
    }

    public static int ColorsFor(int level) => level <= 3 ? 3 : level <= 6 ? 4 : 5;

    public static int RowsFor(int level) => 4 + (level + 1) / 2;

    public static XMLLevel Build(int level)
    {
        var colors = ColorsFor(level);
        var rows = RowsFor(level);
        var record = new XMLLevel { Rows = rows, Columns = Columns, RatingScores = [0, 0, 0] };
        for (var r = 0; r < rows; r++)
        {
            var cells = r % 2 == 1 ? Columns - 1 : Columns;
            for (var c = 0; c < cells; c++)
            {
                // Blocks two cells wide and two rows tall, shifted each band so neighbours differ.
                var block = c / 2 + r / 2 * 2 + level;
                var color = Palette[block % colors];
                record.Tiles.Add(new XMLTile { ID = (int)BubbleType.Color, Color = (int)color, X = r, Y = c });
            }
        }
        PlaceTargets(record, level);
        // Generous at first, a little tighter later; always more than half the board.
        var ratio = 0.62f - 0.02f * level;
        record.TotalBalls = (int)(record.Tiles.Count * ratio) + 8;
        return record;
    }

    /// <summary>What a level from 11 on brings: its board size and colours and where its special bubbles go.</summary>
    private sealed record Plan(int Rows, int Colors, int ExtraBalls, (int Row, int Col, BubbleType Type)[] Specials);

    private static (int, int, BubbleType)[] Row(int row, BubbleType type, params int[] cols) =>
        Array.ConvertAll(cols, c => (row, c, type));

    private static (int, int, BubbleType)[] Join(params (int, int, BubbleType)[][] parts) => parts.SelectMany(p => p).ToArray();

    private static Plan PlanFor(int level) => level switch
    {
        // Ice: cracks on the first ball, breaks on the second.
        11 => new Plan(6, 3, 6, Row(5, BubbleType.Ice, 2, 5, 8)),
        12 => new Plan(8, 4, 8, Join(Row(7, BubbleType.Ice, 1, 4, 6, 9), Row(4, BubbleType.Ice, 2, 7))),
        // Brick: like ice, but only fired balls crack it.
        13 => new Plan(6, 3, 6, Row(5, BubbleType.Brick, 3, 7)),
        14 => new Plan(8, 4, 8, Join(Row(7, BubbleType.Brick, 2, 5, 8), Row(5, BubbleType.Ice, 1, 8))),
        // Fragile bubbles: a ball flies straight through them.
        15 => new Plan(7, 3, 2, Join(Row(6, BubbleType.Bubble, 1, 2, 3, 4, 5, 6, 7, 8))),
        // Coloured ice: two pops to clear.
        16 => new Plan(6, 3, 6, Row(4, BubbleType.ColorIce, 2, 5, 8)),
        17 => new Plan(8, 4, 8, Join(Row(6, BubbleType.ColorIce, 1, 3, 6, 8), Row(7, BubbleType.Bubble, 4, 5))),
        // Iron: swallows three balls, then goes.
        18 => new Plan(6, 3, 8, Row(5, BubbleType.Iron, 5)),
        // Magic bricks: a colour hides inside.
        19 => new Plan(7, 3, 6, Row(6, BubbleType.MagicBrick, 2, 5, 8)),
        20 => new Plan(9, 4, 10, Join(Row(8, BubbleType.Iron, 2, 8), Row(6, BubbleType.MagicBrick, 4, 6), Row(7, BubbleType.Ice, 5))),
        // Lightning: clears its row.
        21 => new Plan(6, 3, 2, Row(5, BubbleType.Lightning, 5)),
        // Bombs: blow up the cells around them, and set each other off.
        22 => new Plan(7, 3, 2, Row(6, BubbleType.BombH, 3, 7)),
        23 => new Plan(9, 4, 4, Join(Row(8, BubbleType.BombH, 4), Row(7, BubbleType.BombH, 4), Row(5, BubbleType.BombH3, 5))),
        // Fire: a blade climbs straight up through everything.
        24 => new Plan(8, 3, 2, Row(7, BubbleType.Fire, 2, 8)),
        // Plus three: three more balls.
        25 => new Plan(8, 4, 0, Join(Row(7, BubbleType.Plus3, 5), Row(5, BubbleType.Plus3, 2, 8))),
        // Rainbow flower: takes every bubble of the ball's colour.
        26 => new Plan(8, 4, 2, Row(7, BubbleType.RainbowFlower, 5)),
        // Warp bubbles: a new colour after every shot.
        27 => new Plan(7, 3, 4, Row(6, BubbleType.Warp, 2, 5, 8)),
        28 => new Plan(9, 4, 6, Join(Row(8, BubbleType.Warp, 1, 4, 7), Row(6, BubbleType.Lightning, 9), Row(7, BubbleType.Ice, 5))),
        29 => new Plan(10, 5, 6, Join(Row(9, BubbleType.BombH, 3), Row(9, BubbleType.Fire, 7), Row(6, BubbleType.Plus3, 5),
            Row(7, BubbleType.ColorIce, 1, 9), Row(8, BubbleType.Brick, 5))),
        _ => new Plan(11, 5, 8, Join(Row(10, BubbleType.RainbowFlower, 5), Row(10, BubbleType.Iron, 1), Row(9, BubbleType.Warp, 3, 7),
            Row(8, BubbleType.Lightning, 9), Row(7, BubbleType.MagicBrick, 2, 6), Row(6, BubbleType.BombH, 4), Row(5, BubbleType.Ice, 8))),
    };

    /// <summary>A level from 11 on: colour blocks as in the first levels, with the level's special bubbles put in.</summary>
    public static XMLLevel BuildSpecial(int level)
    {
        var plan = PlanFor(level);
        var record = new XMLLevel { Rows = plan.Rows, Columns = Columns, RatingScores = [0, 0, 0] };
        for (var r = 0; r < plan.Rows; r++)
        {
            var cells = r % 2 == 1 ? Columns - 1 : Columns;
            for (var c = 0; c < cells; c++)
            {
                var block = c / 2 + r / 2 * 2 + level;
                var color = Palette[block % plan.Colors];
                record.Tiles.Add(new XMLTile { ID = (int)BubbleType.Color, Color = (int)color, X = r, Y = c });
            }
        }
        foreach (var (row, col, type) in plan.Specials)
        {
            var tile = record.Tiles.Find(t => t.X == row && t.Y == col);
            if (tile == null) continue;
            tile.ID = (int)type;
            // Coloured ice keeps the colour of its block; the others carry none of their own.
            if (type != BubbleType.ColorIce) tile.Color = 0;
        }
        var ratio = 0.6f - 0.005f * (level - FirstCount);
        record.TotalBalls = (int)(record.Tiles.Count * ratio) + 8 + plan.ExtraBalls;
        return record;
    }

    /// <summary>From level 4 on, a few bubbles of the top rows hold birds: coloured targets, and plain ones from level 7.</summary>
    private static void PlaceTargets(XMLLevel record, int level)
    {
        if (level < 4) return;
        var count = level < 7 ? 3 : 4;
        for (var i = 0; i < count; i++)
        {
            var column = 1 + i * (Columns - 3) / Math.Max(1, count - 1);
            var row = i % 2 == 0 ? 0 : 2;
            var tile = record.Tiles.Find(t => t.X == row && t.Y == column);
            if (tile == null) continue;
            if (level >= 7 && i % 2 == 1)
            {
                tile.ID = (int)BubbleType.Target;
                tile.Color = 0;
            }
            else tile.ID = (int)BubbleType.ColorTarget;
        }
    }
}
