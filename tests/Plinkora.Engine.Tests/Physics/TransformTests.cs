/*
 * Checks how node transforms and physics bodies keep each other up to date. Dynamic bodies are
 * moved by the simulation and write their position back to the node, while static bodies take
 * their place and size from the node and its parents. Each test builds a scene, runs the host for
 * a set time or a single step where needed, then reads node positions, velocities, body counts or
 * ray distances. Ray casts serve as the probe for where a collider really is in world units.
 */
using System.Numerics;
using Plinkora.Engine.Physics;

namespace Plinkora.Engine.Tests.Physics;

public class TransformTests
{
    [Theory]
    [InlineData(1f / 640f, 0f)]
    [InlineData(1f / 640f, 90f)]
    [InlineData(2f, 0f)]
    public void Dynamic_body_under_scaled_parent_writes_back_its_local_position(float scale, float parentRotation)
    {
        var scene = new PhysicsScene();
        var root = scene.Add("Level", new Vector2(0.2f, -0.3f));
        root.LocalScale = new Vector3(scale, scale, 1f);
        root.LocalRotation = parentRotation;
        // Sizes are local units times the lossy scale: a 0.05-unit ball is 32 reference pixels under 1/640.
        var ball = scene.Ball(Vector2.Zero, new Vector2(1f, 0f), radius: 0.05f / scale, parent: root);

        // At speed 1 for half a second the ball goes from the parent's x of 0.2 to 0.7. The
        // velocity is in world units, so neither the parent's scale nor its rotation may change
        // that.
        scene.Host.Run(0.5f);

        Assert.Equal(0.7f, ball.Node.Position.X, 0.001f);
        Assert.Equal(-0.3f, ball.Node.Position.Y, 0.001f);
        // The world shift of 0.5 is divided by the scale and turned back by the parent's angle. At
        // 1/640 it is 320 local units, and under a 90 degree parent it lies along the local y axis
        // instead of x. The tolerance is divided by the scale too, so it stays 0.002 in world
        // units.
        var expectedLocal = MathUtilRotate(new Vector2(0.5f / scale, 0f), -parentRotation);
        Assert.Equal(expectedLocal.X, ball.Node.LocalPosition.X, 0.002f / scale);
        Assert.Equal(expectedLocal.Y, ball.Node.LocalPosition.Y, 0.002f / scale);

        // The collider must have moved with the node: centre 0.7 less world radius 0.05 gives
        // 0.65.
        var hit = scene.World.RayCast(new Vector2(0f, -0.3f), Vector2.UnitX, 2f, LayerMask.All);
        Assert.Equal(0.65f, hit!.Value.Distance, 0.002f);
    }

    [Fact]
    public void Box_sizes_follow_the_lossy_scale()
    {
        var scene = new PhysicsScene();
        var root = scene.Add("Level", Vector2.Zero);
        root.LocalScale = new Vector3(1f / 640f, 1f / 640f, 1f);
        // In world units the wall is centred at 320/640 = 0.5, is 64/640 = 0.1 wide and 1 tall.
        // Its left side is therefore at 0.45 and its top at 0.5, which a ray falling from y = 1
        // meets after 0.5.
        scene.Wall("Border", new Vector2(320f, 0f), new Vector2(64f, 640f), parent: root);

        var side = scene.World.RayCast(Vector2.Zero, Vector2.UnitX, 2f, LayerMask.All);
        var top = scene.World.RayCast(new Vector2(0.5f, 1f), -Vector2.UnitY, 2f, LayerMask.All);

        Assert.Equal(0.45f, side!.Value.Distance, 0.003f);
        Assert.Equal(0.5f, top!.Value.Distance, 0.003f);
    }

    [Fact]
    public void Static_and_kinematic_bodies_follow_their_nodes_and_rescale()
    {
        var scene = new PhysicsScene();
        var board = scene.Add("Board", Vector2.Zero);
        var wall = scene.Wall("Border", new Vector2(0.5f, 0f), new Vector2(0.1f, 1f), parent: board);
        var mover = scene.Add("Mover", new Vector2(0f, 0.5f));
        var kinematic = mover.AddComponent<Rigidbody2D>();
        kinematic.BodyType = RigidbodyType2D.Kinematic;
        mover.AddComponent<CircleCollider2D>().Radius = 0.05f;

        board.LocalPosition = new Vector3(0.2f, 0f, 0f); // the parent moves, the wall's body must follow
        // No step runs between the move and this query, so the query has to bring the body up to
        // date. The wall's centre is now 0.7 and its half width 0.05.
        Assert.Equal(0.65f, scene.World.RayCast(Vector2.Zero, Vector2.UnitX, 2f, LayerMask.All)!.Value.Distance, 0.002f);

        // Tripling the width makes the half width 0.15, so the near side moves from 0.65 to 0.55.
        wall.Node.LocalScale = new Vector3(3f, 1f, 1f);
        scene.Host.Step();
        Assert.Equal(0.55f, scene.World.RayCast(Vector2.Zero, Vector2.UnitX, 2f, LayerMask.All)!.Value.Distance, 0.002f);

        kinematic.Velocity = new Vector2(1f, 0f);
        scene.Host.Run(0.5f);
        Assert.Equal(0.5f, mover.Position.X, 0.001f);
        Assert.Equal(0.5f, mover.Position.Y, 0.001f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_multiplies_world_gravity(float gravityScale)
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = new Vector2(0f, -2f);
        var ball = scene.Ball(Vector2.Zero, Vector2.Zero);
        ball.Body.GravityScale = gravityScale;

        // For scale 1 the speed after one second is -2 and the position -2 * 61/120 = -1.017, not
        // the -1 of continuous motion. The tolerance of 0.002 is tight enough to tell the two
        // apart.
        scene.Host.Run(1f);

        Assert.Equal(-2f * gravityScale, ball.Body.Velocity.Y, 0.01f);
        // 60 semi-implicit Euler steps: y = -g dt^2 n(n+1)/2, the same whether Aether or we apply it.
        Assert.Equal(-2f * gravityScale * 61f / 120f, ball.Node.Position.Y, 0.002f);
    }

    [Fact]
    public void Impulse_and_mass_set_the_speed_and_bodies_go_with_their_components()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball(Vector2.Zero, Vector2.Zero);
        ball.Body.Mass = 0.5f;

        // An impulse of 2.5 on a mass of 0.5 gives a speed of 5, readable at once without a step.
        // The mass must be set first.
        ball.Body.AddImpulse(new Vector2(2.5f, 0f));
        Assert.Equal(5f, ball.Body.Velocity.X, 0.001f);

        Assert.Equal(1, scene.World.BodyCount);
        ball.Body.Enabled = false;  // the collider falls back to its own static body at the next sync
        scene.Host.Step();
        Assert.Equal(1, scene.World.BodyCount);
        Assert.Null(ball.Collider.AttachedRigidbody);
        ball.Body.Enabled = true;
        // Enabling the body attaches the collider again at once, whereas the fallback after
        // disabling was read after a step.
        Assert.Same(ball.Body, ball.Collider.AttachedRigidbody);
        Assert.Equal(Vector2.Zero, ball.Body.Velocity); // re-enabled bodies start at rest
        // Destroying the node removes its body from the world without waiting for a step.
        ball.Node.Destroy();
        Assert.Equal(0, scene.World.BodyCount);
    }

    private static Vector2 MathUtilRotate(Vector2 v, float degrees) => Plinkora.Engine.Mathematics.MathUtil.Rotate(v, degrees);
}
