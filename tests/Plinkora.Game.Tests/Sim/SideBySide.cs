using System.Numerics;
using System.Text;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Sim;
using Plinkora.Game.Tests.Screens;

namespace Plinkora.Game.Tests.Sim;

/// <summary>
/// One level played on the headless "Game" screen and in the rules simulator at once: the simulator is given
/// the screen's queue and the colours the screen drew (warp bubbles, magic bricks), then both take the same
/// shot and their boards, scores, balls, birds and states are compared.
/// </summary>
internal sealed class SideBySide
{
    private readonly RulesSimulator _rules = new();

    // The colours the screen's warp bubbles took during the last shot, by cell, in order.
    private readonly Dictionary<(int, int), Queue<BubbleColor>> _warpDraws = new();

    public SideBySide(XMLLevel level, int levelNumber, int seed, Plinkora.Engine.Storage.ISettingsStore? store = null)
    {
        Screen = new GameScreen(level, levelNumber, seed, store).Ready();
        Sim = SimBoard.FromLevel(level, seed, levelNumber);
        SyncDraws();
        Screen.Board.WarpRecoloured += (cell, color) =>
        {
            var key = ((int)cell.X, (int)cell.Y);
            if (!_warpDraws.TryGetValue(key, out var q)) _warpDraws[key] = q = new Queue<BubbleColor>();
            q.Enqueue(color);
        };
        // The simulator's warp bubbles take the colours the screen's took, so an effect in the middle of a shot sees the same board.
        Sim.WarpDraws = (row, column) => _warpDraws.TryGetValue((row, column), out var q) && q.Count > 0 ? q.Dequeue() : null;
    }

    public GameScreen Screen { get; }
    public SimBoard Sim { get; }
    public ShotOutcome? Last { get; private set; }

    public bool Playing => Screen.Game.State == GameState.Playing && Sim.State == GameState.Playing && Screen.Cannon.LoadedBall != null;

    /// <summary>The aim limit of the loaded ball, as the cannon clamps it.</summary>
    public float Limit => Screen.Cannon.GetRotationLimit(1000f);

    /// <summary>Copies what the screen drew at random: its queue and the colours of warp bubbles and magic bricks.</summary>
    public void SyncDraws()
    {
        Sim.Queue.Clear();
        foreach (var b in Screen.Cannon.storeBalls) Sim.Queue.Add(new SimBall(b.GetDataType(), b.GetColor()));
        foreach (var kv in Screen.Board.Matrix!.bubbleMatrix)
        {
            if (kv.Value is not BaseBubble b) continue;
            var cell = b.GetMatrixPos();
            if (Sim.At((int)cell.X, (int)cell.Y) is { } s && (s.IsWarp || s.GetDataType() == BubbleType.MagicBrick)) s.SetColor(b.GetColor());
        }
    }

    /// <summary>Loads a special bullet on both, as a booster does (the simulator then takes the screen's queue).</summary>
    public void LoadSpecial(BubbleType type)
    {
        Assert.True(Screen.Cannon.LoadSpecialBall(type), "the cannon refused the special ball");
        // The swap that brings it in runs first.
        Assert.True(Screen.Host.RunUntil(() => !Screen.Cannon.isSwitching && Screen.Cannon.isPrepareBallDone, 5f), "the special ball never came in");
        Sim.LoadSpecial(type);
        SyncDraws();
    }

    /// <summary>Both take the shot; the differences after it, none when they agree.</summary>
    public string? Shoot(float angle, Action? fire = null)
    {
        var before = Sim.Clone(0);
        // The simulator plays at the screen's pace, so a hung ball's late check falls where the screen's does.
        var fired = Screen.Runtime.Time.Time;
        _warpDraws.Clear();
        var shot = Screen.Cannon.LoadedBall;
        var index = Screen.Cannon.shotIndex;
        if (fire != null) fire();
        else Screen.Cannon.ShootAtAngle(angle);
        if (Screen.Cannon.shotIndex == index) return $"shot {Sim.ShotsFired + 1} at {angle:0.000}: the screen did not fire\n{Differences()}";
        // The last ball in flight leaves nothing to wait for but the ball itself: a plus-three it lands on plays on.
        Screen.Host.RunUntil(() => shot is not { IsMoving: true }, 30f);
        Screen.Settle(30f);
        // With the last ball gone the screen's settle does not wait for its landing: the judgement ends it.
        if (Screen.Game.CurrentBallCount == 0) Screen.Host.RunUntil(() => Screen.Game.State != GameState.Playing, 30f);
        // The judgement can end while the view still scrolls to its new place.
        Screen.Host.RunUntil(() => !Screen.Board.isMoving && !Screen.Cannon.waitCamMoving, 10f);
        // A lost level is judged before the last drops land; their points still count.
        if (Screen.Game.State == GameState.Lose) Screen.Host.RunUntil(() => Screen.Board.numBubbleFalling == 0, 30f);
        // A won level fires its unused balls for points before the result is final.
        if (Screen.Game.State == GameState.Win) Screen.Host.RunUntil(() => Screen.Flow.isSumUpDone || Screen.Flow.numBallRemain == 0, 60f);
        Sim.Clock = fired;
        Last = _rules.Shoot(Sim, angle);
        var diff = Differences();
        if (diff != null)
            return $"shot {Sim.ShotsFired} at {angle:0.000}: {Last}\n{diff}  removed: {string.Join(" ", Last.Removed.Select(r => $"{r.Row}-{r.Column}:{r.Type}/{r.Color}{(r.Target ? "*" : "")}:{r.Exit}"))}\nboard before:\n{Describe(before)}";
        SyncDraws();
        return null;
    }

    /// <summary>Where the two first disagree before any shot: the flight's space and the muzzle.</summary>
    public string? SetUpDifferences()
    {
        var space = Screen.Board.FlightSpace;
        var muzzle = Screen.Board.ToBoardSpace(Screen.Cannon.BulletBase!.Position);
        var sb = new StringBuilder();
        if (MathF.Abs(space.WallX - Sim.Space.WallX) > 0.01f || MathF.Abs(space.TopY - Sim.Space.TopY) > 0.01f)
            sb.AppendLine($"space {space} vs {Sim.Space}");
        if (Vector2.Distance(muzzle, Sim.Muzzle) > 0.01f) sb.AppendLine($"muzzle {muzzle} vs {Sim.Muzzle}");
        return sb.Length == 0 ? Differences() : sb.ToString() + Differences();
    }

    public string? Differences()
    {
        var sb = new StringBuilder();
        var game = Screen.Game;
        var screenCells = new SortedDictionary<(int, int), string>();
        foreach (var kv in Screen.Board.Matrix!.bubbleMatrix)
            if (kv.Value is BaseBubble b) screenCells[Key(b)] = Kind(b.GetDataType(), b.GetColor(), b is BubbleWarp);
        var simCells = new SortedDictionary<(int, int), string>();
        foreach (var b in Sim.Bubbles()) simCells[Key(b)] = Kind(b.GetDataType(), b.GetColor(), b.IsWarp);
        foreach (var (cell, kind) in screenCells)
            if (!simCells.TryGetValue(cell, out var other) || other != kind) sb.AppendLine($"  cell {cell}: screen {kind}, sim {other ?? "empty"}");
        foreach (var (cell, kind) in simCells)
            if (!screenCells.ContainsKey(cell)) sb.AppendLine($"  cell {cell}: screen empty, sim {kind}");
        if (game.Score != Sim.Score) sb.AppendLine($"  score: screen {game.Score}, sim {Sim.Score}");
        if (game.CurrentBallCount != Sim.BallsLeft) sb.AppendLine($"  balls left: screen {game.CurrentBallCount}, sim {Sim.BallsLeft}");
        if (game.TargetBallCount != Sim.TargetsLeft) sb.AppendLine($"  birds left: screen {game.TargetBallCount}, sim {Sim.TargetsLeft}");
        if (game.State != Sim.State) sb.AppendLine($"  state: screen {game.State}, sim {Sim.State}");
        // The view's scroll decides where the next shot starts from.
        var muzzle = Screen.Board.ToBoardSpace(Screen.Cannon.BulletBase!.Position);
        if (game.State == GameState.Playing && Vector2.Distance(muzzle, Sim.Muzzle) > 0.5f)
            sb.AppendLine($"  muzzle: screen {muzzle}, sim {Sim.Muzzle} (camera distance {Screen.Board.cameraDistance}, field {Sim.FieldY}, screen camera {Screen.Flow.CameraGame?.LocalPosition.Y}, field {Screen.Board.spawnField?.LocalPosition.Y}, sim camera {Sim.CameraY}, rows {Screen.Board.Matrix!.AnchorRow}-{Screen.Board.Matrix.FarthestRow} / {Sim.Matrix.AnchorRow}-{Sim.Matrix.FarthestRow})");
        return sb.Length == 0 ? null : sb.ToString();
    }

    private static (int, int) Key(IBoardBubble b) => ((int)b.GetMatrixPos().X, (int)b.GetMatrixPos().Y);

    // A warp bubble takes a random colour after every shot: its kind is compared, its colour is copied.
    private static string Kind(BubbleType type, BubbleColor color, bool warp) => warp ? "Warp" : $"{type} {color}";

    public static string Describe(SimBoard board)
    {
        var sb = new StringBuilder();
        foreach (var b in board.Bubbles().OrderBy(b => b.GetMatrixPos().X).ThenBy(b => b.GetMatrixPos().Y))
            sb.Append($"{(int)b.GetMatrixPos().X}-{(int)b.GetMatrixPos().Y}:{b.GetDataType()}/{b.GetColor()}{(b.IsTarget ? "*" : "")} ");
        sb.Append($" balls {board.BallsLeft} score {board.Score} birds {board.TargetsLeft} queue {string.Join(",", board.Queue)}");
        return sb.ToString();
    }

    /// <summary>The shipped level files.</summary>
    public static XMLLevel ShippedLevel(int n)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "Resources", "Levels"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var level = XMLLevel.Load(Path.Combine(dir!.FullName, "assets", "Resources", "Levels", $"Level{n}.xml"));
        Assert.NotNull(level);
        return level!;
    }
}
