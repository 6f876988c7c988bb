using Plinkora.Engine.Hosting;
using Plinkora.Game.screens;

namespace Plinkora.Game;

/// <summary>The one entry point the host calls: registers every screen of the game.</summary>
public static class GameSetup
{
    public const string StartupScene = "Scenes/_Preload";

    /// <summary>Launch choices from the host's command line.</summary>
    public sealed record LaunchOptions(int? Level = null, bool ShowFps = false);

    public static LaunchOptions Launch { get; private set; } = new();

    public static void Register(EngineRuntime runtime, LaunchOptions launch)
    {
        Launch = launch;
        Register(runtime);
    }

    public static void Register(EngineRuntime runtime)
    {
        Data.GameServices.Use(runtime);
        runtime.Screens.Register(StartupScene, static () => new StartupLayout());
        runtime.Screens.Register("Preload", static () => new PreloadPlaceholderLayout());
    }
}
