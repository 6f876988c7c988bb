using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using TimingWait = Plinkora.Engine.Timing.WaitForSeconds;

namespace Plinkora.Game.UI.Map;

/// <summary>
/// The level map screen's controller: the coin counter, the badges, the side buttons that open the reward panels,
/// the avatar on the next level, the level popup and the rating prompt.
/// </summary>
public sealed class MapUIManager : Component, IBadgeRefresher
{
    public const float FadeSeconds = 1f;
    public const string MapMusic = "Music/Map";
    public const string ClickSound = UISfxController.Sounds + "SfxComboButton";

    public static MapUIManager? Instance { get => Singleton<MapUIManager>.Value; private set => Singleton<MapUIManager>.Value = value; }

    /// <summary>The rating texts for the device's language, as loaded (the level HUD reads them too).</summary>
    public static XMLRate? rateLanguage { get => V.rateLanguage; set => V.rateLanguage = value; }

    // The device's language, network and links, and the counts of ready mission rewards.
    private GameLinks Links => GameContext.Of(Runtime).Links;

    public RectTransform? scrollRect { get; set; }
    public RectTransform? scrollView { get; set; }
    public Node? characterLevel { get; set; }
    public Image? characterAvatar { get; set; }
    public string[] characterAvatarSprites { get; set; } =
        ["char/chicken/head", "char/cown/head", "char/dog/head", "char/sheep/head"];
    public LevelInfo? lvInfoPopup { get; set; }

    /// <summary>The day's challenge, opened from the top bar.</summary>
    public DailyChallengePopup? dailyChallengePopup { get; set; }
    public TouchPadSelectLevel? touchPadSelectLevel { get; set; }
    public SettingField? settingField { get; set; }
    public SimplePopup? shopUI { get; set; }
    public Node? panelShopCharacter { get; set; }
    /// <summary>Builds the character shop on first use (its rigs are not needed until it opens).</summary>
    public Func<Node>? makeShopCharacter { get; set; }
    public SimplePopup? rateGamePopup { get; set; }
    public Text? txtCoin { get; set; }
    public Node? itemNumWheel { get; set; }
    public Text? txtNumberWheel { get; set; }
    public Node? itemNumMission { get; set; }
    public Text? txtNumberMission { get; set; }
    public Node? itemNumDaily { get; set; }
    public Text? txtNumberDaily { get; set; }
    public Node? btnUp { get; set; }
    public Node? btnDown { get; set; }
    public Node? cam { get; set; }
    public Node? transformBG { get; set; }
    public RectTransform? panelButton { get; set; }

    /// <summary>Where the side panel comes to rest: its buttons stay left of every level node.</summary>
    public float panelButtonX { get; set; } = 90f;
    public string? bgm { get; set; } = MapMusic;
    public InputField? inpPreselectLevel { get; set; }

    public float posYUp { get; private set; }
    public float posYDown { get; private set; }
    public int preselectLevel { get; private set; }

    /// <summary>Opens the level popup of the avatar's level once the map is placed.</summary>
    public bool openLevelInfoOnStart { get; set; }

    /// <summary>True once the start-up has placed the map and the avatar.</summary>
    public bool isStarted { get; private set; }

    protected override void Awake()
    {
        StaticData.nameScene = NameScene.Level;
        Instance = this;
        GameContext.Of(Runtime).Store.SetInt(StoreKeys.CurrentScene, 1);
        SettingField.isSecondTimePlayGame = isSecondTimePlayGame;
        if (panelButton != null)
        {
            var p = panelButton.AnchoredPosition;
            Screen!.Tweens.To(() => panelButton.AnchoredPosition.X, x => panelButton.AnchoredPosition = new Vector2(x, p.Y), panelButtonX, 1f, panelButton);
        }
        MeasureView();
        GoogleAdsController.instance?.LoadBannerAdmod();
    }

    protected override void Start() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (SettingField.isSecondTimePlayGame == isSecondTimePlayGame) SettingField.isSecondTimePlayGame = null;
    }

    /// <summary>Room the map leaves at the bottom for the advert banner while it shows.</summary>
    public float bannerSpace { get; set; }

    // The map reaches down to the bottom edge unless a banner takes the strip: no bare strip without one.
    private void FitViewToBanner()
    {
        if (scrollRect == null || bannerSpace <= 0f) return;
        var reserve = GoogleAdsController.instance?.IsBannerShown == true ? bannerSpace : 0f;
        if (scrollRect.OffsetMin.Y == reserve) return;
        scrollRect.OffsetMin = new Vector2(scrollRect.OffsetMin.X, reserve);
        MeasureView();
    }

    private void MeasureView()
    {
        var view = scrollRect ?? Node.GetComponent<RectTransform>();
        if (view == null)
        {
            posYUp = 1280f;
            posYDown = 0f;
            return;
        }
        view.ForceUpdate();
        var r = view.WorldRect;
        posYUp = r.YMax;
        posYDown = r.Y;
    }

    private IEnumerator StartUp()
    {
        if (txtCoin != null) txtCoin.Content = Commons.GetFriendlyNumber(UserInfo.Coin);
        rateLanguage = LoadRateTexts();
        characterLevel?.SetAsLastSibling();
        ShowCharacterAvatar();
        if (inpPreselectLevel != null) inpPreselectLevel.OnValueChanged += OnPreselectChanged;
        if (!string.IsNullOrEmpty(bgm)) SoundController.Instance?.PlayMusic(bgm);
        CheckShowNumMissionAndWheel();
        // The scroller numbers the pieces and centres the avatar first.
        while (touchPadSelectLevel != null && !touchPadSelectLevel.isReady) yield return null;
        SetPosLevelMap();
        StartRoutine(OpenDailyGift());
        yield return new TimingWait(0.02f);
        isStarted = true;
        if (!openLevelInfoOnStart) yield break;
        // Late enough that a short smoke run still pictures the bare map.
        yield return new TimingWait(2.5f);
        var level = touchPadSelectLevel?.AvatarLevel ?? UserInfo.NextLevel;
        StaticData.curLevel = level;
        OnLevelSelect(level, GameContext.Of(Runtime).Store.GetInt(StoreKeys.RateLevel(level), -1));
    }

    private XMLRate? LoadRateTexts()
    {
        var code = (Links.DeviceLanguage?.Invoke() ?? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName).ToLowerInvariant();
        var texts = XMLRate.LoadForLanguage(code, Runtime.Resources);
        if (rateGamePopup is RateGamePopup prompt) prompt.SetUp(texts?.Values);
        return texts;
    }

    private void OnPreselectChanged(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) preselectLevel = value;
    }

    /// <summary>The avatar on the map wears the chosen character's picture.</summary>
    public void ShowCharacterAvatar()
    {
        if (characterAvatar == null || characterAvatarSprites.Length == 0) return;
        var index = Math.Clamp(UserInfo.CurCharacterIndex, 0, characterAvatarSprites.Length - 1);
        UiKit.SetPicture(characterAvatar, characterAvatarSprites[index], UiKit.SecondaryColor);
    }

    private bool _shopWasOpen;

    protected override void Update()
    {
        FitViewToBanner();
        CheckAvataPos();
        // A character bought or chosen in the shop shows on the map as soon as the shop closes.
        var shopOpen = IsShown(panelShopCharacter);
        if (_shopWasOpen && !shopOpen) ShowCharacterAvatar();
        _shopWasOpen = shopOpen;
        if (BackKey.Free(Runtime) && !IsPopupOpen()) FadeTransition.LoadScreen(Runtime, Constans.HOME_SCENE, FadeSeconds);
    }

    // The back key closes what is open over the map first; only a bare map goes home.
    private bool IsPopupOpen() =>
        (lvInfoPopup?.content?.Node.ActiveSelf ?? false) || (shopUI?.content?.Node.ActiveSelf ?? false)
        || (dailyChallengePopup?.content?.Node.ActiveSelf ?? false)
        || (rateGamePopup?.content?.Node.ActiveSelf ?? false) || IsShown(panelShopCharacter) || IsOverlayOpen();

    private static bool IsOverlayOpen() =>
        HUDCanvas.Instance is { Node.IsDestroyed: false } hud
        && (IsShown(hud.panelWheel) || IsShown(hud.panelMission) || IsShown(hud.panelDailyMission) || IsShown(hud.panelDailyGift)
            || IsShown(hud.panelRate) || IsShown(hud.panelQuit));

    private static bool IsShown(Node? panel) => panel is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Shows the button towards the avatar while it is out of view.</summary>
    public void CheckAvataPos()
    {
        if (characterLevel == null) return;
        var y = characterLevel.Position.Y;
        btnUp?.SetActive(y < posYDown);
        btnDown?.SetActive(y > posYUp);
    }

    /// <summary>Walks the avatar from the previous level's node to the next level's node, or stands it there.</summary>
    public void SetPosLevelMap()
    {
        var pad = touchPadSelectLevel;
        var next = pad?.AvatarLevel ?? UserInfo.NextLevel;
        var current = pad?.FindNode(next);
        if (current == null || characterLevel == null) return;
        var previous = pad!.FindNode(next - 1);
        var map = characterLevel.Parent;
        if (previous == null || map == null || next != UserInfo.NextLevel)
        {
            SetCharacterAvatar(current.Node.Position);
            return;
        }
        SetCharacterAvatar(previous.Node.Position);
        // In the map's own space, so a scroll during the walk carries the avatar along.
        var to = map.InverseTransformPoint(new Vector2(current.Node.Position.X, current.Node.Position.Y));
        characterLevel.LocalMoveTo(new Vector3(to.X, to.Y, characterLevel.LocalPosition.Z), 1f);
    }

    public void SetCharacterAvatar(Vector3 position)
    {
        if (characterLevel == null) return;
        characterLevel.KillTweens();
        characterLevel.Position = new Vector3(position.X, position.Y, characterLevel.Position.Z);
    }

    public void OnLevelSelect(int level, int rate)
    {
        touchPadSelectLevel?.stopMoving();
        if (lvInfoPopup == null) return;
        lvInfoPopup.Node.SetActive(true);
        lvInfoPopup.SetUp(level, rate);
        lvInfoPopup.ShowUp(null, true, false, false);
        UISfxController.PlaySfx(static s => s.SfxLevelSelectButton);
    }

    // ---------------------------------------------------------------- buttons

    public void OnClickSettingBtn()
    {
        settingField?.Toggle();
        UISfxController.PlaySfx(static s => s.SfxSettingOn);
    }

    public void OnShopButton()
    {
        if (shopUI != null)
        {
            shopUI.Node.SetActive(true);
            shopUI.ShowUp(null, true, false, false);
        }
        UISfxController.PlaySfx(static s => s.SfxShopButton);
    }

    public void btnWheel_Onclick() => OpenPanel(HUDCanvas.Instance?.panelWheel);

    public void btnMission_Onclick() => OpenPanel(HUDCanvas.Instance?.panelMission);

    public void btnDailyChallenge_Onclick()
    {
        touchPadSelectLevel?.stopMoving();
        if (dailyChallengePopup == null) return;
        dailyChallengePopup.Node.SetActive(true);
        dailyChallengePopup.SetUp();
        dailyChallengePopup.ShowUp(null, true, false, false);
        UISfxController.PlaySfx(static s => s.SfxLevelSelectButton);
    }

    public void btnDailyMission_Onclick() => OpenPanel(HUDCanvas.Instance?.panelDailyMission);

    public void btnDailyGift_Onclick() => OpenPanel(HUDCanvas.Instance?.panelDailyGift);

    public void btnRate_Onclick() => OpenPanel(HUDCanvas.Instance?.panelRate);

    public void btnShop_Onclick()
    {
        if (panelShopCharacter is null or { IsDestroyed: true }) panelShopCharacter = makeShopCharacter?.Invoke();
        OpenPanel(panelShopCharacter);
    }

    private void OpenPanel(Node? panel)
    {
        // The overlay's panels come with their own screens; until then the button only clicks.
        if (panel is { IsDestroyed: false }) panel.SetActive(true);
        if (GameContext.Of(Runtime).Store.GetInt(StoreKeys.SoundOn, 1) == 1) SoundController.Instance?.PlaySingle(ClickSound);
    }

    public void OnRateButton()
    {
        UISfxController.PlaySfx(static s => s.SfxHomeLike);
        if (!string.IsNullOrEmpty(Config.urlGame)) Links.OpenUrl?.Invoke(Config.urlGame);
    }

    public void OnRateMeButton()
    {
        if (Links.HasNetwork?.Invoke() ?? true)
        {
            var store = GameContext.Of(Runtime).Store;
            store.SetInt(StoreKeys.IsDoneRating, store.GetInt(StoreKeys.IsDoneRating) + 1);
        }
        OnRateButton();
        rateGamePopup?.Hide();
    }

    public void OnDislikeButton()
    {
        GameContext.Of(Runtime).Store.SetInt(StoreKeys.IsDoneRating, -3);
        rateGamePopup?.Hide();
    }

    public void OnNoThanks()
    {
        GameContext.Of(Runtime).Store.SetInt(StoreKeys.IsDoneRating, -1);
        rateGamePopup?.Hide();
    }

    public void ResetPosAvata() => touchPadSelectLevel?.ScrollToLevel(UserInfo.NextLevel);

    public void OnPreselectPlayButton()
    {
        if (preselectLevel <= 0) return;
        Global.Level = preselectLevel;
        // The level screen plays curLevel, so the typed level is the one played.
        StaticData.curLevel = preselectLevel;
        FadeTransition.LoadScreen(Runtime, Constans.GAME_SCENE, FadeSeconds);
    }

    public void OnCoinFieldButton()
    {
    }

    /// <summary>On the game's second opening, until the player has rated, the home button asks for a rating instead of quitting.</summary>
    public bool isSecondTimePlayGame()
    {
        if (rateGamePopup == null || !RatingRules.TakePromptTurn()) return false;
        rateGamePopup.Node.SetActive(true);
        if (rateGamePopup is RateGamePopup prompt)
        {
            prompt.SetUp(rateLanguage?.Values);
            prompt.Show();
        }
        else
        {
            rateGamePopup.ShowUp(rateLanguage?.Values.FirstOrDefault(), false, false, false);
        }
        return true;
    }

    public void CheckShowNumMissionAndWheel()
    {
        ShowBadge(itemNumWheel, txtNumberWheel, UserInfo.NumberWheel);
        ShowBadge(itemNumMission, txtNumberMission, Links.MissionsReady?.Invoke() ?? 0);
        ShowBadge(itemNumDaily, txtNumberDaily, Links.DailyMissionsReady?.Invoke() ?? 0);
    }

    private static void ShowBadge(Node? badge, Text? text, int count)
    {
        if (badge == null) return;
        badge.SetActive(count > 0);
        if (count > 0 && text != null) text.Content = count.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator OpenDailyGift()
    {
        yield return null;
        // The overlay is made by the home screen before any map: a map started on its own has none, and none will come
        // while it is up, so there is nothing to wait for.
        if (HUDCanvas.Instance is not { Node.IsDestroyed: false }) yield break;
        if (UserInfo.IsGetDailyGift == 1 || StaticData.notShowDailyGift) yield break;
        yield return new TimingWait(2f);
        var panel = HUDCanvas.Instance?.panelDailyGift;
        if (panel is { IsDestroyed: false }) panel.SetActive(true);
    }

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public XMLRate? rateLanguage;
    }
}
