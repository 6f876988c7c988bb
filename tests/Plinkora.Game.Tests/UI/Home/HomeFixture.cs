/*
 * Assembles an engine runtime with a settings store, a readable log, resources from the repository
 * and a fixed seed, then gives the game a clock and a notification schedule that tests control.
 * OpenHome registers the screens, loads home and steps one frame; until it is called there is no
 * current screen to inspect. The notification service is static, so the fixture built last is the
 * one that receives reminders.
 */
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.Platform.Notifications;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Home;

/// <summary>The game's services over an in-memory store, the packed reward tables and a hand-moved clock.</summary>
internal sealed class HomeFixture
{
    public static readonly string AssetsRoot = FindAssets();

    public HomeFixture(DateTime? now = null, ISettingsStore? store = null)
    {
        Now = now ?? new DateTime(2024, 3, 5, 10, 0, 0, DateTimeKind.Local);
        Store = store ?? new MemorySettingsStore();
        Log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(Log);
        Runtime = new EngineRuntime(new EngineOptions { Store = Store, Log = logger, Resources = new FolderResourceSource(AssetsRoot), Seed = 3 });
        Host = new HeadlessHost(Runtime);
        // The delegate reads the property at each call, so a test that assigns Now later moves the
        // game's clock as well.
        GameContext.Of(Runtime).Now = () => Now;
        Notifications = new LocalNotificationSchedule();
        LocalNotifications.Service = Notifications;
    }

    public DateTime Now { get; set; }
    public ISettingsStore Store { get; }
    public MemoryLogSink Log { get; }
    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public LocalNotificationSchedule Notifications { get; }

    /// <summary>Registers the game's screens and opens the home screen.</summary>
    public void OpenHome()
    {
        GameSetup.Register(Runtime, new GameSetup.LaunchOptions());
        Runtime.Screens.Load(Constans.HOME_SCENE);
        Host.Step();
    }

    private static string FindAssets()
    {
        // Climbs from the test output folder until a directory contains assets/Resources. Passing
        // the top of the drive leaves null, which is turned into an exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Resources"))) dir = dir.Parent;
        return dir == null ? throw new DirectoryNotFoundException("assets/Resources") : Path.Combine(dir.FullName, "assets", "Resources");
    }
}
