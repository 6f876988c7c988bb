/*
 * Lays children out along one main axis, chosen at construction, and aligns each of them
 * separately on the cross axis. GetChildSizes is the common source of measurements: Total adds
 * them up for the size this group reports, while LayOutMain and LayOutCross use them to place
 * children. Axis 0 is horizontal and 1 is vertical throughout. CollectChildren has to run before
 * Children is read, so Total and SetLayoutChildren both start with it.
 */
namespace Plinkora.Engine.UI;

/// <summary>Children in a row or a column, with spacing, optional size control and expansion.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly bool _vertical;

    protected HorizontalOrVerticalLayoutGroup(bool vertical) => _vertical = vertical;

    public float Spacing { get; set; }

    /// <summary>The group sets its children's widths from their preferred and flexible sizes.</summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }

    /// <summary>Free space is shared out among the children (their slots, or their sizes when controlled).</summary>
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;

    private int MainAxis => _vertical ? 1 : 0;

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private float PaddingOf(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private float StartPadding(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    /// <summary>
    /// A controlled child is measured through its layout elements; an uncontrolled one keeps its
    /// current size as both minimum and preferred. Force-expand raises the flexible weight to at
    /// least 1, so a child that asks for more still gets a larger share.
    /// </summary>
    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (Controls(axis))
        {
            min = LayoutUtility.GetMinSize(child.Node, axis);
            preferred = LayoutUtility.GetPreferredSize(child.Node, axis);
            flexible = LayoutUtility.GetFlexibleSize(child.Node, axis);
        }
        else
        {
            min = preferred = SizeOf(child, axis);
            flexible = 0;
        }
        if (Expands(axis)) flexible = MathF.Max(flexible, 1);
    }

    /// <summary>
    /// Sizes add up on the main axis, while the largest one counts on the cross axis. Children of
    /// 50 and 100 with spacing 10 give 160 along the row and 100 across it, plus padding. Spacing
    /// is added only from two children on, since an empty group would otherwise subtract one gap.
    /// </summary>
    private float Total(int axis, bool preferred)
    {
        CollectChildren();
        var main = axis == MainAxis;
        var total = 0f;
        foreach (var child in Children)
        {
            GetChildSizes(child, axis, out var min, out var pref, out _);
            var v = preferred ? pref : min;
            total = main ? total + v : MathF.Max(total, v);
        }
        if (main && Children.Count > 1) total += Spacing * (Children.Count - 1);
        return total + PaddingOf(axis);
    }

    public override float MinWidth => Total(0, false);
    public override float PreferredWidth => Total(0, true);
    public override float MinHeight => Total(1, false);
    public override float PreferredHeight => Total(1, true);

    public override void SetLayoutChildren()
    {
        if (!IsActiveAndEnabled) return;
        CollectChildren();
        if (Children.Count == 0) return;
        LayOutMain(MainAxis);
        LayOutCross(1 - MainAxis);
    }

    /// <summary>
    /// Free space is divided by flexible weight. With 260 inside, children of 50 and 100, spacing
    /// 10 and weights of 1, free is 100, share is 50 and the slots are 100 and 150. When free is
    /// negative, share is 0 and the children keep their preferred sizes and overflow.
    /// </summary>
    private void LayOutMain(int axis)
    {
        var inner = axis == 0 ? InnerSize().X : InnerSize().Y;
        float sumPreferred = 0, sumFlexible = 0;
        foreach (var child in Children)
        {
            GetChildSizes(child, axis, out _, out var pref, out var flex);
            sumPreferred += pref;
            sumFlexible += flex;
        }
        var free = inner - sumPreferred - Spacing * (Children.Count - 1);
        var pos = StartPadding(axis);
        // With no flexible child to absorb the free space, the whole run is shifted by the
        // alignment instead.
        if (free > 0 && sumFlexible <= 0) pos += free * AlignmentOnAxis(axis);
        var share = free > 0 && sumFlexible > 0 ? free / sumFlexible : 0;
        var align = AlignmentOnAxis(axis);
        foreach (var child in Children)
        {
            GetChildSizes(child, axis, out _, out var pref, out var flex);
            var slot = pref + flex * share;
            // A controlled child fills its slot; an uncontrolled one keeps its size and is aligned
            // inside it, so 50 in a slot of 100 at alignment 0.5 moves by 25.
            if (Controls(axis)) SetChildAlongAxis(child, axis, pos, slot);
            else SetChildAlongAxis(child, axis, pos + (slot - pref) * align, pref);
            pos += slot + Spacing;
        }
    }

    private void LayOutCross(int axis)
    {
        var inner = axis == 0 ? InnerSize().X : InnerSize().Y;
        var align = AlignmentOnAxis(axis);
        foreach (var child in Children)
        {
            GetChildSizes(child, axis, out var min, out var pref, out var flex);
            // A controlled child fills the inner size when flexible and is otherwise capped to it,
            // but its minimum wins. With minimum 40 and preferred 200, it gets 120 inside 120, and
            // 40 inside 30. An uncontrolled child keeps its size.
            var size = Controls(axis) ? MathF.Max(min, flex > 0 ? inner : MathF.Min(pref, inner)) : pref;
            SetChildAlongAxis(child, axis, StartPadding(axis) + (inner - size) * align, size);
        }
    }
}
