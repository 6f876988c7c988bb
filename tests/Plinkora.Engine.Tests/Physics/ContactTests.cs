/*
 * Checks contacts, triggers, layer filtering and fast bodies by running small scenes through the
 * real frame loop. Each test builds its own scene, gives balls a velocity towards a wall, runs
 * simulated time and reads the contact logs and final positions. Gravity is off unless a test sets
 * it, so a free ball keeps its velocity and the distances can be worked out by hand.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Physics;

namespace Plinkora.Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(70f)]
    public void Ball_bounces_off_side_wall_at_the_angle_it_came_in(float incidenceDegrees)
    {
        var scene = new PhysicsScene();
        var a = incidenceDegrees * MathF.PI / 180f;
        // The wall is 0.04 wide, so its near face is at 0.6 - 0.02 = 0.58, the X expected for the
        // contact point. It is 4 high because at 70 degrees the ball climbs about 1.5 before it
        // hits.
        var wall = scene.Wall("Border", new Vector2(0.6f, 0f), new Vector2(0.04f, 4f));
        var ball = scene.Ball(Vector2.Zero, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 4f);

        Assert.True(scene.Host.RunUntil(() => ball.Log.Count("ContactEnter") > 0, 2f));
        // A few more frames, so that the velocity read next is the one after the bounce.
        scene.Host.Step(3);

        var v = ball.Body.Velocity;
        Assert.True(v.X < 0f, $"still heading into the wall: {v}");
        // Negating X mirrors the outgoing direction, so a perfect bounce gives back the angle the
        // ball came in at.
        var outgoing = MathF.Atan2(v.Y, -v.X) * 180f / MathF.PI;
        Assert.Equal(incidenceDegrees, outgoing, 0.5f);
        Assert.Equal(4f, v.Length(), 0.05f);

        // The normal points from the other towards the receiver, on both sides.
        var onBall = ball.Log.Events.Single(e => e.Kind == "ContactEnter").Info;
        Assert.Same(wall.Node, onBall.Other);
        Assert.Same(wall.Collider, onBall.OtherCollider);
        Assert.Equal("Border", onBall.OtherTag);
        Assert.Equal(-1f, onBall.Normal.X, 0.01f);
        Assert.Equal(0.58f, onBall.Point.X, 0.01f);
        var onWall = wall.Log.Events.Single(e => e.Kind == "ContactEnter").Info;
        Assert.Same(ball.Node, onWall.Other);
        Assert.Equal(1f, onWall.Normal.X, 0.01f);
    }

    [Fact]
    public void Resting_contact_enters_once_and_reaches_collider_and_rigidbody_nodes()
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = new Vector2(0f, -9.81f);
        var floor = scene.Wall("Ground", new Vector2(0f, -0.5f), new Vector2(2f, 0.1f));
        floor.Collider.Material = new PhysicsMaterial2D(0.5f, 0f);
        var body = scene.Add("Body", new Vector2(0f, 0f));
        var bodyLog = body.AddComponent<ContactLog>();
        body.AddComponent<Rigidbody2D>();
        // The collider sits on a child node and the rigidbody on its parent, each with its own
        // log, to show that both nodes hear about the contact.
        var shape = scene.Add("Shape", new Vector2(0.1f, 0f), body);
        var shapeLog = shape.AddComponent<ContactLog>();
        shape.AddComponent<CircleCollider2D>().Radius = 0.05f;

        Assert.Equal(2, scene.World.BodyCount); // the child collider rides on the parent's body
        scene.Host.Run(2f);

        Assert.Equal(1, bodyLog.Count("ContactEnter"));
        Assert.Equal(1, shapeLog.Count("ContactEnter"));
        Assert.Equal(1, floor.Log.Count("ContactEnter"));
        Assert.Equal(0, floor.Log.Count("ContactExit"));
        // The floor is told about the node that carries the collider, not the one with the
        // rigidbody.
        Assert.Same(shape, floor.Log.Events[0].Info.Other);
        Assert.Equal(-1f, floor.Log.Events[0].Info.Normal.Y, 0.01f);
        Assert.Equal(1f, shapeLog.Events[0].Info.Normal.Y, 0.01f);
        Assert.Equal(-0.4f, shape.Position.Y, 0.01f); // resting on the floor's top at -0.45
        Assert.Equal(0.1f, shape.Position.X, 0.01f);
    }

    [Fact]
    public void Disabled_collider_gets_no_contact_and_has_no_body()
    {
        var scene = new PhysicsScene();
        var wall = scene.Wall("Border", new Vector2(0.5f, 0f), new Vector2(0.04f, 4f));
        Assert.Equal(1, scene.World.BodyCount);
        wall.Collider.Enabled = false;
        // Checked without a step between, so the body must go as soon as the collider is switched
        // off.
        Assert.Equal(0, scene.World.BodyCount);
        var ball = scene.Ball(Vector2.Zero, new Vector2(2f, 0f));

        scene.Host.Run(0.5f);

        Assert.Empty(ball.Log.Events);
        Assert.Empty(wall.Log.Events);
        // At speed 2 the ball covers 1.0 in half a second, which is beyond the wall at 0.5.
        Assert.True(ball.Node.Position.X > 0.9f);
        Assert.Equal(2f, ball.Body.Velocity.X, 0.001f);

        // Switched back on, it blocks again.
        wall.Collider.Enabled = true;
        // Only the position is reset; the ball still moves at 2 and so meets the wall again.
        ball.Node.Position = Vector3.Zero;
        scene.Host.Run(0.5f);
        Assert.Equal(1, ball.Log.Count("ContactEnter"));
        Assert.True(ball.Node.Position.X < 0.5f);
    }

    [Fact]
    public void Handlers_may_switch_off_or_destroy_colliders()
    {
        var scene = new PhysicsScene();
        var wall = scene.Wall("Border", new Vector2(0.5f, 0f), new Vector2(0.04f, 4f));
        // Both balls have the same X and speed, so they reach the wall together and the handler
        // changes the scene while contacts are being reported.
        var first = scene.Ball(new Vector2(0f, 0.3f), new Vector2(2f, 0f));
        var second = scene.Ball(new Vector2(0f, -0.3f), new Vector2(2f, 0f));
        // The wall switches off the first ball's collider and destroys the second ball on contact.
        wall.Log.React = (kind, info) =>
        {
            // Switching off or destroying a collider brings exit events to this same handler, and
            // those must not trigger the reaction.
            if (kind != "ContactEnter") return;
            if (info.Other == first.Node) first.Collider.Enabled = false;
            else if (info.Other == second.Node) second.Node.Destroy();
        };

        scene.Host.Run(1f);

        Assert.Equal(0, scene.Runtime.Log.ErrorCount);
        Assert.Equal(2, wall.Log.Count("ContactEnter"));
        // Nothing ever bounced away: these exits come from the collider being switched off and the
        // ball being destroyed.
        Assert.Equal(2, wall.Log.Count("ContactExit"));
        Assert.Equal(1, first.Log.Count("ContactEnter"));
        Assert.Equal(1, first.Log.Count("ContactExit"));
        Assert.False(first.Collider.IsAttached);
        Assert.True(second.Node.IsDestroyed);
        Assert.Equal(2, scene.World.BodyCount); // the wall and the first ball's rigidbody
    }

    [Fact]
    public void Trigger_reports_entry_and_exit_on_both_sides_and_never_blocks()
    {
        var scene = new PhysicsScene();
        var zone = scene.Wall("Zone", new Vector2(0.5f, 0f), new Vector2(0.2f, 1f), trigger: true);
        var ball = scene.Ball(Vector2.Zero, new Vector2(2f, 0.2f));

        scene.Host.Run(1f);

        Assert.Equal(["TriggerEnter", "TriggerExit"], zone.Log.Events.Select(e => e.Kind));
        Assert.Equal(["TriggerEnter", "TriggerExit"], ball.Log.Events.Select(e => e.Kind));
        Assert.Same(ball.Node, zone.Log.Events[0].Info.Other);
        Assert.Same(zone.Collider, ball.Log.Events[0].Info.OtherCollider);
        Assert.True(zone.Log.Events[0].Info.Normal.X > 0f, "from the ball towards the zone");
        // Compared exactly, because a trigger must not change the velocity at all.
        Assert.Equal(new Vector2(2f, 0.2f), ball.Body.Velocity);
        Assert.True(ball.Node.Position.X > 1.5f);
    }

    /// <summary>
    /// Covers two different layers, the lowest and highest index, and a layer against itself. The
    /// last case changes the matrix after the bodies exist, so they have to pick up the new filter.
    /// </summary>
    [Theory]
    [InlineData(3, 5, true)]
    [InlineData(0, 31, true)]
    [InlineData(7, 7, false)]
    public void Layer_matrix_off_means_no_contact(int ballLayer, int wallLayer, bool setBeforeBodiesExist)
    {
        var scene = new PhysicsScene();
        if (setBeforeBodiesExist) scene.World.SetLayerCollision(ballLayer, wallLayer, false);
        var wall = scene.Wall("Border", new Vector2(0.5f, 0f), new Vector2(0.04f, 4f), layer: wallLayer);
        var ball = scene.Ball(Vector2.Zero, new Vector2(2f, 0f), layer: ballLayer);
        // The layers are given in the opposite order to the other call, while the checks below
        // stay the same, so the setting must hold both ways round.
        if (!setBeforeBodiesExist) scene.World.SetLayerCollision(wallLayer, ballLayer, false);

        Assert.False(scene.World.GetLayerCollision(ballLayer, wallLayer));
        Assert.False(scene.World.GetCollisionMask(wallLayer).Contains(ballLayer));
        scene.Host.Run(0.5f);
        Assert.Empty(ball.Log.Events);
        Assert.Empty(wall.Log.Events);
        Assert.True(ball.Node.Position.X > 0.9f);

        // Allowing the pair again has to reach the existing bodies; nothing is rebuilt here.
        scene.World.SetLayerCollision(ballLayer, wallLayer, true);
        ball.Node.Position = Vector3.Zero;
        scene.Host.Run(0.5f);
        Assert.Equal(1, ball.Log.Count("ContactEnter"));
    }

    [Fact]
    public void Changing_a_nodes_layer_refilters_its_collider()
    {
        var scene = new PhysicsScene();
        scene.World.SetLayerCollision(2, 4, false);
        var wall = scene.Wall("Border", new Vector2(0.5f, 0f), new Vector2(0.04f, 4f), layer: 2);
        var ball = scene.Ball(Vector2.Zero, new Vector2(2f, 0f), layer: 0);
        // The ball is created on layer 0, which may hit the wall, and moves to the blocked layer 4
        // afterwards. With the old filter it would strike the wall within the half second.
        ball.Node.Layer = 4;

        scene.Host.Run(0.5f);

        Assert.Empty(wall.Log.Events);
    }

    [Theory]
    [InlineData(false, true)]  // static wall: continuous collision is always on
    [InlineData(true, true)]   // moving wall: needs a bullet
    public void Fast_small_bullet_does_not_tunnel_through_a_thin_wall(bool dynamicWall, bool bullet)
    {
        var scene = new PhysicsScene();
        // The wall is only 0.005 thick, while a shot at speed 10 moves about 0.17 in 1/60 s, so
        // checking positions step by step could miss it.
        var wall = scene.Wall("Border", new Vector2(0.5f, 0f), new Vector2(0.005f, 1f));
        if (dynamicWall)
        {
            var rb = wall.Node.AddComponent<Rigidbody2D>();
            // Heavy enough that the small shot hardly moves it, although it is now a dynamic body.
            rb.Mass = 10000f;
        }
        var shot = scene.Ball(new Vector2(0.1f, 0f), new Vector2(10f, 0f), radius: 0.01f, material: new PhysicsMaterial2D(0f, 0f));
        shot.Body.IsBullet = bullet;

        scene.Host.Run(0.5f);

        Assert.Equal(1, shot.Log.Count("ContactEnter"));
        // Compared with the wall's present position, since the dynamic wall can be pushed.
        Assert.True(shot.Node.Position.X < wall.Node.Position.X, $"tunnelled to {shot.Node.Position.X}");
    }

    [Fact]
    public void Without_bullet_the_same_shot_tunnels_through_a_moving_wall()
    {
        // Shows the scene above is hard enough that the bullet flag is what saves it.
        var scene = new PhysicsScene();
        var wall = scene.Wall("Border", new Vector2(0.5f, 0f), new Vector2(0.005f, 1f));
        wall.Node.AddComponent<Rigidbody2D>().Mass = 10000f;
        var shot = scene.Ball(new Vector2(0.1f, 0f), new Vector2(10f, 0f), radius: 0.01f, material: new PhysicsMaterial2D(0f, 0f));

        scene.Host.Run(0.5f);

        // Unhindered, the shot would get to 0.1 + 10 * 0.5 = 5.1, so being beyond 1 means the wall
        // did not stop it.
        Assert.True(shot.Node.Position.X > 1f);
    }

    [Fact]
    public void Components_on_the_screen_can_reach_the_world()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball(Vector2.Zero, Vector2.Zero);
        // The ball's component finds the same world through its screen that the test uses
        // directly.
        Assert.Same(scene.World, ball.Body.Screen!.Physics);
        Assert.Same(ball.Body, ball.Collider.AttachedRigidbody);
    }
}
