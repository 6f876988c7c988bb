namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The parts of the canvas that changed since the picture shown, as a few rectangles. Each added area joins
/// a rectangle it overlaps; past <see cref="MaxRects"/> the two whose union wastes least are merged, so a
/// handful of small changes far apart (a character's arm, the guide line, a glow) stay small to redraw.
/// </summary>
public sealed class DirtyRects
{
    public const int MaxRects = 6;
    private readonly Rect[] _rects = new Rect[MaxRects + 1];

    public readonly record struct Rect(float X0, float Y0, float X1, float Y1)
    {
        public float Area => MathF.Max(0, X1 - X0) * MathF.Max(0, Y1 - Y0);
        public bool Overlaps(Rect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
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

    public void Add(Rect r)
    {
        if (r.Area <= 0) return;
        _rects[Count++] = r;
        // keep the rectangles apart: a new one swallows those it overlaps, again until none does
        var i = Count - 1;
        for (var j = 0; j < Count; j++)
        {
            if (j == i || !_rects[i].Overlaps(_rects[j])) continue;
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

    private void RemoveAt(int index)
    {
        for (var k = index; k < Count - 1; k++) _rects[k] = _rects[k + 1];
        Count--;
    }
}
