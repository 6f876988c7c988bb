using System.Numerics;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Versus;

/// <summary>What a match did, in order, for the screen to show: each from a frame of the match clock, lasting until another.</summary>
public abstract record VersusEvent(int Side, int From, int Until);

/// <summary>A ball fired: its path, landing and everything it took off, resolved at once and shown over its time.</summary>
public sealed record ShotEvent(int Side, int From, int Until, ShotOutcome Outcome, int Garbage) : VersusEvent(Side, From, Until);

/// <summary>Garbage rows arriving: the cells they filled, in order, with their colours.</summary>
public sealed record GarbageEvent(int Side, int From, int Until, IReadOnlyList<(Vector2 Cell, BubbleColor Color)> Cells) : VersusEvent(Side, From, Until);

/// <summary>The board pushed down by rows.</summary>
public sealed record PushEvent(int Side, int From, int Until, int Rows) : VersusEvent(Side, From, Until);

/// <summary>The loaded and the waiting ball swapped.</summary>
public sealed record SwapEvent(int Side, int From) : VersusEvent(Side, From, From);

/// <summary>The match is decided: <paramref name="Side"/> won; shown once the last event has played.</summary>
public sealed record EndEvent(int Side, int From, int Until, VersusEnd How) : VersusEvent(Side, From, Until);

/// <summary>How a match was won.</summary>
public enum VersusEnd
{
    /// <summary>The other board crossed the line.</summary>
    Line,

    /// <summary>The winner cleared its board.</summary>
    Cleared,
}
