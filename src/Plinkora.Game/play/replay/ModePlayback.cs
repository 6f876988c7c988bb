using System.Globalization;
using Plinkora.Game.Versus;

namespace Plinkora.Game.Play.Replay;

/// <summary>
/// Plays an endless or versus replay: hands out its actions in order, checks every shot against what it left when
/// recorded (the ball shot, the score, the board), and at the end says whether the game came out as recorded.
/// </summary>
public sealed class ModePlayback
{
    /// <summary>Match frames (about 15 s) the match may run on after the last recorded command before the playback stops.</summary>
    public const int GiveUpFrames = 900;

    private int _next;

    public ModePlayback(ModeReplay record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Record = record;
    }

    public ModeReplay Record { get; }

    /// <summary>The action to play next, or null when all have played.</summary>
    public ModeAction? Next => _next < Record.Actions.Count ? Record.Actions[_next] : null;

    /// <summary>Shots played and found as recorded.</summary>
    public int ShotsMatched { get; private set; }

    /// <summary>The first place the playback left the recording, or null.</summary>
    public string? Mismatch { get; private set; }

    public string? Verdict { get; private set; }

    /// <summary>The next action was played; <paramref name="played"/> is what the game recorded of it (null: refused).</summary>
    public void Played(ModeAction? played)
    {
        var recorded = Next ?? throw new InvalidOperationException("Nothing left to play.");
        _next++;
        if (played == null)
        {
            Differ($"the {recorded.Kind} of {Who(recorded)} at {Where(recorded)} was refused");
            return;
        }
        if (played.Kind != recorded.Kind || played.Side != recorded.Side || played.Turn != recorded.Turn || played.Frame != recorded.Frame)
            Differ($"the {recorded.Kind} of {Who(recorded)} at {Where(recorded)} came as a {played.Kind} at {Where(played)}");
        else if (played.Kind == ModeAction.Shot)
        {
            if (played.Color != recorded.Color) Differ($"shot {recorded.Turn + 1} of {Who(recorded)} was recorded with {recorded.Color} and found {played.Color}");
            else if (played.Score != recorded.Score || played.Board != recorded.Board)
                Differ($"shot {recorded.Turn + 1} of {Who(recorded)} left score {played.Score} and board {played.Board} (recorded: {recorded.Score}, {recorded.Board})");
            else if (Mismatch == null) ShotsMatched++;
        }
    }

    /// <summary>The game ended (or stopped) where it stands: the verdict.</summary>
    public string Finish(ModeResult reached, bool stopped = false)
    {
        ArgumentNullException.ThrowIfNull(reached);
        if (Next != null && !stopped) Differ($"the game ended with {Record.Actions.Count - _next} recorded actions left");
        if (stopped) Differ("the game did not end after its last recorded action");
        var same = reached.SameAs(Record.Result);
        Verdict = stopped ? "The replay played out differently from the recorded game and was stopped."
            : same && Mismatch == null ? $"The replay played out as recorded: {Describe(Record, reached)}."
            : $"The replay played out differently: {Describe(Record, reached)} (recorded: {Describe(Record, Record.Result)}).";
        return Verdict;
    }

    private void Differ(string why) => Mismatch ??= why;

    private string Who(ModeAction a) => !Record.IsVersus ? "the game"
        : Record.Players == ModeReplay.TwoPlayers ? $"player {a.Side + 1}"
        : a.Side == 0 ? "the player" : "the computer";

    private string Where(ModeAction a) => Record.IsVersus ? "frame " + a.Frame.ToString(CultureInfo.InvariantCulture) : "turn " + a.Turn.ToString(CultureInfo.InvariantCulture);

    public static string Describe(ModeReplay record, ModeResult r)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(r);
        string Points(ModeSideResult s) => s.Score.ToString("N0", CultureInfo.InvariantCulture);
        if (!record.IsVersus || r.Sides.Count < 2)
            return r.Sides.Count == 0 ? "nothing" : $"{Points(r.Sides[0])} points in {r.Sides[0].Shots} shots";
        var winner = r.Winner switch
        {
            < 0 => "no winner",
            _ when record.Players == ModeReplay.TwoPlayers => $"player {r.Winner + 1} won",
            0 => "the player won",
            _ => "the computer won",
        };
        return $"{winner}, {Points(r.Sides[0])} to {Points(r.Sides[1])}";
    }

    // ---------------------------------------------------------------- whole games, without a screen

    /// <summary>Plays an endless replay on the rules; the game it reached.</summary>
    public static EndlessGame PlayEndless(ModeReplay record, out ModePlayback playback)
    {
        ArgumentNullException.ThrowIfNull(record);
        playback = new ModePlayback(record);
        var game = new EndlessGame(record.Seed);
        while (playback.Next is { } a && !game.IsOver)
            playback.Played(PlayEndlessAction(game, a));
        playback.Finish(game.ToReplay().Result);
        return game;
    }

    /// <summary>Plays one endless action; what the game recorded of it.</summary>
    public static ModeAction? PlayEndlessAction(EndlessGame game, ModeAction a)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(a);
        if (game.IsOver) return null;
        var count = game.Actions.Count;
        if (a.Kind == ModeAction.Swap) game.Swap();
        else game.Shoot(a.Angle ?? 0f);
        return game.Actions.Count > count ? game.Actions[^1] : null;
    }

    /// <summary>Plays a versus replay on the rules, frame by frame; the match it reached.</summary>
    public static VersusMatch PlayVersus(ModeReplay record, out ModePlayback playback)
    {
        ArgumentNullException.ThrowIfNull(record);
        playback = new ModePlayback(record);
        var match = VersusMatch.Create(record.Seed);
        var recorder = new VersusRecorder(match, record.Skill);
        var stopped = false;
        while (!match.IsOver)
        {
            playback.PlayDue(match, recorder);
            if (playback.Stalled(match))
            {
                stopped = true;
                break;
            }
            match.Step();
        }
        playback.Finish(recorder.Result(), stopped);
        return match;
    }

    /// <summary>Gives a match the commands due at its frame, in the order they were taken, and checks each.</summary>
    public void PlayDue(VersusMatch match, VersusRecorder recorder)
    {
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(recorder);
        while (Next is { } a && a.Frame <= match.Frame)
        {
            var count = recorder.Actions.Count;
            if (a.Kind == ModeAction.Swap) match.Swap(a.Side);
            else match.Fire(a.Side, a.Angle ?? 0f);
            Played(recorder.Actions.Count > count ? recorder.Actions[^1] : null);
        }
    }

    /// <summary>The recorded commands are over and the match has not ended long after: a playback that left the recording.</summary>
    public bool Stalled(VersusMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var last = Record.Actions.Count == 0 ? 0 : Record.Actions[^1].Frame;
        return Next == null && match.Winner < 0 && match.Frame > last + GiveUpFrames;
    }

    /// <summary>The aim of a side's next recorded shot, for the cannon to turn to while it waits (only a picture).</summary>
    public float? NextAim(int side)
    {
        for (var i = _next; i < Record.Actions.Count; i++)
            if (Record.Actions[i] is { Kind: ModeAction.Shot } a && a.Side == side) return a.Angle;
        return null;
    }
}
