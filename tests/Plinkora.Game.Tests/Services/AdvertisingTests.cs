/*
 * Drives the advert controller in a headless world and checks what the house ads stage shows, what
 * is logged and what is paid. Each test builds a ServicesWorld first, because that installs the
 * platform the controller works on, then starts the ads and runs the host for enough simulated
 * seconds for a load or a video to end. Payment goes through ads.evt, a single pending action that
 * the tests set after asking for a video. The default world loads in 0.5 s and plays for 3 s,
 * which is why waits of 0.6 s and 3.2 s recur.
 */
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.Services;

public sealed class AdvertisingTests
{
    [Fact]
    public void Video_pays_only_when_it_plays_to_the_end_and_only_the_last_action()
    {
        var world = new ServicesWorld();
        var ads = world.StartAds();
        world.Host.Run(0.6f);
        Assert.True(ads.IsVideoLoaded);

        var first = 0;
        var second = 0;
        ads.ShowVideoAds();
        // Setting the action after the show call is early enough, since the reward comes only
        // after 3 s of host time.
        ads.evt = () => first++;
        world.Host.Run(1f);
        world.Ads.Stage!.PressVideoClose();          // closed early: nothing paid, action still pending
        Assert.Equal(0, first);
        Assert.NotNull(ads.evt);

        // Leaves room for the 0.5 s load of the next video; the show call below needs one that is
        // ready.
        world.Host.Run(0.6f);
        ads.ShowVideoAds();
        ads.evt = () => second++;         // a later button replaces the pending action
        world.Host.Run(3.2f);
        // The pair proves that the second action replaced the first instead of queueing behind it,
        // and the null below proves that paying uses the action up.
        Assert.Equal((0, 1), (first, second));
        Assert.Null(ads.evt);
        Assert.True(world.Log.Contains("HandleRewardBasedVideoRewarded event received for1 reward"));
        Assert.False(world.Ads.Stage!.VideoShown);
    }

    [Fact]
    public void Reward_with_no_pending_action_only_requests_the_next_video()
    {
        var world = new ServicesWorld();
        var ads = world.StartAds();
        world.Host.Run(0.6f);
        // The count is read before the show call so that only requests caused by showing and
        // rewarding can raise it.
        var requests = world.Ads.Video.RequestCount;
        ads.ShowVideoAds();
        world.Host.Run(3.2f);
        Assert.True(world.Log.Contains("HandleRewardBasedVideoRewarded event received for"));
        Assert.True(world.Ads.Video.RequestCount > requests);
        Assert.True(ads.IsVideoLoaded);
        Assert.Equal(0, UserInfo.Coin);
    }

    [Fact]
    public void Interstitial_is_paced_by_the_150_second_clock_even_when_none_was_ready()
    {
        var world = new ServicesWorld();
        var ads = world.StartAds(banner: false);
        world.Host.Run(0.6f);

        ads.ShowFullAdmod();                                  // the clock starts full: shows
        Assert.True(world.Ads.Stage!.InterstitialShown);
        world.Ads.Stage.PressInterstitialClose();
        Assert.True(world.Log.Contains("HandleInterstitialClosed event received"));

        // Writing the clock field stands in for waiting, so the 150 s limit is tested without
        // running the host that long.
        ads.totalTimeShowInter = 100f;                        // 100 s later: nothing
        ads.ShowFullAdmod();
        Assert.False(world.Ads.Stage.InterstitialShown);

        ads.totalTimeShowInter = 150f;                        // 150 s: shows again
        world.Host.Run(0.6f);
        ads.ShowFullAdmod();
        Assert.True(world.Ads.Stage.InterstitialShown);
        world.Ads.Stage.PressInterstitialClose();

        // A level end while none is loaded still restarts the clock.
        world.Ads.Options.FailLoads = true;
        // The failing option has to be on before this request, so that the 0.5 s load ends with no
        // interstitial ready.
        ads.LoadFullAdmob();
        world.Host.Run(0.6f);
        // At 200 s the clock alone would allow a show, so only the missing advert prevents it. A
        // value under 1 afterwards can only come from a restart.
        ads.totalTimeShowInter = 200f;
        ads.ShowFullAdmod();
        Assert.False(world.Ads.Stage.InterstitialShown);
        Assert.True(ads.totalTimeShowInter < 1f);
    }

    [Fact]
    public void Failed_loads_are_logged_and_nothing_is_shown()
    {
        // Loads end in failure after 0.2 s, well inside the 0.5 s run below.
        var world = new ServicesWorld(new ServiceSettings { AdLoadSeconds = 0.2f, AdFailLoads = true });
        var ads = world.StartAds();
        world.Host.Run(0.5f);

        Assert.True(world.Log.Contains("HandleInterstitialFailedToLoad event received with message: "));
        Assert.True(world.Log.Contains("HandleFailedToReceiveAd event received with message: "));
        var paid = false;
        ads.ShowVideoAds();
        ads.evt = () => paid = true;
        ads.ShowFullAdmod();
        // Time passes after both show calls, so a late show or a late payment would be caught too.
        world.Host.Run(4f);
        var stage = world.Ads.Stage!;
        Assert.False(paid || stage.VideoShown || stage.InterstitialShown || stage.BannerShown);
        // A failed load is an expected event: it is logged, but not at error level.
        Assert.Equal(0, world.ErrorLines);
    }

    [Fact]
    public void Banner_shows_when_loaded_and_goes_with_HideBanner()
    {
        var world = new ServicesWorld();
        var ads = world.StartAds();
        world.Host.Run(0.6f);
        Assert.True(world.Ads.Stage!.BannerShown);
        // Hiding also drops the view, so bannerView is null afterwards and code that uses it must
        // allow for that.
        ads.HideBanner();
        Assert.False(world.Ads.Stage.BannerShown);
        Assert.Null(ads.bannerView);
    }

    /// <summary>
    /// The panel opens only in the first row: the recorded scene is home, the loaded screen is the
    /// home screen, the gift is not collected and notShow is off. Each other row changes something
    /// that must keep it closed; the last keeps the record at home but loads another screen, so
    /// checking the record alone would not be enough.
    /// </summary>
    [Theory]
    [InlineData(NameScene.Home, Constans.HOME_SCENE, 0, false, true)]
    [InlineData(NameScene.Home, Constans.HOME_SCENE, 1, false, false)]
    [InlineData(NameScene.Home, Constans.HOME_SCENE, 0, true, false)]
    [InlineData(NameScene.Level, Constans.LEVEL_SCENE, 0, false, false)]
    [InlineData(NameScene.Games, Constans.GAME_SCENE, 0, false, false)]
    [InlineData(NameScene.Home, "MapEditor", 0, false, false)]   // an editor leaves the record at home: the panel would cover it
    public void Daily_gift_opens_on_home_when_a_video_loads_or_fails(NameScene scene, string screen, int collected, bool notShow, bool opens)
    {
        // A finished load and a failed one must both lead to the same result, so a player without
        // adverts still gets the gift.
        foreach (var fail in new[] { false, true })
        {
            var world = new ServicesWorld(new ServiceSettings { AdLoadSeconds = 0.2f, AdFailLoads = fail }, screen: screen);
            var hud = HUDCanvas.Create(world.Runtime);
            hud.panelDailyGift = hud.Node.AddChild(new Engine.Core.Node("panelDailyGift"));
            hud.panelDailyGift.SetActive(false);
            // These values go in after the world is built, because its constructor sets nameScene
            // to Level, and before StartAds, because the end of the video load is what opens the
            // panel.
            StaticData.nameScene = scene;
            StaticData.notShowDailyGift = notShow;
            UserInfo.IsGetDailyGift = collected;
            world.StartAds(banner: false);
            world.Host.Run(0.4f);
            Assert.Equal(opens, hud.panelDailyGift.ActiveSelf);
        }
    }

    [Fact]
    public void Free_coins_button_grants_100_coins_once_and_only_for_a_watched_video()
    {
        // Loads fail at first so that the button can be pressed with no video ready; the option is
        // switched off further down.
        var world = new ServicesWorld(new ServiceSettings { AdLoadSeconds = 0.5f, AdVideoSeconds = 1f, AdFailLoads = true });
        var ads = world.StartAds(banner: false);
        var button = ServicePanels.CreateFreeCoinsButton(world.Root, System.Numerics.Vector2.Zero);
        world.Host.Step();

        button.OnClick();                       // nothing loaded: nothing shown, nothing paid
        world.Host.Run(2f);
        Assert.False(world.Ads.Stage!.VideoShown);

        world.Ads.Options.FailLoads = false;
        ads.LoadVideoAds();
        world.Host.Run(0.6f);
        button.OnClick();
        Assert.True(world.Ads.Stage.VideoShown);
        // The video lasts 1 s, so 1.2 s ends it. Another 2.2 s then passes the 2 s delay before
        // the coins arrive.
        world.Host.Run(1.2f);
        Assert.Equal(0, UserInfo.Coin);         // the coins come with the box, 2 s later
        world.Host.Run(2.2f);
        Assert.Equal(Config.coinViewAdsVideo, UserInfo.Coin);
        // Paying also disables the button and stores a time, which together keep the same button
        // from paying again straight away.
        Assert.False(button.btnAds!.Interactable);
        Assert.NotEqual("", UserInfo.TimeShowBtnAdsVideo);

        // Another video watched later pays nothing through this button.
        world.Host.Run(4f);
        ads.ShowVideoAds();
        world.Host.Run(1.5f);
        Assert.Equal(Config.coinViewAdsVideo, UserInfo.Coin);
    }

    [Fact]
    public void Only_one_controller_survives()
    {
        var world = new ServicesWorld();
        var first = world.StartAds();
        // The second controller is added directly, not through Ensure, so it is the component
        // itself that must notice the first one. Its whole node is destroyed, so nothing else
        // should share a node with this controller.
        var second = world.Runtime.Screens.Persistent.Root.AddChild(new Engine.Core.Node("General2")).AddComponent<GoogleAdsController>();
        world.Host.Step();
        Assert.Same(first, GoogleAdsController.instance);
        Assert.True(second.Node.IsDestroyed);
        _ = GameContext.Current.Platform.Ads;
    }
}
