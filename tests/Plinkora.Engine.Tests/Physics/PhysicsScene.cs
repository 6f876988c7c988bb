/*
 * Sets up a runtime with one empty screen and a headless host, so physics tests can place bodies
 * and step time without a window. The constructor registers and loads the screen before anything
 * else reads it, since the world belongs to the screen. Ball and Wall return the node with its
 * parts and a contact log already attached.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Screens;

namespace Plinkora.Engine.Tests.Physics;

/// <summary>A loaded empty screen with zero gravity, and builders for balls and walls in world units.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Runtime = new EngineRuntime(new EngineOptions { Seed = 1 });
        Runtime.Screens.Register("PhysicsTest", static () => new EmptyLayout());
        Runtime.Screens.Load("PhysicsTest");
        Host = new HeadlessHost(Runtime);
        Screen = Runtime.Screens.Current!;
        // Has to follow the load, because the world is reached through the loaded screen. Tests
        // that need gravity set it again afterwards.
        World.Gravity = Vector2.Zero;
    }

    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public Screen Screen { get; }
    public PhysicsWorld World => Screen.Physics;

    /// <summary>
    /// The position is local to the parent, so it equals the world position only if the parents are
    /// not moved, turned or scaled.
    /// </summary>
    public Node Add(string name, Vector2 position, Node? parent = null)
    {
        var node = new Node(name) { LocalPosition = new Vector3(position, 0f) };
        (parent ?? Screen.Root).AddChild(node);
        return node;
    }

    /// <summary>
    /// The node joins the tree last, after its radius, material, velocity and position are set. The
    /// screen is already active, so components wake on joining and should find these values in
    /// place.
    /// </summary>
    public (Node Node, Rigidbody2D Body, CircleCollider2D Collider, ContactLog Log) Ball(
        Vector2 position, Vector2 velocity, float radius = 0.05f, PhysicsMaterial2D? material = null, int layer = 0, Node? parent = null)
    {
        var node = new Node("Ball") { Layer = layer, Tag = "Ball" };
        var log = node.AddComponent<ContactLog>();
        var rb = node.AddComponent<Rigidbody2D>();
        var collider = node.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        collider.Material = material ?? PhysicsMaterial2D.Frictionless;
        rb.Velocity = velocity;
        node.LocalPosition = new Vector3(position, 0f);
        (parent ?? Screen.Root).AddChild(node);
        return (node, rb, collider, log);
    }

    /// <summary>
    /// Has no rigidbody, so the wall stays put unless a test adds one. The size is the full width
    /// and height, not half, and the name doubles as the tag that contacts report.
    /// </summary>
    public (Node Node, BoxCollider2D Collider, ContactLog Log) Wall(
        string name, Vector2 center, Vector2 size, bool trigger = false, int layer = 0, Node? parent = null)
    {
        var node = new Node(name) { Layer = layer, Tag = name };
        var log = node.AddComponent<ContactLog>();
        var box = node.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.Material = PhysicsMaterial2D.Frictionless;
        node.LocalPosition = new Vector3(center, 0f);
        (parent ?? Screen.Root).AddChild(node);
        return (node, box, log);
    }

    private sealed class EmptyLayout : ScreenLayout
    {
        /// <summary>
        /// An iterator that ends at once, so building the screen adds no nodes.
        /// </summary>
        public override IEnumerable<float> Build(Screen screen)
        {
            yield break;
        }
    }
}
