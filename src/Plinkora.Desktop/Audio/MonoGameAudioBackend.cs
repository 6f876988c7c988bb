using Microsoft.Xna.Framework.Audio;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Resources;

namespace Plinkora.Desktop.Audio;

/// <summary>WAV clips through MonoGame's SoundEffect; goes silent when the machine has no audio device.</summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly IResourceSource _resources;
    private readonly Logger _log;
    private readonly Dictionary<string, SoundEffect?> _clips = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new();

    public MonoGameAudioBackend(IResourceSource resources, Logger log, bool mute)
    {
        _resources = resources;
        _log = log;
        if (mute)
        {
            IsSilent = true;
            _log.Info("Audio muted");
            return;
        }
        try
        {
            SoundEffect.Initialize();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            IsSilent = true;
            _log.Info($"No audio device, playing silently ({e.GetType().Name})");
        }
    }

    public bool IsSilent { get; }

    public bool Preload(string path) => Clip(path) != null;

    public IAudioVoice Play(string path, float volume, bool loop = false)
    {
        var clip = Clip(path);
        if (clip == null) return SilentVoice.Instance;
        Sweep();
        try
        {
            var instance = clip.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var voice = new Voice(instance);
            _voices.Add(voice);
            return voice;
        }
        catch (InstancePlayLimitException)
        {
            return SilentVoice.Instance;
        }
    }

    public void StopAll()
    {
        foreach (var v in _voices) v.Stop();
        Sweep();
    }

    public void Dispose()
    {
        foreach (var v in _voices) v.Dispose();
        _voices.Clear();
        foreach (var clip in _clips.Values) clip?.Dispose();
        _clips.Clear();
    }

    private SoundEffect? Clip(string path)
    {
        if (IsSilent || string.IsNullOrEmpty(path)) return null;
        if (_clips.TryGetValue(path, out var known)) return known;
        SoundEffect? clip = null;
        var file = path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? path : path + ".wav";
        using (var stream = _resources.Open(file))
        {
            if (stream == null) _log.Info($"Sound not found: {path}");
            else
            {
                try
                {
                    clip = SoundEffect.FromStream(stream);
                }
                catch (Exception e) when (e is ArgumentException or InvalidDataException or NotSupportedException or EndOfStreamException or InvalidOperationException)
                {
                    _log.Error($"Sound {path} is unreadable: {e.Message}");
                }
            }
        }
        _clips[path] = clip;
        return clip;
    }

    private void Sweep()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].IsPlaying) continue;
            _voices[i].Dispose();
            _voices.RemoveAt(i);
        }
    }

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoice, IDisposable
    {
        private bool _disposed;

        public float Volume
        {
            get => _disposed ? 0 : instance.Volume;
            set { if (!_disposed) instance.Volume = Math.Clamp(value, 0f, 1f); }
        }

        public bool IsPlaying => !_disposed && instance.State == SoundState.Playing;

        public void Stop()
        {
            if (!_disposed) instance.Stop();
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            instance.Dispose();
        }
    }
}
