using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Data;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>The persistent general object of the run and the overlay canvas with the reward panels.</summary>
public static class HomeGeneral
{
    public const string NodeName = "General";

    /// <summary>The process-wide controllers: the ball pictures, the advertising, the sound player and the screen fader.</summary>
    public static Node Create(EngineRuntime runtime)
    {
        var root = runtime.Screens.Persistent.Root;
        var node = root.Find(NodeName);
        if (node == null || node.IsDestroyed)
        {
            node = root.AddChild(new Node(NodeName));
            node.AddComponent<GeneralController>();
        }
        GoogleAdsController.Ensure(node);
        SoundController.Create(runtime);
        SceneTransition.Fader(runtime);
        return node;
    }

    /// <summary>The overlay canvas with the reward panels, the lucky wheel, and the rating and quit panels.</summary>
    public static HUDCanvas CreateHud(EngineRuntime runtime)
    {
        var hud = HUDCanvas.Create(runtime);
        RewardPanels.AddTo(hud);
        if (hud.panelWheel == null) PanelWheel.AddTo(hud);
        hud.panelRate ??= ServicePanels.CreateRatePanel(hud.Node).Node;
        hud.panelQuit ??= ServicePanels.CreateQuitPanel(hud.Node).Node;
        return hud;
    }
}
