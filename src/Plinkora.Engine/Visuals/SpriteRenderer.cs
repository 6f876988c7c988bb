using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;

namespace Plinkora.Engine.Visuals;

/// <summary>
/// Draws a named atlas sprite at its node. Its size is the sprite's native size in reference pixels divided by
/// <see cref="PixelsPerUnit"/>: with the default of 1, one local unit is one reference pixel (the level root is
/// scaled 1/640, so board-local units are reference pixels). <see cref="Size"/> overrides it.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    private string? _cachedName;
    private SpriteInfo? _cachedInfo;
    private float _pixelsPerUnit = 1f;

    /// <summary>Sprite name in the catalog; null draws nothing.</summary>
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>0 draws the sprite's colours, 1 fully grey.</summary>
    public float Greyscale { get; set; }

    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => _pixelsPerUnit = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Pixels per unit must be positive.");
    }

    /// <summary>Size in local units; null uses the sprite's native size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The catalog entry of <see cref="Sprite"/>, or null when it is unknown.</summary>
    public SpriteInfo? Info
    {
        get
        {
            if (Sprite == null) return null;
            if (!ReferenceEquals(Sprite, _cachedName) || _cachedInfo == null)
            {
                _cachedName = Sprite;
                _cachedInfo = null;
                var catalog = Node?.Screen?.Runtime.Resources.Sprites;
                if (catalog != null && catalog.TryGet(Sprite, out var info)) _cachedInfo = info;
            }
            return _cachedInfo;
        }
    }

    /// <summary>The drawn size in local units (zero when the sprite is unknown and no size is set).</summary>
    public Vector2 DrawSize => Size ?? (Info is { } info ? info.Size / _pixelsPerUnit : Vector2.Zero);

    public void CollectDraws(DrawList list)
    {
        if (string.IsNullOrEmpty(Sprite) || Color.A <= 0f) return;
        var info = Info;
        var size = DrawSize;
        if (size.X == 0 || size.Y == 0) return;
        var pivot = info?.Pivot ?? new Vector2(0.5f, 0.5f);
        ref var c = ref list.AddSprite(Sprite, Node.WorldMatrix, size, pivot, Color);
        c.FlipX = FlipX;
        c.FlipY = FlipY;
        c.Greyscale = Greyscale;
    }
}
