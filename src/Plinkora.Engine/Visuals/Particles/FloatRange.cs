using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals.Particles;

/// <summary>A value drawn uniformly between two bounds for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
