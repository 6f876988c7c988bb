using System.Numerics;
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// The part of a bubble that needs no screen object: its data record, the cell last computed for it,
/// the key cache, the board flags and the once-per-life guards of leaving the board and of recycling.
/// The bubble component keeps one of these and forwards to it, so the rules live in one place.
/// </summary>
public sealed class BubbleCellState
{
    private string? _locationKey;
    private bool _leftBoard;
    private bool _recycled;

    public BubbleCellState()
        : this(new BaseBubbleData())
    {
    }

    public BubbleCellState(BaseBubbleData data)
    {
        this.data = data;
        bubbleMatrixPos = data.MatrixPosition;
    }

    /// <summary>The logical state: cell, colour and kind.</summary>
    public BaseBubbleData data { get; private set; }

    /// <summary>The cell last computed for the bubble: its stored cell, or the landing cell found on contact.</summary>
    public Vector2 bubbleMatrixPos { get; set; }

    public bool IsAnchor { get; set; }

    public bool IsMoving { get; set; }

    public bool IsHanging { get; set; }

    /// <summary>True once the bubble has been killed in this life (popped, dropped or removed at the end).</summary>
    public bool HasLeftBoard => _leftBoard;

    /// <summary>True once the bubble has gone back to its pool in this life.</summary>
    public bool IsRecycled => _recycled;

    /// <summary>The key of the stored cell, built on first use.</summary>
    public string LocationKey
    {
        get
        {
            if (_locationKey == null)
            {
                var cell = data.MatrixPosition;
                _locationKey = BubbleMatrix.GetPositionKey((int)cell.X, (int)cell.Y);
            }
            return _locationKey;
        }
    }

    public void ClearKeyCache() => _locationKey = null;

    /// <summary>A fresh life: new data, nothing killed or recycled yet.</summary>
    public void SetUpData(BaseBubbleData newData)
    {
        data = newData;
        bubbleMatrixPos = newData.MatrixPosition;
        _locationKey = null;
        _leftBoard = false;
        _recycled = false;
    }

    /// <summary>Stores the cell. Returns false for the off-board cell, where no hanging position is kept.</summary>
    public bool SetUpPos(Vector2 cell)
    {
        _locationKey = null;
        data.MatrixPosition = cell;
        bubbleMatrixPos = cell;
        return !BaseBubbleData.IsOffBoard(cell);
    }

    /// <summary>
    /// Called at the start of every kill. The first call of a life returns true and clears the key cache;
    /// later calls return false, and the caller then does nothing, so a bubble leaves the board once.
    /// </summary>
    public bool TryLeaveBoard()
    {
        if (_leftBoard) return false;
        _leftBoard = true;
        IsMoving = false;
        _locationKey = null;
        return true;
    }

    /// <summary>Called by recycling: true the first time in a life, false for a repeated recycle, which is ignored.</summary>
    public bool TryRecycle()
    {
        if (_recycled) return false;
        _recycled = true;
        IsHanging = false;
        return true;
    }

    /// <summary>Bubble equality: the other exists and both parts of the stored cells are equal.</summary>
    public static bool CellEquals(IBoardBubble self, IBoardBubble? other)
    {
        if (other is null) return false;
        var a = self.GetMatrixPos();
        var b = other.GetMatrixPos();
        return a.X == b.X && a.Y == b.Y;
    }

    public static int CellHash(IBoardBubble self) => self.GetMatrixPos().GetHashCode();
}
