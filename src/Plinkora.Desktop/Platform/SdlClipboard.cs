using Plinkora.Game.Platform.Device;

namespace Plinkora.Desktop.Platform;

/// <summary>The system clipboard through SDL.</summary>
internal sealed class SdlClipboard : IClipboard
{
    private readonly SdlLibrary _sdl;

    public SdlClipboard(SdlLibrary sdl) => _sdl = sdl;

    /// <summary>Past this many bytes the clipboard holds no text the game reads whole.</summary>
    public const int MaxReadBytes = 1 << 16;

    public bool SetText(string text) => _sdl.SetClipboardText(text);

    public bool TryGetText(out string text) => _sdl.TryGetClipboardText(MaxReadBytes, out text);
}
