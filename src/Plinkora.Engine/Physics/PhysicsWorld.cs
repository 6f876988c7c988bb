/*
 * Runs Aether for one screen and keeps its bodies and the screen's nodes in step. Each body has a
 * BodyLink in _links with the last pose exchanged; comparing against it tells SyncTransforms which
 * nodes were moved by code and WriteBack which bodies the solver moved. Contact callbacks only
 * queue events, and DispatchEvents calls the components after the solver's step, when they may
 * change the world. Colliders get their fixtures through Attach, on a rigidbody's body or a static
 * one. Queries share the _query fields and the probe, so they must run one at a time.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Screens;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Plinkora.Engine.Physics;

/// <summary>
/// The 2D physics of one screen, over Aether.Physics2D. Everything public is in world units
/// (640 reference pixels), seconds and degrees. A step: poses of nodes moved by code are pushed to
/// their bodies, the solver runs, moving bodies write their poses back to their nodes, then the
/// contacts that began or ended are dispatched to the components of both nodes.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>
    /// Aether (like Box2D) is tuned for bodies of 0.1 to 10 meters and has fixed slops (5 mm) and a
    /// 1 m/s bounce threshold; a bubble is 0.05 world units, so one world unit is 10 meters inside.
    /// </summary>
    internal const float MetersPerUnit = 10f;

    /// <summary>Smallest half size of a shape, in meters; degenerate shapes upset the solver.</summary>
    internal const float MinShapeMeters = 0.005f;

    /// <summary>
    /// In world units, so 100,000 meters inside; it keeps an infinite distance from giving an
    /// infinite end point.
    /// </summary>
    private const float MaxRayDistance = 10000f;
    private const int LayerCount = LayerMask.LayerCount;

    private readonly World _world;
    /// <summary>
    /// Unordered: RemoveLink moves the last link into the gap, and each link's Index must match its
    /// place here.
    /// </summary>
    private readonly List<BodyLink> _links = new();
    /// <summary>
    /// Colliders whose rigidbody went away; they have no fixture until ResolvePending or Adopt
    /// gives them one.
    /// </summary>
    private readonly List<Collider2D> _pending = new();
    /// <summary>
    /// Element a has bit b set when layers a and b touch. The table is kept symmetric, so element b
    /// then has bit a as well.
    /// </summary>
    private readonly uint[] _collisionMasks = new uint[LayerCount];
    /// <summary>
    /// Keyed by the two collider ids. An entry outlives the touch itself, until the queued event
    /// that settles it is dispatched.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<Component> _receivers = new();
    private readonly RayCastReportFixtureDelegate _closestCallback;
    private readonly RayCastReportFixtureDelegate _allCallback;
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private readonly CircleShape _probe = new(1f, 1f);
    private Vector2 _gravity = new(0f, -9.81f);
    /// <summary>
    /// The last id handed out. Each AddCollider takes a new one, so a collider switched off and on
    /// again does not share a pair key with its earlier self.
    /// </summary>
    private int _nextId;
    private bool _disposed;

    // Per-query state, so the Aether callbacks are allocated once.
    private LayerMask _queryMask;
    private bool _queryTriggers;
    private float _queryLength;
    private Collider2D? _closest;
    private float _closestFraction;
    private AVector2 _closestPoint;
    private AVector2 _closestNormal;
    private List<RaycastHit2D>? _hits;
    private List<Collider2D>? _overlaps;
    private ATransform _probeTransform;

    public PhysicsWorld(Screen screen)
    {
        Screen = screen;
        _world = new World(ToMeters(_gravity));
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        Array.Fill(_collisionMasks, uint.MaxValue);
        _closestCallback = ReportClosest;
        _allCallback = ReportAll;
        _overlapCallback = ReportOverlap;
    }

    public Screen Screen { get; }

    /// <summary>World units per second squared; default (0, -9.81).</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = ToMeters(value);
        }
    }

    /// <summary>Queries first push poses of nodes moved since the last step to their bodies (default true).</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Bodies in the world: one per enabled rigidbody and one per collider without a rigidbody.</summary>
    public int BodyCount => _links.Count;

    // ---------------------------------------------------------------- stepping

    /// <summary>Advances the simulation by one fixed step and dispatches contact events.</summary>
    public void Step(float dt)
    {
        // The order matters: moves made by code must reach the bodies before the solver runs,
        // scaled gravity must be in the velocities by then, and nodes must hold their new poses
        // before handlers read them. A zero or negative dt does nothing, so queued events wait for
        // the next real step.
        if (_disposed || dt <= 0f) return;
        SyncTransforms();
        ApplyGravityScales(dt);
        _world.Step(dt);
        WriteBack();
        DispatchEvents();
    }

    /// <summary>Teleports bodies whose nodes were moved (or rescaled, or changed layer) since they were last in step.</summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        if (_pending.Count > 0) ResolvePending();
        for (var i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var node = link.Node;
            var p = node.Position;
            var r = node.Rotation;
            // Exact comparison works because the link stores the very values the node reported
            // last; any difference means that code or a parent moved it.
            if (p.X != link.NodePosition.X || p.Y != link.NodePosition.Y || r != link.NodeRotation)
                Teleport(link, new Vector2(p.X, p.Y), r);
            var colliders = link.Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                if (c.Node.LossyScale != c.BuiltScale) RefreshGeometry(c);
                if (c.Node.Layer != c.BuiltLayer) ApplyFilter(c);
            }
        }
    }

    private void Teleport(BodyLink link, Vector2 position, float rotation)
    {
        var body = link.Body;
        var p = ToMeters(position);
        body.SetTransform(ref p, rotation * MathUtil.Deg2Rad);
        // Read back after the move, so WriteBack does not take the teleport for motion by the
        // solver.
        link.BodyPosition = body.Position;
        link.BodyAngle = body.Rotation;
        link.NodePosition = position;
        link.NodeRotation = rotation;
        // A sleeping body would stay where it was put without falling, so a moved one is woken.
        if (body.BodyType != AetherBodyType.Static) body.Awake = true;
    }

    private void ApplyGravityScales(float dt)
    {
        // Aether has no per-body gravity scale: such bodies ignore the world's gravity and get theirs here.
        for (var i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var rb = link.Rigidbody;
            // Scale 1 is left to the world's own gravity; scale 0 needs nothing added, since
            // IgnoreGravity is already set for it.
            if (rb == null || rb.BodyType != RigidbodyType2D.Dynamic || rb.GravityScale == 1f || rb.GravityScale == 0f) continue;
            var body = link.Body;
            // Sleeping bodies are passed over, so gravity does not keep a resting body awake.
            if (!body.Enabled || !body.Awake) continue;
            // With gravity -9.81, scale 2 and dt 0.02, the y velocity changes by -0.3924 units per
            // second, which is -3.924 meters per second in Aether.
            body.LinearVelocity += ToMeters(_gravity * (rb.GravityScale * dt));
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            var rb = link.Rigidbody;
            if (rb == null || rb.BodyType == RigidbodyType2D.Static) continue;
            var body = link.Body;
            if (!body.Enabled || !body.Awake) continue;
            var node = link.Node;
            var bp = body.Position;
            if (bp.X != link.BodyPosition.X || bp.Y != link.BodyPosition.Y)
            {
                // A body at (5, -2.5) meters puts its node at (0.5, -0.25); the node keeps its
                // depth through WorldZ.
                node.Position = new Vector3(bp.X / MetersPerUnit, bp.Y / MetersPerUnit, node.WorldZ);
                link.BodyPosition = bp;
                // The pose a node reports can differ by rounding from the one just set.
                // Remembering the reported value keeps the next sync from teleporting the body for
                // that difference.
                var np = node.Position;
                link.NodePosition = new Vector2(np.X, np.Y);
            }
            var angle = body.Rotation;
            if (angle != link.BodyAngle)
            {
                node.Rotation = angle * MathUtil.Rad2Deg;
                link.BodyAngle = angle;
                link.NodeRotation = node.Rotation;
            }
        }
    }

    // ---------------------------------------------------------------- layers

    /// <summary>Whether colliders on layers a and b touch; all pairs do by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        LayerMask.ValidateLayer(a);
        LayerMask.ValidateLayer(b);
        if (collide)
        {
            _collisionMasks[a] |= 1u << b;
            _collisionMasks[b] |= 1u << a;
        }
        else
        {
            // Turning off 3 against 5 clears bit 5 of entry 3 and bit 3 of entry 5, so either
            // layer's mask gives the same answer.
            _collisionMasks[a] &= ~(1u << b);
            _collisionMasks[b] &= ~(1u << a);
        }
        // Fixtures hold their own copy of a layer's mask, so those already built on either layer
        // must be given the new one.
        for (var i = 0; i < _links.Count; i++)
        {
            var colliders = _links[i].Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var layer = ClampLayer(colliders[j].BuiltLayer);
                if (layer == a || layer == b) ApplyFilter(colliders[j]);
            }
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        LayerMask.ValidateLayer(a);
        LayerMask.ValidateLayer(b);
        return (_collisionMasks[a] & (1u << b)) != 0;
    }

    /// <summary>The layers that a collider on this layer touches.</summary>
    public LayerMask GetCollisionMask(int layer)
    {
        LayerMask.ValidateLayer(layer);
        return new LayerMask(_collisionMasks[layer]);
    }

    /// <summary>
    /// Physics treats a node layer out of range as the nearest valid one: -1 acts as 0 and 40 as
    /// 31.
    /// </summary>
    private static int ClampLayer(int layer) => Math.Clamp(layer, 0, LayerCount - 1);

    private void ApplyFilter(Collider2D c)
    {
        var fixture = c.Fixture;
        // Kept unclamped, because SyncTransforms compares it with the node's raw layer: a clamped
        // 31 for layer 40 would differ on every sync.
        c.BuiltLayer = c.Node.Layer;
        if (fixture == null) return;
        var layer = ClampLayer(c.BuiltLayer);
        // Layer 31 lands on the sign bit of an int, hence the unchecked casts.
        fixture.CollisionCategories = unchecked((Category)(int)(1u << layer));
        fixture.CollidesWith = unchecked((Category)(int)_collisionMasks[layer]);
    }

    // ---------------------------------------------------------------- bodies and colliders

    internal void AddRigidbody(Rigidbody2D rb)
    {
        if (_disposed || rb.Link != null) return;
        var node = rb.Node;
        var p = node.Position;
        var r = node.Rotation;
        var body = _world.CreateBody(ToMeters(new Vector2(p.X, p.Y)), r * MathUtil.Deg2Rad, ToAether(rb.BodyType));
        var link = new BodyLink(body, node, rb)
        {
            NodePosition = new Vector2(p.X, p.Y),
            NodeRotation = r,
            BodyPosition = body.Position,
            BodyAngle = body.Rotation,
        };
        body.Tag = link;
        // World and Link must be set before Adopt runs, because FindRigidbody passes over a
        // rigidbody without them.
        rb.World = this;
        rb.Link = link;
        AddLink(link);
        ApplyRigidbodySettings(rb);
        body.LinearVelocity = ToMeters(rb.StoredVelocity);
        body.AngularVelocity = rb.StoredAngularVelocity * MathUtil.Deg2Rad;
        // Colliders enabled earlier may sit on static bodies of their own or on an ancestor's
        // body; those that have this rigidbody as their nearest move over.
        Adopt(node, rb);
        ApplyMass(rb);
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        var link = rb.Link;
        rb.Link = null;
        rb.World = null;
        rb.ClearMotion();
        if (link == null) return;
        // Its colliders find a new body (an ancestor's, or their own static one) at the next sync,
        // unless they are switched off first, as they are when the whole node goes.
        foreach (var c in link.Colliders)
        {
            // World stays set, as the collider still belongs here; Pending lets RemoveCollider and
            // Adopt take it off the waiting list.
            c.Link = null;
            c.Fixture = null;
            c.Pending = true;
            _pending.Add(c);
        }
        link.Colliders.Clear();
        // Removing the body ends its contacts, and OnEndContact queues their exits.
        RemoveLink(link);
    }

    internal void AddCollider(Collider2D c)
    {
        if (_disposed || c.World != null) return;
        c.World = this;
        c.Id = ++_nextId;
        Attach(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        // A waiting collider has no fixture, so it only has to leave the list; Detach then finds
        // nothing to remove.
        if (c.Pending)
        {
            c.Pending = false;
            _pending.Remove(c);
        }
        Detach(c);
        c.World = null;
    }

    /// <summary>
    /// Gives the collider a fixture on the body of its nearest rigidbody or, with none, on a static
    /// body made for it alone. The collider must have no fixture yet. The fixture's tag is how the
    /// contact and query callbacks get back to the collider.
    /// </summary>
    private void Attach(Collider2D c)
    {
        var rb = FindRigidbody(c.Node);
        var link = rb?.Link ?? CreateStaticLink(c.Node);
        var (center, angle, scale) = ShapePose(c, link);
        var fixture = link.Body.CreateFixture(c.CreateShape(center, angle, scale));
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        c.ApplyMaterial(fixture);
        c.Fixture = fixture;
        c.Link = link;
        c.BuiltScale = c.Node.LossyScale;
        link.Colliders.Add(c);
        ApplyFilter(c);
        // The new fixture changes the mass Aether derives, so the rigidbody's own mass is put
        // back.
        if (rb != null) ApplyMass(rb);
    }

    private void Detach(Collider2D c)
    {
        var link = c.Link;
        var fixture = c.Fixture;
        c.Link = null;
        c.Fixture = null;
        if (link == null || fixture == null) return;
        link.Colliders.Remove(c);
        // A link without a rigidbody serves this one collider, so its whole body goes; a
        // rigidbody's body loses only the fixture and has its mass set again.
        if (link.Rigidbody == null)
        {
            RemoveLink(link);
        }
        else
        {
            link.Body.Remove(fixture);
            ApplyMass(link.Rigidbody);
        }
    }

    private BodyLink CreateStaticLink(Node node)
    {
        var p = node.Position;
        var r = node.Rotation;
        var body = _world.CreateBody(ToMeters(new Vector2(p.X, p.Y)), r * MathUtil.Deg2Rad, AetherBodyType.Static);
        var link = new BodyLink(body, node, null)
        {
            NodePosition = new Vector2(p.X, p.Y),
            NodeRotation = r,
            BodyPosition = body.Position,
            BodyAngle = body.Rotation,
        };
        body.Tag = link;
        AddLink(link);
        return link;
    }

    private void AddLink(BodyLink link)
    {
        link.Index = _links.Count;
        _links.Add(link);
    }

    /// <summary>
    /// Removes in constant time: with links 0 to 4 and link 1 leaving, link 4 takes place 1 and the
    /// list shrinks to four. Index -1 marks a link already out, so a second call returns early.
    /// </summary>
    private void RemoveLink(BodyLink link)
    {
        var i = link.Index;
        if (i < 0) return;
        var last = _links[^1];
        _links[i] = last;
        last.Index = i;
        _links.RemoveAt(_links.Count - 1);
        // Set after last.Index, because the link may itself be the last one, and the other order
        // would leave it marked as present.
        link.Index = -1;
        _world.Remove(link.Body);
    }

    /// <summary>
    /// Walks up from the node and returns the first rigidbody that has a body in this world; one
    /// without is passed over and the search goes on above it.
    /// </summary>
    private Rigidbody2D? FindRigidbody(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var rb = n.GetComponent<Rigidbody2D>();
            if (rb != null && rb.Link != null && rb.World == this) return rb;
        }
        return null;
    }

    /// <summary>Moves colliders of the subtree that now belong to this rigidbody onto its body.</summary>
    private void Adopt(Node node, Rigidbody2D rb)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider2D c || c.World != this) continue;
            // A collider under a nested rigidbody finds that one first and stays with it.
            if (c.Link == rb.Link || FindRigidbody(c.Node) != rb) continue;
            if (c.Pending)
            {
                c.Pending = false;
                _pending.Remove(c);
            }
            // Does nothing for a collider that was pending; for others it drops the old fixture,
            // or the static body, before Attach makes a new one.
            Detach(c);
            Attach(c);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Adopt(children[i], rb);
    }

    private void ResolvePending()
    {
        // Attach never adds to the pending list, so a plain walk is safe.
        for (var i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.Pending = false;
            // A collider may have been switched off or attached since it was queued, so its state
            // is checked again.
            if (c.World == this && c.IsActiveAndEnabled && c.Fixture == null) Attach(c);
        }
        _pending.Clear();
    }

    /// <summary>The collider's shape in its body's frame: centre in meters, angle in radians, absolute scale.</summary>
    private static (AVector2 Center, float Angle, Vector2 Scale) ShapePose(Collider2D c, BodyLink link)
    {
        var node = c.Node;
        var lossy = node.LossyScale;
        // Shapes take the scale without its sign, while the centre below keeps the sign, so a
        // mirrored node mirrors its offset: offset (1, 0) under scale (-2, 1) gives centre (-20,
        // 0) meters and scale (2, 1).
        var scale = new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y));
        if (node == link.Node) return (ToMeters(c.Offset * new Vector2(lossy.X, lossy.Y)), 0f, scale);
        var bodyNode = link.Node;
        var p = bodyNode.Position;
        var world = node.TransformPoint(c.Offset);
        // Undoes the body's pose: with the body's node at (1, 0) turned by 90 degrees, the world
        // point (1, 2) becomes (0, 2) and then (2, 0), which is (20, 0) meters.
        var local = MathUtil.Rotate(world - new Vector2(p.X, p.Y), -bodyNode.Rotation);
        return (ToMeters(local), (node.Rotation - bodyNode.Rotation) * MathUtil.Deg2Rad, scale);
    }

    internal void RefreshGeometry(Collider2D c)
    {
        var fixture = c.Fixture;
        var link = c.Link;
        // Without a fixture there is nothing to resize; Attach reads the current size and offset
        // when it builds one.
        if (fixture == null || link == null || _disposed) return;
        var (center, angle, scale) = ShapePose(c, link);
        c.UpdateShape(fixture.Shape, center, angle, scale);
        c.BuiltScale = c.Node.LossyScale;
        // Re-posing the body in place refreshes the broadphase boxes of its fixtures; contacts survive.
        var body = link.Body;
        var p = body.Position;
        body.SetTransform(ref p, body.Rotation);
        if (link.Rigidbody != null)
        {
            // ApplyMass scales the inertia it finds on the body, so that must first be derived
            // afresh from the new shape.
            body.ResetMassData();
            ApplyMass(link.Rigidbody);
        }
    }

    internal void ApplyRigidbodySettings(Rigidbody2D rb)
    {
        var body = rb.Link?.Body;
        if (body == null) return;
        // The type goes first, because ApplyMass acts only on a body that is already dynamic.
        body.BodyType = ToAether(rb.BodyType);
        body.IsBullet = rb.IsBullet;
        body.Enabled = rb.Simulated;
        body.LinearDamping = rb.LinearDamping;
        // Pairs with ApplyGravityScales: a scale other than 1 shuts out the world's gravity, and
        // that method adds the scaled share instead.
        body.IgnoreGravity = rb.GravityScale != 1f;
        ApplyMass(rb);
    }

    /// <summary>Aether derives mass from fixture density; ours is set per body, with inertia scaled to match.</summary>
    internal void ApplyMass(Rigidbody2D rb)
    {
        var body = rb.Link?.Body;
        if (body == null || body.BodyType != AetherBodyType.Dynamic) return;
        body.FixedRotation = rb.FreezeRotation;
        // Both are read before Mass is overwritten, as the inertia follows their ratio: derived
        // mass 4 and inertia 2 with a set mass of 1 give inertia 0.5. A repeated call finds the
        // mass it set itself, so the ratio is 1.
        var derivedMass = body.Mass;
        var derivedInertia = body.Inertia;
        body.Mass = rb.Mass;
        if (!rb.FreezeRotation && derivedMass > 0f && derivedInertia > 0f)
            body.Inertia = derivedInertia * rb.Mass / derivedMass;
    }

    private static AetherBodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    // ---------------------------------------------------------------- contacts

    private bool OnBeginContact(Contact contact)
    {
        if (_disposed || contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        Vector2 normal;
        Vector2 point;
        var count = contact.Manifold.PointCount;
        if (!trigger && count > 0)
        {
            contact.GetWorldManifold(out var n, out var points);
            normal = new Vector2(n.X, n.Y);
            var p = points[0];
            // Two contact points, as when a box lies flat, are reported as their midpoint.
            if (count > 1) p = new AVector2((p.X + points[1].X) * 0.5f, (p.Y + points[1].Y) * 0.5f);
            point = ToUnits(p);
        }
        else
        {
            // Sensors have no manifold: use the line between the two shapes' centres.
            contact.FixtureA.GetAABB(out var boxA, 0);
            contact.FixtureB.GetAABB(out var boxB, 0);
            var ca = ToUnits(boxA.Center);
            var cb = ToUnits(boxB.Center);
            var d = cb - ca;
            // Normalizing a zero vector would give NaN, so shapes with the same centre report a
            // zero normal.
            normal = d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.Zero;
            point = (ca + cb) * 0.5f;
        }
        Enqueue(a, b, true, normal, point, trigger);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (_disposed || contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        // An end brings no geometry of its own; the exit uses what was stored with the enter.
        Enqueue(a, b, false, Vector2.Zero, Vector2.Zero, false);
    }

    private void Enqueue(Collider2D a, Collider2D b, bool begin, Vector2 normalAToB, Vector2 point, bool trigger)
    {
        // Sorting by id gives a pair the same key whichever fixture Aether names first, and the
        // normal must turn with the swap.
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normalAToB = -normalAToB;
        }
        // Ids 3 and 7 give 3 * 2^32 + 7.
        var key = ((long)a.Id << 32) | (uint)b.Id;
        if (begin)
        {
            // The reference points into the dictionary's storage, so no entry may be added or
            // removed while it is in use.
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out _);
            // Only the first contact of a pair queues a begin, and below only the last one to go
            // queues an end.
            if (pair.Touching++ > 0) return;
            pair.Trigger = trigger;
            _events.Add(new ContactEvent(key, a, b, true, normalAToB, point));
        }
        else
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            // An end with no counted begin is ignored, so the count cannot fall below zero.
            if (Unsafe.IsNullRef(ref pair) || pair.Touching == 0) return;
            if (--pair.Touching > 0) return;
            _events.Add(new ContactEvent(key, a, b, false, pair.NormalAToB, pair.Point));
        }
    }

    private static bool IsLive(Collider2D c) => c.Fixture != null && c.IsActiveAndEnabled;

    /// <summary>
    /// Settles each event against the pair's present count, not the count when it was queued. A
    /// touch that begins and ends in one step delivers enter and exit. A reported pair that parts
    /// and meets again in one step delivers neither: its end finds the count at 1, and its begin
    /// finds Reported set.
    /// </summary>
    private void DispatchEvents()
    {
        // Handlers may switch colliders off, which ends their contacts and appends exits: walk by index.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!_pairs.TryGetValue(e.Key, out var pair)) continue;
            if (e.Begin)
            {
                if (pair.Reported) continue;
                if (!IsLive(e.A) || !IsLive(e.B))
                {
                    // The pair has parted already, so its entry goes and the queued end finds
                    // none. While the pair still touches, the entry must stay to keep the count.
                    if (pair.Touching == 0) _pairs.Remove(e.Key);
                    continue;
                }
                pair.Reported = true;
                pair.NormalAToB = e.NormalAToB;
                pair.Point = e.Point;
                pair.BodyNodeA = e.A.Link?.Node;
                pair.BodyNodeB = e.B.Link?.Node;
                // TryGetValue gave a copy, which must be stored before the handlers run: one that
                // switches a collider off lowers the count in the stored entry, and the exit that
                // follows needs Reported to be set.
                _pairs[e.Key] = pair;
                var kind = pair.Trigger ? EventKind.TriggerEnter : EventKind.ContactEnter;
                // The receiver expects the normal to point from the other towards itself, so A
                // gets the reverse of A to B.
                Deliver(e.A, e.B, -e.NormalAToB, e.Point, kind, pair.BodyNodeA);
                Deliver(e.B, e.A, e.NormalAToB, e.Point, kind, pair.BodyNodeB);
            }
            else
            {
                if (pair.Touching > 0) continue;
                _pairs.Remove(e.Key);
                if (!pair.Reported) continue;
                var kind = pair.Trigger ? EventKind.TriggerExit : EventKind.ContactExit;
                // Uses the nodes saved at the enter, because the colliders may have lost their
                // links by now.
                Deliver(e.A, e.B, -pair.NormalAToB, pair.Point, kind, pair.BodyNodeA);
                Deliver(e.B, e.A, pair.NormalAToB, pair.Point, kind, pair.BodyNodeB);
            }
        }
        _events.Clear();
    }

    private enum EventKind
    {
        ContactEnter,
        ContactExit,
        TriggerEnter,
        TriggerExit,
    }

    private void Deliver(Collider2D self, Collider2D other, Vector2 normal, Vector2 point, EventKind kind, Node? bodyNode)
    {
        var info = new ContactInfo(other.Node, other, normal, point);
        DeliverTo(self.Node, in info, kind);
        // A collider below its rigidbody also informs the body's node; when both are the same
        // node, it is told only once.
        if (bodyNode != null && bodyNode != self.Node) DeliverTo(bodyNode, in info, kind);
    }

    private void DeliverTo(Node node, in ContactInfo info, EventKind kind)
    {
        // A snapshot, so handlers may add or remove components; used as a stack in case of nesting.
        var start = _receivers.Count;
        _receivers.AddRange(node.Components);
        var end = _receivers.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var c = _receivers[i];
                // Checked for each component in turn, as a handler earlier in the list may have
                // switched it off.
                if (!c.IsActiveAndEnabled) continue;
                try
                {
                    switch (kind)
                    {
                        case EventKind.ContactEnter: c.OnContactEnter(in info); break;
                        case EventKind.ContactExit: c.OnContactExit(in info); break;
                        case EventKind.TriggerEnter: c.OnTriggerEnter(in info); break;
                        default: c.OnTriggerExit(in info); break;
                    }
                }
                catch (Exception ex)
                {
                    Screen.Runtime.Log.Error($"{c} failed: {ex}");
                }
            }
        }
        finally
        {
            // Cuts the list back to where this call began, even after a failure, so an outer call
            // still walking the lower part is undisturbed.
            _receivers.RemoveRange(start, end - start);
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The nearest collider on the mask along the ray, or null. A ray starting inside a shape does not report that shape.</summary>
    public RaycastHit2D? RayCast(Vector2 origin, Vector2 direction, float distance, LayerMask mask, bool includeTriggers = false)
    {
        if (!BeginRay(origin, direction, distance, mask, includeTriggers, out var p1, out var p2)) return null;
        _closest = null;
        _closestFraction = float.MaxValue;
        _world.RayCast(_closestCallback, p1, p2);
        var hit = _closest;
        _closest = null;
        if (hit == null) return null;
        // The fraction is relative to the capped ray: a hit at 0.25 of an 8 unit ray is 2 units
        // away.
        return new RaycastHit2D(hit, ToUnits(_closestPoint), new Vector2(_closestNormal.X, _closestNormal.Y),
            _closestFraction * _queryLength, _closestFraction);
    }

    /// <summary>Every collider on the mask along the ray, nearest first; clears results and returns the count.</summary>
    public int RayCastAll(Vector2 origin, Vector2 direction, float distance, LayerMask mask, List<RaycastHit2D> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginRay(origin, direction, distance, mask, includeTriggers, out var p1, out var p2)) return 0;
        _hits = results;
        try
        {
            _world.RayCast(_allCallback, p1, p2);
        }
        finally
        {
            _hits = null;
        }
        // Aether reports hits in no order of distance, so the promised order is made here.
        results.Sort(static (a, b) => a.Fraction.CompareTo(b.Fraction));
        return results.Count;
    }

    /// <summary>Colliders on the mask that overlap the circle; clears results and returns the count.</summary>
    public int OverlapCircle(Vector2 center, float radius, LayerMask mask, List<Collider2D> results, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_disposed || mask.IsEmpty) return 0;
        if (AutoSyncTransforms) SyncTransforms();
        // Radius 0.05 gives a probe of 0.5 meters; a zero or negative radius gives the smallest
        // probe, nearly a point test.
        var r = MathF.Max(MinShapeMeters, MathF.Max(0f, radius) * MetersPerUnit);
        var c = ToMeters(center);
        _probe.Radius = r;
        _probeTransform = new ATransform(c, 0f);
        _queryMask = mask;
        _queryTriggers = includeTriggers;
        _overlaps = results;
        // The box only picks candidates; ReportOverlap then tests each shape against the probe
        // itself.
        var box = new AABB(new AVector2(c.X - r, c.Y - r), new AVector2(c.X + r, c.Y + r));
        try
        {
            _world.QueryAABB(_overlapCallback, ref box);
        }
        finally
        {
            _overlaps = null;
        }
        return results.Count;
    }

    private bool BeginRay(Vector2 origin, Vector2 direction, float distance, LayerMask mask, bool includeTriggers, out AVector2 p1, out AVector2 p2)
    {
        p1 = default;
        p2 = default;
        // The distance test is written as a negation so that NaN is refused too. A direction
        // shorter than about 0.000001 is taken as having no heading.
        if (_disposed || mask.IsEmpty || !(distance > 0f) || direction.LengthSquared() < 1e-12f) return false;
        if (AutoSyncTransforms) SyncTransforms();
        var length = MathF.Min(distance, MaxRayDistance);
        var end = origin + Vector2.Normalize(direction) * length;
        p1 = ToMeters(origin);
        p2 = ToMeters(end);
        _queryMask = mask;
        _queryTriggers = includeTriggers;
        _queryLength = length;
        return true;
    }

    /// <summary>
    /// The filter shared by the three report callbacks, reading the mask and trigger choice of the
    /// running query. The layer is the node's present one, clamped as in ApplyFilter, so a node on
    /// layer 40 is found under 31. The out value is usable only when the result is true.
    /// </summary>
    private bool Accepts(Fixture fixture, out Collider2D collider)
    {
        collider = null!;
        if (fixture.Tag is not Collider2D c || !c.IsActiveAndEnabled) return false;
        if (!_queryMask.Contains(ClampLayer(c.Node.Layer))) return false;
        if (!_queryTriggers && fixture.IsSensor) return false;
        collider = c;
        return true;
    }

    private float ReportClosest(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        // To Aether, -1 means to go on as if the fixture were not there.
        if (!Accepts(fixture, out var c)) return -1f;
        if (fraction < _closestFraction)
        {
            _closest = c;
            _closestFraction = fraction;
            _closestPoint = point;
            _closestNormal = normal;
        }
        // Returning the fraction shortens the ray to this hit, so Aether can leave out what lies
        // farther away.
        return fraction;
    }

    private float ReportAll(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var c)) return -1f;
        _hits!.Add(new RaycastHit2D(c, ToUnits(point), new Vector2(normal.X, normal.Y), fraction * _queryLength, fraction));
        // Returning 1 keeps the ray at full length, so hits beyond this one are still reported.
        return 1f;
    }

    private bool ReportOverlap(Fixture fixture)
    {
        // True asks Aether for the next candidate, so a refused fixture does not end the query.
        if (!Accepts(fixture, out var c)) return true;
        fixture.Body.GetTransform(out var xf);
        if (fixture.Shape is CircleShape circle)
        {
            // Circle against circle by distance: the general test builds distance proxies, which allocate on every call.
            var centre = ATransform.Multiply(circle.Position, ref xf);
            var dx = centre.X - _probeTransform.p.X;
            var dy = centre.Y - _probeTransform.p.Y;
            // the general test's own rule: shapes closer than ten machine epsilons overlap
            if (MathF.Sqrt(dx * dx + dy * dy) - (circle.Radius + _probe.Radius) < 10f * 1.192092896e-07f) _overlaps!.Add(c);
            return true;
        }
        if (fixture.Shape is PolygonShape polygon)
        {
            if (CircleTouchesPolygon(polygon, ref xf)) _overlaps!.Add(c);
            return true;
        }
        if (Collision.TestOverlap(_probe, 0, fixture.Shape, 0, ref _probeTransform, ref xf)) _overlaps!.Add(c);
        return true;
    }

    // The probe against a convex polygon, in the polygon's frame: the edge of greatest separation decides,
    // or its nearer corner when the centre lies beyond the edge's ends.
    private bool CircleTouchesPolygon(PolygonShape polygon, ref ATransform xf)
    {
        const float Touch = 10f * 1.192092896e-07f;
        // With the centre in the polygon's frame, the stored vertices and normals can be used as
        // they are.
        var centre = ATransform.Divide(ref _probeTransform.p, ref xf);
        var reach = _probe.Radius + polygon.Radius + Touch;
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        var count = vertices.Count;
        var separation = float.MinValue;
        var edge = 0;
        for (var i = 0; i < count; i++)
        {
            var s = Dot(normals[i], centre - vertices[i]);
            // One edge farther away than the reach is enough to separate the shapes, so the other
            // edges need no look.
            if (s > reach) return false;
            if (s > separation)
            {
                separation = s;
                edge = i;
            }
        }
        if (separation <= 0f) return true;   // the centre is inside
        var v1 = vertices[edge];
        var v2 = vertices[edge + 1 < count ? edge + 1 : 0];
        // Before the edge's start, the distance to that corner counts. With reach 0.5, a centre
        // 0.3 out from both sides of a square corner gives 0.18 <= 0.25 and touches; at 0.4 it
        // gives 0.32 and does not, though each edge alone would let it pass.
        if (Dot(centre - v1, v2 - v1) <= 0f) return Dot(centre - v1, centre - v1) <= reach * reach;
        if (Dot(centre - v2, v1 - v2) <= 0f) return Dot(centre - v2, centre - v2) <= reach * reach;
        return true;   // beside the edge, and no farther from it than the reach
    }

    private static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    // ---------------------------------------------------------------- units

    internal static AVector2 ToMeters(Vector2 v) => new(v.X * MetersPerUnit, v.Y * MetersPerUnit);

    internal static Vector2 ToUnits(AVector2 v) => new(v.X / MetersPerUnit, v.Y / MetersPerUnit);

    public void Dispose()
    {
        if (_disposed) return;
        // Set first, so a contact callback raised while the world is being cleared queues nothing.
        _disposed = true;
        foreach (var link in _links)
        {
            foreach (var c in link.Colliders)
            {
                c.Link = null;
                c.Fixture = null;
                // Without a World, a collider that is switched off later does not call back into
                // this one.
                c.World = null;
            }
            if (link.Rigidbody != null)
            {
                link.Rigidbody.Link = null;
                link.Rigidbody.World = null;
            }
        }
        // Waiting colliders belong to no link, so the loop above does not reach them.
        foreach (var c in _pending)
        {
            c.Pending = false;
            c.World = null;
        }
        _links.Clear();
        _pending.Clear();
        _events.Clear();
        _pairs.Clear();
        _world.Clear();
    }
}
