using System.Globalization;
using Plinkora.Game.Versus;

namespace Plinkora.Game.Play.Replay;

/// <summary>
/// Records a versus match from its commands, whoever gave them (a player's keys, the computer, a playback), with what
/// each shot left on its board, so a replay never needs the computer's search again.
/// </summary>
public sealed class VersusRecorder
{
    private readonly List<ModeAction> _actions = new();

    /// <param name="skill">The computer's skill (it plays side 1), or null for two players.</param>
    public VersusRecorder(VersusMatch match, int? skill)
    {
        ArgumentNullException.ThrowIfNull(match);
        Match = match;
        Skill = skill;
        match.Commanded += Take;
    }

    public VersusMatch Match { get; }
    public int? Skill { get; }
    public IReadOnlyList<ModeAction> Actions => _actions;

    /// <summary>Called after every command the match took.</summary>
    public event Action<ModeAction>? Taken;

    private void Take(VersusCommand c)
    {
        var side = Match.Sides[c.Side];
        var action = new ModeAction { Side = c.Side, Turn = c.Turn, Frame = c.Frame };
        if (c.Fire)
        {
            action.Kind = ModeAction.Shot;
            action.Angle = c.Angle;
            action.Color = c.Ball.ToString();
            action.Score = side.Score;
            action.Board = ModeReplayFile.BoardOf(side.Board);
        }
        else action.Kind = ModeAction.Swap;
        _actions.Add(action);
        Taken?.Invoke(action);
    }

    /// <summary>Where the match stands (its end once it is decided).</summary>
    public ModeResult Result() => new()
    {
        Winner = Match.Winner,
        How = Match.Winner < 0 ? null : Match.How == VersusEnd.Cleared ? "cleared" : "line",
        Sides = Match.Sides.Select(s => new ModeSideResult
        {
            Score = s.Score, Shots = s.Shots, Rows = s.Board.RowsPushed, Sent = s.RowsSent, Board = ModeReplayFile.BoardOf(s.Board),
        }).ToList(),
    };

    /// <summary>The match as a replay file's record.</summary>
    public ModeReplay ToReplay() => new()
    {
        Mode = ModeReplay.Versus, Rules = VersusRules.Version, Seed = Match.Seed,
        Players = Skill == null ? ModeReplay.TwoPlayers : ModeReplay.AgainstComputer, Skill = Skill,
        Actions = _actions.ToList(),
        Result = Result(),
        Recorded = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
    };
}
