/*
 * Builds the shared surroundings for the service tests: an engine runtime with in-memory storage
 * and logging, the platform services, and one empty screen. The constructor does all the setup in
 * order, and StartAds adds the advert controller only for tests that want it. Time moves only when
 * a test steps or runs Host. GameContext and StaticData are reached statically, so a newly built
 * world replaces what an earlier one left there.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Platform.Ads;
using Plinkora.Game.Platform.Device;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.Services;

/// <summary>A headless runtime with the platform stand-ins installed, a screen to put components in, and the log kept.</summary>
internal sealed class ServicesWorld
{
    public ServicesWorld(ServiceSettings? settings = null, MemoryResourceSource? resources = null, string? dataDirectory = null, string screen = "Test")
    {
        Resources = resources ?? new MemoryResourceSource();
        Log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(Log);
        Store = new MemorySettingsStore();
        Runtime = new EngineRuntime(new EngineOptions { Resources = Resources, Store = Store, Log = logger, Seed = 3, DataDirectory = dataDirectory });
        Host = new HeadlessHost(Runtime);
        // StaticData outlives a world, so this clears a scene left by an earlier test. Tests that
        // need another scene must set it after construction.
        StaticData.nameScene = Plinkora.Game.Bubbles.NameScene.Level;
        GameContext.Of(Runtime).Platform.Install(settings ?? new ServiceSettings { AdLoadSeconds = 0.5f, AdVideoSeconds = 3f });
        // The layout has to be registered before it is loaded, and the step that follows lets the
        // load take effect so that Root is available.
        Runtime.Screens.Register(screen, static () => new EmptyLayout());
        Runtime.Screens.Load(screen);
        Host.Step();
    }

    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public MemorySettingsStore Store { get; }
    public MemoryResourceSource Resources { get; }
    /// <summary>
    /// Looked up through the current context, not through this Runtime, so it is meant for the
    /// world in use; the cast throws if other adverts are installed.
    /// </summary>
    public HouseAds Ads => (HouseAds)GameContext.Current.Platform.Ads!;
    public Node Root => Runtime.Screens.Current!.Root;

    public GoogleAdsController StartAds(bool banner = true)
    {
        var general = Runtime.Screens.Persistent.Root.AddChild(new Node("General"));
        var ads = GoogleAdsController.Ensure(general);
        // Set before the first step, so the controller starts with the right banner choice.
        ads.isloadBanner = banner;
        Host.Step();
        return ads;
    }

    public int ErrorLines => Log.Lines.Count(l => l.Level == LogLevel.Error);

    private sealed class EmptyLayout : Engine.Screens.ScreenLayout
    {
        public override IEnumerable<float> Build(Engine.Screens.Screen screen) { yield break; }
    }
}

/// <summary>Records the links the game asked the system to open.</summary>
internal sealed class RecordingOpener : ILinkOpener
{
    public List<Uri> Opened { get; } = new();

    /// <summary>
    /// Reports success without opening anything, so callers behave as if the system had accepted
    /// the link.
    /// </summary>
    public bool Open(Uri address)
    {
        Opened.Add(address);
        return true;
    }
}
