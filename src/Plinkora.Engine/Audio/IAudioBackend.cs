namespace Plinkora.Engine.Audio;

/// <summary>
/// What plays sound: the desktop host's device, or <see cref="SilentAudioBackend"/>. Channels are numbered
/// players (the effect players first, then music); each channel plays one clip and any number of one-shots.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Decodes a clip's file (a .wav); returns the backend's handle for it, or null when it cannot be decoded.</summary>
    object? LoadClip(string path, byte[] data);

    /// <summary>Lets go of a clip's decoded sound; the handle is not played again.</summary>
    void Unload(object handle);

    /// <summary>Stops whatever the channel plays and plays the clip, once or looping.</summary>
    void Play(int channel, AudioClip clip, bool loop);

    /// <summary>Plays the clip once on the channel, on top of what it already plays, at the channel's volume times the scale.</summary>
    void PlayOneShot(int channel, AudioClip clip, float volumeScale);

    /// <summary>Stops everything the channel plays.</summary>
    void Stop(int channel);

    /// <summary>The channel's volume, 0 to 1; applies at once to what it plays.</summary>
    void SetVolume(int channel, float volume);

    /// <summary>True while anything on the channel is sounding.</summary>
    bool IsPlaying(int channel);
}
