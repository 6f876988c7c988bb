/*
 * Drives the audio system through a headless host and a silent backend whose lists of plays,
 * volumes and unloaded clips the tests read back. xUnit builds the class anew for each test, so
 * the constructor gives each one its own resources, log and runtime. A test starts sounds, moves
 * simulated time on with Step or Run, then checks which channel each play landed on. Plays made
 * without a Step between them belong to one frame, and several tests depend on that.
 */
using Plinkora.Engine.Audio;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Resources;

namespace Plinkora.Engine.Tests.Audio;

public class AudioSystemTests
{
    private readonly MemoryLogSink _sink = new();
    private readonly HeadlessHost _host;

    public AudioSystemTests()
    {
        // Tests ask for these clips without the .wav ending. The lengths are picked against the
        // simulated runs: a 0.1 s pop ends within a 0.15 s run while the 2 s clip goes on. The
        // four bytes of broken.wav are too few for a WAVE header.
        var resources = new MemoryResourceSource()
            .Add("Sounds/pop1.wav", Wav.Silence(0.1))
            .Add("Sounds/pop2.wav", Wav.Silence(0.1))
            .Add("Sounds/long.wav", Wav.Silence(2.0))
            .Add("Sounds/tick.wav", Wav.Silence(0))
            .Add("Sounds/broken.wav", [1, 2, 3, 4])
            .Add("Music/home.wav", Wav.Silence(1.0))
            .Add("Music/map.wav", Wav.Silence(1.0));
        var log = new Logger();
        log.AddSink(_sink);
        _host = new HeadlessHost(new EngineRuntime(new EngineOptions { Resources = resources, Log = log, Seed = 1 }));
        _host.Step();
    }

    private AudioSystem Audio => _host.Runtime.Audio;

    /// <summary>
    /// Looked up again at each use, so after the backend is replaced it gives the new one. A test
    /// that needs the old one must keep it in a local first.
    /// </summary>
    private SilentAudioBackend Silent => (SilentAudioBackend)Audio.Backend;

    private int[] ChannelsPlayed() => Silent.Plays.Select(p => p.Channel).ToArray();

    [Fact]
    public void Sounds_of_one_frame_spread_over_the_three_players_and_a_fourth_plays_on_the_third()
    {
        // ToArray makes the lazy Select play all four now, in order and within one frame, before
        // anything is asserted.
        var players = new[] { "Sounds/pop1", "Sounds/pop2", "Sounds/pop1", "Sounds/long" }.Select(p => Audio.PlayEffect(p)).ToArray();

        Assert.Equal([Audio.Effects[0], Audio.Effects[1], Audio.Effects[2], Audio.Effects[2]], players);
        Assert.Equal([0, 1, 2, 2], ChannelsPlayed());
        Assert.All(Silent.Plays, p => Assert.True(p.OneShot)); // the fourth overlaps, it does not cut the third
        Assert.Equal("Sounds/long", Audio.Effects[2].LastPlayed!.Path);

        _host.Run(0.2f); // the short ones have ended; the long one still sounds on the third
        Assert.False(Audio.Effects[0].IsPlaying);
        Assert.True(Audio.Effects[2].IsPlaying);
    }

    [Fact]
    public void A_player_counts_as_busy_for_the_rest_of_the_frame_it_started_in_even_if_the_device_says_idle()
    {
        // A zero-length clip is over at once as far as the device is concerned.
        for (var i = 0; i < 4; i++) Audio.PlayEffect("Sounds/tick");
        // Ending the frame frees the players, since the clip itself has no length. That is why the
        // fifth play goes back to channel 0.
        _host.Step();
        Audio.PlayEffect("Sounds/tick");

        Assert.Equal([0, 1, 2, 2, 0], ChannelsPlayed());
    }

    [Fact]
    public void A_player_that_has_gone_idle_is_used_again_first()
    {
        Audio.PlayEffect("Sounds/pop1");   // player 0, 0.1 s
        _host.Step();
        Audio.PlayEffect("Sounds/long");   // player 0 still sounds: player 1
        // 0.15 s is past the end of the 0.1 s pop on player 0 but well inside the 2 s clip on
        // player 1.
        _host.Run(0.15f);
        Audio.PlayEffect("Sounds/pop2");   // player 0 has finished
        Audio.PlayEffect("Sounds/pop2");   // same frame: player 0 is taken, player 1 still busy: player 2
        _host.Step();
        Audio.PlayEffect("Sounds/pop1");   // players 0 and 2 still busy, 1 busy: the third

        Assert.Equal([0, 1, 0, 2, 2], ChannelsPlayed());
    }

    [Fact]
    public void Sound_off_starts_nothing_and_silences_what_plays_music_off_keeps_the_song_at_volume_zero()
    {
        // Set to something other than 1 so the check after unmuting shows that this volume comes
        // back, not a default.
        Audio.EffectsVolume = 0.8f;
        Audio.PlayEffect("Sounds/long");
        Audio.PlayMusic("Music/home");

        Audio.SoundMuted = true;
        Audio.MusicMuted = true;
        _host.Step();
        Assert.Null(Audio.PlayEffect("Sounds/pop1"));
        // Goes straight to a player, bypassing PlayEffect, so muting has to hold there as well.
        // The count stays at the two plays made before muting.
        Audio.Effects[1].PlayOneShot(Audio.LoadClip("Sounds/pop1"));
        Assert.Equal(2, Silent.Plays.Count);
        Assert.All(Enumerable.Range(0, 3), ch => Assert.Equal(0f, Silent.GetVolume(ch)));
        Assert.Equal(0f, Silent.GetVolume(AudioSystem.MusicChannel));
        Assert.True(Audio.Music.IsPlaying);

        Audio.PlayMusic("Music/home"); // a new song while music is off still starts, silently
        Assert.Equal(0f, Silent.Plays[^1].Volume);

        Audio.SoundMuted = false;
        Audio.MusicMuted = false;
        Assert.Equal(0.8f, Silent.GetVolume(0));
        Assert.Equal(1f, Silent.GetVolume(AudioSystem.MusicChannel));
        Assert.NotNull(Audio.PlayEffect("Sounds/pop1"));
    }

    [Fact]
    public void Music_loops_by_default_and_plays_once_when_told_not_to()
    {
        Audio.PlayMusic("Music/home");
        // Three times the length of the 1 s song, so only a looping song can still be playing.
        _host.Run(3f);
        Assert.True(Audio.Music.IsPlaying);
        Assert.True(Silent.Plays[^1].Loop);

        Audio.PlayMusic("Music/home", loop: false);
        Assert.False(Silent.Plays[^1].Loop);
        _host.Run(0.5f);
        Assert.True(Audio.Music.IsPlaying);
        // Brings the total to 1.1 s, just past the end of the 1 s song; the check before it was
        // made at 0.5 s.
        _host.Run(0.6f);
        Assert.False(Audio.Music.IsPlaying);

        Audio.PlayMusic("Music/home");
        Audio.StopMusic();
        Assert.False(Audio.Music.IsPlaying);
        Assert.All(Silent.Plays, p => Assert.Equal(AudioSystem.MusicChannel, p.Channel));
    }

    [Fact]
    public void A_song_replaced_by_another_is_let_go_unless_something_still_plays_it_and_comes_back_when_played_again()
    {
        Audio.PlayMusic("Music/home");
        // Kept so that the clip object can be played again after its song has been unloaded.
        var home = Audio.Music.LastPlayed!;
        Audio.PlayMusic("Music/home"); // the same song again stays
        Audio.PlayMusic("Music/map");
        // One entry although the song was started twice: playing the same song again does not
        // unload it, only the change to the map's song does.
        Assert.Equal(["Music/home"], Silent.Unloaded);

        Audio.PlayMusic("Music/missing"); // nothing new starts: the map's song goes on, so it is kept
        Assert.True(Audio.Music.IsPlaying);
        Assert.Equal(["Music/home"], Silent.Unloaded);

        // a clip object someone kept is loaded again when it is played
        Audio.Music.Clip = home;
        Audio.Music.Play();
        Assert.Equal("Music/home", Silent.Plays[^1].ClipPath);
        Assert.NotSame(home, Audio.Music.LastPlayed);

        Audio.PlayMusic("Music/map");
        Audio.PlayEffect("Music/map"); // the song also sounds as an effect: kept while it does
        // No time has passed since the effect began, so the map's clip is still sounding on an
        // effect player and must not join the unloaded list.
        Audio.PlayMusic("Music/home");
        Assert.Equal(["Music/home"], Silent.Unloaded);
        Assert.True(Audio.Music.IsPlaying);
    }

    [Fact]
    public void Missing_and_broken_clips_play_nothing_and_are_reported_once()
    {
        Assert.Null(Audio.PlayEffect("Sounds/none"));
        Assert.Null(Audio.PlayEffect("Sounds/none"));
        Assert.Null(Audio.PlayEffect("Sounds/broken"));
        Audio.PlayMusic("Music/none");

        Assert.Empty(Silent.Plays);
        Assert.False(Audio.Music.IsPlaying);
        // The path was asked for twice, so a single matching line shows that the failure is
        // remembered and not logged again.
        Assert.Single(_sink.Lines, l => l.Message == "Sound clip not found: Sounds/none");
        Assert.Single(_sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Sounds/broken", StringComparison.Ordinal));
        // A good clip still loads after the failures, with its 2 s read to six decimals.
        Assert.Equal(2.0, Audio.LoadClip("Sounds/long")!.Length, 6);
    }

    [Fact]
    public void A_new_backend_stops_the_old_one_and_loads_clips_again()
    {
        var clip = Audio.LoadClip("Sounds/long")!;
        Audio.Effects[0].Clip = clip;
        Audio.Effects[0].Play();
        // Taken before the swap, because Silent would return the new device afterwards.
        var old = Silent;

        var device = new SilentAudioBackend();
        Audio.Backend = device;
        Assert.False(old.IsPlaying(0));
        _host.Step();
        Audio.Effects[0].Play();

        // Single also shows that the sound playing on the old device was not started again on the
        // new one.
        Assert.Equal("Sounds/long", Assert.Single(device.Plays).ClipPath);
        Assert.NotSame(clip, Audio.Effects[0].LastPlayed);
    }

    [Fact]
    public void An_audio_system_without_resources_or_clock_is_silent_and_safe()
    {
        // Built without a runtime, so there is nothing to load from and no time source. Each call
        // has to come back quietly instead of throwing, including Play on a player that was given
        // no clip.
        var audio = new AudioSystem();
        Assert.Null(audio.PlayEffect("Sounds/pop1"));
        audio.PlayMusic("Music/home");
        Assert.False(audio.Music.IsPlaying);
        audio.Effects[0].Play();
        Assert.False(audio.Effects[0].IsPlaying);
    }
}
