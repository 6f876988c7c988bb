using System.Numerics;
using Plinkora.Game.Board;

namespace Plinkora.Game.Tests.Board;

public class HexGridTests
{
    // Pitch 53, SpawnStartY = 500 - 53 * 13 = -189; the bottom row (9) is half a pitch above it, row 0 nine pitches higher.
    [Theory]
    [InlineData(11, 0, 0, -300f, 314.5f)]
    [InlineData(11, 1, 0, -270f, 261.5f)]
    [InlineData(11, 1, 9, 270f, 261.5f)]
    [InlineData(11, 0, 10, 300f, 314.5f)]
    [InlineData(11, 9, 0, -270f, -162.5f)]
    [InlineData(11, 8, 5, 0f, -109.5f)]
    [InlineData(10, 0, 0, -300f, 314.5f)]   // even columns: even rows -5 .. +4 cells
    [InlineData(10, 0, 9, 240f, 314.5f)]
    [InlineData(10, 1, 0, -270f, 261.5f)]   // odd rows -4.5 .. +3.5 cells
    [InlineData(10, 1, 8, 210f, 261.5f)]
    public void Cell_centres_follow_row_parity_and_column_count(int columns, int row, int col, float x, float y)
    {
        var g = Board.Geometry(columns);
        var p = BubbleMatrixControllerHelper.PositionForCell(new Vector2(row, col), g);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(0f, p.Z);
    }

    [Theory]
    [InlineData(-2, false)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Negative_odd_rows_use_the_odd_offsets(int row, bool odd)
    {
        // Upper-left of an odd row keeps the column; of an even row it steps one left.
        var ul = BubbleMatrixControllerHelper.GetAdjacenceLocation(0, new Vector2(row, 4));
        Assert.Equal(new Vector2(row - 1, odd ? 4 : 3), ul);
        var ur = BubbleMatrixControllerHelper.GetAdjacenceLocation(5, new Vector2(row, 4));
        Assert.Equal(new Vector2(row - 1, odd ? 5 : 4), ur);
    }

    [Fact]
    public void Range_two_is_eighteen_cells_in_range_order()
    {
        // Even row 4, column 5: own row, two rows above going up, two rows below going down.
        var cells = BubbleMatrixControllerHelper.GetHexRange(new Vector2(4, 5), 2);
        var text = string.Join(" ", cells.Select(c => $"{c.X}-{c.Y}"));
        Assert.Equal("4-3 4-4 4-6 4-7 3-3 3-4 3-5 3-6 2-4 2-5 2-6 5-3 5-4 5-5 5-6 6-4 6-5 6-6", text);
        Assert.Equal(18, cells.Count);
        Assert.Equal(18, cells.Distinct().Count());
    }

    [Fact]
    public void Range_one_is_the_neighbour_order()
    {
        var cells = BubbleMatrixControllerHelper.GetHexRange(new Vector2(3, 5), 1);
        var text = string.Join(" ", cells.Select(c => $"{c.X}-{c.Y}"));
        Assert.Equal("2-5 3-4 4-5 4-6 3-6 2-6", text);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(10)]
    public void The_centre_of_every_cell_maps_back_to_it(int columns)
    {
        var g = Board.Geometry(columns, rows: 30);
        for (var r = 0; r < 30; r++)
        for (var c = 0; c < (r % 2 == 1 ? columns - 1 : columns); c++)
        {
            var p = BubbleMatrixControllerHelper.PositionForCell(new Vector2(r, c), g);
            Assert.Equal(new Vector2(r, c), BubbleMatrixControllerHelper.CellForPosition(p, g));
        }
    }

    [Theory]
    [InlineData(0.05f, 4)]     // a hair above the centre of row 5 belongs to row 4
    [InlineData(-0.05f, 5)]    // a hair below stays in row 5
    [InlineData(26.4f, 4)]     // just below the centre of row 4
    [InlineData(-52.9f, 5)]    // just above the centre of row 6
    public void Points_between_row_centres_belong_to_the_upper_row(float dy, int row)
    {
        var g = Board.Geometry(rows: 10);
        var centre = BubbleMatrixControllerHelper.PositionForCell(new Vector2(5, 3), g);
        var cell = BubbleMatrixControllerHelper.CellForPosition(new Vector2(centre.X + (row == 4 ? 30 : 0), centre.Y + dy), g);
        Assert.Equal(row, (int)cell.X);
    }

    [Theory]
    [InlineData(0f, 10000f, 0, 5)]       // far above: row 0
    [InlineData(-10000f, 314.5f, 0, 0)]  // far left: column 0
    [InlineData(10000f, 261.5f, 1, 9)]   // far right in an odd row: Columns - 2
    [InlineData(10000f, 314.5f, 0, 10)]  // far right in an even row: Columns - 1
    [InlineData(-29f, 314.5f, 0, 5)]     // rounds to the nearest centre
    [InlineData(-31f, 314.5f, 0, 4)]
    public void Points_beyond_the_edges_are_clamped_to_the_board(float x, float y, int row, int col)
    {
        var cell = BubbleMatrixControllerHelper.CellForPosition(new Vector2(x, y), Board.Geometry());
        Assert.Equal(new Vector2(row, col), cell);
    }
}
