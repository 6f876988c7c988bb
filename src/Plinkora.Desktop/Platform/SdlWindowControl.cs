using Microsoft.Xna.Framework;
using Plinkora.Game.Platform.Device;

namespace Plinkora.Desktop.Platform;

/// <summary>Minimises the game's window through SDL (the window's handle is its SDL window).</summary>
internal sealed class SdlWindowControl : IWindowControl
{
    private readonly SdlLibrary _sdl;
    private readonly GameWindow _window;

    public SdlWindowControl(SdlLibrary sdl, GameWindow window)
    {
        _sdl = sdl;
        _window = window;
    }

    public void Minimize() => _sdl.MinimizeWindow(_window.Handle);
}
