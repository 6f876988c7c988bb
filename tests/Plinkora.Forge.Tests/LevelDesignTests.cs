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
        var f = Figure.Parse("t", "; a test\n; puzzle\na b . . . . . . . k 1\n . ~ . . . . . . . *\n");
        Assert.Equal("a test", f.Note);
        Assert.True(f.IsPuzzle);
        Assert.Equal(2, f.Height);
        Assert.Equal('k', f.At(0, 9));
        Assert.Equal(2, f.Slots);
        Assert.Equal('.', f.At(5, 0));

        Assert.Contains("want 10", Assert.Throws<FormatException>(() => Figure.Parse("t", "a a a a a a a a a a a\na a a a a a a a a a a\n")).Message);
        Assert.Contains("unknown cell", Assert.Throws<FormatException>(() => Figure.Parse("t", "a a a a a a a a a a Z\n")).Message);
        Assert.Throws<FormatException>(() => Figure.Parse("t", "; only a note\n"));
    }

    [Fact]
    public void A_picture_of_regions_is_cut_outside_the_figure_first_then_at_its_middle()
    {
        Assert.True(Figure.Parse("t", "; a test\n; regions\na a a a a a a a a a a\n").KeepsRegions);

        // A top row of one colour (the figure) and one bubble of it hanging below (the background): 12 in one group.
        var cells = new Dictionary<(int Row, int Col), XMLTile>();
        for (var c = 0; c < 11; c++) cells[(0, c)] = new XMLTile { ID = (int)BubbleType.Color, Color = (int)BubbleColor.Red, X = 0, Y = c };
        cells[(1, 0)] = new XMLTile { ID = (int)BubbleType.Color, Color = (int)BubbleColor.Red, X = 1, Y = 0 };
        var figure = Enumerable.Range(0, 11).Select(c => (0, c)).ToHashSet();
        LevelDesigner.BreakBigGroups(cells, [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Green], 6, Rng.For(1, "t"), figure);

        var recoloured = cells.Where(kv => kv.Value.Color != (int)BubbleColor.Red).Select(kv => kv.Key).OrderBy(k => k).ToList();
        // Two cuts: the background bubble, then the row at its middle (5 and 5), where spots through it would take three.
        Assert.Equal([(0, 5), (1, 0)], recoloured);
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
        for (var i = 1; i < levels.Count; i++)
        {
            var (a, pa) = levels[i - 1];
            var (b, pb) = levels[i];
            Assert.True(pa.Figure != pb.Figure, $"levels {pa.Level} and {pb.Level} share {pb.Figure}");
            Assert.True(ColourSet(a) != ColourSet(b) || pa.Scheme != pb.Scheme, $"levels {pa.Level} and {pb.Level} share a colour scheme");
        }

        var met = new HashSet<BubbleType> { BubbleType.Color };
        foreach (var world in World.All)
        {
            var inWorld = levels.Where(l => World.Of(l.Plan.Level) == world).ToList();
            var kinds = inWorld.SelectMany(l => l.Level.Tiles.Select(t => (BubbleType)t.ID)).Distinct().ToList();
            var fresh = kinds.Where(k => !met.Contains(k)).ToList();
            Assert.True(fresh.All(k => k == world.Kind), $"world {world.Number} brings {string.Join(", ", fresh)}");
            // The teaching level is small and holds the new kind.
            var (lesson, _) = inWorld[0];
            Assert.Contains(lesson.Tiles, t => t.ID == (int)world.Kind);
            Assert.True(lesson.Rows <= 6, $"teaching level of world {world.Number} has {lesson.Rows} rows");
            met.UnionWith(kinds);
        }
    }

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
            var files = Directory.GetFiles(a, "*.xml", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a, f)).Order().ToList();
            Assert.Equal(LevelForge.Count + PatternForge.Count, files.Count);
            foreach (var f in files)
                Assert.True(File.ReadAllBytes(Path.Combine(a, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, f))), f);

            // A different seed gives a different set.
            var c = Path.Combine(Path.GetTempPath(), "forge-c-" + Guid.NewGuid().ToString("N"));
            try
            {
                Assert.Equal(0, LevelForge.Run(c, seed: 2));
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
            Assert.True(p.Rows % 2 == 0, $"pattern {n}: {p.Rows} rows");
            Assert.Equal(p.Columns, p.Tiles.Count(t => t.X == 0));
            Assert.Contains(p.Tiles, t => t.X == p.Rows - 1);
            Assert.Null(LevelValidator.Problem(p));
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
        double? fresh = level <= DifficultyCurve.NewLevels ? LevelTuner.Play(record, level, Persona.New, runs, ForgeCli.DefaultSeed, 4).Rate : null;
        // Twenty runs measure a rate to about ±10 points: the sample's bands are that much wider than the full check's.
        Assert.True(expert >= DifficultyCurve.ExpertFloor - 0.1, $"level {level}: expert {expert:P0}");
        if (fresh is { } n) Assert.True(n >= DifficultyCurve.NewFloor - 0.1, $"level {level}: new player {n:P0}");
        var target = DifficultyCurve.CasualTarget(level);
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
        var said = DifficultyCurve.Problem(level, casual, expert, fresh);
        if (problem == null) Assert.Null(said);
        else Assert.Contains(problem, said);
    }
}
