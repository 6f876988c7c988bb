/*
 * Builds small node trees, runs the draw list builder on them and checks which commands come out,
 * in what order and with what transform and clip. Markers stand for drawable components: each
 * emits commands that carry its id, so an expected order is a list of ids. The world comes first,
 * sorted by sorting order and then tree position, followed by the canvases, sorted among
 * themselves by their own order. The last tests cover the choice of camera and the absence of
 * allocations on repeated builds.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.Tests.Visuals;

public class DrawListBuilderTests
{
    private static Marker Mark(Node node, int id, int order = 0, int copies = 1) =>
        node.AddComponent(new Marker { Id = id, SortingOrder = order, Copies = copies });

    [Fact]
    public void World_draws_by_sorting_order_then_tree_order_and_canvases_after_the_world()
    {
        var runtime = VisualsFixture.Load(root =>
        {
            var a = root.Child("a");
            Mark(a, 10, order: 5);
            Mark(a.Child("a1"), 20, order: 0);
            Mark(root.Child("b"), 30, order: 0, copies: 3);   // 30, 31, 32 stay together in order
            Mark(root.Child("c"), 40, order: -1);

            var ui = root.Child("ui");
            ui.AddComponent(new CanvasMarker { SortOrder = 2 });
            // The order of -500 counts only inside this canvas: the marker comes before the
            // button, but still after the whole world and the canvases of order 1.
            Mark(ui, 100, order: -500);
            Mark(ui.Child("button"), 110, order: 0);

            var hud = root.Child("hud");
            hud.AddComponent(new CanvasMarker { SortOrder = 1 });
            Mark(hud, 200, order: 0);

            var overlay = root.Child("overlay");
            overlay.AddComponent(new CanvasMarker { SortOrder = 1 });
            Mark(overlay, 300, order: 0);

            Mark(root.Child("late world"), 50, order: 5);     // after the canvases in the tree, still world
        });

        var list = new DrawListBuilder().Build(runtime);

        // World: -1 gives 40, then 0 gives 20 and 30 to 32, then 5 gives 10 and 50, with ties in
        // tree order. Canvases: hud and overlay tie at 1 and keep tree order, and ui at 2 comes
        // last.
        Assert.Equal([40, 20, 30, 31, 32, 10, 50, 200, 300, 100, 110], VisualsFixture.Order(list));
    }

    [Fact]
    public void A_canvas_nested_in_another_is_ordered_as_its_own_canvas()
    {
        var runtime = VisualsFixture.Load(root =>
        {
            var outer = root.Child("outer");
            outer.AddComponent(new CanvasMarker { SortOrder = 5 });
            Mark(outer, 1);
            var popup = outer.Child("popup");
            popup.AddComponent(new CanvasMarker { SortOrder = 0 });
            Mark(popup, 2);
            Mark(outer.Child("after popup"), 3);
        });

        var list = new DrawListBuilder().Build(runtime);

        // The popup's order 0 is compared with the outer canvas's 5, so it draws first although it
        // sits inside. Marker 3 follows the popup in the tree but still belongs to the outer
        // canvas.
        Assert.Equal([2, 1, 3], VisualsFixture.Order(list));
    }

    [Fact]
    public void Inactive_nodes_and_disabled_components_are_skipped()
    {
        var runtime = VisualsFixture.Load(root =>
        {
            Mark(root.Child("shown"), 1);
            var hidden = root.Child("hidden");
            Mark(hidden, 2);
            Mark(hidden.Child("child of hidden"), 3);
            // Deactivating the parent hides its child as well, so neither 2 nor 3 is drawn.
            hidden.SetActive(false);
            Mark(root.Child("disabled"), 4).Enabled = false;
            var canvas = root.Child("disabled canvas");
            canvas.AddComponent(new CanvasMarker { SortOrder = -3 }).Enabled = false;
            Mark(canvas, 5, order: 1);
        });

        var list = new DrawListBuilder().Build(runtime);

        // the disabled canvas leaves its subtree in the world
        Assert.Equal([1, 5], VisualsFixture.Order(list));
        // The ids alone could not tell the world from a canvas here, so the sort key is checked
        // too.
        Assert.False(DrawSortKey.IsCanvas(list.Commands[1].SortKey));
    }

    [Fact]
    public void The_persistent_screen_draws_before_the_current_one()
    {
        var runtime = VisualsFixture.Load(root => Mark(root.Child("current"), 2));
        var kept = new Node("kept");
        // Both markers have sorting order 0, so only the order of the screens can put 1 before 2.
        Mark(kept, 1);
        runtime.Screens.MakePersistent(kept);

        var list = new DrawListBuilder().Build(runtime);

        Assert.Equal([1, 2], VisualsFixture.Order(list));
    }

    [Fact]
    public void Clip_regions_clip_their_subtree_only_and_nest_by_intersection()
    {
        var runtime = VisualsFixture.Load(root =>
        {
            var canvas = root.Child("canvas");
            canvas.AddComponent(new CanvasMarker());
            var scroll = canvas.Child("scroll");
            scroll.AddComponent(new ClipMarker { Rect = new RectF(0, 0, 100, 100) });
            Mark(scroll, 1);
            var inner = scroll.Child("inner");
            inner.AddComponent(new ClipMarker { Rect = new RectF(50, 50, 100, 100) });
            Mark(inner, 2);
            Mark(canvas.Child("outside"), 3);
        });

        var c = new DrawListBuilder().Build(runtime).Commands;

        Assert.True(c[0].HasClip);
        Assert.Equal(new RectF(0, 0, 100, 100), c[0].Clip);
        // The regions cover 0 to 100 and 50 to 150 on both axes; their overlap runs from 50 to
        // 100, which is position 50 and size 50.
        Assert.Equal(new RectF(50, 50, 50, 50), c[1].Clip);
        // The clip must end with its subtree: this node comes after the clipped ones in the same
        // canvas.
        Assert.False(c[2].HasClip);
    }

    [Fact]
    public void World_sprites_go_through_the_camera_and_canvas_nodes_are_already_canvas_pixels()
    {
        var runtime = VisualsFixture.Load(root =>
        {
            var cam = root.Child("Main Camera", new Vector3(0, 1, 0));   // view centre one unit up
            cam.AddComponent<Camera>();
            var level = root.Child("Level");
            // At this scale 640 local units make one world unit, so the bubble at (64, 640) is at
            // (0.1, 1) in the world. The camera is at height 1, which puts it 64 px right of the
            // canvas centre.
            level.LocalScale = new Vector3(1f / 640f, 1f / 640f, 1f);
            Mark(level.Child("bubble", new Vector3(64, 640, 0)), 1);       // board-local pixels
            var canvas = root.Child("Canvas");
            canvas.AddComponent(new CanvasMarker());
            Mark(canvas.Child("button", new Vector3(100, 200, 0)), 2);
        });

        var c = new DrawListBuilder().Build(runtime).Commands;

        AssertNear(new Vector2(360 + 64, 640), Vector2.Transform(Vector2.Zero, c[0].Transform));
        // one board-local unit is one canvas pixel at the default camera size
        AssertNear(new Vector2(1, 0), Vector2.TransformNormal(Vector2.UnitX, c[0].Transform));
        AssertNear(new Vector2(100, 200), Vector2.Transform(Vector2.Zero, c[1].Transform));
    }

    [Fact]
    public void The_first_active_camera_is_used_and_without_one_the_default_view()
    {
        Camera? second = null;
        var runtime = VisualsFixture.Load(root =>
        {
            var off = root.Child("off", new Vector3(5, 5, 0));
            off.AddComponent<Camera>();
            // This camera comes first in the tree but is inactive, so the search has to pass over
            // it.
            off.SetActive(false);
            var on = root.Child("on", new Vector3(-1, 0, 0));
            second = on.AddComponent<Camera>();
            second.OrthographicSize = 2;
            Mark(root.Child("origin"), 1);
        });
        var builder = new DrawListBuilder();

        var c = builder.Build(runtime).Commands;
        Assert.Same(second, builder.Camera);
        // At size 2 a unit is 320 px, and the origin lies one unit right of the camera at x = -1.
        AssertNear(new Vector2(360 + 320, 640), Vector2.Transform(Vector2.Zero, c[0].Transform));

        // The same builder is used again, so its camera has to be chosen anew in each build and
        // not kept from the last one.
        second!.Enabled = false;
        c = builder.Build(runtime).Commands;
        Assert.Null(builder.Camera);
        AssertNear(new Vector2(360, 640), Vector2.Transform(Vector2.Zero, c[0].Transform));
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var runtime = VisualsFixture.Load(root =>
        {
            root.Child("cam").AddComponent<Camera>();
            // The changing orders 0, 1, 2 interleave the markers, so the sort has real work to do
            // in the measured builds.
            for (var i = 0; i < 50; i++) Mark(root.Child("w" + i), i, order: i % 3);
            var canvas = root.Child("canvas");
            canvas.AddComponent(new CanvasMarker());
            canvas.AddComponent(new ClipMarker { Rect = new RectF(0, 0, 720, 1280) });
            for (var i = 0; i < 50; i++) Mark(canvas.Child("u" + i), 100 + i);
            var sprite = root.Child("sprite").AddComponent<SpriteRenderer>();
            sprite.Sprite = "x";
            // The sprite name has no catalog entry here, so the explicit size is what gets it
            // drawn.
            sprite.Size = new Vector2(10, 10);
            root.Child("text").AddComponent<TextRenderer>().Content = "Plinkora";
            var line = root.Child("line").AddComponent<LineRenderer3>();
            line.SetPositions(Vector2.Zero, Vector2.One, new Vector2(2, 0));
        });
        var builder = new DrawListBuilder();
        // Two builds run ahead of the measurement, so that first-time work such as growing buffers
        // is not counted.
        builder.Build(runtime);
        builder.Build(runtime);

        Assert.Equal(0, SteadyAllocation.Least(() => { for (var i = 0; i < 10; i++) builder.Build(runtime); }));
        // 50 world markers, 50 canvas markers, and one command each for the sprite, the text and
        // the line. The count shows that the measured builds were not empty.
        Assert.Equal(103, builder.List.Count);
    }

    /// <summary>
    /// Compares by distance, because scales such as 1/640 leave small rounding errors in the
    /// transforms.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
