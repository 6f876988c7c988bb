namespace Plinkora.Engine.Audio;

/// <summary>One of the three sound-effect players. While sound is off it starts nothing.</summary>
public sealed class EffectPlayer : AudioPlayer
{
    internal EffectPlayer(AudioSystem system, int channel) : base(system, channel) { }

    public override bool IsMuted => System.SoundMuted;

    private protected override bool SuppressedByMute => System.SoundMuted;
}
