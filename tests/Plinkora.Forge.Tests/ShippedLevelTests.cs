/*
 * Guards the shipped level files in two ways. One test loads each file and checks its header, its
 * tiles and that every bubble hangs from the top row. The other runs the forge into a temporary
 * folder and demands the same bytes as the shipped files, so neither a hand edit nor a change in
 * the forge can slip in without the files being written again.
 */
using System.Globalization;
using Plinkora.Forge.Levels;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Tests;

public sealed class ShippedLevelTests
{
    /// <summary>
    /// The kinds a level tile may carry. A tile with any other ID fails the layout test, so a new
    /// board kind has to be covered here.
    /// </summary>
    private static readonly HashSet<int> BoardKinds =
    [
        .. Enumerable.Range((int)BubbleType.Target, (int)BubbleType.Fire + 1),
        (int)BubbleType.Color, (int)BubbleType.ColorIce, (int)BubbleType.Warp, (int)BubbleType.Target2, (int)BubbleType.ColorTarget,
    ];

    private static string LevelsFolder()
    {
        var root = ForgeCli.FindRepoRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository above the test");
        return Path.Combine(root, "assets", "Resources", "Levels");
    }

    private static string FileFor(string folder, int level) => Path.Combine(folder, "Level" + level.ToString(CultureInfo.InvariantCulture) + ".xml");

    [Fact]
    public void Every_shipped_level_parses_and_lays_out_known_kinds_on_free_anchored_cells()
    {
        var folder = LevelsFolder();
        for (var level = 1; level <= 300; level++)
        {
            var path = FileFor(folder, level);
            Assert.True(File.Exists(path), $"missing {path}");
            var record = XMLLevel.Load(path);
            Assert.True(record != null, $"level {level} does not parse");
            Assert.True(record.Rows > 0 && record.Columns == LevelForge.Columns, $"level {level}: board {record.Rows}x{record.Columns}");
            Assert.True(record.TotalBalls > 0, $"level {level}: no balls");
            Assert.True(record.RatingScores is { Length: 3 }, $"level {level}: rating entries");
            Assert.NotEmpty(record.Tiles);
            Assert.Null(LevelValidator.Problem(record));

            var cells = new HashSet<(int, int)>();
            foreach (var tile in record.Tiles)
            {
                var where = $"level {level} tile {tile.X}-{tile.Y}";
                Assert.True(BoardKinds.Contains(tile.ID), $"{where}: unknown kind {tile.ID}");
                Assert.InRange(tile.X, 0, record.Rows - 1);
                // Odd rows are one cell shorter: with 11 columns, row 1 ends at column 9 and row 2
                // at column 10.
                var width = tile.X % 2 == 1 ? record.Columns - 1 : record.Columns;
                Assert.True(tile.Y >= 0 && tile.Y < width, $"{where}: outside its row");
                // Add returns false for a cell already taken, which is how two tiles on one spot
                // are found.
                Assert.True(cells.Add((tile.X, tile.Y)), $"{where}: cell used twice");
                // Only these kinds need a colour from 1 to 6; the colour of other kinds is not
                // checked.
                if (tile.ID is (int)BubbleType.Color or (int)BubbleType.ColorIce or (int)BubbleType.ColorTarget)
                    Assert.True(tile.Color is >= 1 and <= 6, $"{where}: colour {tile.Color}");
            }

            // Every bubble must hang from the top row through its neighbours, or it falls the moment the level starts.
            var held = new HashSet<(int, int)>(cells.Where(c => c.Item1 == 0));
            // Spreads from the top row to occupied neighbours. Each cell joins held once, so the
            // loop ends.
            var queue = new Queue<(int, int)>(held);
            while (queue.Count > 0)
            {
                var (r, c) = queue.Dequeue();
                foreach (var n in LevelDesigner.Neighbours(r, c))
                    if (cells.Contains(n) && held.Add(n)) queue.Enqueue(n);
            }
            // Held cells are all taken from cells, so equal counts mean that nothing is left
            // floating.
            Assert.True(held.Count == cells.Count, $"level {level}: {cells.Count - held.Count} bubbles hang from nothing");
        }
    }

    [Fact]
    public void The_forge_writes_exactly_the_shipped_level_files()
    {
        var temp = Path.Combine(Path.GetTempPath(), "levels-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Runs with the default seed, which therefore has to be the one the shipped files were
            // made with.
            Assert.Equal(0, LevelForge.Run(temp));
            var shipped = LevelsFolder();
            for (var level = 1; level <= LevelForge.Count; level++)
            {
                var fresh = File.ReadAllBytes(FileFor(Path.Combine(temp, "Levels"), level));
                Assert.True(fresh.AsSpan().SequenceEqual(File.ReadAllBytes(FileFor(shipped, level))), $"level {level} differs from the forge's output; run the levels command");
            }
        }
        finally
        {
            if (Directory.Exists(temp)) Directory.Delete(temp, true);
        }
    }
}
