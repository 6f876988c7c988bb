using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Shooter;

namespace Plinkora.Game.Sim;

// What the obstacles, power bubbles and special bullets do, with the screen's delays as event times.
public sealed partial class RulesSimulator
{
    private const float LightningShake = BoardRules.LightningShakeRun * BoardRules.LightningShakeRuns;
    // The bomb's shake is six runs of 0.02 s, and each run takes whole frames: two at 60 a second.
    private const float BombShake = BoardRules.BombShakeRuns * 2 / 60f;
    // A climb step is a 0.2 s move the routine waits out, and it resumes the frame after the move ends.
    private const float ClimbStep = (BoardRules.ClimbSeconds * 60f + 1f) / 60f;
    // The reveal is two waits, and each ends on a whole frame: the colour shows after the first, the burst follows.
    private const float MagicShow = BoardRules.MagicShowSeconds;
    private const float MagicBurstAfter = BoardRules.MagicBurstSeconds;
    private const float MagicHang = BoardRules.MagicHangSeconds;
    private const float HammerDelay = BoardRules.HammerSeconds;

    private enum SpecialKind
    {
        LightningStrike = 100,
        BombBlast,
        FireClimb,
        IronSwallow,
        MagicBurst,
        MagicHangLater,
        HammerBlow,
        ShurikenClimb,
    }

    private void Schedule(float time, SpecialKind kind, int row, int column, int index, int order = -1) =>
        _events.Add(new Event(time, order >= 0 ? order : _seq++, (EventKind)kind, row, column, index));

    private void RunSpecial(in Event e)
    {
        var b = _board.At(e.Row, e.Column);
        switch ((SpecialKind)e.Kind)
        {
            case SpecialKind.LightningStrike:
                if (b == null || b.GetDataType() != BubbleType.Lightning) return;
                Destroy(b, e.Time, SimExit.Struck);
                ClearRow(e.Row, e.Time);
                if (e.Index == 1) ResetShot(e.Time, recolour: true);
                return;
            case SpecialKind.BombBlast:
                if (b == null || b.GetDataType() is not (BubbleType.BombH or BubbleType.BombH3)) return;
                var range = BoardRules.BombRange(b.GetDataType());
                // A chained bomb leaves its cell before its blast, so the blast never meets it again.
                if (e.Index == 1) TakeOff(b, SimExit.Struck);
                BombArea(b.GetMatrixPos(), range, e.Time);
                if (e.Index == 1) Schedule(e.Time + FadeDelay, EventKind.HoldCheck, e.Row, e.Column, -1);
                else
                {
                    Destroy(b, e.Time, SimExit.Struck);
                    ResetShot(e.Time, recolour: true);
                }
                return;
            case SpecialKind.FireClimb:
                FireStep(e);
                return;
            case SpecialKind.IronSwallow:
                // The swallowed ball leaves its cell; what hung only from it falls.
                if (e.Index == 1 && ReferenceEquals(_board.Matrix.GetBubble(_swallowedCell), _shot))
                {
                    _board.Matrix.Remove(_swallowedCell);
                    DropIsolated(_swallowedCell);
                }
                if (b == null || b.GetDataType() != BubbleType.Iron) return;
                if (BoardRules.IronGoes(b.Hits)) Destroy(b, e.Time + 0.2f, SimExit.Struck);
                return;
            case SpecialKind.MagicBurst:
                if (b == null || !b.Revealing) return;
                Destroy(b, e.Time, SimExit.Popped);
                return;
            case SpecialKind.MagicHangLater:
                if (_shotGone || _out.Hung) return;
                _board.ComboActive = false;
                _board.Combo = 0;
                _board.Place(_shot!, e.Row, e.Column, false);
                _out.Hung = true;
                return;
            case SpecialKind.HammerBlow:
                if (b != null && b.Life == e.Index) Destroy(b, e.Time, SimExit.Dropped, dropped: true);
                Area(new Vector2(e.Row, e.Column), BoardRules.BulletRange(BubbleType.Hammer), e.Time, layered: true, dropped: true);
                return;
            case SpecialKind.ShurikenClimb:
                var next = BoardRules.CellAbove(new Vector2(e.Row, e.Column));
                if (_board.At((int)next.X, (int)next.Y) is { } s) Destroy(s, e.Time, SimExit.Struck);
                if (e.Index + 1 < BoardRules.ShurikenCells) Schedule(e.Time + ClimbStep, SpecialKind.ShurikenClimb, (int)next.X, (int)next.Y, e.Index + 1, e.Order);
                return;
        }
    }

    // ---------------------------------------------------------------- what a colour ball sets off

    /// <summary>An iron beside the landing cell that still swallows takes the ball instead of the board.</summary>
    private bool SwallowedByIron(float landTime)
    {
        foreach (var n in _neighbors)
        {
            if (n is not SimBubble iron || iron.GetDataType() != BubbleType.Iron || iron.Fired || !IsOnBoard(iron)
                || !BoardRules.IronTakes(iron.Hits, _shot!.GetDataType(), false, _shotGone)) continue;
            Swallow(iron, landTime + SettleDelay);
            return true;
        }
        return false;
    }

    // A swallowed rainbow keeps its cell until the swallow ends.
    private Vector2 _swallowedCell;

    private void Swallow(SimBubble iron, float time, bool inCell = false)
    {
        iron.Hits++;
        _shotGone = true;
        ResetShot(time, recolour: BoardRules.EndRecoloursWarps(BubbleType.Iron));
        _out.Changed = true;
        var cell = iron.GetMatrixPos();
        if (inCell) _swallowedCell = _shot!.GetMatrixPos();
        Schedule(time + BoardRules.SwallowSeconds, SpecialKind.IronSwallow, (int)cell.X, (int)cell.Y, inCell ? 1 : 0);
    }

    /// <summary>A colour ball resting beside a special bubble sets it off; most take the ball with them.</summary>
    private void HitSpecial(SimBubble s, float time)
    {
        if (!IsOnBoard(s)) return;
        var cell = s.GetMatrixPos();
        switch (s.GetDataType())
        {
            case BubbleType.Ice:
            case BubbleType.Brick:
                // Each shot's ball is a new one: it strikes an ice once.
                if (!BoardRules.Cracks(s.GetDataType(), !s.Fired, _shot!.GetDataType(), s.HitBy == _board.ShotsFired)) return;
                s.HitBy = _board.ShotsFired;
                s.Hits++;
                _out.Changed = true;
                ShotGoes(time);
                if (BoardRules.Breaks(s.Hits)) Destroy(s, time, SimExit.Struck);
                ResetShot(time, recolour: true);
                return;
            case BubbleType.Iron:
                if (!s.Fired && BoardRules.IronTakes(s.Hits, _shot!.GetDataType(), false, _shotGone)) Swallow(s, time);
                return;
            case BubbleType.MagicBrick:
                if (_shotGone || !BoardRules.MagicShows(s.GetDataType(), s.Revealing, _shot!.GetDataType(), false, false)) return;
                s.SetType(BubbleType.Color);
                _out.Changed = true;
                var group = _board.Matrix.GetColorCluster(_shot!, _cluster);
                if (group.Count >= 3) PopWithGroup(time, group);
                else
                {
                    _board.ComboActive = false;
                    _board.Combo = 0;
                    var at = _shot!.GetMatrixPos();
                    Schedule(time + MagicHang, SpecialKind.MagicHangLater, (int)at.X, (int)at.Y, 0);
                }
                ResetShot(time, recolour: true);
                return;
            case BubbleType.Lightning:
            case BubbleType.BombH:
            case BubbleType.BombH3:
            case BubbleType.Fire:
            case BubbleType.Plus3:
                if (s.Fired) return;
                var strike = BoardRules.PowerStruck(s.GetDataType(), _shot!.GetDataType());
                if (!strike.Reacts) return;
                // It no longer hangs, whether or not it goes off.
                s.Fired = true;
                if (strike.TakesBall) ShotGoes(time);
                if (strike.SetsOff)
                {
                    switch (s.GetDataType())
                    {
                        case BubbleType.Lightning:
                            Schedule(time + LightningShake, SpecialKind.LightningStrike, (int)cell.X, (int)cell.Y, strike.EndsAfterEffect ? 1 : 0);
                            break;
                        case BubbleType.Fire:
                            ReleaseBlade(s, time);
                            break;
                        case BubbleType.Plus3:
                            PlusThree(s, time);
                            break;
                        default:
                            // A blast that ends the shot (0) destroys the bomb after it; a chained one (1) takes it off first.
                            Schedule(time + BombShake, SpecialKind.BombBlast, (int)cell.X, (int)cell.Y, 0);
                            break;
                    }
                }
                if (strike.EndsNow) ResetShot(time, recolour: BoardRules.EndRecoloursWarps(s.GetDataType()));
                return;
            case BubbleType.RainbowFlower:
                if (_shotGone && _out.Hung) return;
                var touch = BoardRules.PowerStruck(BubbleType.RainbowFlower, _shot!.GetDataType());
                if (!touch.Reacts) return;
                Destroy(s, time, SimExit.Struck);
                if (touch.TakesBall)
                {
                    ShotGoes(time, holdCheck: false);
                    ClearColor(_shot.GetColor(), time);
                }
                if (touch.EndsNow) ResetShot(time, recolour: BoardRules.EndRecoloursWarps(BubbleType.RainbowFlower));
                return;
            case BubbleType.Target2:
                ShotGoes(time);
                Destroy(s, time, SimExit.Struck);
                ResetShot(time, recolour: BoardRules.EndRecoloursWarps(BubbleType.Target2));
                return;
        }
    }

    /// <summary>The landed ball is taken by what it set off; it never hangs.</summary>
    private void ShotGoes(float time, bool holdCheck = true)
    {
        if (_shotGone) return;
        _shotGone = true;
        _out.Changed = true;
        var p = _shot!.GetMatrixPos();
        _out.Removed.Add(new SimRemoval((int)p.X, (int)p.Y, _shot.GetDataType(), _shot.GetColor(), SimExit.Popped, false));
        // Its pop, like any, looks after its fade at what hung beside its cell.
        if (holdCheck) Schedule(time + FadeDelay, EventKind.HoldCheck, (int)p.X, (int)p.Y, -1);
    }

    // ---------------------------------------------------------------- areas

    /// <summary>
    /// Destroys a bubble (a pop, or a fall with <paramref name="dropped"/>): it leaves at once and scores if it
    /// still hung; after its fade what hung from it drops. A bird's release waits for its flourish.
    /// </summary>
    private void Destroy(SimBubble b, float time, SimExit exit, bool dropped = false)
    {
        if (!IsOnBoard(b)) return;
        var cell = b.GetMatrixPos();
        TakeOff(b, dropped ? SimExit.Dropped : exit);
        // A bubble that falls looks at once at what hung from it, before whatever destroyed it goes on.
        if (dropped && !b.IsTarget) DropIsolated(cell);
        else Schedule(time + (b.IsTarget ? BirdDelay : FadeDelay), EventKind.HoldCheck, (int)cell.X, (int)cell.Y, -1);
    }

    private void TakeOff(SimBubble b, SimExit exit)
    {
        // A power bubble that went off no longer hangs, so it scores nothing.
        Remove(b, exit, scores: !b.Fired);
        _out.Changed = true;
    }

    /// <summary>The area of a bomb, the hammer or the rainbow: power bubbles go off, coloured ice loses its ice, magic bricks reveal and burst.</summary>
    private void Area(Vector2 cell, int range, float time, bool layered, bool dropped = false)
    {
        _board.Matrix.GetNeighbors(cell, range, _scratch);
        AreaOf(_scratch, time, layered, dropped);
    }

    private void AreaOf(List<IBoardBubble> cluster, float time, bool layered, bool dropped)
    {
        // Nothing below changes the list: what the area reaches is struck now or scheduled for later.
        for (var i = 0; i < cluster.Count; i++)
        {
            if (cluster[i] is not SimBubble b || !IsOnBoard(b)) continue;
            switch (BoardRules.AreaActionFor(b.GetDataType(), layered))
            {
                case AreaAction.SetOff:
                    SetOff(b, time);
                    break;
                case AreaAction.Reveal:
                    RevealMagic(b, time);
                    break;
                case AreaAction.BreakIce:
                    BreakIce(b, dropped ? SimExit.Dropped : SimExit.Popped, time, dropped);
                    break;
                default:
                    Destroy(b, time, SimExit.Popped, dropped);
                    break;
            }
        }
    }

    /// <summary>A power bubble reached by an area goes off without a ball.</summary>
    private void SetOff(SimBubble b, float time)
    {
        if (b.Fired) return;
        var cell = b.GetMatrixPos();
        switch (b.GetDataType())
        {
            case BubbleType.Lightning:
                b.Fired = true;
                Schedule(time + LightningShake, SpecialKind.LightningStrike, (int)cell.X, (int)cell.Y, 0);
                break;
            case BubbleType.BombH:
            case BubbleType.BombH3:
                b.Fired = true;
                Schedule(time + BombShake, SpecialKind.BombBlast, (int)cell.X, (int)cell.Y, 1);
                break;
            case BubbleType.Fire:
                ReleaseBlade(b, time);
                break;
            case BubbleType.Plus3:
                b.Fired = true;
                PlusThree(b, time);
                break;
        }
    }

    private void PlusThree(SimBubble b, float time)
    {
        _board.ComboActive = true;
        _board.Combo++;
        _board.BallsLeft += BoardRules.PlusThreeBalls;
        Destroy(b, time, SimExit.Struck);
    }

    /// <summary>The bomb area: hanging power bubbles go off, every other hanging bubble pops.</summary>
    private void BombArea(Vector2 cell, int range, float time)
    {
        var list = _board.Matrix.GetNeighbors(cell, range, _blast);
        foreach (var n in list)
        {
            if (n is not SimBubble b || !IsOnBoard(b) || b.Fired) continue;
            if (BoardRules.AreaActionFor(b.GetDataType(), layered: false) == AreaAction.SetOff) SetOff(b, time);
            else Destroy(b, time, SimExit.Popped);
        }
    }

    /// <summary>A lightning row: powers go off, everything else pops, coloured ice and magic bricks included.</summary>
    private void ClearRow(int row, float time)
    {
        var list = _board.Matrix.GetBubbleRow(row);
        foreach (var n in list)
        {
            if (n is not SimBubble b || !IsOnBoard(b)) continue;
            if (BoardRules.AreaActionFor(b.GetDataType(), layered: false) == AreaAction.SetOff) SetOff(b, time);
            else Destroy(b, time, SimExit.Popped);
        }
        _out.Changed = true;
        Schedule(time + LaterViewCheck, EventKind.ViewCheck, 0, 0, -1);
    }

    /// <summary>The rainbow flower: every hanging colour bubble of the colour on screen pops.</summary>
    private void ClearColor(BubbleColor color, float time)
    {
        var top = TopLineAt(time);
        _scratch.Clear();
        foreach (var v in _board.Matrix.Cells)
        {
            if (v is SimBubble b && !b.Fired && BoardRules.FlowerTakes(b.GetDataType(), b.GetColor(), b.WorldPosition.Y, top, color)) _scratch.Add(b);
        }
        foreach (var b in _scratch.ToArray()) Destroy((SimBubble)b, time, SimExit.Popped);
        Schedule(time + LaterViewCheck, EventKind.ViewCheck, 0, 0, -1);
    }

    private void BreakIce(SimBubble b, SimExit exit, float time, bool dropped = false)
    {
        b.Hits++;
        _out.Changed = true;
        if (BoardRules.Breaks(b.Hits)) Destroy(b, time, exit, dropped);
    }

    private void RevealMagic(SimBubble b, float time)
    {
        if (b.Revealing) return;
        b.Revealing = true;
        _out.Changed = true;
        var cell = b.GetMatrixPos();
        // Its routine starts in the frame of the reveal; each wait then ends on a later frame.
        var start = Frame(time) / 60f;
        Schedule(Frame(start + MagicShow) / 60f + MagicBurstAfter, SpecialKind.MagicBurst, (int)cell.X, (int)cell.Y, 0);
    }

    /// <summary>The fire's blade climbs the cells straight above, one every 0.2 s, until it is above the top line.</summary>
    private void ReleaseBlade(SimBubble fire, float time)
    {
        fire.Fired = true;
        _out.Changed = true;
        var cell = fire.GetMatrixPos();
        // A fire above the top line has no cell on screen to climb into: it just goes.
        if (fire.WorldPosition.Y > TopLineAt(time))
        {
            Destroy(fire, time, SimExit.Struck);
            return;
        }
        Schedule(time + ClimbStep, SpecialKind.FireClimb, (int)cell.X, (int)cell.Y, fire.Life);
    }

    private void FireStep(in Event e)
    {
        // The blade stands at (Row, Column) below the top line: it moves one row up and strikes there.
        var next = BoardRules.CellAbove(new Vector2(e.Row, e.Column));
        if (next.X >= 0 && _board.At((int)next.X, (int)next.Y) is { } b && b.Life != e.Index)
        {
            if (BoardRules.AreaActionFor(b.GetDataType(), layered: false) == AreaAction.SetOff) SetOff(b, e.Time);
            else Destroy(b, e.Time, SimExit.Struck);
        }
        var height = BubbleMatrixControllerHelper.PositionForCell(next, _board.Geometry).Y;
        if (height <= TopLineAt(e.Time))
        {
            Schedule(e.Time + ClimbStep, SpecialKind.FireClimb, (int)next.X, (int)next.Y, e.Index, e.Order);
            return;
        }
        // Above the top line: the fire itself goes.
        foreach (var v in _board.Matrix.Cells)
        {
            if (v is SimBubble f && f.Life == e.Index)
            {
                Destroy(f, e.Time, SimExit.Struck);
                break;
            }
        }
    }

    // ---------------------------------------------------------------- the special bullets

    private void LandSpecial(BubbleType type, float time)
    {
        Bullet(type, time);
        // Every bullet ends the shot when it lands, after what it does at once.
        ResetShot(time, recolour: true);
    }

    private void Bullet(BubbleType type, float time)
    {
        var shot = _shot!;
        shot.WorldPosition = new Vector3(_shotAt, 0f);
        var landing = LandingRule.Resolve(_board.Matrix, _board.Geometry, shot, _shotAt, _hit);
        _out.Landing = landing;
        _shotGone = true;
        _out.Changed = true;
        if (landing.Bursts) return;
        var cell = landing.Cell;
        switch (type)
        {
            case BubbleType.Bomb:
            case BubbleType.Bomb3:
            case BubbleType.Dynamite:
                if (_hit == null) return;
                Destroy(_hit, time, SimExit.Struck);
                Area(cell, BoardRules.BulletRange(type), time, layered: true);
                return;
            case BubbleType.Hammer:
                if (_hit == null) return;
                Schedule(time + HammerDelay, SpecialKind.HammerBlow, (int)cell.X, (int)cell.Y, _hit.Life);
                return;
            case BubbleType.Shuriken:
                if (_hit == null) return;
                Destroy(_hit, time, SimExit.Struck);
                Schedule(time + ClimbStep, SpecialKind.ShurikenClimb, (int)cell.X, (int)cell.Y, 1);
                return;
            case BubbleType.LightBullet:
                var row = _hit != null ? (int)cell.X : 0;
                if (_hit != null) Destroy(_hit, time, SimExit.Struck);
                ClearRow(row, time);
                return;
            case BubbleType.Rainbow:
                RainbowLand(cell, time);
                return;
        }
    }

    private void RainbowLand(Vector2 cell, float time)
    {
        var shot = _shot!;
        shot.SetUpPos(cell);
        _board.Matrix.Insert(shot, (int)cell.X, (int)cell.Y, false, false);
        var allowed = BulletRainbow.AllowedColors(_board.Level);
        var collected = new List<IBoardBubble>();
        var seen = new HashSet<SimBubble>(ReferenceEqualityComparer.Instance);
        SimBubble? iron = null;
        foreach (var n in _board.Matrix.GetNeighbors(cell, 1))
        {
            if (n is not SimBubble b) continue;
            var found = false;
            if (b.GetDataType() is BubbleType.Color or BubbleType.ColorIce or BubbleType.MagicBrick
                && (allowed == null || Array.IndexOf(allowed, b.GetColor()) >= 0) && !seen.Contains(b))
            {
                var group = _board.Matrix.GetColorCluster(b);
                if (group.Count >= 3)
                {
                    found = true;
                    foreach (var g in group)
                        if (g is SimBubble gb && !ReferenceEquals(gb, shot) && seen.Add(gb))
                        {
                            collected.Add(gb);
                            gb.IsWarp = false;
                        }
                }
            }
            if (!found && b.GetDataType() == BubbleType.Iron) iron = b;
        }
        // The rainbow never stays: it leaves its cell whatever it found; an iron that swallows it takes it out of
        // its cell when the swallow ends.
        if (collected.Count == 0 && iron != null && BoardRules.IronTakes(iron.Hits, BubbleType.Rainbow, false, false))
        {
            Swallow(iron, time, inCell: true);
            return;
        }
        _board.Matrix.Remove(cell);
        if (collected.Count == 0) return;
        Schedule(time + FadeDelay, EventKind.HoldCheck, (int)cell.X, (int)cell.Y, -1);
        AreaOf(collected, time, layered: true, dropped: false);
    }
}
