/*
 * Measures a 2D physics world through its step and three spatial queries. Setup loads an empty
 * screen to get a world, walls it in, fills it with moving circles and steps it for one simulated
 * second. Step keeps moving that world on from call to call, while the query benchmarks only read
 * it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Screens;

namespace Plinkora.Bench;

/// <summary>One physics step of 200 bouncing bubbles (radius 0.05) in a walled 3 x 3 box, and the queries the guide line uses.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Balls = 200;
    /// <summary>
    /// Both result lists are kept between calls, so the benchmarks themselves create no list per
    /// query.
    /// </summary>
    private readonly List<Collider2D> _overlaps = new();
    private readonly List<RaycastHit2D> _hits = new();
    private PhysicsWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new EngineRuntime(new EngineOptions { Seed = 7 });
        runtime.Screens.Register("Bench", static () => new EmptyLayout());
        runtime.Screens.Load("Bench");
        var screen = runtime.Screens.Current!;
        _world = screen.Physics;
        _world.Gravity = Vector2.Zero;
        var bounce = new PhysicsMaterial2D(0f, 1f);

        // Each wall is 0.1 thick and centred 1.55 out, so its inner face lies at 1.5; the 3.2
        // length closes the corners.
        AddWall(screen, new Vector2(0f, 1.55f), new Vector2(3.2f, 0.1f), bounce);
        AddWall(screen, new Vector2(0f, -1.55f), new Vector2(3.2f, 0.1f), bounce);
        AddWall(screen, new Vector2(1.55f, 0f), new Vector2(0.1f, 3.2f), bounce);
        AddWall(screen, new Vector2(-1.55f, 0f), new Vector2(0.1f, 3.2f), bounce);

        var random = runtime.Random;
        for (var i = 0; i < Balls; i++)
        {
            // A grid of 14 per row, 0.2 apart, so circles of radius 0.05 start without touching: i
            // = 199 is column 3, row 14, at (-0.8, 1.4).
            var node = new Node("Bubble") { LocalPosition = new Vector3(-1.4f + (i % 14) * 0.2f, -1.4f + (i / 14) * 0.2f, 0f) };
            var rb = node.AddComponent<Rigidbody2D>();
            var circle = node.AddComponent<CircleCollider2D>();
            circle.Radius = 0.05f;
            circle.Material = bounce;
            // The direction comes from the runtime's seeded random source; the speed is 2 for each
            // ball, about 0.033 per step.
            var angle = random.Range(0f, MathF.PI * 2f);
            rb.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 2f;
            screen.Root.AddChild(node);
        }
        // Let the first contacts form, so the measured steps are steady-state ones.
        for (var i = 0; i < 60; i++) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _world.Step(1f / 60f);

    /// <summary>
    /// The ray starts 0.05 inside the lower left corner and points up and to the right, across the
    /// box.
    /// </summary>
    [Benchmark]
    public RaycastHit2D? RayCast() => _world.RayCast(new Vector2(-1.45f, -1.45f), new Vector2(1f, 1.3f), 5f, LayerMask.All);

    [Benchmark]
    public int RayCastAll() => _world.RayCastAll(new Vector2(-1.45f, -1.45f), new Vector2(1f, 1.3f), 5f, LayerMask.All, _hits);

    [Benchmark]
    public int OverlapCircle() => _world.OverlapCircle(Vector2.Zero, 0.3f, LayerMask.All, _overlaps);

    private static void AddWall(Screen screen, Vector2 center, Vector2 size, PhysicsMaterial2D material)
    {
        var node = new Node("Border") { LocalPosition = new Vector3(center, 0f) };
        var box = node.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Material = material;
        screen.Root.AddChild(node);
    }

    private sealed class EmptyLayout : ScreenLayout
    {
        public override IEnumerable<float> Build(Screen screen)
        {
            yield break;
        }
    }
}
