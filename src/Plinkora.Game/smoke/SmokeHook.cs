using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Data;
using Plinkora.Game.Editor;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Smoke;

/// <summary>
/// The smoke run: adds the preview screens (shop, services, the level's popups), plays levels by itself and
/// opens what each picture should show. <paramref name="servicesOpens"/> names the services panel to open.
/// </summary>
public sealed class SmokeHook(string? servicesOpens = null) : IGameHook
{
    public const string ShopPreview = "ShopPreview";
    public const string ServicesPreview = "ServicesPreview";

    // The shop before the map, whose banner would stay in its picture; the services after it.
    public void RegisterScreens(EngineRuntime runtime, string after)
    {
        if (after == Constans.GAME_SCENE) runtime.Screens.Register(ShopPreview, static () => new ShopPreviewLayout());
        if (after != Constans.LEVEL_SCENE) return;
        runtime.Screens.Register(ServicesPreview, () => new ServicesPreviewLayout(servicesOpens));
        LevelEndScreens.Register(runtime);
    }

    public void LevelBuilt(Node controllers) => controllers.AddComponent<SmokePlayer>();

    // The level popup is in the picture too.
    public void MapBuilt(MapUIManager manager) => manager.openLevelInfoOnStart = true;

    // Show something painted.
    public void EditorStarted(MapEditor editor) => editor.ShowSample();

    public bool PreloadEnded()
    {
        // The home screen with its gift panel instead of playing level 1.
        StaticData.isPlayLevel1 = false;
        HUDCanvas.Instance?.panelDailyGift?.SetActive(true);
        return true;
    }
}
