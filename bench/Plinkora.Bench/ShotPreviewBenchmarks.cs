using BenchmarkDotNet.Attributes;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Input;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;

namespace Plinkora.Bench;

/// <summary>
/// The shot preview on a 300-bubble board (27 rows of 11 and 10, five colours in two-by-two blocks), one engine
/// frame with the window's draw list each: the aim moving every frame with the preview off (the baseline) and on,
/// and the aim held still with it on, where nothing is played again. The preview's own cost is the difference.
/// </summary>
[MemoryDiagnoser]
public class ShotPreviewBenchmarks
{
    private EngineRuntime _runtime = null!;
    private HeadlessHost _host = null!;
    private CannonController _cannon = null!;
    private ShotPreview _preview = null!;
    private readonly DrawListBuilder _builder = new();
    private readonly DrawListSnapshot _shown = new();
    private int _frame;

    [Params(false, true)]
    public bool Preview { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var level = LevelBench.ThreeHundredBubbles();
        (_runtime, _host) = LevelBench.Open(level);
        _cannon = CannonController.Instance!;
        _preview = GameController.instance!.Node.GetComponent<ShotPreview>()!;
        _preview.Enabled = Preview;
        _host.Step(120);
        if (Preview && !_preview.Showing) throw new InvalidOperationException("the preview is not showing");
    }

    [GlobalCleanup]
    public void Cleanup() => Console.WriteLine($"// shot preview: {_preview.Plays} shots played over {_frame} moving frames, showing {_preview.Showing}");

    /// <summary>The aim turns every frame, an aim key held one way and then the other.</summary>
    [Benchmark(Baseline = true)]
    public bool AimMoving()
    {
        _frame++;
        var left = _frame % 120 < 60;
        _runtime.Input.SetKey(Key.Left, left);
        _runtime.Input.SetKey(Key.Right, !left);
        _host.Step();
        return LevelBench.DrawListUnchanged(_runtime, _builder, _shown);
    }

    [Benchmark]
    public bool AimHeld()
    {
        _runtime.Input.SetKey(Key.Left, false);
        _runtime.Input.SetKey(Key.Right, false);
        _host.Step();
        return LevelBench.DrawListUnchanged(_runtime, _builder, _shown);
    }
}
