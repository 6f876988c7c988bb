using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Storage;
using Plinkora.Engine.UI;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Platform;
using Plinkora.Game.Platform.Ads;
using Plinkora.Game.Play;
using Plinkora.Game.Play.Replay;
using Plinkora.Game.Services;
using Plinkora.Game.Shooter;
using Plinkora.Game.Sim;
using Plinkora.Game.Tests.Screens;
using Plinkora.Game.Tests.Sim;
using Plinkora.Game.UI.Level;
using Plinkora.Game.UI.Map;

namespace Plinkora.Game.Tests.Play;

/// <summary>
/// Whole sessions in one runtime: level runs played the way a player plays them (aims from the simulator or a poor
/// fan, swaps, a booster, key shots, the monkey's power ball, the continue paid or refused), each watched with
/// "Watch replay" right after, shot by shot, while the profile's statistics move on between the runs.
/// </summary>
public sealed class ReplaySessionTests
{
    [Flags]
    public enum Moves
    {
        None = 0,
        Swap = 1,
        Booster = 2,
        Keys = 4,

        /// <summary>Claims the monkey's power ball with a video whenever its bar is full.</summary>
        Power = 8,

        /// <summary>Pauses the level for a second while a shot flies, every fifth shot.</summary>
        Pause = 16,
    }

    public enum Ending
    {
        /// <summary>The simulator's best aim every shot.</summary>
        Best,
        ContinueWithCoins,

        /// <summary>Waits most of the countdown, then takes the continue with a video longer than what is left of it.</summary>
        ContinueWithLateVideo,
        Decline,

        /// <summary>Lets the continue offer run out.</summary>
        Wait,
    }

    /// <summary>One run of the session; level 0 is the day's challenge.</summary>
    public sealed record Run(int Level, Ending Ending, Moves Moves, GameBoost[]? Boosts = null);

    private static readonly DateOnly Day = new(2026, 12, 24);

    private sealed class Session
    {
        private readonly SimBot _bot = new(Persona.Perfect);

        public Session(int firstLevel, IEnumerable<int> levels, bool balancing, float videoSeconds = 1f)
        {
            Store.SetInt(StoreKeys.COIN, 5000);
            if (balancing)
            {
                // A player who lost the last level with a good part of the board left: the allowance grows.
                Store.SetInt(StoreKeys.countLastLevelWinFail, -1);
                Store.SetInt(StoreKeys.countTotalShootBallAllLevel, 100);
                Store.SetInt(StoreKeys.countShootBallLastLevel, 40);
                Store.SetInt(StoreKeys.countHangBallLastLevel, 50);
                Store.SetInt(StoreKeys.countHangBallLastLevelUnused, 10);
                Store.SetInt(StoreKeys.countTotalHangBallAllLevel, 200);
                Store.SetInt(StoreKeys.countTotalHangBallAllLevelUnused, 40);
            }
            Screen = new GameScreen(SideBySide.ShippedLevel(firstLevel), firstLevel, seed: 5, Store, prepare: rt =>
            {
                GameContext.Of(rt).Now = () => Day.ToDateTime(new TimeOnly(10, 0));
                GameContext.Of(rt).Platform.Install(new ServiceSettings { AdLoadSeconds = 0.2f, AdVideoSeconds = videoSeconds });
                // As the map's level popup does.
                Global.Level = firstLevel;
                if (!balancing) return;
                Global.isUsingAIBalance = true;
                AILevelManager.getParamLevelInit();
            }, files: r =>
            {
                foreach (var n in levels.Where(n => n != firstLevel && n > 0)) r.Add("Levels/Level" + n + ".xml", SideBySide.ShippedLevel(n).ToXml());
            });
            Ads = GoogleAdsController.Ensure(Screen.Runtime.Screens.Persistent.Root.AddChild(new Engine.Core.Node("General")));
            Ads.isloadBanner = false;
            Screen.Ready();
        }

        public MemorySettingsStore Store { get; } = new();
        public GameScreen Screen { get; }
        public GoogleAdsController Ads { get; }
        private Engine.Hosting.HeadlessHost Host => Screen.Host;
        private static GameController Flow => GameController.instance!;
        private static CannonController Cannon => CannonController.Instance!;

        /// <summary>Picks the level on the map, as its popup does, and waits for the board.</summary>
        public void Open(Run run)
        {
            if (Flow.Run.Kind == RunKind.Map && Flow.Level == run.Level && !Flow.hasShotBall && run.Boosts == null) return;
            var before = Flow;
            if (run.Level == 0)
            {
                DailyChallengePopup.Start(Screen.Runtime, Day);
                Assert.True(Host.RunUntil(() => GameController.instance is { Run.Kind: RunKind.Daily } f && f != before, 5f), "the challenge never opened");
                return;
            }
            Global.Level = run.Level;
            StaticData.curLevel = run.Level;
            Global.GameBoosts = run.Boosts?.ToList() ?? new List<GameBoost>();
            FadeTransition.LoadScreen(Screen.Runtime, Constans.GAME_SCENE, LevelInfo.FadeSeconds);
            Assert.True(Host.RunUntil(() => GameController.instance is { } f && f != before, 5f), "the level never opened");
        }

        // The board at rest and a ball in the muzzle: where a player takes the next aim.
        private static bool AtRest() =>
            Flow is { isGameRunning: true, Game.State: GameState.Playing, BubbleController: { counter: 0, numBubbleFalling: 0, isMoving: false } }
            && Cannon is { LoadedBall: not null, isSwitching: false, isPrepareBallDone: true, canShoot: true, IsJudging: false, waitCamMoving: false, IsResetting: false };

        private bool Ready()
        {
            Host.RunUntil(() => AtRest() || Flow.Replay!.Finished != null || Flow.gameUI!.IsSaveMeOpen, 20f);
            // The advert after the last result may still cover the board: the player closes it.
            if (HouseStage is { InterstitialShown: true } stage)
            {
                stage.PressInterstitialClose();
                Host.Step(2);
            }
            return AtRest() && TouchPad.Instance?.IsBoardReachable() == true;
        }

        private HouseAdStage? HouseStage => (GameContext.Of(Screen.Runtime).Platform.Ads as HouseAds)?.Stage;

        /// <summary>Plays the run to its result and returns its record.</summary>
        public ReplayRecord Play(Run run)
        {
            Open(run);
            var flow = Flow;
            var hud = flow.gameUI!;
            var shots = 0;
            var claimed = 0;
            while (shots < 200 && Ready())
            {
                if (run.Moves.HasFlag(Moves.Power) && hud.isFullPowerBallOfMonkey && Ads.IsVideoLoaded)
                {
                    hud.clickPowerBallOfMonkey();
                    Assert.True(Host.RunUntil(() => !hud.isFullPowerBallOfMonkey, 10f), "the video never paid");
                    claimed++;
                    Assert.True(Host.RunUntil(() => Cannon.LoadedBall?.GetDataType() != BubbleType.Color || flow.IsLevelEnded, 10f), "the power ball never came");
                    continue;
                }
                if (run.Moves.HasFlag(Moves.Swap) && shots % 5 == 1) Swap(byKey: run.Moves.HasFlag(Moves.Keys) && shots % 10 == 1);
                if (run.Moves.HasFlag(Moves.Booster) && shots == 3)
                {
                    Assert.True(Cannon.LoadSpecialBall(BubbleType.Bomb), "the cannon refused the booster");
                    Assert.True(Host.RunUntil(() => !Cannon.isSwitching && Cannon.isPrepareBallDone, 5f));
                }
                var angle = Aim(run.Ending == Ending.Best, shots);
                var index = Cannon.shotIndex;
                if (run.Moves.HasFlag(Moves.Keys) && shots % 4 == 2)
                {
                    Cannon.Rotate(angle);
                    Screen.Runtime.Input.PressKey(Engine.Input.Key.Space);
                    Host.Step();
                }
                else Cannon.ShootAtAngle(angle);
                Assert.True(Cannon.shotIndex == index + 1, $"shot {shots + 1} was not fired: bag open {PowerBarMonkey.IsBagOpen}, board reachable {TouchPad.Instance?.IsBoardReachable()}, paused {Screen.Runtime.Time.TimeScale}");
                shots++;
                Host.Step(3);
                if (run.Moves.HasFlag(Moves.Pause) && shots % 5 == 0)
                {
                    LevelPause.Instance!.Pause();
                    Host.Run(1f);
                    LevelPause.Instance.Resume();
                }
                AnswerOffer(run.Ending);
            }
            if (run.Moves.HasFlag(Moves.Power)) Assert.True(claimed > 0, "the power bar never filled");
            var replay = flow.Replay!;
            Assert.True(Host.RunUntil(() => replay.Finished != null, 120f), $"the run never ended: {shots} shots, state {flow.Game?.State}, running {flow.isGameRunning}, loaded {Cannon.LoadedBall?.GetDataType()}, switching {Cannon.isSwitching}, ready {Cannon.isPrepareBallDone}, can shoot {Cannon.canShoot}, judging {Cannon.IsJudging}, cam {Cannon.waitCamMoving}, effects {flow.BubbleController?.counter}, falling {flow.BubbleController?.numBubbleFalling}, moving {flow.BubbleController?.isMoving}");
            return replay.Finished!;
        }

        private void Swap(bool byKey)
        {
            if (byKey)
            {
                Screen.Runtime.Input.PressKey(Engine.Input.Key.Tab);
                Host.Step();
            }
            else Cannon.SwitchBall();
            Assert.True(Host.RunUntil(() => !Cannon.isSwitching, 5f));
        }

        private float Aim(bool best, int shots)
        {
            if (!best) return shots * 37 % 140 - 70;
            var sim = ShotPreview.Snapshot(Cannon, Flow.BubbleController!);
            return _bot.Scan(sim, false).Angle;
        }

        private void AnswerOffer(Ending ending)
        {
            var flow = Flow;
            var popup = flow.gameUI!.saveMePopup!;
            Host.RunUntil(() => AtRest() || flow.gameUI.IsSaveMeOpen || flow.Replay!.Finished != null, 30f);
            if (!flow.gameUI.IsSaveMeOpen) return;
            switch (ending)
            {
                case Ending.ContinueWithCoins:
                    Host.Run(1.5f);
                    popup.OnYesButton();
                    break;
                case Ending.ContinueWithLateVideo:
                    Assert.True(Host.RunUntil(() => Ads.IsVideoLoaded, 2f), "no video to watch");
                    Host.Run(9f);
                    popup.OnNoButton();
                    Assert.True(Host.RunUntil(() => !popup.IsActive, 10f), "the video never paid the continue");
                    Assert.Equal(GameState.Playing, flow.Game!.State);
                    break;
                case Ending.Decline:
                    Host.Run(2f);
                    popup.OnCloseButton();
                    break;
            }
            Host.Run(0.5f);
        }

        // What the player may change between a run and its replay, none of which may change the replay: the shot
        // preview, the character and the ball pictures.
        private void ChangeLooks()
        {
            ShotPreview.SetOn(Store, !ShotPreview.IsOn(Store));
            UserInfo.CurCharacterIndex = (UserInfo.CurCharacterIndex + 1) % 4;
            Store.SetInt(StoreKeys.IndexBallSet, (Store.GetInt(StoreKeys.IndexBallSet) + 1) % 3);
        }

        // Nothing the player presses while a run is watched may spend coins, show a video or answer for the recording.
        private void MeddleWith(LevelReplay replay)
        {
            var hud = Flow.gameUI!;
            var (offers, claims) = (0, 0);
            while (replay.Finished == null && Host.RunUntil(() => replay.Finished != null || hud.IsSaveMeOpen || hud.isFullPowerBallOfMonkey, 600f))
            {
                var coins = UserInfo.Coin;
                if (hud.IsSaveMeOpen)
                {
                    offers++;
                    foreach (var press in new Action[] { hud.saveMePopup!.OnYesButton, hud.saveMePopup.OnNoButton, hud.saveMePopup.OnCloseButton })
                    {
                        press();
                        Host.Step();
                        Assert.True(hud.IsSaveMeOpen || replay.Finished != null, "a button answered the watched run's offer");
                    }
                    Assert.True(Host.RunUntil(() => !hud.IsSaveMeOpen, 30f), "the recorded answer never came");
                }
                else if (hud.isFullPowerBallOfMonkey)
                {
                    claims++;
                    hud.clickPowerBallOfMonkey();
                    Assert.True(HouseStage is not { VideoShown: true }, "a video was shown for the watched run's power ball");
                    Assert.True(Host.RunUntil(() => !hud.isFullPowerBallOfMonkey || replay.Finished != null, 120f));
                }
                Assert.Equal(coins, UserInfo.Coin);
            }
            Assert.True(offers + claims > 0, "nothing to press in the watched run");
        }

        /// <summary>"Watch replay" on the result: the run again, compared shot by shot with its record.</summary>
        public LevelReplay WatchLast(ReplayRecord recorded)
        {
            ChangeLooks();
            var first = Flow;
            first.WatchReplay();
            return Watched(first, recorded);
        }

        /// <summary>A kept replay watched later in the session, after other runs moved the statistics on.</summary>
        public LevelReplay WatchKept(ReplayRecord recorded)
        {
            ChangeLooks();
            var first = Flow;
            var stored = ReplayFile.Read(ReplayFile.Write(recorded), out var problem);
            Assert.True(stored != null, problem);
            Assert.True(ReplayLauncher.Watch(Screen.Runtime, stored!, out problem), problem);
            var replay = Watched(first, stored!);
            // The watched level's own world, whatever was played last.
            if (recorded.Day == null) Assert.Equal((recorded.Level - 1) / 10 - (recorded.Level - 1) / 50 * 5, Flow.bgIndex);
            return replay;
        }

        /// <summary>Something covers the board while the replay plays.</summary>
        public bool Covered { get; set; }

        /// <summary>While a replay plays, the player presses the continue offer's buttons and the full monkey bar.</summary>
        public bool Meddle { get; set; }

        private LevelReplay Watched(GameController first, ReplayRecord recorded)
        {
            Assert.True(Host.RunUntil(() => GameController.instance is { Replay.Watching: true } f && f != first, 5f), "no playback started");
            var replay = Flow.Replay!;
            if (Covered)
            {
                // A notice left over the board (the advert after a result, a message): the replay plays on under it.
                Host.Step();
                LevelDialog.Show(Flow.gameUI!, "Covered", "OK");
                Host.Step(2);
                Assert.False(TouchPad.Instance!.IsBoardReachable());
            }
            if (Meddle) MeddleWith(replay);
            Assert.True(Host.RunUntil(() => replay.Finished != null && replay.Verdict != null, 600f), "the replay never ended");
            var log = string.Join("\n", Screen.Log.Lines.Select(l => l.Message).Where(l => l.StartsWith("Replay", StringComparison.Ordinal)).TakeLast(6));
            var recordedShots = recorded.Actions.Where(a => a.Kind == ReplayAction.Shot).ToList();
            for (var i = 0; i < Math.Min(recordedShots.Count, replay.Shots.Count); i++)
            {
                var (r, w) = (recordedShots[i], replay.Shots[i]);
                Assert.True((r.Ball, r.Color, r.Angle, r.State, r.Outcome) == (w.Ball, w.Color, w.Angle, w.State, w.Outcome),
                    $"shot {i + 1} of {recordedShots.Count}: recorded {r.Ball} {r.Color} [{r.State}] {r.Outcome}, watched {w.Ball} {w.Color} [{w.State}] {w.Outcome}\n{log}");
            }
            Assert.True(replay.DivergedAt == null, replay.DivergedAt + "\n" + log);
            Assert.Equal(recordedShots.Count, replay.Shots.Count);
            Assert.StartsWith("The replay played out as recorded", replay.Verdict);
            Assert.Equal(recorded.Result.Score, Flow.GameScore);
            return replay;
        }
    }

    public static TheoryData<string, bool, Run[]> Sessions() => new()
    {
        // Level 2 on a profile the statistics give more balls, a little fewer after each loss is counted.
        {
            "level 2, adaptive, lost and won", true, [
                new Run(2, Ending.ContinueWithCoins, Moves.Swap | Moves.Booster | Moves.Keys),
                new Run(2, Ending.Best, Moves.Swap | Moves.Keys | Moves.Power),
                new Run(2, Ending.Decline, Moves.Keys | Moves.Power | Moves.Pause),
                new Run(2, Ending.Wait, Moves.Swap),
            ]
        },
        {
            "the day's challenge, a level, the challenge again as practice", false, [
                new Run(3, Ending.Best, Moves.Swap),
                new Run(0, Ending.Decline, Moves.Keys),
                new Run(3, Ending.ContinueWithCoins, Moves.Swap),
                new Run(0, Ending.Best, Moves.Swap | Moves.Booster),
            ]
        },
        {
            "boosts before the level, power balls", false, [
                // Levels long enough for the power bar to fill before they end.
                new Run(2, Ending.Best, Moves.Power | Moves.Booster, [GameBoost.Plus3, GameBoost.Rainbow]),
                new Run(10, Ending.ContinueWithCoins, Moves.Power | Moves.Swap | Moves.Pause, [GameBoost.Plus3]),
                new Run(2, Ending.Best, Moves.Keys | Moves.Power),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void Every_run_of_a_session_plays_back_shot_by_shot_when_watched_at_once_and_later(string what, bool balancing, Run[] runs)
    {
        var session = new Session(runs[0].Level, runs.Select(r => r.Level).Distinct(), balancing);
        var kept = new List<(ReplayRecord Record, int File)>();
        foreach (var run in runs)
        {
            var recorded = session.Play(run);
            // Each run took the path it is in the table for.
            Assert.True(run.Ending != Ending.Best || recorded.Result.Won, $"{what}: the best aims lost level {run.Level}");
            Assert.True(run.Ending != Ending.ContinueWithCoins || recorded.Actions.Any(a => a.Kind == ReplayAction.Continue), $"{what}: no continue on level {run.Level}");
            Assert.True(run.Ending is not (Ending.Decline or Ending.Wait) || recorded.Actions.Any(a => a.Kind == ReplayAction.Decline), $"{what}: no refusal on level {run.Level}");
            var file = run.Level == 0 ? recorded.Allowance : SideBySide.ShippedLevel(run.Level).TotalBalls;
            if (balancing) Assert.True(recorded.Allowance != file, $"{what}: the statistics left level {run.Level} at its {file} balls");
            if (run.Boosts != null) Assert.Equal(run.Boosts.Select(b => (int)b), recorded.Boosts);
            var replay = session.WatchLast(recorded);
            Assert.Equal(recorded.Allowance + (run.Boosts?.Count(b => b == GameBoost.Plus3) ?? 0) * 3, GameController.instance!.Game!.TotalBallCount);
            Assert.NotNull(replay.Finished);
            kept.Add((recorded, file));
        }
        // Each kept run again, with everything of the later runs (statistics, bars, flags) left behind.
        foreach (var (record, _) in kept) session.WatchKept(record);
    }

    [Fact]
    public void A_continue_paid_with_a_video_late_in_the_countdown_plays_back_as_taken_whatever_is_pressed_meanwhile()
    {
        var session = new Session(22, [22], balancing: false, videoSeconds: 3f);
        var recorded = session.Play(new Run(22, Ending.ContinueWithLateVideo, Moves.Power));
        Assert.Contains(recorded.Actions, a => a.Kind == ReplayAction.Continue);
        session.Meddle = true;
        session.WatchLast(recorded);
    }

    [Theory]
    [InlineData(205)]
    [InlineData(247)]
    public void A_late_levels_replay_plays_back_whatever_level_was_picked_last(int level)
    {
        var session = new Session(level, [level], balancing: false);
        var recorded = session.Play(new Run(level, Ending.Decline, Moves.Swap));
        Assert.Equal(level, Global.Level);
        // Endless, the editors and a fresh start (--replay) leave another number there.
        Global.Level = 0;
        session.WatchKept(recorded);
    }

    [Fact]
    public void A_replay_under_a_notice_plays_its_key_shots_and_swaps_where_they_were_read()
    {
        var session = new Session(3, [3], balancing: false) { Covered = true };
        var recorded = session.Play(new Run(3, Ending.Best, Moves.Keys | Moves.Swap));
        Assert.Contains(recorded.Actions, a => a.Phase == "update");
        session.WatchLast(recorded);
    }
}
