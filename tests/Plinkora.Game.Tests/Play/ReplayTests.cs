/*
 * Checks that a recorded run plays back to the same result, on the headless screen and in the
 * simulator, and that unusable replays are refused with a reason. RecordOnScreen drives a bot
 * through a level until the flow's replay holds a finished record. Watch hands such a record to a
 * new screen as its next run and waits for playback to end. Tests that depend on the file format
 * pass the record through ReplayFile.Write and Read in between. Sample gives the file and folder
 * tests a small valid record to alter.
 */
using Plinkora.Engine.Storage;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Play;
using Plinkora.Game.Play.Replay;
using Plinkora.Game.Sim;
using Plinkora.Game.Tests.Screens;
using Plinkora.Game.Tests.Sim;

namespace Plinkora.Game.Tests.Play;

public sealed class ReplayTests
{
    /// <summary>
    /// A whole run on the headless screen by a player-model bot (aims from the simulator kept beside the screen), with
    /// a swap, a booster and the continue offer answered, ending in the level's result.
    /// </summary>
    /// <remarks>A poor player shoots along a fixed fan of aims instead, to lose and meet the continue offer.</remarks>
    private static ReplayRecord RecordOnScreen(int level, int seed, Play play, out GameScreen screen)
    {
        var store = new MemorySettingsStore();
        store.SetInt(StoreKeys.COIN, 500);
        var file = SideBySide.ShippedLevel(level);
        var s = new SideBySide(file, level, seed, store);
        screen = s.Screen;
        var bot = new SimBot(Persona.Perfect);
        var shots = 0;
        // Waits until a ball is loaded and the cannon is at rest, or until the game has left
        // Playing. Both endings satisfy the wait, so the return value still asks whether play goes
        // on. A timeout also ends the loop, and the wait for the finished record then reports the
        // stuck state.
        bool Loaded()
        {
            if (!s.Screen.Host.RunUntil(() => s.Screen.Game.State != GameState.Playing || s.Screen.Cannon is { LoadedBall: not null, isSwitching: false, isPrepareBallDone: true }, 5f)) return false;
            // The simulator only picks aims: it follows the screen's counts (boosters and continues add balls).
            s.Sim.State = s.Screen.Game.State;
            s.Sim.BallsLeft = s.Screen.Game.CurrentBallCount;
            return s.Playing;
        }
        // The cap of 150 shots keeps a run that neither wins nor loses from looping forever.
        while (Loaded() && shots < 150)
        {
            // Each scan follows a SyncDraws, because the bot scores the simulator's queue and not
            // the screen's cannon. A swap or a booster changes the loaded ball, so both steps
            // below sync and scan again instead of keeping the earlier angle.
            s.SyncDraws();
            var canSwap = s.Sim.Queue.Count > 1 && s.Sim.Queue[1].Type == BubbleType.Color;
            var (angle, value, other, otherValue) = bot.Scan(s.Sim, canSwap);
            // Swaps when the other ball scores more than 1 better: 3 against 3.5 keeps the ball, 3
            // against 4.5 swaps it. The second shot swaps whatever the scores, so that a record
            // has the swap the tests look for.
            if ((canSwap && otherValue > value + 1f) || shots == 1)
            {
                s.Screen.Cannon.SwitchBall();
                Assert.True(s.Screen.Host.RunUntil(() => !s.Screen.Cannon.isSwitching, 5f));
                s.SyncDraws();
                (angle, _, _, _) = bot.Scan(s.Sim, false);
            }
            // The fourth shot gets a bomb, which puts a booster in the record. A run that ends in
            // fewer than four shots would have none and fail the test that asks for it.
            if (shots == 3)
            {
                Assert.True(s.Screen.Cannon.LoadSpecialBall(BubbleType.Bomb));
                Assert.True(s.Screen.Host.RunUntil(() => !s.Screen.Cannon.isSwitching, 5f));
                s.SyncDraws();
                (angle, _, _, _) = bot.Scan(s.Sim, false);
            }
            // The fan replaces the scanned aim but leaves the swap and the booster in place. Shots
            // 0 to 4 go to -70, -33, 4, 41 and -62, and the result stays between -70 and 69.
            if (play != Play.Best) angle = shots * 37 % 140 - 70;
            // Every fourth shot comes from the shoot key, read in the cannon's update rather than between frames.
            if (shots % 4 == 2)
            {
                var a = angle;
                s.Shoot(a, () =>
                {
                    // The barrel is turned before the key is pressed, and the step then lets the
                    // cannon read the key. These shots (2, 6, 10 and so on) are recorded with the
                    // phase "update".
                    s.Screen.Cannon.Rotate(a);
                    s.Screen.Runtime.Input.PressKey(Engine.Input.Key.Space);
                    s.Screen.Host.Step();
                });
            }
            else s.Shoot(angle);
            shots++;
            var popup = s.Screen.Flow.gameUI!.saveMePopup!;
            // The offer doesn't open in the same frame as the loss, so this waits for it or for a
            // run that finishes without one.
            if (s.Screen.Game.State == GameState.Lose) s.Screen.Host.RunUntil(() => popup.IsActive || s.Screen.Flow.Replay!.Finished != null, 3f);
            // PoorAndWait leaves the popup alone and lets the loop end with the game still lost. A
            // Best run that loses declines, like PoorAndDecline.
            if (s.Screen.Game.State == GameState.Lose && play != Play.PoorAndWait && popup is { IsActive: true } offer)
            {
                if (play == Play.PoorAndContinue) offer.OnSaveCoin(); else offer.OnIgnore();
                // Gives the answer time to take effect before the loop asks whether the game is
                // being played again.
                s.Screen.Host.Run(0.5f);
            }
        }
        var replay = s.Screen.Flow.Replay!;
        // The run may still be ending here, and with PoorAndWait the offer still has to run out,
        // hence the long limit.
        Assert.True(s.Screen.Host.RunUntil(() => replay.Finished != null, 90f), $"the run never ended: {shots} shots, state {s.Screen.Game.State}, balls {s.Screen.Game.CurrentBallCount}, offer {s.Screen.Flow.gameUI?.saveMePopup?.IsActive}, store {s.Screen.Cannon.storeBalls.Count} prepared {s.Screen.Cannon.isPrepareBallDone} switching {s.Screen.Cannon.isSwitching} canShoot {s.Screen.Cannon.canShoot} running {s.Screen.Flow.isGameRunning} loaded {s.Screen.Cannon.LoadedBall?.GetDataType()}");
        return replay.Finished!;
    }

    /// <summary>
    /// Plays a record on a fresh screen and returns it once playback is finished. The run is set as
    /// NextRun in the prepare callback, so it is in place before the level starts.
    /// </summary>
    private static GameScreen Watch(ReplayRecord record, int level, int runtimeSeed)
    {
        string problem = "";
        var screen = new GameScreen(SideBySide.ShippedLevel(level), level, runtimeSeed, prepare: rt =>
        {
            var run = ReplayLauncher.RunFor(rt, record, out problem);
            GameContext.Of(rt).NextRun = run;
        });
        // The callback fills this in while the screen is constructed, so it can only be checked
        // afterwards. An accepted record leaves it empty.
        Assert.Equal("", problem);
        var replay = screen.Flow.Replay!;
        Assert.True(replay.Watching);
        Assert.True(screen.Host.RunUntil(() => replay.Finished != null, 600f), "the replay never ended");
        return screen;
    }

    /// <summary>
    /// How the bot aims and how it answers the continue offer. Only Best uses the scanned aims.
    /// </summary>
    public enum Play
    {
        Best,
        PoorAndContinue,
        PoorAndDecline,

        /// <summary>Lets the continue offer run out.</summary>
        PoorAndWait,
    }

    [Theory]
    [InlineData(3, 11, Play.Best)]
    [InlineData(27, 8, Play.Best)]
    [InlineData(14, 5, Play.PoorAndContinue)]
    [InlineData(22, 6, Play.PoorAndDecline)]
    [InlineData(9, 4, Play.PoorAndWait)]
    public void A_screen_run_plays_back_to_the_same_board_score_and_stars(int level, int seed, Play play)
    {
        // The same level and seed go into the recording, and the checks on its actions come first,
        // so a record that lacks a kind of action fails here and not as a vague difference in
        // playback.
        var recorded = RecordOnScreen(level, seed, play, out var first);
        if (play == Play.PoorAndContinue) Assert.Contains(recorded.Actions, a => a.Kind == ReplayAction.Continue);
        // An offer that runs out is recorded as a decline, just like one the player turns down.
        if (play is Play.PoorAndDecline or Play.PoorAndWait) Assert.Contains(recorded.Actions, a => a.Kind == ReplayAction.Decline);
        Assert.Contains(recorded.Actions, a => a.Kind == ReplayAction.Swap);
        Assert.Contains(recorded.Actions, a => a.Kind == ReplayAction.Booster && a.Ball == "Bomb");
        Assert.Contains(recorded.Actions, a => a.Kind == ReplayAction.Shot && a.Phase == "update");
        // Each shot says what it did, for the share grid; a won run popped something.
        Assert.All(recorded.Actions.Where(a => a.Kind == ReplayAction.Shot), a => Assert.Contains(a.Outcome, new[] { "popped", "dropped", "missed" }));
        if (recorded.Result.Won) Assert.Contains(recorded.Actions, a => a.Outcome is "popped" or "dropped");
        // The record must agree with the screen it was taken from, otherwise a faithful playback
        // would only repeat a wrong result.
        Assert.Equal(first.Flow.GameScore, recorded.Result.Score);
        Assert.Equal(first.Flow.GameRate, recorded.Result.Stars);
        // The playback uses the record read back from text, so anything it needs that the file
        // loses shows up as a difference.
        var stored = ReplayFile.Read(ReplayFile.Write(recorded), out var problem);
        Assert.True(stored != null, problem);

        // Another runtime seed: only the recorded one may decide the level's draws.
        var watched = Watch(stored!, level, runtimeSeed: seed + 1000);
        var replay = watched.Flow.Replay!;
        // DivergedAt stays null while the playback follows the record, and otherwise serves as the
        // failure message.
        Assert.True(replay.DivergedAt == null, replay.DivergedAt);
        Assert.True(replay.Verdict!.StartsWith("The replay played out as recorded", StringComparison.Ordinal), string.Join("\n", watched.Log.Lines.Select(l => l.Message).Where(l => l.Contains("Replay", StringComparison.Ordinal))));
        Assert.Equal(recorded.Result.Score, watched.Flow.GameScore);
        Assert.Equal(recorded.Result.Stars, watched.Flow.GameRate);
        // Watching stores nothing for the level.
        Assert.False(watched.Store.HasKey(StoreKeys.ScoreLevel(level)));
    }

    [Theory]
    [InlineData(27, 8, Play.Best)]
    [InlineData(2, 8, Play.Best)]
    [InlineData(2, 3, Play.PoorAndWait)]
    [InlineData(2, 5, Play.PoorAndContinue)]
    public void Watch_replay_on_the_result_plays_the_run_again_through_the_fade(int level, int seed, Play play)
    {
        var recorded = RecordOnScreen(level, seed, play, out var screen);
        // Kept so that the playback's controller can be told from this one, since
        // GameController.instance is replaced when the replay starts.
        var first = screen.Flow;
        first.WatchReplay();
        // Waits for a different controller that is watching. The checks after it read that
        // controller's replay, not the finished one of the first run.
        Assert.True(screen.Host.RunUntil(() => GameController.instance is { Replay.Watching: true } f && f != first, 5f), "no playback started");
        var replay = GameController.instance!.Replay!;
        Assert.True(screen.Host.RunUntil(() => replay.Finished != null, 600f), "the replay never ended");
        Assert.True(replay.DivergedAt == null, replay.DivergedAt);
        Assert.StartsWith("The replay played out as recorded", replay.Verdict);
    }

    [Fact]
    public void A_playback_that_leaves_the_recording_says_so()
    {
        var recorded = RecordOnScreen(3, 11, Play.Best, out _);
        var first = recorded.Actions.First(a => a.Kind == ReplayAction.Shot);
        // Turns the shot by 25 degrees toward the other side, so 40 becomes 15 and -10 becomes 15.
        // The result is never further from the middle than the larger of 25 and the old angle,
        // which keeps it a shot the cannon can fire.
        first.Angle = first.Angle > 0 ? first.Angle - 25f : first.Angle + 25f;
        var watched = Watch(recorded, 3, runtimeSeed: 1);
        var replay = watched.Flow.Replay!;
        Assert.True(replay.Diverged);
        Assert.StartsWith("The replay played out differently", replay.Verdict);
        // The log alone tells where and from what: the first shot fired from another board, both states, and what it was played on.
        var second = recorded.Actions.Where(a => a.Kind == ReplayAction.Shot).ElementAt(1);
        // The first shot still starts from the recorded board and only its result differs, so the
        // second shot is the first one found in another state. Shots counts from 0, while the
        // message counts from 1.
        Assert.Equal($"shot 2 (frame {second.Frame}) was fired from another state: recorded [{second.State}], found [{replay.Shots[1].State}]", replay.DivergedAt);
        Assert.Contains(watched.Log.Lines, l => l.Message.StartsWith($"Replay of level 3: level hash {recorded.LevelHash}, seed {recorded.Seed}, allowance {recorded.Allowance} (this run {recorded.Allowance})", StringComparison.Ordinal)
            && l.Message.Contains($"shot@{second.Frame}/", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(40, 2)]
    [InlineData(120, 3)]
    public void A_simulator_run_plays_back_to_the_same_result(int level, int seed)
    {
        var file = SideBySide.ShippedLevel(level);
        // The simulator counterpart of the screen tests: record, write, read and play, with no
        // screen involved. Points and the final board are compared here as well as score and
        // stars.
        var recorded = ReplaySim.Record(new SimBot(Persona.Expert), file, level, seed);
        var stored = ReplayFile.Read(ReplayFile.Write(recorded), out var problem)!;
        Assert.True(stored != null, problem);
        var result = ReplaySim.Play(file, level, stored, out var followed);
        Assert.True(followed);
        Assert.Equal((recorded.Result.Won, recorded.Result.Score, recorded.Result.Stars, recorded.Result.Points, recorded.Result.Board),
            (result.Won, result.Score, result.Stars, result.Points, result.Board));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file's text and a fragment of the
    /// expected reason. Text edited after writing no longer fits its check, while Rewritten makes
    /// files that pass the check and fail on their content. The newer version is also edited
    /// afterwards, yet the version is the reason it must give.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles()
    {
        var good = ReplayFile.Write(Sample());
        var data = new TheoryData<string, string, string>
        {
            { "empty", "", "empty" },
            { "truncated", good[..(good.Length / 2)], "damaged or cut short" },
            { "one digit changed", good.Replace("\"score\":1200", "\"score\":1900", StringComparison.Ordinal), "do not match its check" },
            { "foreign JSON", "{\"name\":\"x\"}", "not a Plinkora replay" },
            { "a level file", "<Level><Rows>1</Rows></Level>", "damaged or cut short" },
            { "binary", "\u0001\u0002PK\u0003", "damaged or cut short" },
            { "a day that is no date", Rewritten(r => r.Day = "2026-13-45"), "is not a date" },
            { "a power ball of no kind", Rewritten(r => r.Actions.Add(new ReplayAction { Kind = ReplayAction.Power, Frame = 20, Phase = "update", Ball = "Pineapple" })), "names no bullet" },
            { "shots out of order", Rewritten(r => r.Actions.Insert(0, new ReplayAction { Kind = ReplayAction.Shot, Frame = 99, Angle = 1f, Ball = "Color" })), "out of order" },
            { "newer version", good.Replace("\"version\":1", "\"version\":7", StringComparison.Ordinal), "does not read (version 7)" },
        };
        return data;
    }

    // A file written whole (its check matches) with something inside it wrong.
    private static string Rewritten(Action<ReplayRecord> change)
    {
        var r = Sample();
        change(r);
        return ReplayFile.Write(r);
    }

    /// <summary>
    /// Builds a new record on each call, so a change made for one case can't reach another. The
    /// edits in BadFiles look for the score 1200 as written from here, and the order case relies on
    /// this shot's frame 10 coming after an inserted frame 99.
    /// </summary>
    private static ReplayRecord Sample() => new()
    {
        Level = 3, LevelHash = "ab", Seed = 9, FrameSeconds = 1f / 60f,
        Actions = [new ReplayAction { Kind = ReplayAction.Shot, Frame = 10, Phase = "between", Angle = 12.5f, Ball = "Color", Color = "Red" }],
        Result = new ReplayResult { Won = true, Score = 1200, Stars = 2, Points = 1200, Shots = 1, Board = "00" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_foreign_file_is_refused_with_a_reason(string what, string text, string reason)
    {
        var record = ReplayFile.Read(text, out var problem);
        Assert.True(record == null, what);
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void A_replay_of_a_changed_level_is_refused()
    {
        var file = SideBySide.ShippedLevel(5);
        var record = ReplaySim.Record(new SimBot(Persona.Perfect), file, 5, 1);
        // Loaded a second time because the unchanged level is needed again below.
        var changed = SideBySide.ShippedLevel(5);
        // Moves the colour on by one and wraps after 6 (1 becomes 2, 6 becomes 1), so the tile
        // always differs from the recorded level.
        changed.Tiles[0].Color = changed.Tiles[0].Color % 6 + 1;
        var screen = new GameScreen(changed, 5);
        var run = ReplayLauncher.RunFor(screen.Runtime, record, out var problem);
        Assert.Null(run);
        Assert.Equal("Level 5 has changed since this replay was recorded, so it can't be watched.", problem);
        // The level as recorded is accepted.
        var same = new GameScreen(file, 5);
        Assert.NotNull(ReplayLauncher.RunFor(same.Runtime, record, out _));
    }

    [Fact]
    public void The_folder_keeps_the_latest_runs_and_each_levels_best()
    {
        var dir = Directory.CreateTempSubdirectory("replays");
        try
        {
            var folder = new ReplayFolder(dir.FullName, new Engine.Diagnostics.Logger());
            for (var i = 0; i < ReplayFolder.RecentKept + 5; i++)
            {
                var r = Sample();
                // The best score comes early and lower ones follow, so a best file that merely
                // held the latest run would be caught.
                r.Result.Score = i == 7 ? 9000 : 100 + i;
                Assert.NotNull(folder.Save(r));
            }
            Assert.Equal(ReplayFolder.RecentKept, Directory.GetFiles(folder.Recent).Length);
            var best = ReplayFolder.Load(folder.BestPath(Sample()), out var problem);
            Assert.True(best != null, problem);
            Assert.Equal(9000, best!.Result.Score);
            // All the samples are of level 3, so there is one best file however many runs were
            // saved.
            Assert.Single(Directory.GetFiles(folder.Best));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
