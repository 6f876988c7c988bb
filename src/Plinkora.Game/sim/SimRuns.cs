using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Play.Replay;

namespace Plinkora.Game.Sim;

/// <summary>Whole runs of a level by the simulator bot: the forge's curves and checks, the daily challenge's check and replays.</summary>
public static class SimRuns
{
    /// <summary>
    /// Plays one run of a level from its file; the seed drives the board's colour draws and the aim errors. When
    /// <paramref name="actions"/> is given, every swap, booster and shot is added to it (a replay of the run; the
    /// simulator has no frames, so an action's frame is the number of shots before it).
    /// </summary>
    public static BotResult Play(SimBot bot, XMLLevel level, int number, int seed, List<ReplayAction>? actions, out SimBoard board)
    {
        ArgumentNullException.ThrowIfNull(bot);
        board = SimBoard.FromLevel(level, seed, number);
        var noise = new RandomSource(seed * 7919 + 17);
        var rules = new RulesSimulator();
        var outcome = new ShotOutcome();
        var swaps = 0;
        var boosterUsed = false;
        var futile = 0;
        while (board.State == GameState.Playing && board.Queue.Count > 0)
        {
            var hadBooster = boosterUsed;
            var aim = bot.Decide(board, noise, ref boosterUsed, out var swapped);
            if (swapped) swaps++;
            if (actions != null)
            {
                if (swapped) actions.Add(Action(ReplayAction.Swap, board));
                if (boosterUsed && !hadBooster) actions.Add(Action(ReplayAction.Booster, board, ball: new SimBall(BubbleType.Bomb, BubbleColor.None)));
                actions.Add(Action(ReplayAction.Shot, board, aim, board.Queue[0]));
            }
            rules.Shoot(board, aim, outcome);
            if (actions != null) actions[^1].Outcome = ReplaySim.OutcomeOf(outcome);
            futile = outcome.Changed ? 0 : futile + 1;
            if (futile > 50) break;
        }
        var won = board.State == GameState.Win;
        var score = board.Score;
        var stars = won ? Math.Max(1, Plinkora.Game.Play.Game.RateFor(score, board.RatingScores, 0)) : 0;
        return new BotResult(number, seed, won, board.ShotsFired, board.Allowance, score, stars, swaps, board.State == GameState.Playing)
        {
            BallsLeft = won ? board.BallsUnused : board.BallsLeft,
        };
    }

    private static ReplayAction Action(string kind, SimBoard board, float? angle = null, SimBall? ball = null) => new()
    {
        Kind = kind, Frame = board.ShotsFired, Phase = "between", Angle = angle, Ball = ball?.Type.ToString(),
        Color = ball is { Type: BubbleType.Color } b ? b.Color.ToString() : null,
    };
}
