/*
 * Plays an endless game and a two-player match to their ends on the real screens, then watches
 * each recording and compares the outcome with the first play. The constructor builds a seeded
 * runtime over a temporary data folder, an in-memory store and a log sink, and registers the game
 * before any test loads a screen by name. Store and folder live through the screen changes, which
 * lets a test show that watching leaves the best score and the kept files as they were. Both tests
 * end by requiring a log without errors.
 */
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Input;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.Data;
using Plinkora.Game.Play.Replay;
using Plinkora.Game.Sim;
using Plinkora.Game.UI.Endless;
using Plinkora.Game.UI.Versus;

namespace Plinkora.Game.Tests.Screens;

/// <summary>Endless and versus replays on the real screens, headless: recorded as played, kept in the data folder, watched to the same end.</summary>
public sealed class ModeReplayScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder and the
    /// file counts are not mixed up. Dispose deletes it with everything in it.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("plinkora-modereplay");
    private readonly MemoryLogSink _log = new();
    private readonly MemorySettingsStore _store = new();
    private readonly EngineRuntime _runtime;
    private readonly HeadlessHost _host;

    public ModeReplayScreenTests()
    {
        var logger = new Logger();
        logger.AddSink(_log);
        _runtime = new EngineRuntime(new EngineOptions { Resources = new MemoryResourceSource(), Store = _store, Seed = 8, Log = logger, DataDirectory = _data.FullName });
        _host = new HeadlessHost(_runtime);
        GameSetup.Register(_runtime, new GameSetup.LaunchOptions());
    }

    public void Dispose() => _data.Delete(true);

    /// <summary>
    /// The folder may not exist before a replay has been kept, and GetFiles would throw then, so a
    /// missing folder counts as no files.
    /// </summary>
    private string[] Recent() => Directory.Exists(Path.Combine(_data.FullName, "replays", "recent"))
        ? Directory.GetFiles(Path.Combine(_data.FullName, "replays", "recent"))
        : [];

    /// <summary>
    /// Looked up again on each use, because loading a screen replaces the component. Tests keep the
    /// result in a local when they need the earlier one for comparison.
    /// </summary>
    private EndlessPlay Endless => _runtime.Screens.Current!.Root.Find("EndlessController")!.GetComponent<EndlessPlay>()!;
    private VersusScreen Versus => _runtime.Screens.Current!.Root.GetComponentInChildren<VersusScreen>()!;

    /// <summary>
    /// The press and the release each get a step of their own, so the key is seen going down and a
    /// following tap counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _runtime.Input.PressKey(key);
        _host.Step();
        _runtime.Input.ReleaseKey(key);
        _host.Step();
    }

    [Fact]
    public void An_endless_game_on_the_screen_is_kept_and_its_replay_plays_it_again_scoring_nothing()
    {
        _runtime.Screens.Load(EndlessPlay.SceneName);
        _host.Step(3);
        var play = Endless;
        var bot = new SimBot(Persona.New with { Boosters = BoosterUse.Never });
        // A fixed seed for the bot, on top of the runtime's own, keeps the game the same from run
        // to run.
        var noise = new RandomSource(4);
        var used = true;
        while (!play.IsOver)
        {
            // The wait also ends when the game does, so the check after it leaves the loop before
            // the bot is asked to aim in a finished game.
            Assert.True(_host.RunUntil(() => play.IsAiming || play.IsOver, 5f), $"the turn never ended after {play.Game!.Shots} shots");
            if (play.IsOver) break;
            // The bot plans on a clone, so trying out shots does not touch the board being played.
            var aim = bot.Decide(play.Game!.Board.Clone(play.Game.Shots + 1), noise, ref used, out var swapped);
            // A swap is made once two shots have been fired, whether or not the bot wants one, so
            // the recording does not depend on the bot to contain a swap.
            if (swapped || play.Game.Shots == 2) play.Swap();
            play.SetAim(aim);
            play.Shoot();
        }
        var results = play.Results!;
        Assert.True(_host.RunUntil(() => results.IsShown, 5f));
        var game = play.Game!;
        Assert.NotNull(play.Finished);
        Assert.True(File.Exists(play.ReplayPath), "no replay kept");
        Assert.EndsWith("-endless.json", play.ReplayPath);
        // The store starts empty, so this first game sets the best score and is kept as the best
        // replay as well.
        Assert.True(File.Exists(Path.Combine(_data.FullName, "replays", "best", "endless.json")));
        var best = _store.GetInt(StoreKeys.EndlessBest);
        Assert.Equal(game.Score, best);
        var top = new EndlessScores(_store).Table.Count;

        results.BtnWatch!.PressFromKey();
        // Watching opens on a new screen, so the wait asks for a component that is watching and is
        // not the one just played.
        Assert.True(_host.RunUntil(() => _runtime.Screens.Current?.Root.Find("EndlessController")?.GetComponent<EndlessPlay>() is { Watching: true } p && p != play, 5f));
        var watch = Endless;
        Assert.True(watch.ReplayMark!.ActiveSelf);
        // The player's own shots and swaps are not taken while it plays.
        _host.Run(0.1f);
        // If any of these three inputs were taken, the shots or the score would drift from the
        // recording and the comparisons below would fail.
        watch.Shoot();
        watch.Swap();
        Tap(Key.Space);
        Assert.True(_host.RunUntil(() => watch.Results!.IsShown, 1200f), $"the replay never ended: {watch.Game!.Shots} shots");

        Assert.Null(watch.Playback!.Mismatch);
        Assert.Equal(game.Shots, watch.Playback.ShotsMatched);
        Assert.Equal((game.Score, game.Shots, game.RowsPushed), (watch.Game!.Score, watch.Game.Shots, watch.Game.RowsPushed));
        Assert.StartsWith("The replay played out as recorded", watch.Results!.TxtVerdict!.Content);
        Assert.True(watch.Results.TxtVerdict.Node.ActiveSelf);
        Assert.False(watch.Results.NameRow!.ActiveSelf);
        // Watching scores nothing and keeps no second replay.
        Assert.Equal(best, _store.GetInt(StoreKeys.EndlessBest));
        Assert.Equal(top, new EndlessScores(_store).Table.Count);
        Assert.Single(Recent());
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_two_player_match_on_the_screen_is_kept_and_watched_from_its_file_in_the_same_layout()
    {
        _runtime.Screens.Load(VersusScreen.SceneName);
        _host.Step(2);
        var screen = Versus;
        screen.StartTwoPlayers();
        // Kept now, because this finished match is what the watched one is compared with later.
        var match = screen.Match!;
        // Player one fires where the cannon points and swaps now and then; player two turns a little before each shot.
        for (var turn = 0; !screen.Results!.ActiveSelf; turn++)
        {
            Assert.True(turn < 400, "the match never ended");
            if (turn % 5 == 3) Tap(Key.S);
            Tap(Key.W);
            _runtime.Input.SetKey(turn % 3 == 0 ? Key.Left : Key.Right, true);
            // Holds the key for 0.05, 0.09, 0.13 or 0.17 seconds in turn. With the direction
            // changing on a cycle of three, the same turn comes back only after twelve rounds,
            // which spreads the second player's shots.
            _host.Run(0.05f + turn % 4 * 0.04f);
            // Both keys are let go, whichever was pressed, so no turn carries over into the next
            // round.
            _runtime.Input.SetKey(Key.Left, false);
            _runtime.Input.SetKey(Key.Right, false);
            Tap(Key.Up);
            _host.Run(0.3f);
        }
        Assert.True(match.IsOver);
        var path = screen.ReplayPath;
        Assert.True(File.Exists(path), "no replay kept");
        Assert.Equal(ModeReplay.TwoPlayers, screen.Finished!.Players);
        Assert.Contains(screen.Finished.Actions, a => a.Kind == ModeAction.Swap);
        var best = _store.GetInt(VersusScreen.BestKey);

        // --replay FILE: read from its file, then the versus screen plays it from its start.
        var read = AnyReplay.Load(path!, out var problem);
        Assert.True(read != null, problem);
        // Prepare has to run before the load: it names the scene to open, and the screen loaded
        // next starts out watching.
        Assert.Equal(VersusScreen.SceneName, Plinkora.Game.Screens.ReplayWatch.Prepare(_runtime, read!, out _));
        _runtime.Screens.Load(VersusScreen.SceneName);
        _host.Step(2);
        var watch = Versus;
        Assert.True(watch.Watching);
        Assert.Equal(new System.Numerics.Vector2(1600, 1280), _runtime.Screens.Current!.CanvasSize);
        Assert.False(watch.Picker!.ActiveSelf);
        // Keys that fired shots in the match are tapped during the replay; an accepted shot would
        // break the match with the recording.
        Tap(Key.W);
        Tap(Key.Up);
        Assert.True(_host.RunUntil(() => watch.Results!.ActiveSelf, 900f), "the replay never ended");

        var again = watch.Match!;
        Assert.Null(watch.Playback!.Mismatch);
        // The playback counts the shots of both players together, so the two sides are added up.
        Assert.Equal(match.Sides.Sum(s => s.Shots), watch.Playback.ShotsMatched);
        Assert.Equal((match.Winner, match.How), (again.Winner, again.How));
        for (var i = 0; i < 2; i++)
            Assert.Equal((match.Sides[i].Score, match.Sides[i].Shots, match.Sides[i].RowsSent), (again.Sides[i].Score, again.Sides[i].Shots, again.Sides[i].RowsSent));
        Assert.Contains("The replay played out as recorded", watch.ResultBody!.Content);
        Assert.Equal(best, _store.GetInt(VersusScreen.BestKey));
        Assert.Single(Recent());

        // Watch replay on the results plays it once more in place.
        watch.WatchReplay();
        Assert.True(watch.Watching);
        // The screen stays the same this time, so a new match object is the sign that the replay
        // started over.
        Assert.NotSame(again, watch.Match);
        Assert.False(watch.Results!.ActiveSelf);
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }
}
