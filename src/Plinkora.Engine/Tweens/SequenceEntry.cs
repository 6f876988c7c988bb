namespace Plinkora.Engine.Tweens;

/// <summary>A tween or a callback placed at a time in a <see cref="Sequence"/>.</summary>
internal sealed class SequenceEntry
{
    public SequenceEntry(float start, Tween? tween, Action? callback)
    {
        Start = start;
        Tween = tween;
        Callback = callback;
        Span = tween?.SpanInParent ?? 0f;
    }

    public float Start { get; set; }
    public float Span { get; }
    public Tween? Tween { get; }
    public Action? Callback { get; }
    public float End => Start + Span;

    /// <summary>The local time the tween was last shown at; a tween is not shown twice at the same time, so a
    /// value that a callback set after it finished stays.</summary>
    public float Shown { get; set; } = float.NaN;

    public void Show(float local)
    {
        if (local == Shown) return;
        Shown = local;
        Tween!.GotoInParent(local);
    }
}
