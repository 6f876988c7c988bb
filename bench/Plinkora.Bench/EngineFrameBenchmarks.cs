/*
 * Measures one headless engine frame under a fixed load. Setup registers and loads a screen whose
 * layout builds the nodes, components and tweens, then steps the host before anything is measured.
 * Each Frame call advances that same runtime by one step, so rotations, tweens and routines carry
 * on from the call before.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Timing;

namespace Plinkora.Bench;

/// <summary>One engine frame with 2,000 nodes, 1,000 running tweens and 200 routines.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private EngineRuntime _runtime = null!;
    private HeadlessHost _host = null!;

    private sealed class Spinner : Component
    {
        protected internal override void Update() => Node.LocalRotation += 1f;
    }

    private sealed class Ticker : Component
    {
        private static readonly WaitForSeconds Wait = new(0.05f);
        public int Ticks;

        protected internal override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                Ticks++;
                // Odd counts yield the shared wait and even ones null: Ticks = 1 waits 0.05 s,
                // Ticks = 2 does not, so both kinds of resume are in the load.
                yield return (Ticks & 1) == 0 ? null : Wait;
            }
        }
    }

    private sealed class Layout : ScreenLayout
    {
        public override IEnumerable<float> Build(Screen screen)
        {
            var root = screen.Root.AddChild(new Node("root"));
            root.LocalScale = new Vector3(1 / 640f, 1 / 640f, 1);
            for (var i = 0; i < 2000; i++)
            {
                var n = root.AddChild(new Node("n" + i));
                // Eleven nodes to a row: i = 12 lands in column 1 of row 1, at (64, -56).
                n.LocalPosition = new Vector3(i % 11 * 64, -(i / 11) * 56, 0);
                // Indexes 0, 10, ... 1990 give 200 spinners; the 20 below index 200 also get a
                // ticker.
                if (i % 10 == 0) n.AddComponent<Spinner>();
                if (i < 200) n.AddComponent<Ticker>();
            }
            BenchTweens.Add(screen, root, 1000);
            yield break;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(new EngineOptions { Seed = 1 });
        _runtime.Screens.Register("Bench", () => new Layout());
        _runtime.Screens.Load("Bench");
        _host = new HeadlessHost(_runtime);
        _host.Step(120); // reach steady state
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
