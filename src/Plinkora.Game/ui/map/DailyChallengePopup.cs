using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.Daily;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.UI.Map;

/// <summary>The map's door to the day's challenge: the day, the streak, the best score, today's result, and play (or practice).</summary>
public sealed class DailyChallengePopup : SimplePopup
{
    public const string Title = "DAILY CHALLENGE";

    public Text? DayText { get; set; }
    public Text? InfoText { get; set; }
    public Text? PlayText { get; set; }

    /// <summary>The local calendar day the popup was opened on.</summary>
    public DateOnly Day { get; private set; }

    /// <summary>The next try counts for the day (else it is practice).</summary>
    public bool Scored { get; private set; }

    /// <summary>The day's challenge is made and can be played.</summary>
    public bool Ready => _making == null;

    private DailyChallenge.Making? _making;

    // The player models check the day's challenge a run at a time, a few milliseconds a frame, so the map keeps moving.
    protected override void Update()
    {
        if (_making == null || !_making.Advance(MakingMillisecondsPerFrame)) return;
        _making = null;
        SetUp();
    }

    public const double MakingMillisecondsPerFrame = 6;

    public void SetUp()
    {
        var context = GameContext.Of(Runtime);
        Day = DateOnly.FromDateTime(context.Now());
        if (DayText != null) DayText.Content = Day.ToString("dddd d MMMM yyyy", CultureInfo.InvariantCulture);
        if (DailyChallenge.Known(Day) == null)
        {
            if (_making == null || _making.Day != Day) _making = DailyChallenge.Begin(Day, Runtime.Log);
            if (InfoText != null) InfoText.Content = "Preparing today's challenge…";
            if (PlayText != null) PlayText.Content = "Wait";
            SetPlayable(false);
            return;
        }
        SetPlayable(true);
        var record = new DailyRecord(context.Store);
        Scored = record.IsScored(Day);
        var streak = record.Streak(Day);
        var today = record.ScoreOf(Day) is { } score
            ? $"Today: {score.ToString("N0", CultureInfo.CurrentCulture)} points, {DailyRecord.Plural(record.StarsOf(Day), "star")}"
            : Scored ? "One scored try today: make it count!" : "Today's try is behind the latest day you played: practice only.";
        if (InfoText != null)
            InfoText.Content = $"{today}\nStreak: {DailyRecord.Plural(streak, "day")}\nBest ever: {record.Best.ToString("N0", CultureInfo.CurrentCulture)}";
        if (PlayText != null) PlayText.Content = Scored ? "Play" : "Practice";
    }

    // A play button that can't play yet looks it (dimmed) and takes no press, so the ring passes it by.
    private void SetPlayable(bool playable)
    {
        if (btnYes == null) return;
        btnYes.Interactable = playable;
        if (btnYes.Node.GetComponent<Image>() is { } image) image.Color = playable ? Color.White : Color.White.WithAlpha(0.5f);
    }

    // While the challenge is being made the button waits, and the popup stays.
    public override void OnYesButton()
    {
        if (Ready) base.OnYesButton();
    }

    public void OnPlay()
    {
        if (!Ready) return;
        Start(Runtime, Day);
    }

    /// <summary>Starts the day's challenge: scored when the day's try is still unused, else as practice.</summary>
    public static void Start(EngineRuntime runtime, DateOnly day)
    {
        var context = GameContext.Of(runtime);
        var challenge = DailyChallenge.For(day, runtime.Log);
        var practice = !new DailyRecord(context.Store).IsScored(day);
        context.NextRun = new LevelRun(RunKind.Daily, challenge.Number, challenge.Level, challenge.Seed) { Day = challenge.DayText, Practice = practice };
        // What reads the number of the level in play (the rating prompt's count of victories) sees the challenge's.
        Global.Level = challenge.Number;
        Global.GameBoosts?.Clear();
        FadeTransition.LoadScreen(runtime, Constans.GAME_SCENE, LevelInfo.FadeSeconds);
    }

    public static DailyChallengePopup Create(Node parent)
    {
        var popup = UiKit.Popup<DailyChallengePopup>(parent, "DailyChallenge", Title, new Vector2(640f, 620f));
        var panel = popup.content!.Node;
        popup.txtContent!.Node.SetActive(false);
        popup.DayText = UiKit.Title(panel, "Day", "", new Vector2(0f, 150f), new Vector2(560f, 50f), 34f);
        popup.DayText.Color = UiKit.LightText;
        popup.InfoText = UiKit.Label(panel, "Info", "", new Vector2(0f, 10f), new Vector2(560f, 200f), 30f);
        if (UiKit.ButtonLabel(popup.btnYes!) is { } play) popup.PlayText = play;
        if (UiKit.ButtonLabel(popup.btnNo!) is { } close) close.Content = "Close";
        popup.SetOnButtonYes(popup.OnPlay);
        popup.Node.SetActive(false);
        return popup;
    }
}
