/*
 * Gathers the keys of one animation into a track per bone and a track per slot, created on first
 * use. Each method returns the animation itself so calls can be chained. Times are not checked
 * against Duration, and keys are neither sorted nor merged: they stay in the order given, and a
 * second call for the same track appends.
 */
namespace Plinkora.Forge.Rigs;

/// <summary>One named animation: bone keys (offsets from the setup pose), slot keys and events.</summary>
public sealed class RigAnimation(string name, float duration)
{
    public string Name { get; } = name;
    public float Duration { get; } = duration;
    public List<(string Bone, List<float[]> Translate, List<float[]> Rotate, List<float[]> Scale)> Bones { get; } = [];
    public List<(string Slot, List<(float Time, string? Attachment)> Attachments, List<(float Time, string Color)> Colors)> Slots { get; } = [];
    public List<(float Time, string Name)> Events { get; } = [];

    /// <summary>
    /// Finds or creates the bone's track. The returned tuple is a copy, yet its lists are the
    /// stored ones, so adding to them changes the animation; replacing a list would not.
    /// </summary>
    private (string Bone, List<float[]> Translate, List<float[]> Rotate, List<float[]> Scale) Track(string bone)
    {
        var t = Bones.FirstOrDefault(b => b.Bone == bone);
        if (t.Bone == null)
        {
            t = (bone, [], [], []);
            Bones.Add(t);
        }
        return t;
    }

    public RigAnimation Move(string bone, params (float T, float X, float Y)[] keys)
    {
        // Stored as [time, x, y], the same layout as Size; Turn stores [time, degrees].
        Track(bone).Translate.AddRange(keys.Select(k => new[] { k.T, k.X, k.Y }));
        return this;
    }

    public RigAnimation Turn(string bone, params (float T, float Deg)[] keys)
    {
        Track(bone).Rotate.AddRange(keys.Select(k => new[] { k.T, k.Deg }));
        return this;
    }

    public RigAnimation Size(string bone, params (float T, float X, float Y)[] keys)
    {
        Track(bone).Scale.AddRange(keys.Select(k => new[] { k.T, k.X, k.Y }));
        return this;
    }

    /// <summary>
    /// A null attachment hides the slot from that time on.
    /// </summary>
    public RigAnimation Show(string slot, params (float T, string? Attachment)[] keys)
    {
        SlotTrack(slot).Attachments.AddRange(keys);
        return this;
    }

    public RigAnimation Tint(string slot, params (float T, string Color)[] keys)
    {
        SlotTrack(slot).Colors.AddRange(keys);
        return this;
    }

    public RigAnimation Event(float t, string name)
    {
        Events.Add((t, name));
        return this;
    }

    /// <summary>
    /// Works like Track, for slots: Show and Tint on one slot share a single entry.
    /// </summary>
    private (string Slot, List<(float, string?)> Attachments, List<(float, string)> Colors) SlotTrack(string slot)
    {
        var t = Slots.FirstOrDefault(s => s.Slot == slot);
        if (t.Slot == null)
        {
            t = (slot, [], []);
            Slots.Add(t);
        }
        return t;
    }
}
