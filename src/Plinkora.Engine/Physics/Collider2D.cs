using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Physics;

/// <summary>
/// A shape that takes part in the physics of its screen while it is enabled on an active node.
/// Sizes and <see cref="Offset"/> are in the node's local units: the shape follows the node's
/// <see cref="Node.LossyScale"/>, so under a root scaled 1/640 they are reference pixels.
/// The collider joins the <see cref="Rigidbody2D"/> on its node or nearest ancestor; with none, it is
/// a static body posed by its node. A disabled collider has no body, no contacts and no query hits.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private bool _isTrigger;
    private PhysicsMaterial2D _material = PhysicsMaterial2D.Default;

    internal Collider2D()
    {
    }

    /// <summary>Centre of the shape relative to the node, in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            World?.RefreshGeometry(this);
        }
    }

    /// <summary>A trigger reports overlaps (OnTriggerEnter/Exit) and never blocks anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Fixture != null) Fixture.IsSensor = value;
        }
    }

    public PhysicsMaterial2D Material
    {
        get => _material;
        set
        {
            _material = value;
            if (Fixture != null) ApplyMaterial(Fixture);
        }
    }

    /// <summary>The rigidbody this collider moves with; null for a collider that is its own static body or is disabled.</summary>
    public Rigidbody2D? AttachedRigidbody => Link?.Rigidbody;

    /// <summary>True while the collider has a body in a world (enabled on an active node).</summary>
    public bool IsAttached => Fixture != null;

    internal PhysicsWorld? World { get; set; }
    internal BodyLink? Link { get; set; }
    internal Fixture? Fixture { get; set; }
    internal int Id { get; set; }
    /// <summary>Waiting for a body after its rigidbody went away.</summary>
    internal bool Pending { get; set; }
    internal Vector3 BuiltScale { get; set; }
    internal int BuiltLayer { get; set; }

    protected internal sealed override void OnEnable() => Node.Screen?.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => World?.RemoveCollider(this);

    internal void ApplyMaterial(Fixture fixture)
    {
        fixture.Friction = MathF.Max(0f, _material.Friction);
        fixture.Restitution = MathF.Max(0f, _material.Bounciness);
    }

    /// <summary>Builds the shape in the body's frame: centre in meters, angle in radians, scale is the node's absolute lossy scale.</summary>
    internal abstract Shape CreateShape(nkast.Aether.Physics2D.Common.Vector2 center, float angle, Vector2 scale);

    /// <summary>Resizes a shape made by <see cref="CreateShape"/> in place, so existing contacts survive.</summary>
    internal abstract void UpdateShape(Shape shape, nkast.Aether.Physics2D.Common.Vector2 center, float angle, Vector2 scale);
}
