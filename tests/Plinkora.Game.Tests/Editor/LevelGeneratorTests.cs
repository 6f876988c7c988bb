/*
 * Tests how levels are built by stacking patterns, from the bare PatternStack up to the generator
 * screen. LevelGenerator picks pattern numbers with a seeded RandomSource and fetches them through
 * a callback, so tests pass one that records the numbers or one that reads real files. The stack
 * shifts each piece below the last, and ToLevel turns the result into an XMLLevel. The screen
 * tests run generation inside GenLevelEditor, where the batch is spread over frames and must be
 * stepped until IsBatchRunning is false.
 */
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Editor;
using Plinkora.Game.Screens;

namespace Plinkora.Game.Tests.Editor;

public sealed class LevelGeneratorTests
{
    /// <summary>A full pattern of the given size; every tile a colour bubble.</summary>
    private static XMLLevel Pattern(int rows, int balls = 10, int[]? scores = null, int columns = 11)
    {
        // Rows are staggered: an odd row holds one cell fewer, so two rows of 11 columns give 11 +
        // 10 = 21 tiles. The colour number cycles through 1 to 6.
        var p = new XMLLevel { Rows = rows, Columns = columns, TotalBalls = balls, RatingScores = scores ?? [1, 2, 3] };
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < (r % 2 == 1 ? columns - 1 : columns); c++)
                p.Tiles.Add(new XMLTile((int)BubbleType.Color, 1 + (r + c) % 6, r, c));
        return p;
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder to the one that holds the solution file, so the
        // shipped assets are found whatever the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Plinkora.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// The rules a level must meet whatever built it: three rating scores, tiles on the board,
    /// ordered by row (X) then cell (Y), and no cell used twice.
    /// </summary>
    private static void AssertValid(XMLLevel level)
    {
        Assert.True(level.Rows > 0 && level.Columns > 0);
        Assert.NotNull(level.RatingScores);
        Assert.Equal(3, level.RatingScores!.Length);
        Assert.All(level.Tiles, t => Assert.True(PatternStack.IsOnBoard(t, level.Rows, level.Columns), t.ToString()));
        var ordered = level.Tiles.OrderBy(t => t.X).ThenBy(t => t.Y).ToList();
        Assert.Equal(ordered, level.Tiles);
        Assert.Equal(level.Tiles.Count, level.Tiles.Select(t => (t.X, t.Y)).Distinct().Count());
    }

    [Fact]
    public void Stacking_moves_each_pattern_below_the_rows_before_it_and_skips_missing_or_empty_ones()
    {
        var stack = new PatternStack();
        Assert.True(stack.Add(Pattern(6, scores: [10, 20, 30]), addBalls: true));
        Assert.False(stack.Add(null, addBalls: true));
        // Without tiles the piece is skipped whole: its 3 rows and 50 balls are missing from the
        // totals below, 6 + 4 = 10 rows and 10 + 10 = 20 balls.
        Assert.False(stack.Add(new XMLLevel { Rows = 3, Columns = 11, TotalBalls = 50 }, addBalls: true));
        Assert.True(stack.Add(Pattern(4, scores: [1, 2, 3]), addBalls: true));

        var level = stack.ToLevel(stack.TotalBalls);
        Assert.Equal((10, 11, 20), (level.Rows, level.Columns, level.TotalBalls));
        Assert.Equal([11, 22, 33], level.RatingScores!);
        Assert.Equal(6, level.Tiles.Where(t => t.X >= 6).Min(t => t.X));
        Assert.Equal(Pattern(6).Tiles.Count + Pattern(4).Tiles.Count, level.Tiles.Count);
        AssertValid(level);
    }

    [Fact]
    public void A_pattern_with_an_odd_row_count_leaves_no_tile_outside_the_shifted_rows_below()
    {
        var stack = new PatternStack();
        stack.Add(Pattern(3), addBalls: false);
        stack.Add(Pattern(2), addBalls: false);
        var level = stack.ToLevel(90);
        // Three rows above move the second piece to rows 3 and 4, which swaps its long and short
        // rows.
        Assert.Equal(5, level.Rows);
        // Row 0 of the second pattern (11 cells) lands on odd row 3, which holds 10.
        Assert.Equal(10, level.Tiles.Count(t => t.X == 3));
        AssertValid(level);
    }

    [Fact]
    public void A_batch_level_stacks_five_to_eight_of_patterns_21_to_40_and_sums_their_allowances_and_scores()
    {
        var asked = new List<int>();
        var counts = new HashSet<int>();
        var random = new RandomSource(11);
        for (var i = 0; i < 60; i++)
        {
            var before = asked.Count;
            // The callback notes each number asked for, so the growth of the list is the number of
            // pieces, c. Five pieces of 6 rows and 10 balls make 30 rows, 50 balls and scores 5,
            // 10 and 15.
            var stack = LevelGenerator.GenLevelWith5to8Pattern(random, q => { asked.Add(q); return Pattern(6, 10, [1, 2, 3]); });
            var c = asked.Count - before;
            counts.Add(c);
            var level = stack.ToLevel(stack.TotalBalls);
            Assert.Equal((6 * c, 10 * c), (level.Rows, level.TotalBalls));
            Assert.Equal([c, 2 * c, 3 * c], level.RatingScores!);
        }
        // Sixty levels are enough for this seed to reach both ends of the two ranges.
        Assert.Equal([5, 6, 7, 8], counts.Order());
        Assert.Equal(Enumerable.Range(21, 20), asked.Distinct().Order());
    }

    [Fact]
    public void A_single_generation_draws_from_all_patterns_keeps_no_allowance_and_uses_the_only_pattern_when_there_is_one()
    {
        var asked = new List<int>();
        // With one pattern to choose from, ten draws ask for number 1; two rows apiece give 20
        // rows, and the allowances are left out of the total.
        var stack = LevelGenerator.GenLevel(new RandomSource(2), 10, 1, p => { asked.Add(p); return Pattern(2); });
        Assert.Equal(Enumerable.Repeat(1, 10), asked);
        Assert.Equal((20, 0), (stack.Rows, stack.TotalBalls));

        asked.Clear();
        // A loader that returns null still records the draws, so the range 1 to 40 is checked
        // without stacking a piece.
        LevelGenerator.GenLevel(new RandomSource(2), 300, 40, p => { asked.Add(p); return null; });
        Assert.Equal(Enumerable.Range(1, 40), asked.Distinct().Order());
    }

    [Fact]
    public void The_shipped_patterns_are_valid_pieces_and_a_seed_always_gives_the_same_valid_batch_levels()
    {
        var library = new ResourceLibrary(new FolderResourceSource(Path.Combine(RepoRoot(), "assets", "Resources")));
        // This data folder doesn't exist, so no user pattern can replace a shipped one.
        var files = new EditorFiles(Path.Combine(Path.GetTempPath(), "plinkora-none-" + Guid.NewGuid().ToString("N")), library);
        Assert.Equal(40, files.CountPatterns());
        for (var n = 1; n <= 40; n++)
        {
            var p = files.LoadPattern(n)!;
            AssertValid(p);
            // An even row count keeps long and short rows in step when another piece follows. The
            // full top row and the used last row leave no empty row where two pieces meet.
            Assert.Equal(0, p.Rows % 2);
            Assert.Equal(11, p.Tiles.Count(t => t.X == 0));
            Assert.Contains(p.Tiles, t => t.X == p.Rows - 1);
            Assert.True(p.TotalBalls > 0);
        }

        string Batch(int seed)
        {
            // One RandomSource runs through the 20 levels, so an extra or missing draw in one
            // would change those after it.
            var random = new RandomSource(seed);
            var xml = new List<string>();
            for (var l = 0; l < 20; l++)
            {
                var stack = LevelGenerator.GenLevelWith5to8Pattern(random, files.LoadPattern);
                var level = stack.ToLevel(stack.TotalBalls);
                AssertValid(level);
                Assert.Contains(level.Tiles, t => t.ID is (int)BubbleType.ColorTarget or (int)BubbleType.Target or (int)BubbleType.Target2);
                xml.Add(level.ToXml());
            }
            return string.Join("\n", xml);
        }
        Assert.Equal(Batch(5), Batch(5));
        Assert.NotEqual(Batch(5), Batch(6));
    }

    [Fact]
    public void The_generator_screen_counts_patterns_shows_a_stacked_level_and_writes_levels_201_to_300_into_editor_levels()
    {
        // setUp runs before the screen loads, which is why the editor can open on level 12. Packed
        // and user patterns differ in rows, balls and scores, so the totals tell which were used.
        using var s = new EditorScreen(EditorScenes.GenLevelEditor, setUp: static _ => Global.Level = 12,
            pack: r =>
            {
                for (var n = 1; n <= 40; n++) r.Add("Patterns/Pattern" + n + ".xml", Pattern(2, 5, [1, 1, 1]).ToXml());
            },
            prepareData: dir =>
            {
                // The user's own pattern 30 replaces the packed one; pattern 41 is an extra.
                Directory.CreateDirectory(Path.Combine(dir, "editor", "patterns"));
                Pattern(4, 7, [2, 2, 2]).Save(Path.Combine(dir, "editor", "patterns", "Pattern30.xml"));
                Pattern(4, 7, [2, 2, 2]).Save(Path.Combine(dir, "editor", "patterns", "Pattern41.xml"));
            });
        var g = Assert.IsType<GenLevelEditor>(s.Editor);
        Assert.Equal(41, g.numPattern);
        Assert.Equal("41", g.inpNumPattern!.Text);
        Assert.Equal((12, 10, "10"), (g.currentLevel, g.numPatternGenRandom, g.inpNumPatternGenRandom!.Text));

        // Takes the 10 pieces down to 9, hence nine log lines and 9 x 2 = 18 to 9 x 4 = 36 rows.
        // The 90 balls aren't a sum of allowances, which would give 45 to 63.
        g.OnPatternMinus();
        g.genLevel();
        Assert.Equal(9, s.Log.Lines.Count(l => l.Message.StartsWith(GenLevelEditor.PatternLogPrefix, StringComparison.Ordinal)));
        Assert.Equal(90, g.totalBalls);
        Assert.InRange(g.rows, 18, 36);
        Assert.Equal(g.listXmlTile, g.BuildLevelRecord().Tiles);
        Assert.Equal(g.rows.ToString(System.Globalization.CultureInfo.InvariantCulture), g.inpRows!.Text);

        var shownRows = g.rows;
        g.gen100Level();
        // Ten frames bring the batch to level 11 of 100, so the popup can show progress while it
        // runs.
        s.Host.Step(10);
        Assert.True(g.IsBatchRunning);
        Assert.Equal(GenLevelEditor.BatchProgress(11, 100), s.PopupText);
        g.gen100Level();   // a second press while it runs starts nothing
        Assert.True(s.Host.RunUntil(() => !g.IsBatchRunning, 5f));
        Assert.Equal("Levels 201-300: 100 written", s.PopupText);
        Assert.False(s.PopupShowsError);
        Assert.Equal(shownRows, g.rows);
        // The batch leaves the single generation drawing from its 20 patterns, and the field shows it.
        Assert.Equal((20, "20"), (g.numPattern, g.inpNumPattern.Text));
        var levels = Path.Combine("editor", "levels");
        var written = s.DataFiles().Where(f => f.StartsWith(levels, StringComparison.Ordinal)).ToList();
        Assert.Equal(Enumerable.Range(201, 100).Select(l => Path.Combine(levels, "Level" + l + ".xml")).Order(), written);
        // The 2 are the user's patterns 30 and 41, so the batch left no other files behind.
        Assert.Equal(written.Count + 2, s.DataFiles().Length);
        var sawUsersPattern = false;
        foreach (var f in written)
        {
            var level = XMLLevel.Load(Path.Combine(s.DataDir, f))!;
            AssertValid(level);
            // a packed pieces (2 rows, 5 balls, score 1) and b of the user's (4 rows, 7 balls, score 2), 5 to 8 in all.
            var b = (5 * level.Rows - 2 * level.TotalBalls) / 6;
            // Rows are 2a + 4b and balls 5a + 7b, so 5 x rows - 2 x balls = 6b. With 16 rows and
            // 34 balls, 80 - 68 = 12 gives b = 2, then a = (16 - 8) / 2 = 4. Integer division
            // drops remainders, so the totals are built again from a and b below.
            var a = (level.Rows - 4 * b) / 2;
            Assert.True(a >= 0 && b >= 0 && a + b is >= 5 and <= 8, f);
            Assert.Equal((2 * a + 4 * b, 5 * a + 7 * b), (level.Rows, level.TotalBalls));
            Assert.Equal(a + 2 * b, level.RatingScores![0]);
            sawUsersPattern |= b > 0;
        }
        // Pattern 30 lies in the batch's range of 21 to 40, so the user's copy must turn up
        // somewhere in 100 levels; 41 lies outside it.
        Assert.True(sawUsersPattern);
    }

    [Fact]
    public void Without_patterns_the_batch_writes_no_empty_levels()
    {
        using var s = new EditorScreen(EditorScenes.GenLevelEditor);
        var g = (GenLevelEditor)s.Editor;
        Assert.Equal(0, g.numPattern);
        // The batch still goes through its 100 levels and counts them as missed, but none may
        // reach the disk.
        g.gen100Level();
        Assert.True(s.Host.RunUntil(() => !g.IsBatchRunning, 5f));
        Assert.Empty(s.DataFiles());
        Assert.Contains(s.Log.Lines, l => l.Level == Engine.Diagnostics.LogLevel.Error);
        Assert.Equal("Levels 201-300: 0 written, 100 without patterns", s.PopupText);
        Assert.True(s.PopupShowsError);
    }

    [Fact]
    public void Opened_with_no_level_picked_it_starts_at_level_1_which_saves_and_plays_and_play_test_plays_the_number_field()
    {
        using var s = new EditorScreen(EditorScenes.GenLevelEditor);
        s.Runtime.Screens.Register(Constans.GAME_SCENE, static () => new EmptyLayout());
        var g = (GenLevelEditor)s.Editor;
        Assert.Equal((1, "1"), (g.currentLevel, g.inpLevel!.Text));
        g.SaveLevel();
        s.Host.Run(0.6f);
        Assert.Equal("Level1 saved successfully!", s.PopupText);

        g.OnPlayTestGame();
        s.Host.Step();
        Assert.Equal((1, 1), (Global.Level, StaticData.curLevel));

        using var again = new EditorScreen(EditorScenes.GenLevelEditor);
        again.Runtime.Screens.Register(Constans.GAME_SCENE, static () => new EmptyLayout());
        var h = (GenLevelEditor)again.Editor;
        h.currentLevel = 42;
        // No save comes first for level 42 on this screen, and play test must still start it.
        h.OnPlayTestGame();
        again.Host.Step();
        Assert.Equal((42, 42), (Global.Level, StaticData.curLevel));
        Assert.Equal(Constans.GAME_SCENE, again.Runtime.Screens.Current!.Name);
    }
}
