using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>A drawing place on a bone; slots draw in list order, the first at the back.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone, string? attachment, Color color)
    {
        Index = index;
        Name = name;
        Bone = bone;
        Attachment = attachment;
        Color = color;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    /// <summary>Attachment shown in the setup pose; null shows nothing.</summary>
    public string? Attachment { get; }
    public Color Color { get; }
}
