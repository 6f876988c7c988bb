using Plinkora.Engine.Hosting;
using Plinkora.Game.Board;
using Plinkora.Game.Data;

namespace Plinkora.Game.Play.Replay;

/// <summary>Starts watching a replay: only when the level it was played on is here unchanged.</summary>
public static class ReplayLauncher
{
    /// <summary>The run that plays the record back, or null with the reason it can't be watched.</summary>
    public static LevelRun? RunFor(EngineRuntime runtime, ReplayRecord record, out string problem)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(record);
        XMLLevel? level;
        int number;
        if (record.Day != null)
        {
            var day = Daily.DailyChallenge.ParseDay(record.Day);
            if (day == null)
            {
                problem = "The replay names a challenge day that does not exist.";
                return null;
            }
            var challenge = Daily.DailyChallenge.For(day.Value);
            level = challenge.Level;
            number = challenge.Number;
        }
        else
        {
            level = GameController.LoadLevel(runtime, record.Level, out var missing, out _);
            number = record.Level;
            if (level == null)
            {
                problem = $"Level {record.Level} can't be played here ({missing}), so its replay can't be watched.";
                return null;
            }
        }
        if (!string.Equals(ReplayFile.LevelHash(level!), record.LevelHash, StringComparison.Ordinal))
        {
            problem = record.Day != null
                ? $"This replay was recorded on a different version of the {record.Day} challenge, so it can't be watched."
                : $"Level {record.Level} has changed since this replay was recorded, so it can't be watched.";
            return null;
        }
        problem = "";
        return new LevelRun(RunKind.Playback, number, level) { Playback = record, Day = record.Day };
    }

    /// <summary>Loads the level screen playing the record; false with the reason when it can't be watched.</summary>
    public static bool Watch(EngineRuntime runtime, ReplayRecord record, out string problem)
    {
        var run = RunFor(runtime, record, out problem);
        if (run == null) return false;
        GameContext.Of(runtime).NextRun = run;
        Engine.UI.ScreenFader.FadeTo(runtime, Constans.GAME_SCENE, GameController.FadeSeconds, Engine.Mathematics.Color.White);
        return true;
    }
}
