using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Sim;

namespace Plinkora.Forge.Bot;

/// <summary>Whole runs of a level by the simulator bot, for the curves and the checks.</summary>
public static class SimBotRuns
{
    /// <summary>Plays one run of a level from its file; the seed drives the board's colour draws and the aim errors.</summary>
    public static BotResult Play(this SimBot bot, XMLLevel level, int number, int seed)
    {
        // The cannon's colour choice reads the level picked on the map (it looks further up from level 201).
        Plinkora.Game.Data.Global.Level = number;
        var board = SimBoard.FromLevel(level, seed, number);
        var noise = new RandomSource(seed * 7919 + 17);
        var rules = new RulesSimulator();
        var outcome = new ShotOutcome();
        var swaps = 0;
        var boosterUsed = false;
        var futile = 0;
        while (board.State == GameState.Playing && board.Queue.Count > 0)
        {
            var aim = bot.Decide(board, noise, ref boosterUsed, out var swapped);
            if (swapped) swaps++;
            rules.Shoot(board, aim, outcome);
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
}
