namespace Plinkora.Game.UI.Common;

/// <summary>
/// Fetches a picture from a web address and makes it a sprite (the whole picture, pivot at the lower-left
/// corner). The device services implement it with their limits on scheme, size and time.
/// </summary>
public interface IPictureDownloader
{
    PictureDownload Download(string url);
}
