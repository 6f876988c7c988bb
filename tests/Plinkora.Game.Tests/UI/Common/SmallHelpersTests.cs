/*
 * Tests the small components that move, recycle or animate nodes: the pool manager, the bobbing,
 * turning and orbiting movers, the two skeleton controllers and the crawling edge dots. Each test
 * builds its own scene through World, then steps frames and compares positions, counts or events
 * with values worked out from 60 frames a second. The animation tests share one small rig whose
 * timings their expected numbers depend on.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Common;

public sealed class SmallHelpersTests
{
    /// <summary>
    /// "hop" raises the root bone from 0 to 10 in one second; "wave" only turns it, to 30 degrees
    /// in half a second. Changing these times or values breaks the numbers in the controller tests.
    /// </summary>
    private const string Rig = """
    {
      "name": "Bob",
      "bones": [ { "name": "root" } ],
      "animations": {
        "hop":  { "duration": 1, "bones": { "root": { "translate": [ [0, 0, 0], [1, 0, 10] ] } } },
        "wave": { "duration": 0.5, "bones": { "root": { "rotate": [ [0, 0], [0.5, 30] ] } } }
      }
    }
    """;

    private UiWorld? _world;

    /// <summary>
    /// Also keeps the world in the field, for a test that does not hold on to the returned one.
    /// </summary>
    private UiWorld World(Action<Engine.Screens.Screen, Node> build) => _world = new UiWorld(build);

    private static Node Spark()
    {
        var node = new Node("Spark");
        node.AddComponent<RecycleToPool>();
        return node;
    }

    [Fact]
    public void Pool_manager_fills_its_pools_and_spent_copies_go_back_after_their_delay()
    {
        Node holder = null!;
        PoolManager manager = null!;
        var world = World((s, _) =>
        {
            s.Pools.Register("Spark", Spark);
            s.Pools.Register("Cell", () => { var n = new Node("Cell"); n.AddComponent<cell>(); return n; });
            holder = s.Root.AddChild(new Node("Holder"));
            manager = s.Root.AddChild(new Node("Pools")).AddComponent(new PoolManager
            {
                pools =
                {
                    new PoolAndInstantiate { Size = 3, Template = "Spark", Parent = holder },
                    new PoolAndInstantiate { Size = 2, Template = "Cell", Parent = holder },
                },
            });
        });
        var pools = world.Screen.Pools;
        Assert.Same(manager, PoolManager.Instance);
        // The copies are already out and active once the screen is built; no test code has taken
        // any.
        Assert.Equal(3, pools.CountActive("Spark"));
        Assert.Equal(2, pools.CountActive("Cell"));
        Assert.All(manager.instantiated.SelectMany(c => c), n => Assert.Same(holder, n.Parent));

        // Stops just short of the default wait of two seconds; the next run passes it.
        world.Run(1.9f);
        Assert.Equal(3, pools.CountActive("Spark"));
        world.Run(0.2f);
        Assert.Equal(0, pools.CountActive("Spark"));
        Assert.Equal(3, pools.CountInactive("Spark"));

        // Taken again, the wait starts over from the new enable, with its own delay.
        var again = manager.Take("Spark", holder);
        again.GetComponent<RecycleToPool>()!.time = 0.5f;
        // The new delay is set after the copy was enabled, so it is switched off and on to start
        // the wait afresh with 0.5 s.
        again.SetActive(false);
        again.SetActive(true);
        world.Run(0.4f);
        Assert.False(pools.IsInPool(again));
        world.Run(0.2f);
        Assert.True(pools.IsInPool(again));
        // Puts the default back, because the pooled copy keeps its component and may be handed out
        // again below.
        again.GetComponent<RecycleToPool>()!.time = 2f;

        // A copy put away by hand early is not returned twice when its old wait would have ended.
        var early = manager.Take("Spark", holder);
        world.Run(1f);
        pools.Return(early);
        var reused = manager.Take("Spark", holder);
        Assert.Same(early, reused);
        // The copy was returned and retaken after 1 s, so this reaches 2.5 s: past the end of the
        // old wait at 2 s, but short of the new one at 3 s.
        world.Run(1.5f);
        Assert.False(pools.IsInPool(reused));

        // Index 1 is the second pool listed above, the one for "Cell". Its copies have no timed
        // return, so recycle has to put one back.
        var c = manager.instantiated[1][0];
        c.GetComponent<cell>()!.recycle();
        Assert.True(pools.IsInPool(c));
        Assert.Equal(1, pools.CountActive("Cell"));
    }

    [Fact]
    public void Move_up_down_starts_on_a_random_step_swings_to_its_top_and_back_with_the_rope_following()
    {
        var bobs = new List<MoveUpDown>();
        var world = World((s, ui) =>
        {
            for (var i = 0; i < 8; i++)
            {
                var node = ui.AddChild(new Node("Bob" + i));
                node.LocalPosition = new Vector3(0, 100 + i, 0);
                var rope = node.AddChild(new Node("Rope")).AddComponent(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Vertical });
                bobs.Add(node.AddComponent(new MoveUpDown { rope = rope }));
            }
        });
        // Height above the bob's own base h, which makes bobs at different positions comparable.
        float Y(MoveUpDown b) => b.Node.LocalPosition.Y - b.h;
        var starts = bobs.Select(Y).ToList();
        // The start is one of five steps, 40 apart.
        Assert.All(starts, y => Assert.Contains(y, new[] { 0f, 40f, 80f, 120f, 160f }));
        Assert.True(starts.Distinct().Count() > 1, "all bobs started on the same step");

        var top = new float[bobs.Count];
        var low = starts.ToArray();
        for (var f = 0; f < 60 * 5; f++)
        {
            world.Step();
            for (var i = 0; i < bobs.Count; i++)
            {
                var y = Y(bobs[i]);
                // A bob swings between its own starting step and 200, not down to its base; the
                // hundredth allows for float error.
                Assert.InRange(y, starts[i] - 0.01f, 200.01f);
                // The rope shortens as the bob rises: full at 0, and 1 - 200 / 800 = 0.75 at the
                // top.
                Assert.Equal(1f - y / 800f, bobs[i].rope!.FillAmount, 3);
                top[i] = MathF.Max(top[i], y);
                if (f > 150) low[i] = MathF.Min(low[i], y);
            }
        }
        Assert.All(top, t => Assert.Equal(200f, t, 0));
        for (var i = 0; i < bobs.Count; i++) Assert.Equal(starts[i], low[i], 0);   // back down in the second swing

        var stopped = bobs[0];
        // Disabling the component must freeze the bob where it is, not send it back to its base.
        stopped.Enabled = false;
        var held = stopped.Node.LocalPosition.Y;
        world.Run(1f);
        Assert.Equal(held, stopped.Node.LocalPosition.Y);
    }

    [Fact]
    public void Rotator_turns_by_the_curve_times_speed_and_particle_rotate_circles_its_start()
    {
        Rotator rotator = null!;
        ParticleRotate orbit = null!;
        var world = World((s, _) =>
        {
            // The curve gives 1 for the first half second and 0 afterwards, so the wheel turns and
            // then stands still.
            rotator = s.Root.AddChild(new Node("Wheel")).AddComponent(new Rotator { speed = 3f, curve = t => t < 0.5f ? 1f : 0f });
            var spark = s.Root.AddChild(new Node("Spark"));
            spark.Position = new Vector3(1f, 0.5f, 0f);
            orbit = spark.AddComponent<ParticleRotate>();
        });
        world.Run(2f);
        // Only the frames within the curve's first half second turn it.
        var frames = MathF.Round(0.5f * 60f);
        // The speed counts per frame: 30 frames at 3 degrees make 90, with a few frames of slack,
        // so 84 to 93.
        Assert.InRange(rotator.Node.LocalRotation, 3f * (frames - 2), 3f * (frames + 1));
        var held = rotator.Node.LocalRotation;
        world.Run(0.5f);
        Assert.Equal(held, rotator.Node.LocalRotation);

        var start = orbit.startPosition;
        var angles = new List<float>();
        for (var f = 0; f < 30; f++)
        {
            world.Step();
            // Measured from the stored start, which is the centre of the circle and not a point on
            // it.
            var d = orbit.Node.Position - start;
            Assert.Equal(ParticleRotate.Radius, new Vector2(d.X, d.Y).Length(), 4);
            angles.Add(MathF.Atan2(d.Y, d.X));
        }
        // Clockwise at 3 rad/s: each 1/60 s frame takes 0.05 rad off the angle.
        Assert.Equal(-0.05f, angles[5] - angles[4], 3);
    }

    /// <summary>
    /// Sets the skeleton data before the caller adds a controller to the same node.
    /// </summary>
    private static SkeletonAnimation Rigged(Engine.Screens.Screen s)
    {
        var anim = s.Root.AddChild(new Node("Bob")).AddComponent<SkeletonAnimation>();
        anim.Data = SkeletonData.Parse(Rig);
        return anim;
    }

    /// <summary>
    /// "hop" lasts one second, so 10.05 s hold ten full passes. One or three plays end early and
    /// raise Finished once; -1 does not end, so Finished stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(-1, 10)]   // endless: still going after ten passes
    public void Armature_controller_plays_an_animation_the_given_number_of_times(int times, int expectedPasses)
    {
        ArmatureAnimController controller = null!;
        var world = World((s, _) =>
        {
            var anim = Rigged(s);
            controller = anim.Node.AddComponent(new ArmatureAnimController { animationName = "hop", playTimes = times });
        });
        var finished = 0;
        controller.Finished += _ => finished++;
        world.Run(10.05f);
        var entry = controller.armature!.GetCurrent(0)!;
        Assert.Equal("hop", entry.AnimationName);
        Assert.Equal(expectedPasses, entry.CompleteCount);
        Assert.Equal(times > 0, !controller.IsPlaying);
        Assert.Equal(times > 0 ? 1 : 0, finished);
    }

    [Fact]
    public void Skeleton_controller_waits_its_delay_reports_each_end_and_plays_the_queued_animation_after()
    {
        SkeletonAnimController controller = null!;
        var world = World((s, _) => controller = Rigged(s).Node.AddComponent<SkeletonAnimController>());
        var ends = new List<string>();
        // Half a second of delay plus one second of "hop" ends at 1.5 s, between the checks at 1.4
        // and 1.6 s.
        controller.PlayAnimation("hop", false, 0.5f, e => ends.Add(e.AnimationName));
        controller.QueueAnimation("wave", true);
        world.Run(1.4f);
        Assert.Equal("hop", controller.CurrentAnimation);
        Assert.Empty(ends);
        world.Run(0.2f);
        Assert.Equal(new[] { "hop" }, ends);
        Assert.Equal("wave", controller.CurrentAnimation);

        // Playing another cuts over at once: nothing of the old pose is blended in.
        controller.PlayAnimation("hop", true);
        world.Run(0.5f);
        Assert.True(controller.skeleton!.TryGetBoneWorldPosition("root", out var mid));
        // Halfway through "hop" the bone is about 5 high.
        Assert.InRange(mid.Y, 4f, 6f);
        controller.PlayAnimation("wave", true);
        Assert.True(controller.skeleton!.TryGetBoneWorldPosition("root", out var cut));
        // "wave" does not move the bone, so without blending its height is back at 0 before
        // another frame is stepped; a blend would still show part of the 5.
        Assert.Equal(0f, cut.Y, 3);
    }

    [Fact]
    public void Edge_dots_crawl_the_texture_window_repeating_along_the_edge()
    {
        EdgeEffect fx = null!;
        World((s, ui) =>
        {
            var edge = UiKit.Rect(ui, "Edge", new Vector2(22, 440), Vector2.Zero).AddComponent(new Image { Sprite = "guide/dot" });
            fx = ui.AddChild(new Node("Edges")).AddComponent(new EdgeEffect { edges = { edge } });
        });
        var image = fx.edges[0];
        var before = image.UvRect;
        // The window is as tall as the number of repeats that fit along the 440 long edge.
        Assert.Equal(440f / EdgeEffect.DotRepeat, before.Height, 3);
        _world!.Step(10);
        var after = image.UvRect;
        var moved = after.Y - before.Y;
        // For example, going from 0.95 to 0.05 gives -0.9, and taking off the rounded -1 leaves
        // the true 0.1. This works while the ten frames move less than half a repeat.
        moved -= MathF.Round(moved);   // the window wraps once per repeat
        // The speed is counted per frame, not per second.
        Assert.Equal(10 * fx.dotMoveSpeed, moved, 3);
        Assert.Equal(before.Height, after.Height);
        Assert.InRange(after.Y, 0f, 1f);
    }
}
