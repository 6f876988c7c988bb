using Plinkora.Engine.Hosting;
using Plinkora.Game.Screens;

namespace Plinkora.Game;

/// <summary>The one entry point the host calls: registers every screen of the game.</summary>
public static class GameSetup
{
    public const string StartupScene = "Scenes/_Preload";

    /// <summary>Launch choices from the host's command line; <c>Hook</c> is set only by a scripted run.</summary>
    public sealed record LaunchOptions(int? Level = null, bool ShowFps = false, IGameHook? Hook = null);

    public static void Register(EngineRuntime runtime) => Register(runtime, new LaunchOptions());

    public static void Register(EngineRuntime runtime, LaunchOptions launch)
    {
        var context = GameContext.Create(runtime, launch);
        if (launch.Level is { } level) Data.StaticData.curLevel = Math.Max(1, level);
        context.Keys = Shooter.KeyBindings.Load(runtime.Store, runtime.Input);
        HomeScreens.Register(runtime);
        runtime.Screens.Register(Data.Constans.GAME_SCENE, static () => new GameScreenLayout());
        launch.Hook?.RegisterScreens(runtime, after: Data.Constans.GAME_SCENE);
        runtime.Screens.Register(UI.Endless.EndlessPlay.SceneName, static () => new EndlessLayout());
        runtime.Screens.Register(UI.Versus.VersusScreen.SceneName, static () => new VersusLayout());
        EditorScreens.Register(runtime);
        MapScreens.Register(runtime);
        ServicesScreens.Register(runtime);
        launch.Hook?.RegisterScreens(runtime, after: Data.Constans.LEVEL_SCENE);
        GameWiring.Connect(runtime);
        UI.Common.SaveProblemNotice.Create(runtime);
    }

    /// <summary>
    /// For a run that starts on a screen of its own choosing instead of the start-up screen: makes the run's general
    /// object and overlay first, as the home screen would, so that screen's reward panels, music and fades work.
    /// </summary>
    public static void PrepareDirectStart(EngineRuntime runtime)
    {
        UI.Home.HomeGeneral.Create(runtime);
        UI.Home.HomeGeneral.CreateHud(runtime);
    }
}
