using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of its subtree to its node's rectangle.</summary>
public sealed class RectMask : Component, IClipRegion
{
    private RectTransform? _rectTransform;

    public RectTransform RectTransform => _rectTransform ??= Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    public bool TryGetClip(out RectF clip)
    {
        if (!IsActiveAndEnabled) { clip = default; return false; }
        clip = RectTransform.WorldRect;
        return true;
    }

    /// <summary>True when the world point is inside the mask (an inactive mask clips nothing).</summary>
    public bool Contains(Vector2 world) => !IsActiveAndEnabled || RectTransform.ContainsWorldPoint(world);

    protected internal override void Awake() => _ = RectTransform;
}
