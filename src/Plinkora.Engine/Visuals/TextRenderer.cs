using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals;

/// <summary>
/// Text placed in the world (or a canvas) at its node. Sizes are in local units. The text is aligned
/// horizontally inside <see cref="Box"/> and centred vertically on it; a zero box anchors it at the node.
/// </summary>
public sealed class TextRenderer : Component, IDrawable
{
    public string? Content { get; set; }

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Layout box around the node (centred on it); zero for a point anchor.</summary>
    public Vector2 Box { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in local units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = Color.Clear;

    public Vector2 ShadowOffset { get; set; }

    public int SortingOrder { get; set; }

    public void CollectDraws(DrawList list)
    {
        if (string.IsNullOrEmpty(Content) || Color.A <= 0f || FontSize <= 0f) return;
        ref var c = ref list.AddText(Content, Node.WorldMatrix, FontSize, Box, Align, Color);
        c.OutlineColor = OutlineColor;
        c.OutlineWidth = OutlineWidth;
        c.ShadowColor = ShadowColor;
        c.ShadowOffset = ShadowOffset;
    }
}
