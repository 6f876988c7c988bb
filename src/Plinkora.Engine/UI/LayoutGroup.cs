using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// Places its active children inside its rectangle. Children are pinned to the group's top-left corner;
/// positions are measured from the left and from the top. The canvas runs the group each frame; unchanged
/// values are not written, so a steady group causes no layout work below it.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController, ILayoutElement
{
    private Canvas? _canvas;
    private RectTransform? _rectTransform;
    protected readonly List<RectTransform> Children = new();

    public Padding Padding { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => _rectTransform ??= Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    protected internal override void OnEnable()
    {
        _ = RectTransform;
        _canvas = Node.GetComponentInParent<Canvas>();
        _canvas?.AddController(this);
    }

    protected internal override void OnDisable()
    {
        _canvas?.RemoveController(this);
        _canvas = null;
    }

    /// <summary>Places the children now (the canvas does it every frame).</summary>
    public void Rebuild() => SetLayoutChildren();

    public void SetLayoutSize() { }

    public abstract void SetLayoutChildren();

    /// <summary>Fills <see cref="Children"/> with the active children that take part in layout.</summary>
    protected void CollectChildren()
    {
        Children.Clear();
        var nodes = Node.Children;
        for (var i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (!n.ActiveSelf) continue;
            var rt = n.GetComponent<RectTransform>();
            if (rt == null || LayoutUtility.IgnoresLayout(n)) continue;
            Children.Add(rt);
        }
    }

    /// <summary>Alignment as a fraction along an axis: 0 left/top, 1 right/bottom.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    protected static float SizeOf(RectTransform rt, int axis) => axis == 0 ? rt.Rect.Width : rt.Rect.Height;

    /// <summary>Pins a child at pos (from the left or the top) with a size along one axis.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        if (axis == 0)
        {
            aMin.X = 0; aMax.X = 0; sd.X = size;
            ap.X = pos + size * child.Pivot.X;
        }
        else
        {
            aMin.Y = 1; aMax.Y = 1; sd.Y = size;
            ap.Y = -pos - size * (1 - child.Pivot.Y);
        }
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }

    protected Vector2 InnerSize()
    {
        var r = RectTransform.Rect;
        return new Vector2(r.Width - Padding.Horizontal, r.Height - Padding.Vertical);
    }

    public abstract float MinWidth { get; }
    public abstract float PreferredWidth { get; }
    public float FlexibleWidth => -1;
    public abstract float MinHeight { get; }
    public abstract float PreferredHeight { get; }
    public float FlexibleHeight => -1;
}
