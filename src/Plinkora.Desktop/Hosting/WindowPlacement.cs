using Plinkora.Engine.Storage;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// The window's size, position and full-screen state, kept in the profile between runs. A position the
/// desktop cannot show (another monitor since unplugged, say) is dropped and the window manager places it.
/// </summary>
internal sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string WidthKey = "WINDOW_WIDTH";
    public const string HeightKey = "WINDOW_HEIGHT";
    public const string XKey = "WINDOW_X";
    public const string YKey = "WINDOW_Y";
    public const string FullScreenKey = "WINDOW_FULLSCREEN";
    public const int MinWidth = 270;
    public const int MinHeight = 480;
    // Enough of the window to grab its title bar.
    private const int Grip = 64;

    /// <summary>The stored placement, or null on a first run.</summary>
    public static WindowPlacement? Load(ISettingsStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        int? x = store.HasKey(XKey) ? store.GetInt(XKey) : null;
        int? y = store.HasKey(YKey) ? store.GetInt(YKey) : null;
        return new WindowPlacement(store.GetInt(WidthKey), store.GetInt(HeightKey), x, y, store.GetInt(FullScreenKey) == 1);
    }

    public void Save(ISettingsStore store)
    {
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            store.SetInt(XKey, x);
            store.SetInt(YKey, y);
        }
        else
        {
            store.DeleteKey(XKey);
            store.DeleteKey(YKey);
        }
        store.SetInt(FullScreenKey, FullScreen ? 1 : 0);
        store.Flush();
    }

    /// <summary>This placement made to fit a display of the given size: no larger than it, no smaller than usable, and on it.</summary>
    public WindowPlacement FitTo(int displayWidth, int displayHeight)
    {
        var w = Math.Clamp(Width, Math.Min(MinWidth, displayWidth), Math.Max(displayWidth, 1));
        var h = Math.Clamp(Height, Math.Min(MinHeight, displayHeight), Math.Max(displayHeight, 1));
        int? x = X, y = Y;
        if (x is not { } px || y is not { } py || px + w < Grip || px > displayWidth - Grip || py < 0 || py > displayHeight - Grip)
            x = y = null;
        return this with { Width = w, Height = h, X = x, Y = y };
    }
}
