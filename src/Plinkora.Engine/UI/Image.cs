using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.UI;

/// <summary>
/// A sprite stretched, nine-sliced or partly filled over the rectangle. With no sprite it draws a solid
/// rectangle in its colour; a sprite name the atlases do not know draws nothing.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;
    private float _greyscale;

    /// <summary>Sprite name in the atlases; null or empty for a plain rectangle.</summary>
    public string? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>0: from left/bottom (or top for radial); 1: from right/top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Keeps the sprite's width/height ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>0 in colour, 1 fully grey.</summary>
    public float Greyscale
    {
        get => _greyscale;
        set => _greyscale = MathUtil.Clamp01(value);
    }

    /// <summary>The whole sprite.</summary>
    public static readonly RectF FullUvRect = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// The part of the sprite shown, in fractions of it (x from the left, y from the bottom). A window wider or
    /// taller than 1 repeats the sprite; moving it scrolls the picture. Nine-sliced images ignore it.
    /// </summary>
    public RectF UvRect { get; set; } = FullUvRect;

    public bool TryGetSpriteInfo(out SpriteInfo info)
    {
        info = null!;
        if (string.IsNullOrEmpty(Sprite) || Screen == null) return false;
        return Runtime.Resources.Sprites.TryGet(Sprite, out info);
    }

    /// <summary>Sizes the rectangle to the sprite's native size (anchors collapse to the lower one).</summary>
    public void SetNativeSize()
    {
        if (!TryGetSpriteInfo(out var info)) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = info.Size;
    }

    protected override void Draw(DrawList list, Color color)
    {
        var rt = RectTransform;
        var rect = rt.LocalRect;
        var size = rect.Size;
        var pivot = rt.IsCanvasRoot ? Vector2.Zero : rt.Pivot;
        if (size.X <= 0 || size.Y <= 0) return;

        if (string.IsNullOrEmpty(Sprite))
        {
            ref var solid = ref list.AddSolidRect(Node.WorldMatrix, size, pivot, color);
            ApplyFill(ref solid);
            return;
        }
        if (!TryGetSpriteInfo(out var info)) return;

        if (PreserveAspect && Type != ImageType.Sliced && info.Size.X > 0 && info.Size.Y > 0)
        {
            var fit = MathF.Min(size.X / info.Size.X, size.Y / info.Size.Y);
            var fitted = info.Size * fit;
            // Keep the fitted quad centred on the rectangle's centre.
            pivot = new Vector2(0.5f, 0.5f) - (new Vector2(0.5f, 0.5f) - pivot) * size / fitted;
            size = fitted;
        }
        ref var c = ref list.AddSprite(Sprite, Node.WorldMatrix, size, pivot, color);
        c.Sliced = Type == ImageType.Sliced && info.IsSliced;
        c.Greyscale = _greyscale;
        if (UvRect != FullUvRect && !c.Sliced)
        {
            c.HasUvRect = true;
            c.UvRect = UvRect;
        }
        ApplyFill(ref c);
    }

    private void ApplyFill(ref DrawCommand c)
    {
        if (Type != ImageType.Filled || FillMethod == FillMethod.None) return;
        c.Fill = FillMethod;
        c.FillAmount = _fillAmount;
        c.FillOrigin = FillOrigin;
    }

    public float MinWidth => 0;
    public float PreferredWidth => TryGetSpriteInfo(out var info) ? info.Size.X : 0;
    public float FlexibleWidth => -1;
    public float MinHeight => 0;
    public float PreferredHeight => TryGetSpriteInfo(out var info) ? info.Size.Y : 0;
    public float FlexibleHeight => -1;
}
