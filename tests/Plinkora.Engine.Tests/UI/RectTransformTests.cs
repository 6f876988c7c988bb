using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rect in parent space (x, y, w, h)
    public static TheoryData<float[], float[]> Cases => new()
    {
        // centred 100x100 box
        { [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 100, 0, 0], [310, 590, 100, 100] },
        // pinned to the top-left corner, pivot at its top-left, 20 px in
        { [0, 1, 0, 1, 0, 1, 200, 80, 20, -20], [20, 1180, 200, 80] },
        // bottom-right corner, pivot bottom-right
        { [1, 0, 1, 0, 1, 0, 50, 60, -10, 10], [660, 10, 50, 60] },
        // full stretch with 10 px inset all round
        { [0, 0, 1, 1, 0.5f, 0.5f, -20, -20, 0, 0], [10, 10, 700, 1260] },
        // top strip: stretched horizontally, 100 high, pivot at its top
        { [0, 1, 1, 1, 0.5f, 1, 0, 100, 0, 0], [0, 1180, 720, 100] },
        // anchors spanning the middle half, shifted right by 30
        { [0.25f, 0.25f, 0.75f, 0.75f, 0.5f, 0.5f, 0, 0, 30, 0], [210, 320, 360, 640] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivot_place_the_rect_and_the_node(float[] input, float[] expected)
    {
        Node? node = null;
        _ = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            node = UiFixture.Rect(canvas, "Box", new(input[0], input[1]), new(input[2], input[3]), new(input[4], input[5]),
                new(input[6], input[7]), new(input[8], input[9]));
        });
        var rt = node!.GetComponent<RectTransform>()!;
        var r = rt.Rect;
        Assert.Equal(expected[0], r.X, 3);
        Assert.Equal(expected[1], r.Y, 3);
        Assert.Equal(expected[2], r.Width, 3);
        Assert.Equal(expected[3], r.Height, 3);
        // The node sits at the pivot, so its world position is the pivot's canvas point.
        var pivot = rt.Pivot;
        Assert.Equal(r.X + pivot.X * r.Width, node.Position.X, 3);
        Assert.Equal(r.Y + pivot.Y * r.Height, node.Position.Y, 3);
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        Assert.Equal(new Vector2(r.X, r.Y), corners[0]);
        Assert.Equal(new Vector2(r.XMax, r.YMax), corners[2]);
    }

    [Fact]
    public void Offsets_inset_helpers_and_nested_rects_follow_their_parent()
    {
        Node? panel = null, child = null;
        var f = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            panel = UiFixture.Rect(canvas, "Panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            child = UiFixture.Rect(panel, "Child", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        });
        var prt = panel!.GetComponent<RectTransform>()!;
        var crt = child!.GetComponent<RectTransform>()!;
        prt.OffsetMin = new Vector2(100, 200);
        prt.OffsetMax = new Vector2(-100, -200);
        Assert.Equal(new Plinkora.Engine.Visuals.RectF(100, 200, 520, 880), prt.Rect);

        crt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 10, 50);
        f.Host.Step();
        // The child's rect is in the panel's local space (pivot at the panel centre); world y of its top is 1080 - 10.
        Assert.Equal(50, crt.Rect.Height, 3);
        Assert.Equal(1070, crt.WorldRect.YMax, 3);
        Assert.Equal(520, crt.WorldRect.Width, 3);

        // Growing the parent moves the child without touching it.
        prt.OffsetMax = new Vector2(-100, -100);
        f.Host.Step();
        Assert.Equal(1170, crt.WorldRect.YMax, 3);

        crt.SetSizeWithCurrentAnchors(0, 300);
        Assert.Equal(300, crt.Rect.Width, 3);
    }

    [Fact]
    public void Moving_the_node_directly_is_kept_and_reparenting_relays_out()
    {
        Node? a = null, b = null, box = null;
        var f = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            a = UiFixture.Rect(canvas, "A", Vector2.Zero, new(0.5f, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
            b = UiFixture.Rect(canvas, "B", new(0.5f, 0), Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            box = UiFixture.Box(a, "Box", Vector2.Zero, new(10, 10));
        });
        var rt = box!.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        f.Host.Step();
        Assert.Equal(new Vector2(180, 640), box.Position.AsVector2());

        // A tween moving the node directly: the layout keeps the move as anchored position.
        box.LocalPosition += new Vector3(5, 7, 0);
        f.Host.Step();
        Assert.Equal(new Vector2(5, 7), rt.AnchoredPosition);
        Assert.Equal(new Vector2(185, 647), box.Position.AsVector2());

        box.SetParent(b, keepWorld: false);
        f.Host.Step();
        Assert.Equal(new Vector2(545, 647), box.Position.AsVector2());
    }

    [Fact]
    public void A_steady_tree_needs_no_layout_pass()
    {
        Canvas? canvas = null;
        Node? box = null;
        var f = new UiFixture((s, _) =>
        {
            var c = UiFixture.Canvas(s.Root);
            canvas = c.GetComponent<Canvas>();
            var panel = UiFixture.Rect(c, "Panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            box = UiFixture.Box(panel, "Box", new(10, 10), new(10, 10));
        });
        f.Host.Step();
        Assert.False(canvas!.LayoutDirty);
        Assert.False(box!.GetComponent<RectTransform>()!.NeedsVisit);
        box.GetComponent<RectTransform>()!.SizeDelta = new Vector2(20, 20);
        Assert.True(canvas.LayoutDirty);
        f.Host.Step();
        Assert.False(canvas.LayoutDirty);
    }
}

internal static class VectorTestExtensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
