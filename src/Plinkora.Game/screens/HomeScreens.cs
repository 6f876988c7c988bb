/*
 * Ties three scene names to factories that create a new layout at each call; a layout is built
 * under a name only if it is registered here.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Screens;

/// <summary>The start-up screen, the home screen and the title screen.</summary>
public static class HomeScreens
{
    public static void Register(EngineRuntime runtime)
    {
        runtime.Screens.Register(GameSetup.StartupScene, static () => new StartupLayout());
        runtime.Screens.Register(Constans.HOME_SCENE, static () => new PreloadLayout());
        runtime.Screens.Register(HomeUI.SceneName, static () => new HomeLayout());
    }
}
