using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// Sizes its canvas from a reference resolution. Pointer positions and canvas world space are screen
/// pixels; the canvas node is scaled by <see cref="ScaleFactor"/>, so hit tests and layout see canvas pixels.
/// The desktop host letterboxes the 720 x 1280 reference, so the screen equals the reference and the factor is 1.
/// A canvas kept across screens takes the shape of the screen showing (a landscape one too), so its panels centre on it.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _scaleFactor = 1f;

    public Vector2 ReferenceResolution { get; set; } = Canvas.DefaultReferenceResolution;

    /// <summary>The pointer space's size in screen pixels.</summary>
    public Vector2 ScreenSize { get; set; } = Canvas.DefaultReferenceResolution;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>0 matches the width, 1 the height (blended in log space).</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Screen pixels per canvas pixel. Settable in constant pixel size mode.</summary>
    public float ScaleFactor
    {
        get => ScaleMode == CanvasScaleMode.ConstantPixelSize ? _scaleFactor : ComputeScale();
        set => _scaleFactor = value > 0 ? value : 1f;
    }

    /// <summary>The canvas's size in canvas pixels.</summary>
    public Vector2 CanvasSize => ScreenSize / ScaleFactor;

    private float ComputeScale()
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || ScreenSize.X <= 0 || ScreenSize.Y <= 0) return 1f;
        var w = MathF.Log2(ScreenSize.X / ReferenceResolution.X);
        var h = MathF.Log2(ScreenSize.Y / ReferenceResolution.Y);
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * m);
    }

    /// <summary>Scales the canvas node; called by the canvas before each layout pass.</summary>
    internal void Apply()
    {
        if (Node.Screen is { } own && own == Runtime.Screens.Persistent && Runtime.Screens.Current is { } current
            && (ScreenSize != current.CanvasSize || ReferenceResolution != current.CanvasSize))
            ReferenceResolution = ScreenSize = current.CanvasSize;
        var s = ScaleFactor;
        var ls = Node.LocalScale;
        if (ls.X != s || ls.Y != s) Node.LocalScale = new Vector3(s, s, ls.Z);
    }
}
