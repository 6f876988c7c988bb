using Plinkora.Engine.Hosting;
using Plinkora.Game.Platform;

namespace Plinkora.Game.screens;

/// <summary>The platform stand-ins, made once per run, and the services' debug screen.</summary>
public static class ServicesScreens
{
    public const string PreviewScene = "ServicesPreview";

    public static void Register(EngineRuntime runtime)
    {
        PlatformServices.Install(runtime);
        runtime.Screens.Register(PreviewScene, static () => new ServicesPreviewLayout());
    }
}
