using Plinkora.Engine.Audio;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// The one sound player of the run, kept across screen loads: three effect players and the music player of the
/// engine, under the two switches that the settings store keeps as "SoundOn" and "MusicOn".
/// </summary>
public sealed class SoundController : Component, ISoundToggles
{
    public static SoundController? Instance { get => Singleton<SoundController>.Value; private set => Singleton<SoundController>.Value = value; }

    public EffectPlayer? efxSource1 { get; private set; }
    public EffectPlayer? efxSource2 { get; private set; }
    public EffectPlayer? efxSource3 { get; private set; }
    public MusicPlayer? musicSource { get; private set; }

    public bool IsSoundOn { get; private set; } = true;
    public bool IsMusicOn { get; private set; } = true;

    /// <summary>The effects' volume, 0 to 100, heard while the sound switch is on.</summary>
    public int SfxVolume { get; private set; } = 100;

    /// <summary>The music's volume, 0 to 100, heard while the music switch is on.</summary>
    public int MusicVolume { get; private set; } = 100;

    /// <summary>Makes the controller on a node of the persistent screen (or returns the one there is).</summary>
    public static SoundController Create(EngineRuntime runtime)
    {
        if (Instance is { Node.IsDestroyed: false } existing && existing.Screen?.Runtime == runtime) return existing;
        var node = new Node("SoundController");
        var controller = node.AddComponent<SoundController>();
        runtime.Screens.Persistent.Root.AddChild(node);
        return controller;
    }

    protected override void Awake()
    {
        // One per run: a second one goes (one left over from another run's runtime does not count).
        if (Instance != null && Instance != this && !Instance.Node.IsDestroyed && Instance.Screen?.Runtime == Runtime)
        {
            Node.Destroy();
            return;
        }
        Instance = this;
        var audio = Runtime.Audio;
        efxSource1 = audio.Effects[0];
        efxSource2 = audio.Effects[1];
        efxSource3 = audio.Effects[2];
        musicSource = audio.Music;
        var store = Store;
        IsSoundOn = store.GetInt(StoreKeys.SoundOn, 1) == 1;
        IsMusicOn = store.GetInt(StoreKeys.MusicOn, 1) == 1;
        SfxVolume = Math.Clamp(store.GetInt(StoreKeys.SfxVolume, 100), 0, 100);
        MusicVolume = Math.Clamp(store.GetInt(StoreKeys.MusicVolume, 100), 0, 100);
        ApplySound();
        ApplyMusic();
        if (Node.Screen != Runtime.Screens.Persistent) Runtime.Screens.MakePersistent(Node);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays a clip once on the first idle effect player; with the first two busy, on the third regardless.</summary>
    public EffectPlayer? PlaySingle(string? clipPath) =>
        string.IsNullOrEmpty(clipPath) ? null : Runtime.Audio.PlayEffect(clipPath);

    public EffectPlayer? PlaySingle(AudioClip? clip) => Runtime.Audio.PlayEffect(clip);

    /// <summary>The music player takes the clip and plays it, looping.</summary>
    public void PlayMusic(string? clipPath)
    {
        if (string.IsNullOrEmpty(clipPath)) return;
        Runtime.Audio.PlayMusic(clipPath);
    }

    public void ToggleSound(bool isOn, bool withSound)
    {
        IsSoundOn = isOn;
        var store = Store;
        store.SetInt(StoreKeys.SoundOn, isOn ? 1 : 0);
        store.Flush();
        ApplySound();
        if (withSound) PlaySingle(UISfxController.Instance?.SfxSettingSound);
    }

    public void ToggleMusic(bool isOn, bool withSound)
    {
        IsMusicOn = isOn;
        var store = Store;
        store.SetInt(StoreKeys.MusicOn, isOn ? 1 : 0);
        store.Flush();
        ApplyMusic();
        if (withSound) PlaySingle(UISfxController.Instance?.SfxSettingMusic);
    }

    /// <summary>Sets and keeps the effects' volume (0 to 100); the sound switch stays as it is.</summary>
    public void SetSfxVolume(int volume)
    {
        SfxVolume = Math.Clamp(volume, 0, 100);
        var store = Store;
        store.SetInt(StoreKeys.SfxVolume, SfxVolume);
        store.Flush();
        ApplySound();
    }

    /// <summary>Sets and keeps the music's volume (0 to 100); the music switch stays as it is.</summary>
    public void SetMusicVolume(int volume)
    {
        MusicVolume = Math.Clamp(volume, 0, 100);
        var store = Store;
        store.SetInt(StoreKeys.MusicVolume, MusicVolume);
        store.Flush();
        ApplyMusic();
    }

    private ISettingsStore Store => GameContext.Of(Runtime).Store;

    private void ApplySound()
    {
        var audio = Runtime.Audio;
        audio.EffectsVolume = IsSoundOn ? SfxVolume / 100f : 0f;
        audio.SoundMuted = !IsSoundOn;
    }

    private void ApplyMusic()
    {
        var audio = Runtime.Audio;
        audio.MusicVolume = IsMusicOn ? MusicVolume / 100f : 0f;
        audio.MusicMuted = !IsMusicOn;
    }
}
