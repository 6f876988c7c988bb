/*
 * Blends a colour channel by channel as start plus scaled change, with Add and Subtract doing the
 * matching per-channel arithmetic.
 */
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Tweens;

/// <summary>Tweens all four channels of a colour (straight alpha).</summary>
public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(TweenRunner runner, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        : base(runner, getter, setter, endValue, duration) { }

    internal override Color Compute(Color from, Color change, int increments, float eased)
    {
        // Increments count whole extra changes, so 2 with eased 0.5 gives k = 2.5; k is not
        // clamped here.
        var k = increments + eased;
        return new Color(from.R + change.R * k, from.G + change.G * k, from.B + change.B * k, from.A + change.A * k);
    }

    internal override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    internal override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
}
