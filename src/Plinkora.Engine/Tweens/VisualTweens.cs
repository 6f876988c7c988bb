using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Tweens;

/// <summary>Fades, colours and fills of visuals, with the visual as target. A visual component uses its node's screen runner.</summary>
public static class VisualTweens
{
    /// <summary>Tweens only the alpha of the colour.</summary>
    public static FloatTween FadeTo(this IHasColor visual, float alpha, float duration) =>
        RunnerOf(visual).To(() => visual.Color.A, a => visual.Color = visual.Color.WithAlpha(a), alpha, duration, visual);

    public static ColorTween ColorTo(this IHasColor visual, Color color, float duration) =>
        RunnerOf(visual).To(() => visual.Color, c => visual.Color = c, color, duration, visual);

    public static FloatTween FillTo(this IHasFillAmount visual, float amount, float duration) =>
        RunnerOf(visual).To(() => visual.FillAmount, f => visual.FillAmount = f, amount, duration, visual);

    private static TweenRunner RunnerOf(object visual) => visual switch
    {
        Component { Screen: { } screen } => screen.Tweens,
        Component c => throw new InvalidOperationException($"Cannot tween {c}: it is not in a screen."),
        _ => throw new InvalidOperationException($"Cannot tween {visual}: only visual components know their screen; use TweenRunner.To."),
    };
}
