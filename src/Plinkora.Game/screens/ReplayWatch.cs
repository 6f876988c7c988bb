using Plinkora.Engine.Hosting;
using Plinkora.Game.Play.Replay;

namespace Plinkora.Game.Screens;

/// <summary>Starts watching a replay of any kind: a level run on the level screen, an endless game or a versus match on its own.</summary>
public static class ReplayWatch
{
    /// <summary>
    /// Makes ready what the screen that plays the replay takes at its start; the name of that screen, or null with the
    /// reason it can't be watched (then nothing is changed).
    /// </summary>
    public static string? Prepare(EngineRuntime runtime, AnyReplay replay, out string problem)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(replay);
        var context = GameContext.Of(runtime);
        if (replay.Mode is { } mode)
        {
            problem = "";
            context.NextWatch = mode;
            return mode.IsVersus ? UI.Versus.VersusScreen.SceneName : UI.Endless.EndlessPlay.SceneName;
        }
        var run = ReplayLauncher.RunFor(runtime, replay.Level!, out problem);
        if (run == null) return null;
        context.NextRun = run;
        return Data.Constans.GAME_SCENE;
    }
}
