using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>Finds the shared objects the reward panels talk to: the coin counter, the screen with badges.</summary>
internal static class HomeLookup
{
    public const string CoinTextTag = "TxtCoin";

    /// <summary>The first active node with that tag, in the current screen first, then the persistent one.</summary>
    public static Node? FindWithTag(EngineRuntime runtime, string tag)
    {
        var screens = runtime.Screens;
        return (screens.Current is { IsUnloaded: false } current ? Find(current.Root, tag) : null) ?? Find(screens.Persistent.Root, tag);
    }

    public static Node? FindNamed(EngineRuntime runtime, string name) =>
        runtime.Screens.Current is { IsUnloaded: false } current ? current.Root.FindDeep(name) : null;

    /// <summary>The badges of the open screen: the home screen's if it is there, else the level map's (on its interface node).</summary>
    public static void RefreshBadges(EngineRuntime runtime)
    {
        var screen = FindNamed(runtime, PreloadUI.NodeName) ?? FindNamed(runtime, UIController.UiNodeName);
        if (screen == null) return;
        foreach (var c in screen.Components)
        {
            if (c is IBadgeRefresher badges)
            {
                badges.CheckShowNumMissionAndWheel();
                return;
            }
        }
    }

    /// <summary>Counts the tagged coin text from the old to the new total over a second.</summary>
    /// <remarks>Without a tagged counter on screen nothing is counted.</remarks>
    public static void CountCoins(Component owner, int from, int to)
    {
        var text = FindWithTag(owner.Runtime, CoinTextTag)?.GetComponent<Text>();
        if (text == null || !owner.IsActiveAndEnabled) return;
        owner.StartRoutine(Commons.CurrencyChange(text, from, to, 1f));
    }

    public static void PlayRowSound(string? clip)
    {
        if (string.IsNullOrEmpty(clip)) return;
        if (GameContext.CurrentOrNull?.Store.GetInt(StoreKeys.SoundOn, 1) != 1) return;
        SoundController.Instance?.PlaySingle(clip);
    }

    private static Node? Find(Node node, string tag)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Tag == tag) return node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var found = Find(node.GetChild(i), tag);
            if (found != null) return found;
        }
        return null;
    }
}
