using Plinkora.Engine.Hosting;
using Plinkora.Engine.Screens;

namespace Plinkora.Engine.Tests.Support;

/// <summary>Builds a screen from a delegate, so a test can lay out just what it needs.</summary>
public sealed class DelegateLayout : ScreenLayout
{
    private readonly Action<Screen> _build;
    public DelegateLayout(Action<Screen> build) => _build = build;
    public override IEnumerable<float> Build(Screen screen)
    {
        _build(screen);
        yield break;
    }
}

public static class TestScreens
{
    /// <summary>A runtime with one loaded screen built by <paramref name="build"/>, and a headless host at 60 fps.</summary>
    public static (EngineRuntime Runtime, HeadlessHost Host, Screen Screen) Create(Action<Screen>? build = null, int seed = 1)
    {
        var runtime = new EngineRuntime(new EngineOptions { Seed = seed });
        runtime.Screens.Register("Test", () => new DelegateLayout(build ?? (_ => { })));
        runtime.Screens.Load("Test");
        return (runtime, new HeadlessHost(runtime), runtime.Screens.Current!);
    }
}
