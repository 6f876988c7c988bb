/*
 * Holds the changing half of a rig: SetToSetup resets bone values and slot states from the shared
 * SkeletonData, the tracks are applied on top, and ComputeWorld turns the bone values into
 * matrices. That order matters each frame, because World keeps its last result until ComputeWorld
 * runs again.
 */
using System.Numerics;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>The posed rig of one player: local bone values, bone matrices in rig space, slot states.</summary>
internal sealed class SkeletonPose
{
    public readonly SkeletonData Data;
    public readonly Vector2[] Position;
    public readonly float[] Rotation;
    public readonly Vector2[] Scale;
    public readonly Matrix3x2[] World;
    public readonly string?[] Attachment;
    public readonly Color[] SlotColor;

    public SkeletonPose(SkeletonData data)
    {
        Data = data;
        var n = data.BoneArray.Length;
        Position = new Vector2[n];
        Rotation = new float[n];
        Scale = new Vector2[n];
        World = new Matrix3x2[n];
        Attachment = new string?[data.SlotArray.Length];
        SlotColor = new Color[data.SlotArray.Length];
        SetToSetup();
        ComputeWorld();
    }

    /// <summary>
    /// Clears what the previous frame's tracks left behind, so a bone or slot without keys returns
    /// to its setup value.
    /// </summary>
    public void SetToSetup()
    {
        var bones = Data.BoneArray;
        for (var i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            Position[i] = new Vector2(b.X, b.Y);
            Rotation[i] = b.Rotation;
            Scale[i] = new Vector2(b.ScaleX, b.ScaleY);
        }
        var slots = Data.SlotArray;
        for (var i = 0; i < slots.Length; i++)
        {
            Attachment[i] = slots[i].Attachment;
            SlotColor[i] = slots[i].Color;
        }
    }

    /// <summary>Bone to rig matrices, parents first (the same composition as a node's transform).</summary>
    public void ComputeWorld()
    {
        var bones = Data.BoneArray;
        for (var i = 0; i < bones.Length; i++)
        {
            var local = Matrix3x2.CreateScale(Scale[i])
                        * Matrix3x2.CreateRotation(Rotation[i] * MathUtil.Deg2Rad)
                        * Matrix3x2.CreateTranslation(Position[i]);
            var parent = bones[i].ParentIndex;
            // Row-vector order: the bone's own transform first, then its parent's. With scales of
            // 1, a child at (10, 0) under a root at (100, 0) rotated by 90 degrees has its origin
            // at (100, 10). World[parent] is already current because a parent's index is smaller.
            World[i] = parent >= 0 ? local * World[parent] : local;
        }
    }
}
