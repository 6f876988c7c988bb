using Plinkora.Engine.Hosting;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Map;

/// <summary>Screen changes through the persistent fader, made on first use; the cover takes the given colour.</summary>
public static class FadeTransition
{
    private static ScreenFader? _fader;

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
        if (_fader is { Node.IsDestroyed: false } f && f.Screen == runtime.Screens.Persistent) return f;
        _fader = runtime.Screens.Persistent.Root.GetComponentInChildren<ScreenFader>(true) ?? ScreenFader.Create(runtime);
        return _fader;
    }
}
