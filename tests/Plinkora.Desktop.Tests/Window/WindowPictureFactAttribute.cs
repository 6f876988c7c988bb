namespace Plinkora.Desktop.Tests.Window;

/// <summary>A test that reads what the X server shows in the game's window: it needs Xvfb, xdotool and ImageMagick's import.</summary>
public sealed class WindowPictureFactAttribute : FactAttribute
{
    public WindowPictureFactAttribute()
    {
        if (DisplayFixture.FindOnPath("Xvfb") == null || !Xdo.Installed || DisplayFixture.FindOnPath("import") == null)
            Skip = "needs Xvfb, xdotool and ImageMagick's import to read the window's picture";
    }
}
