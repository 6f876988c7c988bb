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
}
