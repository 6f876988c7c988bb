using System.Numerics;
using Plinkora.Engine.Diagnostics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;

namespace Plinkora.Game.Tests.Board;

[Collection(GameServicesCollection.Name)]
public class LandingTests
{
    private static Vector2? Land(Board board, int tr, int tc, float angle)
    {
        var target = board[tr, tc];
        var rad = angle * MathF.PI / 180f;
        // Angles count from straight up, counter-clockwise: the flying ball sits in that direction from the target.
        var ball = new BoardBubble(BubbleType.Color, BubbleColor.Red)
        {
            WorldPosition = target.WorldPosition + new Vector3(-MathF.Sin(rad), MathF.Cos(rad), 0f) * 60f,
        };
        return BubbleMatrixControllerHelper.CellForCollision2(ball, target, board.Matrix);
    }

    [Theory]
    [InlineData(30f, 1, 4)]      // from above-left: upper-left neighbour
    [InlineData(90f, 2, 4)]      // level from the left
    [InlineData(150f, 3, 4)]
    [InlineData(200f, 3, 5)]
    [InlineData(270f, 2, 6)]     // level from the right: the right neighbour, not the left one
    [InlineData(300f, 1, 5)]
    [InlineData(359.9f, 1, 5)]
    public void A_ball_lands_in_the_neighbour_of_its_direction(float angle, int row, int col)
    {
        var board = new Board("", "", ". . . . . R");
        Assert.Equal(new Vector2(row, col), Land(board, 2, 5, angle));
    }

    [Fact]
    public void A_taken_candidate_falls_back_to_the_free_neighbour_nearest_the_direction()
    {
        var log = new MemoryLogSink();
        GameServices.Log = new Logger();
        GameServices.Log.AddSink(log);
        try
        {
            var board = new Board("", ". . . . G", ". . . . . R");
            // Sector 0 (upper-left, 1-4) is taken; the left neighbour is 30 degrees away.
            Assert.Equal(new Vector2(2, 4), Land(board, 2, 5, 30f));
            Assert.True(log.Contains("joker"));

            // Left taken too: lower-left (120) and upper-right (300) are both 90 away; the earlier one wins.
            board.Put(new BoardBubble(BubbleType.Color, BubbleColor.Blue), 2, 4);
            Assert.Equal(new Vector2(3, 4), Land(board, 2, 5, 30f));
        }
        finally
        {
            GameServices.Log = null;
        }
    }

    [Fact]
    public void A_target_without_free_neighbours_sends_the_ball_to_the_first_free_cell_of_range_two()
    {
        var board = new Board(
            "",
            ". . . . G G",
            ". . . . G R G",
            ". . . . G G");
        // Range 2 starts with the target's own row, two cells to the left.
        Assert.Equal(new Vector2(2, 3), Land(board, 2, 5, 30f));
    }

    [Fact]
    public void A_ball_with_no_free_cell_near_the_target_bursts()
    {
        var full = "G G G G G G G G G G G";
        var odd = "G G G G G G G G G G";
        var board = new Board(full, odd, full, odd, full);
        Assert.Null(Land(board, 2, 5, 30f));
    }

    [Fact]
    public void Past_the_right_end_the_ball_slides_down_the_last_cells()
    {
        var board = new Board(". . . . . . . . . . R");
        Assert.Equal(new Vector2(1, 9), Land(board, 0, 10, 270f));

        board.Put(new BoardBubble(BubbleType.Color, BubbleColor.Blue), 1, 9);
        Assert.Equal(new Vector2(2, 10), Land(board, 0, 10, 270f));

        // An odd row ends one cell earlier.
        Assert.Equal(new Vector2(2, 10), Land(board, 1, 9, 270f));
    }

    [Fact]
    public void Past_the_left_end_the_ball_takes_the_first_cell_of_the_row_below()
    {
        var board = new Board("R");
        Assert.Equal(new Vector2(1, 0), Land(board, 0, 0, 90f));

        // When that cell is taken the nearest free neighbour is used instead of stacking on it.
        board.Put(new BoardBubble(BubbleType.Color, BubbleColor.Blue), 1, 0);
        Assert.Equal(new Vector2(0, 1), Land(board, 0, 0, 90f));
    }

    [Fact]
    public void A_ball_never_lands_above_the_top_row()
    {
        var board = new Board(". . . . . R");
        Assert.Equal(new Vector2(0, 4), Land(board, 0, 5, 30f));
        Assert.Equal(new Vector2(0, 6), Land(board, 0, 5, 330f));
    }

    [Fact]
    public void The_special_shots_take_the_cell_of_the_bubble_they_hit()
    {
        var board = new Board(". . R");
        Assert.Equal(new Vector2(0, 2), BubbleMatrixControllerHelper.CellForCollision(Vector3.Zero, board[0, 2], board.Geo));
    }
}
