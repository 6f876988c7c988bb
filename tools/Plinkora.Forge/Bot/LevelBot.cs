/*
 * Plays one level from start to finish by stepping a headless host and firing at the angle a
 * ShotPlanner picks. Each Play builds its own runtime, in-memory store and host, then reaches the
 * running game through the static controller instances. The main loop waits until the board is at
 * rest, captures it, compares the loaded ball with the waiting one, perhaps swaps, and shoots. It
 * ends when the game leaves the Playing state or the game-time budget runs out, after which the
 * final score is read into a BotResult.
 */
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;

namespace Plinkora.Forge.Bot;

/// <summary>
/// Plays a shipped level headless on the real "Game" screen with the real rules, one greedy shot at a time,
/// swapping when the waiting ball scores better.
/// </summary>
public sealed class LevelBot
{
    private readonly IResourceSource _resources;

    public LevelBot(IResourceSource resources) => _resources = resources;

    /// <summary>Value the waiting ball must beat the loaded one by before the bot swaps.</summary>
    public float SwapMargin { get; set; } = 1f;

    /// <summary>Game seconds a level may take before the run counts as stuck.</summary>
    public float MaxSeconds { get; set; } = 900f;

    /// <summary>Prints each shot's aim and expectation, and what the board did with the last one.</summary>
    public bool Trace { get; set; }

    /// <summary>
    /// Occupied cells just before the last shot, kept only while tracing; Play clears it so that
    /// one run is not compared with another.
    /// </summary>
    private HashSet<string>? _before;

    /// <summary>
    /// The matrix can hold keys with a null bubble, so those are filtered out and only occupied
    /// cells count.
    /// </summary>
    private static HashSet<string> Keys(BubbleController board) =>
        board.Matrix!.bubbleMatrix.Where(kv => kv.Value != null).Select(kv => kv.Key).ToHashSet();

    public BotResult Play(int level, int seed)
    {
        var logger = new Logger();
        var runtime = new EngineRuntime(new EngineOptions { Resources = _resources, Store = new MemorySettingsStore(), Seed = seed, Log = logger });
        var host = new HeadlessHost(runtime);
        StaticData.curLevel = level;
        Global.GameBoosts = null;
        GameSetup.Register(runtime, new GameSetup.LaunchOptions(level));
        runtime.Screens.Load(Constans.GAME_SCENE);
        host.Step();

        var planner = new ShotPlanner();
        _before = null;
        var shots = 0;
        var swaps = 0;
        var allowance = 0;
        var elapsed = 0f;
        // True only when a shot can be taken and nothing is still moving or being judged. A
        // missing controller fails its pattern and reads as not ready, so this can be asked while
        // the screen is still loading.
        bool Ready() => GameController.instance is { isGameRunning: true } && CannonController.Instance is { isPrepareBallDone: true, isSwitching: false, IsJudging: false, canShoot: true } c
                        && c.LoadedBall != null && BubbleController.Instance is { counter: 0, numBubbleFalling: 0 };
        bool Over() => GameController.instance?.Game is { } g && g.State != GameState.Playing;

        // Elapsed adds up game time from the steps taken, not wall-clock time, so every step in
        // the loop must be added to it or the limit will not hold.
        while (elapsed < MaxSeconds)
        {
            while (!Ready() && !Over() && elapsed < MaxSeconds)
            {
                host.Step();
                elapsed += host.FrameSeconds;
            }
            if (Over() || elapsed >= MaxSeconds) break;
            // Reaching this point means Ready has just matched all three instances, which is why
            // they are taken as non-null.
            var flow = GameController.instance!;
            var cannon = CannonController.Instance!;
            var board = BubbleController.Instance!;
            if (allowance == 0) allowance = flow.levelData?.TotalBalls ?? 0;

            if (Trace && _before != null)
            {
                var now = Keys(board);
                Console.WriteLine("   landed/added: " + string.Join(" ", now.Except(_before)) + "  removed: " + string.Join(" ", _before.Except(now)));
            }
            // The planner must see the board as it is now, so this comes before both calls to
            // Best.
            planner.Capture(board);
            var loaded = planner.Best(cannon, board, cannon.LoadedBall!.GetColor());
            if (cannon.storeBalls.Count > 1 && cannon.storeBalls[1].GetDataType() == BubbleType.Color)
            {
                var other = planner.Best(cannon, board, cannon.storeBalls[1].GetColor());
                // With the default margin of 1, a loaded ball worth 30 is kept unless the waiting
                // one scores above 31.
                if (other.Value > loaded.Value + SwapMargin)
                {
                    cannon.SwitchBall();
                    swaps++;
                    while (cannon.isSwitching && elapsed < MaxSeconds) { host.Step(); elapsed += host.FrameSeconds; }
                    // If the swap did not leave the cannon ready, the outer loop waits and plans
                    // again from a fresh capture.
                    if (!Ready()) continue;
                    loaded = other;
                }
            }
            var angle = loaded.IsValid ? loaded.Angle : 0f;
            if (Trace) Console.WriteLine($"shot {shots + 1}: {cannon.LoadedBall!.GetColor()} at {angle:0.0} -> {loaded.Row}-{loaded.Column} value {loaded.Value:0.0} bubbles {board.BubblesList.Count} targets {flow.Game?.TargetBallCount}");
            if (Trace) _before = Keys(board);
            // The shot counts only if the cannon moved its index on. A call that fires nothing
            // still costs three steps of time, so the loop cannot spin forever.
            var before = cannon.shotIndex;
            cannon.ShootAtAngle(angle);
            if (cannon.shotIndex != before) shots++;
            host.Step(3);
            elapsed += 3 * host.FrameSeconds;
        }

        // A win fires the left-over balls for their points; the stored result comes after.
        var controller = GameController.instance!;
        host.RunUntil(() => controller.Game?.State != GameState.Win || controller.isSumUpDone, 60f);
        host.Run(1f);
        var game = controller.Game;
        var won = game?.State == GameState.Win;
        // Stars are reported for a win only. The last value is true when the game had not reached
        // an end state, as when time ran out.
        return new BotResult(level, seed, won, shots, allowance, controller.GameScore, won ? controller.GameRate : 0, swaps, !Over());
    }
}
