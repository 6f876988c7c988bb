namespace Plinkora.Engine.Audio;

/// <summary>
/// Plays nothing, but keeps account: which channel played which clip, at what volume, and until when
/// (from the clip's length on the given clock), so headless runs and tests can ask.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double>? _clock;
    private readonly Dictionary<int, Channel> _channels = new();
    private readonly List<AudioPlay> _plays = new();
    private readonly List<string> _unloaded = new();

    /// <param name="clock">Seconds now; without one, a sound plays until it is stopped.</param>
    public SilentAudioBackend(Func<double>? clock = null) => _clock = clock;

    /// <summary>Every clip started, in order.</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    public void ClearPlays() => _plays.Clear();

    /// <summary>Paths of the clips let go, in order.</summary>
    public IReadOnlyList<string> Unloaded => _unloaded;

    public void Unload(object handle)
    {
        if (handle is SilentClip clip) _unloaded.Add(clip.Path);
    }

    public object? LoadClip(string path, byte[] data) =>
        WaveHeader.TryGetLength(data, out var seconds) ? new SilentClip(path, seconds) : null;

    public void Play(int channel, AudioClip clip, bool loop)
    {
        var c = Get(channel);
        c.Voices.Clear();
        c.Voices.Add(new Voice(loop ? double.PositiveInfinity : Now + clip.Length));
        _plays.Add(new AudioPlay(channel, clip.Path, c.Volume, loop, OneShot: false, Now));
    }

    public void PlayOneShot(int channel, AudioClip clip, float volumeScale)
    {
        var c = Get(channel);
        c.Voices.Add(new Voice(Now + clip.Length));
        _plays.Add(new AudioPlay(channel, clip.Path, c.Volume * volumeScale, Loop: false, OneShot: true, Now));
    }

    public void Stop(int channel) => Get(channel).Voices.Clear();

    public void SetVolume(int channel, float volume) => Get(channel).Volume = volume;

    public float GetVolume(int channel) => Get(channel).Volume;

    public bool IsPlaying(int channel)
    {
        if (!_channels.TryGetValue(channel, out var c)) return false;
        var now = Now;
        c.Voices.RemoveAll(v => v.EndsAt <= now);
        return c.Voices.Count > 0;
    }

    private double Now => _clock?.Invoke() ?? 0;

    private Channel Get(int channel)
    {
        if (!_channels.TryGetValue(channel, out var c)) _channels[channel] = c = new Channel();
        return c;
    }

    private sealed class Channel
    {
        public float Volume = 1f;
        public readonly List<Voice> Voices = new();
    }

    private readonly record struct Voice(double EndsAt);

    private sealed record SilentClip(string Path, double Length);
}
