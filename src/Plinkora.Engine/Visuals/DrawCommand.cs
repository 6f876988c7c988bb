using System.Numerics;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals;

public enum DrawCommandKind { Sprite, Text, Line, SolidRect }

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One thing to draw, already in canvas pixels (720 x 1280, y up). The host turns it into batched quads.
/// A sprite's quad spans Size around Pivot in the space that Transform maps to canvas pixels.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public long SortKey;
    public Matrix3x2 Transform;
    public Color Color;
    public bool HasClip;
    public RectF Clip;

    // sprites and solid rects
    public string? Sprite;
    public Vector2 Size;
    public Vector2 Pivot;
    public bool FlipX;
    public bool FlipY;
    public bool Sliced;
    public float Greyscale;
    public FillMethod Fill;
    public float FillAmount;
    /// <summary>0: from left/bottom (or top for radial); 1: from right/top.</summary>
    public int FillOrigin;
    /// <summary>When set, the quad shows <see cref="UvRect"/> of the sprite instead of all of it.</summary>
    public bool HasUvRect;
    /// <summary>Window in fractions of the sprite (x from the left, y from the bottom); beyond 0..1 the sprite repeats.</summary>
    public RectF UvRect;

    // text
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public Color OutlineColor;
    public float OutlineWidth;
    public Vector2 ShadowOffset;
    public Color ShadowColor;

    // three-point line with a scrolling texture
    public Vector2 P0, P1, P2;
    public int PointCount;
    public float Width;
    /// <summary>Texture offset along the line, in texture lengths.</summary>
    public float TextureOffset;
    /// <summary>Length in canvas pixels that one repeat of the texture covers.</summary>
    public float TextureLength;
}
