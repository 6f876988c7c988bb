using System.Numerics;

namespace Plinkora.Desktop.Hosting;

/// <summary>Fits the canvas into a window, keeping its aspect, and maps window pixels back to canvas pixels.</summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale, float CanvasWidth, float CanvasHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, float canvasWidth, float canvasHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = MathF.Min(w / canvasWidth, h / canvasHeight);
        var width = canvasWidth * scale;
        var height = canvasHeight * scale;
        return new Letterbox((w - width) / 2f, (h - height) / 2f, width, height, scale, canvasWidth, canvasHeight);
    }

    /// <summary>A window point (y down) to canvas pixels (y up); points in the bars land outside the canvas.</summary>
    public Vector2 WindowToCanvas(float windowX, float windowY) =>
        new((windowX - X) / Scale, CanvasHeight - (windowY - Y) / Scale);

    /// <summary>Canvas pixels (y up) to a window point (y down): the way back of <see cref="WindowToCanvas"/>.</summary>
    public Vector2 CanvasToWindow(float canvasX, float canvasY) =>
        new(X + canvasX * Scale, Y + (CanvasHeight - canvasY) * Scale);

    /// <summary>A window size that fits the display with some room for its panels, at the canvas aspect.</summary>
    public static (int Width, int Height) DefaultWindowSize(int preferredWidth, int preferredHeight, int displayWidth, int displayHeight)
    {
        var maxW = displayWidth > 0 ? displayWidth * 0.9f : preferredWidth;
        var maxH = displayHeight > 0 ? displayHeight * 0.9f : preferredHeight;
        var scale = MathF.Min(1f, MathF.Min(maxW / preferredWidth, maxH / preferredHeight));
        return (Math.Max(1, (int)(preferredWidth * scale)), Math.Max(1, (int)(preferredHeight * scale)));
    }
}
