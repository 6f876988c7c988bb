namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>
/// One animation played on one track of an <see cref="AnimationState"/>. A pass ends every
/// <see cref="Duration"/> seconds of track time: a looping entry starts the next pass, a finished one
/// holds its last pose until it is replaced or cleared.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry? Next;
    internal float DelayLeft;     // a delayed entry on an empty track waits this long before it plays
    internal bool Ended;
    internal bool QueuedFromEnd;  // queued with a delay of 0 or less: takes over when the previous entry finishes

    internal TrackEntry(int trackIndex, string animationName, AnimationData? animation, bool loop)
    {
        TrackIndex = trackIndex;
        AnimationName = animationName;
        Animation = animation;
        Loop = loop;
    }

    public int TrackIndex { get; }

    /// <summary>The name asked for; <see cref="Animation"/> is null when the rig has no such animation.</summary>
    public string AnimationName { get; }

    public AnimationData? Animation { get; internal set; }

    public bool Loop { get; set; }

    /// <summary>Number of passes to play before holding the last pose; 0 leaves it to <see cref="Loop"/> (endless or one).</summary>
    public int PlayTimes { get; set; }

    /// <summary>Multiplies the state's time for this entry.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// For a queued entry: the previous entry's track time at which this one takes over.
    /// For an entry queued on an empty track: seconds it waits before playing.
    /// </summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds this entry has played, scaled by its time scale.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Passes completed so far.</summary>
    public int CompleteCount { get; internal set; }

    public float Duration => Animation?.Duration ?? 0f;

    /// <summary>At least one pass has completed.</summary>
    public bool IsComplete => CompleteCount > 0;

    /// <summary>All its passes are played: it holds the last pose.</summary>
    public bool IsFinished => CompleteCount >= MaxPasses;

    /// <summary>False while a delayed entry is still waiting.</summary>
    public bool HasStarted => DelayLeft <= 0;

    /// <summary>The entry queued to follow this one, if any.</summary>
    public TrackEntry? NextEntry => Next;

    /// <summary>Time within the current pass, the time the pose is sampled at.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Duration;
            if (IsFinished) return d;
            var t = TrackTime - CompleteCount * d;
            return t < 0 ? 0 : t > d ? d : t;
        }
    }

    internal int MaxPasses => Animation == null ? 1 : PlayTimes > 0 ? PlayTimes : Loop ? int.MaxValue : 1;

    /// <summary>Raised at the end of every pass.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised once when the entry stops being applied: replaced, cleared, or followed by a queued entry.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Raised with the event's name each time playback passes one of the animation's events.</summary>
    public event Action<TrackEntry, string>? Event;

    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(string name) => Event?.Invoke(this, name);

    public override string ToString() => $"TrackEntry({TrackIndex}: {AnimationName})";
}
