using System.Numerics;

namespace Plinkora.Engine.Resources;

/// <summary>Where a named sprite lives in its atlas, and its size in reference pixels.</summary>
public sealed record SpriteInfo(
    string Name, string Texture, int X, int Y, int Width, int Height, float Scale,
    float PivotX = 0.5f, float PivotY = 0.5f,
    float BorderLeft = 0, float BorderBottom = 0, float BorderRight = 0, float BorderTop = 0)
{
    /// <summary>Native size in reference pixels.</summary>
    public Vector2 Size => new(Width / Scale, Height / Scale);

    public Vector2 Pivot => new(PivotX, PivotY);

    public bool IsSliced => BorderLeft > 0 || BorderBottom > 0 || BorderRight > 0 || BorderTop > 0;
}
