namespace Plinkora.Engine.Audio;

/// <summary>One clip started on a channel, as the silent backend saw it. Volume is the channel volume times the one-shot's scale.</summary>
public readonly record struct AudioPlay(int Channel, string ClipPath, float Volume, bool Loop, bool OneShot, double Time);
