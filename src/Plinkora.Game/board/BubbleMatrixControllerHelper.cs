using System.Numerics;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;

namespace Plinkora.Game.Board;

/// <summary>
/// Cell operations of the hex grid: cell centres, the cell under a point, where a flying bubble comes
/// to rest, neighbours and hex ranges. Cells are (row, column) pairs in X and Y holding whole values.
/// </summary>
public static class BubbleMatrixControllerHelper
{
    // Neighbour order: upper-left, left, lower-left, lower-right, right, upper-right.
    private static readonly int[] EvenRows = [-1, 0, 1, 1, 0, -1];
    private static readonly int[] EvenCols = [-1, -1, -1, 0, 1, 0];
    private static readonly int[] OddRows = [-1, 0, 1, 1, 0, -1];
    private static readonly int[] OddCols = [0, -1, 0, 1, 1, 1];

    // Centres computed in single precision land a few ulps off a row centre; this keeps them on their row.
    private const float RowTolerance = 1e-4f;

    /// <summary>(row offset, column offset) of the six neighbours of a cell in an even row.</summary>
    public static IReadOnlyList<Vector2> adjacencePatternEven { get; } = Pattern(EvenRows, EvenCols);

    /// <summary>(row offset, column offset) of the six neighbours of a cell in an odd row (negative odd rows too).</summary>
    public static IReadOnlyList<Vector2> adjacencePatternOdd { get; } = Pattern(OddRows, OddCols);

    /// <summary>A candidate cell while a landing is resolved.</summary>
    public sealed class MyPoint
    {
        public MyPoint(Vector2 pos, float angle)
        {
            this.pos = pos;
            this.angle = angle;
        }

        public Vector2 pos { get; set; }

        public float angle { get; set; }
    }

    private static Vector2[] Pattern(int[] rows, int[] cols)
    {
        var p = new Vector2[6];
        for (var i = 0; i < 6; i++) p[i] = new Vector2(rows[i], cols[i]);
        return p;
    }

    internal static bool IsOdd(int row) => (row & 1) != 0;

    internal static int NeighborRow(int row, int index) => row + (IsOdd(row) ? OddRows[index] : EvenRows[index]);

    internal static int NeighborCol(int row, int col, int index) => col + (IsOdd(row) ? OddCols[index] : EvenCols[index]);

    // A board has its geometry once its level is set up; before that no cell has a place.
    private static BubbleMatrixGeometry Resolve(BubbleMatrixGeometry? geometry) =>
        geometry ?? throw new InvalidOperationException("No board geometry: the board's level is not set up yet.");

    /// <summary>The centre of a cell in the board's local space.</summary>
    public static Vector3 PositionForCell(Vector2 cell, BubbleMatrixGeometry? geometry)
    {
        var g = Resolve(geometry);
        var r = (int)cell.X;
        var c = (int)cell.Y;
        var h = g.HalfWidth;
        var x = IsOdd(r) ? g.CellSize * (c - h + 1) - g.CellSize * 0.5f : g.CellSize * (c - h);
        var p = g.RowPitch;
        var t = g.Rows - r - 1;
        var y = g.SpawnStartY + p * 0.5f + p * t;
        return new Vector3(x, y, g.depth);
    }

    /// <summary>The cell under a point: a point between two row centres belongs to the upper row; columns round to the nearest centre.</summary>
    public static Vector2 CellForPosition(Vector3 position, BubbleMatrixGeometry? geometry) =>
        CellForPosition(new Vector2(position.X, position.Y), geometry);

    public static Vector2 CellForPosition(Vector2 position, BubbleMatrixGeometry? geometry)
    {
        var g = Resolve(geometry);
        var p = g.RowPitch;
        var h = g.HalfWidth;
        var k = (int)MathF.Ceiling((position.Y - g.SpawnStartY - p * 0.5f) / p - RowTolerance);
        var row = Math.Max(g.Rows - k - 1, 0);
        int col;
        if (IsOdd(row))
        {
            col = (int)MathF.Floor((position.X + g.CellSize * 0.5f) / g.CellSize + h - 1 + 0.5f);
            col = ZorvMath.TruncateToInterval(col, 0, g.Columns - 2);
        }
        else
        {
            col = (int)MathF.Floor(position.X / g.CellSize + h + 0.5f);
            col = ZorvMath.TruncateToInterval(col, 0, g.Columns - 1);
        }
        return new Vector2(row, col);
    }

    /// <summary>The cell of the bubble that was hit; the special shots need only the point of impact.</summary>
    public static Vector2 CellForCollision(Vector3 bubblePos, IBoardBubble target, BubbleMatrixGeometry? geometry) =>
        target.GetMatrixPos();

    /// <summary>The cell plus the neighbour offset of the index (0-5) for the cell's row parity.</summary>
    public static Vector2 GetAdjacenceLocation(int index, Vector2 cell)
    {
        var r = (int)cell.X;
        var c = (int)cell.Y;
        return new Vector2(NeighborRow(r, index), NeighborCol(r, c, index));
    }

    /// <summary>
    /// Where a flying colour bubble comes to rest after touching the hanging <paramref name="target"/>:
    /// the target's neighbour in the direction the bubble came from, or the free neighbour nearest that
    /// direction, corrected at both edges of the row. The answer is always a free cell of the board
    /// (row 0 or lower); when none is near, the answer is null and the ball bursts.
    /// </summary>
    public static Vector2? CellForCollision2(IBoardBubble bubble, IBoardBubble target, BubbleMatrix matrix)
    {
        var tcell = target.GetMatrixPos();
        var tr = (int)tcell.X;
        var tc = (int)tcell.Y;
        var a = Utility.GetAngleBetweenPos(target.WorldPosition, bubble.WorldPosition);
        if (a < 0f) a += 360f;
        var sector = Math.Min(5, (int)(a / 60f));

        var chosen = sector;
        int rr = NeighborRow(tr, sector), rc = NeighborCol(tr, tc, sector);
        if (matrix.HasBubble(rr, rc))
        {
            GameContext.CurrentOrNull?.Log.Info("joker");
            chosen = NearestFreeNeighbor(matrix, tr, tc, a, sector, validOnly: false);
            if (chosen < 0)
            {
                rr = tr;
                rc = tc;
            }
            else
            {
                rr = NeighborRow(tr, chosen);
                rc = NeighborCol(tr, tc, chosen);
            }
        }

        var cols = matrix.columns;
        if (rc > matrix.RowCellCount(rr) - 1)
        {
            // Past the right end: slide down the right edge to the first free last cell.
            for (var row = tr + 1; row <= matrix.FarthestRow + 1; row++)
            {
                var last = IsOdd(row) ? cols - 2 : cols - 1;
                if (!matrix.HasBubble(row, last))
                {
                    rr = row;
                    rc = last;
                    break;
                }
            }
        }
        else if (rc < 0)
        {
            rr = tr + 1;
            rc = 0;
        }

        if (matrix.IsFreeCell(rr, rc)) return new Vector2(rr, rc);

        // The chosen cell is taken or off the board: the free neighbour whose sector centre is nearest the
        // direction, then the ring around the target.
        var n = NearestFreeNeighbor(matrix, tr, tc, a - 30f, -1, validOnly: true);
        if (n >= 0) return new Vector2(NeighborRow(tr, n), NeighborCol(tr, tc, n));
        foreach (var (row, col) in HexRange(tr, tc, 2))
            if (matrix.IsFreeCell(row, col)) return new Vector2(row, col);
        return null;
    }

    private static int NearestFreeNeighbor(BubbleMatrix matrix, int tr, int tc, float a, int skip, bool validOnly)
    {
        var best = -1;
        var bestDiff = float.MaxValue;
        for (var i = 0; i < 6; i++)
        {
            if (i == skip) continue;
            var r = NeighborRow(tr, i);
            var c = NeighborCol(tr, tc, i);
            if (validOnly ? !matrix.IsFreeCell(r, c) : matrix.HasBubble(r, c)) continue;
            var d = MathF.Abs(a - 60f * i) % 360f;
            if (d > 180f) d = 360f - d;
            if (d < bestDiff)
            {
                bestDiff = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Where a ball resting at <paramref name="position"/> (board-local) goes when the cell under it is taken:
    /// the free neighbour nearest the ball, else the nearest free cell two steps away; null when none is free.
    /// </summary>
    public static Vector2? NearestFreeCell(Vector2 position, Vector2 cell, BubbleMatrix matrix, BubbleMatrixGeometry? geometry)
    {
        for (var range = 1; range <= 2; range++)
        {
            Vector2? best = null;
            var bestDistance = float.MaxValue;
            foreach (var (r, c) in HexRange((int)cell.X, (int)cell.Y, range))
            {
                if (!matrix.IsFreeCell(r, c)) continue;
                var p = PositionForCell(new Vector2(r, c), geometry);
                var d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = new Vector2(r, c);
                }
            }
            if (best != null) return best;
        }
        return null;
    }

    /// <summary>
    /// The cells within range n of a cell (n at least 2), centre excluded: its own row left to right, then
    /// the n rows above going up, then the n rows below going down, each row from its leftmost cell.
    /// Range 1 is the six neighbours in neighbour order. No bounds are checked.
    /// </summary>
    public static List<Vector2> GetHexRange(Vector2 cell, int range)
    {
        var list = new List<Vector2>();
        foreach (var (r, c) in HexRange((int)cell.X, (int)cell.Y, range)) list.Add(new Vector2(r, c));
        return list;
    }

    internal static IEnumerable<(int Row, int Col)> HexRange(int row, int col, int n)
    {
        if (n <= 0) yield break;
        if (n == 1)
        {
            for (var i = 0; i < 6; i++) yield return (NeighborRow(row, i), NeighborCol(row, col, i));
            yield break;
        }
        for (var c = col - n; c <= col + n; c++)
            if (c != col) yield return (row, c);

        // Rows above: the leftmost cell of each row is the upper-right neighbour of the one below it.
        int lr = row, lc = col - n;
        for (var k = 1; k <= n; k++)
        {
            var nr = NeighborRow(lr, 5);
            lc = NeighborCol(lr, lc, 5);
            lr = nr;
            var count = 2 * n + 1 - k;
            for (var j = 0; j < count; j++) yield return (lr, lc + j);
        }

        // Rows below: the leftmost cell of each row is the lower-right neighbour of the one above it.
        lr = row;
        lc = col - n;
        for (var k = 1; k <= n; k++)
        {
            var nr = NeighborRow(lr, 3);
            lc = NeighborCol(lr, lc, 3);
            lr = nr;
            var count = 2 * n + 1 - k;
            for (var j = 0; j < count; j++) yield return (lr, lc + j);
        }
    }
}
