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

/// <summary>The "Game" screen headless on a level of the benchmark's own, and the window's per-frame draw-list check.</summary>
internal static class LevelBench
{
    /// <summary>A full board of 300 colour bubbles in five colours, in small patches, with plenty of balls.</summary>
    public static XMLLevel ThreeHundredBubbles()
    {
        var level = new XMLLevel { Columns = 11, TotalBalls = 100, RatingScores = [0, 0, 0] };
        var placed = 0;
        for (var row = 0; placed < 300; row++)
        {
            var cells = row % 2 == 1 ? 10 : 11;
            for (var c = 0; c < cells && placed < 300; c++, placed++)
                level.Tiles.Add(new XMLTile((int)BubbleType.Color, 1 + (row / 2 + c / 2) % 5, row, c));
            level.Rows = row + 1;
        }
        return level;
    }

    /// <summary>Opens the level as level 1 and runs until the cannon is ready to shoot.</summary>
    public static (EngineRuntime Runtime, HeadlessHost Host) Open(XMLLevel level)
    {
        var resources = new MemoryResourceSource();
        resources.Add("Levels/Level1.xml", level.ToXml());
        var runtime = new EngineRuntime(new EngineOptions { Resources = resources, Store = new MemorySettingsStore(), Seed = 3, Log = new Logger() });
        var host = new HeadlessHost(runtime);
        StaticData.curLevel = 1;
        GameSetup.Register(runtime, new GameSetup.LaunchOptions(1));
        runtime.Screens.Load(Constans.GAME_SCENE);
        if (!host.RunUntil(() => GameController.instance?.isGameRunning == true && CannonController.Instance is { isPrepareBallDone: true, isSwitching: false }, 30f))
            throw new InvalidOperationException("the level never became ready");
        return (runtime, host);
    }

    /// <summary>What the window does after each frame: build the draw list and compare it with the picture shown.</summary>
    public static bool DrawListUnchanged(EngineRuntime runtime, DrawListBuilder builder, DrawListSnapshot shown)
    {
        var list = builder.Build(runtime);
        var same = shown.Matches(list);
        if (!same) shown.Take(list);
        return same;
    }
}
