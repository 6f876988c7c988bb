using Plinkora.Engine.Hosting;
using Plinkora.Game.screens;

namespace Plinkora.Game;

/// <summary>The one entry point the host calls: registers every screen of the game.</summary>
public static class GameSetup
{
    public const string StartupScene = "Scenes/_Preload";

    public static void Register(EngineRuntime runtime)
    {
        runtime.Screens.Register(StartupScene, static () => new StartupLayout());
        runtime.Screens.Register("Preload", static () => new PreloadPlaceholderLayout());
    }
}
