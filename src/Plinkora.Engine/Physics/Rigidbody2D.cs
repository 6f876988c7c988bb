using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Physics;

/// <summary>
/// Makes its node (and the colliders on it and below it) a moving body. Values are in world units,
/// seconds and degrees. A dynamic or kinematic body writes its pose back to the node after each step;
/// a node moved by code is teleported before the next step. Settings made while the component is
/// disabled are kept and applied when it is enabled.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private bool _isBullet;
    private bool _simulated = true;
    private bool _freezeRotation;
    private float _linearDamping;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            World?.ApplyRigidbodySettings(this);
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Link == null ? _velocity : PhysicsWorld.ToUnits(Link.Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (Link == null) return;
            Link.Body.LinearVelocity = PhysicsWorld.ToMeters(value);
            Link.Body.Awake = true;
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Link == null ? _angularVelocity : Link.Body.AngularVelocity * MathUtil.Rad2Deg;
        set
        {
            _angularVelocity = value;
            if (Link == null) return;
            Link.Body.AngularVelocity = value * MathUtil.Deg2Rad;
            Link.Body.Awake = true;
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            World?.ApplyRigidbodySettings(this);
        }
    }

    /// <summary>Mass of the whole body, whatever the size of its colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            World?.ApplyMass(this);
        }
    }

    /// <summary>Continuous collision against moving bodies too (against static and kinematic ones it is always on).</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            _isBullet = value;
            if (Link != null) Link.Body.IsBullet = value;
        }
    }

    /// <summary>False takes the body out of the simulation (no motion, contacts or query hits) while keeping it.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (Link != null) Link.Body.Enabled = value;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            World?.ApplyMass(this);
        }
    }

    /// <summary>Velocity lost per second, as a fraction (Box2D damping).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = MathF.Max(0f, value);
            if (Link != null) Link.Body.LinearDamping = _linearDamping;
        }
    }

    /// <summary>Centre of the body in world units (the node's world position).</summary>
    public Vector2 Position => Link == null ? Node.Position.Xy() : PhysicsWorld.ToUnits(Link.Body.Position);

    /// <summary>Applies an instant change of momentum (mass x world units per second); ignored while disabled.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Link == null) return;
        Link.Body.ApplyLinearImpulse(PhysicsWorld.ToMeters(impulse));
    }

    /// <summary>Adds a force (mass x world units per second squared) for the next step; ignored while disabled.</summary>
    public void AddForce(Vector2 force)
    {
        if (Link == null) return;
        Link.Body.ApplyForce(PhysicsWorld.ToMeters(force));
    }

    internal PhysicsWorld? World { get; set; }
    internal BodyLink? Link { get; set; }
    internal Vector2 StoredVelocity => _velocity;
    internal float StoredAngularVelocity => _angularVelocity;

    /// <summary>A body enabled again (say, taken from a pool) starts at rest.</summary>
    internal void ClearMotion()
    {
        _velocity = Vector2.Zero;
        _angularVelocity = 0f;
    }

    protected internal override void OnEnable() => Node.Screen?.Physics.AddRigidbody(this);

    protected internal override void OnDisable() => World?.RemoveRigidbody(this);
}
