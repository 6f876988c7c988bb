using Plinkora.Game.Platform.Device;

namespace Plinkora.Desktop.Platform;

/// <summary>The system clipboard through SDL.</summary>
internal sealed class SdlClipboard : IClipboard
{
    private readonly SdlLibrary _sdl;

    public SdlClipboard(SdlLibrary sdl) => _sdl = sdl;

    public bool SetText(string text) => _sdl.SetClipboardText(text);
}
