using Plinkora.Engine.Hosting;

namespace Plinkora.Game.screens;

/// <summary>The debug screen of the shop and the lucky wheel, kept for the smoke run's picture of them.</summary>
public static class ShopScreens
{
    public const string ShopPreview = "ShopPreview";

    public static void Register(EngineRuntime runtime)
    {
        if (GameSetup.Launch.Smoke) runtime.Screens.Register(ShopPreview, static () => new ShopPreviewLayout());
    }
}
