/*
 * Plays decoded clips through MonoGame on numbered channels. LoadClip turns file bytes into a
 * SoundEffect, which comes back as the clip's handle when Play or PlayOneShot starts an instance
 * of it. A channel is made at its first use and tracks its voices with their scale and effect, so
 * that volume changes and Unload can reach them. Finished voices stay listed until the channel
 * next starts a clip or is asked whether it is playing.
 */
using Microsoft.Xna.Framework.Audio;
using Plinkora.Engine.Audio;
using Plinkora.Engine.Diagnostics;

namespace Plinkora.Desktop.Audio;

/// <summary>The engine's players on MonoGame's SoundEffect. Create it only through <see cref="TryCreate"/>: without a device the engine stays silent.</summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Logger _log;
    private readonly Dictionary<int, Channel> _channels = new();

    private MonoGameAudioBackend(Logger log) => _log = log;

    /// <summary>Opens the audio device; null (and one info line) when there is none or sound is muted.</summary>
    public static MonoGameAudioBackend? TryCreate(Logger log, bool mute)
    {
        if (mute)
        {
            log.Info("Audio muted");
            return null;
        }
        try
        {
            // Opening the device here brings a missing device or library to light now, where it
            // can be turned into null.
            SoundEffect.Initialize();
            return new MonoGameAudioBackend(log);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            log.Info($"No audio device, playing silently ({e.GetType().Name})");
            return null;
        }
    }

    public object? LoadClip(string path, byte[] data)
    {
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            return SoundEffect.FromStream(stream);
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or NotSupportedException or EndOfStreamException or InvalidOperationException)
        {
            _log.Error($"Sound {path} is unreadable: {e.Message}");
            return null;
        }
    }

    public void Unload(object handle)
    {
        // A null or foreign handle is ignored.
        if (handle is not SoundEffect effect) return;
        // OpenAL refuses to delete a buffer a source still holds
        foreach (var ch in _channels.Values) ch.StopAll(effect);
        effect.Dispose();
    }

    public void Play(int channel, AudioClip clip, bool loop)
    {
        var ch = Get(channel);
        // Play replaces everything on the channel, one-shots included, whereas PlayOneShot adds a
        // voice on top.
        ch.StopAll();
        ch.Start(clip, loop, 1f);
    }

    public void PlayOneShot(int channel, AudioClip clip, float volumeScale) => Get(channel).Start(clip, false, volumeScale);

    public void Stop(int channel) => Get(channel).StopAll();

    public void SetVolume(int channel, float volume) => Get(channel).SetVolume(volume);

    public bool IsPlaying(int channel) => Get(channel).IsPlaying;

    public void Dispose()
    {
        foreach (var ch in _channels.Values) ch.StopAll();
        _channels.Clear();
    }

    private Channel Get(int channel)
    {
        // Any call on an unknown number creates its channel, so a volume set before the first clip
        // is kept for it.
        if (!_channels.TryGetValue(channel, out var ch)) _channels[channel] = ch = new Channel();
        return ch;
    }

    private sealed class Channel
    {
        /// <summary>
        /// The scale is stored because the instance holds only the product: channel volume 0.5 and
        /// scale 0.8 play at 0.4, and a later SetVolume needs the 0.8 again.
        /// </summary>
        private readonly List<(SoundEffectInstance Instance, float Scale, SoundEffect Effect)> _voices = new();
        private float _volume = 1f;

        public bool IsPlaying
        {
            get
            {
                // Reading this property also disposes the finished voices.
                Sweep();
                return _voices.Count > 0;
            }
        }

        public void Start(AudioClip clip, bool loop, float scale)
        {
            if (clip.Handle is not SoundEffect effect) return;
            // Finished instances are released first, before another one is asked for.
            Sweep();
            try
            {
                var instance = effect.CreateInstance();
                instance.IsLooped = loop;
                // The scale may exceed 1, and MonoGame throws on a volume outside 0..1.
                instance.Volume = Math.Clamp(_volume * scale, 0f, 1f);
                instance.Play();
                _voices.Add((instance, scale, effect));
            }
            catch (InstancePlayLimitException)
            {
                // Too many voices at once: this one stays silent.
            }
        }

        public void SetVolume(float volume)
        {
            _volume = Math.Clamp(volume, 0f, 1f);
            foreach (var (instance, scale, _) in _voices)
                if (!instance.IsDisposed) instance.Volume = Math.Clamp(_volume * scale, 0f, 1f);
        }

        /// <summary>Stops and drops the voices of <paramref name="effect"/>, or every voice when it is null.</summary>
        public void StopAll(SoundEffect? effect = null)
        {
            // Walking backwards keeps the remaining indexes valid after RemoveAt.
            for (var i = _voices.Count - 1; i >= 0; i--)
            {
                if (effect != null && !ReferenceEquals(_voices[i].Effect, effect)) continue;
                _voices[i].Instance.Stop();
                _voices[i].Instance.Dispose();
                _voices.RemoveAt(i);
            }
        }

        private void Sweep()
        {
            for (var i = _voices.Count - 1; i >= 0; i--)
            {
                var v = _voices[i].Instance;
                // Anything but Playing counts as finished, so a paused voice would be dropped too.
                if (v.State == SoundState.Playing) continue;
                v.Dispose();
                _voices.RemoveAt(i);
            }
        }
    }
}
