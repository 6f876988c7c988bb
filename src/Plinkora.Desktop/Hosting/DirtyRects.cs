namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The parts of the canvas that changed since the picture shown, as a few rectangles. Each added area joins
/// a rectangle it overlaps (or lines up with edge to edge); past <see cref="MaxRects"/> the two whose union
/// wastes least are merged, so a handful of small changes far apart (a character's arm, the guide line, a
/// glow) stay small to redraw. A line's area comes as pieces along it (<see cref="AddSegment"/>).
/// </summary>
public sealed class DirtyRects
{
    public const int MaxRects = 24;

    /// <summary>The grid, in canvas pixels, that a line's area is cut on across its longer direction.</summary>
    public const float Band = 64;
    private readonly Rect[] _rects = new Rect[MaxRects + 1];

    public readonly record struct Rect(float X0, float Y0, float X1, float Y1)
    {
        public float Area => MathF.Max(0, X1 - X0) * MathF.Max(0, Y1 - Y0);
        public bool Overlaps(Rect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        // overlapping, or side by side along a whole edge (their union is exactly the two)
        public bool Joins(Rect o) => Overlaps(o)
            || (X0 == o.X0 && X1 == o.X1 && (Y1 == o.Y0 || o.Y1 == Y0))
            || (Y0 == o.Y0 && Y1 == o.Y1 && (X1 == o.X0 || o.X1 == X0));
        public Rect Union(Rect o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
    }

    public int Count { get; private set; }

    public ReadOnlySpan<Rect> Rects => _rects.AsSpan(0, Count);

    public float TotalArea
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < Count; i++) sum += _rects[i].Area;
            return sum;
        }
    }

    public void Clear() => Count = 0;

    /// <summary>What lies outside this (the canvas) is not kept.</summary>
    public Rect Clip { get; set; } = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    public void Add(Rect r)
    {
        r = new Rect(MathF.Max(r.X0, Clip.X0), MathF.Max(r.Y0, Clip.Y0), MathF.Min(r.X1, Clip.X1), MathF.Min(r.Y1, Clip.Y1));
        if (r.Area <= 0) return;
        _rects[Count++] = r;
        // keep the rectangles apart: a new one swallows those it overlaps, again until none does
        var i = Count - 1;
        for (var j = 0; j < Count; j++)
        {
            if (j == i || !_rects[i].Joins(_rects[j])) continue;
            var merged = _rects[i].Union(_rects[j]);
            var keep = Math.Min(i, j);
            RemoveAt(Math.Max(i, j));
            _rects[keep] = merged;
            i = keep;
            j = -1;
        }
        if (Count <= MaxRects) return;
        var (bi, bj, waste) = (0, 1, float.MaxValue);
        for (var a = 0; a < Count; a++)
            for (var b = a + 1; b < Count; b++)
            {
                var w = _rects[a].Union(_rects[b]).Area - _rects[a].Area - _rects[b].Area;
                if (w < waste) (bi, bj, waste) = (a, b, w);
            }
        var union = _rects[bi].Union(_rects[bj]);
        RemoveAt(bj);
        _rects[bi] = union;
        // the merged one may now overlap others
        var last = _rects[bi];
        RemoveAt(bi);
        Add(last);
    }

    /// <summary>
    /// Adds what lies within <paramref name="reach"/> of the segment a–b, cut into pieces on the
    /// <see cref="Band"/> grid across the segment's longer direction: a long diagonal (the aiming guide) then
    /// dirties a thin strip rather than a box over much of the screen. The grid is fixed, so the pieces of two
    /// lines meet only piece by piece.
    /// </summary>
    public void AddSegment(float ax, float ay, float bx, float by, float reach)
    {
        var steep = MathF.Abs(by - ay) >= MathF.Abs(bx - ax);
        // u along the longer direction, v across it
        float u0 = steep ? ay : ax, v0 = steep ? ax : ay, u1 = steep ? by : bx, v1 = steep ? bx : by;
        if (u1 < u0) (u0, u1, v0, v1) = (u1, u0, v1, v0);
        var du = u1 - u0;
        float lo = u0 - reach, hi = u1 + reach;
        for (var start = MathF.Floor(lo / Band) * Band; start < hi; start += Band)
        {
            float a = MathF.Max(lo, start), b = MathF.Min(hi, start + Band);
            // a point of this piece lies within reach of a centre point no further than reach beyond it
            var ta = du > 0 ? Math.Clamp((a - reach - u0) / du, 0f, 1f) : 0f;
            var tb = du > 0 ? Math.Clamp((b + reach - u0) / du, 0f, 1f) : 1f;
            float va = v0 + (v1 - v0) * ta, vb = v0 + (v1 - v0) * tb;
            float vMin = MathF.Min(va, vb) - reach, vMax = MathF.Max(va, vb) + reach;
            Add(steep ? new Rect(vMin, a, vMax, b) : new Rect(a, vMin, b, vMax));
        }
    }

    private void RemoveAt(int index)
    {
        for (var k = index; k < Count - 1; k++) _rects[k] = _rects[k + 1];
        Count--;
    }
}
