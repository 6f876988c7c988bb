namespace Plinkora.Engine.Visuals.Skeletal;

/// <summary>A named moment of an animation, in seconds from its start.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
