using Plinkora.Engine.Hosting;
using Plinkora.Game.Platform;

namespace Plinkora.Game.screens;

/// <summary>The platform stand-ins, made once per run, and the services' debug screen (smoke runs only).</summary>
public static class ServicesScreens
{
    public const string PreviewScene = "ServicesPreview";

    public static void Register(EngineRuntime runtime)
    {
        PlatformServices.Install(runtime);
        if (GameSetup.Launch.Smoke) runtime.Screens.Register(PreviewScene, static () => new ServicesPreviewLayout());
    }
}
