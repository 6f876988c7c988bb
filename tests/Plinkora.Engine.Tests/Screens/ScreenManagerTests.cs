/*
 * Checks how the screen manager swaps screens, both through a background load spread over frames
 * and through a Load requested in the middle of a frame. Each test registers layout factories by
 * name on a new EngineRuntime, loads a first screen where it needs one, and steps a HeadlessHost
 * to let pending work happen. Marker components record whether their node was destroyed with the
 * old screen.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Screens;

namespace Plinkora.Engine.Tests.Screens;

public class ScreenManagerTests
{
    /// <summary>
    /// Adds one node before each yield and reports 0.25, 0.5, 0.75 and 1, which gives a background
    /// load points at which to pause. The finished screen therefore has 4 children.
    /// </summary>
    private sealed class SlowLayout : ScreenLayout
    {
        public override IEnumerable<float> Build(Screen screen)
        {
            for (var i = 0; i < 4; i++)
            {
                screen.Root.AddChild(new Node("n" + i));
                yield return (i + 1) / 4f;
            }
        }
    }

    private sealed class Marker : Component
    {
        public bool WasDestroyed;
        protected internal override void OnDestroy() => WasDestroyed = true;
    }

    [Fact]
    public void A_background_load_reports_progress_then_replaces_the_screen()
    {
        var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime);
        Marker? marker = null;
        runtime.Screens.Register("A", () => new Support.DelegateLayout(s => marker = s.Root.AddChild(new Node("m")).AddComponent<Marker>()));
        runtime.Screens.Register("B", () => new SlowLayout());
        // Called outside a frame, Load takes effect at once, so marker is set before the
        // background load begins.
        runtime.Screens.Load("A");

        var load = runtime.Screens.LoadInBackground("B");
        var progress = new List<float>();
        while (!load.IsDone)
        {
            host.Step();
            progress.Add(load.Progress);
            // Stops the loop with a failure if the load never finishes.
            Assert.True(progress.Count < 20);
        }
        Assert.Equal("B", runtime.Screens.Current!.Name);
        Assert.True(marker!.WasDestroyed);
        // Comparing the list with its sorted copy proves that progress never went back, while
        // still allowing equal values.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(4, runtime.Screens.Current.Root.ChildCount);
    }

    [Fact]
    public void Persistent_nodes_survive_a_load_and_loads_during_a_frame_wait_for_its_end()
    {
        var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime);
        Marker? keep = null;
        runtime.Screens.Register("A", () => new Support.DelegateLayout(s =>
        {
            keep = s.Root.AddChild(new Node("keep")).AddComponent<Marker>();
        }));
        runtime.Screens.Register("B", () => new Support.DelegateLayout(_ => { }));
        runtime.Screens.Load("A");
        runtime.Screens.MakePersistent(keep!.Node);
        // The loader sits under the persistent root, so it outlives the change of screen that it
        // asks for.
        var loader = runtime.Screens.Persistent.Root.AddChild(new Node("loader")).AddComponent<LoadOnUpdate>();

        // A single step covers it all: Update asks for B and still sees A, and B has taken over by
        // the time the step returns.
        host.Step();

        Assert.Equal("B", runtime.Screens.Current!.Name);
        Assert.Equal("A", loader.SeenDuringFrame);
        Assert.False(keep.WasDestroyed);
        Assert.True(keep.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Reads Current straight after calling Load, which shows whether the swap was held back until
    /// the end of the frame. The first check makes the request happen once, since this component
    /// lives on after the swap and would otherwise load B again on every update.
    /// </summary>
    private sealed class LoadOnUpdate : Component
    {
        public string? SeenDuringFrame;
        protected internal override void Update()
        {
            if (SeenDuringFrame != null) return;
            Runtime.Screens.Load("B");
            SeenDuringFrame = Runtime.Screens.Current!.Name;
        }
    }

    [Fact]
    public void Unknown_screen_names_are_refused()
    {
        var runtime = new EngineRuntime();
        Assert.Throws<ArgumentException>(() => runtime.Screens.Load("Nope"));
    }
}
