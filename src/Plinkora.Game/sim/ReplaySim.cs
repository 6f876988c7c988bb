using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Play.Replay;

namespace Plinkora.Game.Sim;

/// <summary>Replays in the rules simulator: a player model's run recorded as a replay, and a replay played on the simulator.</summary>
public static class ReplaySim
{
    /// <summary>What a shot did, as the share grid shows it.</summary>
    public static string OutcomeOf(ShotOutcome o) => o.Dropped > 0 ? "dropped" : o.Popped > 0 || o.Removed.Count > 0 ? "popped" : "missed";

    /// <summary>A player model's run of a level, as a replay record.</summary>
    public static ReplayRecord Record(SimBot bot, XMLLevel level, int number, int seed)
    {
        ArgumentNullException.ThrowIfNull(bot);
        ArgumentNullException.ThrowIfNull(level);
        var hash = ReplayFile.LevelHash(level);
        var actions = new List<ReplayAction>();
        var result = SimRuns.Play(bot, level, number, seed, actions, out var end);
        return new ReplayRecord
        {
            Level = number, LevelHash = hash, Seed = seed, FrameSeconds = 1f / 60f, Allowance = level.TotalBalls,
            Actions = actions,
            Result = new ReplayResult { Won = result.Won, Score = result.Won ? result.Score : 0, Stars = result.Stars, Points = result.Score, Shots = result.ShotsUsed, Board = ReplayFile.BoardHash(end.Bubbles()) },
        };
    }

    /// <summary>Plays a record's actions on the simulator; the result it reaches, and whether every recorded ball was the one loaded.</summary>
    public static ReplayResult Play(XMLLevel level, int number, ReplayRecord record, out bool followed) =>
        Play(level, number, record.Seed, record.Actions, out followed);

    private static ReplayResult Play(XMLLevel level, int number, int seed, IReadOnlyList<ReplayAction> actions, out bool followed)
    {
        var board = SimBoard.FromLevel(level, seed, number);
        var rules = new RulesSimulator();
        followed = true;
        foreach (var a in actions)
        {
            if (board.State != GameState.Playing) break;
            switch (a.Kind)
            {
                case ReplayAction.Swap:
                    board.Swap();
                    break;
                // The monkey's paid power ball flies to the cannon: here it is simply loaded.
                case ReplayAction.Booster or ReplayAction.Power when Enum.TryParse<BubbleType>(a.Ball, out var type):
                    board.LoadSpecial(type);
                    break;
                case ReplayAction.Shot:
                    if (board.Queue.Count == 0)
                    {
                        followed = false;
                        break;
                    }
                    var loaded = board.Queue[0];
                    if (a.Ball != loaded.Type.ToString() || (a.Color != null && a.Color != loaded.Color.ToString())) followed = false;
                    rules.Shoot(board, a.Angle ?? 0f);
                    break;
            }
        }
        var won = board.State == GameState.Win;
        var stars = won ? Math.Max(1, Plinkora.Game.Play.Game.RateFor(board.Score, board.RatingScores, 0)) : 0;
        return new ReplayResult
        {
            Won = won, Score = won ? board.Score : 0, Stars = stars, Points = board.Score,
            Shots = board.ShotsFired, Board = ReplayFile.BoardHash(board.Bubbles()),
        };
    }
}
