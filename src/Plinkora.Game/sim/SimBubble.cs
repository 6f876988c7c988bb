using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Sim;

/// <summary>A bubble of the simulated board: its data and cell, plus what its kind remembers between shots.</summary>
public sealed class SimBubble : CellBubble
{
    public SimBubble(BubbleType type, BubbleColor color, bool isTarget) : base(type, color)
    {
        IsTarget = isTarget;
    }

    /// <summary>Leaving the board frees a bird (a plain, second or coloured target).</summary>
    public bool IsTarget { get; private set; }

    /// <summary>Collider radius: a ball that landed from a shot is a little smaller than one laid out.</summary>
    public float Radius { get; set; } = 30f;

    /// <summary>Cracks of ice and brick, balls swallowed by iron, pops taken by coloured ice.</summary>
    public int Hits { get; set; }

    /// <summary>The shot that last cracked it: one crack per shot.</summary>
    public int HitBy { get; set; }

    /// <summary>A power bubble that has gone off and waits for its effect: it no longer hangs.</summary>
    public bool Fired { get; set; }

    /// <summary>A magic brick showing its colour before it bursts.</summary>
    public bool Revealing { get; set; }

    /// <summary>A warp bubble: plays as a colour bubble and takes another colour after every shot.</summary>
    public bool IsWarp { get; set; }

    /// <summary>Kept by its board for reuse: on no board, free to be made another bubble.</summary>
    internal bool Spare { get; set; }

    private static int _lives;

    /// <summary>Tells this bubble from a later one in the same cell.</summary>
    public int Life { get; private set; } = Interlocked.Increment(ref _lives);

    /// <summary>Makes this object a fresh bubble of a kind, as a new life, with nothing remembered.</summary>
    public void Reset(BubbleType type, BubbleColor color, bool isTarget)
    {
        SetType(type);
        SetColor(color);
        IsTarget = isTarget;
        Radius = 30f;
        Hits = 0;
        HitBy = 0;
        Fired = false;
        Revealing = false;
        IsWarp = false;
        IsAnchor = false;
        Life = Interlocked.Increment(ref _lives);
    }

    /// <summary>Makes this object a copy of another bubble, as a new life (copies of boards reuse their bubbles).</summary>
    public void CopyFrom(SimBubble b)
    {
        SetType(b.GetDataType());
        SetColor(b.GetColor());
        IsTarget = b.IsTarget;
        Radius = b.Radius;
        Hits = b.Hits;
        HitBy = b.HitBy;
        Fired = b.Fired;
        Revealing = b.Revealing;
        IsWarp = b.IsWarp;
        Life = Interlocked.Increment(ref _lives);
    }

    /// <summary>Balls fly through these instead of stopping at them.</summary>
    public bool IsPassThrough => GetDataType() is BubbleType.Target or BubbleType.Bubble;
}
