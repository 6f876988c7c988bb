namespace Plinkora.Desktop.Tests.Window;

/// <summary>A test that drives the window with real mouse events: it needs Xvfb and xdotool (`.ci/run` installs both).</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (DisplayFixture.FindOnPath("Xvfb") == null || !Xdo.Installed)
            Skip = "needs Xvfb and xdotool to send mouse events to the window";
    }
}
