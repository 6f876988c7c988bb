using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Home;

/// <summary>The home screen's load bar: a horizontal fill that eases to each new amount.</summary>
public sealed class PreloadBar : Component
{
    public Image? fill { get; set; }
    public float startValue { get; set; }
    public float animDuration { get; set; } = 0.2f;

    public float Value => fill?.FillAmount ?? 0f;

    protected override void Awake()
    {
        if (fill != null) fill.FillAmount = startValue;
    }

    /// <summary>Animates the fill to amount (nothing for a negative amount), then runs onComplete once.</summary>
    public void UpdateValue(float amount, Action? onUpdate = null, Action? onComplete = null)
    {
        if (amount < 0f || fill == null) return;
        var image = fill;
        Screen!.Tweens.KillTarget(image);
        Screen.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, animDuration, image)
            .SetEase(Ease.OutQuad).OnUpdate(onUpdate).OnComplete(onComplete);
    }
}
