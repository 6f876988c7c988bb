/*
 * Animates one float linearly between values, passing its getter and setter to the base class.
 */
namespace Plinkora.Engine.Tweens;

public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(TweenRunner runner, Func<float> getter, Action<float> setter, float endValue, float duration)
        : base(runner, getter, setter, endValue, duration) { }

    /// <summary>
    /// From 10 with change 4, increments 1 and eased 0.5 give 16.
    /// </summary>
    internal override float Compute(float from, float change, int increments, float eased) => from + change * (increments + eased);

    internal override float Add(float a, float b) => a + b;

    internal override float Subtract(float a, float b) => a - b;
}
