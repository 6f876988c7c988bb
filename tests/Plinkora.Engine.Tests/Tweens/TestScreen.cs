/*
 * Boots an engine runtime with one empty screen loaded, so that tests can add nodes under its root
 * and advance them through Host. The layout must be registered before it is loaded by name.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Screens;

namespace Plinkora.Engine.Tests.Tweens;

/// <summary>A real, activated screen stepped by the headless host at 1/16 s per frame.</summary>
internal sealed class TestScreen
{
    /// <summary>
    /// A power of two, so eight frames sum to exactly 0.5 s.
    /// </summary>
    public const float Frame = 1f / 16f;

    public TestScreen()
    {
        Runtime = new EngineRuntime(new EngineOptions { Seed = 7 });
        Runtime.Screens.Register("Test", static () => new EmptyLayout());
        Runtime.Screens.Load("Test");
        Host = new HeadlessHost(Runtime, Frame);
    }

    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public Screen Screen => Runtime.Screens.Current!;

    private sealed class EmptyLayout : ScreenLayout
    {
        public override IEnumerable<float> Build(Screen screen) => [];
    }
}
