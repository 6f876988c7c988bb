using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;
using Plinkora.Game.Play.Replay;
using Plinkora.Game.Sim;
using Plinkora.Game.UI.Common;
using Plinkora.Game.Versus;

namespace Plinkora.Game.UI.Versus;

/// <summary>
/// The versus screen: the mode and skill picker, the match (against the computer or two players on one
/// machine), and the results. It steps the match on its own clock of whole frames, turns the players' keys,
/// mouse and pad into the match's commands, lets the computer play its side, and hands every event to the
/// side's view. P (or the pad's Start) pauses, and so does the window losing focus; Escape closes the pause card,
/// leaves a match for the picker, and the picker for the home screen.
/// </summary>
public sealed class VersusScreen : Component
{
    public const string SceneName = "Versus";
    public const string BestKey = "VERSUS_BEST_SCORE";

    /// <summary>Degrees a second a player's keys turn the cannon.</summary>
    public const float TurnSpeed = 90f;

    /// <summary>The names of the skills on the picker, new to expert.</summary>
    public static readonly string[] SkillNames = ["New", "Learner", "Casual", "Skilled", "Expert"];

    private float _clock;
    private bool _pointerInField;
    private bool _pressInMatch;
    private int _seed;

    public VersusBoardView[] Views { get; set; } = [];

    /// <summary>Canvas x of each board's centre and the canvas y of the cannon: for the mouse.</summary>
    public float[] BoardCanvasX { get; set; } = [];
    public float CannonCanvasY { get; set; }
    public float BoardHalfWidth { get; set; } = 360f;

    public Node? Picker { get; set; }
    public Node? Results { get; set; }
    public Text? ResultTitle { get; set; }
    public Text? ResultBody { get; set; }

    public VersusMatch? Match { get; private set; }
    public ComputerPlayer? Computer { get; private set; }

    /// <summary>A recorded match is playing back: the players' keys and the mouse are ignored, the computer does not think.</summary>
    public bool Watching => Playback != null;

    public ModePlayback? Playback { get; private set; }

    /// <summary>The last match's replay once it has ended (also a watched one's record).</summary>
    public ModeReplay? Finished { get; private set; }

    /// <summary>Where the last match's replay was kept, or null.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>"REPLAY" at the top while a recorded match plays.</summary>
    public Node? ReplayMark { get; set; }

    private VersusRecorder? _recorder;
    private bool _stopped;

    /// <summary>Two players on one machine (else one player against the computer).</summary>
    public bool TwoPlayers { get; private set; }

    public bool Playing => Match != null && !Match.IsOver && Results is not { ActiveSelf: true } && !Paused;

    /// <summary>The card over a paused match.</summary>
    public Node? PauseCard { get; set; }

    /// <summary>The match stands still: P or the pad's Start, or the window lost focus (the computer waits too).</summary>
    public bool Paused => PauseCard is { ActiveSelf: true };

    public void Pause(bool on)
    {
        if (Match == null || Results is { ActiveSelf: true }) on = false;
        PauseCard?.SetActive(on);
    }

    protected override void Awake()
    {
        // While a match is played its keys (the arrows among them) belong to the cannons, not to the focus ring.
        Runtime.Focus.Suspended = IsPlaying;
    }

    protected override void OnDestroy()
    {
        if (Runtime.Focus.Suspended == IsPlaying) Runtime.Focus.Suspended = null;
        ReleaseKeys();
    }

    private (Engine.Input.Key Back, Engine.Input.Key FullScreen)? _menuKeys;

    /// <summary>While a match is played, no player's key is also back or full screen.</summary>
    private void ClaimKeys()
    {
        var input = Runtime.Input;
        _menuKeys ??= (input.BackKey, input.FullScreenKey);
        (input.BackKey, input.FullScreenKey) = VersusControls.MatchKeys(_menuKeys.Value.Back, _menuKeys.Value.FullScreen);
    }

    private void ReleaseKeys()
    {
        if (_menuKeys is not { } keys) return;
        (Runtime.Input.BackKey, Runtime.Input.FullScreenKey) = keys;
        _menuKeys = null;
    }

    private bool IsPlaying() => Playing;

    protected override void Start()
    {
        // The banner strip would cover the left board's cannon; a level hides it too.
        Services.GoogleAdsController.instance?.HideBanner();
        Runtime.Audio.PlayMusic("Music/Level3");
        var context = GameContext.Of(Runtime);
        var watch = context.NextWatch;
        context.NextWatch = null;
        if (watch is { Mode: ModeReplay.Versus }) Watch(watch);
        else ShowPicker();
    }

    public void ShowPicker()
    {
        ReleaseKeys();
        Match = null;
        Computer = null;
        Playback = null;
        _recorder = null;
        ReplayMark?.SetActive(false);
        Picker?.SetActive(true);
        Results?.SetActive(false);
        PauseCard?.SetActive(false);
        foreach (var v in Views) v.Node.SetActive(false);
    }

    /// <summary>Starts a match against the computer at a skill (0 new to 4 expert).</summary>
    public void StartComputer(int skill) => Begin(false, skill);

    public void StartTwoPlayers() => Begin(true, 0);

    private int _skill;

    /// <summary>Plays a recorded match back, in the same layout, from its seed and its commands.</summary>
    public void Watch(ModeReplay record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Begin(record.Players == ModeReplay.TwoPlayers, record.Skill ?? 0, record);
    }

    /// <summary>Watches the last match again from its start.</summary>
    public void WatchReplay()
    {
        if (Finished != null) Watch(Finished);
    }

    private void Begin(bool twoPlayers, int skill, ModeReplay? watch = null)
    {
        TwoPlayers = twoPlayers;
        _skill = skill;
        _seed = watch?.Seed ?? GameContext.Of(Runtime).Random.Range(1, int.MaxValue);
        Match = VersusMatch.Create(_seed);
        _recorder = new VersusRecorder(Match, twoPlayers ? null : skill);
        Playback = watch != null ? new ModePlayback(watch) : null;
        Finished = null;
        _stopped = false;
        ReplayMark?.SetActive(Watching);
        Computer = twoPlayers || Watching ? null : new ComputerPlayer(1, skill, _seed);
        Runtime.Log.Info((Watching ? "Versus replay, seed " : "Versus match, seed ") + _seed.ToString(CultureInfo.InvariantCulture));
        _clock = 0f;
        // A press that began on the picker or the results is not a shot.
        _pointerInField = false;
        _pressInMatch = false;
        ClaimKeys();
        Picker?.SetActive(false);
        Results?.SetActive(false);
        for (var i = 0; i < Views.Length; i++)
        {
            Views[i].Node.SetActive(true);
            var name = twoPlayers ? $"Player {i + 1}" : i == 0 ? "You" : $"Computer ({SkillNames[skill]})";
            Views[i].Bind(Match.Sides[i], name);
            Views[i].ShowGuide = twoPlayers || i == 0;
        }
    }

    public void Again() => Begin(TwoPlayers, _skill);

    protected override void Update()
    {
        if (BackKey.Free(Runtime))
        {
            if (Paused) Pause(false);
            else if (Match != null) ShowPicker();
            else ScreenFader.FadeTo(Runtime, Data.Constans.HOME_SCENE, 0.5f, Color.Black);
            return;
        }
        if (Match == null || Results is { ActiveSelf: true }) return;
        var input = Runtime.Input;
        if (Shooter.PlayerControls.PausePressed(input) || (!input.HasFocus && !Paused)) Pause(!Paused);
        if (Paused) return;
        var match = Match;
        // The players act once a frame; the match and the computer step in whole frames of its own clock.
        for (var seat = 0; seat < 2 && !Watching; seat++)
        {
            if (seat == 1 && !TwoPlayers) break;
            Act(seat, VersusControls.Read(input, seat, !TwoPlayers), Time.DeltaTime);
        }
        if (!Watching) Mouse();
        _clock += Time.DeltaTime;
        // A long frame (a hitch, a dragged window) catches up four frames at most, then lets the rest go.
        for (var steps = 0; _clock >= 1f / VersusRules.FramesPerSecond; steps++)
        {
            if (steps == 4)
            {
                _clock = 0f;
                break;
            }
            _clock -= 1f / VersusRules.FramesPerSecond;
            if (Playback is { } playback)
            {
                TurnToRecordedAims(match, playback);
                playback.PlayDue(match, _recorder!);
                if (playback.Stalled(match))
                {
                    _stopped = true;
                    break;
                }
            }
            else Computer?.Update(match);
            match.Step();
        }
        foreach (var e in match.TakeEvents())
            if (e is not EndEvent) Views[e.Side].Show(e, match.Seconds);
        for (var i = 0; i < Views.Length; i++) Views[i].Tick(match.Seconds, match.Frame >= match.Sides[i].BusyUntil || match.Winner >= 0);
        if ((match.IsOver || _stopped) && Views.All(v => v.IsIdle)) ShowResults();
    }

    // A watched side's cannon turns to its next recorded aim while it waits, as the player's or the computer's did.
    private static void TurnToRecordedAims(VersusMatch match, ModePlayback playback)
    {
        var step = ComputerPlayer.TurnSpeed / VersusRules.FramesPerSecond;
        for (var side = 0; side < 2; side++)
        {
            if (!match.Ready(side) || playback.NextAim(side) is not { } target) continue;
            var aim = match.Sides[side].Aim;
            match.Turn(side, MathF.Abs(target - aim) <= step ? target : aim + MathF.Sign(target - aim) * step);
        }
    }

    private void Act(int seat, SeatIntent intent, float dt)
    {
        var match = Match!;
        var side = match.Sides[seat];
        if (intent.Turn != 0f) match.Turn(seat, side.Aim + intent.Turn * TurnSpeed * dt);
        if (intent.Swap) match.Swap(seat);
        if (intent.Fire) match.Fire(seat, side.Aim);
    }

    /// <summary>Player one's mouse: the cannon follows the pointer over the left board, and a release there fires.</summary>
    private void Mouse()
    {
        var input = Runtime.Input;
        if (BoardCanvasX.Length == 0) return;
        var p = input.PointerPosition;
        var over = MathF.Abs(p.X - BoardCanvasX[0]) < BoardHalfWidth && p.Y > CannonCanvasY + 40f;
        if (input.PointerPressed)
        {
            _pointerInField = over;
            _pressInMatch = true;
        }
        // The release of the click that started the match (on the picker or Play again) neither turns nor fires.
        if (!_pressInMatch) return;
        var released = input.PointerReleased;
        if (released) _pressInMatch = false;
        if (!over || (!input.PointerDown && !released)) return;
        var angle = -MathF.Atan2(p.X - BoardCanvasX[0], p.Y - CannonCanvasY) * 180f / MathF.PI;
        Match!.Turn(0, angle);
        if (released && _pointerInField) Match.Fire(0, Match.Sides[0].Aim);
    }

    private void ShowResults()
    {
        var match = Match!;
        if (Watching)
        {
            ShowWatchedResults(match, Playback!);
            return;
        }
        Finished = _recorder!.ToReplay();
        if (Runtime.DataDirectory != null) ReplayPath = new ModeReplayFolder(Runtime.DataDirectory, Runtime.Log).Save(Finished);
        var store = GameContext.Of(Runtime).Store;
        var best = store.GetInt(BestKey);
        var scored = TwoPlayers ? Math.Max(match.Sides[0].Score, match.Sides[1].Score) : match.Sides[0].Score;
        var newBest = scored > best;
        if (newBest)
        {
            best = scored;
            store.SetInt(BestKey, best);
            store.Flush();
        }
        if (ResultTitle != null) ResultTitle.Content = Winner(match);
        if (ResultBody != null) ResultBody.Content = Summary(match, TwoPlayers, _skill, best, newBest);
        ReleaseKeys();
        Results?.SetActive(true);
        var won = TwoPlayers || match.Winner == 0;
        Runtime.Audio.PlayEffect(won ? "Sounds/SfxVictory" : "Sounds/SfxFailed");
    }

    /// <summary>The end of a watched match: its results as they came and the verdict; the best score is left alone.</summary>
    private void ShowWatchedResults(VersusMatch match, ModePlayback playback)
    {
        Finished = playback.Record;
        var verdict = playback.Finish(_recorder!.Result(), _stopped);
        if (playback.Mismatch != null) Runtime.Log.Info("Replay left the recording: " + playback.Mismatch);
        Runtime.Log.Info(verdict);
        var best = GameContext.Of(Runtime).Store.GetInt(BestKey);
        if (ResultTitle != null) ResultTitle.Content = match.Winner >= 0 ? Winner(match) : "Replay stopped";
        if (ResultBody != null) ResultBody.Content = (match.Winner >= 0 ? Summary(match, TwoPlayers, _skill, best, false) + "\n" : "") + verdict;
        ReleaseKeys();
        Results?.SetActive(true);
    }

    private string Winner(VersusMatch match) =>
        TwoPlayers ? $"Player {match.Winner + 1} wins!" : match.Winner == 0 ? "You win!" : "The computer wins";

    /// <summary>The results' lines: how it was won, each side's score and shots, the best score.</summary>
    public static string Summary(VersusMatch match, bool twoPlayers, int skill, int best, bool newBest)
    {
        ArgumentNullException.ThrowIfNull(match);
        var culture = CultureInfo.CurrentCulture;
        string Name(int i) => twoPlayers ? $"Player {i + 1}" : i == 0 ? "You" : $"Computer ({SkillNames[skill]})";
        var how = match.How == VersusEnd.Cleared ? $"{Name(match.Winner)} cleared the board" : $"{Name(1 - match.Winner)} crossed the line";
        var lines = new List<string> { how };
        for (var i = 0; i < 2; i++)
        {
            var s = match.Sides[i];
            lines.Add($"{Name(i)}: {s.Score.ToString("N0", culture)} points, {s.Shots} shots, {s.RowsSent} rows sent");
        }
        lines.Add((newBest ? "New best: " : "Best: ") + best.ToString("N0", culture));
        return string.Join("\n", lines);
    }
}
