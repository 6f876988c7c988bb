using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Storage;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Play;
using Plinkora.Game.Sim;

namespace Plinkora.Game.Shooter;

/// <summary>
/// The shot preview, a setting (off unless the player turns it on): while the player aims, the cell the ball
/// would land in is outlined and the bubbles it would pop or drop are marked. The rules simulator plays the
/// shot on a copy of the board as it stands, so the marks are what the shot will do. The copy is made once the
/// board has come to rest after a shot; the shot is played again only when the aim or the ball changes.
/// Turned off, the component is disabled: no update and nothing drawn.
/// </summary>
public sealed class ShotPreview : Component, IDrawable
{
    public const string Key = "SHOT_PREVIEW";
    public const string RingSprite = "fx/ring";
    public const float LandingSize = 74f;
    public const float MarkSize = 54f;
    public static readonly Color LandingColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color PopColor = new(1f, 0.86f, 0.2f, 1f);
    public static readonly Color DropColor = new(0.3f, 0.95f, 1f, 1f);

    private readonly RulesSimulator _rules = new();
    private readonly ShotOutcome _outcome = new();
    private readonly List<Vector2> _pops = new(64);
    private readonly List<Vector2> _drops = new(64);
    private readonly List<(int Row, int Column)> _popCells = new(64);
    private readonly List<(int Row, int Column)> _dropCells = new(64);
    private readonly HashSet<(int Row, int Column)> _marked = new(64);
    private SimBoard? _board;
    private SimBoard? _scratch;
    private bool _stale = true;
    private int _boardShot = -1;
    private int _boardBubbles = -1;
    private int _boardBalls = -1;
    private int _boardScore = -1;
    private float _angle = float.NaN;
    private SimBall _ball;
    private Vector2 _landing;
    private bool _stays;

    public static bool IsOn(ISettingsStore store) => store.GetInt(Key) == 1;

    public static void SetOn(ISettingsStore store, bool on)
    {
        store.SetInt(Key, on ? 1 : 0);
        store.Flush();
    }

    public CannonController? Cannon { get; set; }

    public BubbleController? Board { get; set; }

    /// <summary>Over the bubbles and their colour symbols.</summary>
    public int SortingOrder { get; set; } = 31;

    /// <summary>The marks are up: the player is aiming and the board is at rest.</summary>
    public bool Showing { get; private set; }

    /// <summary>The cell the ball would land in (or strike), when <see cref="Showing"/> and it does not burst.</summary>
    public (int Row, int Column)? LandingCell { get; private set; }

    /// <summary>The cells whose bubbles the shot would pop, burst, strike or free.</summary>
    public IReadOnlyList<(int Row, int Column)> PopCells => _popCells;

    /// <summary>The cells whose bubbles would lose their hold and fall (the sweep after the last bird included).</summary>
    public IReadOnlyList<(int Row, int Column)> DropCells => _dropCells;

    /// <summary>The ball would stay in <see cref="LandingCell"/> once the shot is over.</summary>
    public bool Hangs => Showing && _stays;

    /// <summary>The points the shot would score.</summary>
    public int Points => Showing ? _outcome.ScoreGained : 0;

    /// <summary>Times the shot was played for a new aim or ball, for tests of the work done.</summary>
    public int Plays { get; private set; }

    /// <summary>Times the board was copied.</summary>
    public int Copies { get; private set; }

    protected override void OnEnable()
    {
        _stale = true;
        Showing = false;
    }

    protected override void LateUpdate()
    {
        var cannon = Cannon;
        var board = Board;
        if (cannon == null || board?.Matrix == null || board.Geometry == null)
        {
            Showing = false;
            return;
        }
        // While a shot, its effects or the view are under way the board is changing: it is copied again after.
        if (!Settled(cannon, board)) _stale = true;
        if (!Aiming(cannon, board, out var loaded))
        {
            Showing = false;
            return;
        }
        var game = cannon.game;
        if (_stale || _boardShot != cannon.shotIndex || _boardBubbles != board.BubblesList.Count
            || _boardBalls != (game?.CurrentBallCount ?? 0) || _boardScore != (game?.Score ?? 0))
        {
            Copy(cannon, board);
            _angle = float.NaN;
        }
        var ball = new SimBall(loaded.GetDataType(), loaded.GetColor());
        // The aim, the ball or the board moved on: play the shot again; else the marks stand.
        if (cannon.Angle.Equals(_angle) && ball == _ball)
        {
            Showing = true;
            return;
        }
        _angle = cannon.Angle;
        _ball = ball;
        Play(board);
        Showing = true;
    }

    /// <summary>The player can aim one ball now and nothing on the board is still moving.</summary>
    private static bool Aiming(CannonController cannon, BubbleController board, out BaseBubble loaded)
    {
        loaded = cannon.LoadedBall!;
        if (loaded == null || loaded.Quantity != 1) return false;
        if (!cannon.isPlayingGame || !cannon.canShoot || cannon.isSwitching || cannon.IsPendingReset || !cannon.isPrepareBallDone) return false;
        if (cannon.guideLiners[0] is not { } line || !line.Node.ActiveInHierarchy) return false;
        // The idle hint sweeps the line on its own; it shows no aim.
        if (cannon.objTutorial is { } hint && hint.ActiveInHierarchy) return false;
        if (cannon.game is { State: not GameState.Playing }) return false;
        return Settled(cannon, board);
    }

    private static bool Settled(CannonController cannon, BubbleController board) =>
        board.counter == 0 && board.numBubbleFalling == 0 && !board.isMoving && !cannon.waitCamMoving;

    /// <summary>Copies the board as it stands into the simulator's board: every hanging bubble with what its kind remembers.</summary>
    private void Copy(CannonController cannon, BubbleController board)
    {
        Copies++;
        _board = Snapshot(cannon, board, _board);
        var game = cannon.game;
        _scratch ??= _board.Clone(0);
        if (_scratch.Columns != _board.Columns || _scratch.InitRows != _board.InitRows) _scratch = _board.Clone(0);
        _boardShot = cannon.shotIndex;
        _boardBubbles = board.BubblesList.Count;
        _boardBalls = game?.CurrentBallCount ?? 0;
        _boardScore = game?.Score ?? 0;
        _stale = false;
    }

    /// <summary>The board as it stands, as a simulator's board (into <paramref name="reuse"/> when it fits): every hanging bubble, the counts and the queue.</summary>
    internal static SimBoard Snapshot(CannonController cannon, BubbleController board, SimBoard? reuse = null)
    {
        var matrix = board.Matrix!;
        var muzzle = board.ToBoardSpace(cannon.BulletBase?.Position ?? cannon.Node.Position);
        var space = board.FlightSpace;
        var rows = board.Geometry!.Rows;
        var level = cannon.game?.Stage ?? 0;
        var sim = reuse;
        if (sim == null || sim.InitRows != rows || sim.Columns != matrix.columns || sim.Level != level)
            sim = SimBoard.Blank(rows, matrix.columns, level, muzzle.Y, space.TopY, matrix.AnchorRow);
        else sim.Relay(muzzle.Y, space.TopY, matrix.AnchorRow);
        foreach (var b in board.BubblesList)
        {
            if (!b.IsHanging || b.HasLeftBoard || !ReferenceEquals(matrix.GetBubble(b.GetMatrixPos()), b)) continue;
            var cell = b.GetMatrixPos();
            var bubble = ToSim(b, sim);
            sim.Place(bubble, (int)cell.X, (int)cell.Y, true);
            bubble.IsAnchor = b.IsAnchor;
        }
        var game = cannon.game;
        sim.FinishLayout(matrix.FarthestRow, game?.CurrentBallCount ?? cannon.storeBalls.Count, game?.Score ?? 0,
            game?.TargetBallCount ?? 0, game?.TargetBallTotalCount ?? 0);
        sim.Queue.Clear();
        foreach (var b in cannon.storeBalls) sim.Queue.Add(new SimBall(b.GetDataType(), b.GetColor()));
        return sim;
    }

    private static SimBubble ToSim(BaseBubble b, SimBoard into)
    {
        var type = b.GetDataType();
        var color = b.GetColor();
        SimBubble sim;
        switch (b)
        {
            case BubbleWarp:
                sim = into.NewBubble(BubbleType.Color, color, false);
                sim.IsWarp = true;
                break;
            case BubbleTargetColor:
                sim = into.NewBubble(BubbleType.Color, color, true);
                break;
            case BubbleTarget:
                sim = into.NewBubble(type, BubbleColor.None, true);
                break;
            case BubbleIceColor ice:
                sim = into.NewBubble(type, color, false);
                sim.Hits = Math.Max(0, 2 - ice.hp);
                break;
            case BubbleIce ice:
                sim = into.NewBubble(type, BubbleColor.None, false);
                sim.Hits = ice.hitCount;
                break;
            case BubbleBrick brick:
                sim = into.NewBubble(type, BubbleColor.None, false);
                sim.Hits = brick.hitCount;
                break;
            case BubbleIron iron:
                sim = into.NewBubble(type, BubbleColor.None, false);
                sim.Hits = iron.swallowedCount;
                break;
            default:
                var colored = type is BubbleType.Color or BubbleType.ColorIce or BubbleType.MagicBrick;
                sim = into.NewBubble(type, colored ? color : BubbleColor.None, false);
                break;
        }
        if (b.Collider is { Radius: > 0f } collider) sim.Radius = collider.Radius;
        return sim;
    }

    /// <summary>Plays the shot on a fresh copy of the board and keeps what it would do.</summary>
    private void Play(BubbleController board)
    {
        Plays++;
        var sim = _board!;
        sim.Queue[0] = _ball;
        // Draws only recolour warp bubbles once everything has left, so the copy needs no new seed.
        sim.CopyTo(_scratch!);
        _rules.Shoot(_scratch!, _angle, _outcome);
        _pops.Clear();
        _drops.Clear();
        _popCells.Clear();
        _dropCells.Clear();
        _marked.Clear();
        var geometry = board.Geometry!;
        var landing = _outcome.Landing;
        LandingCell = landing.Bursts ? null : ((int)landing.Cell.X, (int)landing.Cell.Y);
        if (LandingCell != null) _landing = Flat(BubbleMatrixControllerHelper.PositionForCell(landing.Cell, geometry));
        _stays = _outcome.Hung;
        foreach (var r in _outcome.Removed)
        {
            // The landed colour ball itself leaves from its landing cell (popped with its group, taken by what it
            // set off, or swept after the last bird): from a cell empty now, or emptied earlier in the shot (a bird
            // the ball flew through). Only what hangs now is marked.
            if (sim.At(r.Row, r.Column) == null || !_marked.Add((r.Row, r.Column)))
            {
                if (LandingCell == (r.Row, r.Column)) _stays = false;
                continue;
            }
            var at = Flat(BubbleMatrixControllerHelper.PositionForCell(new Vector2(r.Row, r.Column), geometry));
            if (r.Exit is SimExit.Dropped or SimExit.Swept)
            {
                _dropCells.Add((r.Row, r.Column));
                _drops.Add(at);
            }
            else
            {
                _popCells.Add((r.Row, r.Column));
                _pops.Add(at);
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public void CollectDraws(DrawList list)
    {
        if (!Showing || Board?.spawnField is not { } field) return;
        var world = field.WorldMatrix;
        var pivot = new Vector2(0.5f, 0.5f);
        foreach (var p in _pops) list.AddSprite(RingSprite, Matrix3x2.CreateTranslation(p) * world, new Vector2(MarkSize, MarkSize), pivot, PopColor);
        foreach (var p in _drops) list.AddSprite(RingSprite, Matrix3x2.CreateTranslation(p) * world, new Vector2(MarkSize, MarkSize), pivot, DropColor);
        if (LandingCell != null)
            list.AddSprite(RingSprite, Matrix3x2.CreateTranslation(_landing) * world, new Vector2(LandingSize, LandingSize), pivot, LandingColor);
    }
}
