using Plinkora.Engine.Hosting;
using Plinkora.Game.screens;

namespace Plinkora.Game;

/// <summary>The one entry point the host calls: registers every screen of the game.</summary>
public static class GameSetup
{
    public const string StartupScene = "Scenes/_Preload";

    /// <summary>Launch choices from the host's command line.</summary>
    public sealed record LaunchOptions(int? Level = null, bool ShowFps = false, bool Smoke = false);

    public static LaunchOptions Launch { get; private set; } = new();

    public static void Register(EngineRuntime runtime, LaunchOptions launch)
    {
        Launch = launch;
        if (launch.Level is { } level) Data.StaticData.curLevel = Math.Max(1, level);
        Register(runtime);
    }

    public static void Register(EngineRuntime runtime)
    {
        Data.GameServices.Use(runtime);
        Shooter.KeyBindings.Load(runtime.Store, runtime.Input);
        HomeScreens.Register(runtime);
        runtime.Screens.Register(Data.Constans.GAME_SCENE, static () => new GameScreenLayout());
        ShopScreens.Register(runtime);
        EditorScreens.Register(runtime);
        MapScreens.Register(runtime);
        ServicesScreens.Register(runtime);
        LevelEndScreens.Register(runtime);
        GameWiring.Connect(runtime);
        UI.Common.SaveProblemNotice.Create(runtime);
    }
}
