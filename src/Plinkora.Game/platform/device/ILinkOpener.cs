namespace Plinkora.Game.Platform.Device;

/// <summary>The system's opener for web links (the browser or the store).</summary>
public interface ILinkOpener
{
    /// <summary>Opens the address; false when the system refused.</summary>
    bool Open(Uri address);
}
