using System.Globalization;
using CsCheck;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Tests.Sim;

/// <summary>
/// The rules simulator against the headless "Game" screen: random shots (each aim drawn within the cannon's
/// limit for the loaded ball) on shipped levels, compared after every shot: every cell's kind and colour,
/// score, balls left, birds left and the level's state.
/// </summary>
/// <remarks>
/// CI plays every level 1-300 with one fixed seed and three shots each (about 10 s), and 40 fixed small boards.
/// The full set, every level 1-300 with ten seeds
/// and whole games (until the level is won or lost), is
/// <c>SIM_AGREEMENT=full ALSOFT_DRIVERS=null dotnet test tests/Plinkora.Game.Tests -c Release --filter ScreenAgreement</c>;
/// <c>SIM_AGREEMENT_LEVELS=A-B</c>, <c>SIM_AGREEMENT_SEEDS=N</c> and <c>SIM_AGREEMENT_SHOTS=N</c> narrow or widen it.
/// A disagreement is reported with the level's seed and the aims; <c>SIM_AGREEMENT_CASE="seed [aims]"</c> (with the
/// level range narrowed to that level) plays that game again.
/// </remarks>
public sealed class ScreenAgreementTests
{
    private static string? Env(string name) => Environment.GetEnvironmentVariable(name);

    [Fact]
    public void Random_shots_on_the_screen_and_in_the_simulator_leave_the_same_level()
    {
        var full = Env("SIM_AGREEMENT") == "full";
        var (first, last) = Range(Env("SIM_AGREEMENT_LEVELS") ?? "1-300");
        var seeds = int.Parse(Env("SIM_AGREEMENT_SEEDS") ?? (full ? "10" : "1"), CultureInfo.InvariantCulture);
        var shots = int.Parse(Env("SIM_AGREEMENT_SHOTS") ?? (full ? "400" : "3"), CultureInfo.InvariantCulture);
        var replay = Env("SIM_AGREEMENT_REPLAY");
        // A seed for the level's random source, and for each shot a fraction of the aim limit (shorter and
        // straighter sequences are smaller, which is where CsCheck shrinks a failure to).
        var gen = Gen.Select(Gen.Int[1, 99_999], Gen.Float[-1f, 1f].Array[1, shots]);
        // Every level is tried; the disagreements are listed together at the end.
        var failures = new List<string>();
        for (var level = first; level <= last; level++)
        {
            var n = level;
            var file = SideBySide.ShippedLevel(n);
            if (Env("SIM_AGREEMENT_CASE") is { } one)
            {
                // "seed [aim, aim, ...]" as a failure prints it: that one game again.
                var parts = one.Split('[', 2);
                var caseSeed = int.Parse(parts[0].Trim(), CultureInfo.InvariantCulture);
                var caseAims = parts[1].TrimEnd(']', ' ').Split(',').Select(a => float.Parse(a, CultureInfo.InvariantCulture)).ToArray();
                if (Disagreement(file, n, caseSeed, caseAims) is { } found) failures.Add($"level {n} seed {caseSeed}: {found}");
                continue;
            }
            if (!full && replay == null && Env("SIM_AGREEMENT_SEEDS") == null)
            {
                // The CI sample is the same on every run, so a known disagreement elsewhere can't make it flaky.
                var rng = new Random(n * 7919);
                var seed = rng.Next(1, 100_000);
                var aims = Enumerable.Range(0, shots).Select(_ => (float)(rng.NextDouble() * 2.0 - 1.0)).ToArray();
                if (Disagreement(file, n, seed, aims) is { } problem) failures.Add($"level {n} seed {seed}: {problem}");
                continue;
            }
            try
            {
                gen.Sample((seed, aims) =>
                    {
                        var problem = Disagreement(file, n, seed, aims);
                        Assert.True(problem == null, $"level {n} seed {seed}: {problem}");
                    },
                    seed: replay, iter: seeds, threads: 1,
                    print: t => $"level {n} seed {t.Item1} aims [{string.Join(", ", t.Item2.Select(a => a.ToString("0.####", CultureInfo.InvariantCulture)))}]");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failures.Add(e.Message + "\n" + e.InnerException?.Message);
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {last - first + 1} levels disagree:\n" + string.Join("\n\n", failures));
    }

    // Small boards: each cell empty or one of these (kind, colour), so a disagreement shrinks to few bubbles of plain kinds.
    private static readonly (BubbleType Type, BubbleColor Color)[] Palette =
    [
        (BubbleType.Color, BubbleColor.Red), (BubbleType.Color, BubbleColor.Blue), (BubbleType.Color, BubbleColor.Green),
        (BubbleType.Ice, BubbleColor.None), (BubbleType.Brick, BubbleColor.None), (BubbleType.Iron, BubbleColor.None),
        (BubbleType.Bubble, BubbleColor.None), (BubbleType.Target, BubbleColor.None), (BubbleType.Target2, BubbleColor.None),
        (BubbleType.ColorTarget, BubbleColor.Red), (BubbleType.ColorIce, BubbleColor.Blue), (BubbleType.MagicBrick, BubbleColor.None),
        (BubbleType.Warp, BubbleColor.None), (BubbleType.Fire, BubbleColor.None), (BubbleType.Lightning, BubbleColor.None),
        (BubbleType.BombH, BubbleColor.None), (BubbleType.BombH3, BubbleColor.None), (BubbleType.Plus3, BubbleColor.None),
        (BubbleType.RainbowFlower, BubbleColor.None),
    ];

    /// <summary>A board of up to six rows from cell codes: 0 is an empty cell, k the palette's entry k - 1.</summary>
    private static XMLLevel SmallBoard(int[] cells, int balls)
    {
        var level = new XMLLevel { Rows = 1, Columns = 11, TotalBalls = balls, RatingScores = [0, 0, 0] };
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] == 0) continue;
            var (type, color) = Palette[(cells[i] - 1) % Palette.Length];
            int row = i / 11, column = i % 11;
            if (row % 2 == 1 && column == 10) continue;
            level.Rows = Math.Max(level.Rows, row + 1);
            level.Tiles.Add(new XMLTile((int)type, (int)color, row, column));
        }
        // A level hangs from its top row: bubbles with no path up to it are left out.
        var laid = Plinkora.Game.Sim.SimBoard.FromLevel(level, 1);
        var held = new HashSet<(int, int)>();
        var frontier = new Queue<IBoardBubble>(laid.Bubbles().Where(b => b.GetMatrixPos().X == 0));
        foreach (var b in frontier) held.Add(((int)b.GetMatrixPos().X, (int)b.GetMatrixPos().Y));
        while (frontier.Count > 0)
            foreach (var n in laid.Matrix.GetNeighborsSelective(frontier.Dequeue().GetMatrixPos()))
                if (held.Add(((int)n.GetMatrixPos().X, (int)n.GetMatrixPos().Y))) frontier.Enqueue(n);
        level.Tiles.RemoveAll(t => !held.Contains((t.X, t.Y)));
        level.Rows = level.Tiles.Count == 0 ? 1 : level.Tiles.Max(t => t.X) + 1;
        return level;
    }

    [Fact]
    public void Random_shots_on_small_random_boards_leave_the_same_board_on_the_screen_and_in_the_simulator()
    {
        var full = Env("SIM_AGREEMENT") == "full";
        var iterations = int.Parse(Env("SIM_AGREEMENT_BOARDS") ?? (full ? "1000" : "40"), CultureInfo.InvariantCulture);
        // Cells weighted to empty half the time; shrinking empties cells and picks earlier (plainer) kinds.
        var cell = Gen.Frequency((1, Gen.Const(0)), (1, Gen.Int[1, Palette.Length]));
        // The full run also loads a bullet before some shots (codes below the bullets' count), as a booster does.
        var gen = Gen.Select(cell.Array[11, 66], Gen.Int[3, 12], Gen.Int[1, 99_999], Gen.Float[-1f, 1f].Array[1, 12], Gen.Int[0, 2 * Bullets.Length].Array[12]);
        if (!full && Env("SIM_AGREEMENT_BOARDS") == null && Env("SIM_AGREEMENT_BOARDS_REPLAY") == null)
        {
            // The CI sample is the same boards on every run, so a rare disagreement elsewhere can't make it flaky.
            var rng = new Random(2026);
            for (var i = 0; i < iterations; i++)
            {
                var cells = Enumerable.Range(0, rng.Next(11, 67)).Select(_ => rng.Next(2) == 0 ? 0 : rng.Next(1, Palette.Length + 1)).ToArray();
                var balls = rng.Next(3, 13);
                var seed = rng.Next(1, 100_000);
                var aims = Enumerable.Range(0, rng.Next(1, 13)).Select(_ => (float)(rng.NextDouble() * 2.0 - 1.0)).ToArray();
                var level = SmallBoard(cells, balls);
                if (level.Tiles.Count == 0) continue;
                var problem = Disagreement(level, 150, seed, aims);
                Assert.True(problem == null, $"cells [{string.Join(",", cells)}] balls {balls} seed {seed}: {problem}");
            }
            return;
        }
        gen.Sample((cells, balls, seed, aims, bullets) =>
            {
                var level = SmallBoard(cells, balls);
                if (level.Tiles.Count == 0) return;
                var problem = Disagreement(level, 150, seed, aims, full ? bullets : null);
                Assert.True(problem == null, problem);
            },
            seed: Env("SIM_AGREEMENT_BOARDS_REPLAY"), iter: iterations, threads: 1,
            print: t => $"cells [{string.Join(",", t.Item1)}] balls {t.Item2} seed {t.Item3} aims [{string.Join(", ", t.Item4.Select(a => a.ToString("0.####", CultureInfo.InvariantCulture)))}]{(full ? $" bullets [{string.Join(",", t.Item5)}]" : "")}");
    }

    // Boards where the two once parted, each with its shots (an aim in degrees, a bullet loaded before it or none).
    public static TheoryData<string, int, (int, int, BubbleType, BubbleColor)[], (float, BubbleType?)[]> Cases => new()
    {
        {
            // The last ball lands on a plus-three: the level plays on with three more.
            "last ball on a plus-three", 1,
            [.. Wall(12, 3, 7), (0, 0, BubbleType.Target, BubbleColor.None), (12, 5, BubbleType.Plus3, BubbleColor.None)],
            [(0f, null), (20f, null), (-20f, null)]
        },
        {
            // A shuriken that strikes the top row has no cells above to climb into: it goes up off the board.
            "a shuriken into the top row", 4,
            [.. Wall(1, 0, 10), (1, 0, BubbleType.Target, BubbleColor.None)],
            [(0f, BubbleType.Shuriken), (0f, BubbleType.Shuriken), (10f, null)]
        },
    };

    // Bricks in rows 0 to rows - 1 from column first to last: a board that hangs low, so a shot lands soon.
    private static IEnumerable<(int, int, BubbleType, BubbleColor)> Wall(int rows, int first, int last) =>
        from row in Enumerable.Range(0, rows) from column in Enumerable.Range(first, last - first + 1)
        select (row, column, BubbleType.Brick, BubbleColor.None);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boards_that_once_disagreed_play_the_same_on_both(string name, int balls, (int, int, BubbleType, BubbleColor)[] tiles, (float, BubbleType?)[] shots)
    {
        var level = new XMLLevel { Rows = 1, Columns = 11, TotalBalls = balls, RatingScores = [0, 0, 0] };
        foreach (var (row, column, type, color) in tiles)
        {
            level.Rows = Math.Max(level.Rows, row + 1);
            level.Tiles.Add(new XMLTile((int)type, (int)color, row, column));
        }
        var s = new SideBySide(level, 150, 7);
        Assert.Null(s.SetUpDifferences());
        var fired = 0;
        foreach (var (aim, bullet) in shots)
        {
            if (!s.Playing) break;
            if (bullet is { } kind) s.LoadSpecial(kind);
            var problem = s.Shoot(aim);
            Assert.True(problem == null, $"{name}: {problem}");
            fired++;
        }
        Assert.True(fired == shots.Length, $"{name}: the game ended after {fired} shot(s)");
    }

    // Small random boards where the two once parted (cell codes as the small-board property prints them).
    public static TheoryData<string, int[], int, int, float[], int[]?> SmallCases => new()
    {
        {
            // The ball's group pops its first member before the flower takes every blue; a brick that hung only
            // from blues falls (and scores) then, not later in a bomb's blast. Magic brick colours come from the seed.
            "a group beside a rainbow flower",
            [0, 18, 0, 0, 13, 0, 0, 11, 0, 0, 11, 0, 13, 19, 14, 17, 2, 12, 16, 10, 0, 2, 6, 0, 0, 18, 19, 8, 5, 2, 0, 0, 14, 0, 0, 3, 0, 0, 0, 11, 0, 0],
            3, 98395, [0f], null
        },
        {
            // A popped magic brick bursts two waits after its turn, a frame after a lightning row's hold check
            // has found it hanging from nothing: it falls (200) instead of bursting (100).
            "a magic brick left hanging by a lightning row",
            [13, 14, 7, 0, 14, 15, 3, 0, 6, 0, 0, 0, 0, 14, 0, 0, 12, 13, 3, 0, 8, 2, 10, 17, 0, 0, 9, 0, 14, 17, 0, 13],
            8, 72849, [0.8405f, -0.9448f, 0.0345f], null
        },
        {
            // A triple bomb's side bomb flies a long bank shot and lands seconds after the middle one: it follows
            // its trace, strikes the coloured ice it was aimed at, and the turn is judged after it lands.
            "a triple bomb's long side shot",
            [12, 2, 1, 2, 0, 0, 14, 5, 0, 0, 11, 0],
            7, 14775, [-0.078f, 0.1479f, -1f, -0f, -1f, -0.1272f], [14, 6, 10, 1, 6, 5]
        },
        {
            // A triple bomb's side bomb frees the last bird: the level is won on the screen as in the simulator.
            "a triple bomb's side shot at the last bird",
            [6, 15, 0, 7, 19, 11, 0, 8, 0, 2, 0, 0, 0],
            5, 20932, [0f, 0f, -0.8827f], [0, 5, 6]
        },
        {
            // A side bomb lands while the middle one still flies its long bank shot: the middle one keeps its own
            // target and strikes the bomb bubble it was aimed at.
            "a triple bomb's side bomb landing first",
            [19, 2, 0, 7, 11, 0, 2, 16, 0, 0, 0, 0, 17, 16, 0],
            3, 73101, [-0.1613f, 0f, -1f], [1, 10, 6]
        },
        {
            // A triple bomb ends its shot three times; the last end's win/loss wait has nothing left to wait for
            // and is over as soon as it starts: the cannon must not count it as still judging.
            "a triple bomb's last end judged at once",
            [9, 0, 0, 2, 0, 0, 8, 6, 14, 4, 11],
            6, 4383, [0.6711f, 0f, -0.0882f, 0.7625f, -0f, -0.012f, 0f, 0.6237f, 0f, -0.9051f], [8, 14, 3, 7, 0, 7, 1, 12, 3, 6]
        },
        {
            // A hammer's blow, between two frames, reveals a magic brick: its two waits start from the blow's frame,
            // so a lightning row's hold check in the frame before its burst drops it (200, not 100).
            "a magic brick revealed by a hammer between frames",
            [7, 15, 0, 11, 0, 4, 7, 0, 0, 16, 18, 12, 0, 13, 0, 4, 0, 0, 0, 11, 1, 0, 3, 2, 0, 0, 2, 0, 0, 2],
            9, 45926, [0f, -0.0215f, 1f], [2, 12, 2]
        },
        {
            // A shuriken fired straight up between two bubbles: both sides strike the same one of the two.
            "a shot aimed exactly between two bubbles",
            [0, 2, 11, 0, 2, 3, 7, 4, 16, 17, 10, 0, 16, 1, 11, 0, 2, 5, 0, 17, 0, 0, 0, 0, 0, 11, 0, 0, 0, 0, 8, 1, 7, 0, 0, 0, 0, 0, 8, 0, 0, 0, 7, 19],
            6, 12231, [0f, 0f, -0f, 0f, -0.8989f, 0f], [2, 13, 7, 10, 12, 3]
        },
        {
            // A side bomb's long flight passes a fragile bubble late: by then the middle bomb's chain has left it
            // hanging from nothing, so it falls (200) before the ball gets there.
            "a fragile bubble that falls before a side bomb passes it",
            [0, 0, 0, 3, 18, 16, 4, 0, 17, 0, 0, 11, 3, 0, 0, 0, 3, 0, 0, 15, 11, 0, 0, 13, 5, 0, 12, 0, 0, 0, 0, 0, 7, 0, 0, 2, 4, 0],
            3, 45923, [0.7688f], [6]
        },
        {
            // The middle bomb and a side bomb land in the same frame: the one that arrives first goes first, so the
            // middle one's hold check finds an ice still held and the side one's chain blast pops it.
            "two bombs of a triple landing in one frame",
            [18, 0, 0, 0, 12, 4, 0, 0, 0, 18, 1, 7, 0, 19, 0, 0, 3, 16, 0, 8, 0, 0, 0, 0, 13, 0, 13, 0, 0, 4, 14, 16, 2, 0, 0, 2, 0, 0, 0, 0, 0, 8, 0, 0, 15, 0, 12, 0, 19, 10],
            10, 43016, [-0.4221f, 0f], [5, 6]
        },
        {
            // An iron swallows a rainbow that found no group: the rainbow keeps its cell until the swallow ends, so a
            // freed bird's hold check finds the bubbles below still held; when it leaves, they fall instead of floating.
            "a rainbow swallowed by an iron",
            [0, 18, 0, 2, 5, 0, 0, 8, 0, 3, 0, 11, 6, 0, 0, 8, 0, 9, 17, 1, 0, 0, 0, 0, 8, 0, 15, 12, 0, 2, 0, 0, 1, 15, 17],
            3, 25875, [1f], [5]
        },
        {
            // The rainbow frees the last bird on its way and an iron swallows it; the iron falls before the swallow
            // ends. The rainbow still leaves its cell (nothing is left in the board's cells), and never scores.
            "a rainbow whose iron falls while swallowing it",
            [1, 0, 0, 0, 5, 0, 0, 13, 0, 0, 13, 0, 2, 0, 14, 0, 3, 0, 1, 0, 0, 10, 0, 0, 0, 0, 1, 13, 0, 4, 19, 0, 0, 13, 0, 6, 0, 6, 8, 1, 14, 0, 0],
            3, 89993, [0.119f, 0f, 0.4619f], [11, 5, 5]
        },
        {
            // An iron's third swallow: the balls it took before come back from the pool as later shots and must
            // still be swallowable (their swallow ends once).
            "an iron's third swallow with pooled balls",
            [0, 0, 0, 14, 0, 0, 0, 12, 15, 7, 14, 13, 0, 0, 16, 5, 19, 0, 17, 10, 12, 11, 9, 16, 3, 1, 0, 6, 0, 0, 0, 0, 0, 0, 0, 16, 15, 0, 0, 2, 5],
            12, 53053, [0f, -0.4613f, -1f, 0f, 0.0548f], null
        },
        {
            // A ball hangs below a bird it flew through; the bird's hold check a moment later drops it with the rest.
            "a hung ball below a freed bird",
            [7, 0, 18, 0, 5, 16, 19, 0, 9, 0, 0, 16, 13, 0, 0, 18, 7, 0, 15, 9, 8, 0, 0, 0, 0, 3, 0, 0, 10, 0, 0, 0, 0, 16, 14, 0, 1, 10, 8, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
            11, 36356, [0.9948f, 0f], null
        },
    };

    [Theory]
    [MemberData(nameof(SmallCases))]
    public void Small_boards_that_once_disagreed_play_the_same_on_both(string name, int[] cells, int balls, int seed, float[] aims, int[]? bullets)
    {
        var problem = Disagreement(SmallBoard(cells, balls), 150, seed, aims, bullets);
        Assert.True(problem == null, $"{name}: {problem}");
    }

    // Shipped levels where the two once parted: the level, its seed and the aims (fractions of the aim limit).
    public static TheoryData<string, int, int, float[]> LevelCases => new()
    {
        {
            // A bank shot whose body touches a frame late: it lands in the frame its trace ends, as in the simulator,
            // so its group pops before a hung ball's late check in the frame after drops part of it.
            "a bank shot whose contact comes a frame late", 45, 6494,
            [-0.0008f, 0f, 0f, -0f, 0.6023f, -1f, -0.0778f, 0.037f, 0f, 0f, -0f, 0f, 0f, 0f, 0f, -0.0385f, 0f, 0.1875f, 0f, 0f, 0f, -0.5379f, 0f, -0f, 0.1014f, 0.5709f, 0.0586f, -0.7534f, 0f, 0f, 0f, -0f, -0f, 0f, 0f, 0f, -0.4738f, -0.0357f, -0f, -0.8438f]
        },
    };

    [Theory]
    [MemberData(nameof(LevelCases))]
    public void Levels_that_once_disagreed_play_the_same_on_both(string name, int level, int seed, float[] aims)
    {
        var problem = Disagreement(SideBySide.ShippedLevel(level), level, seed, aims);
        Assert.True(problem == null, $"{name}: {problem}");
    }

    /// <summary>Plays the aims on both; the first difference, or null when they agree to the end.</summary>
    private static string? Disagreement(Plinkora.Game.Board.XMLLevel level, int number, int seed, float[] aims, int[]? specials = null)
    {
        var s = new SideBySide(level, number, seed);
        var problem = s.SetUpDifferences();
        if (problem != null) return "at set-up: " + problem;
        for (var i = 0; i < aims.Length; i++)
        {
            if (!s.Playing) break;
            // A code past the bullets' count is a plain shot.
            if (specials != null && i < specials.Length && specials[i] < Bullets.Length) s.LoadSpecial(Bullets[specials[i]]);
            problem = s.Shoot(aims[i] * (s.Limit - 0.01f));
            if (problem != null) return problem;
        }
        return null;
    }

    private static readonly BubbleType[] Bullets = Env("SIM_AGREEMENT_BULLETS") is { } kinds
        ? kinds.Split(',').Select(Enum.Parse<BubbleType>).ToArray()
        : [BubbleType.Bomb, BubbleType.Dynamite, BubbleType.Hammer, BubbleType.Shuriken, BubbleType.LightBullet, BubbleType.Rainbow, BubbleType.Bomb3];

    private static (int, int) Range(string text)
    {
        var parts = text.Split('-');
        var a = int.Parse(parts[0], CultureInfo.InvariantCulture);
        return (a, parts.Length > 1 ? int.Parse(parts[1], CultureInfo.InvariantCulture) : a);
    }
}
