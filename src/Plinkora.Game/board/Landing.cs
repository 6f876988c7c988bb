using System.Numerics;

namespace Plinkora.Game.Board;

/// <summary>Where a shot comes to rest: a cell of the board, or nowhere, and the ball bursts.</summary>
public readonly record struct Landing(Vector2 Cell, bool Bursts)
{
    public static Landing Burst => new(default, true);

    public static Landing At(Vector2 cell) => new(cell, false);

    public override string ToString() => Bursts ? "burst" : $"{(int)Cell.X}-{(int)Cell.Y}";
}
