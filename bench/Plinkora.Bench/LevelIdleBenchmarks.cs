using BenchmarkDotNet.Attributes;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Bench;

/// <summary>
/// A level at rest, as the window runs it every frame: the engine's frame, its draw list and the check
/// against the picture shown. Nothing here may allocate.
/// </summary>
[MemoryDiagnoser]
public class LevelIdleBenchmarks
{
    private EngineRuntime _runtime = null!;
    private HeadlessHost _host = null!;
    private readonly DrawListBuilder _builder = new();
    private readonly DrawListSnapshot _shown = new();

    [GlobalSetup]
    public void Setup()
    {
        var level = new XMLLevel { Columns = 11, TotalBalls = 40, RatingScores = [0, 0, 0] };
        for (var row = 0; row < 5; row++)
            for (var c = 0; c < (row % 2 == 0 ? 11 : 10); c++)
                level.Tiles.Add(new XMLTile((int)BubbleType.Color, 1 + (row + c / 2) % 3, row, c));
        level.Rows = 5;
        (_runtime, _host) = LevelBench.Open(level);
        _host.Step(120);
    }

    [Benchmark]
    public bool IdleFrameWithDrawList()
    {
        _host.Step();
        return LevelBench.DrawListUnchanged(_runtime, _builder, _shown);
    }
}
