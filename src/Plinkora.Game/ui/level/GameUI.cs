using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;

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
    /// <summary>Parent of the combo and bag score texts: world space that follows the camera.</summary>
    public Node? worldTextLayer { get; set; }

    public ResultCard? resultCard { get; set; }
    public ConfirmCard? replayPopup { get; set; }

    public float[] ratingScorePercent { get; private set; } = [0.5f, 0.7f, 0.9f];
    public int activeRatingStar { get; private set; }
    public bool isFullPowerBallOfMonkey { get; private set; }
    public BubbleType powerBallType { get; private set; }
    public Action? EffectIncPower { get; set; }

    /// <summary>No continue popup exists yet, so a loss goes straight to the result.</summary>
    public bool CanShowSaveMe => false;

    public string ScoreShown => txtScore?.Content ?? "";

    private float _ratingShown;
    private Tween? _ratingTween;

    protected override void Awake()
    {
        StaticData.nameScene = NameScene.Games;
        var bagsOn = Global.turnOnBagBottom;
        bags?.SetActive(bagsOn);
        groundBottom?.SetActive(!bagsOn);
    }

    protected override void Start()
    {
        foreach (var star in ratingStars) star.Greyscale = 1f;
        if (textEffect != null) textEffect.Color = textEffect.Color.WithAlpha(0f);
        confettiEffect?.SetActive(false);
    }

    protected override void Update()
    {
        var controller = GameController.instance;
        if (Runtime.Input.BackPressed && controller?.Game?.State == GameState.Playing) OnQuit();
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

    public void UpdateScore(int totalValue, int addedAmount, float delay)
    {
        if (txtScore == null) return;
        if (addedAmount == 0)
        {
            txtScore.Content = ScoreFormat.Dotted(totalValue);
            return;
        }
        var shown = totalValue - addedAmount;
        var text = txtScore;
        Screen!.Tweens.To(() => shown, v => { shown = v; text.Content = ScoreFormat.Dotted(v); }, totalValue, 0.4f, this)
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
        GameSfxController.Instance?.PlayUi("SfxRatingStars_" + Math.Min(activeRatingStar, 2));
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

    public void showEffectFullPowerMonkey()
    {
        if (isFullPowerBallOfMonkey) return;
        GameSfxController.Instance?.Play("SfxPowerUpFull");
        isFullPowerBallOfMonkey = true;
        powerBallType = MonkeyPowerBalls[Runtime.Random.Range(0, MonkeyPowerBalls.Length)];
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

    public void ShowSaveMe(float time, Action onSaveDone, Action onIgnore)
    {
        Runtime.Log.Info("ShowSaveMe");
        onIgnore();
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
        resultCard?.Show(false, 0, 0);
        GameSfxController.Instance?.PlayUi("SfxVoiceFailed_" + Runtime.Random.Range(0, 3));
    }

    public void ShowVictory(int rating, int score, bool isHighestScore)
    {
        resultCard?.Show(true, rating, score);
        if (rating > 0) GameSfxController.Instance?.PlayUi("SfxVoiceVictory_" + Runtime.Random.Range(0, 3));
        GameSfxController.Instance?.PlayUi("SfxVictory");
        var store = GameServices.Store;
        if (store != null && Global.Level is 10 or 20 or 30 or 60)
        {
            var done = store.GetInt(StoreKeys.IsDoneRating);
            if (done <= 2) store.SetInt(StoreKeys.IsDoneRating, done + 1);
        }
    }

    /// <summary>A second request while the confirmation is open cancels it.</summary>
    public void ShowConfirmPopup(string content, Action onConfirm)
    {
        if (replayPopup == null) return;
        if (replayPopup.Node.ActiveSelf)
        {
            replayPopup.Hide();
            GameSfxController.Instance?.PlayUi("SfxPopupNo");
            return;
        }
        replayPopup.Show(content, onConfirm);
    }

    public void OnQuit()
    {
        GameSfxController.Instance?.PlayUi("SfxHomeButton");
        GameController.instance?.QuitGame();
    }
}
