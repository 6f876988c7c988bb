using System.Numerics;

namespace Plinkora.Game.Sim;

/// <summary>A bubble as the flight sees it: a circle in the board's space, solid or passed through.</summary>
public readonly record struct TraceCircle(Vector2 Center, float Radius, bool Solid, int Id);

/// <summary>Where a shot can fly: the side walls' inner faces at ±<see cref="WallX"/> and the top wall's lower face, in board space.</summary>
public readonly record struct ShotSpace(float WallX, float TopY, float BallRadius)
{
    /// <summary>Radius of a flying ball, in board units.</summary>
    public const float FlyingRadius = 18f;
}

/// <summary>
/// The flight of one shot, in board space: its corners (the start, each wall bounce, the end), what it
/// touched at the end (a bubble's id, or -1 for the top wall) and the pass-through bubbles it crossed on the way,
/// by the path length at which it first touched them.
/// </summary>
public sealed class ShotPath
{
    public List<Vector2> Points { get; } = new(8);
    public List<(int Id, float Distance)> Passes { get; } = new(4);
    public int HitId { get; set; } = -1;
    public bool HitsTop => HitId < 0;
    public Vector2 End => Points.Count > 0 ? Points[^1] : Vector2.Zero;
    public float Length { get; set; }

    public void Clear()
    {
        Points.Clear();
        Passes.Clear();
        HitId = -1;
        Length = 0f;
    }
}

/// <summary>
/// The one path trace of a shot: a ball flies straight, mirrors off the side walls, passes through the
/// trigger bubbles and stops where it first touches a solid bubble or the top wall. The guide line draws it,
/// the screen's ball lands where it ends, and the rules simulator resolves the shot from it.
/// </summary>
public static class ShotTrace
{
    /// <summary>More bounces than any aim within the cannon's limits makes on the way up.</summary>
    public const int MaxBounces = 64;

    /// <summary>Touches this close together along the path (board units) count as at once.</summary>
    private const float TieDistance = 0.01f;

    /// <summary>Traces from <paramref name="origin"/> in direction <paramref name="degrees"/> (0 is +x, counter-clockwise).</summary>
    public static ShotPath Trace(Vector2 origin, float degrees, in ShotSpace space, ReadOnlySpan<TraceCircle> circles, ShotPath? into = null)
    {
        var path = into ?? new ShotPath();
        path.Clear();
        var theta = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
        var p = origin;
        path.Points.Add(p);
        var travelled = 0f;
        var wall = space.WallX - space.BallRadius;
        var top = space.TopY - space.BallRadius;
        for (var bounce = 0; bounce <= MaxBounces; bounce++)
        {
            // How far to the next wall and to the top.
            var tWall = d.X > 1e-6f ? (wall - p.X) / d.X : d.X < -1e-6f ? (-wall - p.X) / d.X : float.PositiveInfinity;
            if (tWall < 0f) tWall = 0f;
            var tTop = d.Y > 1e-6f ? Math.Max(0f, (top - p.Y) / d.Y) : float.PositiveInfinity;
            var tEnd = Math.Min(tWall, tTop);

            var tHit = float.PositiveInfinity;
            var hit = -1;
            var hitAt = Vector2.Zero;
            for (var i = 0; i < circles.Length; i++)
            {
                ref readonly var c = ref circles[i];
                if (!c.Solid) continue;
                var t = FirstTouch(p, d, c.Center, c.Radius + space.BallRadius);
                if (t < 0f || t > tEnd || t > tHit + TieDistance) continue;
                // A ball aimed exactly between two bubbles touches both at once: the lower one, then the left one,
                // whatever order the board lists them in, so the screen and the simulator pick the same.
                if (t >= tHit - TieDistance && hit >= 0 && (c.Center.Y > hitAt.Y || (c.Center.Y == hitAt.Y && c.Center.X >= hitAt.X))) continue;
                tHit = Math.Min(t, tHit);
                hit = c.Id;
                hitAt = c.Center;
            }
            var tStop = hit >= 0 ? tHit : tEnd;
            for (var i = 0; i < circles.Length; i++)
            {
                ref readonly var c = ref circles[i];
                if (c.Solid) continue;
                var t = FirstTouch(p, d, c.Center, c.Radius + space.BallRadius);
                if (t >= 0f && t <= tStop && !Passed(path, c.Id)) path.Passes.Add((c.Id, travelled + t));
            }
            if (hit >= 0)
            {
                p += tHit * d;
                path.Points.Add(p);
                path.HitId = hit;
                path.Length = travelled + tHit;
                return path;
            }
            p += tEnd * d;
            travelled += tEnd;
            path.Points.Add(p);
            if (tTop <= tWall)
            {
                path.HitId = -1;
                path.Length = travelled;
                return path;
            }
            d = new Vector2(-d.X, d.Y);
        }
        path.Length = travelled;
        path.HitId = -1;
        return path;
    }

    private static bool Passed(ShotPath path, int id)
    {
        foreach (var (i, _) in path.Passes)
            if (i == id) return true;
        return false;
    }

    /// <summary>Smallest t ≥ 0 with |p + t d − c| = r, or −1 when the ray never comes that close (a start inside counts as 0).</summary>
    private static float FirstTouch(Vector2 p, Vector2 d, Vector2 c, float r)
    {
        var m = p - c;
        var b = Vector2.Dot(m, d);
        var cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return 0f;
        if (b >= 0f) return -1f;
        var disc = b * b - cc;
        if (disc < 0f) return -1f;
        return -b - MathF.Sqrt(disc);
    }
}
