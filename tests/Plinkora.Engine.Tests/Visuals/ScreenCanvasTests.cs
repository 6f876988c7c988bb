/*
 * Checks that the canvas size a screen sets while building reaches whatever measures in canvas
 * units, and that the reference size returns once a screen that sets none is loaded. The test
 * registers both layouts, adds a fader and an overlay that outlive the screens, steps a headless
 * host and reads the sizes, then fades across and reads them again. The build callback hands its
 * camera and canvas out through captured locals, which stay null until the wide layout has been
 * built.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.Tests.Visuals;

/// <summary>A screen that draws a landscape canvas: the camera, a plain canvas, the run's fader and the kept overlays follow it.</summary>
public class ScreenCanvasTests
{
    private static readonly Vector2 Wide = new(1600f, 1280f);

    private sealed class WideLayout(Action<Node> build) : ScreenLayout
    {
        public override IEnumerable<float> Build(Screen screen)
        {
            // Set before the callback runs, so the components it adds join a screen that is
            // already wide.
            screen.CanvasSize = Wide;
            build(screen.Root);
            yield break;
        }
    }

    [Fact]
    public void The_camera_a_plain_canvas_and_the_fader_span_a_wide_screen_and_a_portrait_one_again_after()
    {
        var runtime = new EngineRuntime(new EngineOptions { Seed = 1 });
        Camera? camera = null;
        Canvas? canvas = null;
        runtime.Screens.Register("Wide", () => new WideLayout(root =>
        {
            camera = root.AddChild(new Node("Cam")).AddComponent<Camera>();
            canvas = root.AddChild(new Node("UI")).AddComponent<Canvas>();
        }));
        runtime.Screens.Register("Tall", () => new TallLayout());
        var host = new HeadlessHost(runtime);
        var fader = ScreenFader.Of(runtime);
        // An overlay kept across screens (reward panels, message boxes) with a panel anchored at its centre.
        var overlay = runtime.Screens.Persistent.Root.AddChild(new Node("Overlay"));
        overlay.AddComponent<Canvas>();
        overlay.AddComponent<CanvasScaler>();
        var panel = overlay.AddChild(new Node("Panel")).AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(600f, 400f);
        runtime.Screens.Load("Wide");
        host.Step();
        host.Step();

        // The world origin lands in the canvas centre, and one world unit is 640 canvas pixels:
        // 800 + 1.25 * 640 = 1600 and 640 + 1 * 640 = 1280.
        Assert.Equal(new Vector2(800f, 640f), camera!.WorldToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(1600f, 1280f), camera.WorldToCanvas(new Vector2(1.25f, 1f)));
        Assert.Equal(1.25f, camera.HalfWidth, 4);
        Assert.Equal(Wide, canvas!.CanvasRect.Size);
        Assert.Equal(Wide, fader.Node.GetComponent<Canvas>()!.CanvasRect.Size);
        Assert.Equal(Wide, overlay.GetComponent<Canvas>()!.CanvasRect.Size);
        Assert.Equal(800f, panel.Node.Position.X, 3);

        Assert.True(fader.FadeToScreen("Tall", 0.1f));
        // The 2 second limit is far above the 0.1 second fade, so a fade that never ends fails the
        // test.
        Assert.True(host.RunUntil(() => !fader.IsBusy, 2f));
        Assert.Equal(ReferenceCanvas.Size, runtime.Screens.Current!.CanvasSize);
        Assert.Equal(ReferenceCanvas.Size, fader.Node.GetComponent<Canvas>()!.CanvasRect.Size);
        host.Step();
        Assert.Equal(ReferenceCanvas.Size.X / 2f, panel.Node.Position.X, 3);
    }

    private sealed class TallLayout : ScreenLayout
    {
        public override IEnumerable<float> Build(Screen screen)
        {
            yield break;
        }
    }
}
