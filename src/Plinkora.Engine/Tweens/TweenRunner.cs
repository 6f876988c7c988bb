using System.Buffers;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Timing;

namespace Plinkora.Engine.Tweens;

/// <summary>
/// Runs the tweens of one screen, once per frame after the routines. A tween made during a frame starts at
/// the next <see cref="Update"/>. Tweens whose target node or component is destroyed stop without completing.
/// Tweens are found by target through a dictionary, so killing the tweens of one object is cheap.
/// </summary>
public sealed class TweenRunner
{
    private static readonly Predicate<Tween> _finished = static t => !t.Alive;

    private readonly List<Tween> _running = new();
    private readonly List<Tween> _pending = new();
    private readonly Dictionary<object, List<Tween>> _byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<Tween>> _spareLists = new();
    private bool _updating;
    private bool _dirty;

    public TweenRunner(FrameTime time, Logger? log = null)
    {
        Time = time;
        Log = log;
    }

    public FrameTime Time { get; }
    public Logger? Log { get; }

    /// <summary>Tweens that run on their own (sequences count once), started or waiting for their first update.</summary>
    public int Count { get; private set; }

    // ---------------------------------------------------------------- making tweens

    public FloatTween To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) =>
        Track(new FloatTween(this, getter, setter, endValue, duration), target);

    public IntTween To(Func<int> getter, Action<int> setter, int endValue, float duration, object? target = null) =>
        Track(new IntTween(this, getter, setter, endValue, duration), target);

    public Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, object? target = null) =>
        Track(new Vector2Tween(this, getter, setter, endValue, duration), target);

    public Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null) =>
        Track(new Vector3Tween(this, getter, setter, endValue, duration), target);

    public ColorTween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target = null) =>
        Track(new ColorTween(this, getter, setter, endValue, duration), target);

    /// <summary>Hops along the line to endValue; each of numJumps hops peaks jumpPower above the line.</summary>
    public JumpTween Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower, int numJumps,
        float duration, object? target = null) =>
        Track(new JumpTween(this, getter, setter, endValue, jumpPower, numJumps, duration), target);

    /// <summary>Swings the value towards value + punch and back to where it started.</summary>
    public PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f, object? target = null) =>
        Track(new PunchTween(this, getter, setter, punch, duration, vibrato, elasticity), target);

    public Sequence CreateSequence(object? target = null) => Track(new Sequence(this), target);

    private T Track<T>(T tween, object? target) where T : Tween
    {
        _pending.Add(tween);
        Count++;
        if (target != null) SetTarget(tween, target);
        return tween;
    }

    // ---------------------------------------------------------------- finding and killing

    /// <summary>True while any live tween (also inside a sequence) has this target.</summary>
    public bool IsTweening(object target) => _byTarget.ContainsKey(target);

    /// <summary>Kills every tween of the target, also tweens inside sequences (the sequence plays on without them).
    /// Returns how many were killed.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        if (target == null || !_byTarget.TryGetValue(target, out var list)) return 0;
        // Callbacks fired by the kills may change the list, so work on a copy.
        var n = list.Count;
        var copy = ArrayPool<Tween>.Shared.Rent(n);
        list.CopyTo(copy);
        var killed = 0;
        try
        {
            for (var i = 0; i < n; i++)
            {
                if (!copy[i].Alive) continue;
                Kill(copy[i], complete);
                killed++;
            }
        }
        finally
        {
            Array.Clear(copy, 0, n);
            ArrayPool<Tween>.Shared.Return(copy);
        }
        return killed;
    }

    /// <summary>Kills every tween of this runner.</summary>
    public void KillAll(bool complete)
    {
        var all = new List<Tween>(_pending.Count + _running.Count);
        all.AddRange(_running);
        all.AddRange(_pending);
        foreach (var t in all)
            if (t.Alive) Kill(t, complete);
        if (!_updating) Compact();
    }

    internal void Kill(Tween tween, bool complete)
    {
        if (!tween.Alive) return;
        if (complete)
        {
            try
            {
                tween.GotoEnd();
            }
            catch (Exception e) when (_updating)
            {
                Log?.Error($"Tween failed: {e}");
            }
            if (!tween.Alive) return; // a callback killed it already
        }
        tween.Alive = false;
        if (tween.Parent == null)
        {
            Count--;
            // Not yet promoted: still pending. Otherwise the running list drops it after the pass.
            if (tween.Begun) _dirty = true;
            else _pending.Remove(tween);
            UntrackTree(tween);
        }
        else if (tween.Target != null)
        {
            Untrack(tween.Target, tween);
        }
        tween.KillCallback?.Invoke();
    }

    internal void SetTarget(Tween tween, object? target)
    {
        if (tween.Target == target) return;
        if (tween.Target != null) Untrack(tween.Target, tween);
        tween.Target = target;
        if (target != null && tween.Alive) TrackTarget(target, tween);
    }

    /// <summary>Takes a tween off the runner's own list because a sequence now plays it.</summary>
    internal void Adopt(Tween child, Sequence parent)
    {
        _pending.Remove(child);
        Count--;
        child.Parent = parent;
    }

    internal static bool IsDead(object? target) => target switch
    {
        Node n => n.IsDestroyed,
        Component c => c.Destroyed || c.Node is { IsDestroyed: true },
        _ => false,
    };

    private void TrackTarget(object target, Tween tween)
    {
        if (!_byTarget.TryGetValue(target, out var list))
        {
            list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Tween>(2);
            _byTarget.Add(target, list);
        }
        list.Add(tween);
    }

    private void Untrack(object target, Tween tween)
    {
        if (!_byTarget.TryGetValue(target, out var list)) return;
        if (!list.Remove(tween)) return;
        if (list.Count > 0) return;
        _byTarget.Remove(target);
        _spareLists.Push(list);
    }

    private void UntrackTree(Tween tween)
    {
        if (tween.Target != null) Untrack(tween.Target, tween);
        if (tween is not Sequence s) return;
        var entries = s.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var child = entries[i].Tween;
            if (child != null) UntrackTree(child);
        }
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Advances every running tween by this frame's time (scaled or unscaled, per tween).</summary>
    public void Update()
    {
        if (_pending.Count > 0)
        {
            for (var i = 0; i < _pending.Count; i++) _pending[i].Begun = true;
            _running.AddRange(_pending);
            _pending.Clear();
        }
        _updating = true;
        try
        {
            var n = _running.Count;
            for (var i = 0; i < n; i++)
            {
                var t = _running[i];
                if (!t.Alive) continue;
                if (t.IsTargetDead())
                {
                    Kill(t, false);
                    continue;
                }
                if (t.IsPaused) continue;
                float dt;
                if (!t.Stepped)
                {
                    // The first update starts the tween; its delay counts from here.
                    t.Stepped = true;
                    dt = 0f;
                }
                else
                {
                    dt = t.IsUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
                }
                try
                {
                    t.Step(dt);
                    if (t.Alive && t.IsComplete) Kill(t, false);
                }
                catch (Exception e)
                {
                    Log?.Error($"Tween failed: {e}");
                    Kill(t, false);
                }
            }
        }
        finally
        {
            _updating = false;
        }
        Compact();
    }

    private void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        _running.RemoveAll(_finished);
    }
}
