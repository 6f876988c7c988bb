using BenchmarkDotNet.Attributes;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Engine.Visuals;
using Plinkora.Game;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;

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
        var resources = new MemoryResourceSource();
        resources.Add("Levels/Level1.xml", level.ToXml());
        _runtime = new EngineRuntime(new EngineOptions { Resources = resources, Store = new MemorySettingsStore(), Seed = 3, Log = new Logger() });
        _host = new HeadlessHost(_runtime);
        StaticData.curLevel = 1;
        GameSetup.Register(_runtime, new GameSetup.LaunchOptions(1));
        _runtime.Screens.Load(Constans.GAME_SCENE);
        if (!_host.RunUntil(() => GameController.instance?.isGameRunning == true && CannonController.Instance is { isPrepareBallDone: true, isSwitching: false }, 30f))
            throw new InvalidOperationException("the level never became ready");
        _host.Step(120);
    }

    [Benchmark]
    public bool IdleFrameWithDrawList()
    {
        _host.Step();
        var list = _builder.Build(_runtime);
        var same = _shown.Matches(list);
        if (!same) _shown.Take(list);
        return same;
    }
}
