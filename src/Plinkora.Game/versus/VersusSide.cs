using Plinkora.Engine.Mathematics;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Versus;

/// <summary>One player's half of a match: the board on the rules simulator, the cannon's aim, what is on its way.</summary>
public sealed class VersusSide
{
    internal VersusSide(int index, SimBoard board, int garbageSeed)
    {
        Index = index;
        Board = board;
        GarbageRandom = new RandomSource(garbageSeed);
    }

    public int Index { get; }
    public SimBoard Board { get; }

    /// <summary>The cannon's aim in degrees (0 up, counter-clockwise positive), within the cannon's limit.</summary>
    public float Aim { get; internal set; }

    /// <summary>The frame from which the side may act again (its last shot, garbage or push has played out).</summary>
    public int BusyUntil { get; internal set; }

    /// <summary>Balls drawn from the match's sequence.</summary>
    public int BallsDrawn { get; internal set; }

    public int Score => Board.Score;
    public int Shots => Board.ShotsFired;

    /// <summary>Garbage rows sent to the other board in all.</summary>
    public int RowsSent { get; internal set; }

    /// <summary>Rows on their way here: how many, and the frame from which they may arrive.</summary>
    internal List<(int Rows, int Due)> Incoming { get; } = new();

    public int RowsIncoming
    {
        get
        {
            var n = 0;
            foreach (var (rows, _) in Incoming) n += rows;
            return n;
        }
    }

    internal RandomSource GarbageRandom { get; }
}
