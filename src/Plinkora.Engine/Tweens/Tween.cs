using Plinkora.Engine.Timing;

namespace Plinkora.Engine.Tweens;

/// <summary>
/// Something that changes over time on a <see cref="TweenRunner"/>: a value tween or a <see cref="Sequence"/>.
/// A new tween starts at the runner's next update; its delay is counted from then. Configure it with the
/// chained setters of <see cref="TweenSettings"/> before that. A routine can yield a tween to wait until it
/// completes or is killed.
/// </summary>
public abstract class Tween : IAwaitable
{
    private double _position;
    private float _delayElapsed;
    private bool _complete;
    private int _loops = 1;

    internal Tween(TweenRunner runner) => Runner = runner;

    public TweenRunner Runner { get; }

    /// <summary>What the tween animates; <see cref="TweenRunner.KillTarget"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>The sequence this tween was added to, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>DOTween's default, which the game's motion is tuned for.</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops
    {
        get => _loops;
        internal set => _loops = value < 0 ? -1 : value == 0 ? 1 : value;
    }

    public LoopType LoopType { get; internal set; }
    public float Delay { get; internal set; }
    public bool IsRelative { get; internal set; }

    /// <summary>True when the tween runs on unscaled time (it ignores the time scale).</summary>
    public bool IsUnscaled { get; internal set; }

    public bool IsPaused { get; private set; }

    /// <summary>Length of one loop in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>Length of all loops without the delay; infinite for endless loops.</summary>
    public float FullDuration => EffectiveLoops < 0 ? float.PositiveInfinity : Duration * EffectiveLoops;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (_complete) return Math.Max(EffectiveLoops, 1);
            var d = Duration;
            return d > 0 ? (int)Math.Min(_position / d, int.MaxValue) : 0;
        }
    }

    /// <summary>True until the tween completes or is killed (for a tween in a sequence: until it or its sequence is).</summary>
    public bool IsActive => Alive && (Parent == null || Parent.IsActive);

    /// <summary>True once the tween reached its end (a tween in a looping sequence is rewound with it).</summary>
    public bool IsComplete => _complete;

    public bool IsPlaying => IsActive && !Root.IsPaused;

    public bool KeepWaiting => IsActive && !_complete;

    /// <summary>The outermost sequence holding this tween, or the tween itself.</summary>
    public Tween Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    internal bool Alive { get; set; } = true;

    /// <summary>Set once a runner update has taken the tween onto its running list; from then on it cannot join a sequence.</summary>
    internal bool Begun { get; set; }

    /// <summary>Set at the first update that played the tween (a paused tween waits for its first one).</summary>
    internal bool Stepped { get; set; }

    /// <summary>Set when the delay has passed and start values were taken.</summary>
    internal bool Started { get; private set; }

    internal Action? StartCallback { get; set; }
    internal Action? UpdateCallback { get; set; }
    internal Action? CompleteCallback { get; set; }
    internal Action? KillCallback { get; set; }

    // A loop of zero length cannot loop: it completes at once.
    private int EffectiveLoops => Duration > 0 ? _loops : 1;

    /// <summary>Stops the tween; with complete it first jumps to its end value and fires its complete callback.
    /// An endless tween completes its current loop. A tween in a sequence stops alone; the sequence plays on.</summary>
    public void Kill(bool complete = false) => Runner.Kill(this, complete);

    /// <summary>Jumps to the end, fires the complete callback and stops.</summary>
    public void Complete() => Kill(true);

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    // ---------------------------------------------------------------- playing (runner and sequences)

    /// <summary>Takes the start values: called once, when the tween first plays.</summary>
    internal abstract void Startup();

    /// <summary>Shows the state at a time inside one loop (0..Duration).</summary>
    internal abstract void ApplyLoop(int loop, float loopTime);

    /// <summary>True when the target is gone, so the tween must stop.</summary>
    internal virtual bool IsTargetDead() => TweenRunner.IsDead(Target);

    /// <summary>Advances a tween that runs on its own by dt seconds.</summary>
    internal void Step(float dt)
    {
        if (_delayElapsed < Delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay) return;
            dt = _delayElapsed - Delay;
            _delayElapsed = Delay;
        }
        Goto(_position + dt);
    }

    /// <summary>Shows the state at a time inside a parent sequence's span of this tween (delay included).</summary>
    internal void GotoInParent(float local)
    {
        if (!Alive) return;
        if (IsTargetDead())
        {
            Runner.Kill(this, false);
            return;
        }
        if (local < Delay)
        {
            if (Started) Goto(0);
            return;
        }
        Goto(local - Delay);
    }

    /// <summary>Span that this tween takes inside a sequence.</summary>
    internal float SpanInParent => Delay + FullDuration;

    internal void Goto(double position)
    {
        var duration = Duration;
        var loops = EffectiveLoops;
        if (position < 0) position = 0;
        if (loops > 0 && position >= (double)duration * loops)
        {
            Show(duration * loops, loops - 1, duration, true);
            return;
        }
        var loop = duration > 0 ? (int)Math.Min(Math.Floor(position / duration), int.MaxValue - 1) : 0;
        var loopTime = (float)(position - (double)loop * duration);
        Show(position, loop, Math.Clamp(loopTime, 0f, duration), false);
    }

    /// <summary>Jumps to the end: of the last loop, or of the current one for endless loops.</summary>
    internal void GotoEnd()
    {
        _delayElapsed = Delay;
        if (EffectiveLoops > 0)
        {
            Goto(FullDuration);
            return;
        }
        var d = Duration;
        var loop = (int)Math.Min(Math.Floor(_position / d), int.MaxValue - 1);
        Show((loop + 1) * (double)d, loop, d, true);
    }

    private void Show(double position, int loop, float loopTime, bool end)
    {
        if (!Started)
        {
            Started = true;
            Startup();
            StartCallback?.Invoke();
            if (!IsActive) return;
        }
        _position = position;
        ApplyLoop(loop, loopTime);
        if (!IsActive) return;
        UpdateCallback?.Invoke();
        if (!IsActive) return;
        if (!end)
        {
            _complete = false;
            return;
        }
        if (_complete) return;
        _complete = true;
        CompleteCallback?.Invoke();
    }
}
