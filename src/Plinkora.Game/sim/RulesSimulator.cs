using System.Numerics;
using System.Runtime.InteropServices;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Sim;

/// <summary>
/// The level's rules without nodes, bodies or frames: a shot on a <see cref="SimBoard"/> is traced, lands by
/// the board's landing rule, pops its colour group or hangs, sets off what it touches, drops what lost its
/// hold, frees birds, scores, and leaves the next board. The screen's delays only order events here
/// (a pass-through bubble's hold check after its fade, a group popping one bubble at a time), so the
/// simulator resolves them in the same order without waiting. One instance reuses its buffers: not thread-safe.
/// </summary>
public sealed partial class RulesSimulator
{
    /// <summary>A shot's speed in board units per second: the cannon's impulse 2.5 on a mass of 0.625, 640 units a world unit.</summary>
    public const float ShotSpeed = 2.5f / 0.625f * 640f;

    public const int ScorePop = 100;
    public const int ScoreDrop = 200;

    /// <summary>Each ball left unused when the level is won is fired off for these points.</summary>
    public const int ScoreRemain = 250;

    /// <summary>The settle of a landing before it pops or hangs.</summary>
    private const float SettleDelay = 0.05f;

    /// <summary>A popped bubble's fade before its hold check.</summary>
    private const float FadeDelay = 0.2f;

    /// <summary>A released bird's flourish before the hold check of its cell.</summary>
    private const float BirdDelay = 0.4f;

    private const float ClusterStep = 0.05f;

    private readonly List<TraceCircle> _circles = new(256);
    private readonly List<SimBubble> _circleBubbles = new(256);
    private readonly List<Event> _events = new(32);
    private readonly List<IBoardBubble> _scratch = new(32);
    private readonly List<(int Id, float Distance)> _passOrder = new(4);
    private int _seq;
    private SimBoard _board = null!;
    private ShotOutcome _out = null!;
    private SimBubble? _shot;
    private SimBubble? _hit;
    private Vector2 _shotAt;
    private List<IBoardBubble>? _group;
    private readonly List<IBoardBubble> _neighbors = new(6);
    // The lists the board's searches fill, kept so a shot allocates as little as it can.
    private readonly List<IBoardBubble> _landGroup = new(32);
    private readonly List<IBoardBubble> _popGroup = new(32);
    private readonly List<IBoardBubble> _cluster = new(32);
    private readonly List<IBoardBubble> _isolated = new(64);
    private readonly List<IBoardBubble> _blast = new(32);

    private enum EventKind
    {
        HoldCheck,
        Settle,
        ClusterPop,
        ClusterDone,
    }

    /// <summary>
    /// An effect due at a time. <paramref name="Order"/> is when its routine started: the screen runs its routines
    /// frame by frame, and within a frame the one started first goes first.
    /// </summary>
    private readonly record struct Event(float Time, int Order, EventKind Kind, int Row, int Column, int Index);

    /// <summary>Traces a shot at an aim (0 up, counter-clockwise positive) without changing the board.</summary>
    public ShotPath Trace(SimBoard board, float angle, ShotPath? into = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!ReferenceEquals(board, _circlesOf) || board.Version != _circlesVersion) CollectCircles(board);
        return ShotTrace.Trace(board.Muzzle, angle + 90f, board.Space, CollectionsMarshal.AsSpan(_circles), into);
    }

    /// <summary>Where a colour ball shot at this aim would land, on the board as it is (null: it bursts).</summary>
    public Vector2? PredictLanding(SimBoard board, float angle, ShotPath path)
    {
        Trace(board, angle, path);
        return LandingOf(board, path);
    }

    /// <summary>Where a ball flying from <paramref name="origin"/> (board space) at this aim would land (null: it bursts).</summary>
    public Vector2? LandingFrom(SimBoard board, Vector2 origin, float angle, ShotPath path)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!ReferenceEquals(board, _circlesOf) || board.Version != _circlesVersion) CollectCircles(board);
        ShotTrace.Trace(origin, angle + 90f, board.Space, CollectionsMarshal.AsSpan(_circles), path);
        return LandingOf(board, path);
    }

    private Vector2? LandingOf(SimBoard board, ShotPath path)
    {
        var hit = path.HitId >= 0 ? _circleBubbles[path.HitId] : null;
        _probe.WorldPosition = new Vector3(path.End, 0f);
        var landing = LandingRule.Resolve(board.Matrix, board.Geometry, _probe, path.End, hit);
        return landing.Bursts ? null : landing.Cell;
    }

    /// <summary>The aim limit for the loaded ball: the triple bomb's fan is held 15 degrees further in.</summary>
    public static float AimLimit(SimBoard board) =>
        board.Queue.Count > 0 && board.Queue[0].Type == BubbleType.Bomb3 ? SimBoard.RotationLimit - 15f : SimBoard.RotationLimit;

    /// <summary>Fires the loaded ball at an aim and resolves the whole shot into <paramref name="outcome"/>.</summary>
    public ShotOutcome Shoot(SimBoard board, float angle, ShotOutcome? outcome = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        _out = outcome ?? new ShotOutcome();
        _out.Reset();
        _board = board;
        board.Version++;
        if (board.State != GameState.Playing || board.Queue.Count == 0)
        {
            _out.State = board.State;
            return _out;
        }
        var limit = AimLimit(board);
        angle = Math.Clamp(angle, -limit, limit);
        var ball = board.Queue[0];
        board.Queue.RemoveAt(0);
        board.BallsLeft--;
        board.ShotsFired++;
        _out.Ball = ball;
        _out.Angle = angle;
        var scoreBefore = board.Score;
        var targetsBefore = board.TargetsLeft;
        var ballsBefore = board.BallsLeft;

        _events.Clear();
        _seq = 0;
        Trace(board, angle, _out.Path);
        var path = _out.Path;
        var landTime = path.Length / ShotSpeed;
        // The path meets its pass-through bubbles in order, all before its end.
        _passOrder.Clear();
        _passOrder.AddRange(path.Passes);
        _passOrder.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (id, distance) in _passOrder) PassThrough(_circleBubbles[id], distance / ShotSpeed);

        // The shot comes from the board's kept objects: a scratch board made again for every try allocates none.
        _shot = board.NewBubble(ball.Type, ball.Color, false);
        _shot.Radius = 28f;
        _hit = path.HitId >= 0 ? _circleBubbles[path.HitId] : null;
        if (_hit != null && !IsOnBoard(_hit)) _hit = null;
        _shotAt = path.End;
        if (ball.Type == BubbleType.Color) LandColor(landTime);
        else LandSpecial(ball.Type, landTime);
        Run();
        EndShot();
        _out.ScoreGained = board.Score - scoreBefore;
        _out.BirdsFreed = targetsBefore - board.TargetsLeft;
        _out.BallsGained = board.BallsLeft - ballsBefore;
        _out.State = board.State;
        _out.Changed |= _out.Removed.Count > 0 || _out.Hung;
        if (!IsOnBoard(_shot)) board.Release(_shot);
        board.Version++;
        _board = null!;
        _shot = null;
        _hit = null;
        _group = null;
        return _out;
    }

    // ---------------------------------------------------------------- the flight

    private SimBoard? _circlesOf;
    private int _circlesVersion;
    private readonly SimBubble _probe = new(BubbleType.Color, BubbleColor.Red, false);

    private void CollectCircles(SimBoard board)
    {
        _circlesOf = board;
        _circlesVersion = board.Version;
        _circles.Clear();
        _circleBubbles.Clear();
        foreach (var v in board.Matrix.Cells)
        {
            if (v is not SimBubble b) continue;
            var p = b.WorldPosition;
            _circles.Add(new TraceCircle(new Vector2(p.X, p.Y), b.Radius, !b.IsPassThrough, _circleBubbles.Count));
            _circleBubbles.Add(b);
        }
    }

    private bool IsOnBoard(SimBubble b) => ReferenceEquals(_board.Matrix.GetBubble(b.GetMatrixPos()), b);

    /// <summary>A ball flying through a fragile bubble bursts it; through a bird, releases it.</summary>
    private void PassThrough(SimBubble b, float time)
    {
        if (!IsOnBoard(b)) return;
        var cell = b.GetMatrixPos();
        if (b.GetDataType() == BubbleType.Bubble)
        {
            Remove(b, SimExit.Passed, scores: false);
            Schedule(time + FadeDelay, EventKind.HoldCheck, (int)cell.X, (int)cell.Y, -1);
        }
        else
        {
            Remove(b, SimExit.Passed, scores: false);
            Schedule(time + BirdDelay, EventKind.HoldCheck, (int)cell.X, (int)cell.Y, -1);
        }
    }

    // ---------------------------------------------------------------- a colour ball

    private void LandColor(float time)
    {
        var shot = _shot!;
        shot.WorldPosition = new Vector3(_shotAt, 0f);
        var landing = LandingRule.Resolve(_board.Matrix, _board.Geometry, shot, _shotAt, _hit);
        _out.Landing = landing;
        if (landing.Bursts) return;
        var cell = landing.Cell;
        shot.SetUpPos(cell);
        shot.WorldPosition = BubbleMatrixControllerHelper.PositionForCell(cell, _board.Geometry);
        _board.Matrix.GetNeighbors(cell, 1, _neighbors);
        _group = _board.Matrix.GetColorCluster(shot, _landGroup);
        if (SwallowedByIron()) return;
        Schedule(time + SettleDelay, EventKind.Settle, (int)cell.X, (int)cell.Y, _group.Count >= 3 ? 1 : 0);
    }

    private void Settle(in Event e)
    {
        var shot = _shot!;
        if (e.Index == 1)
        {
            PopWithGroup(e.Time, _group!);
            foreach (var n in _neighbors)
                if (IsSpecialNeighbor(n)) HitSpecial((SimBubble)n, e.Time);
            if (_board.ComboActive) _board.Combo++;
            return;
        }
        // Hang, unless a special neighbour takes the ball or a group formed meanwhile.
        var hitSpecial = false;
        foreach (var n in _neighbors)
        {
            if (!IsSpecialNeighbor(n)) continue;
            HitSpecial((SimBubble)n, e.Time);
            hitSpecial = true;
        }
        if (hitSpecial || _shotGone) return;
        var group = _board.Matrix.GetColorCluster(shot, _cluster);
        if (group.Count >= 3)
        {
            PopWithGroup(e.Time, group);
            return;
        }
        _board.ComboActive = false;
        _board.Combo = 0;
        var cell = shot.GetMatrixPos();
        _board.Place(shot, (int)cell.X, (int)cell.Y, false);
        _out.Hung = true;
    }

    private bool _shotGone;

    /// <summary>A special neighbour: anything but a plain colour, coloured ice, fragile or plain bird, still on the board.</summary>
    private bool IsSpecialNeighbor(IBoardBubble b) =>
        b is SimBubble s && IsOnBoard(s) && s.GetDataType() is not (BubbleType.Color or BubbleType.ColorIce or BubbleType.Bubble or BubbleType.Target);

    private void PopWithGroup(float time, List<IBoardBubble> group)
    {
        // The landed shot pops first; it never hung, so it scores nothing.
        _shotGone = true;
        _out.Removed.Add(new SimRemoval((int)_shot!.GetMatrixPos().X, (int)_shot.GetMatrixPos().Y, _shot.GetDataType(), _shot.GetColor(), SimExit.Popped, false));
        if (!ReferenceEquals(group, _popGroup))
        {
            _popGroup.Clear();
            _popGroup.AddRange(group);
        }
        _group = _popGroup;
        Schedule(time, EventKind.ClusterPop, 0, 0, 0);
    }

    private readonly List<Vector2> _popCells = new(16);

    private void ClusterPop(in Event e)
    {
        var group = _group!;
        var i = e.Index;
        if (i == 0) _popCells.Clear();
        // Bubbles that already left are skipped without a pause.
        while (i < group.Count && (group[i] is not SimBubble b || ReferenceEquals(b, _shot) || !IsOnBoard(b))) i++;
        if (i >= group.Count)
        {
            Schedule(e.Time, EventKind.ClusterDone, 0, 0, 0, e.Order);
            return;
        }
        var bubble = (SimBubble)group[i];
        switch (bubble.GetDataType())
        {
            case BubbleType.ColorIce:
                BreakIce(bubble, SimExit.Popped, e.Time);
                break;
            case BubbleType.MagicBrick:
                RevealMagic(bubble, e.Time);
                break;
            default:
                _popCells.Add(bubble.GetMatrixPos());
                Remove(bubble, SimExit.Popped, scores: true);
                break;
        }
        Schedule(e.Time + ClusterStep, EventKind.ClusterPop, 0, 0, i + 1, e.Order);
    }

    private void ClusterDone(in Event e)
    {
        foreach (var cell in _popCells) DropIsolated(cell);
        _popCells.Clear();
    }

    // ---------------------------------------------------------------- leaving the board

    /// <summary>
    /// Takes a bubble off the board; a bird is freed. A popped bubble that still hung scores unless its kind
    /// gives nothing; a dropped one scores when its falling copy lands, whatever its kind, except the plain
    /// birds, which fly off instead of falling.
    /// </summary>
    private void Remove(SimBubble b, SimExit exit, bool scores)
    {
        var cell = b.GetMatrixPos();
        _board.Matrix.Remove(cell);
        // Nothing is made during a shot, so the board may keep it for the next copy made into it.
        _board.Release(b);
        _out.Removed.Add(new SimRemoval((int)cell.X, (int)cell.Y, b.GetDataType(), b.GetColor(), exit, b.IsTarget));
        if (b.IsTarget) _board.TargetsLeft--;
        if (!scores) return;
        if (exit is SimExit.Dropped or SimExit.Swept)
        {
            if (b.GetDataType() is not (BubbleType.Target or BubbleType.Target2)) _board.Score += ScoreDrop;
        }
        else if (GivesScore(b)) _board.Score += ScorePop;
    }

    /// <summary>Plain birds, fragile bubbles and the obstacles give no points when they pop.</summary>
    private static bool GivesScore(SimBubble b) =>
        b.GetDataType() is not (BubbleType.Target or BubbleType.Target2 or BubbleType.Bubble or BubbleType.Ice or BubbleType.Brick or BubbleType.Iron);

    /// <summary>Drops, as falling copies, what lost its hold next to a cell.</summary>
    private void DropIsolated(Vector2 cell)
    {
        var isolated = _board.Matrix.GetIsolatedBubbles(cell, _isolated);
        // A power bubble that went off no longer hangs: it stays for its own effect to end.
        foreach (var i in isolated)
            if (i is SimBubble { Fired: false } b && IsOnBoard(b)) Remove(b, SimExit.Dropped, scores: true);
    }

    // ---------------------------------------------------------------- events

    private void Schedule(float time, EventKind kind, int row, int column, int index, int order = -1) =>
        _events.Add(new Event(time, order >= 0 ? order : _seq++, kind, row, column, index));

    /// <summary>The frame (at 60 a second) an event falls in.</summary>
    private static int Frame(float time) => (int)MathF.Round(time * 60f);

    private static int Compare(Event a, Event b)
    {
        var fa = Frame(a.Time);
        var fb = Frame(b.Time);
        return fa != fb ? fa.CompareTo(fb) : a.Order.CompareTo(b.Order);
    }

    private void Run()
    {
        while (_events.Count > 0)
        {
            var best = 0;
            for (var i = 1; i < _events.Count; i++)
                if (Compare(_events[i], _events[best]) < 0) best = i;
            var e = _events[best];
            _events.RemoveAt(best);
            switch (e.Kind)
            {
                case EventKind.HoldCheck:
                    DropIsolated(new Vector2(e.Row, e.Column));
                    break;
                case EventKind.Settle:
                    Settle(e);
                    break;
                case EventKind.ClusterPop:
                    ClusterPop(e);
                    break;
                case EventKind.ClusterDone:
                    ClusterDone(e);
                    break;
                default:
                    RunSpecial(e);
                    break;
            }
        }
    }

    // ---------------------------------------------------------------- the end of the shot

    private void EndShot()
    {
        var board = _board;
        _shotGone = false;
        if (board.Advancing)
        {
            // No goal to meet and no balls to run out of: only the end line (the caller's rule) ends it.
            RecolourWarps();
            board.BallsLeft = Math.Max(board.BallsLeft, int.MaxValue / 2);
            board.FillQueue();
            return;
        }
        if (board.TargetsTotal > 0 && board.TargetsLeft <= 0)
        {
            // The last bird: everything left drops, then the level is won.
            var left = new List<SimBubble>(board.Bubbles());
            foreach (var b in left) Remove(b, SimExit.Swept, scores: true);
            Win(board);
            return;
        }
        RecolourWarps();
        board.CheckToMoveDownAllRow();
        if (board.BubbleCount == 0) Win(board);
        else if (board.BallsLeft <= 0) board.State = GameState.Lose;
        else board.FillQueue();
    }

    /// <summary>The level is won: the balls not used are fired off for points.</summary>
    private static void Win(SimBoard board)
    {
        board.State = GameState.Win;
        board.BallsUnused = board.BallsLeft;
        board.Score += ScoreRemain * board.BallsLeft;
        board.BallsLeft = 0;
        board.Queue.Clear();
    }

    /// <summary>After every shot each warp bubble takes another colour of the stage.</summary>
    private void RecolourWarps()
    {
        foreach (var v in _board.Matrix.Cells)
        {
            if (v is not SimBubble { IsWarp: true } b) continue;
            var current = b.GetColor();
            var next = current;
            for (var i = 0; i < 201; i++)
            {
                next = _board.StageColor();
                if (next != current) break;
            }
            b.SetColor(next);
        }
    }
}
