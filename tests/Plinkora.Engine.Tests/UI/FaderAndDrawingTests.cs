/*
 * Tests the screen fader and the draw commands that images emit. The fader test drives a whole
 * fade through the host, checking that the cover blocks input and that the screen changes beneath
 * it. The image tests build a canvas through UiFixture, call CollectDraws by hand on a DrawList
 * and inspect the commands. Commands are read by index, so the order of the CollectDraws calls
 * decides which image each one belongs to.
 */
using System.Numerics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.Tests.UI;

public class FaderAndDrawingTests
{
    [Fact]
    public void Fading_to_a_screen_covers_blocks_loads_and_uncovers()
    {
        var clicks = 0;
        var f = new UiFixture();
        f.Load("Map", (s, _) => UiFixture.Canvas(s.Root));
        f.Load("Home", (s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            UiFixture.Box(canvas, "Play", new(360, 640), new(200, 200)).AddComponent<Button>().OnClick += () => clicks++;
        });
        var fader = ScreenFader.Create(f.Runtime);
        var home = f.Screen;

        Assert.True(fader.FadeToScreen("Map", 0.5f));
        Assert.False(fader.FadeToScreen("Map"));    // one fade at a time
        f.Host.Run(0.25f);
        Assert.InRange(fader.Alpha, 0.4f, 0.6f);
        // The button sits at this very point and would count a click, so clicks staying 0 shows
        // that the half-faded cover already catches input.
        f.Tap(new(360, 640));                       // the cover takes the press
        Assert.Equal(0, clicks);
        Assert.Same(home, f.Screen);

        Assert.True(f.Host.RunUntil(() => f.Screen.Name == "Map", 2f));
        // The new screen is current while the cover is still up, so the swap is hidden. Attaching
        // the handler this late is early enough, because FadeCompleted comes only after
        // uncovering.
        Assert.True(fader.IsCovering);
        string? done = null;
        fader.FadeCompleted += n => done = n;
        Assert.True(f.Host.RunUntil(() => !fader.IsBusy, 2f));
        Assert.Equal("Map", done);
        Assert.Equal(0f, fader.Alpha);
        // One more frame lets the pointer state be worked out again without the cover.
        f.Host.Step();
        Assert.False(f.Runtime.Pointer.IsPointerOverUi);
    }

    [Fact]
    public void Images_draw_sized_to_their_rect_and_skip_unknown_sprites()
    {
        Image plain = null!, known = null!, unknown = null!;
        var f = new UiFixture((s, _) =>
        {
            s.Runtime.Resources.Sprites.Add(new SpriteInfo("star", "Atlases/ui.png", 0, 0, 128, 64, 2f));
            var canvas = UiFixture.Canvas(s.Root);
            var group = canvas.AddComponent(new CanvasGroup { Alpha = 0.5f });
            plain = UiFixture.Box(canvas, "Plain", new(100, 100), new(50, 40)).GetComponent<Image>()!;
            known = UiFixture.Box(canvas, "Known", new(300, 300), new(200, 200)).GetComponent<Image>()!;
            known.Sprite = "star";
            known.PreserveAspect = true;
            known.Type = ImageType.Filled;
            known.FillMethod = FillMethod.Horizontal;
            known.FillAmount = 0.25f;
            unknown = UiFixture.Box(canvas, "Unknown", new(500, 500), new(20, 20)).GetComponent<Image>()!;
            unknown.Sprite = "no-such-sprite";
        });
        var list = new DrawList();
        plain.CollectDraws(list);
        known.CollectDraws(list);
        unknown.CollectDraws(list);
        // plain has no sprite and becomes a solid rectangle; unknown names a sprite that was not
        // registered and adds no command at all.
        Assert.Equal(2, list.Count);

        var solid = list.Commands[0];
        Assert.Equal(DrawCommandKind.SolidRect, solid.Kind);
        Assert.Equal(new Vector2(50, 40), solid.Size);
        Assert.Equal(0.5f, solid.Color.A, 3);               // group alpha multiplies down
        Assert.Equal(new Vector2(100, 100), new Vector2(solid.Transform.M31, solid.Transform.M32));

        var sprite = list.Commands[1];
        Assert.Equal("star", sprite.Sprite);
        // The smaller factor keeps the aspect: 200 / 64 = 3.125 against 200 / 32 = 6.25, so 64 x
        // 32 becomes 200 x 100. The quarter fill does not shrink this size; it travels separately
        // as FillAmount.
        Assert.Equal(new Vector2(200, 100), sprite.Size);   // 64 x 32 native, fitted into 200 x 200
        Assert.Equal(FillMethod.Horizontal, sprite.Fill);
        Assert.Equal(0.25f, sprite.FillAmount);

        known.SetNativeSize();
        f.Host.Step();
        Assert.Equal(new Vector2(64, 32), known.RectTransform.Rect.Size);
    }

    [Fact]
    public void A_texture_window_reaches_the_draw_command_unless_whole_or_sliced()
    {
        Image whole = null!, window = null!, sliced = null!;
        var f = new UiFixture((s, _) =>
        {
            s.Runtime.Resources.Sprites.Add(new SpriteInfo("dots", "Atlases/ui.png", 0, 0, 16, 16, 1f));
            s.Runtime.Resources.Sprites.Add(new SpriteInfo("frame", "Atlases/ui.png", 16, 0, 16, 16, 1f, BorderLeft: 4, BorderBottom: 4, BorderRight: 4, BorderTop: 4));
            var canvas = UiFixture.Canvas(s.Root);
            whole = UiFixture.Box(canvas, "Whole", new(100, 100), new(10, 100)).GetComponent<Image>()!;
            whole.Sprite = "dots";
            window = UiFixture.Box(canvas, "Window", new(200, 100), new(10, 100)).GetComponent<Image>()!;
            window.Sprite = "dots";
            // This window reaches outside the 0 to 1 range, and the check below expects it
            // unchanged, neither clamped nor wrapped.
            window.UvRect = new RectF(0f, -0.25f, 1f, 4.5f);
            sliced = UiFixture.Box(canvas, "Sliced", new(300, 100), new(40, 40)).GetComponent<Image>()!;
            sliced.Sprite = "frame";
            sliced.Type = ImageType.Sliced;
            sliced.UvRect = new RectF(0.5f, 0f, 1f, 1f);
        });
        var list = new DrawList();
        whole.CollectDraws(list);
        window.CollectDraws(list);
        sliced.CollectDraws(list);
        Assert.Equal(3, list.Count);
        // An image left at its default window carries none in its command, and neither does the
        // sliced one, although its UvRect was set. Only the middle image passes its window on.
        Assert.False(list.Commands[0].HasUvRect);
        Assert.True(list.Commands[1].HasUvRect);
        Assert.Equal(new RectF(0f, -0.25f, 1f, 4.5f), list.Commands[1].UvRect);
        Assert.True(list.Commands[2].Sliced);
        Assert.False(list.Commands[2].HasUvRect);
    }
}
