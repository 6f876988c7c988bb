namespace Plinkora.Game.Platform.Device;

/// <summary>How much a picture download may take: bytes on the wire, seconds of frame time, pixels on a side.</summary>
public sealed record DownloadLimits(long MaxBytes = 2 * 1024 * 1024, float MaxSeconds = 10f, int MaxSide = 1024)
{
    public static readonly DownloadLimits Default = new();
}
