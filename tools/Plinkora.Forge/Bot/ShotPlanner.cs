using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Shooter;

namespace Plinkora.Forge.Bot;

/// <summary>
/// Picks the bot's aim: for each candidate angle the cannon's own guide line traces the path, the board's
/// landing rule turns its end into a cell, and <see cref="BoardProbe"/> scores the cell for the ball's colour.
/// </summary>
public sealed class ShotPlanner
{
    private readonly BoardProbe _probe = new();
    private readonly BoardBubble _contact = new(BubbleType.Color);

    /// <summary>Degrees between candidate aims.</summary>
    public float Step { get; set; } = 1f;

    /// <summary>Radius around a path within which a pass-through target is surely released: well inside ball 18 + target 30 (local units), since a graze at the top wall does not set the trigger off.</summary>
    public const float PassRadius = 34f / 640f;

    public BoardProbe Probe => _probe;

    /// <summary>Aims already tried on this very board without any effect.</summary>
    public HashSet<float> Futile { get; } = new();

    /// <summary>Where a shot at this angle would come to rest, as the guide line and the landing rule see it.</summary>
    public (Vector2 Cell, bool Known, int PassTargets) Predict(CannonController cannon, BubbleController board, float angle)
    {
        var line = cannon.guideLiners[0]!;
        line.UpdateDirectionGuide(angle + 90f);
        var p0 = line.Point0;
        var p1 = line.Point1;
        var p2 = line.Point2;
        var passTargets = CountPassTargets(board, p0, p1, p2);
        var top = board.getWorldTopBorderY();
        // Landings are worked out without the fragile bubbles: the ball bursts them on its way.
        var matrix = _flight ?? board.Matrix!;

        // The end of the line touches a bubble: the landing rule picks the neighbour on the side the ball came from.
        var hit = NearestBubble(board, p2);
        if (hit != null && Vector2.Distance(p2, Flat(hit.Node.Position)) < 0.1f && p2.Y < top)
        {
            // The line probes in whole steps; the ball touches where the first overlap begins.
            var contact = FirstTouch(line, board, p1 != p2 ? p1 : p0, p2, out var touched);
            if (touched != null) hit = touched;
            _contact.WorldPosition = new Vector3(contact, 0);
            var landing = LandingRule.Resolve(matrix, board.Geometry!, _contact, default, hit);
            return landing.Bursts ? (default, false, passTargets) : (landing.Cell, true, passTargets);
        }

        // No bubble on the way: the ball stops at the top wall, in the cell under it.
        var (a, b) = p1 != p2 ? (p1, p2) : (p0, p1);
        if (b.Y >= top && a.Y < top)
        {
            var t = (top - a.Y) / (b.Y - a.Y);
            var at = a + t * (b - a);
            var field = board.spawnField!;
            if (!Matrix3x2.Invert(field.WorldMatrix, out var inv)) return (default, false, passTargets);
            var local = Vector2.Transform(at, inv);
            var cell = BubbleMatrixControllerHelper.CellForPosition(local, board.Geometry);
            if (matrix.IsFreeCell((int)cell.X, (int)cell.Y)) return (cell, true, passTargets);
        }
        // A second wall before anything else: the line cannot say where the ball ends.
        return (default, false, passTargets);
    }

    /// <summary>Snapshots the board for a round of predictions.</summary>
    public void Capture(BubbleController board)
    {
        _probe.Capture(board.Matrix!, b => b is BubbleTargetColor or BubbleTarget);
        _flight = _probe.FlightMatrix();
    }

    private BubbleMatrix? _flight;

    /// <summary>The best aim for a ball of this colour over the cannon's allowed range.</summary>
    public ShotChoice Best(CannonController cannon, BubbleController board, BubbleColor color)
    {
        var limit = cannon.rotationLimit - 0.5f;
        var best = ShotChoice.None;
        for (var angle = -limit; angle <= limit + 1e-3f; angle += Step)
        {
            if (Futile.Contains(angle)) continue;
            var (cell, known, pass) = Predict(cannon, board, angle);
            // A path through a target frees it even where the line can't say where the ball ends (a bird
            // alone at the top wall, say): worth the shot, less than one whose landing is known.
            if (!known && pass == 0) continue;
            int row = known ? (int)cell.X : -1, column = known ? (int)cell.Y : -1;
            var value = (known ? _probe.Evaluate(row, column, color) : -1f) + BoardProbe.TargetWeight * pass;
            // Among equals, prefer the aim nearer straight up: shorter, surer paths.
            value -= 0.001f * MathF.Abs(angle);
            if (value > best.Value) best = new ShotChoice(angle, value, row, column);
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private readonly List<Plinkora.Engine.Physics.Collider2D> _hits = new(8);

    /// <summary>Halves the last probe step until the point where the probe first overlaps a bubble.</summary>
    private Vector2 FirstTouch(GuideLinerController line, BubbleController board, Vector2 from, Vector2 end, out BaseBubble? touched)
    {
        touched = null;
        var physics = board.Screen?.Physics;
        var length = Vector2.Distance(from, end);
        if (physics == null || length < 1e-6f) return end;
        var d = (end - from) / length;
        float lo = Math.Max(0f, length - line.radiusBall), hi = length;
        for (var i = 0; i < 12; i++)
        {
            var mid = 0.5f * (lo + hi);
            if (TouchesBubble(physics, line, from + mid * d, out _)) hi = mid; else lo = mid;
        }
        var at = from + hi * d;
        TouchesBubble(physics, line, at, out touched);
        return at;
    }

    private bool TouchesBubble(Plinkora.Engine.Physics.PhysicsWorld physics, GuideLinerController line, Vector2 q, out BaseBubble? bubble)
    {
        bubble = null;
        _hits.Clear();
        physics.OverlapCircle(q, line.radiusBall, line.layerMask, _hits, false);
        foreach (var h in _hits)
        {
            if (h.Node.Tag != Plinkora.Game.Data.Constants.Tag.Bubble) continue;
            bubble = h.Node.GetComponent<BaseBubble>() ?? h.Node.Parent?.GetComponent<BaseBubble>();
            if (bubble != null) return true;
        }
        return false;
    }

    private static BaseBubble? NearestBubble(BubbleController board, Vector2 p)
    {
        BaseBubble? best = null;
        var bestD = float.MaxValue;
        foreach (var b in board.BubblesList)
        {
            // The guide line goes through trigger kinds, so the bubble it stops at is never one of them.
            if (!b.IsHanging || b.GetDataType() is BubbleType.Bubble or BubbleType.Target) continue;
            var d = Vector2.DistanceSquared(Flat(b.Node.Position), p);
            if (d < bestD) { bestD = d; best = b; }
        }
        return best;
    }

    private static int CountPassTargets(BubbleController board, Vector2 p0, Vector2 p1, Vector2 p2)
    {
        var n = 0;
        foreach (var b in board.BubblesList)
        {
            if (!b.IsHanging || b.GetDataType() != BubbleType.Target) continue;
            var c = Flat(b.Node.Position);
            if (SegmentDistance(c, p0, p1) < PassRadius || SegmentDistance(c, p1, p2) < PassRadius) n++;
        }
        return n;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        if (len < 1e-12f) return Vector2.Distance(p, a);
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }
}
