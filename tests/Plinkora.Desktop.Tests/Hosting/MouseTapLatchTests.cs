/*
 * Runs a real engine without a window to show that MouseTapLatch keeps clicks that polling alone
 * would miss. ButtonDown plays the mouse event, and Frame passes the polled state through the
 * latch into the engine's pointer before stepping. The clicks are counted on a button in a small
 * screen built for the test.
 */
using System.Numerics;
using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Screens;
using Plinkora.Engine.UI;

namespace Plinkora.Desktop.Tests.Hosting;

public class MouseTapLatchTests
{
    private sealed class OneButton : ScreenLayout
    {
        public PressButton Button = null!;

        /// <summary>
        /// Building is an iterator that ends without yielding a value; the button exists once it
        /// has been run through.
        /// </summary>
        public override IEnumerable<float> Build(Screen screen)
        {
            var canvas = screen.Root.AddChild(new Node("Canvas"));
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var node = canvas.AddChild(new Node("Button"));
            var rt = node.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.SizeDelta = new Vector2(200, 100);
            rt.AnchoredPosition = new Vector2(360, 640);
            node.AddComponent<Image>();
            Button = node.AddComponent<PressButton>();
            yield break;
        }
    }

    [Fact]
    public void A_click_that_goes_down_and_up_between_two_frames_still_clicks_once()
    {
        var runtime = new EngineRuntime(new EngineOptions { Seed = 1 });
        var host = new HeadlessHost(runtime);
        var layout = new OneButton();
        // The factory hands out this one instance so the test can reach its Button after the
        // screen is built.
        runtime.Screens.Register("Test", () => layout);
        runtime.Screens.Load("Test");
        host.Step();
        var clicks = 0;
        layout.Button.OnPress += () => clicks++;
        var latch = new MouseTapLatch();
        var at = new Vector2(360, 640);
        void Frame(bool polled)
        {
            // The pointer must be set before the step, which is when the engine acts on it.
            runtime.Input.SetPointer(at, latch.Down(polled));
            host.Step();
        }

        latch.ButtonDown();          // down and up again before the frame: the poll sees the button up
        Frame(polled: false);
        Frame(polled: false);
        Assert.Equal(1, clicks);
        // A further idle frame shows that the latched tap is not played again.
        Frame(polled: false);
        Assert.Equal(1, clicks);

        // an ordinary held click is one click too
        latch.ButtonDown();
        Frame(polled: true);
        Frame(polled: true);
        Frame(polled: false);
        // The count runs on from the tap above, so two means the held click added exactly one.
        Assert.Equal(2, clicks);
    }
}
