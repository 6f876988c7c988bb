/*
 * Supplies the component-wise Vector3 arithmetic with which ValueTween works out the change and
 * each eased value.
 */
using System.Numerics;

namespace Plinkora.Engine.Tweens;

public sealed class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        : base(runner, getter, setter, endValue, duration) { }

    /// <summary>
    /// Increments stay 0 unless the loop type is Incremental, so eased 1 then lands on from +
    /// change.
    /// </summary>
    internal override Vector3 Compute(Vector3 from, Vector3 change, int increments, float eased) => from + change * (increments + eased);

    internal override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    internal override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
}
