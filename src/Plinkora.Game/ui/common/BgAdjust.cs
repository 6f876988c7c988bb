using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// Keeps a background picture at its width / height ratio on any screen: it spans the full width and is cut at
/// top and bottom on a screen wider than the ratio, and spans the full height on a taller one.
/// </summary>
public sealed class BgAdjust : Component
{
    /// <summary>The rectangle to fit; this node's when not set.</summary>
    public RectTransform? scaleTarget { get; set; }

    /// <summary>Width / height to keep; 0 takes the reference resolution's.</summary>
    public float presetRatio { get; set; }

    protected override void Start() => Adjust();

    public void Adjust()
    {
        var target = scaleTarget ?? Node.GetComponent<RectTransform>();
        if (target == null) return;
        var ratio = presetRatio > 0f ? presetRatio : Constants.ScreenResolution.X / Constants.ScreenResolution.Y;
        var screen = ScreenSize();
        if (screen.X <= 0f || screen.Y <= 0f || ratio <= 0f) return;
        var parent = ParentSize(target);
        var position = target.AnchoredPosition;
        if (ratio <= screen.X / screen.Y)
        {
            target.AnchorMin = new Vector2(0f, 0.5f);
            target.AnchorMax = new Vector2(1f, 0.5f);
            target.SizeDelta = new Vector2(0f, parent.X / ratio);
            target.AnchoredPosition = new Vector2(0f, position.Y);
        }
        else
        {
            target.AnchorMin = new Vector2(0.5f, 0f);
            target.AnchorMax = new Vector2(0.5f, 1f);
            target.SizeDelta = new Vector2(parent.Y * ratio, 0f);
            target.AnchoredPosition = new Vector2(position.X, 0f);
        }
    }

    private Vector2 ScreenSize()
    {
        var canvas = Node.GetComponentInParent<Canvas>();
        return canvas?.CanvasRect.Size ?? Plinkora.Engine.Visuals.ReferenceCanvas.Size;
    }

    private static Vector2 ParentSize(RectTransform target)
    {
        var parent = target.Node.Parent;
        if (parent?.GetComponent<RectTransform>() is { } prt) return prt.Size;
        if (parent?.GetComponent<Canvas>() is { } canvas) return canvas.CanvasRect.Size;
        return Plinkora.Engine.Visuals.ReferenceCanvas.Size;
    }
}
