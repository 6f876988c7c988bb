using System.Numerics;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Board;

/// <summary>
/// What the kinds do to the board, as plain rules: the screen's bubbles and bullets and the rules simulator
/// both ask here, so a rule has one place; the screen adds only timing and pictures.
/// </summary>
public static class BoardRules
{
    /// <summary>Ice and brick break on this many cracks; coloured ice on this many pops.</summary>
    public const int CrackLimit = 2;

    /// <summary>Iron swallows this many balls, then goes.</summary>
    public const int SwallowLimit = 3;

    /// <summary>The shuriken's cells: the one it hits and those it climbs into, empty ones counted.</summary>
    public const int ShurikenCells = 5;

    /// <summary>The power kinds that set themselves off when an area, a row or a blade reaches them, instead of simply going.</summary>
    public static bool GoesOff(BubbleType type) =>
        type is BubbleType.Lightning or BubbleType.Plus3 or BubbleType.Fire or BubbleType.BombH or BubbleType.BombH3;

    /// <summary>Kinds that a landed colour ball strikes beside it: all but plain colours, coloured ice, fragile bubbles and plain birds.</summary>
    public static bool IsStruckBeside(BubbleType type) =>
        type is not (BubbleType.Color or BubbleType.ColorIce or BubbleType.Bubble or BubbleType.Target);

    /// <summary>The blast radius of a bomb on the board.</summary>
    public static int BombRange(BubbleType type) => type == BubbleType.BombH3 ? 2 : 1;

    /// <summary>The area a bullet clears around the bubble it hits: the bombs the six around it, the dynamite and the hammer two rings.</summary>
    public static int BulletRange(BubbleType type) => type is BubbleType.Dynamite or BubbleType.Hammer ? 2 : 1;

    /// <summary>The fire's blade and the shuriken climb to the cell of the same column in the row above: a zigzag on the staggered grid.</summary>
    public static Vector2 CellAbove(Vector2 cell) => new(cell.X - 1, cell.Y);

    /// <summary>The rainbow flower takes every colour-bearing bubble of the ball's colour that is not above the top line.</summary>
    public static bool FlowerTakes(BubbleType type, BubbleColor color, float height, float topLine, BubbleColor ballColor) =>
        color == ballColor && height <= topLine && BubbleMatrix.IsColorBearing(type);
}
