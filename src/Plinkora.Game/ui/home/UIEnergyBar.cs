using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>A horizontal fill bar that animates to each new value; an optional second fill behind it follows linearly.</summary>
public sealed class UIEnergyBar : Component
{
    public const string BackSprite = "ui/bar_bg";
    public const string FillSprite = "ui/bar_fill";

    /// <summary>The image whose fill amount (0..1) shows the value.</summary>
    public Image? fill { get; set; }
    /// <summary>A second image behind the fill.</summary>
    public Image? prefill { get; set; }
    public bool showPrefill { get; set; }
    /// <summary>The fill amount before the first frame.</summary>
    public float startValue { get; set; } = 1f;
    /// <summary>Seconds of every fill animation.</summary>
    public float animDuration { get; set; } = 0.2f;

    protected override void Start()
    {
        if (fill != null) fill.FillAmount = startValue;
    }

    /// <summary>Animates the bar to amount (OutQuad); a negative amount is ignored and completes nothing.</summary>
    public void UpdateValue(float amount, Action? onUpdate = null, Action? onComplete = null)
    {
        if (amount < 0f || fill == null || Screen == null) return;
        var target = fill;
        Screen.Tweens.To(() => target.FillAmount, v => target.FillAmount = v, amount, animDuration, target)
            .SetEase(Ease.OutQuad)
            .OnUpdate(onUpdate)
            .OnComplete(onComplete);
        if (showPrefill && prefill != null)
        {
            var behind = prefill;
            Screen.Tweens.To(() => behind.FillAmount, v => behind.FillAmount = v, amount, animDuration, behind).SetEase(Ease.Linear);
        }
    }

    /// <summary>The width of the fill image's rectangle.</summary>
    public float GetFillWidth() => fill?.RectTransform.Size.X ?? 0f;

    /// <summary>A bar in the house style: a rounded back and a fill that grows from the left.</summary>
    public static UIEnergyBar Create(Node parent, string name, Vector2 size, Vector2 position, float startValue = 1f, bool withPrefill = false)
    {
        var node = UiKit.Rect(parent, name, size, position);
        UiKit.Picture(node, BackSprite, Color.FromBytes(120, 80, 40), sliced: true).RaycastTarget = false;
        Image? pre = null;
        if (withPrefill)
        {
            pre = Filled(UiKit.Stretch(node, "Prefill"), new Color(1f, 1f, 1f, 0.55f));
            pre.FillAmount = startValue;
        }
        var image = Filled(UiKit.Stretch(node, "Fill"), UiKit.GoColor);
        image.FillAmount = startValue;
        return node.AddComponent(new UIEnergyBar { fill = image, prefill = pre, showPrefill = withPrefill, startValue = startValue });
    }

    private static Image Filled(Node node, Color fallback)
    {
        var image = UiKit.Picture(node, FillSprite, fallback);
        // A see-through fallback tints the sprite too, so the prefill reads paler than the fill.
        if (fallback.A < 1f) image.Color = fallback;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = 0;
        image.RaycastTarget = false;
        return image;
    }
}
