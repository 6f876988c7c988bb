using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Shooter;

namespace Plinkora.Game.Play.Replay;

/// <summary>
/// Records a level run (every shot, swap, booster, continue and refusal at its level frame) or plays a recorded one
/// back. Level frames count the frames the level's clock ran; an action is played back at the same frame and in the
/// same part of it (input routing, updates, or between frames) as it was made, so with the level's own seeded draws
/// and the fixed frame time the run unfolds exactly as before.
/// </summary>
public sealed class LevelReplay : Component
{
    private readonly List<ReplayAction> _actions = new();
    private int _next;
    private int _shotScore;
    private int _shotBubbles;
    private int _shotDrops;
    private ReplayAction? _openShot;
    private EngineRuntime? _hooked;

    /// <summary>Level frames run so far.</summary>
    public int Frame { get; private set; }

    /// <summary>A recorded run is being watched: the player's own shots are ignored.</summary>
    public bool Watching => Playback != null;

    /// <summary>The replay is acting right now (its actions pass the player's lock).</summary>
    public bool Driving { get; private set; }

    public ReplayRecord? Playback { get; private set; }

    /// <summary>The playback left the recording: a recorded ball was not the one loaded, or an action came too late.</summary>
    public bool Diverged => DivergedAt != null;

    /// <summary>The first place the playback left the recording, for the log.</summary>
    public string? DivergedAt { get; private set; }

    private void Diverge(string why)
    {
        if (DivergedAt != null) return;
        DivergedAt = why;
        Runtime.Log.Info("Replay left the recording: " + why);
        // Enough to tell the cause from the log alone: what was played on, and what led up to the place.
        if (Playback is { } r)
            Runtime.Log.Info(Invariant($"Replay of {(r.Day != null ? "daily " + r.Day : "level " + r.Level)}: level hash {r.LevelHash}, seed {r.Seed}, allowance {r.Allowance} (this run {Flow?.levelData?.TotalBalls}), boosts [{string.Join(",", r.Boosts)}], level frame {Frame}, {_watchedShots.Count} shot(s) fired; actions up to here: {RecentActions(r)}"));
    }

    // The recorded actions from the shot before the last one played up to the next one due.
    private string RecentActions(ReplayRecord r)
    {
        var end = Math.Min(r.Actions.Count, _next + 1);
        var start = end - 1;
        var shots = 0;
        while (start > 0 && !(r.Actions[start - 1].Kind == ReplayAction.Shot && ++shots == 2)) start--;
        return string.Join("; ", r.Actions.Skip(start).Take(end - start).Select(Describe));
    }

    private static string Describe(ReplayAction a) => Invariant(
        $"{a.Kind}@{a.Frame}/{a.Phase}{(a.Angle is { } angle ? $" {angle:R}°" : "")}{(a.Ball != null ? " " + a.Ball : "")}{(a.Color != null ? " " + a.Color : "")}{(a.State != null ? " [" + a.State + "]" : "")}");

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);

    /// <summary>The record of this run once it has ended (also for a watched one: what it played).</summary>
    public ReplayRecord? Finished { get; private set; }

    /// <summary>A watched run's verdict once it ended.</summary>
    public string? Verdict { get; private set; }

    public IReadOnlyList<ReplayAction> Actions => _actions;

    public int Seed { get; set; }
    public string LevelHash { get; set; } = "";
    public int LevelNumber { get; set; }
    public string? Day { get; set; }
    public int Allowance { get; set; }

    private GameController? Flow => GameController.instance;

    protected override void Awake()
    {
        _hooked = Runtime;
        _hooked.InputRouted += OnInputRouted;
        _hooked.FrameEnded += OnFrameEnded;
    }

    protected override void OnDestroy()
    {
        if (_hooked == null) return;
        _hooked.InputRouted -= OnInputRouted;
        _hooked.FrameEnded -= OnFrameEnded;
        _hooked = null;
    }

    /// <summary>Plays this record back instead of recording.</summary>
    public void Watch(ReplayRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Playback = record;
        _next = 0;
    }

    // ---------------------------------------------------------------- recording

    public void Record(string kind, BubbleType? ball = null)
    {
        if (Finished != null) return;
        if (Watching)
        {
            // What the playback did by itself as the recording did (the continue offer running out) is played.
            if (!Driving && Playback!.Actions.Count > _next && Playback.Actions[_next] is { } due && due.Kind == kind && due.Frame == Frame) _next++;
            return;
        }
        // A swap or a booster may come while the last shot still flies; the continue offer comes once it has ended.
        if (kind is ReplayAction.Continue or ReplayAction.Decline) CloseShot();
        _actions.Add(new ReplayAction { Kind = kind, Frame = Frame, Phase = PhaseName(Runtime.Phase), Ball = ball?.ToString() });
    }

    public void RecordShot(float angle, BubbleType ball, BubbleColor color)
    {
        if (Finished != null) return;
        CloseShot();
        var board = Flow?.BubbleController;
        _shotScore = Flow?.Game?.Score ?? 0;
        _shotBubbles = board?.BubblesList.Count ?? 0;
        _shotDrops = board?.fallingStarted ?? 0;
        var shot = new ReplayAction
        {
            Kind = ReplayAction.Shot, Frame = Frame, Phase = PhaseName(Runtime.Phase), Angle = angle, Ball = ball.ToString(),
            Color = ball == BubbleType.Color ? color.ToString() : null, State = ShotState(),
        };
        _openShot = shot;
        if (!Watching)
        {
            _actions.Add(shot);
            return;
        }
        _watchedShots.Add(shot);
        // Older recordings carry no state; those are judged by their balls and their result alone.
        if (_playing is { Kind: ReplayAction.Shot, State: { } recorded } && recorded != shot.State)
            Diverge(Invariant($"shot {_watchedShots.Count} (frame {_playing.Frame}) was fired from another state: recorded [{recorded}], found [{shot.State}]"));
    }

    /// <summary>
    /// The state a shot is fired from: the board (hash), score, balls left, the queue, the draws the level has taken
    /// and the power bar. Two runs that agree here up to a shot played the same up to it.
    /// </summary>
    private string ShotState()
    {
        var flow = Flow;
        var board = flow?.BubbleController;
        var cannon = CannonController.Instance;
        var hash = ReplayFile.BoardHash(board?.Matrix?.bubbleMatrix.Values.OfType<IBoardBubble>() ?? []);
        var queue = cannon == null ? "" : string.Join(",", cannon.storeBalls.Select(b => b.GetDataType() == BubbleType.Color ? b.GetColor().ToString() : b.GetDataType().ToString()));
        var full = flow?.PowerBallWaiting != null ? " full" : "";
        return Invariant($"board {hash} score {flow?.Game?.Score ?? 0} balls {flow?.Game?.CurrentBallCount ?? 0} queue {queue} draws {GameContext.Of(Runtime).LevelRandom.Draws} power {board?.totalBallDestroyed ?? 0}{full}");
    }

    // The recorded action being played right now.
    private ReplayAction? _playing;

    private readonly List<ReplayAction> _watchedShots = new();

    /// <summary>The shots of this run with what each did, for the share grid.</summary>
    public IReadOnlyList<ReplayAction> Shots => Watching ? _watchedShots : _actions.Where(a => a.Kind == ReplayAction.Shot).ToList();

    // What the last shot did is known once the next shot is fired or the level ends.
    private void CloseShot()
    {
        if (_openShot == null) return;
        var board = Flow?.BubbleController;
        var drops = (board?.fallingStarted ?? 0) - _shotDrops;
        var removed = _shotBubbles - (board?.BubblesList.Count ?? 0);
        var gained = (Flow?.Game?.Score ?? 0) - _shotScore;
        _openShot.Outcome = drops > 0 ? "dropped" : removed > 0 || gained > 0 ? "popped" : "missed";
        _openShot = null;
    }

    /// <summary>The level ended with this result on screen: the record is closed (and, for a watched run, compared).</summary>
    public ReplayRecord? Finish(bool won, int score, int stars, int points)
    {
        if (Finished != null) return Finished;
        CloseShot();
        var board = Flow?.BubbleController;
        var result = new ReplayResult
        {
            Won = won, Score = score, Stars = stars, Points = points,
            Shots = Watching ? _watchedShots.Count : _actions.Count(a => a.Kind == ReplayAction.Shot),
            Board = ReplayFile.BoardHash(board?.Matrix?.bubbleMatrix.Values.OfType<IBoardBubble>() ?? []),
        };
        if (Playback is { } watched)
        {
            Finished = watched;
            var same = _next == watched.Actions.Count && result.Won == watched.Result.Won && result.Score == watched.Result.Score
                       && result.Stars == watched.Result.Stars && result.Points == watched.Result.Points && result.Board == watched.Result.Board;
            // An action the board took a frame later than recorded is told apart from a different ending.
            Verdict = same && !Diverged ? $"The replay played out as recorded: {Describe(result)}."
                : same ? $"The replay reached the recorded result ({Describe(result)}), though not every shot came as recorded on the way."
                : $"The replay played out differently: {Describe(result)} (recorded: {Describe(watched.Result)}).";
            if (!same)
            {
                Runtime.Log.Info($"Replay differs: points {result.Points} / {watched.Result.Points}, board {result.Board} / {watched.Result.Board}, actions {_next} / {watched.Actions.Count}, {DivergedAt}");
                Diverge($"it ended {Describe(result)} (recorded: {Describe(watched.Result)})");
            }
            Runtime.Log.Info(Verdict);
            return Finished;
        }
        var flow = Flow;
        Finished = new ReplayRecord
        {
            Level = LevelNumber,
            Day = Day,
            LevelHash = LevelHash,
            Seed = Seed,
            Allowance = Allowance,
            FrameSeconds = Time.UnscaledDeltaTime > 0f ? Time.UnscaledDeltaTime : 1f / 60f,
            BallSet = GameContext.Of(Runtime).Store.GetInt(Data.StoreKeys.IndexBallSet),
            Character = Data.UserInfo.CurCharacterIndex,
            Boosts = flow?.ChosenBoosts.Select(b => (int)b).ToList() ?? new List<int>(),
            Actions = _actions.ToList(),
            Result = result,
            Recorded = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
        };
        return Finished;
    }

    public static string Describe(ReplayResult r) =>
        $"{(r.Won ? "won" : "lost")}, score {r.Score.ToString(CultureInfo.InvariantCulture)}, {r.Stars} star{(r.Stars == 1 ? "" : "s")}, {r.Shots} shot{(r.Shots == 1 ? "" : "s")}";

    private static string PhaseName(FramePhase phase) => phase switch
    {
        FramePhase.Input => "input",
        FramePhase.Update or FramePhase.Fixed => "update",
        _ => "between",
    };

    // ---------------------------------------------------------------- playback

    private void OnInputRouted() => PlayDue("input");

    /// <summary>The cannon reads the keys: a recorded key press is played here, at the same point of the frame.</summary>
    public void PlayKeys() => PlayDue("update");

    // What came in the updates but not from the keys (the continue offer running out) is caught after them.
    protected override void LateUpdate() => PlayDue("update");

    private void OnFrameEnded()
    {
        if (Node.Screen is not { IsUnloaded: false } || Runtime.Screens.Current != Node.Screen) return;
        // Frames with the level's clock stopped (the pause) move nothing on the board.
        if (Time.DeltaTime > 0f) Frame++;
        PlayDue("between");
        if (Playback is { } replay && Finished == null && _next >= replay.Actions.Count && Frame > LastFrame(replay) + GiveUpFrames) GiveUp();
    }

    /// <summary>Level frames (about 15 s) an action may wait for the board to take it, or the level to end after the last one.</summary>
    public const int GiveUpFrames = 900;

    private static int LastFrame(ReplayRecord r) => r.Actions.Count == 0 ? 0 : r.Actions[^1].Frame;

    // A playback that left the recording can wait for ever (a booster the cannon won't take, a level that
    // outlasts its recorded shots): it stops and says so rather than hold the player on a locked board.
    private void GiveUp()
    {
        Diverge("it stalled at level frame " + Frame.ToString(CultureInfo.InvariantCulture));
        Finished = Playback;
        Verdict = "The replay played out differently from the recorded run and was stopped.";
        Runtime.Log.Info(Verdict);
        Flow?.ShowReplayVerdict(Verdict);
    }

    private void PlayDue(string phase)
    {
        var replay = Playback;
        if (replay == null || Finished != null) return;
        while (_next < replay.Actions.Count)
        {
            var a = replay.Actions[_next];
            // An action not played at its own frame (the board was not ready for it) is played as soon as it can be.
            var late = a.Frame < Frame || (a.Frame == Frame && PhaseOrder(a.Phase) < PhaseOrder(phase));
            if (!late && (a.Frame != Frame || a.Phase != phase)) return;
            // Counted as played before it runs: playing it may end the level, which checks the count.
            _next++;
            if (!TryPlay(a))
            {
                _next--;
                if (Frame - a.Frame < GiveUpFrames) return;
                GiveUp();
                return;
            }
            if (late) Diverge($"the {a.Kind} of frame {a.Frame} was played at frame {Frame} ({phase})");
        }
    }

    // The count goes up at the end of a frame: "between" with count n is the end of frame n, and the input and
    // updates with count n belong to the frame after it.
    private static int PhaseOrder(string phase) => phase switch { "between" => 0, "input" => 1, _ => 2 };

    private bool TryPlay(ReplayAction a)
    {
        var cannon = CannonController.Instance;
        var flow = Flow;
        if (cannon == null || flow == null) return false;
        Driving = true;
        _playing = a;
        try
        {
            switch (a.Kind)
            {
                case ReplayAction.Shot:
                    var loaded = cannon.LoadedBall;
                    if (loaded == null) return false;
                    var before = cannon.shotIndex;
                    var found = $"{loaded.GetDataType()} {loaded.GetColor()}";
                    var wrongBall = a.Ball != loaded.GetDataType().ToString() || (a.Color != null && a.Color != loaded.GetColor().ToString());
                    cannon.FireReplayed(a.Angle ?? 0f);
                    if (cannon.shotIndex == before)
                    {
                        if (a.Frame == Frame)
                            Runtime.Log.Info($"Replay shot of frame {a.Frame} waits: can shoot {cannon.canShoot}, ball ready {cannon.isPrepareBallDone}, switching {cannon.isSwitching}, judging {cannon.IsJudging}, shots {cannon.checkShotIndex}/{cannon.shotIndex}");
                        return false;
                    }
                    // The state check of the shot (in its record) comes first: it names the cause, the ball only the symptom.
                    if (wrongBall) Diverge($"the shot of frame {a.Frame} was recorded with {a.Ball} {a.Color} and found {found}");
                    return true;
                case ReplayAction.Swap:
                    cannon.SwitchBall();
                    return true;
                case ReplayAction.Booster:
                    return Enum.TryParse<BubbleType>(a.Ball, out var type) && cannon.LoadSpecialBall(type);
                case ReplayAction.Power:
                    var waiting = flow.PowerBallWaiting;
                    if (waiting?.ToString() != a.Ball)
                        Diverge($"the power ball of frame {a.Frame} was recorded as {a.Ball} and found {waiting?.ToString() ?? "no full bar"}");
                    return flow.GrantPowerBallReplayed();
                case ReplayAction.Continue:
                    return flow.AnswerContinueReplayed(true);
                case ReplayAction.Decline:
                    // The offer may have run out by itself, as it did when recorded.
                    return flow.AnswerContinueReplayed(false) || !flow.IsContinueOffered;
                default:
                    return true;
            }
        }
        finally
        {
            Driving = false;
            _playing = null;
        }
    }
}
