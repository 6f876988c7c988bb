using System.Numerics;

namespace Plinkora.Engine.Tweens;

/// <summary>
/// Moves along the straight line to a target while hopping: each hop is a parabola that rises
/// <see cref="JumpPower"/> above the line (along +y, screen up) at its middle and lands back on it.
/// The ease shapes progress along the line and through the hops alike.
/// </summary>
public sealed class JumpTween : ValueTween<Vector3>
{
    internal JumpTween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue,
        float jumpPower, int numJumps, float duration)
        : base(runner, getter, setter, endValue, duration)
    {
        JumpPower = jumpPower;
        NumJumps = Math.Max(1, numJumps);
    }

    public float JumpPower { get; }
    public int NumJumps { get; }

    internal override Vector3 Compute(Vector3 from, Vector3 change, int increments, float eased)
    {
        var hop = eased * NumJumps;
        var phase = hop - MathF.Floor(hop);
        if (eased >= 1f) phase = 0f; // lands exactly on the target
        var height = 4f * JumpPower * phase * (1f - phase);
        var p = from + change * (increments + eased);
        return new Vector3(p.X, p.Y + height, p.Z);
    }

    internal override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    internal override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
}
