/*
 * Exercises SoundController on a headless UiWorld: its switches, volumes, choice of effect player,
 * single instance, and the way DataController applies stored switches to it. Results are read from
 * the settings store, the runtime's audio and the silent backend, where channels 0 to 2 carry
 * effects and channel 3 carries music. The store is a field handed to each world, so a second
 * UiWorld built on it stands for a restart with the same profile.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Common;

public sealed class SoundTests
{
    private readonly MemorySettingsStore _store = new();
    private UiWorld _world;

    public SoundTests() => _world = new UiWorld(store: _store);

    /// <summary>
    /// Looked up on each use, so after _world is replaced the tests talk to the new world's player.
    /// </summary>
    private SoundController Sound => SoundController.Instance!;

    [Fact]
    public void Sound_off_silences_all_three_players_is_stored_and_is_read_back_at_the_next_start()
    {
        Assert.True(Sound.IsSoundOn);
        Sound.ToggleSound(false, true);

        // The fallback of 1 differs from the expected 0, so a key that was never written fails
        // here.
        Assert.Equal(0, _store.GetInt(StoreKeys.SoundOn, 1));
        Assert.True(_world.Runtime.Audio.SoundMuted);
        for (var ch = 0; ch < 3; ch++) Assert.Equal(0f, _world.Silent.GetVolume(ch));
        Assert.Null(Sound.PlaySingle("Sounds/SfxPopupYes"));
        Assert.Empty(_world.Played);                       // not even the switch's own click

        _world = new UiWorld(store: _store);               // the next start, same profile
        Assert.False(Sound.IsSoundOn);
        Assert.True(Sound.IsMusicOn);
        Assert.True(_world.Runtime.Audio.SoundMuted);
        Assert.Null(Sound.PlaySingle("Sounds/SfxPopupYes"));

        Sound.ToggleSound(true, true);
        Assert.Equal(1, _store.GetInt(StoreKeys.SoundOn));
        // The click is heard when switching on because the sound is already back by then. The new
        // world has its own play list, so nothing from before the restart shows up.
        Assert.Equal(["Sounds/SfxSettingSound"], _world.Played);
    }

    [Fact]
    public void Volumes_are_kept_and_heard_only_under_their_switches()
    {
        Sound.SetSfxVolume(40);
        Sound.SetMusicVolume(150);                         // out of range: kept in range
        // 40 is stored as it is and 150 is stored as 100; on the channels the percentage becomes a
        // fraction, so 40 is heard as 0.4.
        Assert.Equal((40, 100), (_store.GetInt(StoreKeys.SfxVolume), _store.GetInt(StoreKeys.MusicVolume)));
        for (var ch = 0; ch < 3; ch++) Assert.Equal(0.4f, _world.Silent.GetVolume(ch), 3);
        Sound.SetMusicVolume(25);
        Assert.Equal(0.25f, _world.Silent.GetVolume(3), 3);

        // the switches still mute, and switching back on brings the chosen volume, not full
        Sound.ToggleSound(false, false);
        Sound.ToggleMusic(false, false);
        Assert.Equal(0f, _world.Silent.GetVolume(0));
        Assert.Equal(0f, _world.Silent.GetVolume(3));
        Sound.SetSfxVolume(60);                            // moving the slider does not unmute
        Assert.Equal(0f, _world.Silent.GetVolume(0));
        Assert.False(Sound.IsSoundOn);
        Sound.ToggleSound(true, false);
        Assert.Equal(0.6f, _world.Silent.GetVolume(0), 3);

        _store.SetInt(StoreKeys.SfxVolume, -7);            // a damaged value reads as the nearest allowed one
        _world = new UiWorld(store: _store);
        // The 25 comes back although the music channel is silent: volume and switch are stored
        // apart, so muting does not overwrite the chosen volume.
        Assert.Equal((0, 25), (Sound.SfxVolume, Sound.MusicVolume));
        Assert.Equal(0f, _world.Silent.GetVolume(3));      // music is still switched off
    }

    [Fact]
    public void Music_off_keeps_the_song_running_at_volume_zero()
    {
        Sound.PlayMusic("Sounds/SfxLoading");
        Sound.ToggleMusic(false, false);
        Assert.Equal(0, _store.GetInt(StoreKeys.MusicOn, 1));
        Assert.Equal(0f, _world.Silent.GetVolume(3));
        Assert.False(Sound.IsMusicOn);
        // The source is still the runtime's current music, so muting neither stopped nor replaced
        // the song.
        Assert.Equal(_world.Runtime.Audio.Music, Sound.musicSource);
        Sound.ToggleMusic(true, false);
        Assert.Equal(1f, _world.Silent.GetVolume(3));
    }

    [Fact]
    public void Effects_of_one_frame_spread_over_the_three_players_and_a_fourth_overlaps_on_the_third()
    {
        var players = Enumerable.Range(0, 4).Select(_ => Sound.PlaySingle("Sounds/SfxPopupYes")).ToArray();
        // No frame is stepped between the four calls, so they all compete for the players. The
        // backend counts channels from 0, hence 0, 1, 2, 2 for sources 1, 2, 3, 3.
        Assert.Equal([Sound.efxSource1, Sound.efxSource2, Sound.efxSource3, Sound.efxSource3], players);
        Assert.Equal([0, 1, 2, 2], _world.Silent.Plays.Select(p => p.Channel));
    }

    [Fact]
    public void A_second_sound_player_removes_itself_and_the_first_stays_across_screens()
    {
        var first = Sound;
        var extra = _world.Screen.Root.AddChild(new Node("Another"));
        extra.AddComponent<SoundController>();
        // The extra node is gone as soon as AddComponent returns, with no frame stepped.
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, SoundController.Instance);
        _world.Load("Next", (_, _) => { });
        Assert.Same(first, SoundController.Instance);
        Assert.False(first.Node.IsDestroyed);
    }

    [Fact]
    public void The_player_record_applies_the_stored_switches_through_the_sound_player()
    {
        // Written after the world was built, so the running player still has its sound on until
        // LoadLocal passes the stored value to it.
        _store.SetInt(StoreKeys.SoundOn, 0);
        var data = _world.Screen.Root.AddChild(new Node("Data")).AddComponent(new DataController { Sound = Sound });
        data.LoadLocal();
        Assert.False(Sound.IsSoundOn);
        Assert.True(_world.Runtime.Audio.SoundMuted);
        Assert.Empty(_world.Played);                       // loading is silent
    }
}
