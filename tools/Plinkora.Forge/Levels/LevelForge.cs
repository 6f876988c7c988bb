using System.Globalization;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Levels;

/// <summary>
/// Writes the first levels: colour bubbles and targets only, in blocks of one colour so that every level opens
/// with groups to pop, getting taller, more colourful and a little tighter on balls as the numbers rise.
/// </summary>
public static class LevelForge
{
    public const int Columns = 11;
    public const int Count = 10;

    private static readonly BubbleColor[] Palette =
        [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Green, BubbleColor.Orange, BubbleColor.Purple, BubbleColor.Cyan];

    /// <summary>Writes Levels/Level1.xml ... Level10.xml under the resources folder.</summary>
    public static int Run(string resources)
    {
        var folder = Path.Combine(resources, "Levels");
        Directory.CreateDirectory(folder);
        for (var level = 1; level <= Count; level++)
        {
            var path = Path.Combine(folder, "Level" + level.ToString(CultureInfo.InvariantCulture) + ".xml");
            if (!Build(level).Save(path)) return 1;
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
