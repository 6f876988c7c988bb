using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// The overlay canvas kept across every screen: it carries the reward panels that the map and the level open,
/// and the template of the flying reward icons. The home screen makes it once per run.
/// </summary>
public sealed class HUDCanvas : Component
{
    public const int SortOrder = 3;

    public static HUDCanvas? Instance { get => Singleton<HUDCanvas>.Value; private set => Singleton<HUDCanvas>.Value = value; }

    public Node? panelMission { get; set; }
    public Node? panelWheel { get; set; }
    public Node? panelDailyMission { get; set; }
    public Node? panelRate { get; set; }
    public Node? panelDailyGift { get; set; }
    public Node? panelQuit { get; set; }

    /// <summary>Makes a flying reward icon (a node with an <see cref="ItemEffect"/>).</summary>
    public Func<Node>? itemEffect { get; set; } = ItemEffectTemplate.Create;

    /// <summary>Icon sprites of the rewards.</summary>
    public string[] listSpriteEffect { get; set; } = [UiKit.CoinSprite, UiKit.StarSprite];

    /// <summary>Builds the overlay in the persistent screen, or returns the one there is.</summary>
    public static HUDCanvas Create(EngineRuntime runtime)
    {
        if (Instance is { Node.IsDestroyed: false } existing) return existing;
        var node = UiKit.Canvas(runtime.Screens.Persistent.Root, "HUDCanvas", SortOrder);
        return node.AddComponent<HUDCanvas>();
    }

    protected override void Awake()
    {
        Instance = this;
        if (Node.Screen != Runtime.Screens.Persistent) Runtime.Screens.MakePersistent(Node);
        Runtime.Screens.ScreenActivated += CloseOpenPanels;
    }

    protected override void OnDestroy()
    {
        Runtime.Screens.ScreenActivated -= CloseOpenPanels;
        if (Instance == this) Instance = null;
    }

    // A panel opened over one screen never floats over the next one.
    private void CloseOpenPanels(Plinkora.Engine.Screens.Screen _)
    {
        foreach (var panel in new[] { panelMission, panelWheel, panelDailyMission, panelRate, panelDailyGift, panelQuit })
            if (panel is { IsDestroyed: false, ActiveSelf: true }) panel.SetActive(false);
    }
}
