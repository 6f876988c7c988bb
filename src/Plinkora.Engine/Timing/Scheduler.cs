using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Diagnostics;

namespace Plinkora.Engine.Timing;

/// <summary>
/// Resumes iterator routines from the frame loop. Yield null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFrames"/>, <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForFixedUpdate"/>, any <see cref="IAwaitable"/> (conditions, tweens, other routines)
/// or a nested <see cref="IEnumerator"/>; anything else waits one frame and is logged as an error. A wait never resumes in the frame it was yielded in,
/// except the end-of-frame wait, which resumes at the end of that same frame.
/// </summary>
public sealed class Scheduler
{
    private const double TimeEpsilon = 1e-5;
    private static readonly Predicate<RoutineHandle> NotRunning = h => !h.IsRunning;

    private readonly List<RoutineHandle> _routines = new();
    private readonly FrameTime _time;
    private readonly Logger? _log;
    private bool _dirty;
    private Phase _phase = Phase.Update;

    private enum Phase { Update, EndOfFrame, Fixed }

    public Scheduler(FrameTime time, Logger? log = null)
    {
        _time = time;
        _log = log;
    }

    public int Count
    {
        get { var n = 0; foreach (var r in _routines) if (r.IsRunning) n++; return n; }
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>
    /// Real seconds until the nearest timed wait of a routine ends; infinity when none runs or the clock is
    /// paused. Routines that ask again every frame (a condition, the next frame) are not counted: like a
    /// component's update, what they do shows in the picture, and the host keeps asking now and then.
    /// </summary>
    public double SecondsUntilDue()
    {
        var due = double.PositiveInfinity;
        for (var i = 0; i < _routines.Count; i++)
        {
            var h = _routines[i];
            if (!h.IsRunning) continue;
            if (h.Wait is WaitForSeconds && _time.TimeScale > 0)
                due = Math.Min(due, Math.Max(0, (h.ResumeAt - _time.TimeExact) / _time.TimeScale));
            else if (h.Wait is WaitForSecondsRealtime)
                due = Math.Min(due, Math.Max(0, h.ResumeAt - _time.UnscaledTimeExact));
        }
        return due;
    }

    public RoutineHandle Start(IEnumerator routine, Component? owner = null)
    {
        var h = new RoutineHandle(owner) { Owner = this, IsRunning = true };
        h.Stack.Push(routine);
        _routines.Add(h);
        Advance(h);
        return h;
    }

    public void StopAll(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i].Component == owner) _routines[i].Stop();
    }

    public void StopAll()
    {
        for (var i = 0; i < _routines.Count; i++) _routines[i].Stop();
        _routines.Clear();
    }

    /// <summary>Resumes routines waiting on frames, seconds or conditions. Called once per frame after updates.</summary>
    public void RunUpdatePhase()
    {
        _phase = Phase.Update;
        var frame = _time.FrameCount;
        var n = _routines.Count; // routines started during this pass wait for the next frame
        for (var i = 0; i < n; i++)
        {
            var h = _routines[i];
            if (!h.IsRunning || h.ResumeFrame > frame) continue;
            if (IsReady(h)) Advance(h);
        }
        Compact();
    }

    public void RunEndOfFramePhase()
    {
        _phase = Phase.EndOfFrame;
        var frame = _time.FrameCount;
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var h = _routines[i];
            if (h.IsRunning && h.Wait is WaitForEndOfFrame && h.ResumeFrame <= frame) Advance(h);
        }
        _phase = Phase.Update;
        Compact();
    }

    public void RunFixedPhase()
    {
        _phase = Phase.Fixed;
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var h = _routines[i];
            if (h.IsRunning && h.Wait is WaitForFixedUpdate) Advance(h);
        }
        _phase = Phase.Update;
        Compact();
    }

    private void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        _routines.RemoveAll(NotRunning);
    }

    private bool IsReady(RoutineHandle h)
    {
        switch (h.Wait)
        {
            case null:
                return true;
            case WaitForSeconds:
                return _time.TimeExact + TimeEpsilon >= h.ResumeAt;
            case WaitForSecondsRealtime:
                return _time.UnscaledTimeExact + TimeEpsilon >= h.ResumeAt;
            case WaitForFrames:
                return true; // ResumeFrame already holds the target frame
            case WaitForEndOfFrame:
            case WaitForFixedUpdate:
                return false;
            case IAwaitable a:
                return !a.KeepWaiting;
            default:
                return true;
        }
    }

    private void Advance(RoutineHandle h)
    {
        while (h.IsRunning)
        {
            var top = h.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _log?.Error($"Routine of {h.Component?.ToString() ?? "engine"} failed: {e}");
                h.Stop();
                return;
            }
            if (!h.IsRunning) return;
            if (!more)
            {
                h.Stack.Pop();
                if (h.Stack.Count == 0)
                {
                    h.IsRunning = false;
                    _dirty = true;
                    return;
                }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                h.Stack.Push(nested);
                continue;
            }
            SetWait(h, y);
            return;
        }
    }

    private void SetWait(RoutineHandle h, object? y)
    {
        h.Wait = y;
        var frame = _time.FrameCount;
        h.ResumeFrame = frame + 1;
        switch (y)
        {
            case WaitForSeconds s:
                h.ResumeAt = _time.TimeExact + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                h.ResumeAt = _time.UnscaledTimeExact + r.Seconds;
                break;
            case WaitForFrames f:
                h.ResumeFrame = frame + Math.Max(1, f.Frames);
                break;
            case WaitForEndOfFrame:
                h.ResumeFrame = _phase == Phase.EndOfFrame ? frame + 1 : frame;
                break;
            case null or WaitForFixedUpdate or IAwaitable:
                break;
            default:
                // Most likely "yield return 0.5f" meant as seconds: it waits one frame, so say so, once per routine.
                if (!h.ReportedUnknownWait)
                {
                    h.ReportedUnknownWait = true;
                    _log?.Error($"Routine of {h.Component?.ToString() ?? "engine"} yielded {y} ({y.GetType().Name}), which is no wait: it resumes next frame");
                }
                break;
        }
    }
}
