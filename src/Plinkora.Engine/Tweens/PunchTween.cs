using System.Numerics;

namespace Plinkora.Engine.Tweens;

/// <summary>
/// Shakes a value towards a punch offset and back: it swings <see cref="Vibrato"/> times with a decaying
/// amplitude and ends where it started. Elasticity (0..1) sets how far it swings past the start on the way back.
/// </summary>
public sealed class PunchTween : ValueTween<Vector3>
{
    internal PunchTween(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch,
        float duration, int vibrato, float elasticity)
        : base(runner, getter, setter, punch, duration)
    {
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    public int Vibrato { get; }
    public float Elasticity { get; }

    internal override Vector3 Compute(Vector3 from, Vector3 change, int increments, float eased)
    {
        if (eased >= 1f) return from;
        var wave = MathF.Sin(eased * Vibrato * MathF.PI) * (1f - eased);
        if (wave < 0f) wave *= Elasticity;
        return from + EndValue * wave;
    }

    internal override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    internal override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
}
