/*
 * Interpolates an int from its start value and change, so rounding one result does not affect the
 * next.
 */
namespace Plinkora.Engine.Tweens;

/// <summary>Tweens an integer, rounding to the nearest whole value (counters, scores).</summary>
public sealed class IntTween : ValueTween<int>
{
    internal IntTween(TweenRunner runner, Func<int> getter, Action<int> setter, int endValue, float duration)
        : base(runner, getter, setter, endValue, duration) { }

    /// <summary>
    /// The sum is a double until rounding; halves go away from zero, so 2.5 becomes 3 and -2.5
    /// becomes -3.
    /// </summary>
    internal override int Compute(int from, int change, int increments, float eased) =>
        (int)Math.Round(from + change * ((double)increments + eased), MidpointRounding.AwayFromZero);

    internal override int Add(int a, int b) => a + b;

    internal override int Subtract(int a, int b) => a - b;
}
