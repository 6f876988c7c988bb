using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its node's rectangle. Its alpha is multiplied by the canvas groups above it;
/// with <see cref="RaycastTarget"/> it catches the pointer.
/// </summary>
public abstract class Graphic : Component, IDrawable
{
    private RectTransform? _rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Catches the pointer inside its rectangle (and so blocks what lies behind).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Within a canvas, higher orders draw on top and take the pointer first; ties keep tree order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A multiplier that controls (press feedback) apply on top of <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => _rectTransform ??= Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>The alpha of the canvas groups above this graphic, multiplied down the tree.</summary>
    public float EffectiveAlpha => CanvasGroup.EffectiveAlpha(Node);

    /// <summary>The colour the graphic is drawn in this frame.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c.WithAlpha(c.A * EffectiveAlpha);
        }
    }

    /// <summary>True when the world point falls on this graphic.</summary>
    public virtual bool Raycast(Vector2 world) => RectTransform.ContainsWorldPoint(world);

    public void CollectDraws(DrawList list)
    {
        if (!IsActiveAndEnabled) return;
        var color = DrawColor;
        if (color.A <= 0f) return;
        Draw(list, color);
    }

    protected abstract void Draw(DrawList list, Color color);

    protected internal override void Awake() => _ = RectTransform;
}
