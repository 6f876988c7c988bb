/*
 * Checks the physics world's read-only queries and the layer masks that filter them. The ray and
 * circle tests build a small scene of still colliders, call RayCast, RayCastAll or OverlapCircle
 * without stepping the simulation, and compare the hits with distances worked out by hand. Most of
 * them share the line of targets built by Row, where changing one target's layer, trigger flag or
 * Enabled flag changes what a query may report. The last test uses LayerMask alone, with no scene.
 */
using System.Numerics;
using Plinkora.Engine.Physics;

namespace Plinkora.Engine.Tests.Physics;

public class QueryTests
{
    // Three targets along +x: layer 1 at 0.3, layer 2 at 0.6, a layer 3 trigger at 0.9; all of radius 0.05.
    private static (PhysicsScene Scene, CircleCollider2D[] Targets) Row()
    {
        var scene = new PhysicsScene();
        var targets = new CircleCollider2D[3];
        for (var i = 0; i < 3; i++)
        {
            var node = scene.Add($"T{i + 1}", new Vector2(0.3f * (i + 1), 0f));
            node.Layer = i + 1;
            targets[i] = node.AddComponent<CircleCollider2D>();
            targets[i].Radius = 0.05f;
            targets[i].IsTrigger = i == 2;
        }
        return (scene, targets);
    }

    /// <summary>
    /// The expected distance is the target's centre less its radius, so T1 at 0.3 is hit at 0.3 -
    /// 0.05 = 0.25. Layer 3 holds the trigger, so the same mask gives a miss or T3 depending on
    /// includeTriggers alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, false, "T1", 0.25f)]
    [InlineData(new[] { 2, 3 }, false, "T2", 0.55f)]
    [InlineData(new[] { 3 }, false, null, 0f)]
    [InlineData(new[] { 3 }, true, "T3", 0.85f)]
    [InlineData(new[] { 4 }, true, null, 0f)]
    public void RayCast_reports_the_nearest_collider_on_the_mask(int[] layers, bool includeTriggers, string? expected, float distance)
    {
        var (scene, _) = Row();

        // The direction has length 3, yet distances are expected in world units, so the query has
        // to normalise it. Fraction is measured against the maximum distance of 2: a hit at 0.25
        // gives 0.125.
        var hit = scene.World.RayCast(Vector2.Zero, new Vector2(3f, 0f), 2f, LayerMask.FromLayers(layers), includeTriggers);

        Assert.Equal(expected, hit?.Node.Name);
        if (hit is { } h)
        {
            Assert.Equal(distance, h.Distance, 0.002f);
            Assert.Equal(distance / 2f, h.Fraction, 0.001f);
            Assert.Equal(new Vector2(distance, 0f), h.Point, new Vector2Comparer(0.002f));
            Assert.Equal(-1f, h.Normal.X, 0.001f);
        }
    }

    [Fact]
    public void RayCastAll_sorts_by_distance_and_skips_disabled_colliders()
    {
        var (scene, targets) = Row();
        // The list starts with a stale entry. The check for exactly three names passes only if
        // RayCastAll clears the list before filling it.
        var hits = new List<RaycastHit2D> { default };

        Assert.Equal(3, scene.World.RayCastAll(Vector2.Zero, Vector2.UnitX, 2f, LayerMask.All, hits, includeTriggers: true));
        Assert.Equal(["T1", "T2", "T3"], hits.Select(h => h.Node.Name));

        targets[0].Enabled = false;
        // With T1 disabled and includeTriggers left at its default, which leaves out T3, T2 is the
        // one remaining hit.
        Assert.Equal(1, scene.World.RayCastAll(Vector2.Zero, Vector2.UnitX, 2f, LayerMask.All, hits));
        Assert.Equal("T2", hits[0].Node.Name);
        Assert.Equal("T2", scene.World.RayCast(Vector2.Zero, Vector2.UnitX, 2f, LayerMask.All)?.Node.Name);
        // T1 is still disabled and T2's near rim lies at 0.55, past the ray's end at 0.5.
        Assert.Null(scene.World.RayCast(Vector2.Zero, Vector2.UnitX, 0.5f, LayerMask.FromLayers(1, 2)));
    }

    /// <summary>
    /// From the centre at 0.6 the neighbours' rims are 0.25 away, so radius 0.3 reaches them and
    /// 0.24 does not. T3 appears without being asked for, so triggers are included by default here,
    /// unlike in RayCast. The probe at (0.42, 0.12) spans x 0.32 to 0.52 and y 0.02 to 0.22, which
    /// overlaps T1's bounds, but the centres are 0.17 apart and the radii add up to 0.15.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, 0.3f, new[] { 1, 2, 3 }, "T1,T2,T3")]
    [InlineData(0.6f, 0f, 0.3f, new[] { 2 }, "T2")]
    [InlineData(0.6f, 0f, 0.24f, new[] { 1, 2, 3 }, "T2")]      // just short of the neighbours' rims
    [InlineData(0.42f, 0.12f, 0.1f, new[] { 1, 2, 3 }, "")]     // boxes overlap T2's, the circles do not
    [InlineData(0.6f, 0f, 0.3f, new int[0], "")]
    public void OverlapCircle_confirms_shapes_and_respects_the_mask(float x, float y, float radius, int[] layers, string expected)
    {
        var (scene, _) = Row();
        var results = new List<Collider2D>();

        scene.World.OverlapCircle(new Vector2(x, y), radius, LayerMask.FromLayers(layers), results);

        // Names are sorted before joining, so the test does not depend on the order in which
        // overlaps are found. No results join to an empty string.
        Assert.Equal(expected, string.Join(",", results.Select(c => c.Node.Name).Order()));
    }

    [Theory]
    // a 0.4 x 0.2 box at (1, 1), turned or not: probe centre, radius, touches
    [InlineData(1.0f, 1.0f, 0.01f, 0f, true)]      // inside
    [InlineData(1.25f, 1.0f, 0.06f, 0f, true)]     // beside the right edge, within reach
    [InlineData(1.25f, 1.0f, 0.04f, 0f, false)]
    [InlineData(1.24f, 1.14f, 0.06f, 0f, true)]    // off the corner (0.04, 0.04): 0.057 away
    [InlineData(1.24f, 1.14f, 0.05f, 0f, false)]   // inside the corner's square, outside its circle
    [InlineData(1.0f, 1.25f, 0.1f, 90f, true)]     // turned upright: now 0.2 tall each way
    [InlineData(1.25f, 1.0f, 0.1f, 90f, false)]
    public void OverlapCircle_against_a_box_follows_its_shape(float x, float y, float radius, float angle, bool touches)
    {
        var scene = new PhysicsScene();
        var (node, _, _) = scene.Wall("Box", new Vector2(1f, 1f), new Vector2(0.4f, 0.2f));
        // At 90 degrees the half extents swap from (0.2, 0.1) to (0.1, 0.2). The top edge moves to
        // 1.2, within 0.1 of the probe at y 1.25, while the right edge moves to 1.1, which is 0.15
        // from the probe at x 1.25. No step follows, so the query itself must pick up the new
        // rotation.
        node.LocalRotation = angle;
        var results = new List<Collider2D>();

        scene.World.OverlapCircle(new Vector2(x, y), radius, LayerMask.All, results);

        Assert.Equal(touches, results.Count == 1);
    }

    [Fact]
    public void OverlapCircle_skips_disabled_colliders_and_can_leave_out_triggers()
    {
        var (scene, targets) = Row();
        var results = new List<Collider2D>();
        targets[1].Enabled = false;

        // Radius 0.3 reaches all three targets. T2 drops out as disabled and T3 as a trigger,
        // which leaves T1.
        scene.World.OverlapCircle(new Vector2(0.6f, 0f), 0.3f, LayerMask.All, results, includeTriggers: false);

        Assert.Equal(["T1"], results.Select(c => c.Node.Name));
    }

    [Fact]
    public void LayerMask_helpers()
    {
        var mask = LayerMask.FromLayers(0, 5, 31);
        Assert.True(mask.Contains(31));
        Assert.False(mask.Contains(4));
        // Layer 0 is in the mask, and a 32-bit shift by 32 wraps round to bit 0, so a Contains
        // without a range check would answer true here. Asking about layer 32 gives false, while
        // building a mask from it throws.
        Assert.False(mask.Contains(32));
        Assert.Equal(mask.Without(5), LayerMask.FromLayers(0, 31));
        Assert.Equal(LayerMask.All, mask | ~mask);
        Assert.True((mask & LayerMask.FromLayers(4)).IsEmpty);
        Assert.Equal(mask, LayerMask.None.With(0).With(5).With(31));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.FromLayers(32));
    }

    /// <summary>
    /// Gives Assert.Equal a tolerance for vectors, measured as the distance between them. The hash
    /// is constant because two vectors that count as equal must share a hash, and nearby values
    /// would otherwise get different ones.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
