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

    public const int ScorePop = BoardRules.PopPoints;
    public const int ScoreDrop = BoardRules.DropPoints;

    /// <summary>Each ball left unused when the level is won is fired off for these points.</summary>
    public const int ScoreRemain = BoardRules.RemainPoints;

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
        OrphanCheck,
        ViewCheck,
        SideBomb,
        Land,
        Pass,
    }

    /// <summary>A ball that hung before this shot started its late check earlier than anything of this shot.</summary>
    private const int EarlierOrder = -1_000_000;

    /// <summary>After the last effect of a shot, the cannon's reset and the next ball's loading: when a quick player fires again.</summary>
    private const float ReadyAgain = 0.3f;

    private readonly List<OrphanCheck> _orphans = new(8);
    private float _fireTime;
    private float _lastTime;

    /// <summary>
    /// An effect due at a time. <paramref name="Order"/> is when its routine started: the screen runs its routines
    /// frame by frame, and within a frame the one started first goes first.
    /// </summary>
    private readonly record struct Event(float Time, int Order, EventKind Kind, int Row, int Column, int Index);

    /// <summary>Traces a shot at an aim (0 up, counter-clockwise positive) without changing the board.</summary>
    public ShotPath Trace(SimBoard board, float angle, ShotPath? into = null)
    {
        ArgumentNullException.ThrowIfNull(board);
        return TraceFrom(board, board.Muzzle, angle, into);
    }

    private ShotPath TraceFrom(SimBoard board, Vector2 muzzle, float angle, ShotPath? into)
    {
        if (!ReferenceEquals(board, _circlesOf) || board.Version != _circlesVersion) CollectCircles(board);
        return ShotTrace.Trace(muzzle, angle + 90f, board.Space, CollectionsMarshal.AsSpan(_circles), into);
    }

    /// <summary>The triple bomb's other two balls fly along the side guide lines, this far either side of the aim.</summary>
    public const float TripleSpread = 25f;

    private readonly List<(ShotPath Path, SimBubble? Hit, float Angle)> _extras = new(2);
    private readonly List<(float Time, int Index)> _landings = new(3);
    private Vector2 _muzzle;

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
        _extras.Clear();
        _seq = 0;
        _muzzle = board.Muzzle;
        _fireTime = board.Clock;
        _lastTime = 0f;
        _camFrom = _camTo = board.CameraY;
        _camStart = _camDuration = 0f;
        _resets = 0;
        TakeOrphanChecks();
        Trace(board, angle, _out.Path);
        var path = _out.Path;
        var landTime = path.Length / ShotSpeed;
        // The path meets its pass-through bubbles in order, all before its end.
        _passOrder.Clear();
        _passOrder.AddRange(path.Passes);
        _passOrder.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        _passing.Clear();
        foreach (var (id, distance) in _passOrder) SchedulePass(_circleBubbles[id], PassTime(distance, landTime));

        // The shot comes from the board's kept objects: a scratch board made again for every try allocates none.
        _shot = board.NewBubble(ball.Type, ball.Color, false);
        _shot.Radius = 28f;
        _hit = path.HitId >= 0 ? _circleBubbles[path.HitId] : null;
        if (_hit != null && !IsOnBoard(_hit)) _hit = null;
        _shotAt = path.End;
        if (ball.Type == BubbleType.Bomb3) LaunchSideBombs(angle);
        // It lands when its path ends: what goes meanwhile (a late check, a bird's hold check) goes first. The
        // triple bomb's balls land in the order they arrive, within one frame too: the physics steps contacts
        // by their time of impact.
        _landings.Clear();
        _landings.Add((landTime, -1));
        for (var i = 0; i < _extras.Count; i++)
        {
            // At most three: placed by arrival, the earlier launched first on a tie.
            var t = _extras[i].Path.Length / ShotSpeed;
            var at = _landings.Count;
            while (at > 0 && _landings[at - 1].Time > t) at--;
            _landings.Insert(at, (t, i));
        }
        foreach (var (time, index) in _landings)
        {
            if (index < 0) Schedule(time, EventKind.Land, 0, 0, (int)ball.Type);
            else Schedule(time, EventKind.SideBomb, 0, 0, index);
        }
        Run();
        board.Clock = _fireTime + Math.Max(_lastTime, landTime + SettleDelay) + ReadyAgain;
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
            // A power bubble that went off no longer hangs: a ball flies through where it is.
            if (v is not SimBubble b || b.Fired) continue;
            var p = b.WorldPosition;
            _circles.Add(new TraceCircle(new Vector2(p.X, p.Y), b.Radius, !b.IsPassThrough, _circleBubbles.Count));
            _circleBubbles.Add(b);
        }
    }

    /// <summary>
    /// When the ball flies through what it passes: the screen counts the flight at each physics step before the
    /// step moves the ball, so a pass is seen a frame after the ball gets there, or at the landing if that comes first.
    /// </summary>
    private static float PassTime(float distance, float landTime) => MathF.Min(distance / ShotSpeed + 1f / 60f, landTime);

    private bool IsOnBoard(SimBubble b) => ReferenceEquals(_board.Matrix.GetBubble(b.GetMatrixPos()), b);

    /// <summary>What a ball was flying at has left, or went off and no longer hangs.</summary>
    private bool Gone(SimBubble? hit) => hit != null && (!IsOnBoard(hit) || hit.Fired);

    /// <summary>
    /// A ball at the end of its trace whose target has gone flies on along the same line over the board as it
    /// is now: the new trace's end and target, and what it passes on the way.
    /// </summary>
    private (ShotPath Path, SimBubble? Hit) FlyOn(float angle, ShotPath? into, float time)
    {
        _board.Version++;
        var path = TraceFrom(_board, _muzzle, angle, into);
        var hit = path.HitId >= 0 ? _circleBubbles[path.HitId] : null;
        _passOrder.Clear();
        _passOrder.AddRange(path.Passes);
        _passOrder.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (id, _) in _passOrder) PassThrough(_circleBubbles[id], time);
        return (path, hit);
    }

    // The bubbles a flight passes, by the index its pass event carries.
    private readonly List<SimBubble> _passing = new(8);

    /// <summary>The ball reaches a pass-through bubble at a moment of its flight: what went before may have taken it already.</summary>
    private void SchedulePass(SimBubble b, float time)
    {
        Schedule(time, EventKind.Pass, 0, 0, _passing.Count);
        _passing.Add(b);
    }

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

    // ---------------------------------------------------------------- the triple bomb

    /// <summary>The other two bombs leave with the first; each passes what it passes and lands when its path ends.</summary>
    private void LaunchSideBombs(float angle)
    {
        foreach (var side in (ReadOnlySpan<float>)[TripleSpread, -TripleSpread])
        {
            var path = TraceFrom(_board, _muzzle, angle + side, null);
            var hit = path.HitId >= 0 ? _circleBubbles[path.HitId] : null;
            var landTime = path.Length / ShotSpeed;
            foreach (var (id, distance) in path.Passes) SchedulePass(_circleBubbles[id], PassTime(distance, landTime));
            _extras.Add((path, hit, angle + side));
        }
    }

    private void SideBombLands(in Event e)
    {
        var (path, hit, angle) = _extras[e.Index];
        // What it was flying at went in an earlier blast: it flies on through the gap.
        if (Gone(hit)) (path, hit) = FlyOn(angle, path, e.Time);
        // The middle ball may still be in flight: its own ball, target and end are put back after this one lands.
        var (landing, mainShot, mainHit, mainAt, mainGone) = (_out.Landing, _shot, _hit, _shotAt, _shotGone);
        var shot = _shot = _board.NewBubble(BubbleType.Bomb3, BubbleColor.None, false);
        _shot.Radius = 28f;
        _hit = hit != null && IsOnBoard(hit) ? hit : null;
        _shotAt = path.End;
        LandSpecial(BubbleType.Bomb3, e.Time);
        (_out.Landing, _shot, _hit, _shotAt, _shotGone) = (landing, mainShot, mainHit, mainAt, mainGone);
        if (!IsOnBoard(shot)) _board.Release(shot);
    }

    // ---------------------------------------------------------------- a colour ball

    private void LandColor(float time)
    {
        var shot = _shot!;
        shot.WorldPosition = new Vector3(_shotAt, 0f);
        var landing = LandingRule.Resolve(_board.Matrix, _board.Geometry, shot, _shotAt, _hit);
        _out.Landing = landing;
        if (landing.Bursts)
        {
            ResetShot(time, recolour: true);
            return;
        }
        var cell = landing.Cell;
        shot.SetUpPos(cell);
        shot.WorldPosition = BubbleMatrixControllerHelper.PositionForCell(cell, _board.Geometry);
        _board.Matrix.GetNeighbors(cell, 1, _neighbors);
        _group = _board.Matrix.GetColorCluster(shot, _landGroup);
        if (SwallowedByIron(time)) return;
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
            ResetShot(e.Time, recolour: true);
            return;
        }
        // Whatever the rest does, the landing ends the shot.
        SettleHang(e);
        ResetShot(e.Time, recolour: true);
    }

    private void SettleHang(in Event e)
    {
        var shot = _shot!;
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
        // The check's wait starts in the frame the ball hung.
        if (_hit != null) AddOrphanCheck(Frame(e.Time) / 60f + BubbleNormalColor.OrphanCheckDelay, shot, _hit);
    }

    private bool _shotGone;

    /// <summary>A special neighbour: anything but a plain colour, coloured ice, fragile or plain bird, still on the board.</summary>
    private bool IsSpecialNeighbor(IBoardBubble b) =>
        b is SimBubble s && IsOnBoard(s) && BoardRules.IsStruckBeside(s.GetDataType());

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
        // A popping group's warp bubbles keep their colour to the end.
        foreach (var g in group)
            if (g is SimBubble { IsWarp: true } w) w.IsWarp = false;
        // The first member goes at once, before the ball sets off its special neighbours: a flower or a bomb
        // beside it may take the rest, but the cells already popped are still checked for what lost its hold.
        ClusterPop(new Event(time, _seq++, EventKind.ClusterPop, 0, 0, 0));
        Schedule(time + LaterViewCheck, EventKind.ViewCheck, 0, 0, -1);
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
        // A colour group is layered: its coloured ice loses a layer, its magic bricks reveal.
        switch (BoardRules.AreaActionFor(bubble.GetDataType(), layered: true))
        {
            case AreaAction.BreakIce:
                BreakIce(bubble, SimExit.Popped, e.Time);
                break;
            case AreaAction.Reveal:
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
            if (BoardRules.ScoresWhenDropped(b.GetDataType())) _board.Score += ScoreDrop;
        }
        else if (BoardRules.ScoresWhenPopped(b.GetDataType())) _board.Score += ScorePop;
    }

    /// <summary>Drops, as falling copies, what lost its hold next to a cell.</summary>
    private void DropIsolated(Vector2 cell)
    {
        var isolated = _board.Matrix.GetIsolatedBubbles(cell, _isolated);
        // A power bubble that went off no longer hangs: it stays for its own effect to end.
        // Nor does a shot that sits in a cell without hanging (a rainbow being swallowed); a ball that hung does.
        foreach (var i in isolated)
            if (i is SimBubble { Fired: false } b && IsOnBoard(b) && (_out.Hung || !ReferenceEquals(b, _shot))) Remove(b, SimExit.Dropped, scores: true);
    }

    // ---------------------------------------------------------------- the view during a shot

    private float _camFrom;
    private float _camTo;
    private float _camStart;
    private float _camDuration;

    /// <summary>The cannon's end-of-turn check starts 0.1 s after the shot ends, and first looks whether the view moves down.</summary>
    private const float ViewCheckDelay = 0.1f;

    /// <summary>After a pop or a cleared row or colour, the board looks again a second later.</summary>
    private const float LaterViewCheck = 1f;

    private int _resets;

    /// <summary>An end of the shot: the cannon's reset starts again, and its end-of-turn check looks at the view a moment later.</summary>
    private void ResetShot(float time, bool recolour)
    {
        // The usual end of a shot recolours the warp bubbles at once; the iron's, the flower's and a bird's do not.
        if (recolour) RecolourWarps();
        _resets++;
        Schedule(time + ViewCheckDelay, EventKind.ViewCheck, 0, 0, _resets);
    }

    /// <summary>The view moves while effects still run: it slides to its new height at the board's camera speed, easing out.</summary>
    private void ViewCheck(float time)
    {
        if (_board.MoveDownTarget() is not { } target) return;
        _camFrom = CameraAt(time);
        _camTo = target;
        _camStart = time;
        _camDuration = MathF.Abs(_camTo - _camFrom) / BubbleController.CameraSpeed;
        _board.CameraY = target;
    }

    private float CameraAt(float time)
    {
        if (_camDuration <= 0f || time >= _camStart + _camDuration) return _camTo;
        if (time <= _camStart) return _camFrom;
        var s = (time - _camStart) / _camDuration;
        return _camFrom + (_camTo - _camFrom) * s * (2f - s);
    }

    /// <summary>The top line in board space at a moment of the shot: bubbles above it are off screen.</summary>
    private float TopLineAt(float time) => SimBoard.TopLineY + CameraAt(time) - _board.FieldY;

    // ---------------------------------------------------------------- a hung ball's late check

    /// <summary>The board's pending late checks: those already due ran in the pause before this shot; the rest wait in this shot's timeline.</summary>
    private void TakeOrphanChecks()
    {
        _orphans.Clear();
        var pending = _board.OrphanChecks;
        for (var i = 0; i < pending.Count; i++)
        {
            var o = pending[i];
            if (o.Due <= _fireTime) RunOrphanCheck(o);
            else
            {
                _events.Add(new Event(o.Due - _fireTime, EarlierOrder + i, EventKind.OrphanCheck, 0, 0, _orphans.Count));
                _orphans.Add(o);
            }
        }
        pending.Clear();
    }

    private void AddOrphanCheck(float time, SimBubble ball, SimBubble target)
    {
        var cell = ball.GetMatrixPos();
        var at = target.GetMatrixPos();
        Schedule(time, EventKind.OrphanCheck, 0, 0, _orphans.Count);
        _orphans.Add(new OrphanCheck(_fireTime + time, (int)cell.X, (int)cell.Y, ball.Serial, (int)at.X, (int)at.Y, target.Serial));
    }

    /// <summary>A hung ball whose landing bubble has gone drops, with what hung from it, unless something still holds it.</summary>
    private void RunOrphanCheck(in OrphanCheck o)
    {
        var ball = _board.At(o.Row, o.Column);
        if (ball == null || ball.Serial != o.Serial) return;
        if (_board.At(o.TargetRow, o.TargetColumn) is { } target && target.Serial == o.TargetSerial) return;
        if (_board.Matrix.IsHeld(ball)) return;
        Remove(ball, SimExit.Dropped, scores: true);
        _out.Changed = true;
        DropIsolated(ball.GetMatrixPos());
    }

    // ---------------------------------------------------------------- events

    private void Schedule(float time, EventKind kind, int row, int column, int index, int order = -1) =>
        _events.Add(new Event(time, order >= 0 ? order : _seq++, kind, row, column, index));

    /// <summary>
    /// The frame (at 60 a second) an event falls in: the first frame at or after its time, as the screen's
    /// waits resume (a hair of float noise is not a frame).
    /// </summary>
    private static int Frame(float time) => (int)MathF.Ceiling(time * 60f - 1e-3f);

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
            var effects = _events[0].Kind != EventKind.OrphanCheck;
            for (var i = 1; i < _events.Count; i++)
            {
                if (_events[i].Kind != EventKind.OrphanCheck) effects = true;
                if (Compare(_events[i], _events[best]) < 0) best = i;
            }
            // Late checks due after this shot's last effect wait for the next shot: it may come first.
            if (!effects) break;
            var e = _events[best];
            _events.RemoveAt(best);
            if (e.Kind is not (EventKind.OrphanCheck or EventKind.ViewCheck)) _lastTime = Math.Max(_lastTime, e.Time);
            switch (e.Kind)
            {
                case EventKind.OrphanCheck:
                    RunOrphanCheck(_orphans[e.Index]);
                    break;
                case EventKind.Land:
                    if (Gone(_hit))
                    {
                        (_, _hit) = FlyOn(_out.Angle, _out.Path, e.Time);
                        _shotAt = _out.Path.End;
                    }
                    if ((BubbleType)e.Index == BubbleType.Color) LandColor(e.Time);
                    else LandSpecial((BubbleType)e.Index, e.Time);
                    break;
                case EventKind.SideBomb:
                    SideBombLands(e);
                    break;
                case EventKind.Pass:
                    PassThrough(_passing[e.Index], e.Time);
                    break;
                case EventKind.ViewCheck:
                    // Each end of the shot restarts the cannon's reset, so only the last one's check runs.
                    if (e.Index < 0 || e.Index == _resets) ViewCheck(e.Time);
                    break;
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
        foreach (var e in _events) _board.OrphanChecks.Add(_orphans[e.Index]);
        _events.Clear();
    }

    // ---------------------------------------------------------------- the end of the shot

    private void EndShot()
    {
        var board = _board;
        _shotGone = false;
        if (board.Advancing)
        {
            // No goal to meet and no balls to run out of: only the end line (the caller's rule) ends it.
            // (The warps recoloured at the shot's ends, as on any board.)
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

    /// <summary>Each end of a shot gives every warp bubble on the board another colour of the stage.</summary>
    private void RecolourWarps()
    {
        foreach (var v in _board.Matrix.Cells)
        {
            if (v is not SimBubble { IsWarp: true } b) continue;
            var cell = b.GetMatrixPos();
            if (_board.WarpDraws?.Invoke((int)cell.X, (int)cell.Y) is { } drawn)
            {
                b.SetColor(drawn);
                continue;
            }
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
