/*
 * Supplies the component-wise Vector2 arithmetic with which ValueTween works out the change and
 * each eased value.
 */
using System.Numerics;

namespace Plinkora.Engine.Tweens;

public sealed class Vector2Tween : ValueTween<Vector2>
{
    internal Vector2Tween(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        : base(runner, getter, setter, endValue, duration) { }

    /// <summary>
    /// From (10, 0) with change (4, 2), 2 increments and eased 0.5 gives (20, 5).
    /// </summary>
    internal override Vector2 Compute(Vector2 from, Vector2 change, int increments, float eased) => from + change * (increments + eased);

    internal override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    internal override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
}
