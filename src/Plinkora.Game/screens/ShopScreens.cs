using Plinkora.Engine.Hosting;

namespace Plinkora.Game.screens;

/// <summary>The debug screens of the shop and the lucky wheel.</summary>
public static class ShopScreens
{
    public const string ShopPreview = "ShopPreview";

    public static void Register(EngineRuntime runtime) =>
        runtime.Screens.Register(ShopPreview, static () => new ShopPreviewLayout());
}
