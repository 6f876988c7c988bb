namespace Plinkora.Engine.Audio;

/// <summary>
/// One player on its own backend channel: a clip, a volume and a loop flag. A player started this frame counts
/// as playing for the rest of the frame, whatever the device says, so sounds of one frame spread over the players.
/// </summary>
public abstract class AudioPlayer
{
    private float _volume = 1f;
    private long _startedFrame = long.MinValue;

    private protected AudioPlayer(AudioSystem system, int channel)
    {
        System = system;
        Channel = channel;
    }

    public int Channel { get; }

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>The clip this player started last (by Play or PlayOneShot), or null.</summary>
    public AudioClip? LastPlayed { get; private set; }

    /// <summary>True while the device plays something here, and for the rest of a frame in which the player was started.</summary>
    public bool IsPlaying =>
        (System.CurrentFrame is { } frame && frame == _startedFrame) || System.Backend.IsPlaying(Channel);

    /// <summary>Whether this player's switch (sound or music) is off.</summary>
    public abstract bool IsMuted { get; }

    private protected AudioSystem System { get; }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what this player plays.</summary>
    public virtual void Play()
    {
        var clip = System.Usable(Clip);
        if (clip == null || SuppressedByMute) return;
        ApplyVolume();
        System.Backend.Play(Channel, clip, Loop);
        Started(clip);
    }

    /// <summary>Plays a clip once on top of what this player plays, at its volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        clip = System.Usable(clip);
        if (clip == null || SuppressedByMute) return;
        ApplyVolume();
        System.Backend.PlayOneShot(Channel, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
        Started(clip);
    }

    public void Stop()
    {
        _startedFrame = long.MinValue;
        System.Backend.Stop(Channel);
    }

    /// <summary>True when a muted player starts nothing at all (effects); music keeps running silently instead.</summary>
    private protected abstract bool SuppressedByMute { get; }

    internal void ApplyVolume() => System.Backend.SetVolume(Channel, IsMuted ? 0f : _volume);

    private void Started(AudioClip clip)
    {
        LastPlayed = clip;
        if (System.CurrentFrame is { } frame) _startedFrame = frame;
    }
}
