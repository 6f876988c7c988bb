/*
 * Walks through the game as a player would, from the start-up screen on, with pointer and key
 * input fed to a runtime without a window. Values in the store, set before Start, decide whether
 * the profile is fresh or returning. Start loads the first screen, ReachHome waits until home is
 * usable, and Tap and PressBack act on what is shown. Most steps wait for a condition with a time
 * limit, and fixed waits cover slides and fades that would get in the way of a tap.
 */
using System.Numerics;
using Plinkora.Game.Data;
using Plinkora.Game.Tests.UI.Home;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Tests.Screens;

/// <summary>The player's way through the real screens: start-up, home, map, level popup, level.</summary>
public sealed class JourneyTests
{
    private readonly HomeFixture _f = new();

    /// <summary>
    /// Null as long as no screen is current, so it can be polled from the first frame on.
    /// </summary>
    private string? Current => _f.Runtime.Screens.Current?.Name;

    private void Start()
    {
        GameSetup.Register(_f.Runtime, new GameSetup.LaunchOptions());
        _f.Runtime.Screens.Load(GameSetup.StartupScene);
        _f.Host.Step();
    }

    /// <summary>
    /// Waits in two stages, because the screen becomes current some time before its preloading is
    /// done. It looks the component up anew on each call, as a return to home brings another screen
    /// object.
    /// </summary>
    private PreloadUI ReachHome()
    {
        Assert.True(_f.Host.RunUntil(() => Current == Constans.HOME_SCENE, 10f), "the home screen never came");
        var home = _f.Runtime.Screens.Current!.Root.Find(PreloadUI.NodeName)!.GetComponent<PreloadUI>()!;
        Assert.True(_f.Host.RunUntil(() => home.isPreloadDone, 10f), "the home screen never finished loading");
        return home;
    }

    /// <summary>
    /// Press and release get a frame each; set within one frame, the press would be overwritten
    /// before the game could read it.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _f.Runtime.Input.SetPointer(at, true);
        _f.Host.Step();
        _f.Runtime.Input.SetPointer(at, false);
        _f.Host.Step();
    }

    private void PressBack()
    {
        // Held for one frame and then let go, so that the next call counts as a new press.
        _f.Runtime.Input.SetKey(Plinkora.Engine.Input.Key.Escape, true);
        _f.Host.Step();
        _f.Runtime.Input.SetKey(Plinkora.Engine.Input.Key.Escape, false);
        _f.Host.Step();
    }

    /// <summary>
    /// Drops the depth. Node positions serve directly as pointer positions.
    /// </summary>
    private static Vector2 Centre(Plinkora.Engine.Core.Node node) => new(node.Position.X, node.Position.Y);

    [Fact]
    public void A_fresh_profile_goes_from_start_up_straight_into_level_one()
    {
        // Nothing is stored beforehand, which is what makes the profile fresh. No tap follows
        // either: the game has to open level 1 on its own.
        Start();
        ReachHome();

        Assert.True(_f.Host.RunUntil(() => Current == Constans.GAME_SCENE, 10f), "level 1 never opened");
        Assert.Equal(1, StaticData.curLevel);
        // The coins a new player starts with.
        Assert.Equal(200, UserInfo.Coin);
        Assert.NotNull(Plinkora.Game.Services.GoogleAdsController.instance);
    }

    [Fact]
    public void A_returning_player_walks_home_map_level_popup_and_into_the_level()
    {
        // Marks the profile as returning, so home stays open and does not lead straight into level
        // 1. With the next level at 3, level 2 is one the player has already reached.
        _f.Store.SetInt(StoreKeys.NEW_GAME, 1);
        _f.Store.SetInt(StoreKeys.NEXT_LEVEL, 3);
        StaticData.notShowDailyGift = true;
        Start();
        var home = ReachHome();
        var hud = HUDCanvas.Instance!;
        Assert.All(new[] { hud.panelWheel, hud.panelMission, hud.panelDailyMission, hud.panelDailyGift, hud.panelRate, hud.panelQuit },
            panel => Assert.NotNull(panel));

        _f.Host.Run(1.1f);   // the buttons slide in
        Tap(Centre(home.btnPlay!));
        // Home, map and level all change through the one white fade.
        var fader = Plinkora.Engine.UI.ScreenFader.Of(_f.Runtime);
        Assert.True(fader.IsBusy);
        Assert.Equal(Plinkora.Engine.Mathematics.Color.White, fader.Cover!.Color);
        Assert.True(_f.Host.RunUntil(() => Current == Constans.LEVEL_SCENE && MapUIManager.Instance?.isStarted == true, 10f), "the map never came");

        var map = MapUIManager.Instance!;
        var node = map.touchPadSelectLevel!.FindNode(2)!;
        // The node must have come to rest, since its position is read once for the tap.
        _f.Host.Run(1.2f);   // the avatar's walk and the scroll settle
        Tap(Centre(node.Node));
        _f.Host.Run(TouchPadSelectLevel.TapDelay + 0.05f);   // a tap on the map counts once it cannot be a drag
        Assert.True(map.lvInfoPopup!.content!.Node.ActiveSelf, "the level popup did not open");
        // The level is already chosen when the popup opens, before its play button is pressed.
        Assert.Equal(2, StaticData.curLevel);

        _f.Host.Run(0.6f);   // the popup drops in
        Tap(Centre(map.lvInfoPopup.PlayButton!.Node));
        Assert.True(_f.Host.RunUntil(() => Current == Constans.GAME_SCENE, 10f), "the level never loaded");
        Assert.Equal(2, StaticData.curLevel);
        // Covers the log of the whole walk, so an error on any screen passed on the way fails the
        // test.
        Assert.DoesNotContain(_f.Log.Lines, static l => l.Level == Plinkora.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void The_home_s_first_picture_shows_the_player_s_coins()
    {
        _f.Store.SetInt(StoreKeys.NEW_GAME, 1);
        // Differs from the 200 of a fresh profile, so the text can match only if it was read from
        // the store.
        _f.Store.SetInt(StoreKeys.COIN, 350);
        Start();

        // the frame that makes the home current is followed by its first picture, before its components start
        Assert.True(_f.Host.RunUntil(() => Current == Constans.HOME_SCENE, 10f), "the home screen never came");
        var coins = _f.Runtime.Screens.Current!.Root.Find("UI/CoinBar/TxtCoin")!.GetComponent<Plinkora.Engine.UI.Text>()!;
        Assert.Equal("350", coins.Content);
    }

    [Fact]
    public void The_back_key_takes_the_map_home_and_asks_to_quit_on_the_home_screen()
    {
        _f.Store.SetInt(StoreKeys.NEW_GAME, 1);
        StaticData.notShowDailyGift = true;
        Start();
        var home = ReachHome();
        // Calls the button's handler directly; the tap itself is not the subject here, so there is
        // no wait for the buttons to slide in.
        home.btnPlay_Onclick();
        Assert.True(_f.Host.RunUntil(() => Current == Constans.LEVEL_SCENE && MapUIManager.Instance?.isStarted == true, 10f), "the map never came");

        _f.Host.Run(0.5f);   // the fade in ends
        PressBack();
        Assert.True(_f.Host.RunUntil(() => Current == Constans.HOME_SCENE, 5f), "the back key did not leave the map");
        // Home has been loaded again and must finish its preloading before the back key is tried
        // on it.
        ReachHome();
        var quit = HUDCanvas.Instance!.panelQuit!;
        Assert.False(quit.ActiveSelf);

        PressBack();
        Assert.True(quit.ActiveSelf);
        Assert.Equal(Constans.HOME_SCENE, Current);

        // The next press cancels the quit panel (its cross), and does nothing else.
        PressBack();
        Assert.True(_f.Host.RunUntil(() => !quit.ActiveSelf, 2f), "the quit panel stayed open");
        // Closing the panel with the back key must not be taken for a yes to quitting.
        Assert.False(_f.Runtime.QuitRequested);
        Assert.Equal(Constans.HOME_SCENE, Current);
    }
}
