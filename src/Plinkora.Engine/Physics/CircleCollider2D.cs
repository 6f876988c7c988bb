/*
 * Describes a circle to the physics world: CreateShape makes the Aether shape, UpdateShape alters
 * that same shape in place, and both size it through MetersRadius.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plinkora.Engine.Physics;

/// <summary>A circle; under a non-uniform scale the larger axis sets its radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the node's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            World?.RefreshGeometry(this);
        }
    }

    internal override Shape CreateShape(AVector2 center, float angle, Vector2 scale) =>
        new CircleShape(MetersRadius(scale), 1f) { Position = center };

    internal override void UpdateShape(Shape shape, AVector2 center, float angle, Vector2 scale)
    {
        var circle = (CircleShape)shape;
        circle.Radius = MetersRadius(scale);
        circle.Position = center;
    }

    /// <summary>
    /// Radius 0.5 under scale (1, 2) gives 0.5 * 2 * 10 = 10 meters; a negative radius counts by
    /// its size, and a tiny one is raised to MinShapeMeters.
    /// </summary>
    private float MetersRadius(Vector2 scale) =>
        MathF.Max(PhysicsWorld.MinShapeMeters, MathF.Abs(_radius) * MathF.Max(scale.X, scale.Y) * PhysicsWorld.MetersPerUnit);
}
