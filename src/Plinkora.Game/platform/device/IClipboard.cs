namespace Plinkora.Game.Platform.Device;

/// <summary>The system clipboard; the desktop host provides the real one.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false when the system has no clipboard to offer.</summary>
    bool SetText(string text);

    /// <summary>The clipboard's text; false when there is none or the system offers no clipboard.</summary>
    bool TryGetText(out string text)
    {
        text = "";
        return false;
    }
}
