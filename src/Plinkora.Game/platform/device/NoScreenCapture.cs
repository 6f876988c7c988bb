namespace Plinkora.Game.Platform.Device;

/// <summary>No window, so no picture: shares carry their text only.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    public static readonly NoScreenCapture Instance = new();

    public byte[]? CapturePng() => null;
}
