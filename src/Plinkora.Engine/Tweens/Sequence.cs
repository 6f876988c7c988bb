namespace Plinkora.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one time line and played as one tween. A tween's delay, loops and
/// duration fix its span when it is added, so set them first. The tweens take their start values when the
/// play head first reaches them, so a move appended after another starts where the first one ended.
/// Callbacks fire when the play head passes them, in time order, in both directions of a yoyo loop.
/// Incremental loops play as restart loops: a sequence has no single value to add to.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private float _duration;
    private float _lastStart;
    private float _head = float.NegativeInfinity;
    private int _headLoop = -1;

    internal Sequence(TweenRunner runner) : base(runner) { }

    public override float Duration => _duration;

    /// <summary>Number of tweens and callbacks on the time line.</summary>
    public int EntryCount => _entries.Count;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(_duration, tween);

    /// <summary>Adds a tween at the start time of the last thing added.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this || tween.Parent != null || IsInside(tween))
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.Runner != Runner)
            throw new ArgumentException("The tween belongs to another runner.", nameof(tween));
        if (tween.Begun || !tween.Alive)
            throw new ArgumentException("The tween already runs on its own; add tweens to a sequence in the frame they are made.", nameof(tween));
        if (tween.Loops < 0)
            throw new ArgumentException("A tween with endless loops cannot be part of a sequence.", nameof(tween));
        time = Math.Max(0f, time);
        Runner.Adopt(tween, this);
        var entry = new SequenceEntry(time, tween, null);
        AddEntry(entry);
        _duration = Math.Max(_duration, entry.End);
        _lastStart = time;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        _lastStart = _duration;
        _duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Moves everything already in the sequence later by the interval.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckOpen();
        seconds = Math.Max(0f, seconds);
        foreach (var e in _entries) e.Start += seconds;
        _duration += seconds;
        _lastStart += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        time = Math.Max(0f, time);
        AddEntry(new SequenceEntry(time, null, callback));
        _duration = Math.Max(_duration, time);
        _lastStart = time;
        return this;
    }

    private void CheckOpen()
    {
        if (Begun || !Alive) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private bool IsInside(Tween tween)
    {
        for (var p = Parent; p != null; p = p.Parent)
            if (p == tween) return true;
        return false;
    }

    // Keeps entries ordered by start time; equal times keep the order they were added in.
    private void AddEntry(SequenceEntry entry)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > entry.Start) i--;
        _entries.Insert(i, entry);
    }

    internal List<SequenceEntry> Entries => _entries;

    internal override void Startup() { }

    internal override void ApplyLoop(int loop, float loopTime)
    {
        if (_headLoop < 0) _headLoop = 0;
        var restart = LoopType != LoopType.Yoyo;
        while (_headLoop < loop)
        {
            MoveHead(IsBackward(_headLoop) ? 0f : _duration);
            if (!IsActive) return;
            if (restart) JumpToStart();
            _headLoop++;
        }
        while (_headLoop > loop)
        {
            MoveHead(IsBackward(_headLoop) ? _duration : 0f);
            if (!IsActive) return;
            if (restart) JumpToEnd();
            _headLoop--;
        }
        MoveHead(IsBackward(loop) ? _duration - loopTime : loopTime);
    }

    private bool IsBackward(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>
    /// Moves the play head to a time, updating the tweens it passes and firing the callbacks it crosses. A long
    /// step halts at each callback, so the callback sees the tweens as they are at its time; a tween added after
    /// a callback at the same time starts only after that callback has run.
    /// </summary>
    private void MoveHead(float to)
    {
        var from = _head;
        _head = to;
        if (to >= from)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Callback == null || e.Start <= from || e.Start > to) continue;
                MoveTweens(from, e.Start, i);
                if (!IsActive) return;
                e.Callback();
                if (!IsActive) return;
                from = e.Start;
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (e.Callback == null || e.Start >= from || e.Start < to) continue;
                MoveTweens(from, e.Start, _entries.Count);
                if (!IsActive) return;
                e.Callback();
                if (!IsActive) return;
                from = e.Start;
            }
        }
        MoveTweens(from, to, _entries.Count);
    }

    /// <summary>Shows every tween whose span meets the interval at the time to. Moving forward, tweens that
    /// start exactly at to are left alone from index stopBefore on (they come after the callback there).</summary>
    private void MoveTweens(float from, float to, int stopBefore)
    {
        var lo = Math.Min(from, to);
        var hi = Math.Max(from, to);
        var forward = to >= from;
        var n = _entries.Count;
        for (var k = 0; k < n; k++)
        {
            // Forward in time order, backward in reverse, so shared targets end with the right tween's value.
            var i = forward ? k : n - 1 - k;
            var e = _entries[i];
            if (e.Tween == null || e.End < lo || e.Start > hi) continue;
            if (forward && i >= stopBefore && e.Start >= to) continue;
            e.Show(Math.Clamp(to - e.Start, 0f, e.Span));
            if (!IsActive) return;
        }
    }

    // A restart loop rewinds everything it changed without firing callbacks on the way back.
    private void JumpToStart()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Tween is { Started: true }) e.Show(0f);
        }
        _head = float.NegativeInfinity;
    }

    private void JumpToEnd()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Tween != null) e.Show(e.Span);
        }
        _head = float.PositiveInfinity;
    }
}
