using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Platform.Device;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IDeviceServices
{
    SystemLanguage SystemLanguage { get; }

    /// <summary>True when some network connection is up.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Opens one of the links the settings name (the store page, the game's page); anything else is refused.</summary>
    bool OpenLink(string url);

    /// <summary>Moves the game to the background; it keeps running there.</summary>
    void MoveToBackground();

    /// <summary>Ends the process after this frame.</summary>
    void Quit();

    /// <summary>Fetches a picture from an http or https address.</summary>
    PictureDownload DownloadPicture(string url);
}
