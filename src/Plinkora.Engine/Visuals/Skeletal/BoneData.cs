namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>A bone's setup pose. Bones are stored parents first, so a pose is computed in one pass.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent, float x, float y, float rotation, float scaleX, float scaleY)
    {
        Index = index;
        Name = name;
        Parent = parent;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public int ParentIndex => Parent?.Index ?? -1;
    public float X { get; }
    public float Y { get; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
}
