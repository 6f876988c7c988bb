using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Versus;

/// <summary>The numbers of a versus match. Both boards play by them; an online match would too.</summary>
public static class VersusRules
{
    /// <summary>The version of these rules: a replay played under another is refused. Raise it whenever a rule or a
    /// number of a match changes what the same seed and commands give.</summary>
    public const int Version = 1;

    /// <summary>A board's bubbles may reach down to this row (counting the rows the board was pushed); one in it has crossed the line.</summary>
    public const int LineRow = 12;

    /// <summary>
    /// The line in the view: half a row below the last row a bubble may hang in on a board not pushed, so a
    /// bubble's lower edge is past it exactly when the bubble is in <see cref="LineRow"/> or below.
    /// </summary>
    public static readonly float LineY = ComputeLineY();

    private static float ComputeLineY()
    {
        var board = SimBoard.FromLevel(new XMLLevel { Rows = LineRow + 1, Columns = 11, TotalBalls = 1 }, 1);
        var g = board.Geometry;
        var cell = BubbleMatrixControllerHelper.PositionForCell(new Vector2(LineRow - 1, 0), g);
        return board.FieldY + cell.Y - g.RowPitch * 0.5f - g.CellSize * 0.25f;
    }

    /// <summary>Rows of the start board.</summary>
    public const int StartRows = 5;

    /// <summary>Colours of the start board and of the ball sequence.</summary>
    public const int Colours = 5;

    /// <summary>Every this many shots of its own, a board is pushed down a row.</summary>
    public const int PushEvery = 8;

    /// <summary>Bubbles that must leave in one shot (popped, the ball included, or dropped) before rows go to the other board.</summary>
    public const int GarbageFrom = 8;

    /// <summary>Garbage rows sent for a shot that takes <paramref name="removed"/> bubbles off: one from 8, two from 16, never more.</summary>
    public static int GarbageRows(int removed) => removed switch
    {
        >= 16 => 2,
        >= GarbageFrom => 1,
        _ => 0,
    };

    /// <summary>The frames of the match clock a second: the match steps in whole frames, so two machines agree.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>After the ball lands: the settle, a pop per bubble, the fall.</summary>
    public const float SettleSeconds = 0.15f;
    public const float PopSeconds = 0.05f;
    public const float FallSeconds = 0.45f;

    /// <summary>A garbage row flying up into its cells.</summary>
    public const float GarbageSeconds = 0.45f;

    /// <summary>The board sliding down a row.</summary>
    public const float PushSeconds = 0.3f;

    /// <summary>Balls a versus board never runs out of.</summary>
    public const int Balls = 1_000_000;
}
