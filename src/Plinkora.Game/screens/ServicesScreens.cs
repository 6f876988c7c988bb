using Plinkora.Engine.Hosting;
using Plinkora.Game.Platform;

namespace Plinkora.Game.Screens;

/// <summary>The platform stand-ins, made once per run.</summary>
public static class ServicesScreens
{
    public static void Register(EngineRuntime runtime) => GameContext.Of(runtime).Platform.Install();
}
