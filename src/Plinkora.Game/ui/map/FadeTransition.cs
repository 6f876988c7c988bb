using Plinkora.Engine.Hosting;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Map;

/// <summary>Screen changes through the persistent fader, made on first use; the cover takes the given colour.</summary>
public static class FadeTransition
{

    /// <summary>Fades out and in over <paramref name="seconds"/> in all, loading the screen in between. False while a fade runs.</summary>
    public static bool LoadScreen(EngineRuntime runtime, string screen, float seconds, Color? cover = null)
    {
        if (!runtime.Screens.Has(screen))
        {
            runtime.Log.Info("No screen " + screen);
            return false;
        }
        var fader = Fader(runtime);
        if (fader.IsBusy) return false;
        if (fader.Cover != null) fader.Cover.Color = cover ?? Color.White;
        return fader.FadeToScreen(screen, seconds / 2f);
    }

    private static ScreenFader Fader(EngineRuntime runtime)
    {
        if (V.Fader is { Node.IsDestroyed: false } f && f.Screen == runtime.Screens.Persistent) return f;
        V.Fader = runtime.Screens.Persistent.Root.GetComponentInChildren<ScreenFader>(true) ?? ScreenFader.Create(runtime);
        return V.Fader;
    }

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public ScreenFader? Fader;
    }
}
