/*
 * Hosts panels under test on an engine runtime whose resources and settings are held in memory by
 * default. The constructor prepares resources, store and log, creates the runtime and host, then
 * registers a single screen, loads it and steps one frame. By then the caller's build action has
 * run on the canvas, and tests rely on that when they capture a panel in a local and use it at
 * once. AddRigs fits the resources parameter and adds skeleton files read from the repository.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Home;

/// <summary>A headless screen with one canvas on which a test builds the panels it looks at.</summary>
internal sealed class PanelScreen
{
    public PanelScreen(Action<Node> build, int seed = 7, ISettingsStore? store = null, Action<MemoryResourceSource>? resources = null,
        float frameSeconds = 1f / 60f)
    {
        var source = new MemoryResourceSource();
        // Runs before the runtime is created, so the build action can already find what the test
        // added.
        resources?.Invoke(source);
        Log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(Log);
        Store = store ?? new MemorySettingsStore();
        Runtime = new EngineRuntime(new EngineOptions { Resources = source, Store = Store, Seed = seed, Log = logger });
        Host = new HeadlessHost(Runtime, frameSeconds);
        Runtime.Screens.Register("Panels", () => new Layout(build));
        Runtime.Screens.Load("Panels");
        Host.Step();
    }

    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public ISettingsStore Store { get; }

    public IEnumerable<string> Lines => Log.Lines.Select(l => l.Message);

    /// <summary>The rigs of the shipped game, so the characters have their real animations.</summary>
    public static void AddRigs(MemoryResourceSource source)
    {
        var folder = Path.Combine(RepoRoot(), "assets", "Resources", "Skeletons");
        foreach (var name in new[] { "Chicken", "Cown", "Dog", "Sheep" })
            source.Add("Skeletons/" + name + ".json", File.ReadAllBytes(Path.Combine(folder, name + ".json")));
    }

    private static string RepoRoot()
    {
        // Climbs from the test output folder to the directory that holds the solution file, and
        // throws when no parent has it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plinkora.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("repository root not found");
    }

    private sealed class Layout(Action<Node> build) : ScreenLayout
    {
        public override IEnumerable<float> Build(Screen screen)
        {
            // As an iterator, this body runs only once the engine enumerates it. It yields no
            // values, so the whole canvas is built in a single advance.
            build(UiKit.Canvas(screen.Root, "Canvas"));
            yield break;
        }
    }
}
