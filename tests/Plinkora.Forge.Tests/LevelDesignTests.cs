/*
 * Checks the path from figure text to finished level: parsing figures, colouring pictures,
 * building the level set, tuning goals and allowances, and writing level and pattern files. Some
 * tests feed small hand-made inputs whose results can be worked out by hand; others build the
 * whole set in memory and look for rules that must hold between levels. Two of them write to
 * temporary folders, and the win rate test plays shipped files from the assets folder. The board
 * rule behind much of it is that even rows hold 11 cells and odd rows 10.
 */
using Plinkora.Forge.Bot;
using Plinkora.Forge.Levels;
using Plinkora.Forge.Patterns;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Forge.Tests;

public sealed class LevelDesignTests
{
    private static string Root() => ForgeCli.FindRepoRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository above the test");

    private static XMLLevel Shipped(int n) =>
        XMLLevel.Load(Path.Combine(Root(), "assets", "Resources", "Levels", $"Level{n}.xml")) ?? throw new InvalidOperationException($"no level {n}");

    [Fact]
    public void Figures_read_rows_of_the_right_width_and_refuse_bad_ones()
    {
        // Lines starting with a semicolon are notes or flags; the rest are rows. Row 0 lists 11
        // cells and row 1 lists 10, so this is a valid figure of height 2.
        var f = Figure.Parse("t", "; a test\n; puzzle\na b . . . . . . . k 1\n . ~ . . . . . . . *\n");
        Assert.Equal("a test", f.Note);
        Assert.True(f.IsPuzzle);
        Assert.Equal(2, f.Height);
        Assert.Equal('k', f.At(0, 9));
        Assert.Equal(2, f.Slots);
        // Row 5 lies below the two rows given, and reading there yields an empty cell instead of
        // throwing, so callers may probe past the figure.
        Assert.Equal('.', f.At(5, 0));

        // Row 1 is odd and may hold just 10 cells, so a second row of 11 is refused with the width
        // it should have had.
        Assert.Contains("want 10", Assert.Throws<FormatException>(() => Figure.Parse("t", "a a a a a a a a a a a\na a a a a a a a a a a\n")).Message);
        Assert.Contains("unknown cell", Assert.Throws<FormatException>(() => Figure.Parse("t", "a a a a a a a a a a Z\n")).Message);
        // Notes alone leave no rows, which is refused as well.
        Assert.Throws<FormatException>(() => Figure.Parse("t", "; only a note\n"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_is_cut_along_seams_and_its_backdrop_into_pairs_spotted_with_figure_colours_away_from_the_outline(bool oneColourFigure)
    {
        Assert.True(Figure.Parse("t", "; a test\n; regions\na a a a a a a a a a a\n").KeepsRegions);

        // The figure: a top row of red (11 in one group, over twice the limit of 5); the backdrop: three rows of blue
        // hanging from it.
        var cells = new Dictionary<(int Row, int Col), XMLTile>();
        // A tile's X is its row and its Y its column, the reverse of what the names suggest.
        // Swapping them would turn the board on its side.
        void Put(int r, int c, BubbleColor colour) => cells[(r, c)] = new XMLTile { ID = (int)BubbleType.Color, Color = (int)colour, X = r, Y = c };
        for (var c = 0; c < 11; c++) Put(0, c, BubbleColor.Red);
        // Rows 1 to 3 hold 10, 11 and 10 cells, so the backdrop starts as one group of 31 blue
        // bubbles.
        for (var r = 1; r <= 3; r++)
            for (var c = 0; c < (r % 2 == 1 ? 10 : 11); c++) Put(r, c, BubbleColor.Blue);
        // BreakPicture is told which cells are the picture; here that is the whole of row 0, so
        // what lies below counts as backdrop.
        var figure = Enumerable.Range(0, 11).Select(c => (0, c)).ToHashSet();
        BubbleColor[] own = oneColourFigure ? [BubbleColor.Red] : [BubbleColor.Red, BubbleColor.Green];
        int[] backdropColours = [(int)BubbleColor.Blue, (int)BubbleColor.Purple];
        // Recolours the tiles inside the dictionary, so the checks below read the result from
        // cells. The 5 is the largest group allowed, and the fixed seed makes each run break the
        // picture the same way.
        LevelDesigner.BreakPicture(cells, own, [BubbleColor.Blue, BubbleColor.Purple], 5, Rng.For(1, "t"), figure);

        // One cut in the figure's middle, in its other colour (5 and 5, where spots would take more); a one-colour
        // figure is cut in a backdrop colour.
        var recoloured = cells.Where(kv => kv.Key.Row == 0 && kv.Value.Color != (int)BubbleColor.Red).ToList();
        // With column 5 recoloured, columns 0 to 4 and 6 to 10 remain as two red groups of 5,
        // which is just within the limit.
        Assert.Equal((0, 5), Assert.Single(recoloured).Key);
        Assert.Contains(recoloured[0].Value.Color, oneColourFigure ? backdropColours : [(int)BubbleColor.Green]);

        var backdrop = cells.Where(kv => kv.Key.Row > 0).ToDictionary(kv => kv.Key, kv => kv.Value.Color);
        // The row touching the figure keeps to the backdrop's colours; the main colour stays two cells away from it.
        Assert.All(backdrop.Where(kv => kv.Key.Row == 1), kv => Assert.Contains(kv.Value, backdropColours));
        // Row 1 touches the figure and row 2 is one step further, so red may first appear in row
        // 3.
        Assert.DoesNotContain(backdrop, kv => kv.Key.Row <= 2 && kv.Value == (int)BubbleColor.Red);
        // Measured from each backdrop cell in turn, so the largest group is found wherever it
        // lies.
        var largest = backdrop.Keys.Max(k => BackdropGroup(cells, k));
        if (oneColourFigure)
        {
            // Spotting a one-colour figure's backdrop with its colour would hide it: larger groups, no spots.
            Assert.All(backdrop.Values, c => Assert.Contains(c, backdropColours));
            Assert.InRange(largest, 3, 5);
        }
        else
        {
            Assert.InRange(largest, 1, 2);
            Assert.Contains(backdrop, kv => kv.Value == (int)BubbleColor.Green);
        }
    }

    /// <summary>
    /// Counts the cells joined to the start in its colour by a flood fill. Row 0 is left out,
    /// because the cut in a one-colour figure takes a backdrop colour and would otherwise link up
    /// with the groups below it. The start counts too, so the least answer is 1.
    /// </summary>
    private static int BackdropGroup(Dictionary<(int Row, int Col), XMLTile> cells, (int Row, int Col) start)
    {
        var seen = new HashSet<(int, int)> { start };
        var queue = new Queue<(int Row, int Col)>(seen);
        while (queue.Count > 0)
        {
            var (r, c) = queue.Dequeue();
            // The order of the tests matters: a cell is marked as seen only once its colour has
            // matched, and Add returning false keeps a cell from being queued twice.
            foreach (var n in LevelDesigner.Neighbours(r, c))
                if (n.Item1 > 0 && cells.TryGetValue(n, out var t) && t.Color == cells[start].Color && seen.Add(n)) queue.Enqueue(n);
        }
        return seen.Count;
    }

    [Fact]
    public void A_shipped_picture_keeps_its_own_colours_its_outline_meets_only_backdrop_colours_and_it_holds_one_rainbow_flower_at_most()
    {
        var figures = Figure.LoadAll("Levels/Figures").ToDictionary(f => f.Name);
        foreach (var (level, plan) in new LevelDesigner().BuildAll())
        {
            var figure = figures[plan.Figure];
            // Lessons and puzzles are not held to the split between picture and backdrop colours.
            if (figure.IsLesson || figure.IsPuzzle) continue;
            // Order counts here: the scheme's first colours belong to the figure and its last ones
            // to the backdrop, so sorting this array would mix the two.
            var colours = ColourScheme.All.First(s => s.Name == plan.Scheme).Colours.Take(plan.Colours).Select(c => (int)c).ToArray();
            // The figure keeps at least one colour even if the backdrop's share would use up all
            // of them. With 5 colours and a backdrop share of 2, the first 3 are the figure's own.
            var own = colours[..Math.Max(1, plan.Colours - LevelDesigner.BackdropColours(plan.Colours))];
            var backdrop = colours[own.Length..];
            Assert.True(level.Tiles.Count(t => t.ID == (int)BubbleType.RainbowFlower) <= 1, $"level {plan.Level}: more than one rainbow flower");
            // Maps a board cell back to the figure's text: the cover rows above the picture are
            // taken off, and a mirrored plan is read from the other side. In a row of 11, column 2
            // of a mirrored level reads column 8. Positions outside the row give false, so
            // neighbours beyond the edge can be asked about.
            bool InFigure(int row, int col)
            {
                var fr = row - plan.CoverRows;
                var width = row % 2 == 1 ? 10 : 11;
                return fr >= 0 && col >= 0 && col < width && figure.At(fr, plan.Mirrored ? width - 1 - col : col) != FigureLegend.Empty;
            }
            // Only plain coloured bubbles are judged. Those that are neither in the figure nor
            // next to it pass unchecked, since the backdrop may carry figure colours there.
            foreach (var t in level.Tiles.Where(t => t.ID == (int)BubbleType.Color))
            {
                var where = $"level {plan.Level} ({plan.Figure}): cell {t.X},{t.Y} in colour {t.Color}";
                // A one-colour figure is cut in its backdrop's colours; otherwise it keeps to its own.
                if (InFigure(t.X, t.Y)) Assert.True(own.Length == 1 || own.Contains(t.Color), where);
                else if (LevelDesigner.Neighbours(t.X, t.Y).Any(n => InFigure(n.Item1, n.Item2))) Assert.True(backdrop.Contains(t.Color), "outline " + where);
            }
        }
    }

    [Fact]
    public void Three_stars_at_an_allowance_weigh_the_balls_left_against_the_thresholds_the_allowance_moves()
    {
        // Runs of a 10-bubble level with 40 balls: two won with 10 balls, one with 25, one lost.
        (int Need, int Score)[] runs = [(10, 8600), (10, 8400), (25, 9000), (int.MaxValue, 0)];
        // 20 balls: the first two win with 10 left (2500 less than with 40), against (20 + 10) x 130 x 0.9 = 3510.
        Assert.Equal(0.5, LevelTuner.ThreeStarShare(runs, 40, 20, 10));
        // 30 balls: three wins, 6100, 5900 and 6500 against 4680.
        Assert.Equal(1.0, LevelTuner.ThreeStarShare(runs, 40, 30, 10));
        // Five balls are fewer than the 10 the quickest run needed, so no run wins and the share
        // is 0. The lost run's int.MaxValue keeps it out at any smaller allowance.
        Assert.Equal(0.0, LevelTuner.ThreeStarShare(runs, 40, 5, 10));
    }

    [Fact]
    public void A_goal_the_expert_cannot_be_sure_of_costs_more_than_any_goal_it_can()
    {
        // The worst a sure goal can be: stars at the wrong ends and the casual rate a whole 100 points off.
        var worstSure = LevelTuner.CandidateCost(1, 0, 1, 0, 0.98);
        // The last argument is the expert's win rate. At 0.9 the goal is unsure and must cost more
        // than the worst sure one, however good its other figures are.
        Assert.True(LevelTuner.CandidateCost(0.3, 0.6, 0.8, 0.8, 0.9) > worstSure);
        // Among unsure goals the cost still rises as the expert's rate falls, so the tuner has a
        // direction to move in when none is sure.
        Assert.True(LevelTuner.CandidateCost(0.3, 0.6, 0.8, 0.8, 0.5) > LevelTuner.CandidateCost(0.3, 0.6, 0.8, 0.8, 0.9));
    }

    [Fact]
    public void A_tuned_goal_clears_the_board_or_sets_the_number_of_birds()
    {
        var designer = new LevelDesigner();
        var figures = designer.Figures.ToDictionary(f => f.Name);
        // Looks for the first level after 40 whose goal may be changed, instead of naming one, so
        // the test keeps working when the level plan moves. A plan whose figure is not in the
        // designer's list is passed over.
        var level = designer.BuildAll().Select(x => x.Plan).First(p => p.Level > 40 && figures.TryGetValue(p.Figure, out var f) && LevelDesigner.GoalIsFree(f, p.Level)).Level;
        // Three bubble kinds count as birds, so all three have to be added up for the goal to
        // match.
        static int Birds(XMLLevel l) => l.Tiles.Count(t => t.ID is (int)BubbleType.ColorTarget or (int)BubbleType.Target or (int)BubbleType.Target2);
        // Goal 0 asks for a cleared board and so leaves no birds; a goal above 0 is the number of
        // birds itself.
        foreach (var (goal, birds) in new[] { (0, 0), (1, 1), (5, 5) })
        {
            // The goal is forced for this one level. The list starts at 0 while levels start at 1,
            // so level n sits at index n - 1.
            var built = new LevelDesigner(goals: new Dictionary<int, int> { [level] = goal }).BuildAll(level)[level - 1].Level;
            Assert.Equal(birds, Birds(built));
        }
    }

    [Fact]
    public void The_allowance_table_keeps_balls_variant_goal_and_note_and_reads_lines_without_a_goal()
    {
        // Level 7 has an entry in all four tables and level 8 only its balls, so the text holds
        // one full line and one with fields missing.
        var text = AllowanceTable.Format(new Dictionary<int, int> { [7] = 30, [8] = 12 }, new Dictionary<int, int> { [7] = 2 },
            new Dictionary<int, string> { [7] = "casual 70%" }, new Dictionary<int, int> { [7] = 0 });
        Assert.Equal(30, AllowanceTable.Parse(text, 1)[7]);
        Assert.Equal(2, AllowanceTable.Parse(text, 2)[7]);
        // Goal 0 is a real choice, clearing the board, and has to survive the round trip without
        // being taken for a missing goal.
        Assert.Equal(0, AllowanceTable.Parse(text, AllowanceTable.GoalColumn)[7]);
        // No goal: the designer's own.
        Assert.False(AllowanceTable.Parse(text, AllowanceTable.GoalColumn).ContainsKey(8));
        Assert.Contains("\tcasual 70%", text);
        // A line of four fields ends with its note. The note must not be read as a goal, even
        // though it contains numbers.
        Assert.Empty(AllowanceTable.Parse("9\t40\t1\tcasual 60% (aim 62%)\n", AllowanceTable.GoalColumn));
    }

    [Fact]
    public void The_forge_carries_enough_distinct_figures_and_every_one_is_used()
    {
        var designer = new LevelDesigner();
        Assert.True(designer.Figures.Count >= 40, $"{designer.Figures.Count} figures");
        var plans = designer.BuildAll().Select(x => x.Plan).ToList();
        var unused = designer.Figures.Select(f => f.Name).Except(plans.Select(p => p.Figure)).ToList();
        Assert.True(unused.Count == 0, "never used: " + string.Join(", ", unused));
    }

    [Fact]
    public void Neighbouring_levels_differ_in_figure_and_colours_and_each_world_brings_at_most_one_kind()
    {
        var levels = new LevelDesigner().BuildAll();
        // Starts at the second level, since each one is compared with the level before it.
        for (var i = 1; i < levels.Count; i++)
        {
            var (a, pa) = levels[i - 1];
            var (b, pb) = levels[i];
            Assert.True(pa.Figure != pb.Figure, $"levels {pa.Level} and {pb.Level} share {pb.Figure}");
            // A different set of colours on the board or a different scheme name is enough; the
            // test fails only when both match.
            Assert.True(ColourSet(a) != ColourSet(b) || pa.Scheme != pb.Scheme, $"levels {pa.Level} and {pb.Level} share a colour scheme");
        }
        // A figure put in place of a level's pick must not repeat one that the picks nearby avoid.
        foreach (var (level, name) in LevelDesigner.Replaced)
        {
            Assert.Equal(name, levels[level - 1].Plan.Figure);
            // The window reaches 12 levels to either side. The level itself is left out, or its
            // own figure would count as a repeat.
            var near = levels.Where(l => l.Plan.Level != level && Math.Abs(l.Plan.Level - level) <= 12).Select(l => l.Plan.Figure);
            Assert.DoesNotContain(name, near);
        }

        // Carried from world to world, so a kind is new only in the first world that uses it.
        // Plain coloured bubbles are known from the start.
        var met = new HashSet<BubbleType> { BubbleType.Color };
        foreach (var world in World.All)
        {
            var inWorld = levels.Where(l => World.Of(l.Plan.Level) == world).ToList();
            var kinds = inWorld.SelectMany(l => l.Level.Tiles.Select(t => (BubbleType)t.ID)).Distinct().ToList();
            // Must be worked out before this world's kinds join the known ones below; after that
            // step nothing would ever look new. An empty list passes, as a world need not bring
            // more than its own kind.
            var fresh = kinds.Where(k => !met.Contains(k)).ToList();
            Assert.True(fresh.All(k => k == world.Kind), $"world {world.Number} brings {string.Join(", ", fresh)}");
            // The teaching level is small and holds the new kind.
            var (lesson, _) = inWorld[0];
            Assert.Contains(lesson.Tiles, t => t.ID == (int)world.Kind);
            Assert.True(lesson.Rows <= 6, $"teaching level of world {world.Number} has {lesson.Rows} rows");
            met.UnionWith(kinds);
        }
    }

    /// <summary>
    /// Makes a comparable key: repeats go and the rest is sorted, so the order of the tiles does
    /// not matter. Colours 3, 1, 3 and 0 give "1,3", because 0 and below are not counted.
    /// </summary>
    private static string ColourSet(XMLLevel l) => string.Join(",", l.Tiles.Where(t => t.Color > 0).Select(t => t.Color).Distinct().Order());

    [Fact]
    public void The_same_seed_writes_byte_identical_levels_and_patterns()
    {
        var a = Path.Combine(Path.GetTempPath(), "forge-a-" + Guid.NewGuid().ToString("N"));
        var b = Path.Combine(Path.GetTempPath(), "forge-b-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var dir in new[] { a, b })
            {
                Assert.Equal(0, LevelForge.Run(dir));
                Assert.Equal(0, PatternForge.Run(dir));
            }
            // Relative paths let the same name be looked up in both folders. The count checked
            // next makes sure that a run which wrote too little cannot pass.
            var files = Directory.GetFiles(a, "*.xml", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a, f)).Order().ToList();
            Assert.Equal(LevelForge.Count + PatternForge.Count, files.Count);
            foreach (var f in files)
                Assert.True(File.ReadAllBytes(Path.Combine(a, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, f))), f);

            // A different seed gives a different set.
            var c = Path.Combine(Path.GetTempPath(), "forge-c-" + Guid.NewGuid().ToString("N"));
            // The third folder has its own try, so it is deleted even when the comparison with
            // seed 2 fails.
            try
            {
                Assert.Equal(0, LevelForge.Run(c, seed: 2));
                // Looks through levels 11 to 60 and is content with one that differs, as another
                // seed need not change every level.
                Assert.Contains(Enumerable.Range(11, 50), n =>
                    !File.ReadAllBytes(Path.Combine(a, "Levels", $"Level{n}.xml")).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(c, "Levels", $"Level{n}.xml"))));
            }
            finally
            {
                Directory.Delete(c, true);
            }
        }
        finally
        {
            // A run that failed early may not have created its folder, and deleting a missing one
            // would throw and hide the real failure.
            foreach (var dir in new[] { a, b })
                if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Shipped_patterns_stack_without_floating_bubbles()
    {
        var pieces = Figure.LoadAll("Patterns/Pieces");
        Assert.Equal(20, pieces.Count);
        for (var n = 1; n <= PatternForge.Count; n++)
        {
            var p = PatternForge.Build(n, pieces);
            // An even number of rows ends on a narrow one, so a pattern placed below starts with a
            // wide row again and the rows keep alternating.
            Assert.True(p.Rows % 2 == 0, $"pattern {n}: {p.Rows} rows");
            // The top row has to be full: one tile in each column.
            Assert.Equal(p.Columns, p.Tiles.Count(t => t.X == 0));
            Assert.Contains(p.Tiles, t => t.X == p.Rows - 1);
            Assert.Null(LevelValidator.Problem(p));
            // Works both ways: patterns 1 to 20 must hold no birds, and each later one must hold
            // at least one.
            Assert.Equal(n > 20, p.Tiles.Any(t => t.ID is (int)BubbleType.ColorTarget or (int)BubbleType.Target or (int)BubbleType.Target2));
        }
    }

    /// <summary>
    /// A few shipped levels measured as the full check does (tune --check), on a small fixed sample: when a level's
    /// casual or expert win rate leaves its band, the level set needs tuning again.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(45)]
    [InlineData(159)]
    [InlineData(280)]
    public void A_shipped_level_keeps_its_measured_win_rates_in_band(int level)
    {
        const int runs = 20;
        var record = Shipped(level);
        var casual = LevelTuner.Play(record, level, Persona.Casual, runs, ForgeCli.DefaultSeed, 4).Rate;
        var expert = LevelTuner.Play(record, level, Persona.Expert, runs, ForgeCli.DefaultSeed, 4).Rate;
        // New players are measured only on the early levels; null means not measured, and the
        // check below is then skipped.
        double? fresh = level <= DifficultyCurve.NewLevels ? LevelTuner.Play(record, level, Persona.New, runs, ForgeCli.DefaultSeed, 4).Rate : null;
        // Twenty runs measure a rate to about ±10 points: the sample's bands are that much wider than the full check's.
        Assert.True(expert >= DifficultyCurve.ExpertFloor - 0.1, $"level {level}: expert {expert:P0}");
        if (fresh is { } n) Assert.True(n >= DifficultyCurve.NewFloor - 0.1, $"level {level}: new player {n:P0}");
        var target = DifficultyCurve.CasualTarget(level);
        // Being too easy is no fault on the early levels, so there a casual rate above the aim
        // passes at any distance. Later levels must stay near the aim on both sides.
        Assert.True(Math.Abs(casual - target) <= DifficultyCurve.CasualBand + 0.1 || (level <= DifficultyCurve.NewLevels && casual >= target),
            $"level {level}: casual {casual:P0}, aim {target:P0}");
    }

    [Theory]
    [InlineData(5, 0.97, 0.97, 0.97, null)]
    [InlineData(5, 0.80, 0.97, 0.97, "casual")]
    [InlineData(5, 1.00, 0.97, 0.90, "new player")]
    [InlineData(60, 0.62, 0.96, null, null)]
    [InlineData(60, 0.40, 0.96, null, "casual")]
    [InlineData(60, 0.95, 0.96, null, "casual")]
    [InlineData(61, 0.90, 0.94, null, "expert")]
    public void The_band_check_names_what_left_its_band(int level, double casual, double expert, double? fresh, string? problem)
    {
        // A null answer means that all rates are in their bands. Otherwise the text must name the
        // player whose rate left it, as with the expert's 0.94 on level 61.
        var said = DifficultyCurve.Problem(level, casual, expert, fresh);
        if (problem == null) Assert.Null(said);
        else Assert.Contains(problem, said);
    }
}
