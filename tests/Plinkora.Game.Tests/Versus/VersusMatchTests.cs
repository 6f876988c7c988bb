/*
 * Checks the two-sided match: whole games between computer players, fixed positions for garbage
 * rows and pushes, and the rule for crossing the line. Time moves only through VersusMatch.Step,
 * so the tests step until a side is ready or the match is over and then read the boards and the
 * events taken from the match. TwoFullRows gives a known starting board, Cells turns a board into
 * comparable text, and HeldFromTheTop finds whether any bubble floats free.
 */
using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Sim;
using Plinkora.Game.Versus;

namespace Plinkora.Game.Tests.Versus;

public sealed class VersusMatchTests
{
    /// <summary>Ten game minutes: no match between the bots lasts that long.</summary>
    private const int FrameCap = 10 * 60 * VersusRules.FramesPerSecond;

    /// <summary>
    /// Plays two computer players against each other, the left one always at skill 2. The match and
    /// both players get the same seed, so a run can be repeated. At the frame cap the match is
    /// returned unfinished, so a caller has to check IsOver.
    /// </summary>
    private static VersusMatch PlayOut(int seed, int skill, out ComputerPlayer left, out ComputerPlayer right)
    {
        var match = VersusMatch.Create(seed);
        left = new ComputerPlayer(0, 2, seed);
        right = new ComputerPlayer(1, skill, seed);
        while (!match.IsOver && match.Frame < FrameCap)
        {
            // Both players act on the same frame before the match moves on.
            left.Update(match);
            right.Update(match);
            match.Step();
        }
        return match;
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(1, 12)]
    [InlineData(2, 13)]
    [InlineData(3, 14)]
    [InlineData(4, 15)]
    public void A_full_game_against_the_computer_finishes_with_a_winner_at_every_skill(int skill, int seed)
    {
        var match = PlayOut(seed, skill, out _, out _);

        // Checked first because Winner is negative while the match is undecided and could not be
        // used as an index.
        Assert.True(match.IsOver, $"still playing after {match.Frame} frames");
        var winner = match.Sides[match.Winner];
        var loser = match.Sides[1 - match.Winner];
        // A match ends in one of two ways: the loser's board is over the line, or the winner's
        // board is empty.
        if (match.How == VersusEnd.Line) Assert.True(BoardAdvance.CrossesLine(loser.Board, VersusRules.LineY));
        else Assert.Equal(0, winner.Board.BubbleCount);
        Assert.All(match.Sides, s => Assert.InRange(s.Score, 0, 1_000_000));
        Assert.False(BoardAdvance.CrossesLine(winner.Board, VersusRules.LineY));
        Assert.All(match.Sides, s => Assert.True(s.Shots > 0));
        // Nothing hangs from nothing: every bubble left, garbage included, is held from the top.
        foreach (var side in match.Sides) Assert.Equal(side.Board.BubbleCount, HeldFromTheTop(side.Board));
    }

    [Fact]
    public void A_seed_and_the_same_commands_replay_the_same_match()
    {
        // The computer players give the commands, and they are seeded too, so equal seeds must
        // lead to equal shots and equal boards.
        var a = PlayOut(21, 4, out _, out _);
        var b = PlayOut(21, 4, out _, out _);

        Assert.Equal((a.Winner, a.Frame), (b.Winner, b.Frame));
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal((a.Sides[i].Score, a.Sides[i].Shots, a.Sides[i].RowsSent), (b.Sides[i].Score, b.Sides[i].Shots, b.Sides[i].RowsSent));
            Assert.Equal(Cells(a.Sides[i].Board), Cells(b.Sides[i].Board));
        }
    }

    [Fact]
    public void Both_boards_start_alike_and_draw_the_same_balls_whatever_they_play()
    {
        var match = VersusMatch.Create(5);
        Assert.Equal(Cells(match.Sides[0].Board), Cells(match.Sides[1].Board));
        var left = new List<BubbleColor>();
        var right = new List<BubbleColor>();
        // Left shoots straight up, right far to the side: different boards, the same balls.
        for (var shot = 0; shot < 6; shot++)
        {
            // The colour is read before firing, while the ball to be shot is still at the head of
            // the queue.
            left.Add(match.Sides[0].Board.Queue[0].Color);
            right.Add(match.Sides[1].Board.Queue[0].Color);
            Assert.True(match.Fire(0, 0f));
            Assert.True(match.Fire(1, 60f));
            while (!match.Ready(0) || !match.Ready(1)) match.Step();
        }
        Assert.Equal(left, right);
        Assert.NotEqual(Cells(match.Sides[0].Board), Cells(match.Sides[1].Board));
    }

    /// <summary>
    /// The cases sit on both sides of each threshold: 8 bubbles send one row and 16 send two. The
    /// 60 shows that two is the most.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 2)]
    [InlineData(60, 2)]
    public void More_than_a_few_bubbles_at_once_send_rows(int removed, int rows) =>
        Assert.Equal(rows, VersusRules.GarbageRows(removed));

    /// <summary>Rows 0 (11 cells) and 1 (10 cells) full: a ball shot straight up any column's centre line comes to rest in row 2 under it.</summary>
    private static XMLLevel TwoFullRows()
    {
        // Row 0 is coloured 1 2 3 4 5 1 and so on, and row 1 starts at 3, so neighbours within a
        // row never match. The two rows hold 21 bubbles in all, a count the tests rely on.
        var level = new XMLLevel { Rows = VersusRules.LineRow + 1, Columns = 11, TotalBalls = VersusRules.Balls };
        for (var c = 0; c < 11; c++) level.Tiles.Add(new XMLTile((int)BubbleType.Color, 1 + c % 5, 0, c));
        for (var c = 0; c < 10; c++) level.Tiles.Add(new XMLTile((int)BubbleType.Color, 1 + (c + 2) % 5, 1, c));
        return level;
    }

    [Fact]
    public void A_garbage_row_fills_the_cells_under_the_board_one_a_column()
    {
        var match = VersusMatch.Create(3, TwoFullRows());
        var side = match.Sides[0];

        // Called directly, so the row lands at once, with no waiting in Incoming and no step.
        match.AddGarbage(side, 1);

        var garbage = Assert.IsType<GarbageEvent>(match.TakeEvents().Single());
        // A cell is a vector with the row in X and the column in Y, so this is row 2 from column 0
        // to 10. With the 21 bubbles already there the board then holds 32.
        Assert.Equal(Enumerable.Range(0, 11).Select(c => new Vector2(2, c)), garbage.Cells.Select(g => g.Cell));
        Assert.All(garbage.Cells, g => Assert.Equal(g.Color, side.Board.At((int)g.Cell.X, (int)g.Cell.Y)!.GetColor()));
        Assert.Equal(32, side.Board.BubbleCount);
        Assert.Equal(32, HeldFromTheTop(side.Board));
        Assert.True(match.Sides[1].Board.BubbleCount == 21, "the other board is untouched");
    }

    [Fact]
    public void Garbage_waits_for_the_senders_shot_to_play_and_for_the_receiver_to_be_between_shots()
    {
        var match = VersusMatch.Create(3, TwoFullRows());
        var receiver = match.Sides[1];
        Assert.True(match.Fire(1, 0f));
        var busy = receiver.BusyUntil;
        // Two rows due on the very next frame, while the receiver is still busy with its own shot.
        // Only the busy time can hold them back.
        receiver.Incoming.Add((2, match.Frame + 1));

        while (match.Frame < busy - 1)
        {
            match.Step();
            Assert.Equal(2, receiver.RowsIncoming);
        }
        // The loop stopped one frame short of the end of the busy time; these two steps go past it
        // and let the rows land.
        match.Step();
        match.Step();

        Assert.Equal(0, receiver.RowsIncoming);
        var garbage = match.TakeEvents().OfType<GarbageEvent>().Single();
        Assert.Equal(1, garbage.Side);
        Assert.True(garbage.From >= busy);
        // Two rows of 11 and 10 cells would make 21; the bound allows for one fewer.
        Assert.True(garbage.Cells.Count >= 20);
    }

    [Fact]
    public void Every_few_shots_the_board_is_pushed_a_row_and_a_board_over_the_line_loses()
    {
        var level = TwoFullRows();
        // A column hanging to the row above the line: the next push takes it over.
        for (var r = 2; r < VersusRules.LineRow; r++) level.Tiles.Add(new XMLTile((int)BubbleType.Color, r % 2 == 0 ? 1 : 2, r, 0));
        var match = VersusMatch.Create(3, level);
        var left = match.Sides[0];
        var fieldY = left.Board.FieldY;

        for (var shot = 1; shot <= VersusRules.PushEvery && match.Winner < 0; shot++)
        {
            while (!match.Ready(0)) match.Step();
            // Aimed off to the right side of the board, far from the column.
            Assert.True(match.Fire(0, -40f));
            // Read straight after Fire, with no step between: the push belongs to the shot that
            // completes the count and changes the board at once, while its showing takes until
            // BusyUntil.
            Assert.Equal(shot < VersusRules.PushEvery ? 0 : 1, left.Board.RowsPushed);
        }

        Assert.Equal(fieldY - left.Board.Geometry.RowPitch, left.Board.FieldY);
        Assert.Equal((1, VersusEnd.Line), (match.Winner, match.How));
        // The winner is known before the match is over. In between no side may shoot, and stepping
        // goes on until the end event has come.
        Assert.False(match.Ready(1), "no shots once the match is decided");
        while (!match.IsOver) match.Step();
        var end = match.TakeEvents().OfType<EndEvent>().Single();
        Assert.True(end.Until >= left.BusyUntil, "the results wait for the push to be shown");
    }

    /// <summary>
    /// The line is crossed when the lowest row plus the rows lowered reaches 12: 8 + 3 = 11 stays
    /// clear and 9 + 3 = 12 crosses.
    /// </summary>
    [Theory]
    [InlineData(11, 0, false)]
    [InlineData(12, 0, true)]
    [InlineData(10, 1, false)]
    [InlineData(11, 1, true)]
    [InlineData(8, 3, false)]
    [InlineData(9, 3, true)]
    public void A_lowered_board_takes_its_ceiling_down_and_crosses_the_line_from_the_line_row_counting_the_rows_it_came_down(int lowest, int rows, bool crosses)
    {
        var level = TwoFullRows();
        for (var r = 2; r <= lowest; r++) level.Tiles.Add(new XMLTile((int)BubbleType.Color, r % 2 == 0 ? 1 : 2, r, 0));
        var board = SimBoard.FromLevel(level, 1);
        // The ceiling's height in the field, to be compared after the lowering.
        var wall = board.TopY + board.FieldY;
        var cells = Cells(board);

        BoardAdvance.Lower(board, rows);

        Assert.Equal(crosses, BoardAdvance.CrossesLine(board, VersusRules.LineY));
        Assert.Equal(wall - rows * board.Geometry.RowPitch, board.TopY + board.FieldY);
        Assert.Equal(rows, board.RowsPushed);
        // Lowering moves the field and counts the rows in RowsPushed; the bubbles keep their
        // matrix rows. That is why the line check has to add the count.
        Assert.Equal(cells, Cells(board));
    }

    /// <summary>The bubbles reached from the top row through touching neighbours.</summary>
    private static int HeldFromTheTop(SimBoard board)
    {
        // A position is marked when it is queued, not when it is visited, so a bubble reached from
        // several neighbours is counted once. A result below BubbleCount means that some bubbles
        // hang from nothing.
        var seen = new HashSet<Vector2>();
        var open = new Queue<Vector2>(board.Bubbles().Where(b => b.GetMatrixPos().X == 0).Select(b => b.GetMatrixPos()));
        foreach (var c in open) seen.Add(c);
        while (open.Count > 0)
            foreach (var n in board.Matrix.GetNeighbors(open.Dequeue(), 1))
                if (seen.Add(n.GetMatrixPos())) open.Enqueue(n.GetMatrixPos());
        return seen.Count;
    }

    /// <summary>
    /// One text for each bubble with its cell and colour, sorted so that the order in which a board
    /// lists its bubbles does not affect a comparison.
    /// </summary>
    private static List<string> Cells(SimBoard board) =>
        board.Bubbles().Select(b => $"{b.GetMatrixPos()} {b.GetColor()}").Order(StringComparer.Ordinal).ToList();
}
