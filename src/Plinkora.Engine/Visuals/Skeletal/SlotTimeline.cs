using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>The keys of one slot in one animation: attachment switches and colours.</summary>
public sealed class SlotTimeline
{
    internal float[]? AttachmentTimes;
    internal string?[]? AttachmentNames;
    internal float[]? ColorTimes;
    internal Color[]? ColorValues;

    internal SlotTimeline(SlotData slot) => Slot = slot;

    public SlotData Slot { get; }

    public bool HasAttachment => AttachmentTimes != null;
    public bool HasColor => ColorTimes != null;

    /// <summary>The attachment shown at the given time (null hides the slot); the setup attachment when there are no keys.</summary>
    public string? AttachmentAt(float time) => AttachmentTimes == null ? Slot.Attachment : KeySampler.Step(AttachmentTimes, AttachmentNames!, time);

    public Color ColorAt(float time) => ColorTimes == null ? Slot.Color : KeySampler.Sample(ColorTimes, ColorValues!, time);
}
