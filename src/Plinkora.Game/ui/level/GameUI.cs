using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Services;
using Plinkora.Game.Shooter;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.UI.Level;

/// <summary>The level's heads-up display: counters, score, rating, power bar, background and texts.</summary>
public sealed class GameUI : Component
{
    public const string ComboPoolName = "TMPCombo";

    private static readonly BubbleType[] MonkeyPowerBalls = [BubbleType.Bomb3, BubbleType.Hammer, BubbleType.LightBullet, BubbleType.Shuriken];

    public Text? txtTotalBallCount { get; set; }
    public Text? txtTotalTargetCount { get; set; }
    public Text? txtScore { get; set; }

    /// <summary>The level background; a world sprite behind the board that follows the camera.</summary>
    public SpriteRenderer? bg { get; set; }
    public string[] backgrounds { get; set; } = [];

    public Image[] ratingStars { get; set; } = [];
    /// <summary>The rating bar's fill.</summary>
    public Image? ratingBar { get; set; }
    /// <summary>The power bar's fill.</summary>
    public Image? powerUpBar { get; set; }
    /// <summary>Markers of the classic power buttons switched by <see cref="enablePowrerBar"/>.</summary>
    public Node[] powerBarMarkers { get; set; } = [];

    public Node? bags { get; set; }
    public Node? groundBottom { get; set; }
    public Node? confettiEffect { get; set; }
    public Text? textEffect { get; set; }
    /// <summary>The level's goal, shown as the level starts.</summary>
    public Text? goalText { get; set; }
    /// <summary>Parent of the combo and bag score texts: world space that follows the camera.</summary>
    public Node? worldTextLayer { get; set; }

    public ConfirmCard? replayPopup { get; set; }
    public SaveMeUI? saveMePopup { get; set; }
    public VictoryPopup? victoryPopup { get; set; }
    public DefeatPopup? defeatPopup { get; set; }
    /// <summary>Asks whether to watch a video for a reward.</summary>
    public AdsQuestPopup? adsQuestPopup { get; set; }
    public RateGamePopup? rateGamePopup { get; set; }
    /// <summary>A plain popup used as a short notice.</summary>
    public SimplePopup? noInternetPopup { get; set; }
    /// <summary>The in-level settings drawer (sound, music).</summary>
    public SettingField? settingField { get; set; }
    /// <summary>The drawer's colour-symbol switch.</summary>
    public Toggle? tgColorBlind { get; set; }

    /// <summary>The drawer's shot-preview switch; the level screen's layout binds it.</summary>
    public Toggle? tgShotPreview { get; set; }
    /// <summary>Back to the level generator; hidden at start.</summary>
    public Node? backGenLevelButton { get; set; }

    /// <summary>The classic power bar's node and the monkey's bar (the one in use becomes <see cref="powerUpBar"/>).</summary>
    public Node? powerUpBarClassic { get; set; }
    public UIEnergyBar? powerUpBarMonkey { get; set; }
    /// <summary>The monkey beside its bar, with the "ready" and "idle" animations.</summary>
    public Node? animMonkey { get; set; }
    /// <summary>The pop-out list of booster slots in the monkey's bag.</summary>
    public PowerBarMonkey? powerBarMonkeyField { get; set; }
    /// <summary>The bag button that opens <see cref="powerBarMonkeyField"/>.</summary>
    public Node? bagOfMonkey { get; set; }
    /// <summary>The row of classic power buttons; each button's second child is its "available" marker.</summary>
    public Node? BottomBar { get; set; }
    /// <summary>Power-ball pictures in the order Shuriken, LightBullet, Rainbow, Hammer, Bomb3.</summary>
    public string[] arrSpritePowerBall { get; set; } = ["ui/power/0", "ui/power/1", "ui/power/2", "ui/power/3", "ui/power/4"];
    public Node? lightEffect { get; set; }
    public Node? lightEffectPowerBall { get; set; }
    /// <summary>Flies the claimed power ball to the cannon; its third child shows the ball.</summary>
    public Node? powerBallEffect { get; set; }
    /// <summary>Flies a star to a classic power button.</summary>
    public Node? starEffect { get; set; }
    public Dictionary<BubbleType, int> mapBubblePowerBallType2Index { get; } = new();
    public Sequence? seqAnimLightEffect { get; private set; }

    public float[] ratingScorePercent { get; private set; } = [0.5f, 0.7f, 0.9f];
    public int activeRatingStar { get; private set; }
    public bool isFullPowerBallOfMonkey { get; private set; }
    public BubbleType powerBallType { get; private set; }
    public Action? EffectIncPower { get; set; }

    /// <summary>A loss can offer the continue only when the screen has the popup.</summary>
    public bool CanShowSaveMe => saveMePopup != null;

    /// <summary>The end of a daily challenge.</summary>
    public DailyResultPopup? dailyResultPopup { get; set; }

    /// <summary>The line under the top bar naming the kind of run (a replay, the daily challenge).</summary>
    public Text? txtBanner { get; set; }

    public void ShowBanner(string text)
    {
        if (txtBanner == null) return;
        txtBanner.Content = text;
        txtBanner.Node.SetActive(text.Length > 0);
    }

    /// <summary>The monkey's bar is the power bar (else the classic one).</summary>
    public bool IsMonkeyLayout { get; private set; }

    public string ScoreShown => txtScore?.Content ?? "";

    private float _ratingShown;
    private float _fillSoundUntil;
    private Tween? _ratingTween;

    protected override void Awake()
    {
        StaticData.nameScene = NameScene.Games;
        var bagsOn = Global.turnOnBagBottom;
        bags?.SetActive(bagsOn);
        groundBottom?.SetActive(!bagsOn);
        IsMonkeyLayout = Global.turnOnAnimMonkeyPowerBall;
        if (IsMonkeyLayout)
        {
            BottomBar?.SetActive(false);
            animMonkey?.SetActive(false);
            powerUpBarClassic?.SetActive(false);
            powerUpBarMonkey?.Node.SetActive(true);
            if (powerUpBarMonkey?.fill != null) powerUpBar = powerUpBarMonkey.fill;
            // One fill sound per 0.3 s: a big pop feeds the bar once per bubble.
            EffectIncPower = () =>
            {
                if (Time.Time < _fillSoundUntil) return;
                _fillSoundUntil = Time.Time + 0.3f;
                GameSfxController.Instance?.Play("SfxPowerUpFill");
            };
            mapBubblePowerBallType2Index[BubbleType.Shuriken] = 0;
            mapBubblePowerBallType2Index[BubbleType.LightBullet] = 1;
            mapBubblePowerBallType2Index[BubbleType.Rainbow] = 2;
            mapBubblePowerBallType2Index[BubbleType.Hammer] = 3;
            mapBubblePowerBallType2Index[BubbleType.Bomb3] = 4;
        }
        else
        {
            animMonkey?.Destroy();
            animMonkey = null;
            powerUpBarClassic?.SetActive(true);
            powerUpBarMonkey?.Node.SetActive(false);
            bagOfMonkey?.SetActive(false);
            if (bags != null)
            {
                bags.Position = new Vector3(0f, -0.921875f, 0f);
                if (bags.ChildCount > 0) bags.GetChild(bags.ChildCount - 1).Destroy();
            }
            EffectIncPower = null;
        }
    }

    protected override void Start()
    {
        foreach (var star in ratingStars) star.Greyscale = 1f;
        if (textEffect != null) textEffect.Color = textEffect.Color.WithAlpha(0f);
        confettiEffect?.SetActive(false);
        lightEffectPowerBall?.SetActive(false);
        powerBallEffect?.SetActive(false);
        starEffect?.SetActive(false);
        SetPowerBallShown(false);
        backGenLevelButton?.SetActive(false);
        tgColorBlind?.SetIsOnWithoutNotify(ColorBlind.Enabled);
        var ads = GoogleAdsController.instance;
        if (ads != null)
        {
            ads.HideBanner();
            ads.LoadFullAdmob();
            ads.LoadVideoAds();
        }
        HUDCanvas.Instance?.panelDailyGift?.SetActive(false);
    }

    protected override void Update()
    {
        var controller = GameController.instance;
        // Only a press that no open panel took asks to quit.
        if (controller?.Game?.State == GameState.Playing && BackKey.Free(Runtime)) OnQuit();
    }

    public void SetUpBg(int index)
    {
        if (bg == null || backgrounds.Length == 0) return;
        bg.Sprite = backgrounds[Math.Clamp(index, 0, backgrounds.Length - 1)];
    }

    public void SetUpRatingScores(float[] percent)
    {
        ratingScorePercent = percent;
        if (ratingBar == null) return;
        var w = ratingBar.RectTransform.Size.X;
        for (var i = 0; i < ratingStars.Length && i < percent.Length; i++)
        {
            var rt = ratingStars[i].RectTransform;
            rt.AnchoredPosition = new Vector2(w * percent[i] - w * 0.5f, rt.AnchoredPosition.Y);
        }
    }

    public void UpdateTotalBallCount(int value)
    {
        if (txtTotalBallCount != null) txtTotalBallCount.Content = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void scaleEffectTotalBall()
    {
        var parent = txtTotalBallCount?.Node.Parent;
        if (parent == null) return;
        parent.KillTweens();
        parent.LocalScale = Vector3.One;
        parent.ScaleTo(1.2f, 0.2f).SetLoops(6, LoopType.Yoyo)
            .OnComplete(() => { if (txtTotalBallCount != null) txtTotalBallCount.Node.LocalScale = Vector3.One; });
    }

    public void UpdateTotalTargetCount(int current, int total)
    {
        if (txtTotalTargetCount == null) return;
        txtTotalTargetCount.Content = Math.Max(0, current) + "/" + total;
        // A level won by clearing the board has no targets: a "0/0" counter would only puzzle.
        txtTotalTargetCount.Node.Parent?.SetActive(total > 0);
    }

    /// <summary>What wins the level, in words: free the targets' birds, or clear a board that has none.</summary>
    public static string GoalFor(int targets) =>
        targets <= 0 ? "Clear the board!" : targets == 1 ? "Free 1 bird!" : "Free " + targets + " birds!";

    /// <summary>Shows the goal for a moment as the level starts.</summary>
    public void ShowGoal(int targets)
    {
        var text = goalText;
        var banner = text?.Node.Parent;
        if (text == null || banner == null) return;
        text.Content = GoalFor(targets);
        StartRoutine(GoalRoutine(banner));
    }

    private IEnumerator GoalRoutine(Node banner)
    {
        var group = banner.GetComponent<CanvasGroup>();
        banner.SetActive(true);
        if (group == null)
        {
            yield return new WaitForSeconds(2.5f);
            banner.SetActive(false);
            yield break;
        }
        group.Alpha = 0f;
        yield return UiTweens.Fade(group, 1f, 0.25f);
        yield return new WaitForSeconds(2.2f);
        yield return UiTweens.Fade(group, 0f, 0.4f);
        banner.SetActive(false);
    }

    public void UpdateScore(int totalValue, int addedAmount, float delay)
    {
        if (txtScore == null) return;
        if (addedAmount == 0)
        {
            txtScore.Content = Commons.GetFriendlyNumber(totalValue);
            return;
        }
        var shown = totalValue - addedAmount;
        var text = txtScore;
        Screen!.Tweens.To(() => shown, v => { shown = v; text.Content = Commons.GetFriendlyNumber(v); }, totalValue, 0.4f, this)
            .SetEase(Ease.Linear).SetDelay(delay);
    }

    public void UpdateRating(float percent, float delay) => StartRoutine(RatingRoutine(percent, delay));

    private IEnumerator RatingRoutine(float percent, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        if (ratingBar == null) yield break;
        _ratingTween?.Kill();
        var bar = ratingBar;
        _ratingTween = Screen!.Tweens.To(() => _ratingShown, v =>
        {
            _ratingShown = v;
            bar.FillAmount = v;
            LightNextStar(v);
        }, Math.Clamp(percent, 0f, 1f), 0.2f, this).SetEase(Ease.OutQuad);
    }

    // One star per step, so a jump past two thresholds lights them on two successive steps.
    private void LightNextStar(float percent)
    {
        if (activeRatingStar >= 3 || activeRatingStar >= ratingStars.Length) return;
        if (percent < ratingScorePercent[activeRatingStar]) return;
        var star = ratingStars[activeRatingStar];
        if (star.Greyscale <= 0f) return;
        star.Greyscale = 0f;
        var seq = Screen!.Tweens.CreateSequence(star.Node);
        seq.Append(star.Node.ScaleTo(2f, 0.2f).SetEase(Ease.OutQuad));
        seq.Append(star.Node.ScaleTo(1f, 0.2f).SetEase(Ease.InQuad));
        LevelLinks.PlaySfxIndexed("SfxRatingStars", activeRatingStar);
        activeRatingStar++;
    }

    /// <summary>Stars lit so far on the rating bar.</summary>
    public int LitStars
    {
        get
        {
            var n = 0;
            foreach (var s in ratingStars) if (s.Greyscale <= 0f) n++;
            return n;
        }
    }

    public void ShowScoreText(Vector3 position, int value, float delay)
    {
        Invoke(() =>
        {
            var parent = BubbleController.Instance?.spawnField;
            var pools = Screen?.Pools;
            if (pools == null || !pools.Has(ScoreText.PoolName)) return;
            var node = pools.Take(ScoreText.PoolName, parent);
            node.SetAsFirstSibling();
            node.Position = new Vector3(position.X, position.Y, 0);
            node.GetComponent<ScoreText>()?.Show(value);
        }, delay + 0.4f);
    }

    public void ShowScoreTextOnBag(float posx, int value, float delay)
    {
        Invoke(() =>
        {
            var pools = Screen?.Pools;
            var ground = groundBottom ?? bags;
            if (pools == null || !pools.Has(ScoreText.PoolName) || ground == null) return;
            var node = pools.Take(ScoreText.PoolName, worldTextLayer ?? ground.Parent);
            var r = Runtime.Random.Range(0, 2);
            node.Position = new Vector3(posx, ground.Position.Y + 0.2f + r * 0.03f, 0);
            node.GetComponent<ScoreText>()?.Show(value);
        }, delay);
    }

    // ---------------------------------------------------------------- power bar

    public void UpdateCombo(float value)
    {
        if (powerUpBar != null) powerUpBar.FillAmount = Math.Clamp(value, 0f, 1f);
        EffectIncPower?.Invoke();
    }

    public void UpdateCombo(int value, int specialBullet) => UpdateCombo(value / 5f);

    /// <summary>The monkey comes in with a jump when the stage is ready.</summary>
    public void playAnimMonkeyReady()
    {
        if (animMonkey == null) return;
        var rest = animMonkey.LocalPosition;
        animMonkey.LocalPosition = rest + new Vector3(200f, 50f, 0f);
        animMonkey.SetActive(true);
        if (powerUpBar != null) powerUpBar.FillAmount = 0f;
        animMonkey.LocalJumpTo(rest, 120f, 1, 0.4f).SetEase(Ease.Linear);
        if (animMonkey.GetComponent<SkeletonAnimation>() is { } rig)
        {
            if (rig.HasAnimation("ready")) rig.AnimationState.SetAnimation(0, "ready", false);
            if (rig.HasAnimation("idle")) rig.AnimationState.SetAnimation(1, "idle", true);
        }
        setAnimLightEffect(2, 3);
    }

    public void showEffectFullPowerMonkey()
    {
        if (isFullPowerBallOfMonkey) return;
        GameSfxController.Instance?.Play("SfxPowerUpFull");
        StopLightEffect();
        lightEffectPowerBall?.SetActive(true);
        var tweens = Screen!.Tweens;
        if (lightEffectPowerBall != null) Spin(lightEffectPowerBall, 0.8f);
        if (lightEffect != null) Spin(lightEffect, 2.28f);
        // The two glows take turns while the ball waits to be claimed.
        var seq = tweens.CreateSequence(this);
        seq.AppendInterval(0.2f);
        seq.AppendCallback(() => { lightEffectPowerBall?.SetActive(true); lightEffect?.SetActive(false); });
        seq.AppendInterval(2f);
        seq.AppendCallback(() => lightEffectPowerBall?.SetActive(false));
        seq.AppendInterval(0.5f);
        seq.AppendCallback(() => lightEffect?.SetActive(true));
        seq.AppendInterval(2f);
        seq.AppendCallback(() => { lightEffectPowerBall?.SetActive(false); lightEffect?.SetActive(false); });
        seq.SetLoops(-1, LoopType.Restart);
        seqAnimLightEffect = seq;
        isFullPowerBallOfMonkey = true;
        powerBallType = MonkeyPowerBalls[GameContext.Of(Runtime).LevelRandom.Range(0, MonkeyPowerBalls.Length)];
        SetPowerBallShown(true);
    }

    /// <summary>The button on the full monkey bar: a rewarded video pays the power ball.</summary>
    public void clickPowerBallOfMonkey()
    {
        // A watched replay claims the ball where the recorded player did; a video watched now would change the run.
        if (GameController.instance?.Replay?.Watching == true) return;
        if (GameController.instance?.IsBallAvailable() != true || !isFullPowerBallOfMonkey) return;
        var ads = GoogleAdsController.instance;
        if (ads == null || !ads.IsVideoLoaded)
        {
            LevelDialog.Show(this, "Video ads is load failed !", "Oke");
            return;
        }
        ads.evt = switchNewPowerBall;
        ads.ShowVideoAds();
    }

    public void switchNewPowerBall() => GrantPowerBall();

    /// <summary>
    /// The video paid for the power ball: the bar empties and the ball flies to the cannon. Recorded, so that a
    /// watched replay empties the bar at the same frame and the level's later draws stay the same.
    /// </summary>
    public bool GrantPowerBall()
    {
        var level = GameController.instance;
        if (Node.IsDestroyed || level?.IsBallAvailable() != true) return false;
        level.Replay?.Record(Play.Replay.ReplayAction.Power, powerBallType);
        level.totalBallSpecial++;
        if (level.BubbleController != null) level.BubbleController.totalBallDestroyed = 0;
        clearEffectFullPowerMonkey();
        var type = powerBallType;
        StartRoutine(FlyPowerBall(type));
        return true;
    }

    private IEnumerator FlyPowerBall(BubbleType type)
    {
        var fly = powerBallEffect;
        var cannon = CannonController.Instance;
        if (fly != null && cannon?.Storage != null)
        {
            yield return new WaitForSeconds(0.6f);
            if (fly.ChildCount > 2 && fly.GetChild(2).GetComponent<Image>() is { } ball) ball.Sprite = PowerBallSprite(type);
            fly.SetActive(true);
            var rt = fly.GetComponent<RectTransform>();
            var start = rt?.AnchoredPosition ?? Vector2.Zero;
            var target = CanvasOfWorld(cannon.Storage.Position);
            for (var t = 0f; t < 1f; t += Time.DeltaTime)
            {
                if (rt != null) rt.AnchoredPosition = Vector2.Lerp(start, target, t);
                yield return null;
            }
            if (rt != null) rt.AnchoredPosition = Vector2.Zero;
            fly.SetActive(false);
        }
        // The ball waits for the cannon: a swap or a shot in flight must not swallow what was paid for.
        var level = GameController.instance;
        while (level?.IsBallAvailable() == true && CannonController.Instance is { } c && !c.IsAvailable()) yield return null;
        if (level?.IsBallAvailable() == true && CannonController.Instance?.LoadPowerBall(type) == true)
            GameSfxController.Instance?.Play("SfxPowerUpAdd");
    }

    /// <summary>Empties the monkey bar and puts the glows back to their idle loop.</summary>
    public void clearEffectFullPowerMonkey()
    {
        lightEffectPowerBall?.SetActive(false);
        setAnimLightEffect(2, 3);
        isFullPowerBallOfMonkey = false;
        SetPowerBallShown(false);
        if (powerUpBar != null) powerUpBar.FillAmount = 0f;
    }

    /// <summary>The idle glow: it turns slowly and lights up for timeRot seconds after timeNoAction seconds.</summary>
    public void setAnimLightEffect(float timeRot, float timeNoAction)
    {
        StopLightEffect();
        if (lightEffect == null) return;
        Spin(lightEffect, 2.28f);
        lightEffect.SetActive(false);
        var seq = Screen!.Tweens.CreateSequence(this);
        seq.AppendInterval(timeNoAction);
        seq.AppendCallback(() => lightEffect?.SetActive(true));
        seq.AppendInterval(timeRot);
        seq.AppendCallback(() => lightEffect?.SetActive(false));
        seq.SetLoops(-1, LoopType.Restart);
        seqAnimLightEffect = seq;
    }

    private void StopLightEffect()
    {
        seqAnimLightEffect?.Kill();
        seqAnimLightEffect = null;
        lightEffect?.KillTweens();
        lightEffectPowerBall?.KillTweens();
    }

    private static void Spin(Node node, float secondsPerQuarter) =>
        node.RotateTo(node.LocalRotation - 90f, secondsPerQuarter).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

    private void SetPowerBallShown(bool shown)
    {
        var bar = powerUpBarMonkey?.Node;
        if (bar == null || bar.ChildCount < 2) return;
        var ball = bar.GetChild(1);
        ball.SetActive(shown);
        if (shown && ball.GetComponent<Image>() is { } image) image.Sprite = PowerBallSprite(powerBallType);
        if (ball.GetComponent<Graphic>() is { } g) g.RaycastTarget = shown;
    }

    private string? PowerBallSprite(BubbleType type) =>
        mapBubblePowerBallType2Index.TryGetValue(type, out var i) && i < arrSpritePowerBall.Length ? arrSpritePowerBall[i]
        : SpecialBulletInfoHelper.Instance?.GetAvatar(type);

    /// <summary>Where a world point shows on the HUD canvas, from its centre (the view is 2 world units tall).</summary>
    private Vector2 CanvasOfWorld(Vector3 world)
    {
        var camera = GameController.instance?.CameraGame;
        var origin = camera?.Position ?? Vector3.Zero;
        return new Vector2(world.X - origin.X, world.Y - origin.Y) * ReferenceCanvas.PixelsPerUnit;
    }

    /// <summary>The bag button: opens or closes the booster slots while the level is played.</summary>
    public void clickBagOfMonkey()
    {
        if (GameController.instance?.IsBallAvailable() != true) return;
        powerBarMonkeyField?.Toggle();
    }

    /// <summary>A button of the pop-out list: loads that power ball and closes the list.</summary>
    public void switchPowerBall(BubbleType powerBallType)
    {
        var level = GameController.instance;
        if (level == null) return;
        if (CannonController.Instance?.LoadSpecialBall(powerBallType) != true) return;
        level.totalBallSpecial++;
        powerBarMonkeyField?.Toggle();
    }

    public void hideBagOfMonkey() => powerBarMonkeyField?.hidePopup();

    /// <summary>Classic layout: a star flies to a power button, then <paramref name="act"/> runs.</summary>
    public void showStarEffectFolllowPowerButton(int indexPowerUpBtn, Action? act)
    {
        var star = starEffect;
        var bar = BottomBar;
        if (star == null || bar == null || indexPowerUpBtn < 0 || indexPowerUpBtn >= bar.ChildCount)
        {
            act?.Invoke();
            return;
        }
        var target = bar.GetChild(indexPowerUpBtn).Position;
        Invoke(() =>
        {
            star.SetActive(true);
            var z = star.Position.Z;
            star.MoveTo(new Vector3(target.X, target.Y, z), 1f).OnComplete(() =>
            {
                star.LocalPosition = new Vector3(0f, 0f, star.LocalPosition.Z);
                star.SetActive(false);
                act?.Invoke();
            });
        }, 0.6f);
    }

    public void enablePowrerBar(bool flag)
    {
        foreach (var marker in powerBarMarkers) marker.SetActive(flag);
    }

    public bool IsPowerBarEnabled => powerBarMarkers.Length > 0 && powerBarMarkers[0].ActiveSelf;

    // ---------------------------------------------------------------- effects

    public void ChangeBgBrightness(bool isDark)
    {
        if (bg == null) return;
        var sprite = bg;
        var tweens = Screen!.Tweens;
        tweens.KillTarget(sprite);
        var target = isDark ? new Color(0.2f, 0.2f, 0.2f, 1f) : Color.White;
        tweens.To(() => sprite.Color, c => sprite.Color = c, target, 0.2f, sprite);
    }

    public bool IsBackgroundDark => bg != null && bg.Color.R < 0.99f;

    public void showTextEffect(string text, Color c)
    {
        if (textEffect == null) return;
        var t = textEffect;
        t.Content = text;
        t.Color = c.WithAlpha(0f);
        var node = t.Node;
        var tweens = Screen!.Tweens;
        tweens.KillTarget(t);
        node.KillTweens();
        node.LocalScale = new Vector3(0.25f, 0.25f, 1);
        tweens.To(() => t.Color.A, a => t.Color = c.WithAlpha(a), 1f, 0.15f, t);
        var seq = tweens.CreateSequence(t);
        seq.Append(node.ScaleTo(1.25f, 0.2f).SetEase(Ease.InElastic));
        seq.AppendInterval(0.1f);
        seq.Append(node.ScaleTo(1f, 0.2f).SetEase(Ease.InElastic));
        seq.Append(tweens.To(() => t.Color.A, a => t.Color = c.WithAlpha(a), 0f, 0.1f));
    }

    public string? PraiseShown => textEffect?.Content;

    public void showTextEffectCombo(Vector3 position, string str) => StartRoutine(ComboRoutine(position, str));

    private IEnumerator ComboRoutine(Vector3 position, string str)
    {
        var pools = Screen?.Pools;
        var board = BubbleController.Instance;
        if (pools == null || !pools.Has(ComboPoolName) || board?.spawnField == null) yield break;
        var node = pools.Take(ComboPoolName, board.spawnField);
        node.LocalPosition = new Vector3(Math.Clamp(position.X, -240f, 240f), position.Y, -10);
        var text = node.GetComponent<TextRenderer>();
        var fill = text?.Color.WithAlpha(1f) ?? Color.White;
        var outline = text?.OutlineColor.WithAlpha(1f) ?? Color.Black;
        if (text != null)
        {
            text.Content = str;
            ScoreText.SetAlpha(text, fill, outline, 1f);
        }
        if (worldTextLayer != null) node.SetParent(worldTextLayer, true);
        var limit = board.getWorldTopBorderY() - 0.2f;
        if (node.Position.Y > limit) node.Position = new Vector3(node.Position.X, limit, node.Position.Z);
        yield return Rise(node, 50, 0.2f);
        yield return new WaitForSeconds(0.3f);
        yield return Rise(node, 50, 0.2f);
        if (text != null)
        {
            for (var t = 0f; t < 0.2f; t += Time.DeltaTime)
            {
                ScoreText.SetAlpha(text, fill, outline, 1f - t / 0.2f);
                yield return null;
            }
            ScoreText.SetAlpha(text, fill, outline, 0f);
        }
    }

    private IEnumerator Rise(Node node, float distance, float duration)
    {
        var start = node.LocalPosition;
        for (var t = 0f; t < duration; t += Time.DeltaTime)
        {
            node.LocalPosition = start + new Vector3(0, distance * t / duration, 0);
            yield return null;
        }
        node.LocalPosition = start + new Vector3(0, distance, 0);
    }

    public void showConfettiEffect()
    {
        if (confettiEffect == null || confettiEffect.ActiveSelf) return;
        confettiEffect.SetActive(true);
        Invoke(() => confettiEffect.SetActive(false), 2f);
    }

    // ---------------------------------------------------------------- end of level

    /// <summary>A watched replay takes or refuses the open continue offer (nothing is paid); false when none is open.</summary>
    public bool IsSaveMeOpen => saveMePopup is { IsActive: true, onIgnore: not null };

    public bool AnswerSaveMeReplayed(bool take)
    {
        if (saveMePopup == null) return false;
        if (take)
        {
            if (saveMePopup.onSaveDone == null) return false;
            saveMePopup.ContinueReplayed();
            return true;
        }
        if (saveMePopup.onIgnore == null) return false;
        saveMePopup.OnIgnore();
        return true;
    }

    public void ShowSaveMe(float time, Action onSaveDone, Action onIgnore)
    {
        Runtime.Log.Info("ShowSaveMe");
        if (saveMePopup == null)
        {
            onIgnore();
            return;
        }
        saveMePopup.Node.SetActive(true);
        saveMePopup.SetUpSaveMe(time, onSaveDone, onIgnore);
        saveMePopup.ShowUp(null, true, false, false);
        GameSfxController.Instance?.PlayUi("SfxSaveMe");
    }

    public void ShowGameEndState(GameState state, int rating, int score, bool isHighestScore)
    {
        StaticData.curScore = score;
        if (state == GameState.Win) ShowVictory(rating, score, isHighestScore);
        else if (state == GameState.Lose) ShowDefeated();
    }

    public void ShowDefeated()
    {
        Global.LoseTimes++;
        if (Global.LoseTimes > 2) Global.LoseTimes = 0;
        if (defeatPopup != null)
        {
            defeatPopup.Node.SetActive(true);
            defeatPopup.SetOnButtonYes(() => GameController.instance?.OnReplayButton());
            defeatPopup.SetOnButtonNo(() => GameController.instance?.BackToHome());
            defeatPopup.ShowUp(null, true, false, false);
        }
        LevelLinks.PlaySfxRandom("SfxVoiceFailed");
        Invoke(ShowInterstitial, 0.3f);
    }

    public void ShowVictory(int rating, int score, bool isHighestScore)
    {
        NativeScreenshotShare.instance?.SetupInfoShare(rating, score, StaticData.curLevel);
        if (victoryPopup != null)
        {
            victoryPopup.Node.SetActive(true);
            victoryPopup.SetUp(rating, score, null);
        }
        if (rating > 0) LevelLinks.PlaySfxRandom("SfxVoiceVictory");
        victoryPopup?.ShowUp(null, true, true, false);
        GameSfxController.Instance?.PlayUi("SfxVictory");
        RatingRules.CountVictory(Global.Level);
        Invoke(ShowInterstitial, 1f);
    }

    private static void ShowInterstitial() => GoogleAdsController.instance?.ShowFullAdmod();

    /// <summary>A one-button notice over the level; the button runs <paramref name="onOk"/> once the box has gone.</summary>
    public void ShowNotice(string content, string button, Action? onOk = null)
    {
        var dialog = LevelDialog.Show(this, content, button);
        dialog.btnOkAction = onOk;
    }

    /// <summary>A second request while the confirmation is open cancels it. The settings drawer stays locked while it shows.</summary>
    public void ShowConfirmPopup(string content, Action onConfirm)
    {
        if (replayPopup == null) return;
        if (replayPopup.Node.ActiveSelf)
        {
            replayPopup.Hide();
            GameSfxController.Instance?.PlayUi("SfxPopupNo");
            return;
        }
        var drawer = settingField;
        if (drawer != null) drawer.CanToggle = false;
        replayPopup.onHidden = () => { if (drawer != null) drawer.CanToggle = true; };
        replayPopup.Show(content, onConfirm);
    }

    /// <summary>The rating prompt, in the texts the map loaded for the player's language.</summary>
    public void ShowRateGame()
    {
        if (rateGamePopup == null) return;
        rateGamePopup.Node.SetActive(true);
        rateGamePopup.SetUp(UI.Map.MapUIManager.rateLanguage?.Values);
        rateGamePopup.ShowUp(null, true, false, false);
    }

    public void OnRateMeButton() => RatingRules.RateOnLevel(rateGamePopup);

    public void OnDislikeButton() => RatingRules.DislikeOnLevel(rateGamePopup);

    public void OnNoThanks() => RatingRules.NoThanksOnLevel(rateGamePopup);

    /// <summary>Asks, yes or no, whether to watch a video for the reward pictured at index; the answer runs its action.</summary>
    public void showAdsQuestPopup(int index, Action okAct, Action cancerAct)
    {
        if (adsQuestPopup == null) return;
        adsQuestPopup.Node.SetActive(true);
        adsQuestPopup.setIndex(index, okAct, cancerAct);
        adsQuestPopup.ShowUp(null, true, false, false);
    }

    public void hideAdsQuestPopup() => adsQuestPopup?.Hide();

    public void showPopupToast(string str)
    {
        if (noInternetPopup == null) return;
        noInternetPopup.Node.SetActive(true);
        noInternetPopup.ShowUp(str, true, false, false);
    }

    public void hidePopupToast() => noInternetPopup?.Hide();

    /// <summary>Back to the level generator (its button is hidden at start).</summary>
    public void OnBackGenLevel()
    {
        if (Runtime.Screens.Has(Editor.EditorScenes.GenLevelEditor)) Runtime.Screens.Load(Editor.EditorScenes.GenLevelEditor);
    }

    public void OnQuit()
    {
        GameSfxController.Instance?.PlayUi("SfxHomeButton");
        GameController.instance?.QuitGame();
    }
}
