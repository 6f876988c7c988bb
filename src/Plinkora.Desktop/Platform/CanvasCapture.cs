using Microsoft.Xna.Framework.Graphics;
using Plinkora.Game.Platform.Device;

namespace Plinkora.Desktop.Platform;

/// <summary>The last drawn canvas as PNG bytes (what a share attaches); the canvas keeps its contents between frames.</summary>
internal sealed class CanvasCapture : IScreenCapture
{
    private readonly Func<RenderTarget2D?> _canvas;

    public CanvasCapture(Func<RenderTarget2D?> canvas) => _canvas = canvas;

    public byte[]? CapturePng()
    {
        var canvas = _canvas();
        if (canvas == null || canvas.IsDisposed) return null;
        using var memory = new MemoryStream();
        canvas.SaveAsPng(memory, canvas.Width, canvas.Height);
        return memory.ToArray();
    }
}
