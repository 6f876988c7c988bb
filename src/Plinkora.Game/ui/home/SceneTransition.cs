using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Home;

/// <summary>The fade between screens: one fader of the run, kept in the persistent screen.</summary>
public static class SceneTransition
{
    public static ScreenFader Fader(EngineRuntime runtime)
    {
        var root = runtime.Screens.Persistent.Root;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var node = root.GetChild(i);
            if (!node.IsDestroyed && node.GetComponent<ScreenFader>() is { } found) return found;
        }
        return ScreenFader.Create(runtime);
    }

    /// <summary>Fades to the screen; false when no screen has that name or a fade is already running.</summary>
    public static bool LoadScene(EngineRuntime runtime, string name)
    {
        if (!runtime.Screens.Has(name))
        {
            runtime.Log.Info("No screen " + name);
            return false;
        }
        // Through the one fade helper, so the cover has the same colour whichever screen started the move.
        return Map.FadeTransition.LoadScreen(runtime, name, 0.7f);
    }
}
