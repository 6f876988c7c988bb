namespace Plinkora.Engine.Visuals.Particles;

/// <summary>Emits Count particles at once when the effect's clock passes Time (every cycle when looping).</summary>
public readonly record struct ParticleBurst(float Time, int Count);
