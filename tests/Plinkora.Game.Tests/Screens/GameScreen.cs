/*
 * Runs the game's own level screen without a window, on a level that is built in memory. The
 * constructor puts the level XML into a memory resource source, builds a runtime on it and steps
 * one frame. Ready then waits for the first ball, and Shoot or Settle carry a shot through to
 * rest. The shortcuts read static instances, so they refer to whichever level screen is current,
 * and two of these objects should not be used side by side.
 */
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Shooter;

namespace Plinkora.Game.Tests.Screens;

/// <summary>The real "Game" screen, headless, on a small level built by the test.</summary>
internal sealed class GameScreen
{
    /// <summary>
    /// The optional hooks run at different moments: files adds resources before the runtime exists,
    /// while prepare gets the runtime after registration and before the level screen loads, so it
    /// can still install services.
    /// </summary>
    public GameScreen(XMLLevel level, int levelNumber = 1, int seed = 7, ISettingsStore? store = null, Action<EngineRuntime>? prepare = null,
        string? dataDirectory = null, Action<MemoryResourceSource>? files = null)
    {
        var resources = new MemoryResourceSource();
        resources.Add("Levels/Level" + levelNumber + ".xml", level.ToXml());
        files?.Invoke(resources);
        Log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(Log);
        Store = store ?? new MemorySettingsStore();
        Runtime = new EngineRuntime(new EngineOptions { Resources = resources, Store = Store, Seed = seed, Log = logger, DataDirectory = dataDirectory });
        Host = new HeadlessHost(Runtime);
        // Must match the number in the resource name added above and be set before the load,
        // because the level number is passed through this static field.
        StaticData.curLevel = levelNumber;
        GameSetup.Register(Runtime, new GameSetup.LaunchOptions());
        prepare?.Invoke(Runtime);
        Runtime.Screens.Load(Constans.GAME_SCENE);
        Host.Step();
    }

    public EngineRuntime Runtime { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; }
    public ISettingsStore Store { get; }

    public GameController Flow => GameController.instance!;
    public CannonController Cannon => CannonController.Instance!;
    public BubbleController Board => BubbleController.Instance!;
    public global::Plinkora.Game.Play.Game Game => Flow.Game!;

    /// <summary>Steps until the level is live and the first ball sits in the muzzle.</summary>
    public GameScreen Ready()
    {
        // Three conditions, because a running game may still be moving its first ball into place,
        // and a shot fired then would not start from a loaded cannon.
        Assert.True(Host.RunUntil(() => GameController.instance?.isGameRunning == true && CannonController.Instance!.isPrepareBallDone
            && !CannonController.Instance.isSwitching, 20f), "the level never became ready");
        return this;
    }

    /// <summary>Gives the loaded ball a colour, so a shot does not depend on the colour choice.</summary>
    public void Load(BubbleColor color) => Cannon.LoadedBall!.SetColor(color);

    /// <summary>Fires at an angle (0 up, positive left) and steps until the cannon is ready again or the level ends.</summary>
    public void Shoot(float angle, BubbleColor? color = null)
    {
        if (color is { } c) Load(c);
        var before = Cannon.shotIndex;
        Cannon.ShootAtAngle(angle);
        // Catches a refused shot at once; otherwise Settle would find an idle cannon and pass.
        Assert.Equal(before + 1, Cannon.shotIndex);
        Settle();
    }

    /// <summary>Steps until no shot, effect, fall or judgement is pending.</summary>
    public void Settle(float maxSeconds = 15f)
    {
        // Lets the shot get under way before the first check, so that the quiet state before it is
        // not taken for the end.
        Host.Step(5);
        // Ends in one of three ways: the game has left Playing, all is quiet with the next ball
        // ready, or all is quiet with no balls left, when no next ball can be waited for.
        Assert.True(Host.RunUntil(() =>
            Flow.Game is { } g && (g.State != GameState.Playing
                || (!Cannon.IsJudging && !Cannon.IsResetting && Board.counter == 0 && Board.numBubbleFalling == 0 && Cannon.isPrepareBallDone && !Cannon.isSwitching)
                || (!Cannon.IsJudging && Board.counter == 0 && Board.numBubbleFalling == 0 && g.CurrentBallCount == 0)), maxSeconds),
            $"the shot never settled (judging {Cannon.IsJudging}, effects {Board.counter}, falling {Board.numBubbleFalling}, ball ready {Cannon.isPrepareBallDone}, switching {Cannon.isSwitching})");
        Host.Run(0.1f);
    }

    public bool Has(int row, int column) => Board.Matrix!.HasBubble(row, column);

    public static XMLLevel Level(int totalBalls, params (int Row, int Column, BubbleType Type, BubbleColor Color)[] tiles)
    {
        var level = new XMLLevel { Rows = 1, Columns = 11, TotalBalls = totalBalls, RatingScores = [0, 0, 0] };
        foreach (var t in tiles)
        {
            // Rows grows to the highest row index plus one: a tile in row 6 gives 7 rows, and no
            // tiles leave 1.
            level.Rows = Math.Max(level.Rows, t.Row + 1);
            level.Tiles.Add(new XMLTile((int)t.Type, (int)t.Color, t.Row, t.Column));
        }
        return level;
    }

    public static (int, int, BubbleType, BubbleColor) C(int row, int column, BubbleColor color) => (row, column, BubbleType.Color, color);
}
