/*
 * Exercises endless play through EndlessGame as a whole, BoardAdvance, which pushes rows in at the
 * top, and RulesSimulator, which resolves one shot. A push puts a new row above the ceiling row
 * and lowers the rest by one Pitch in the view; when row numbers run low the board is renumbered.
 * Heights are therefore compared through ViewY, and AssertSound checks the structure after pushes
 * and shots. Random numbers come from fixed seeds, so a failing game can be replayed.
 */
using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Play;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Tests.Play;

public sealed class EndlessGameTests
{
    /// <summary>
    /// Height from one row to the next: a cell less the overlap of staggered rows.
    /// </summary>
    private static float Pitch => SimBoard.CellSize - SimBoard.CellOffsetY;

    /// <summary>A bubble's height in the view: board space moved by the board's container.</summary>
    private static float ViewY(SimBoard board, SimBubble b) => b.WorldPosition.Y + board.FieldY - board.CameraY;

    /// <summary>The best-scoring aim of a few, tried on a copy: a player that keeps the game going for a while.</summary>
    private static float GreedyAim(EndlessGame game, RulesSimulator rules, ref SimBoard? scratch)
    {
        var best = 0f;
        // Starts below zero so that the first aim is taken even when it scores nothing; on a tie
        // the earlier aim stays. The loop tries 21 aims, -70 to 70 in steps of 7.
        var bestScore = -1;
        for (var aim = -70f; aim <= 70f; aim += 7f)
        {
            // Cloned once per game, then overwritten before each trial, so a trial shot changes
            // neither the real board nor the next trial.
            scratch ??= game.Board.Clone(1);
            game.Board.CopyTo(scratch, 1);
            var score = rules.Shoot(scratch, aim).ScoreGained;
            if (score > bestScore)
            {
                bestScore = score;
                best = aim;
            }
        }
        return best;
    }

    /// <summary>Checks the board is whole: every bubble where its cell says, the top row under the top wall, nothing hanging from nothing.</summary>
    private static void AssertSound(SimBoard board)
    {
        var m = board.Matrix;
        foreach (var b in board.Bubbles())
        {
            // Checks the link both ways: the bubble names a cell, and that cell must hold the same
            // object. A position left stale by a push would break it.
            var cell = b.GetMatrixPos();
            Assert.Same(b, board.At((int)cell.X, (int)cell.Y));
            var p = BubbleMatrixControllerHelper.PositionForCell(cell, board.Geometry);
            Assert.Equal(p.Y, b.WorldPosition.Y, 2);
            Assert.True(cell.X >= board.CeilingRow, $"bubble above the top row at {cell}");
            Assert.True(m.GetIsolatedBubbles(cell).Count == 0, $"bubbles without hold next to {cell}");
        }
        // Turns the ceiling row into a view height as ViewY does. Its centre must sit one radius
        // under the top wall, however many rows were pushed.
        Assert.Equal(SimBoard.TopLineY - BoardAdvance.BubbleRadius,
            BubbleMatrixControllerHelper.PositionForCell(new Vector2(board.CeilingRow, 0), board.Geometry).Y + board.FieldY - board.CameraY, 2);
    }

    public enum Player { Random, Greedy }

    [Theory]
    [InlineData(1, Player.Random)]
    [InlineData(2, Player.Random)]
    [InlineData(3, Player.Random)]
    [InlineData(11, Player.Greedy)]
    [InlineData(12, Player.Greedy)]
    public void A_whole_game_ends_at_the_line_with_rows_coming_when_the_rules_say(int seed, Player player)
    {
        var game = new EndlessGame(seed);
        var aims = new RandomSource(seed);
        var rules = new RulesSimulator();
        SimBoard? scratch = null;
        var rowsSeen = 0;
        while (!game.IsOver)
        {
            // Makes a game that does not end a failed test instead of an endless loop.
            Assert.True(game.Shots < 2000, "the game never ended");
            var scoreBefore = game.Score;
            var sinceBefore = game.ShotsSincePush;
            var aim = player == Player.Greedy ? GreedyAim(game, rules, ref scratch) : aims.Range(-75f, 75f);
            var turn = game.Shoot(aim);

            Assert.True(turn.Shot.ScoreGained >= 0);
            Assert.Equal(scoreBefore + turn.Shot.ScoreGained, game.Score);
            // A game can end in two ways. Here the shot's own ball crosses the line; otherwise a
            // pushed row carries the board over it, RowsPushed is 1 and the checks below still
            // apply.
            if (turn.Over && turn.RowsPushed == 0)
            {
                // The shot itself reached the line: no row comes after it.
                Assert.True(BoardAdvance.CrossesEndLine(game.Board));
                break;
            }
            // A row comes once the shots since the last reach the interval at the new score, or the board is empty.
            var due = sinceBefore + 1 >= EndlessGame.ShotsPerRowFor(game.Score) || turn.Cleared;
            // Below 10000 points the interval is 6, so five earlier shots plus this one bring a
            // row and the counter returns to 0. If this shot lifts the score to 10000 the interval
            // becomes 5, and four earlier shots are enough.
            Assert.Equal(due ? 1 : 0, turn.RowsPushed);
            Assert.Equal(due ? 0 : sinceBefore + 1, game.ShotsSincePush);
            rowsSeen += turn.RowsPushed;
            if (!turn.Over) AssertSound(game.Board);
        }
        Assert.True(game.IsOver);
        Assert.Equal(GameState.Lose, game.Board.State);
        Assert.True(BoardAdvance.CrossesEndLine(game.Board));
        Assert.Equal(rowsSeen, game.RowsPushed);
        Assert.Throws<InvalidOperationException>(() => game.Shoot(0f));
        // Makes sure the greedy games run under the shorter interval too; random play is not held
        // to this.
        if (player == Player.Greedy) Assert.True(game.Score >= EndlessGame.ScoreStep, $"a greedy player should reach the faster rows, scored {game.Score}");
    }

    [Fact]
    public void The_same_seed_and_aims_play_the_same_game()
    {
        static (int Score, int Shots, string Cells) Play(int seed)
        {
            var game = new EndlessGame(seed);
            // The aims come from the same seed in each game, so a difference between games 5 and 6
            // stems from the game's own seed.
            var aims = new RandomSource(99);
            while (!game.IsOver && game.Shots < 300) game.Shoot(aims.Range(-75f, 75f));
            // Sorted, so the comparison does not depend on the order in which Bubbles() yields
            // them.
            var cells = string.Join(";", game.Board.Bubbles().Select(b => $"{b.GetMatrixPos()}{b.GetDataType()}{b.GetColor()}").Order());
            return (game.Score, game.Shots, cells);
        }

        Assert.Equal(Play(5), Play(5));
        Assert.NotEqual(Play(5).Cells, Play(6).Cells);
    }

    [Theory]
    [InlineData(0, 6, 4)]
    [InlineData(9999, 6, 4)]
    [InlineData(10000, 5, 4)]
    [InlineData(20000, 4, 5)]
    [InlineData(40000, 2, 6)]
    [InlineData(50000, 1, 6)]
    [InlineData(900000, 1, 6)]
    public void Rows_come_faster_and_colours_grow_with_the_score(int score, int shotsPerRow, int colors)
    {
        // The interval drops by one per 10000 points and stops at 1: at 20000 it is 6 - 2 = 4. The
        // step falls at exactly 10000, not at 9999.
        Assert.Equal(shotsPerRow, EndlessGame.ShotsPerRowFor(score));
        Assert.Equal(colors, EndlessGame.ColorsFor(score));
    }

    [Fact]
    public void The_end_line_lies_between_the_last_row_that_fits_and_the_next()
    {
        var board = BoardAdvance.Create(11, 1, [BubbleColor.Red]);
        var full = Enumerable.Repeat<RowCell?>(new RowCell(BubbleType.Color, BubbleColor.Red), 11).ToArray();
        // RowsToLine full rows must fit, and the one push after the loop must cross the line.
        for (var i = 0; i < BoardAdvance.RowsToLine; i++)
        {
            BoardAdvance.Push(board, full);
            Assert.False(BoardAdvance.CrossesEndLine(board), $"{i + 1} rows cross the line");
        }
        Assert.Equal(0, BoardAdvance.RowsLeft(board));
        // Y grows upwards, so the smallest value is the lowest centre; less the radius, it is the
        // edge that must stay at or above the line.
        var lowest = board.Bubbles().Min(b => ViewY(board, b));
        Assert.True(lowest - BoardAdvance.BubbleRadius >= BoardAdvance.EndLineY);

        BoardAdvance.Push(board, full);
        Assert.True(BoardAdvance.CrossesEndLine(board));
        Assert.Equal(lowest - Pitch, board.Bubbles().Min(b => ViewY(board, b)), 2);
        // The line stands above the cannon's muzzle, clear of the ball waiting there.
        Assert.InRange(BoardAdvance.EndLineY, SimBoard.CannonY + BoardAdvance.BubbleRadius, 0f);
        Assert.Equal(BoardAdvance.EndLineY - board.FieldY, BoardAdvance.EndLineOnBoard(board), 2);
    }

    public static TheoryData<BubbleType> Kinds()
    {
        var data = new TheoryData<BubbleType> { BubbleType.Color };
        // Cases are taken from the generator's own list, so a kind added there is tested here
        // without a change.
        foreach (var k in RowGenerator.Specials) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_row_of_any_kind_pushes_the_board_down_one_row_and_plays(BubbleType kind)
    {
        var colors = new[] { BubbleColor.Red, BubbleColor.Blue, BubbleColor.Green };
        var board = BoardAdvance.Create(11, 3, colors);
        var random = new RandomSource(3);
        for (var i = 0; i < 3; i++) BoardAdvance.Push(board, RowGenerator.Next(board, random, 3, 0f));
        // Keyed by the bubble objects, since a push keeps the objects while their place in the
        // view changes.
        var before = board.Bubbles().ToDictionary(b => b, b => ViewY(board, b));

        var row = new RowCell?[11];
        for (var c = 0; c < row.Length; c++)
            row[c] = new RowCell(kind, colors[c % 3], Target: kind is BubbleType.Target or BubbleType.Target2 or BubbleType.ColorTarget, Warp: kind == BubbleType.Warp);
        BoardAdvance.Push(board, row);

        foreach (var (b, y) in before) Assert.Equal(y - Pitch, ViewY(board, b), 2);
        var top = board.Matrix.GetBubbleRow(board.CeilingRow);
        // The array has 11 entries, but the count expected is what the ceiling row can hold.
        Assert.Equal(board.Matrix.RowCellCount(board.CeilingRow), top.Count);
        Assert.All(top, b => Assert.True(b.IsAnchor));
        // Anchors hold the board up, so they must move to the new row; an old top row left
        // anchored would stay up with nothing above it.
        Assert.All(board.Bubbles().Where(b => !top.Contains(b)), b => Assert.False(b.IsAnchor));
        AssertSound(board);

        board.BallsLeft = 1000;
        board.FillQueue();
        var rules = new RulesSimulator();
        foreach (var aim in new[] { 0f, -40f, 40f, -70f, 70f, 10f, -10f, 25f })
        {
            var outcome = rules.Shoot(board, aim);
            Assert.Equal(GameState.Playing, outcome.State);
            Assert.Equal(SimBoard.QueueCapacity, board.Queue.Count);
            AssertSound(board);
        }
    }

    [Fact]
    public void Numbers_running_low_renumber_the_board_without_moving_it()
    {
        var board = BoardAdvance.Create(11, 4, [BubbleColor.Red, BubbleColor.Blue]);
        var random = new RandomSource(4);
        var cleared = 0;
        // Push far past the start number, clearing the lowest row as a player would, so the board stays small.
        for (var i = 0; i < BoardAdvance.StartRow + 20; i++)
        {
            var ceilingBefore = board.CeilingRow;
            var before = board.Bubbles().ToDictionary(b => b, b => (X: b.WorldPosition.X, Y: ViewY(board, b)));
            BoardAdvance.Push(board, RowGenerator.Next(board, random, 2, 0.1f));
            foreach (var (b, p) in before)
            {
                Assert.Equal(p.X, b.WorldPosition.X, 2);
                Assert.Equal(p.Y - Pitch, ViewY(board, b), 2);
            }
            // A push normally takes the next lower row number, so a ceiling number that rose shows
            // a renumbering. The position checks above prove that nothing jumped in the view.
            if (board.CeilingRow > ceilingBefore) cleared++;
            // Trims from the bottom until at most eight rows remain: with the ceiling at 20, rows
            // 20 to 27. The guard turns a row that will not clear into a failure instead of a
            // hang.
            for (var guard = 0; board.Matrix.FarthestRow - board.CeilingRow >= 8; guard++)
            {
                var low = board.Matrix.FarthestRow;
                Assert.True(guard < 50, $"row {low} will not clear: ceiling {board.CeilingRow} anchor {board.Matrix.AnchorRow} holds {board.Matrix.GetBubbleRow(low).Count} push {i}");
                foreach (var b in board.Matrix.GetBubbleRow(low)) board.Matrix.Remove(b.GetMatrixPos());
            }
            AssertSound(board);
        }
        Assert.True(cleared >= 1, "the board was never renumbered");
        Assert.InRange(board.CeilingRow, BoardAdvance.LowestRow, BubbleMatrix.RowCapacity - 20);
    }

    [Fact]
    public void A_board_starts_from_the_top_rows_of_a_layout_and_drops_what_held_on_only_below_them()
    {
        var level = new XMLLevel { Rows = 4, Columns = 11, TotalBalls = 5, RatingScores = [0, 0, 0] };
        void Tile(int row, int col, BubbleType type, BubbleColor color = BubbleColor.None) => level.Tiles.Add(new XMLTile((int)type, (int)color, row, col));
        Tile(0, 0, BubbleType.Color, BubbleColor.Red);
        Tile(0, 1, BubbleType.ColorTarget, BubbleColor.Blue);
        Tile(1, 0, BubbleType.Warp, BubbleColor.Red);
        Tile(2, 0, BubbleType.Ice);
        // Held only through row 3, which is left out.
        Tile(2, 8, BubbleType.Color, BubbleColor.Green);
        Tile(3, 8, BubbleType.Color, BubbleColor.Green);
        Tile(3, 9, BubbleType.Color, BubbleColor.Green);
        // Stays, because column 9 of a shifted row touches columns 9 and 10 above, and (0, 10) is
        // in the top row. It does not hold (2, 8), whose upper neighbours are columns 7 and 8.
        Tile(1, 9, BubbleType.Color, BubbleColor.Green);
        Tile(0, 10, BubbleType.Color, BubbleColor.Green);

        var board = BoardAdvance.FromLevel(level, 3, 1);

        var top = board.CeilingRow;
        // The ceiling needs an even number so that the layout's odd rows stay odd, and shifted, on
        // the board.
        Assert.Equal(0, top % 2);
        // Lists the left half first, then the right, by row. Six of the seven tiles in the top
        // three rows remain, (2, 8) having dropped. ColorTarget and Warp tiles report the type
        // Color; the flags checked next tell them apart.
        Assert.Equal(["0-0 Color", "0-1 Color", "1-0 Color", "2-0 Ice", "0-10 Color", "1-9 Color"],
            board.Bubbles().OrderBy(b => b.GetMatrixPos().Y > 5).ThenBy(b => b.GetMatrixPos().X).Select(b => $"{b.GetMatrixPos().X - top}-{b.GetMatrixPos().Y} {b.GetDataType()}"));
        Assert.True(board.At(top, 1)!.IsTarget);
        Assert.True(board.At(top + 1, 0)!.IsWarp);
        Assert.Equal(1, board.TargetsLeft);
        // The stagger is the layout's: a cell sits where the same cell of the layout sits.
        var layout = SimBoard.FromLevel(level, 1);
        Assert.Equal(layout.At(1, 0)!.WorldPosition.X, board.At(top + 1, 0)!.WorldPosition.X, 2);
        AssertSound(board);
    }

    [Fact]
    public void A_pushed_row_needs_a_bubble_and_an_advancing_board()
    {
        var board = BoardAdvance.Create(11, 1, [BubbleColor.Red]);
        Assert.Throws<ArgumentException>(() => BoardAdvance.Push(board, new RowCell?[11]));
        var level = new XMLLevel { Rows = 1, Columns = 11, TotalBalls = 5, RatingScores = [0, 0, 0] };
        level.Tiles.Add(new XMLTile((int)BubbleType.Color, (int)BubbleColor.Red, 0, 0));
        // This row does hold a bubble, so the exception is due to the board, which was not made by
        // BoardAdvance.
        Assert.Throws<InvalidOperationException>(() => BoardAdvance.Push(SimBoard.FromLevel(level, 1), [new RowCell(BubbleType.Color, BubbleColor.Red)]));
    }

    [Fact]
    public void Birds_and_an_empty_board_end_nothing_and_balls_never_run_out()
    {
        var board = BoardAdvance.Create(11, 2, [BubbleColor.Red]);
        // One bird and two reds under it: a red shot frees the bird and clears the board.
        var row = new RowCell?[11];
        row[5] = new RowCell(BubbleType.ColorTarget, BubbleColor.Red, Target: true);
        BoardAdvance.Push(board, row);
        board.Place(new SimBubble(BubbleType.Color, BubbleColor.Red, false), board.CeilingRow + 1, 4, true);
        board.BallsLeft = 1;
        // Replaces the queue so the shot is known to be red; with the placed red and the red bird
        // it makes a group of three.
        board.Queue.Clear();
        board.Queue.Add(new SimBall(BubbleType.Color, BubbleColor.Red));
        // Angle in degrees from the muzzle to the free cell beside the placed red. Zero is
        // straight up and a target to the right is negative: 100 right and 100 up gives -45.
        var aim = MathF.Atan2(-(BubbleMatrixControllerHelper.PositionForCell(new Vector2(board.CeilingRow + 1, 5), board.Geometry).X - board.Muzzle.X),
            BubbleMatrixControllerHelper.PositionForCell(new Vector2(board.CeilingRow + 1, 5), board.Geometry).Y - board.Muzzle.Y) * 180f / MathF.PI;

        var outcome = new RulesSimulator().Shoot(board, aim);

        Assert.Equal(1, outcome.BirdsFreed);
        Assert.Equal(0, board.BubbleCount);
        // The last bird is free, the board empty and the single ball spent, yet play goes on and
        // the queue is full again.
        Assert.Equal(GameState.Playing, board.State);
        Assert.Equal(SimBoard.QueueCapacity, board.Queue.Count);
    }
}
