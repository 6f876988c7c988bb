using System.Numerics;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// The logical state of a bubble: its cell (row in X, column in Y, whole values), colour and kind.
/// Two records are equal when their cell and kind are equal.
/// </summary>
public class BaseBubbleData : BaseEntityData, IEquatable<BaseBubbleData>
{
    /// <summary>The cell of a bubble that is not on the board.</summary>
    public static readonly Vector2 OffBoardCell = new(-1000f, -1000f);

    public BaseBubbleData()
    {
    }

    public BaseBubbleData(BubbleType type, BubbleColor color)
    {
        Type = type;
        Color = color;
    }

    public Vector2 MatrixPosition { get; set; } = OffBoardCell;

    public BubbleColor Color { get; set; }

    public BubbleType Type { get; set; }

    public static bool IsOffBoard(Vector2 cell) => cell.X == -1000f || cell.Y == -1000f;

    public bool Equals(BaseBubbleData? other) =>
        other is not null && MatrixPosition == other.MatrixPosition && Type == other.Type;

    public override bool Equals(object? obj) => Equals(obj as BaseBubbleData);

    public override int GetHashCode() => HashCode.Combine(MatrixPosition, Type);
}
