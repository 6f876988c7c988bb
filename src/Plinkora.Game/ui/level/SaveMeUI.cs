using System.Collections;
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Timing;
using Plinkora.Engine.UI;
using Plinkora.Game.Data;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.UI.Level;

/// <summary>
/// The continue offer at the first loss: five more balls for 100 coins or a rewarded video, before a countdown
/// runs out. Yes pays with coins, no watches the video, the cross and the back key refuse.
/// </summary>
public sealed class SaveMeUI : SimplePopup
{
    public const string NotEnoughCoins = "Your coin is not enough!";
    public const string AdsNotLoaded = "Ads was not loaded !";
    public const string CloseText = "Close";

    private RoutineHandle? _timeOut;

    public DigitalClock? clock { get; set; }
    /// <summary>Music played while the offer is open.</summary>
    public string? bgm { get; set; } = "Music/Continue";
    public Action? onSaveDone { get; set; }
    public Action? onIgnore { get; set; }
    public bool isClicked { get; set; }

    public void SetUpSaveMe(float time, Action onSaveDone, Action onIgnore)
    {
        this.onSaveDone = onSaveDone;
        this.onIgnore = onIgnore;
        if (clock != null)
        {
            clock.Pause();
            clock.timeCount = time;
            // What the first counted frame will show.
            if (clock.txtTimer != null) clock.txtTimer.Content = Math.Max(0, (int)MathF.Ceiling(time) - 1).ToString(CultureInfo.InvariantCulture);
        }
        SetOnShown(() => clock?.Activate("0", true, OnTimeOut));
        if (!string.IsNullOrEmpty(bgm)) Runtime.Audio.PlayMusic(bgm);
        isClicked = false;
    }

    /// <summary>The seconds the countdown shows.</summary>
    public string ClockShown => clock?.txtTimer?.Content ?? "";

    public bool IsCounting => clock?.isRunning == true;

    // A watched replay answers the offer as the recorded player did, at the recorded frame: the video the player
    // watched there stopped the countdown, which the replay can't know, so here it never runs out by itself.
    private static bool Watched => Play.GameController.instance?.Replay is { Watching: true };

    private static bool PlayerLockedOut => Play.GameController.instance?.Replay is { Watching: true, Driving: false };

    private void OnTimeOut()
    {
        if (Watched) return;
        StopRoutine(_timeOut);
        _timeOut = StartRoutine(RefuseLater());
    }

    private IEnumerator RefuseLater()
    {
        yield return new WaitForSeconds(1f);
        _timeOut = null;
        OnIgnore();
    }

    public void OnIgnore()
    {
        clock?.Stop();
        Hide();
        // One answer per offer: a refusal also drops the continue, so a late video reward cannot revive a lost level.
        var act = onIgnore;
        onIgnore = null;
        onSaveDone = null;
        act?.Invoke();
    }

    /// <summary>A replay's continue: the recorded run paid for it already, so nothing is taken again.</summary>
    public void ContinueReplayed()
    {
        Hide();
        var act = onSaveDone;
        onSaveDone = null;
        onIgnore = null;
        act?.Invoke();
    }

    public void OnSaveCoin()
    {
        if (UserInfo.Coin < Config.coinSaveContinue)
        {
            LevelDialog.Show(this, NotEnoughCoins, CloseText);
            return;
        }
        Hide();
        var act = onSaveDone;
        if (act == null) return;
        onSaveDone = null;
        onIgnore = null;
        UserInfo.Coin -= Config.coinSaveContinue;
        act();
        var store = GameContext.Of(Runtime).Store;
        var spent = store.GetInt(StoreKeys.SPEND_COIN_DAY) + Config.coinSaveContinue;
        store.SetInt(StoreKeys.SPEND_COIN_DAY, spent);
        Commons.CheckCompleteDaily(0, spent);
    }

    public void OnSaveAds()
    {
        if (isClicked) return;
        isClicked = true;
        var ads = GoogleAdsController.instance;
        if (ads == null) return;
        if (!ads.IsVideoLoaded)
        {
            LevelDialog.Show(this, AdsNotLoaded, CloseText);
            isClicked = false;
            return;
        }
        clock?.Pause();
        // Pressed in the last second, with the clock already at 0, the offer is taken: its refusal must not follow
        // and lose the level while the video plays.
        StopRoutine(_timeOut);
        _timeOut = null;
        ads.evt = OnVideoRewarded;
        ads.evtClosed = OnVideoClosed;
        ads.ShowVideoAds();
    }

    // Closed before it paid: the offer is still open, its countdown goes on and the video may be tried again.
    private void OnVideoClosed()
    {
        if (Node.IsDestroyed || onSaveDone == null || !IsActive) return;
        isClicked = false;
        clock?.Activate("0", true, OnTimeOut);
    }

    private void OnVideoRewarded()
    {
        if (Node.IsDestroyed) return;
        Hide();
        var act = onSaveDone;
        onSaveDone = null;
        onIgnore = null;
        act?.Invoke();
        isClicked = false;
    }

    /// <summary>Hides at once, without the slide: the level goes on (or ends) right behind it.</summary>
    public override void Hide()
    {
        StopRoutine(_timeOut);
        _timeOut = null;
        clock?.Pause();
        base.Hide();
        var tweens = Screen?.Tweens;
        if (tweens == null) return;
        if (cover != null) tweens.KillTarget(cover, complete: true);
        if (content != null)
        {
            tweens.KillTarget(content, complete: true);
            tweens.KillTarget(content.Node, complete: true);
        }
    }

    // While a replay is watched the buttons answer nothing: no coins are spent and no video is shown for it.
    public override void OnYesButton()
    {
        if (!PlayerLockedOut) OnSaveCoin();
    }

    public override void OnNoButton()
    {
        if (!PlayerLockedOut) OnSaveAds();
    }

    public override void OnCloseButton()
    {
        if (!PlayerLockedOut) OnIgnore();
    }

    /// <summary>Builds the offer, hidden, under the level's interface canvas.</summary>
    public static SaveMeUI Create(Node parent)
    {
        var popup = UiKit.Popup<SaveMeUI>(parent, "SaveMe", "CONTINUE?", new Vector2(600f, 660f));
        var panel = popup.content!.Node;
        popup.txtContent!.Content = "Get 5 more balls and keep playing!";
        UiTweens.SetLocalY(popup.txtContent.Node, -70f);
        popup.txtContent.RectTransform.SizeDelta = new Vector2(520f, 90f);

        var ring = UiKit.Rect(panel, "Clock", new Vector2(170f, 170f), new Vector2(0f, 100f));
        UiKit.Picture(ring, "ui/panel_blue", Color.FromBytes(80, 150, 230), sliced: true).RaycastTarget = false;
        var time = UiKit.Title(ring, "Time", "9", Vector2.Zero, new Vector2(170f, 150f), 96f);
        time.Color = UiKit.LightText;
        popup.clock = ring.AddComponent(new DigitalClock { txtTimer = time });

        var coin = (InteractiveUI)popup.btnYes!;
        if (UiKit.ButtonLabel(coin) is { } coinLabel)
        {
            coinLabel.Content = Config.coinSaveContinue.ToString(CultureInfo.InvariantCulture);
            coinLabel.RectTransform.OffsetMin = new Vector2(50f, 0f);
        }
        UiKit.Picture(UiKit.Rect(coin.Node, "Coin", new Vector2(52f, 52f), new Vector2(-55f, 0f)), UiKit.CoinSprite, Color.FromBytes(250, 200, 40))
            .RaycastTarget = false;

        var video = (InteractiveUI)popup.btnNo!;
        if (video.Node.GetComponent<Image>() is { } videoImage)
            UiKit.SetPicture(videoImage, UiKit.ButtonSprite(ButtonRole.Secondary), UiKit.ButtonColor(ButtonRole.Secondary), sliced: true);
        if (UiKit.ButtonLabel(video) is { } videoLabel)
        {
            videoLabel.Content = "Free";
            videoLabel.RectTransform.OffsetMin = new Vector2(50f, 0f);
        }
        UiKit.Picture(UiKit.Rect(video.Node, "Video", new Vector2(52f, 52f), new Vector2(-55f, 0f)), "icon/video", UiKit.LightText)
            .RaycastTarget = false;
        popup.Node.SetActive(false);
        return popup;
    }
}
