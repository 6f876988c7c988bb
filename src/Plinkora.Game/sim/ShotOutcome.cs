using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Sim;

/// <summary>How a bubble left the board in a shot.</summary>
public enum SimExit
{
    Popped,
    Dropped,
    /// <summary>Burst by a ball flying through it (fragile) or a bird released by one.</summary>
    Passed,
    /// <summary>Removed by an obstacle's or power's own effect (cracked through, blown up, swallowed).</summary>
    Struck,
    /// <summary>The end-of-level sweep after the last bird.</summary>
    Swept,
}

/// <summary>One bubble leaving the board, in the order the shot resolved it.</summary>
public readonly record struct SimRemoval(int Row, int Column, BubbleType Type, BubbleColor Color, SimExit Exit, bool Target);

/// <summary>What one shot did: its path and landing, every bubble that left, points, birds, and the level's state after it.</summary>
public sealed class ShotOutcome
{
    public ShotPath Path { get; } = new();
    public SimBall Ball { get; set; }
    public float Angle { get; set; }
    public Landing Landing { get; set; } = Landing.Burst;

    /// <summary>The ball stayed on the board (it hung in its landing cell).</summary>
    public bool Hung { get; set; }

    public List<SimRemoval> Removed { get; } = new();
    public int ScoreGained { get; set; }
    public int BirdsFreed { get; set; }
    public int BallsGained { get; set; }
    public GameState State { get; set; }

    /// <summary>The board changed at all (a ball hung, or something left or cracked).</summary>
    public bool Changed { get; set; }

    public int Popped => Count(SimExit.Popped);
    public int Dropped => Count(SimExit.Dropped);

    private int Count(SimExit exit)
    {
        var n = 0;
        foreach (var r in Removed)
            if (r.Exit == exit) n++;
        return n;
    }

    internal void Reset()
    {
        Path.Clear();
        Landing = Landing.Burst;
        Hung = false;
        Removed.Clear();
        ScoreGained = 0;
        BirdsFreed = 0;
        BallsGained = 0;
        Changed = false;
        State = GameState.Playing;
    }

    public override string ToString() =>
        $"{Ball.Type} {Ball.Color} at {Angle:0.00} -> {Landing} popped {Popped} dropped {Dropped} +{ScoreGained} birds {BirdsFreed} {State}";

    internal static Vector2 Cell(IBoardBubble b) => b.GetMatrixPos();
}
