/*
 * Resizes its node's rectangle, per axis, to the minimum or preferred size that LayoutUtility
 * reports. While enabled it is registered with the canvas found through its parents, whose layout
 * pass calls SetLayoutSize on the deepest controllers first. Without such a canvas nothing here
 * triggers a resize.
 */
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>Sizes its own rectangle to what its layout elements (a text, a layout group) ask for.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    private Canvas? _canvas;

    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    protected internal override void OnEnable()
    {
        if (Node.GetComponent<RectTransform>() == null) Node.AddComponent<RectTransform>();
        _canvas = Node.GetComponentInParent<Canvas>();
        _canvas?.AddController(this);
    }

    protected internal override void OnDisable()
    {
        // Uses the canvas stored on enabling, so removal reaches the right one even after the node
        // was reparented.
        _canvas?.RemoveController(this);
        _canvas = null;
    }

    public void SetLayoutSize()
    {
        if (!IsActiveAndEnabled) return;
        var rt = Node.GetComponent<RectTransform>();
        if (rt == null) return;
        Fit(rt, 0, HorizontalFit);
        Fit(rt, 1, VerticalFit);
    }

    public void SetLayoutChildren() { }

    private void Fit(RectTransform rt, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(Node, axis) : LayoutUtility.GetPreferredSize(Node, axis);
        var current = axis == 0 ? rt.Rect.Width : rt.Rect.Height;
        // Differences up to 0.001 are ignored, so rounding noise does not set the size again every
        // pass.
        if (MathF.Abs(current - size) > 0.001f) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
