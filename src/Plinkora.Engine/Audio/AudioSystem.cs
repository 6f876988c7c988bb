using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Timing;

namespace Plinkora.Engine.Audio;

/// <summary>
/// Three effect players and one music player over a backend (silent until the host sets a device's).
/// Clips come from the resources by path without extension ("Sounds/pop1" is "Sounds/pop1.wav").
/// </summary>
public sealed class AudioSystem
{
    public const int EffectPlayerCount = 3;
    public const int MusicChannel = EffectPlayerCount;
    public const string ClipExtension = ".wav";

    private readonly ResourceLibrary? _resources;
    private readonly Logger? _log;
    private readonly FrameTime? _time;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly EffectPlayer[] _effects;
    private IAudioBackend _backend;
    private bool _soundMuted;
    private bool _musicMuted;

    /// <summary>No resources, no clock and no device: plays nothing and loads nothing.</summary>
    public AudioSystem() : this(null) { }

    /// <param name="resources">Where clips are loaded from.</param>
    /// <param name="log">Where missing or broken clips are reported.</param>
    /// <param name="time">The frame clock: tells one frame from the next and times the silent backend.</param>
    /// <param name="backend">The device; a <see cref="SilentAudioBackend"/> on <paramref name="time"/> when null.</param>
    public AudioSystem(ResourceLibrary? resources, Logger? log = null, FrameTime? time = null, IAudioBackend? backend = null)
    {
        _resources = resources;
        _log = log;
        _time = time;
        _backend = backend ?? new SilentAudioBackend(time == null ? null : () => time.UnscaledTime);
        _effects = new EffectPlayer[EffectPlayerCount];
        for (var i = 0; i < EffectPlayerCount; i++) _effects[i] = new EffectPlayer(this, i);
        Music = new MusicPlayer(this, MusicChannel);
        ApplyVolumes();
    }

    /// <summary>The device. Replacing it stops everything; clips are loaded again from the new one on use.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            StopAll();
            _backend = value;
            _clips.Clear();
            ApplyVolumes();
        }
    }

    public IReadOnlyList<EffectPlayer> Effects => _effects;

    public MusicPlayer Music { get; }

    /// <summary>Sound effects off: the effect players go silent at once and start nothing new.</summary>
    public bool SoundMuted
    {
        get => _soundMuted;
        set
        {
            _soundMuted = value;
            foreach (var e in _effects) e.ApplyVolume();
        }
    }

    /// <summary>Music off: the music player's volume is 0 while it goes on playing.</summary>
    public bool MusicMuted
    {
        get => _musicMuted;
        set
        {
            _musicMuted = value;
            Music.ApplyVolume();
        }
    }

    /// <summary>The volume of all three effect players (reads the first).</summary>
    public float EffectsVolume
    {
        get => _effects[0].Volume;
        set
        {
            foreach (var e in _effects) e.Volume = value;
        }
    }

    public float MusicVolume
    {
        get => Music.Volume;
        set => Music.Volume = value;
    }

    /// <summary>The frame now running, or null without a clock.</summary>
    internal long? CurrentFrame => _time?.FrameCount;

    /// <summary>The clip at "path.wav", loaded once; null when it is missing or cannot be decoded.</summary>
    public AudioClip? LoadClip(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_clips.TryGetValue(path, out var cached)) return cached;

        AudioClip? clip = null;
        var data = _resources?.LoadBytes(path, ClipExtension);
        if (data == null)
        {
            _log?.Info($"Sound clip not found: {path}");
        }
        else
        {
            var handle = _backend.LoadClip(path, data);
            if (handle == null) _log?.Error($"Sound clip cannot be decoded: {path}");
            else clip = new AudioClip(path, WaveHeader.TryGetLength(data, out var seconds) ? seconds : 0, handle, _backend);
        }
        _clips[path] = clip;
        return clip;
    }

    /// <summary>
    /// Plays a clip once on the first effect player that is idle this frame; when all are busy, on the last one,
    /// on top of what it plays. Returns the player, or null when nothing was played (sound off, no clip).
    /// </summary>
    public EffectPlayer? PlayEffect(string clipPath, float volume = 1f) => PlayEffect(LoadClip(clipPath), volume);

    /// <inheritdoc cref="PlayEffect(string, float)"/>
    public EffectPlayer? PlayEffect(AudioClip? clip, float volume = 1f)
    {
        if (clip == null || _soundMuted) return null;
        var player = _effects[^1];
        foreach (var e in _effects)
        {
            if (e.IsPlaying) continue;
            player = e;
            break;
        }
        player.PlayOneShot(clip, volume);
        return player;
    }

    /// <summary>
    /// The music player takes the clip and plays it (music files loop whole by default). The song it replaces
    /// is let go: a song is the biggest clip there is, and one kept per screen visited would add up.
    /// </summary>
    public void PlayMusic(string clipPath, bool loop = true) => PlayMusic(LoadClip(clipPath), loop);

    public void PlayMusic(AudioClip? clip, bool loop = true)
    {
        var previous = Music.Clip;
        Music.Play(clip, loop);
        // without a new song the old one goes on playing, so it stays
        if (clip != null && previous != null && previous.Path != clip.Path) Release(previous);
    }

    private void Release(AudioClip clip)
    {
        if (clip.Released || !ReferenceEquals(clip.Owner, _backend)) return;
        foreach (var e in _effects)
            if (e.IsPlaying && (ReferenceEquals(e.LastPlayed, clip) || ReferenceEquals(e.Clip, clip))) return;
        if (_clips.TryGetValue(clip.Path, out var cached) && ReferenceEquals(cached, clip)) _clips.Remove(clip.Path);
        clip.Released = true;
        _backend.Unload(clip.Handle);
    }

    public void StopMusic() => Music.Stop();

    public void StopAll()
    {
        foreach (var e in _effects) e.Stop();
        Music.Stop();
    }

    /// <summary>The clip as the current backend knows it, loading it again after a change of backend.</summary>
    internal AudioClip? Usable(AudioClip? clip) =>
        clip == null || (ReferenceEquals(clip.Owner, _backend) && !clip.Released) ? clip : LoadClip(clip.Path);

    private void ApplyVolumes()
    {
        foreach (var e in _effects) e.ApplyVolume();
        Music.ApplyVolume();
    }
}
