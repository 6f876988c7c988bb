using System.Collections;
using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Platform.Notifications;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Home;

/// <summary>
/// The home screen's controller. Once per run it makes the persistent objects; once per installation it sets the
/// player up (200 coins, the first character, straight into level 1); on every visit it counts the visit, runs
/// the new day, loads the mission tables, refreshes the badges, reschedules the reminder and preloads the rigs
/// behind the load bar, then slides the buttons in.
/// </summary>
public sealed class PreloadUI : Component, IBadgeRefresher
{
    public const string NodeName = "PreloadUI";
    public const int SessionGapSeconds = 900;

    /// <summary>Whether the advertising controller may load a banner at its own start (false on the first start).</summary>
    public static bool isloadBanner { get => V.isloadBanner; set => V.isloadBanner = value; }

    public Node? panelFacebook { get; set; }
    public Func<HUDCanvas>? hud { get; set; }
    public Func<Node>? generalPrefab { get; set; }
    public PreloadBar? loadBar { get; set; }
    public Node? btnPlay { get; set; }
    public Node? panelButton { get; set; }
    public Text? txtNumberWheel { get; set; }
    public Text? txtNumberMission { get; set; }
    public Text? txtNumberDaily { get; set; }
    public Node? itemNumWheel { get; set; }
    public Node? itemNumMission { get; set; }
    public Node? itemNumDaily { get; set; }
    public List<string> skeletonsToLoad { get; set; } = new();
    public float totalProgress { get; set; }
    public int effectLoaded { get; set; }

    /// <summary>The home screen's music.</summary>
    public string? bgm { get; set; } = "Music/Home";

    /// <summary>The system language as a two-letter code (the device services may replace it).</summary>
    public Func<string> systemLanguage { get; set; } = static () => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>True once the bar is full and the buttons are on their way in.</summary>
    public bool isPreloadDone { get; private set; }

    protected override void Awake()
    {
        StaticData.nameScene = NameScene.Home;
        if (StaticData.newOpenGame)
        {
            generalPrefab?.Invoke();
            hud?.Invoke();
            StaticData.newOpenGame = false;
        }
        // Silent while loading (after the sound player, which sets its own volumes when it is made).
        Runtime.Audio.EffectsVolume = 0f;
        Runtime.Audio.MusicVolume = 0f;
        if (UserInfo.CheckNewGame == 1) return;
        // one fact: a kill part-way must not leave a first start that never completes
        GameContext.Of(Runtime).Transact(static () =>
        {
            UserInfo.CheckNewGame = 1;
            UserInfo.NumbleRate = 0;
            UserInfo.Coin = 200;
            UserInfo.SetStateBuyChar(0, 1);
        });
        StaticData.notShowDailyGift = true;
        StaticData.isPlayLevel1 = true;
        isloadBanner = false;
        // The controller was made just above and has not started: no banner on the very first start.
        if (GoogleAdsController.instance is { } ads) ads.isloadBanner = false;
    }

    protected override void Start()
    {
        var now = GameContext.Of(Runtime).Now();
        var stamp = Commons.ConvertToTimestamp(now);
        if (stamp - UserInfo.timeCountHomeSession >= SessionGapSeconds)
        {
            UserInfo.countHomeSession += 1;
            UserInfo.timeCountHomeSession = stamp;
        }
        totalProgress = skeletonsToLoad.Count;
        effectLoaded = 0;
        StartRoutine(Preload());

        var store = GameContext.Of(Runtime).Store;
        store.SetInt(StoreKeys.CountOpenGames, store.GetInt(StoreKeys.CountOpenGames, 0) + 1);
        store.Flush();

        if (Global.isUsingAIBalance) GameContext.Of(Runtime).Links.LoadAIBalance?.Invoke();
        FortuneWheelManager.PayPendingPrize();
        Commons.CheckNewDayToReset();
        Commons.LoadDataMission();
        Commons.LoadDataDaily();
        CheckShowNumMissionAndWheel();

        SoundController.Instance?.PlayMusic(bgm);
        ScheduleReminder(now);
    }

    private void ScheduleReminder(DateTime now)
    {
        var service = LocalNotifications.For(Runtime);
        try
        {
            ReminderNotification.Reschedule(service, now, UserInfo.countHomeSession, systemLanguage(), Runtime.Random, Runtime.Log);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // The rest of the start-up has run; the visit just has no reminder.
            Runtime.Log.Error("Reminder not scheduled: " + e.Message);
        }
    }

    private IEnumerator Preload()
    {
        foreach (var name in skeletonsToLoad)
        {
            SkeletonDataLoader.Load(Runtime.Resources, name, Runtime.Log);
            effectLoaded++;
            loadBar?.UpdateValue(effectLoaded / totalProgress);
            yield return null;
        }
        if (loadBar != null) loadBar.UpdateValue(1f, null, PreloadEnded);
        else PreloadEnded();
    }

    private void PreloadEnded()
    {
        if (Node.IsDestroyed) return;
        var sound = SoundController.Instance;
        Runtime.Audio.EffectsVolume = sound?.IsSoundOn == false ? 0f : 1f;
        Runtime.Audio.MusicVolume = sound?.IsMusicOn == false ? 0f : 1f;
        StopAllRoutines();
        loadBar?.Node.SetActive(false);
        isPreloadDone = true;
        if (GameContext.Of(Runtime).Launch.Hook?.PreloadEnded() == true)
        {
            // The hook chose what the home screen shows.
        }
        else if (StaticData.isPlayLevel1)
        {
            StaticData.curLevel = 1;
            SceneTransition.LoadScene(Runtime, Constans.GAME_SCENE);
            StaticData.isPlayLevel1 = false;
        }
        else if (UserInfo.IsGetDailyGift != 1 && StaticData.nameScene == NameScene.Home && !StaticData.notShowDailyGift
                 && GoogleAdsController.instance?.IsVideoOutcomeKnown == true)
        {
            // The gift of the day offers itself on arrival when the video's outcome is already known (back from the
            // map, say); otherwise the video's loaded or failed callback opens it, so "x2" is offered when it can be.
            HUDCanvas.Instance?.panelDailyGift?.SetActive(true);
        }
        SlideAnchored(btnPlay, x: 0f, y: null);
        SlideAnchored(panelButton, x: null, y: 270f);
    }

    private static void SlideAnchored(Node? node, float? x, float? y)
    {
        var rt = node?.GetComponent<RectTransform>();
        if (rt == null) return;
        var start = rt.AnchoredPosition;
        var end = new System.Numerics.Vector2(x ?? start.X, y ?? start.Y);
        node!.Screen!.Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, 1f, node);
    }

    protected override void Update()
    {
        if (!BackKey.Free(Runtime)) return;
        var overlay = HUDCanvas.Instance;
        // The back key closes an open reward panel first; only with none open does it ask to quit.
        if (overlay == null || AnyPanelOpen(overlay) || panelFacebook?.GetComponent<SimplePopup>() is { IsActive: true }
            || (ModalDialogInstance.Exists && ModalDialogInstance.Instance.displayed)) return;
        overlay.panelQuit?.SetActive(true);
    }

    private static bool AnyPanelOpen(HUDCanvas overlay) =>
        IsOpen(overlay.panelDailyGift) || IsOpen(overlay.panelMission) || IsOpen(overlay.panelDailyMission)
        || IsShown(overlay.panelWheel) || IsShown(overlay.panelRate) || IsShown(overlay.panelQuit);

    private static bool IsShown(Node? panel) => panel is { IsDestroyed: false, ActiveSelf: true };

    private static bool IsOpen(Node? panel) => panel?.GetComponent<RewardPanel>() is { IsOpen: true };

    /// <summary>The wheel turns left and the rewards waiting to be collected, on their buttons.</summary>
    public void CheckShowNumMissionAndWheel()
    {
        ShowBadge(itemNumWheel, txtNumberWheel, UserInfo.NumberWheel);
        ShowBadge(itemNumMission, txtNumberMission, CountWaiting(StaticData.listAllMission?.data, static m => m.state));
        ShowBadge(itemNumDaily, txtNumberDaily, CountWaiting(StaticData.listDailyMission?.data, static m => m.state));
    }

    internal static int CountWaiting<T>(List<T>? list, Func<T, int> state)
    {
        if (list == null) return 0;
        var n = 0;
        foreach (var e in list) if (state(e) == MissionState.HoanThanh) n++;
        return n;
    }

    private static void ShowBadge(Node? badge, Text? number, int count)
    {
        if (number != null && count > 0) number.Content = count.ToString(CultureInfo.InvariantCulture);
        badge?.SetActive(count > 0);
    }

    // ------------------------------------------------------------------ buttons

    public void btnPlay_Onclick() => SceneTransition.LoadScene(Runtime, Constans.LEVEL_SCENE);

    public void btnWheel_Onclick() => HUDCanvas.Instance?.panelWheel?.SetActive(true);

    public void btnMission_Onclick() => HUDCanvas.Instance?.panelMission?.SetActive(true);

    public void btnDailyMission_Onclick() => HUDCanvas.Instance?.panelDailyMission?.SetActive(true);

    public void btnDailyGift_Onclick() => HUDCanvas.Instance?.panelDailyGift?.SetActive(true);

    public void btnShowFacebook()
    {
        if (panelFacebook == null) return;
        panelFacebook.SetActive(true);
        panelFacebook.GetComponent<SimplePopup>()?.ShowUp(null, false, false, false);
    }

    public void btnEditLevel() => SceneTransition.LoadScene(Runtime, HomeUI.SceneName);

    public void btnSetLevel()
    {
        if (Runtime.Screens.Has(HomeUI.SceneName)) Runtime.Screens.Load(HomeUI.SceneName);
    }

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public bool isloadBanner = true;
    }
}
