namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>One named animation of a rig.</summary>
public sealed class AnimationData
{
    // Arrays for the per-frame paths, which must not allocate enumerators.
    internal readonly BoneTimeline[] BoneArray;
    internal readonly SlotTimeline[] SlotArray;
    internal readonly AnimationEvent[] EventArray;

    internal AnimationData(string name, float duration, BoneTimeline[] bones, SlotTimeline[] slots, AnimationEvent[] events)
    {
        Name = name;
        Duration = duration;
        BoneArray = bones;
        SlotArray = slots;
        EventArray = events;
    }

    public string Name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; }
    public IReadOnlyList<BoneTimeline> BoneTimelines => BoneArray;
    public IReadOnlyList<SlotTimeline> SlotTimelines => SlotArray;
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => EventArray;
}
