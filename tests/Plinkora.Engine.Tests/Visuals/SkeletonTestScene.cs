/*
 * Sets up a runtime that tests drive frame by frame without a window. The constructor wires the
 * in-memory files and the log sink into the runtime, loads an empty screen and wraps it all in a
 * host with a fixed frame length. Tests then add files, sprites and nodes, step Host, and read
 * what was logged.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Screens;

namespace Plinkora.Engine.Tests.Visuals;

/// <summary>A runtime with one empty screen, in-memory resources and a captured log, stepped by a headless host.</summary>
internal sealed class SkeletonTestScene
{
    public SkeletonTestScene(float frameSeconds = 0.05f, int seed = 1)
    {
        // Files and Log are property initialisers, which run before this body, so both exist here.
        var logger = new Logger();
        logger.AddSink(Log);
        Runtime = new EngineRuntime(new EngineOptions { Resources = Files, Log = logger, Seed = seed });
        Runtime.Screens.Register("Test", () => new EmptyLayout());
        Runtime.Screens.Load("Test");
        Host = new HeadlessHost(Runtime, frameSeconds);
    }

    public SkeletonTestResources Files { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public Screen Screen => Runtime.Screens.Current!;

    /// <summary>
    /// Filtered from the log on each read, so a list taken earlier does not gain later errors.
    /// </summary>
    public List<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    public int ErrorCount => Errors.Count;

    public Node AddNode(string name = "Node") => Screen.Root.AddChild(new Node(name));

    /// <summary>Registers a sprite of that native size (scale 1, centred pivot).</summary>
    public void AddSprite(string name, int width, int height) =>
        Runtime.Resources.Sprites.Add(new SpriteInfo(name, "test.png", 0, 0, width, height, 1f));

    private sealed class EmptyLayout : ScreenLayout
    {
        public override IEnumerable<float> Build(Screen screen) { yield break; }
    }
}
