namespace Plinkora.Engine.Tweens;

/// <summary>A tween of one value read and written through a getter and a setter. The start value is read when the tween starts.</summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly float _duration;
    private T _from;
    private T _change;

    internal ValueTween(TweenRunner runner, Func<T> getter, Action<T> setter, T endValue, float duration) : base(runner)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        EndValue = endValue;
        _duration = Math.Max(0f, duration);
    }

    public override float Duration => _duration;

    /// <summary>The end value as given (an offset when the tween is relative).</summary>
    public T EndValue { get; }

    /// <summary>The value read when the tween started.</summary>
    public T StartValue => _from;

    internal override void Startup()
    {
        _from = _getter();
        _change = Subtract(IsRelative ? Add(_from, EndValue) : EndValue, _from);
    }

    internal override void ApplyLoop(int loop, float loopTime)
    {
        var t = _duration > 0 ? loopTime / _duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        var eased = Easing.Evaluate(Ease, t);
        var increments = LoopType == LoopType.Incremental ? loop : 0;
        _setter(Compute(_from, _change, increments, eased));
    }

    /// <summary>The value after some whole increments of the change plus an eased fraction of it.</summary>
    internal abstract T Compute(T from, T change, int increments, float eased);

    internal abstract T Add(T a, T b);

    internal abstract T Subtract(T a, T b);
}
