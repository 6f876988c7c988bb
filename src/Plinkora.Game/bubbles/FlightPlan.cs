using System.Numerics;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// A shot's traced flight on the live board: the path in board space, the bubble it ends on (null: the top
/// wall) and the pass-through bubbles on the way. The physics body only carries the picture; where the shot
/// lands and what it releases come from here, so the screen and the rules simulator agree.
/// </summary>
public sealed class FlightPlan
{
    public FlightPlan(ShotPath path, Vector3 worldEnd, BaseBubble? hit, List<(BaseBubble Bubble, float Distance)> passes)
    {
        Path = path;
        WorldEnd = worldEnd;
        Hit = hit;
        HitLife = hit?.Life ?? 0;
        Passes = passes;
    }

    public ShotPath Path { get; }

    /// <summary>Where the ball's centre is when it touches what it ends on, in world space.</summary>
    public Vector3 WorldEnd { get; }

    public BaseBubble? Hit { get; }

    public int HitLife { get; }

    /// <summary>Pass-through bubbles by the path length at which the ball reaches them, in order.</summary>
    public List<(BaseBubble Bubble, float Distance)> Passes { get; }

    /// <summary>Set by the first contact: the shot has ended its flight.</summary>
    public bool Landed { get; set; }

    /// <summary>How many of <see cref="Passes"/> were released so far.</summary>
    public int Released { get; set; }
}
