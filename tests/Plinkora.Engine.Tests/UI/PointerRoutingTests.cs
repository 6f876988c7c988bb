/*
 * Checks which element receives a tap when several lie under the pointer, and what makes an
 * element let the tap through. Buttons made by AddButton write their name to a shared log when
 * clicked, so the order and number of entries show who got each tap. The last test covers the case
 * where a drag takes a press away from a button and gives it to the scroll view around it.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

public class PointerRoutingTests
{
    private static readonly Vector2 Centre = new(360, 640);

    /// <summary>
    /// Places the button at the screen centre unless told otherwise, so that buttons overlap by
    /// default and compete for the same tap.
    /// </summary>
    private static Button AddButton(Node parent, string name, List<string> log, Vector2? at = null, Vector2? size = null)
    {
        var node = UiFixture.Box(parent, name, at ?? Centre, size ?? new Vector2(200, 200));
        var b = node.AddComponent<Button>();
        b.OnClick += () => log.Add(name);
        return b;
    }

    [Fact]
    public void The_topmost_element_takes_the_press()
    {
        var log = new List<string>();
        Node? lowCanvas = null;
        var f = new UiFixture((s, _) =>
        {
            // Declared first but sorted above the second canvas.
            var high = UiFixture.Canvas(s.Root, sortOrder: 5, name: "High");
            AddButton(high, "HighButton", log, at: new Vector2(100, 100));
            lowCanvas = UiFixture.Canvas(s.Root, sortOrder: 0, name: "Low");
            AddButton(lowCanvas, "Under", log);
            AddButton(lowCanvas, "Over", log);   // later sibling draws on top
            // Lifted and Late share one spot. The higher SortingOrder must beat the later sibling,
            // which would otherwise be on top.
            AddButton(lowCanvas, "Lifted", log, at: new Vector2(600, 100)).Node.GetComponent<Image>()!.SortingOrder = 1;
            AddButton(lowCanvas, "Late", log, at: new Vector2(600, 100));
            AddButton(lowCanvas, "LowButton", log, at: new Vector2(100, 100));
        });

        f.Tap(Centre);
        f.Tap(new Vector2(100, 100));
        f.Tap(new Vector2(600, 100));
        Assert.Equal(["Over", "HighButton", "Lifted"], log);

        // A persistent canvas of the same order lies under the current screen's; a higher order puts it on top.
        log.Clear();
        var overlay = UiFixture.Canvas(f.Runtime.Screens.Persistent.Root, sortOrder: 0, name: "Overlay");
        AddButton(overlay, "Overlay", log);
        f.Tap(Centre);
        // Changed between two taps at the same spot, so the new order has to count for the very
        // next press.
        overlay.GetComponent<Canvas>()!.SortOrder = 10;
        f.Tap(Centre);
        Assert.Equal(["Over", "Overlay"], log);
        Assert.True(f.Runtime.Pointer.IsPointerOverUi);
        // No button reaches (360, 1200): the centred ones end at y 740 and the others at 200.
        f.Runtime.Input.SetPointer(new Vector2(360, 1200), false);
        f.Host.Step();
        Assert.False(f.Runtime.Pointer.IsPointerOverUi);
    }

    [Fact]
    public void Groups_targets_masks_and_inactive_nodes_let_the_pointer_through()
    {
        var log = new List<string>();
        Node? cover = null, coverButton = null;
        RectMask? mask = null;
        var f = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            AddButton(canvas, "Back", log);
            // A bare rect without an image, so it takes no taps itself. It is there to carry the
            // CanvasGroup that acts on the button inside.
            cover = UiFixture.Rect(canvas, "Cover", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            coverButton = AddButton(cover, "Front", log).Node;
            // A masked strip that covers the centre too, but its button lies outside the mask.
            var strip = UiFixture.Box(canvas, "Strip", new Vector2(360, 1000), new Vector2(720, 100), image: false);
            mask = strip.AddComponent<RectMask>();
            // The strip's lower left corner is (0, 950), so the button's centre lands at y 950 -
            // 310 = 640, the screen centre, well outside the strip's own rect.
            AddButton(strip, "Clipped", log, at: new Vector2(360, -310), size: new Vector2(200, 200));
        });
        var group = cover!.AddComponent<CanvasGroup>();

        // The clipped button would cover the centre but lies outside its mask: the front button gets it.
        f.Tap(Centre);
        Assert.Equal(["Front"], log);
        // With the mask off, the clipped button is on top because the strip is the last sibling.
        // Each switch in this test is turned back before the next, so that every tap tests one
        // cause alone.
        mask!.Enabled = false;
        f.Tap(Centre);
        mask.Enabled = true;

        group.BlocksRaycasts = false;
        f.Tap(Centre);
        group.BlocksRaycasts = true;

        group.Interactable = false;     // still blocks, but does not click
        f.Tap(Centre);
        group.Interactable = true;

        coverButton!.GetComponent<Image>()!.RaycastTarget = false;
        f.Tap(Centre);
        coverButton.GetComponent<Image>()!.RaycastTarget = true;

        coverButton.SetActive(false);
        f.Tap(Centre);

        // Six taps leave five entries. The one made while Interactable was false hit the front
        // button, which neither clicked nor let the tap through to Back.
        Assert.Equal(["Front", "Clipped", "Back", "Back", "Back"], log);
    }

    [Fact]
    public void A_plain_button_inside_a_scroll_view_loses_its_click_to_the_drag()
    {
        var log = new List<string>();
        Button? button = null;
        RectTransform? content = null;
        var f = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            var view = UiFixture.Rect(canvas, "View", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            view.AddComponent<Image>();
            // Without inertia or bounds the content moves only as far as the drag takes it, so the
            // final position can be checked exactly.
            var sv = view.AddComponent(new ScrollView { Horizontal = false, MovementType = ScrollMovementType.Unrestricted, Inertia = false });
            var c = UiFixture.Rect(view, "Content", new(0.5f), new(0.5f), new(0.5f), new(720, 4000), Vector2.Zero);
            content = sv.Content = c.GetComponent<RectTransform>();
            button = AddButton(c, "Item", log, at: Vector2.Zero);
            // AddButton places by the parent's corner. With both anchors at the middle, the zero
            // position puts the button at the content's centre, which is also the screen centre.
            button.Node.GetComponent<RectTransform>()!.AnchorMin = new Vector2(0.5f);
            button.Node.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0.5f);
        });
        f.Press(Centre);
        Assert.True(button!.IsPressed);
        f.DragTo(Centre + new Vector2(0, 40));
        Assert.False(button.IsPressed);     // the drag went to the scroll view, which released the press
        f.Release();
        Assert.Empty(log);
        // The first 10 px are used up by the drag threshold, so a drag of 40 moves the content by
        // 30.
        Assert.Equal(30, content!.AnchoredPosition.Y, 3);
    }
}
