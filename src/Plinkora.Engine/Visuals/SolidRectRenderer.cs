using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals;

/// <summary>A plain filled rectangle in local units: backgrounds, fades, debug boxes.</summary>
public sealed class SolidRectRenderer : Component, IDrawable
{
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Fraction of the size from the bottom-left; (0.5, 0.5) centres the rectangle on the node.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public void CollectDraws(DrawList list)
    {
        if (Color.A <= 0f || Size.X == 0 || Size.Y == 0) return;
        list.AddSolidRect(Node.WorldMatrix, Size, Pivot, Color);
    }
}
