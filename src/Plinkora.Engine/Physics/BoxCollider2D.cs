/*
 * Describes a rectangle to the physics world, which calls CreateShape for a new fixture and
 * UpdateShape when size, offset or scale changes; both take their corners from Vertices, so a
 * resized box matches a fresh one.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Plinkora.Engine.Physics;

/// <summary>An axis-aligned (in the node's frame) rectangle, for walls and zones.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Full width and height in the node's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            World?.RefreshGeometry(this);
        }
    }

    internal override Shape CreateShape(AVector2 center, float angle, Vector2 scale) =>
        new PolygonShape(Vertices(center, angle, scale), 1f);

    internal override void UpdateShape(Shape shape, AVector2 center, float angle, Vector2 scale) =>
        ((PolygonShape)shape).Vertices = Vertices(center, angle, scale);

    private Vertices Vertices(AVector2 center, float angle, Vector2 scale)
    {
        // Half extents in meters: a side of 0.4 under scale 0.5 gives 0.4 * 0.5 * 0.5 * 10 = 1.
        // The sign of a size is dropped, and a zero side still gets MinShapeMeters.
        var hx = MathF.Max(PhysicsWorld.MinShapeMeters, MathF.Abs(_size.X) * 0.5f * scale.X * PhysicsWorld.MetersPerUnit);
        var hy = MathF.Max(PhysicsWorld.MinShapeMeters, MathF.Abs(_size.Y) * 0.5f * scale.Y * PhysicsWorld.MetersPerUnit);
        return PolygonTools.CreateRectangle(hx, hy, center, angle);
    }
}
