/*
 * Ties LEVEL_SCENE to a static factory, so a MapLevel2Layout is only made when the factory is
 * called.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Game.Data;

namespace Plinkora.Game.Screens;

/// <summary>The level map's screens.</summary>
public static class MapScreens
{
    public static void Register(EngineRuntime runtime) =>
        runtime.Screens.Register(Constans.LEVEL_SCENE, static () => new MapLevel2Layout());
}
