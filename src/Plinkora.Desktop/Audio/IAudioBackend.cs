namespace Plinkora.Desktop.Audio;

/// <summary>Plays WAV clips by resource path ("Sounds/pop", "Music/map"). The engine's players sit on top.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when there is no audio device (or sound is muted): every call still succeeds and plays nothing.</summary>
    bool IsSilent { get; }

    /// <summary>Starts a clip at a volume in 0..1; a missing clip gives a voice that is not playing.</summary>
    IAudioVoice Play(string path, float volume, bool loop = false);

    /// <summary>Loads a clip ahead of its first use; false when it is missing or unreadable.</summary>
    bool Preload(string path);

    void StopAll();
}
