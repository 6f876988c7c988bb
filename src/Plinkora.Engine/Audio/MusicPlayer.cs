namespace Plinkora.Engine.Audio;

/// <summary>The music player. While music is off it keeps playing at volume 0, so turning it on resumes the song.</summary>
public sealed class MusicPlayer : AudioPlayer
{
    internal MusicPlayer(AudioSystem system, int channel) : base(system, channel) => Loop = true;

    public override bool IsMuted => System.MusicMuted;

    private protected override bool SuppressedByMute => false;

    /// <summary>Takes the clip and plays it from its start.</summary>
    public void Play(AudioClip? clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
        Play();
    }
}
