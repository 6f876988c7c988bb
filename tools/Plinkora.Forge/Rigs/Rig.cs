/*
 * Collects a skeleton's bones, slots, skins and animations through small builder calls. Nothing is
 * checked here: names of parents, bones and slots are plain strings that the caller must keep
 * consistent.
 */
namespace Plinkora.Forge.Rigs;

/// <summary>A skeletal rig as written to Skeletons/&lt;name&gt;.json. Lists keep their order so the file is stable.</summary>
public sealed class Rig(string name)
{
    public string Name { get; } = name;
    public List<RigBone> Bones { get; } = [];
    public List<RigSlot> Slots { get; } = [];

    /// <summary>Skin name to (slot, attachment, sprite) entries.</summary>
    public List<(string Skin, List<(string Slot, string Attachment, string Sprite)> Entries)> Skins { get; } = [];
    public List<RigAnimation> Animations { get; } = [];

    public RigBone Bone(string name, string? parent, float x, float y, float rotation = 0)
    {
        var b = new RigBone(name, parent, x, y, rotation);
        Bones.Add(b);
        return b;
    }

    /// <summary>
    /// With a null attachment the slot starts empty and the sprite argument goes unused; call
    /// Attach to register pictures it can show later.
    /// </summary>
    public void Slot(string name, string bone, string? attachment, string sprite, string skin = "default")
    {
        Slots.Add(new RigSlot(name, bone, attachment));
        if (attachment != null) Attach(skin, name, attachment, sprite);
    }

    public void Attach(string skin, string slot, string attachment, string sprite)
    {
        var s = Skins.FirstOrDefault(k => k.Skin == skin);
        // A missing skin yields a default tuple, recognised by its null list. The tuple is copied
        // into Skins, but both copies share the list, so entries added afterwards are kept.
        if (s.Entries == null)
        {
            s = (skin, []);
            Skins.Add(s);
        }
        s.Entries.Add((slot, attachment, sprite));
    }

    public RigAnimation Animation(string name, float duration)
    {
        var a = new RigAnimation(name, duration);
        Animations.Add(a);
        return a;
    }
}
