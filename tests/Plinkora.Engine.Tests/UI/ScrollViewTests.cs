/*
 * Checks how a vertical scroll view moves its content through flicks, the elastic pull at its
 * edge, normalized positions and arrow keys. Build makes a view of 1280 with content of 2560, so
 * AnchoredPosition.Y runs from 0 at the top of the list to 1280 at its end.
 * VerticalNormalizedPosition runs the other way, from 1 at the top to 0 at the end.
 */
using System.Numerics;
using Plinkora.Engine.UI;

namespace Plinkora.Engine.Tests.UI;

public class ScrollViewTests
{
    private static (UiFixture F, ScrollView Scroll, RectTransform Content) Build(ScrollMovementType type)
    {
        ScrollView? sv = null;
        RectTransform? content = null;
        var f = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            var view = UiFixture.Rect(canvas, "View", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            view.AddComponent<Image>();
            sv = view.AddComponent(new ScrollView { Horizontal = false, MovementType = type });
            // Content 2560 tall, top edge on the view's top: it can move up by 1280.
            var c = UiFixture.Rect(view, "Content", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 2560), Vector2.Zero);
            content = sv.Content = c.GetComponent<RectTransform>();
        });
        return (f, sv!, content!);
    }

    [Fact]
    public void A_flick_glides_slower_and_slower_and_stops_at_the_bound()
    {
        var (f, sv, content) = Build(ScrollMovementType.Clamped);
        Assert.Equal(1f, sv.VerticalNormalizedPosition, 3);
        // Starts partway down, so the drag has room both ways and the flick still has a distance
        // to glide before the end at 1280.
        content.AnchoredPosition = new Vector2(0, 800);
        f.Press(new Vector2(360, 200));
        f.DragTo(new Vector2(360, 100));
        // Moving over several frames right up to the release gives the view a speed to carry on
        // with.
        for (var i = 0; i < 5; i++) f.MoveTo(f.Pointer + new Vector2(0, 40));   // 40 px a frame upwards
        f.Release();
        var v0 = sv.Velocity.Y;
        Assert.True(v0 > 500, $"velocity {v0}");
        var p0 = content.AnchoredPosition.Y;

        f.Host.Step(10);
        var v1 = sv.Velocity.Y;
        // After ten frames the glide must be at least a tenth slower but not yet stopped.
        Assert.InRange(v1, 1, v0 * 0.9f);
        Assert.True(content.AnchoredPosition.Y > p0);

        f.Host.Run(5f);
        Assert.Equal(1280, content.AnchoredPosition.Y, 2);   // clamped at the bottom of the content
        Assert.Equal(0f, sv.VerticalNormalizedPosition, 3);
        Assert.Equal(Vector2.Zero, sv.Velocity);
    }

    [Fact]
    public void Elastic_content_pulled_past_its_edge_springs_back()
    {
        var (f, sv, content) = Build(ScrollMovementType.Elastic);
        var changes = 0;
        sv.OnValueChanged += _ => changes++;
        f.Press(new Vector2(360, 600));
        f.DragTo(new Vector2(360, 300));   // pulls the top edge down, past the view's top
        // The finger moves 300 down and 10 of that goes to the drag threshold, so content that
        // followed rigidly would be at -290.
        Assert.InRange(content.AnchoredPosition.Y, -290f, -1f);   // rubber band: less than the finger moved
        f.Release();
        f.Host.Run(2f);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.True(changes > 0);

        sv.VerticalNormalizedPosition = 0.5f;
        // Half of the 1280 scroll range.
        Assert.Equal(640, content.AnchoredPosition.Y, 2);
        sv.StopMovement();
        Assert.Equal(Vector2.Zero, sv.Velocity);
    }

    [Fact]
    public void An_arrow_with_no_control_that_way_moves_a_list_on_top_a_notch_and_one_under_a_cover_stays()
    {
        var (f, sv, content) = Build(ScrollMovementType.Clamped);
        // The position counts from the content's lower left corner, which lies at y 1280 - 2560 =
        // -1280, so the row appears at 1100, near the top of the screen.
        var row = UiFixture.Box(content.Node, "Row", new(360, 2380), new(200, 100)).AddComponent<PressButton>();
        f.Host.Step();
        f.Runtime.Focus.Move(new Vector2(0, -1));
        Assert.Same(row.Node, f.Runtime.Focus.Focused);
        f.Runtime.Focus.Move(new Vector2(0, -1));        // nothing below the only row: the list shows more
        f.Host.Step();
        // The notch equals ScrollSensitivity, so the test holds if that value is changed.
        Assert.Equal(sv.ScrollSensitivity, content.AnchoredPosition.Y, 1);
        f.Runtime.Focus.Move(new Vector2(0, 1));         // nothing above either: back up
        f.Host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);

        var cover = UiFixture.Canvas(f.Runtime.Screens.Current!.Root, sortOrder: 5, name: "Popup");
        var popup = UiFixture.Box(cover, "Cover", new(360, 640), new(720, 1280));
        UiFixture.Box(popup, "Ok", new(360, 640), new(200, 100)).AddComponent<PressButton>();
        f.Host.Step();
        // The ring was on the row, which is now covered, so it moves to the popup's button without
        // another arrow.
        Assert.Equal("Ok", f.Runtime.Focus.Focused?.Name);
        f.Runtime.Focus.Move(new Vector2(0, -1));
        f.Host.Step();
        // Down finds nothing below Ok, but the list lies under the cover and must not scroll in
        // its place.
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }
}
