using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.UI;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Editor;
using Plinkora.Game.Play.Replay;
using Plinkora.Game.Services;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Map;
using Plinkora.Game.Shooter;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Play;

/// <summary>Runs one level on the "Game" screen: start, score and counts, the end, the continue, the result.</summary>
public sealed class GameController : Component
{
    private static readonly string[] CharacterTemplates = ["Chicken", "Cown", "Dog", "Sheep"];

    public static GameController? instance { get => Singleton<GameController>.Value; private set => Singleton<GameController>.Value = value; }

    /// <summary>The power ball may be used; cleared at every level start, set by the power-bar feed.</summary>
    public static bool isAvailablePowerBall { get => V.isAvailablePowerBall; set => V.isAvailablePowerBall = value; }

    public BubbleController? BubbleController { get; set; }
    public GameUI? gameUI { get; set; }
    public Node? characterField { get; set; }
    /// <summary>The level camera's node; its local height scrolls the view.</summary>
    public Node? CameraGame { get; set; }
    /// <summary>Level music, by resource path.</summary>
    public string[] bgms { get; set; } = [];
    public bool willShowSaveMe { get; set; }
    public XMLLevel? levelData { get; set; }
    public int[] ratingScores { get; set; } = new int[3];
    public int tempRating { get; set; }
    public int GameScore { get; set; }
    public int GameRate { get; set; }
    public bool isGameRunning { get; set; }
    public Game? Game { get; set; }
    /// <summary>The character beside the cannon.</summary>
    public BaseCharacter? Character { get; set; }
    public int Level { get; set; }
    public int bestScore { get; set; }
    public int bgIndex { get; set; }
    public int bgmIndex { get; set; }
    public int totalBallInLevel { get; set; }
    public int totalBallForShoot { get; set; }
    public int numBallRemain { get; set; }
    public int numBallSpecUsed { get; set; }
    public int totalBallSpecial { get; set; }
    public bool isPlayerWin { get; set; } = true;

    /// <summary>Set by the first shot: quitting before it needs no confirmation (continues change the counts).</summary>
    public bool hasShotBall { get; set; }

    /// <summary>The level could not be loaded; the board was never built.</summary>
    public bool levelMissing { get; private set; }

    /// <summary>The sum-up show after a win has ended and the result is on screen.</summary>
    public bool isSumUpDone { get; private set; }

    private float _startTime;

    /// <summary>The level's recorder, or its player when a replay is watched.</summary>
    public LevelReplay? Replay { get; set; }

    /// <summary>What this screen plays: the map's level, the daily challenge, or a replay.</summary>
    public LevelRun Run { get; private set; } = new(RunKind.Map, 1);

    /// <summary>The boosts chosen before this level.</summary>
    public IReadOnlyList<GameBoost> ChosenBoosts { get; private set; } = [];

    /// <summary>The replay file this run was kept in, once it ended (null without a data folder).</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Where the result of a daily challenge went, once it ended.</summary>
    public Action<GameController, ReplayRecord>? DailyFinished { get; set; }

    private bool Stores => Run.Kind == RunKind.Map;
    private CannonController? Cannon => CannonController.Instance;

    protected override void Awake()
    {
        instance = this;
        GameContext.Of(Runtime).Store.SetInt(StoreKeys.CurrentScene, 2);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => StartRoutine(StartRoutineSteps());

    private IEnumerator StartRoutineSteps()
    {
        var context = GameContext.Of(Runtime);
        Run = context.NextRun ?? new LevelRun(RunKind.Map, StaticData.curLevel);
        context.NextRun = null;
        Level = Run.Number;
        // A watched map level shows its own world, not the one of the level picked last (or level 1 with --replay).
        var b = (Run.Kind == RunKind.Playback && Run.Day == null ? Level : StaticData.curLevel) - 1;
        bgIndex = b / 10 - b / 50 * 5;
        bgmIndex = bgms.Length == 0 ? 0 : Math.Clamp(bgIndex, 0, bgms.Length - 1);
        gameUI?.SetUpBg(bgIndex);
        gameUI?.UpdateScore(0, 0, 0);
        gameUI?.UpdateTotalBallCount(0);
        gameUI?.UpdateTotalTargetCount(0, 0);
        PlayLevelMusic();

        willShowSaveMe = true;
        string levelProblem = "";
        string? editedProblem = null;
        levelData = Run.Level ?? LoadLevel(Runtime, Level, out levelProblem, out editedProblem);
        // The level's own draws: a watched run takes the recorded seed.
        var seed = Run.Playback?.Seed ?? Run.Seed ?? Runtime.Random.Range(1, int.MaxValue);
        context.LevelRandom = new RandomSource(seed);
        if (Replay != null && levelData != null)
        {
            Replay.Seed = seed;
            Replay.LevelHash = ReplayFile.LevelHash(levelData);
            Replay.LevelNumber = Run.Kind == RunKind.Daily ? 0 : Level;
            Replay.Day = Run.Day ?? Run.Playback?.Day;
            if (Run.Playback != null) Replay.Watch(Run.Playback);
        }
        gameUI?.ShowBanner(Run.Kind switch
        {
            RunKind.Playback => Run.Day != null ? "REPLAY · DAILY " + Run.Day : "REPLAY · LEVEL " + Level,
            RunKind.Daily => Run.Practice ? "DAILY CHALLENGE · PRACTICE" : "DAILY CHALLENGE",
            _ => "",
        });
        if (levelData == null)
        {
            levelMissing = true;
            Runtime.Log.Error("Level " + Level + " could not be loaded: " + levelProblem);
            LevelNotPlayable(levelProblem);
            yield break;
        }
        if (editedProblem != null)
        {
            gameUI?.ShowNotice($"Your edited copy of level {Level} can't be played ({editedProblem}), so the original level is played instead.", "OK");
        }

        if (CameraGame != null) CameraGame.LocalPosition += new Vector3(0, 10000, 0);
        isAvailablePowerBall = false;

        // A watched run plays the allowance it had; the daily challenge is the same for everyone.
        if (Run.Playback is { Allowance: > 0 } watched) levelData.TotalBalls = watched.Allowance;
        else if (Global.isUsingAIBalance && Run.Kind == RunKind.Map) levelData.TotalBalls = AILevelManager.checkBalancingLevel(StaticData.curLevel, levelData.TotalBalls, 0);
        var totalBalls = levelData.TotalBalls;
        Game = new Game(Level, GameMode.Normal, (Character)(DataController.Instance?.Player.CharacterID ?? 0), totalBalls);

        var tiles = levelData.Tiles.Count;
        ratingScores = Game.ComputeRatingScores(totalBalls + tiles, out var rating);
        tempRating = rating;
        Runtime.Log.Info("levelData.TotalBalls: " + totalBalls + "====" + tiles + "=====" + string.Join("=====", ratingScores));
        gameUI?.SetUpRatingScores([ratingScores[0] / (float)tempRating, ratingScores[1] / (float)tempRating, ratingScores[2] / (float)tempRating]);
        yield return null;

        MakeCharacter();
        try
        {
            BubbleController?.SetUpLevel(levelData, Level);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or KeyNotFoundException or NullReferenceException)
        {
            levelMissing = true;
            Runtime.Log.Error($"Level {Level} could not be set up: {e}");
            LevelNotPlayable("its board could not be set up");
            yield break;
        }
        var slots = DataController.Instance?.Player.SpecialBullets;
        if (slots != null) Array.Clear(slots);
        var boosts = Run.Playback != null ? Run.Playback.Boosts.Select(b => (GameBoost)b).ToList() : Run.Kind == RunKind.Daily ? null : Global.GameBoosts;
        ChosenBoosts = boosts?.ToList() ?? [];
        if (boosts != null) Game.ActivateBoosts(boosts, slots);
        yield return new WaitForSeconds(0.05f);

        numBallRemain = 0;
        numBallSpecUsed = 0;
        totalBallSpecial = 0;
        StartGame();
        EffectPlayer?.Invoke(EffectName.CHIMBAY);
        gameUI?.ShowGoal(Game.TargetBallCount);
    }

    /// <summary>
    /// The editors' copy of the level when the player saved one and it can be played, else the packed level;
    /// null when neither can be played. <paramref name="problem"/> says why none could, <paramref name="editedProblem"/>
    /// why the editors' copy was passed over.
    /// </summary>
    internal static XMLLevel? LoadLevel(Plinkora.Engine.Hosting.EngineRuntime runtime, int n, out string problem, out string? editedProblem)
    {
        editedProblem = null;
        // Without a data folder (tests, tools) only the packed levels count.
        if (runtime.DataDirectory != null)
        {
            var files = new EditorFiles(runtime.DataDirectory, null);
            if (File.Exists(files.LevelPath(n)))
            {
                var edited = Checked(() => XMLLevel.Load(files.LevelPath(n)), out editedProblem);
                if (edited != null) { problem = ""; return edited; }
                runtime.Log.Error($"Edited level {files.LevelPath(n)} can't be played: {editedProblem}");
            }
        }
        var packed = Checked(() => XMLLevel.LoadFromResources(XMLLevel.ResourceNameForLevel(n), runtime.Resources), out var packedProblem);
        problem = packedProblem ?? "";
        return packed;
    }

    private static XMLLevel? Checked(Func<XMLLevel?> load, out string? problem)
    {
        XMLLevel? level;
        try
        {
            level = load();
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = "the file is damaged";
            GameContext.CurrentOrNull?.Log.Error(e.Message);
            return null;
        }
        if (level == null)
        {
            problem = "the level file is missing or holds no level";
            return null;
        }
        problem = LevelValidator.Problem(level);
        return problem == null ? level : null;
    }

    /// <summary>Tells the player the level can't be played; the button goes back to the map.</summary>
    private void LevelNotPlayable(string problem)
    {
        gameUI?.ShowNotice($"Level {Level} can't be played: {problem}.", "Back to map", BackToHome);
    }

    /// <summary>Plays a named level effect; the screen sets it when it has an effect controller.</summary>
    public Action<EffectName>? EffectPlayer { get; set; }

    private void MakeCharacter()
    {
        if (Character == null || characterField == null) return;
        var index = Math.Clamp(UserInfo.CurCharacterIndex, 0, CharacterTemplates.Length - 1);
        var rig = Character.AnimControllerArmature ?? Character.AnimController;
        if (rig != null) rig.SkeletonName = CharacterTemplates[index];
        Character.Node.SetParent(characterField, false);
        Character.Node.LocalPosition = Vector3.Zero;
        // The four rigs are drawn at one size, so each stands at the same scale with the next ball at its hand
        // (a smaller Cown would leave the ball floating beside it).
        Character.Node.LocalScale = Vector3.One;
    }

    public void StartGame()
    {
        bestScore = GameContext.Of(Runtime).Store.GetInt(StoreKeys.ScoreLevel(Level));
        SetUpStage();
    }

    public void SetUpStage()
    {
        var cannon = Cannon;
        if (Game == null) return;
        cannon?.SetUpGame(Game);
        PlayCharacter("idle", true);
        cannon?.PrepareBall();
        MoveCamera(() =>
        {
            BubbleController?.enableBallCollidersInCamera();
            isGameRunning = true;
            OnCannonReady();
            BubbleController?.SetCameraDistance();
            cannon?.setStoreToFront();
            if (Global.turnOnAnimMonkeyPowerBall) gameUI?.playAnimMonkeyReady();
            EffectPlayer?.Invoke(EffectName.START);
        });
    }

    public void MoveCamera(Action? callback)
    {
        if (CameraGame == null || BubbleController == null)
        {
            callback?.Invoke();
            return;
        }
        var startY = BubbleController.SpawnFieldTopPosY + Constants.ScreenResolution.Y / 2f;
        CameraGame.LocalPosition = new Vector3(0, startY, 0);
        var duration = Math.Max(0f, startY / 400f);
        CameraGame.LocalMoveY(0, duration).SetEase(Ease.Linear).OnComplete(() => callback?.Invoke());
    }

    public void OnCannonReady()
    {
        var cannon = Cannon;
        if (cannon != null)
        {
            cannon.IsPendingReset = false;
            cannon.SetUpStats();
            if (CameraGame != null) cannon.Node.SetParent(CameraGame, true);
            cannon.ResetGuideLiners();
        }
        UpdateCurrentBall(0);
        totalBallForShoot = Game?.CurrentBallCount ?? 0;
        _startTime = Time.Time;
    }

    /// <summary>Character animation event: the character is in place.</summary>
    public void OnCharacterReady(string track) => BubbleController?.SetCameraDistance();

    public void EnableTouchDelay() => isGameRunning = true;

    // ---------------------------------------------------------------- during play

    public void GainBubbleScore(int bubbleCount, bool exploded, Vector3 pos, float delay)
    {
        if (Game == null) return;
        var value = bubbleCount * (exploded ? Game.ScoreExplosion : Game.ScoreDrop);
        UpdateScore(pos, value, delay);
    }

    public void UpdateScore(Vector3 pos, int value, float delay)
    {
        if (Game == null) return;
        Game.Score += value;
        Game.Rate = Game.RateFor(Game.Score, ratingScores, Game.Rate);
        GameScore = Math.Max(GameScore, Game.Score);
        GameRate = Math.Max(GameRate, Game.Rate);
        gameUI?.UpdateScore(Game.Score, value, delay);
        gameUI?.UpdateRating(Game.Rate == 3 ? 1f : Game.Score / (float)Math.Max(1, tempRating), delay);
        gameUI?.ShowScoreText(pos, value, delay);
    }

    public void UpdateScoreBallHitBag(float posx, int value, float delay)
    {
        if (Game == null) return;
        Game.Score += value;
        Game.Rate = Game.RateFor(Game.Score, ratingScores, Game.Rate);
        // After a continue this path grants at most two stars.
        if (Game.SaveMeBallCount > 1 && Game.Rate == 3) Game.Rate = 2;
        GameScore = Math.Max(GameScore, Game.Score);
        GameRate = Math.Max(GameRate, Game.Rate);
        gameUI?.UpdateScore(Game.Score, value, delay);
        gameUI?.UpdateRating(Game.Rate == 3 ? 1f : Game.Score / (float)Math.Max(1, ratingScores[2]), delay);
        gameUI?.ShowScoreTextOnBag(posx, value, delay);
    }

    public void UpdateCurrentBall(int value)
    {
        if (Game == null) return;
        Game.CurrentBallCount += value;
        if (value < 0) hasShotBall = true;
        gameUI?.UpdateTotalBallCount(Game.CurrentBallCount);
        if (Game.CurrentBallCount <= 1 && !isAvailablePowerBall && totalBallInLevel > 100)
            gameUI?.UpdateCombo(1f);
    }

    public void plus3Ball()
    {
        if (Game == null) return;
        Game.CurrentBallCount += BoardRules.PlusThreeBalls;
        gameUI?.UpdateTotalBallCount(Game.CurrentBallCount);
        gameUI?.scaleEffectTotalBall();
        var cannon = Cannon;
        cannon?.checkPrepareWhenPlus3Ball();
        if (Game.CurrentBallCount <= 3) cannon?.setActiveMainGuiline();
    }

    public bool IsBallAvailable() => Game != null && Game.State == GameState.Playing && Game.CurrentBallCount > 0;

    public void UpdateTargetBall(int value)
    {
        if (Game == null) return;
        Game.TargetBallCount += value;
        Game.TargetBallTotalCount = Math.Max(Game.TargetBallTotalCount, Game.TargetBallCount);
        if (isGameRunning && Game.TargetBallCount <= 0)
        {
            // The sweep runs once, from the cannon's wait, so every swept bubble lands before the win.
            isGameRunning = false;
            Cannon?.waitBallEffectWhenNoMoreTarget();
        }
        gameUI?.UpdateTotalTargetCount(Game.TargetBallTotalCount - Game.TargetBallCount, Game.TargetBallTotalCount);
    }

    public void ChangeBgBrightness(bool isDark) => gameUI?.ChangeBgBrightness(isDark);

    public void showTextEffect(string str, Engine.Mathematics.Color c) => gameUI?.showTextEffect(str, c);

    public void showConfettiEffect() => gameUI?.showConfettiEffect();

    // ---------------------------------------------------------------- level end

    public void EndGame(GameState state)
    {
        var game = Game;
        if (game == null || game.State != GameState.Playing) return;
        var boardLeft = BubbleController?.BubblesList.Count ?? 0;
        var shootLeft = game.CurrentBallCount;
        isGameRunning = false;
        game.State = state;

        // the result, the progress and the statistics of one level end are stored together
        GameContext.Of(Runtime).Transact(() =>
        {
            // The result is recorded first, before anything else of the ending is written.
            if (Global.isUsingAIBalance && Stores)
                AILevelManager.setParamLevelFinished(Level, state == GameState.Win, true, totalBallInLevel, boardLeft, totalBallForShoot, shootLeft);
            if (state == GameState.Win)
            {
                if (Global.turnOnAnimMonkeyPowerBall) gameUI?.hideBagOfMonkey();
                if (game.CurrentBallCount > 0) GameScore += game.CurrentBallCount * game.ScoreRemain;
                GameRate = Game.RateFor(GameScore, ratingScores, GameRate);
                if (!Stores) return;
                // Only the player's next level moves the progress on: a level beyond it (an imported code played
                // from the editor, a level picked by number) would otherwise open a map level nobody won.
                if (StaticData.curLevel == UserInfo.NextLevel)
                {
                    var store = GameContext.Of(Runtime).Store;
                    if (store != null)
                    {
                        var count = store.GetInt(StoreKeys.NUM_NEXT_LEVEL_DAY) + 1;
                        store.SetInt(StoreKeys.NUM_NEXT_LEVEL_DAY, count);
                        Commons.CheckCompleteDaily(1, count);
                    }
                    Commons.CheckCompleteMission(0, UserInfo.NextLevel);
                    UserInfo.NextLevel += 1;
                }
                SaveData();
            }
        });

        if (state == GameState.Win)
        {
            isPlayerWin = true;
            Cannon?.HideOnWin();
            PlayCharacter("jumb", true);
            EffectPlayer?.Invoke(EffectName.WIN);
            numBallRemain = game.CurrentBallCount;
            if (game.CurrentBallCount > 0)
            {
                SumUpScore(game.CurrentBallCount);
                return;
            }
        }
        else
        {
            isPlayerWin = false;
            PlayCharacter("idle", true);
            if (willShowSaveMe && gameUI != null && gameUI.CanShowSaveMe)
            {
                willShowSaveMe = false;
                isGameRunning = true;
                gameUI.ShowSaveMe(10, OnSaveMeDone, OnSaveMeDeclined);
                return;
            }
            ClearResult();
            GameContext.Of(Runtime).Transact(SaveData);
        }
        Invoke(() => ShowEnd(state, game.Rate, game.Score), 0.5f);
    }

    private int? _clearedPoints;

    private void ClearResult()
    {
        if (Game == null) return;
        _clearedPoints ??= Game.Score;
        Game.Rate = 0;
        Game.Score = 0;
        GameScore = 0;
        GameRate = 0;
    }

    private void OnSaveMeDeclined()
    {
        Replay?.Record(ReplayAction.Decline);
        ClearResult();
        GameContext.Of(Runtime).Transact(SaveData);
        ShowEnd(GameState.Lose, 0, 0);
        PlayLevelMusic();
    }

    /// <summary>The continue was paid for: five more balls and back to play.</summary>
    public void OnSaveMeDone()
    {
        var game = Game;
        if (game == null) return;
        Replay?.Record(ReplayAction.Continue);
        game.State = GameState.Playing;
        game.CurrentBallCount += 5;
        game.SaveMeBallCount += 5;
        gameUI?.UpdateTotalBallCount(game.CurrentBallCount);
        gameUI?.scaleEffectTotalBall();
        var cannon = Cannon;
        if (cannon != null)
        {
            cannon.SetUpGame(game);
            cannon.IsPendingReset = false;
            cannon.SetUpStats();
            if (CameraGame != null) cannon.Node.SetParent(CameraGame, true);
            cannon.PrepareBall();
        }
        UpdateCurrentBall(0);
        Invoke(() => isGameRunning = true, 0.2f);
        PlayCharacter("idle", true);
        cannon?.ResetGuideLiners();
        PlayLevelMusic();
    }

    public void SumUpScore(int bubblesLeft)
    {
        Invoke(() =>
        {
            if (BubbleController == null)
            {
                ShowSumUpState();
                return;
            }
            BubbleController.ShowBubbleSpamEffect(bubblesLeft, ShowSumUpState);
        }, 0.5f);
    }

    public void ShowSumUpState()
    {
        isSumUpDone = true;
        if (Game != null) ShowEnd(GameState.Win, Game.Rate, Game.Score);
    }

    public void SaveData()
    {
        // A daily challenge or a watched replay never writes a map level's result.
        if (!Stores) return;
        var store = GameContext.Of(Runtime).Store;
        if (store == null) return;
        if (bestScore < GameScore) store.SetInt(StoreKeys.ScoreLevel(Level), GameScore);
        if (store.GetInt(StoreKeys.RateLevel(Level), -1) < GameRate) store.SetInt(StoreKeys.RateLevel(Level), GameRate);
        store.SetInt(StoreKeys.CurrentLevel, DataController.Instance?.Player.CurrentLevel ?? store.GetInt(StoreKeys.CurrentLevel, 1));
        DataController.Instance?.SaveLocal();
        store.Flush();
        Runtime.Log.Info("============= Save rating: " + store.GetInt(StoreKeys.RateLevel(Level), -1));
    }

    /// <summary>The result is on screen: the run's record is closed and kept, and a watched run says whether it matched.</summary>
    private void ShowEnd(GameState state, int rate, int score)
    {
        if (Replay != null) Replay.Allowance = levelData?.TotalBalls ?? 0;
        var record = Replay?.Finish(state == GameState.Win, score, rate, _clearedPoints ?? Game?.Score ?? 0);
        if (Run.Kind == RunKind.Playback)
        {
            ShowReplayVerdict(Replay?.Verdict ?? "The replay has ended.");
            return;
        }
        if (record != null && Runtime.DataDirectory != null) ReplayPath = new ReplayFolder(Runtime.DataDirectory, Runtime.Log).Save(record);
        if (Run.Kind == RunKind.Daily && record != null && DailyFinished != null)
        {
            DailyFinished(this, record);
            return;
        }
        gameUI?.ShowGameEndState(state, rate, score, false);
    }

    /// <summary>A watched replay answers the continue offer as the recorded player did; false while none is open.</summary>
    public bool AnswerContinueReplayed(bool take) => gameUI?.AnswerSaveMeReplayed(take) == true;

    /// <summary>A watched replay's power ball, granted where the recorded player's video granted it; false while none can be.</summary>
    public bool GrantPowerBallReplayed() => gameUI?.GrantPowerBall() == true;

    /// <summary>The power ball waiting on the monkey's full bar; null while the bar is not full.</summary>
    public BubbleType? PowerBallWaiting => gameUI is { isFullPowerBallOfMonkey: true } hud ? hud.powerBallType : null;

    /// <summary>The continue offer is open.</summary>
    public bool IsContinueOffered => gameUI?.IsSaveMeOpen == true;

    /// <summary>A watched replay has ended: whether it played out as recorded, and the way back.</summary>
    public void ShowReplayVerdict(string verdict) => gameUI?.ShowNotice(verdict, "Back to map", BackToHome);

    /// <summary>Plays the run that just ended again, from its record.</summary>
    public void WatchReplay()
    {
        var record = Replay?.Finished;
        if (record == null || Run.Kind == RunKind.Playback && Run.Playback == null) return;
        if (!ReplayLauncher.Watch(Runtime, record, out var problem)) gameUI?.ShowNotice(problem, "OK");
    }

    public bool IsLevelEnded => Game == null || Game.State != GameState.Playing;

    public void OnReplayButton()
    {
        GameSfxController.Instance?.PlayUi("SfxReplayButton");
        if (IsLevelEnded)
        {
            Restart();
            return;
        }
        gameUI?.ShowConfirmPopup("Replay?", () =>
        {
            DataController.Instance?.SaveLocal();
            Restart();
        });
    }

    /// <summary>Seconds of the white fade when the level screen is left or reloaded.</summary>
    public const float FadeSeconds = 1f;

    public void Restart()
    {
        // The same kind of run again: a watched replay from its start, a challenge as practice once its scored try is used.
        GameContext.Of(Runtime).NextRun = Run.Kind switch
        {
            RunKind.Playback => Run,
            RunKind.Daily => Run with { Practice = true },
            _ => null,
        };
        FadeWhite(Constans.GAME_SCENE);
    }

    private bool FadeWhite(string screen) => ScreenFader.FadeTo(Runtime, screen, FadeSeconds, Color.White);

    public void NextLevel()
    {
        GameSfxController.Instance?.PlayUi("SfxNextButton");
        // A second press while the fade runs must not skip a level.
        if (FadeWhite(Constans.GAME_SCENE)) StaticData.curLevel += 1;
    }

    public void QuitGame()
    {
        GameSfxController.Instance?.PlayUi("SfxQuitGamePopup");
        if (!hasShotBall || IsLevelEnded)
        {
            BackToHome();
            return;
        }
        gameUI?.ShowConfirmPopup("QUIT GAME?", () =>
        {
            DataController.Instance?.SaveLocal();
            BackToHome();
        });
    }

    public void BackToHome()
    {
        var screens = Runtime.Screens;
        FadeWhite(screens.Has(Constans.LEVEL_SCENE) ? Constans.LEVEL_SCENE : Constans.HOME_SCENE);
    }

    public void PlayCharacter(string animation, bool loop)
    {
        Character?.PlayAnimation(animation, loop);
    }

    private void PlayLevelMusic()
    {
        if (bgms.Length == 0) return;
        Runtime.Audio.PlayMusic(bgms[bgmIndex]);
    }

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public bool isAvailablePowerBall;
    }
}
