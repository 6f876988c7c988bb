using SkiaSharp;

namespace Plinkora.Forge.Art;

/// <summary>One picture to draw: its name, atlas, size in reference pixels and a painter working in reference pixels.</summary>
public sealed record SpriteDef(string Name, string Atlas, float Width, float Height, Action<SKCanvas> Paint)
{
    public float PivotX { get; init; } = 0.5f;
    public float PivotY { get; init; } = 0.5f;

    /// <summary>Nine-slice borders in reference pixels: left, bottom, right, top.</summary>
    public float[] Border { get; init; } = [0, 0, 0, 0];
}
