using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Physics;

/// <summary>Where a ray met a collider, in world units; Fraction is Distance over the ray's length.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D Collider { get; }
    public Node Node => Collider.Node;
    public Vector2 Point { get; }
    /// <summary>Surface normal at the hit, pointing back towards the ray's origin side.</summary>
    public Vector2 Normal { get; }
    public float Distance { get; }
    public float Fraction { get; }

    public override string ToString() => $"RaycastHit2D({Node.Name} at {Point}, d={Distance})";
}
