using System.Numerics;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// What the board model needs of a bubble: its data, its stored cell and the cached cell key, the anchor
/// flag, and where it stands in the world. Equality is by stored cell: two bubbles in the same cell, or
/// two bubbles off the board, are the same entry of every list.
/// </summary>
/// <remarks>
/// The bubble component implements this by holding a <see cref="BubbleCellState"/> and forwarding to it
/// (<see cref="BoardBubble"/> shows the whole pattern); it must also override <c>Equals(object)</c> and
/// <c>GetHashCode</c> with <see cref="BubbleCellState.CellEquals"/> and <see cref="BubbleCellState.CellHash"/>
/// so that plain list operations (Contains, Remove, IndexOf) use the same equality.
/// </remarks>
public interface IBoardBubble : IEquatable<IBoardBubble>
{
    BaseBubbleData GetData();

    Vector2 GetMatrixPos();

    BubbleType GetDataType();

    BubbleColor GetColor();

    /// <summary>The cell key ("row-column") of the stored cell, cached until the cell changes or the bubble is killed.</summary>
    string LocationKey { get; }

    /// <summary>The bubble holds the board up; set and cleared by the matrix.</summary>
    bool IsAnchor { get; set; }

    /// <summary>Stores the cell (and clears the key cache).</summary>
    void SetUpPos(Vector2 cell);

    /// <summary>World position; the colour searches compare its height with the board's top line.</summary>
    Vector3 WorldPosition { get; }
}
