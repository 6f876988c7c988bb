namespace Plinkora.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas pixel is <see cref="CanvasScaler.ScaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,
    /// <summary>The scale follows the screen against the reference resolution.</summary>
    ScaleWithScreenSize,
}
