using Plinkora.Game.Board;
using Plinkora.Game.Sim;

namespace Plinkora.Forge.Bot;

/// <summary>Whole runs of a level by the simulator bot, for the curves and the checks.</summary>
public static class SimBotRuns
{
    /// <summary>Plays one run of a level from its file; the seed drives the board's colour draws and the aim errors.</summary>
    // The game plays the same runs (the daily challenge's check, replays), so the loop lives there.
    public static BotResult Play(this SimBot bot, XMLLevel level, int number, int seed) => SimRuns.Play(bot, level, number, seed, null, out _);
}
