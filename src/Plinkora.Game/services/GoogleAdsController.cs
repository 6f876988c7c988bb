using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Platform.Ads;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Services;

/// <summary>
/// The one advertising controller of the run: loads and shows the banner, the interstitial and the rewarded
/// video, and hands a watched video's reward to the action that asked last. Lives on a persistent object.
/// </summary>
public sealed class GoogleAdsController : Component
{
    /// <summary>Seconds that must pass between two interstitial attempts.</summary>
    public const float InterstitialPause = 150f;

    public static GoogleAdsController? instance { get => Singleton<GoogleAdsController>.Value; private set => Singleton<GoogleAdsController>.Value = value; }

    public string idAdMobVideo { get; set; } = "";
    public string idAdMobInterstitial { get; set; } = "";
    public string idAdMobBanner { get; set; } = "";
    public string testDeviceId_01 { get; set; } = "";
    public string testDeviceId_02 { get; set; } = "";
    public string applicationId { get; set; } = "";

    /// <summary>The ad network; the platform's house ads unless a test sets another.</summary>
    public IAdNetwork? network { get; set; }

    public IInterstitialAd? interstitial { get; private set; }
    public IBannerView? bannerView { get; private set; }

    /// <summary>True while the banner strip is on screen.</summary>
    public bool IsBannerShown => bannerView?.IsVisible == true;
    public IRewardedVideoAd? adsVideo { get; private set; }

    public float totalTimeShowInter { get; set; }
    public bool isloadBanner { get; set; } = true;

    /// <summary>The one pending reward action; each reward button replaces it with its own.</summary>
    public Action? evt { get; set; }

    /// <summary>Run once when the pending video closes, after its reward when it paid one.</summary>
    public Action? evtClosed { get; set; }

    /// <summary>True while a rewarded video is ready to be shown.</summary>
    public bool IsVideoLoaded => adsVideo?.IsLoaded() == true;

    /// <summary>True once the last video request has loaded or failed.</summary>
    public bool IsVideoOutcomeKnown => IsVideoLoaded || _videoFailed;

    private bool _videoFailed;

    /// <summary>Puts the controller on the given (persistent) object, once per run; the ids come from the settings.</summary>
    public static GoogleAdsController Ensure(Node generalObject)
    {
        // One per run: a controller left by another runtime (a finished test) does not count.
        if (instance is { Node.IsDestroyed: false } existing && existing.Node.Screen?.Runtime == generalObject.Screen?.Runtime) return existing;
        var s = GameContext.Current.Platform.Settings;
        return generalObject.AddComponent(new GoogleAdsController
        {
            idAdMobVideo = s.idAdMobVideo,
            idAdMobInterstitial = s.idAdMobInterstitial,
            idAdMobBanner = s.idAdMobBanner,
            testDeviceId_01 = s.testDeviceId_01,
            testDeviceId_02 = s.testDeviceId_02,
            applicationId = s.AdApplicationId,
        });
    }

    protected override void Awake()
    {
        totalTimeShowInter = InterstitialPause;
        if (instance is { Node.IsDestroyed: false } other && other != this && other.Node.Screen?.Runtime == Runtime)
        {
            Node.Destroy();
            return;
        }
        instance = this;
        if (Node.Screen != Runtime.Screens.Persistent) Runtime.Screens.MakePersistent(Node);
    }

    protected override void Start()
    {
        network ??= GameContext.Of(Runtime).Platform.Ads;
        network?.Initialize(applicationId);
        LoadFullAdmob();
        if (isloadBanner) LoadBannerAdmod();
        LoadVideoAds();
    }

    protected override void Update() => totalTimeShowInter += Time.DeltaTime;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private AdRequest Request(bool simulator = false)
    {
        var devices = new List<string> { testDeviceId_01, testDeviceId_02 };
        if (simulator && network != null) devices.Add(network.SimulatorMarker);
        return new AdRequest(devices);
    }

    // ---------------------------------------------------------------- interstitial

    public void LoadFullAdmob()
    {
        if (network == null) return;
        if (interstitial != null)
        {
            if (interstitial.IsLoaded()) return;
            interstitial.Destroy();
        }
        var ad = network.CreateInterstitial(idAdMobInterstitial);
        ad.OnAdLoaded += () => Log("HandleInterstitialLoaded event received");
        ad.OnAdFailedToLoad += message => Log("HandleInterstitialFailedToLoad event received with message: " + message);
        ad.OnAdOpening += () => Log("HandleInterstitialOpened event received");
        ad.OnAdClosed += HandleInterstitialClosed;
        ad.OnAdLeavingApplication += () => Log("HandleInterstitialLeftApplication event received");
        interstitial = ad;
        ad.LoadAd(Request(simulator: true));
    }

    /// <summary>Shows an interstitial at most once per pause; the pause restarts even when none was ready.</summary>
    public void ShowFullAdmod()
    {
        if (totalTimeShowInter < InterstitialPause) return;
        totalTimeShowInter = 0f;
        if (interstitial?.IsLoaded() == true) interstitial.Show();
        LoadFullAdmob();
    }

    private void HandleInterstitialClosed()
    {
        Log("HandleAdClosed event received");
        Log("HandleInterstitialClosed event received");
        LoadFullAdmob();
    }

    // ---------------------------------------------------------------- banner

    public void LoadBannerAdmod()
    {
        if (network == null) return;
        if (bannerView != null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
        var banner = network.CreateBanner(idAdMobBanner);
        banner.OnAdLoaded += () =>
        {
            banner.Show();
            Log("HandleAdLoaded event received");
        };
        banner.OnAdFailedToLoad += message => Log("HandleFailedToReceiveAd event received with message: " + message);
        banner.OnAdOpening += () => Log("HandleAdOpened event received");
        banner.OnAdClosed += () => Log("HandleAdClosed event received");
        banner.OnAdLeavingApplication += () => Log("HandleAdLeftApplication event received");
        bannerView = banner;
        banner.LoadAd(Request());
    }

    public void HideBanner()
    {
        if (bannerView == null) return;
        bannerView.Hide();
        bannerView.Destroy();
        bannerView = null;
    }

    // ---------------------------------------------------------------- rewarded video

    public void LoadVideoAds()
    {
        if (network == null) return;
        if (adsVideo == null)
        {
            adsVideo = network.RewardedVideo;
            adsVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
            adsVideo.OnAdClosed += HandleRewardedAdClosed;
            adsVideo.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
            adsVideo.OnAdLoaded += HandleRewardedAdLoaded;
        }
        else if (adsVideo.IsLoaded())
        {
            return;
        }
        _videoFailed = false;
        adsVideo.LoadAd(Request(), idAdMobVideo);
    }

    /// <summary>Shows the loaded video, if there is one, and asks for the next.</summary>
    public void ShowVideoAds()
    {
        if (adsVideo?.IsLoaded() == true) adsVideo.Show();
        LoadVideoAds();
    }

    private void HandleRewardBasedVideoRewarded(AdReward reward)
    {
        var action = evt;
        evt = null;
        action?.Invoke();
        LoadVideoAds();
        Log("is play video ads ");
        Log("HandleRewardBasedVideoRewarded event received for" + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
    }

    private void HandleRewardedAdClosed()
    {
        // Whoever offered the video hears that it closed (a video closed early paid nothing; its action stays pending).
        var closed = evtClosed;
        evtClosed = null;
        closed?.Invoke();
        LoadVideoAds();
        Log("HandleRewardedAdClosed event received");
    }

    private void HandleRewardedAdLoaded() => OpenDailyGiftOnHome();

    private void HandleRewardedAdFailedToLoad(string message)
    {
        _videoFailed = true;
        Log("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        OpenDailyGiftOnHome();
    }

    // The home screen offers today's gift as soon as it is known whether a video can double it; a gift panel
    // already open (on any screen) takes up the news, so "x2" shows once a video is there. Only the home screen
    // itself opens it: the editors, endless and versus leave the record of the screen at "home", and the panel
    // would cover them.
    private void OpenDailyGiftOnHome()
    {
        var panel = HUDCanvas.Instance?.panelDailyGift;
        if (panel is { ActiveInHierarchy: true } && panel.GetComponent<DailyGift>() is { } open)
        {
            open.RefreshDouble();
            return;
        }
        if (UserInfo.IsGetDailyGift == 1 || StaticData.nameScene != NameScene.Home || StaticData.notShowDailyGift) return;
        if (Node.Screen == null || Runtime.Screens.Current?.Name != Constans.HOME_SCENE) return;
        panel?.SetActive(true);
    }

    private void Log(string line)
    {
        if (Node.Screen != null) Runtime.Log.Info(line);
    }
}
