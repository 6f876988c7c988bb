/*
 * Pins down the shot simulator: where a traced ball flies and stops, what a shot pops, drops,
 * frees or breaks, and what it costs in balls and earns in points. Tests that shoot describe a
 * small level with Level and C, then get a SimBoard either from Board, which fixes the colours of
 * the queue, or straight from SimBoard.FromLevel when the seeded draw itself matters.
 * RulesSimulator.Shoot changes the board it is given, so results are read from both the outcome
 * and that board, and runs to be compared start from separate boards. The trace tests skip the
 * board and pass circles directly to ShotTrace.
 */
using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Tests.Sim;

/// <summary>
/// Row 0 is the top row. Even rows hold eleven columns, so column 5 is their middle, and odd rows
/// hold ten. Shoot takes degrees away from straight up, while ShotTrace.Trace measures from the
/// horizontal, so an aim of 0 there is 90 here.
/// </summary>
public sealed class SimulatorTests
{
    /// <summary>
    /// These are constants, not static fields, because the InlineData attributes below use them and
    /// attribute arguments must be compile-time constants.
    /// </summary>
    private const BubbleColor R = BubbleColor.Red;
    private const BubbleColor B = BubbleColor.Blue;
    private const BubbleColor G = BubbleColor.Green;

    /// <summary>
    /// Rows grows to the lowest tile's row plus one: tiles in rows 0 and 1 give 2, and a level
    /// without tiles keeps 1.
    /// </summary>
    private static XMLLevel Level(int balls, params (int Row, int Column, BubbleType Type, BubbleColor Color)[] tiles)
    {
        var level = new XMLLevel { Rows = 1, Columns = 11, TotalBalls = balls, RatingScores = [0, 0, 0] };
        foreach (var t in tiles)
        {
            level.Rows = Math.Max(level.Rows, t.Row + 1);
            level.Tiles.Add(new XMLTile((int)t.Type, (int)t.Color, t.Row, t.Column));
        }
        return level;
    }

    private static (int, int, BubbleType, BubbleColor) C(int row, int column, BubbleColor color) => (row, column, BubbleType.Color, color);

    /// <summary>
    /// FromLevel has already drawn a queue from the seed. It is replaced here so a test knows the
    /// colour of its shot; the first colour given is the first ball fired.
    /// </summary>
    private static SimBoard Board(XMLLevel level, params BubbleColor[] queue)
    {
        var board = SimBoard.FromLevel(level, 5);
        board.Queue.Clear();
        foreach (var c in queue) board.Queue.Add(new SimBall(BubbleType.Color, c));
        return board;
    }

    /// <summary>
    /// From y -600 the ball centre climbs 1082 units to the top. At 30 degrees it drifts about 625
    /// sideways, which is one bounce at 340.4; at 70 degrees about 2973, which is four. The
    /// negative aim covers the other wall.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    [InlineData(70f)]
    public void A_trace_mirrors_off_the_side_walls_and_stops_at_the_top_wall(float aim)
    {
        var space = new ShotSpace(358.4f, 500f, 18f);
        var path = ShotTrace.Trace(new Vector2(0, -600), aim + 90f, space, ReadOnlySpan<TraceCircle>.Empty);

        Assert.True(path.HitsTop);
        Assert.Equal(500f - 18f, path.End.Y, 2);
        // The first and last points are the muzzle and the stop, so only the points between them
        // are bounces. The ball's centre turns one radius short of the wall, at 358.4 - 18 =
        // 340.4.
        for (var i = 1; i < path.Points.Count - 1; i++) Assert.Equal(358.4f - 18f, MathF.Abs(path.Points[i].X), 2);
        // Each segment keeps the aim's slope; only its side changes.
        var slope = MathF.Abs(MathF.Tan((aim + 90f) * MathF.PI / 180f));
        for (var i = 1; i < path.Points.Count; i++)
        {
            var d = path.Points[i] - path.Points[i - 1];
            // A nearly vertical segment is skipped, since dividing by its tiny X would make the
            // slope meaningless.
            if (MathF.Abs(d.X) > 1f) Assert.Equal(slope, MathF.Abs(d.Y / d.X), 2);
        }
    }

    [Fact]
    public void A_trace_stops_at_the_first_solid_bubble_and_notes_the_pass_through_ones_before_it()
    {
        var space = new ShotSpace(358.4f, 500f, 18f);
        // The ball touches a circle when the centres are 30 + 18 = 48 apart. It therefore notes 7
        // after 552 units, stops at y 152 under 8, and never reaches 9, which is solid too but
        // lies behind.
        TraceCircle[] circles =
        [
            new(new Vector2(0, 0), 30f, Solid: false, Id: 7),
            new(new Vector2(0, 200), 30f, Solid: true, Id: 8),
            new(new Vector2(0, 300), 30f, Solid: true, Id: 9),
        ];
        var path = ShotTrace.Trace(new Vector2(0, -600), 90f, space, circles);

        Assert.Equal(8, path.HitId);
        Assert.Equal(200f - 48f, path.End.Y, 3);
        Assert.Equal(7, Assert.Single(path.Passes).Id);
        Assert.Equal(600f - 48f, path.Passes[0].Distance, 3);
    }

    [Fact]
    public void A_group_of_three_pops_what_hung_scores_its_two_and_drops_the_rest()
    {
        // Straight up into the red pair at the top; the green under them loses its hold.
        var board = Board(Level(10, C(0, 0, B), C(0, 5, R), C(0, 6, R), C(1, 6, G)), R, B);
        var outcome = new RulesSimulator().Shoot(board, 0f);

        // Popped counts the shot ball along with the two reds that hung, but the score below pays
        // for two pops only: the ball itself earns nothing.
        Assert.Equal(3, outcome.Popped);
        Assert.Equal(1, outcome.Dropped);
        Assert.Equal(2 * RulesSimulator.ScorePop + RulesSimulator.ScoreDrop, board.Score);
        Assert.Equal(9, board.BallsLeft);
        Assert.Null(board.At(0, 5));
        Assert.Null(board.At(1, 6));
        // The blue in the corner touches neither the group nor the green and sits in the top row,
        // so it keeps its hold.
        Assert.NotNull(board.At(0, 0));
        Assert.Equal(GameState.Playing, board.State);
    }

    [Theory]
    [InlineData(1, GameState.Lose)]
    [InlineData(5, GameState.Playing)]
    public void A_ball_that_only_hangs_stays_and_the_last_one_loses(int balls, GameState state)
    {
        var board = Board(Level(balls, C(0, 0, B), C(0, 5, R)), G, G);
        var outcome = new RulesSimulator().Shoot(board, 0f);

        Assert.True(outcome.Hung);
        // Two bubbles were laid out and the green ball stays as the third. With one ball in the
        // level this shot uses it up and the state turns to Lose; with five the game goes on.
        Assert.Equal(3, board.BubbleCount);
        Assert.Equal(state, board.State);
        Assert.Equal(0, board.Score);
    }

    [Fact]
    public void Freeing_the_last_bird_sweeps_the_board_and_wins()
    {
        // A plain bird in the ball's way is released as the ball flies through it.
        var board = Board(Level(10, C(0, 0, B), C(0, 1, B), (0, 5, BubbleType.Target, BubbleColor.None)), R, R);
        var outcome = new RulesSimulator().Shoot(board, 0f);

        Assert.Equal(1, outcome.BirdsFreed);
        Assert.Equal(GameState.Win, board.State);
        // The two blues were never hit. They leave only because the win clears the board, which is
        // why a Swept exit must be among the removals.
        Assert.Equal(0, board.BubbleCount);
        Assert.Contains(outcome.Removed, r => r.Exit == SimExit.Swept);
    }

    [Fact]
    public void Ice_takes_a_crack_per_shot_and_breaks_on_the_second_without_points()
    {
        // The blue neighbours keep a red ball from making any group, so whatever happens to the
        // ice comes from the hits alone.
        var board = Board(Level(10, C(0, 4, B), (0, 5, BubbleType.Ice, BubbleColor.None), C(0, 6, B)), R, R, R);
        var rules = new RulesSimulator();
        rules.Shoot(board, 0f);
        Assert.Equal(BubbleType.Ice, board.At(0, 5)!.GetDataType());
        // Still the three bubbles of the layout: the ball that cracked the ice did not stay on the
        // board.
        Assert.Equal(3, board.BubbleCount);
        // Putting a red at the front fixes the colour of the second shot, whatever the queue holds
        // after the first.
        board.Queue.Insert(0, new SimBall(BubbleType.Color, R));
        rules.Shoot(board, 0f);

        Assert.Null(board.At(0, 5));
        Assert.Equal(0, board.Score);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fire_blade_climbs_only_from_below_the_top_line(bool fireAboveTheLine)
    {
        // A tall column at the left keeps the view low; a fire ends a column of alternating colours in the middle.
        SimBoard Layout(int fireRow)
        {
            // Neighbours in each column differ in colour, so a hanging ball can't start a group
            // there and any loss in column 5 is the blade's doing.
            var tiles = new List<(int, int, BubbleType, BubbleColor)>();
            for (var r = 0; r <= 24; r++) tiles.Add(C(r, 0, r % 2 == 0 ? R : B));
            for (var r = 0; r < fireRow; r++) tiles.Add(C(r, 5, r % 2 == 0 ? R : B));
            tiles.Add((fireRow, 5, BubbleType.Fire, BubbleColor.None));
            return Board(Level(10, tiles.ToArray()), G, G);
        }
        bool Above(SimBoard b, int row) => BubbleMatrixControllerHelper.PositionForCell(new Vector2(row, 5), b.Geometry).Y > b.TopLineWorldY;
        // Where the top line falls depends on the layout, so the row is searched for, not written
        // down. Only even rows from 2 to 22 are tried, because there column 5 is the middle
        // column, straight above the muzzle. The pick is the row nearest the line on the wanted
        // side; if none qualifies, Max or Min throws and the test fails.
        var rows = Enumerable.Range(1, 11).Select(i => 2 * i).Where(f => Above(Layout(f), f) == fireAboveTheLine).ToList();
        var fire = fireAboveTheLine ? rows.Max() : rows.Min();
        var board = Layout(fire);

        new RulesSimulator().Shoot(board, 0f);

        Assert.Null(board.At(fire, 5));
        // Off screen the blade has no cell to climb into: what hangs above the fire stays.
        Assert.Equal(fireAboveTheLine, board.At(fire - 1, 5) != null);
    }

    [Fact]
    public void Boosts_chosen_before_the_level_give_three_more_balls_and_their_bullets_but_not_easier_stars()
    {
        var level = Level(30, C(0, 0, R), C(0, 1, B));
        // Both boards use the same level and seed, so the boosts are the only difference between
        // them.
        var plain = SimBoard.FromLevel(level, 1);
        var boosted = SimBoard.FromLevel(level, 1, 0, [GameBoost.Plus3, GameBoost.TripleBomb, GameBoost.Fire]);

        Assert.Equal(33, boosted.BallsLeft);
        Assert.Equal(33, boosted.Allowance);
        Assert.Equal(plain.RatingScores, boosted.RatingScores);
        // Specials is indexed by bubble type, and the boosts' names differ from their bullets:
        // TripleBomb gives a Bomb3 and Fire gives a Shuriken. Plus3 only shows in the ball counts,
        // 30 + 3 = 33.
        Assert.Equal(1, boosted.Specials[(int)BubbleType.Bomb3]);
        Assert.Equal(1, boosted.Specials[(int)BubbleType.Shuriken]);
        Assert.Equal(0, boosted.Specials[(int)BubbleType.Hammer]);
        Assert.Equal(boosted.Specials, boosted.Clone(2).Specials);
    }

    [Fact]
    public void The_triple_bomb_blows_three_areas_for_one_ball()
    {
        // Four full rows, 11 + 10 + 11 + 10 = 42 bubbles, are wide enough for the side balls to
        // land on bubbles as well.
        var tiles = new List<(int, int, BubbleType, BubbleColor)>();
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < (r % 2 == 0 ? 11 : 10); c++) tiles.Add(C(r, c, (r + c) % 2 == 0 ? R : B));
        var level = Level(10, tiles.ToArray());
        var removed = new Dictionary<BubbleType, HashSet<(int, int)>>();
        foreach (var type in new[] { BubbleType.Bomb, BubbleType.Bomb3 })
        {
            var board = Board(level, G, G);
            board.LoadSpecial(type);
            // Read after the special is loaded, so the difference is the cost of the shot alone.
            var before = board.BallsLeft;
            var outcome = new RulesSimulator().Shoot(board, 0f);
            Assert.Equal(before - 1, board.BallsLeft);
            // The special bullet is left out of the set, because its type differs between the two
            // runs and would spoil the comparison of cells.
            removed[type] = outcome.Removed.Where(r => r.Type != type).Select(r => (r.Row, r.Column)).ToHashSet();
        }

        // The middle ball blows what the single bomb does; the side balls land well to its left and right.
        Assert.Subset(removed[BubbleType.Bomb3], removed[BubbleType.Bomb]);
        // The mean column of the single bomb's cells marks the centre of its blast; the triple one
        // must reach more than two columns past it on both sides.
        var middle = removed[BubbleType.Bomb].Average(c => c.Item2);
        Assert.Contains(removed[BubbleType.Bomb3], c => c.Item2 < middle - 2);
        Assert.Contains(removed[BubbleType.Bomb3], c => c.Item2 > middle + 2);
    }

    [Fact]
    public void The_same_board_seed_and_aims_give_the_same_game()
    {
        var level = Level(30, C(0, 0, R), C(0, 1, R), C(0, 2, B), C(0, 3, B), C(0, 4, G), C(0, 5, G), C(1, 0, B), C(1, 1, G), C(1, 2, R));
        string Play()
        {
            var board = SimBoard.FromLevel(level, 11);
            var rules = new RulesSimulator();
            var log = new List<string>();
            // Up to twelve shots sweep from -60 to 61 degrees in steps of 11, and stop early once
            // the game is decided.
            for (var i = 0; i < 12 && board.State == GameState.Playing; i++) log.Add(rules.Shoot(board, -60f + 11f * i).ToString());
            return string.Join("\n", log) + SideBySide.Describe(board);
        }
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_copy_plays_on_like_the_board_it_was_made_from()
    {
        var level = Level(30, C(0, 0, R), C(0, 1, R), C(0, 2, B), C(0, 3, B), C(1, 0, B), C(1, 1, G), C(2, 0, G));
        var board = SimBoard.FromLevel(level, 3);
        var rules = new RulesSimulator();
        // One shot is played first, so the copies are taken in mid-game and not from a freshly
        // built board.
        rules.Shoot(board, 20f);
        var copy = board.Clone(99);
        // This board starts from another seed on purpose: CopyTo has to overwrite everything that
        // affects play, or its next shot would differ.
        var reused = SimBoard.FromLevel(level, 1);
        board.CopyTo(reused, 99);
        foreach (var other in new[] { copy, reused })
        {
            // The reference is cloned anew each round, since shooting changes it; board itself
            // must stay unshot after the copies are made. Every copy gets the same 99.
            var a = board.Clone(99);
            rules.Shoot(a, -35f);
            rules.Shoot(other, -35f);
            Assert.Equal(SideBySide.Describe(a), SideBySide.Describe(other));
        }
    }

    // A red pair at the top, then a column of single colours down to row 7: the colour choice looks five rows up
    // from the lowest colour, and the whole screen from level 201 on, where it finds the pair.
    private static XMLLevel FarPair() => Level(10, C(0, 0, R), C(0, 1, R), C(1, 0, B), C(2, 0, G), C(3, 0, BubbleColor.Orange),
        C(4, 0, B), C(5, 0, G), C(6, 0, BubbleColor.Orange), C(7, 0, B));

    [Theory]
    [InlineData(1, new[] { B, BubbleColor.Orange })]
    [InlineData(201, new[] { R, B })]
    public void The_first_balls_of_a_level_depend_on_its_number_alone(int number, BubbleColor[] expected)
    {
        // FromLevel takes the seed before the level number, while GameScreen below takes the
        // number first. Both get seed 3, so equal draws are expected.
        var sim = SimBoard.FromLevel(FarPair(), 3, number).Queue.Select(b => b.Color);
        Assert.Equal(expected, sim);
        // The screen started afresh, and after the map played another level (the process-wide level left behind).
        foreach (var stale in new[] { 0, number == 1 ? 201 : 200 })
        {
            // The second stale value lies on the other side of the 201 threshold, 201 for level 1
            // and 200 for level 201. A screen that chose colours by the leftover level would draw
            // the wrong pair.
            var screen = new Plinkora.Game.Tests.Screens.GameScreen(FarPair(), number, 3, prepare: _ => Plinkora.Game.Data.Global.Level = stale).Ready();
            Assert.Equal(expected, screen.Cannon.storeBalls.Select(b => b.GetColor()));
        }
    }

    [Fact]
    public void A_ball_aimed_exactly_between_two_bubbles_ends_on_the_same_one_whatever_their_order()
    {
        // The ball rises along x 0, with both centres 32 to the side, so it touches them at
        // exactly the same height and only the tie rule decides.
        var left = new TraceCircle(new Vector2(-32f, 600f), 30f, true, 0);
        var right = new TraceCircle(new Vector2(32f, 600f), 30f, true, 1);
        var space = new ShotSpace(SimBoard.WallX, 2000f, ShotSpace.FlyingRadius);
        var a = ShotTrace.Trace(Vector2.Zero, 90f, space, [left, right]);
        var b = ShotTrace.Trace(Vector2.Zero, 90f, space, [right, left]);
        Assert.Equal((0, 0), (a.HitId, b.HitId));
        // A lower bubble is touched first even when only a hair lower.
        var lower = right with { Center = new Vector2(32f, 599.999f) };
        Assert.Equal(1, ShotTrace.Trace(Vector2.Zero, 90f, space, [left, lower]).HitId);
    }
}
