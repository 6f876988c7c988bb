using System.Numerics;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// A bubble that is data only, plugged into the matrix through its cell state: the base of the board model's
/// bubble and of the simulator's. Its world position is whatever its owner sets.
/// </summary>
public abstract class CellBubble : IBoardBubble
{
    private protected readonly BubbleCellState _state;

    protected CellBubble(BubbleType type, BubbleColor color)
    {
        _state = new BubbleCellState(new BaseBubbleData(type, color));
    }

    public string LocationKey => _state.LocationKey;

    public bool IsAnchor
    {
        get => _state.IsAnchor;
        set => _state.IsAnchor = value;
    }

    public Vector3 WorldPosition { get; set; }

    public BaseBubbleData GetData() => _state.data;

    public Vector2 GetMatrixPos() => _state.data.MatrixPosition;

    public BubbleType GetDataType() => _state.data.Type;

    public BubbleColor GetColor() => _state.data.Color;

    public void SetUpPos(Vector2 cell) => _state.SetUpPos(cell);

    public void SetColor(BubbleColor color) => _state.data.Color = color;

    public void SetType(BubbleType type) => _state.data.Type = type;

    public bool Equals(IBoardBubble? other) => BubbleCellState.CellEquals(this, other);

    public override bool Equals(object? obj) => obj is IBoardBubble b && Equals(b);

    public override int GetHashCode() => BubbleCellState.CellHash(this);

    public override string ToString() => $"{GetDataType()} {GetColor()} @{LocationKey}";
}
