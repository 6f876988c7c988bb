/*
 * Drives the home screen from the keyboard and by raycasts, and checks where the focus ring lands
 * and that active buttons can be hit. The constructor opens home as a returning player with the
 * automatic gift turned off and waits for preloading to end, so each test begins on a settled
 * screen. The tests then send single presses through Key to move the ring, open a panel or leave
 * for the map.
 */
using Plinkora.Engine.Input;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class HomeButtonsTests
{
    private readonly HomeFixture _f = new();

    public HomeButtonsTests()
    {
        // This has to precede OpenHome: over an empty store the home screen counts as a fresh
        // install and moves on into level 1.
        _f.Store.SetInt(StoreKeys.NEW_GAME, 1);
        StaticData.notShowDailyGift = true;
        _f.OpenHome();
        GameContext.Current.Links.RewardedVideo = null;
        Assert.True(_f.Host.RunUntil(() => _f.Runtime.Screens.Current!.Root.Find(PreloadUI.NodeName)!.GetComponent<PreloadUI>()!.isPreloadDone, 5f));
    }

    /// <summary>
    /// Holds the key down for one frame so that it acts as a single press, then lets 0.6 s pass
    /// before the caller looks at the focus.
    /// </summary>
    private void Key(Key key)
    {
        _f.Runtime.Input.SetKey(key, true);
        _f.Host.Step();
        _f.Runtime.Input.SetKey(key, false);
        _f.Host.Run(0.6f);
    }

    [Fact]
    public void A_panel_opened_and_closed_from_the_keyboard_gives_the_ring_back_to_its_button()
    {
        var focus = _f.Runtime.Focus;
        var gift = HUDCanvas.Instance!.panelDailyGift!;
        var giftButton = _f.Runtime.Screens.Current!.Root.Find("UI/PanelButton/BtnDailyGift")!;
        Key(Plinkora.Engine.Input.Key.Down);
        // Where the first arrow puts the ring is not assumed. Up to four moves to the right search
        // for the gift button, and the assert below catches a search that failed.
        for (var i = 0; i < 4 && focus.Focused != giftButton; i++) Key(Plinkora.Engine.Input.Key.Right);
        Assert.Same(giftButton, focus.Focused);

        Key(Plinkora.Engine.Input.Key.Enter);
        Assert.True(gift.ActiveSelf);
        Assert.Equal("BtnGet", focus.Focused?.Name);        // on the panel's main button at once, no arrow needed
        Key(Plinkora.Engine.Input.Key.Escape);
        _f.Host.Run(1.5f);
        Assert.False(gift.ActiveSelf);
        Assert.Same(giftButton, focus.Focused);             // not the banner it passed on the way
        Assert.True(focus.RingShown);
        Key(Plinkora.Engine.Input.Key.Left);
        Assert.Equal("BtnDailyMission", focus.Focused?.Name);
    }

    [Fact]
    public void Every_home_button_can_be_tapped_at_its_centre()
    {
        var ui = _f.Runtime.Screens.Current!.Root.Find("UI")!;
        var buttons = new List<Plinkora.Engine.Core.Node>();
        void Walk(Plinkora.Engine.Core.Node n)
        {
            // An inactive node is skipped with everything below it, so buttons inside closed
            // panels are not expected to be reachable.
            if (!n.ActiveSelf) return;
            if (n.GetComponent<Plinkora.Engine.UI.PressButton>() != null) buttons.Add(n);
            for (var i = 0; i < n.ChildCount; i++) Walk(n.GetChild(i));
        }
        Walk(ui);
        // An empty list would let the loop below pass without testing anything, so one known
        // button must have been found.
        Assert.Contains(buttons, b => b.Name == "BtnOptions");
        foreach (var b in buttons)
        {
            var at = b.GetComponent<Plinkora.Engine.UI.RectTransform>()!.WorldRect.Center;
            // The ray may hit a child of the button, such as its label, so the hit is followed up
            // through its parents. Reaching null means that something outside the button lies on
            // top.
            var hit = _f.Runtime.Pointer.RaycastAt(at);
            while (hit != null && hit != b) hit = hit.Parent;
            Assert.True(hit == b, $"{b.Name} at {at} is under {_f.Runtime.Pointer.RaycastAt(at)?.Name}");
        }
    }

    [Fact]
    public void After_play_from_the_keyboard_the_ring_settles_on_the_map_not_on_the_banner_it_passed()
    {
        var focus = _f.Runtime.Focus;
        var play = _f.Runtime.Screens.Current!.Root.Find("UI/BtnPlay")!;
        Key(Plinkora.Engine.Input.Key.Down);
        for (var i = 0; i < 3 && focus.Focused != play; i++) Key(Plinkora.Engine.Input.Key.Up);
        Assert.Same(play, focus.Focused);
        Key(Plinkora.Engine.Input.Key.Enter);
        Assert.True(_f.Host.RunUntil(() => _f.Runtime.Screens.Current?.Name == "MapLevel2", 5f));
        _f.Host.Run(2f);
        Assert.True(focus.RingShown);
        var onMap = false;
        // Climbs from the focused node to see whether the current screen's root is among its
        // ancestors. With nothing focused the loop does not run and the assert fails.
        for (var n = focus.Focused; n != null; n = n.Parent) onMap |= n == _f.Runtime.Screens.Current!.Root;
        Assert.True(onMap, $"the ring is on {focus.Focused?.Name}");
    }
}
