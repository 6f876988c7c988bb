using Plinkora.Engine.Diagnostics;

namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>
/// Plays animations of one rig on numbered tracks. Each track has a current entry and a queue;
/// tracks are applied in ascending order, so a higher track overrides the lower ones for every bone
/// channel (translate, rotate, scale) and slot channel (attachment, colour) its animation keys.
/// Handlers may change the tracks from inside any event.
/// </summary>
public sealed class AnimationState
{
    private const float PassEpsilon = 1e-5f;

    private readonly List<TrackEntry?> _tracks = new();
    private readonly SkeletonAnimation? _owner;
    private readonly Logger? _log;
    private SkeletonData? _data;

    internal AnimationState(SkeletonAnimation owner) => _owner = owner;

    /// <summary>A state that is not on a component, driven by calling <see cref="Update"/> directly.</summary>
    public AnimationState(SkeletonData? data, Logger? log = null)
    {
        _data = data;
        _log = log;
    }

    public SkeletonData? Data => _owner != null ? _owner.EnsureData() : _data;

    /// <summary>Multiplies the time of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>One more than the highest track index used so far.</summary>
    public int TrackCount => _tracks.Count;

    /// <summary>Raised for every entry of every track, after the entry's own handlers.</summary>
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, string>? Event;

    private Logger? Log => _owner != null ? _owner.Log : _log;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    public bool HasAnimation(string name) => Data?.FindAnimation(name) != null;

    /// <summary>
    /// Plays an animation on a track at once, dropping its queue and ending its current entry.
    /// An unknown name is logged once and gives an entry that completes on its first update.
    /// </summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        ArgumentNullException.ThrowIfNull(name);
        var entry = new TrackEntry(track, name, Resolve(name), loop);
        var old = GetCurrent(track);
        SetCurrent(track, entry);
        if (old != null)
        {
            old.Next = null;
            EndEntry(old);
        }
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last entry of a track. With a delay above 0 it takes over when the
    /// previous entry has played that many seconds; with 0 or less, when the previous entry finishes
    /// (an endless loop: its first pass) plus that (negative) offset. On an empty track it becomes
    /// current at once and waits the delay before playing.
    /// </summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        ArgumentNullException.ThrowIfNull(name);
        var entry = new TrackEntry(track, name, Resolve(name), loop);
        var last = GetCurrent(track);
        if (last == null)
        {
            entry.Delay = MathF.Max(0, delay);
            entry.DelayLeft = entry.Delay;
            SetCurrent(track, entry);
            return entry;
        }
        while (last.Next != null) last = last.Next;
        entry.Delay = delay;
        entry.QueuedFromEnd = delay <= 0;
        last.Next = entry;
        return entry;
    }

    /// <summary>Ends the track's current entry (its End fires) and drops its queue.</summary>
    public void ClearTrack(int track)
    {
        var entry = GetCurrent(track);
        if (entry == null) return;
        _tracks[track] = null;
        entry.Next = null;
        EndEntry(entry);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    private void SetCurrent(int track, TrackEntry entry)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        _tracks[track] = entry;
    }

    private void EndEntry(TrackEntry entry)
    {
        if (entry.Ended) return;
        entry.Ended = true;
        entry.RaiseEnd();
        End?.Invoke(entry);
    }

    private AnimationData? Resolve(string name)
    {
        var data = Data;
        if (data == null) return null;
        var anim = data.FindAnimation(name);
        if (anim == null && data.FirstReport("animation", name))
            Log?.Error($"Animation not found: {name} in skeleton {data.Name}");
        return anim;
    }

    /// <summary>Looks the entries' animations up again after the rig changed.</summary>
    internal void Rebind()
    {
        for (var t = 0; t < _tracks.Count; t++)
            for (var e = _tracks[t]; e != null; e = e.Next)
                e.Animation = Resolve(e.AnimationName);
    }

    /// <summary>Advances every track by dt seconds, switching to queued entries and raising events.</summary>
    public void Update(float dt)
    {
        if (dt < 0) dt = 0;
        dt *= TimeScale;
        for (var t = 0; t < _tracks.Count; t++)
        {
            var entry = _tracks[t];
            var budget = dt;
            // A queued zero-length entry can hand over at once; the cap stops a chain of them spinning.
            for (var hops = 0; entry != null && hops < 32; hops++)
            {
                var d = budget * entry.TimeScale;
                if (entry.DelayLeft > 0)
                {
                    entry.DelayLeft -= d;
                    if (entry.DelayLeft > 0) break;
                    d = -entry.DelayLeft;
                    entry.DelayLeft = 0;
                }
                var from = entry.TrackTime;
                var to = from + d;
                var next = entry.Next;
                var switchAt = next != null ? SwitchTime(entry, next) : float.PositiveInfinity;
                var end = MathF.Max(from, MathF.Min(to, switchAt));
                entry.TrackTime = end;
                Advance(entry, from, end);
                if (!IsCurrent(entry)) break;
                if (next == null || entry.Next != next || end < switchAt) break;

                var leftover = entry.TimeScale > 0 ? (to - end) / entry.TimeScale : 0f;
                _tracks[t] = next;
                entry.Next = null;
                EndEntry(entry);
                if (!IsCurrent(next)) break;
                entry = next;
                budget = leftover;
            }
        }
    }

    private static float SwitchTime(TrackEntry entry, TrackEntry next)
    {
        if (!next.QueuedFromEnd) return next.Delay;
        var passes = entry.MaxPasses == int.MaxValue ? 1 : entry.MaxPasses;
        return MathF.Max(0, passes * entry.Duration + next.Delay);
    }

    private bool IsCurrent(TrackEntry entry) =>
        !entry.Ended && entry.TrackIndex < _tracks.Count && _tracks[entry.TrackIndex] == entry;

    /// <summary>Raises the events and pass ends between two track times of an entry.</summary>
    private void Advance(TrackEntry entry, float from, float to)
    {
        if (to <= from) return;
        var maxPasses = entry.MaxPasses;
        if (entry.CompleteCount >= maxPasses) return;
        var d = entry.Duration;
        if (d <= 0)
        {
            if (!FireEvents(entry, 0, 0, true)) return;
            CompletePass(entry);
            return;
        }
        var local = MathF.Max(0, from - entry.CompleteCount * d);
        while (true)
        {
            var passEnd = (entry.CompleteCount + 1) * d;
            if (to < passEnd - PassEpsilon)
            {
                FireEvents(entry, local, to - entry.CompleteCount * d, false);
                return;
            }
            if (!FireEvents(entry, local, d, true)) return;
            if (!CompletePass(entry)) return;
            if (entry.CompleteCount >= maxPasses) return;
            local = 0;
        }
    }

    private bool CompletePass(TrackEntry entry)
    {
        entry.CompleteCount++;
        entry.RaiseComplete();
        if (!IsCurrent(entry)) return false;
        Complete?.Invoke(entry);
        return IsCurrent(entry);
    }

    /// <summary>Fires events with a from &lt;= time &lt; to (or &lt;= to); false when a handler replaced the entry.</summary>
    private bool FireEvents(TrackEntry entry, float from, float to, bool includeEnd)
    {
        var anim = entry.Animation;
        if (anim == null) return true;
        var events = anim.EventArray;
        for (var i = 0; i < events.Length; i++)
        {
            var time = events[i].Time;
            if (time < from) continue;
            if (time > to || (!includeEnd && time >= to)) break;
            entry.RaiseEvent(events[i].Name);
            if (!IsCurrent(entry)) return false;
            Event?.Invoke(entry, events[i].Name);
            if (!IsCurrent(entry)) return false;
        }
        return true;
    }

    /// <summary>Poses the rig from the tracks in ascending order (the pose starts at the setup pose).</summary>
    internal void Apply(SkeletonPose pose)
    {
        for (var t = 0; t < _tracks.Count; t++)
        {
            var entry = _tracks[t];
            if (entry == null || !entry.HasStarted || entry.Animation == null) continue;
            var time = entry.AnimationTime;
            var bones = entry.Animation.BoneArray;
            for (var i = 0; i < bones.Length; i++)
            {
                var line = bones[i];
                var b = line.Bone;
                if (line.HasTranslate) pose.Position[b.Index] = new System.Numerics.Vector2(b.X, b.Y) + line.TranslateAt(time);
                if (line.HasRotate) pose.Rotation[b.Index] = b.Rotation + line.RotateAt(time);
                if (line.HasScale) pose.Scale[b.Index] = new System.Numerics.Vector2(b.ScaleX, b.ScaleY) * line.ScaleAt(time);
            }
            var slots = entry.Animation.SlotArray;
            for (var i = 0; i < slots.Length; i++)
            {
                var line = slots[i];
                if (line.HasAttachment) pose.Attachment[line.Slot.Index] = line.AttachmentAt(time);
                if (line.HasColor) pose.SlotColor[line.Slot.Index] = line.ColorAt(time);
            }
        }
    }
}
