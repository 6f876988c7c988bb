using System.Numerics;

namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>The keys of one bone in one animation: offsets from the setup pose.</summary>
public sealed class BoneTimeline
{
    internal float[]? TranslateTimes;
    internal Vector2[]? TranslateValues;
    internal float[]? RotateTimes;
    internal float[]? RotateValues;
    internal float[]? ScaleTimes;
    internal Vector2[]? ScaleValues;

    internal BoneTimeline(BoneData bone) => Bone = bone;

    public BoneData Bone { get; }

    public bool HasTranslate => TranslateTimes != null;
    public bool HasRotate => RotateTimes != null;
    public bool HasScale => ScaleTimes != null;

    /// <summary>Offset added to the setup position at the given time.</summary>
    public Vector2 TranslateAt(float time) => TranslateTimes == null ? Vector2.Zero : KeySampler.Sample(TranslateTimes, TranslateValues!, time);

    /// <summary>Degrees added to the setup rotation at the given time.</summary>
    public float RotateAt(float time) => RotateTimes == null ? 0f : KeySampler.Sample(RotateTimes, RotateValues!, time);

    /// <summary>Factors multiplied with the setup scale at the given time.</summary>
    public Vector2 ScaleAt(float time) => ScaleTimes == null ? Vector2.One : KeySampler.Sample(ScaleTimes, ScaleValues!, time);
}
