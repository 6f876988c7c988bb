namespace Plinkora.Game.Platform.Device;

/// <summary>The picture last shown on screen, as PNG bytes; the desktop host reads its canvas back.</summary>
public interface IScreenCapture
{
    /// <summary>The PNG, or null when there is no picture (no window).</summary>
    byte[]? CapturePng();
}
