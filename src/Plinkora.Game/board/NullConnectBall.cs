using System.Numerics;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Board;

/// <summary>A free cell found next to a bubble. Records order by the height of the cell centre, lowest first.</summary>
public sealed class NullConnectBall : IComparable<NullConnectBall>
{
    public NullConnectBall(int row, int col, BubbleColor color, int rowBubbleConnect, int colBubbleConnect, BubbleMatrixGeometry? geometry = null)
    {
        this.row = row;
        this.col = col;
        this.color = color;
        this.rowBubbleConnect = rowBubbleConnect;
        this.colBubbleConnect = colBubbleConnect;
        pos = BubbleMatrixControllerHelper.PositionForCell(new Vector2(row, col), geometry);
    }

    public int row { get; set; }

    public int col { get; set; }

    /// <summary>The cell centre in the board's local space, computed when the record was made.</summary>
    public Vector3 pos { get; set; }

    /// <summary>The colour of the bubble it was found next to (or Red where the caller says so).</summary>
    public BubbleColor color { get; set; }

    public int rowBubbleConnect { get; set; }

    public int colBubbleConnect { get; set; }

    public int CompareTo(NullConnectBall? other) => other is null ? 1 : pos.Y.CompareTo(other.pos.Y);

    public override string ToString() => $"{row}-{col} ({color}) next to {rowBubbleConnect}-{colBubbleConnect}";
}
