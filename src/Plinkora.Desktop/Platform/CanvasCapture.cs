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
        SavePng(canvas, memory);
        return memory.ToArray();
    }

    /// <summary>The target's pixels as a PNG (read back from the card, written by the system's zlib).</summary>
    public static void SavePng(RenderTarget2D canvas, Stream output)
    {
        var pixels = new byte[canvas.Width * canvas.Height * 4];
        canvas.GetData(pixels);
        Plinkora.Engine.Resources.PngEncoder.Write(output, pixels, canvas.Width, canvas.Height);
    }
}
