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
    public FlightPlan(ShotPath path, Vector3 worldEnd, BaseBubble? hit, List<(BaseBubble Bubble, float Distance)> passes,
        Vector3 worldOrigin = default, float degrees = 0f)
    {
        WorldOrigin = worldOrigin;
        Degrees = degrees;
        Path = path;
        WorldEnd = worldEnd;
        Hit = hit;
        HitLife = hit?.Life ?? 0;
        Passes = passes;
    }

    /// <summary>Where the shot left from, in world space, and its direction in degrees from +x: to trace it again.</summary>
    public Vector3 WorldOrigin { get; }

    public float Degrees { get; }

    public ShotPath Path { get; }

    /// <summary>Where the ball's centre is when it touches what it ends on, in world space.</summary>
    public Vector3 WorldEnd { get; }

    public BaseBubble? Hit { get; }

    public int HitLife { get; }

    /// <summary>What it was flying at has left the board since the plan was made.</summary>
    public bool HitGone => Hit != null && (Hit.Life != HitLife || Hit.HasLeftBoard || !Hit.IsHanging);

    /// <summary>Pass-through bubbles by the path length at which the ball reaches them, in order.</summary>
    public List<(BaseBubble Bubble, float Distance)> Passes { get; }

    /// <summary>Set by the first contact: the shot has ended its flight.</summary>
    public bool Landed { get; set; }

    /// <summary>How many of <see cref="Passes"/> were released so far.</summary>
    public int Released { get; set; }
}
