using System.Numerics;
using Plinkora.Engine.Mathematics;

namespace Plinkora.Engine.Visuals.Particles;

/// <summary>One live particle, in the space of the emitter's world at the moment it was emitted.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Gravity;      // world units per second squared, already scaled
    public float Age;
    public float Lifetime;
    public float StartSize;    // reference pixels
    public float Scale;        // world units per reference pixel at emission
    public float Rotation;     // degrees
    public float Spin;
    public Color StartColor;
    public Color EndColor;
}
