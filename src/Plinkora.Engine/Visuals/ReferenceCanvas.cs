using System.Numerics;

namespace Plinkora.Engine.Visuals;

/// <summary>The interface's reference resolution (portrait, y up) and the world's scale in it.</summary>
public static class ReferenceCanvas
{
    public const float Width = 720f;
    public const float Height = 1280f;

    /// <summary>Reference pixels per world unit: the view is two units tall at the default camera size.</summary>
    public const float PixelsPerUnit = 640f;

    public static Vector2 Size => new(Width, Height);

    public static Vector2 Center => new(Width / 2f, Height / 2f);
}
