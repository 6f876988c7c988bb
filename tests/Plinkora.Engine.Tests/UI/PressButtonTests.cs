/*
 * Checks how a PressButton inside a scroll view decides between a click, no action and giving the
 * drag to the view. Build creates the scene, whose counters record presses, finger downs and
 * finger ups, and the fixture then plays the pointer with Press, DragTo and Release. A finger up
 * counted before Release means that the button has already let go of the press.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

public class PressButtonTests
{
    private sealed class Scene
    {
        public UiFixture F = null!;
        public PressButton Button = null!;
        public ScrollView Scroll = null!;
        public RectTransform Content = null!;
        public int Presses, FingerDowns, FingerUps;
        /// <summary>
        /// The content is centred on the screen and the button on the content, so the button's
        /// centre is the screen centre until something scrolls.
        /// </summary>
        public static readonly Vector2 ButtonAt = new(360, 640);
    }

    /// <summary>A full-screen scroll view whose big content holds a button in the middle of the screen.</summary>
    private static Scene Build()
    {
        var sc = new Scene();
        sc.F = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            var view = UiFixture.Rect(canvas, "Scroll", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            view.AddComponent<Image>();
            view.AddComponent<RectMask>();
            // With no bounds and no inertia, the content's position shows exactly how much of the
            // drag reached the view.
            sc.Scroll = view.AddComponent(new ScrollView { MovementType = ScrollMovementType.Unrestricted, Inertia = false });
            var content = UiFixture.Rect(view, "Content", new(0.5f), new(0.5f), new(0.5f), new(3000, 3000), Vector2.Zero);
            sc.Content = content.GetComponent<RectTransform>()!;
            sc.Scroll.Content = sc.Content;
            var button = UiFixture.Rect(content, "Button", new(0.5f), new(0.5f), new(0.5f), new(200, 120), Vector2.Zero);
            button.AddComponent<Image>();
            sc.Button = button.AddComponent(new PressButton { DraggableRoot = sc.Scroll });
            sc.Button.OnPress += () => sc.Presses++;
            sc.Button.OnFingerDown += () => sc.FingerDowns++;
            sc.Button.OnFingerUp += () => sc.FingerUps++;
        });
        return sc;
    }

    // dx, dy of the drag -> clicks, press feedback ended before release, content scrolled
    [Theory]
    [InlineData(0f, 0f, true, false)]
    [InlineData(12f, 0f, true, false)]
    [InlineData(0f, -12f, true, false)]
    [InlineData(14f, 0f, false, false)]
    [InlineData(0f, 40f, false, false)]
    [InlineData(30f, 0f, false, false)]
    [InlineData(31f, 0f, false, true)]
    [InlineData(-31f, 0f, false, true)]
    [InlineData(0f, 51f, false, true)]
    public void Drag_distance_decides_between_click_and_handing_over_to_the_scroll_view(float dx, float dy, bool clicks, bool handsOver)
    {
        // There are three outcomes. Up to 12 px it still clicks, from 31 px sideways or 51 px
        // vertically the view takes over, and the distances between, such as 14 or 30 sideways, do
        // neither.
        var sc = Build();
        sc.F.Press(Scene.ButtonAt);
        Assert.Equal(1, sc.FingerDowns);
        sc.F.DragTo(Scene.ButtonAt + new Vector2(dx, dy));

        Assert.Equal(handsOver ? 1 : 0, sc.FingerUps);
        if (handsOver)
        {
            // The scroll view follows from where the drag began (the 10 px threshold).
            var moved = sc.Content.AnchoredPosition;
            var expected = new Vector2(dx, dy);
            // A drag of (31, 0) is expected to scroll by 21, and one of (0, 51) by 41.
            expected -= Vector2.Normalize(expected) * PointerRouter.DefaultDragThreshold;
            Assert.Equal(expected.X, moved.X, 0);
            Assert.Equal(expected.Y, moved.Y, 0);
            sc.F.DragTo(sc.F.Pointer + new Vector2(dx, dy));
            // The threshold is taken off only once, so a second drag counts in full: 21 + 31 = 52
            // for the (31, 0) case.
            Assert.Equal(expected + new Vector2(dx, dy), sc.Content.AnchoredPosition);
        }
        else Assert.Equal(Vector2.Zero, sc.Content.AnchoredPosition);

        sc.F.Release();
        Assert.Equal(clicks ? 1 : 0, sc.Presses);
        Assert.False(sc.Scroll.IsDragging);
    }

    [Fact]
    public void One_time_buttons_and_the_blocking_layer_ignore_presses()
    {
        var sc = Build();
        sc.Button.IsOneTimeInteractable = true;
        sc.F.Tap(Scene.ButtonAt);
        sc.F.Tap(Scene.ButtonAt);
        Assert.Equal(1, sc.Presses);
        Assert.True(sc.Button.IsTapped);

        // Clearing the flag arms the one-time button again, so that only the blocking layer can
        // stop the next tap.
        sc.Button.IsTapped = false;
        var downs = sc.FingerDowns;
        var blocking = 5;
        sc.F.Runtime.Pointer.BlockingLayer = () => blocking;
        sc.F.Tap(Scene.ButtonAt);
        Assert.Equal(1, sc.Presses);
        // A blocked tap gives no finger down either, so the button shows no press feedback.
        Assert.Equal(downs, sc.FingerDowns);

        sc.Button.Node.Layer = 5;   // the layer that holds the input still works
        sc.F.Tap(Scene.ButtonAt);
        Assert.Equal(2, sc.Presses);
    }

    [Fact]
    public void Release_away_from_the_button_does_not_click_and_begin_end_reach_the_root_callbacks()
    {
        var sc = Build();
        // With the view off, the content stays put and the button does not follow the finger to
        // the release point.
        sc.Scroll.Enabled = false;
        var begins = 0;
        var ends = 0;
        sc.Button.RootOnBeginDrag = _ => begins++;
        sc.Button.RootOnEndDrag = _ => ends++;
        sc.Button.MaxClickThresholdX = 1000;   // only the release point matters here
        sc.Button.MaxDragThresholdX = 1000;
        sc.F.Press(Scene.ButtonAt);
        // The button reaches 100 px to each side of its centre, so 200 px is clearly outside it,
        // yet within both raised thresholds.
        sc.F.DragTo(Scene.ButtonAt + new Vector2(200, 0));
        sc.F.Release();
        Assert.Equal(0, sc.Presses);
        Assert.Equal(1, sc.FingerUps);
        Assert.Equal((1, 1), (begins, ends));
    }
}
