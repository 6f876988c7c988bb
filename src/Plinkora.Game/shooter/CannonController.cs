using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Input;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Sim;
using Plinkora.Game.Play;

namespace Plinkora.Game.Shooter;

/// <summary>
/// The shooter: the ball queue and its colours, the hand-over animations, swapping, special balls, aiming,
/// firing along the guide lines, the idle hint, and the end-of-shot and win/loss waits.
/// </summary>
public sealed class CannonController : Component
{
    public static CannonController? Instance { get => Singleton<CannonController>.Value; private set => Singleton<CannonController>.Value = value; }

    /// <summary>Degrees per second of keyboard aiming; shift turns it down for fine steps.</summary>
    public const float KeyAimSpeed = 60f;
    public const float KeyAimSpeedFine = 12f;

    // ---------------------------------------------------------------- design data

    /// <summary>The cannon sprite, rotated to aim.</summary>
    public Node? Avatar { get; set; }
    public Node? objTutorial { get; set; }
    public float rotationLimit { get; set; } = 75f;
    public float guideStartPosOffset { get; set; }
    /// <summary>The muzzle, where the loaded ball sits and shots start.</summary>
    public Node? BulletBase { get; set; }
    /// <summary>Where new balls are created; parent of cannon-side bubbles.</summary>
    public Node? Storage { get; set; }
    /// <summary>Where the next ball waits, at the character.</summary>
    public Node? posSecondStoreBall { get; set; }
    /// <summary>Makes a guide line node; the screen registers the "GuideLiner" template.</summary>
    public Func<Node>? guideLinerFactory { get; set; }
    public LayerMask borderMask { get; set; } = LayerMask.FromLayers(GuideLinerController.Layers.Border);

    // ---------------------------------------------------------------- state

    public float guideLength { get; set; }
    public float borderX { get; private set; }
    public List<BaseBubble> storeBalls { get; } = new();
    public GuideLinerController?[] guideLiners { get; } = new GuideLinerController?[3];
    public float[] guideLineAngles { get; private set; } = new float[3];
    public float shootingForce { get; set; } = 2.5f;
    public int numBallsRemain { get; private set; }
    public int checkShotIndex { get; private set; }
    public int shotIndex { get; private set; }
    public int numStoreBalls { get; private set; } = 2;
    public int currentBallIndex => 0;
    public bool waitCamMoving { get; set; }
    public bool canShoot { get; set; } = true;
    public bool isPlayingGame { get; private set; }
    public Play.Game? game { get; private set; }
    public bool isSwitching { get; private set; }
    public bool isBallTweening { get; private set; }
    public Action? onMovingDone { get; private set; }
    public float ballJumpDuration { get; set; } = 0.3f;
    public BubbleColor nearestColorCluster { get; private set; }
    private bool isPending;
    public bool IsPendingReset { get => isPending; set => isPending = value; }
    public bool IsOnRange { get; set; } = true;
    public float Angle { get; private set; }
    public bool IsPendingForcedDone { get; private set; }
    public bool isPrepareBallDone { get; private set; }
    public float timeCounter { get; private set; }
    public BubbleType myType { get; private set; }
    public bool isTutorial { get; private set; }
    public float deltaTimeTutorial { get; private set; }

    private RoutineHandle? mCoResetShot;
    private RoutineHandle? coCheckWinLose;
    private RoutineHandle? _tutorial;
    private Vector3 _initAvatarScale = Vector3.One;
    private Tween? _pulse;

    public int carryBallIndex => currentBallIndex + 1 < storeBalls.Count ? currentBallIndex + 1 : 0;
    public int pendingBallIndex => storeBalls.Count - 1;
    public BaseBubble? LoadedBall => storeBalls.Count > 0 ? storeBalls[0] : null;

    private static BubbleController? Board => BubbleController.Instance;
    private static GameController? Level => GameController.instance;
    private static bool IsDragging => TouchPad.Instance?.isDragging ?? false;

    protected override void Awake()
    {
        if (Avatar != null) _initAvatarScale = Avatar.LocalScale;
        Instance = this;
        IsOnRange = true;
        // The three lines exist (hidden) from the start, so nothing uses them before they are made.
        for (var i = 0; i < guideLiners.Length; i++)
        {
            var node = guideLinerFactory?.Invoke();
            if (node == null) continue;
            Node.AddChild(node);
            node.SetActive(false);
            guideLiners[i] = node.GetComponent<GuideLinerController>();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => isTutorial = false;

    // ---------------------------------------------------------------- set-up

    public void SetUpGame(Play.Game g)
    {
        isSwitching = false;
        canShoot = true;
        isPlayingGame = true;
        game = g;
        numBallsRemain = g.CurrentBallCount;
        checkShotIndex = shotIndex;
        numStoreBalls = g.StoreBallCount;
        guideLength = g.GuideLength;
    }

    public void SetUpStats()
    {
        var physics = Screen?.Physics;
        var origin = new Vector2(Node.Position.X, Node.Position.Y);
        var hit = physics?.RayCast(origin, Vector2.UnitX, 10f, borderMask);
        if (hit is { } h) borderX = Math.Abs(h.Point.X - origin.X);
        var line = guideLiners[0];
        if (line != null)
        {
            line.SetUp(guideStartPosOffset, borderX);
            line.bulletBase = BulletBase;
            line.Node.SetActive(game == null || game.CurrentBallCount > 0);
        }
        guideLineAngles = new float[3];
        ResetGuideLiners();
        Level?.gameUI?.enablePowrerBar(true);
    }

    public void setStoreToFront()
    {
        foreach (var ball in storeBalls) SetBallOrder(ball, 3);
    }

    // ---------------------------------------------------------------- the queue

    public void PrepareBall()
    {
        var log = Runtime.Log;
        log.Info("PrepareBall");
        log.Info("storeBalls: " + storeBalls.Count);
        if (game == null) return;
        if (game.CurrentBallCount < 1)
        {
            foreach (var line in guideLiners) line?.Node.SetActive(false);
            return;
        }
        numBallsRemain = game.CurrentBallCount;
        // Fill to the smaller of the capacity and the balls left, counting those already queued.
        var want = Math.Min(numStoreBalls, game.CurrentBallCount);
        while (storeBalls.Count < want)
        {
            numBallsRemain--;
            SpawnBallAtStorage(BubbleType.Color, ChooseColor());
        }
        CharacterToCannon();
        GameSfxController.Instance?.Play(GameSfxController.Instance.SfxSwitchBubble);
    }

    private BubbleColor ChooseColor()
    {
        var board = Board;
        if (board == null) return BubbleColor.Red;
        board.getColorCanShoot(storeBalls.Count > 0 ? storeBalls[0] : null);
        var color = IsStoringRightColor() ? board.GetAnotherNearestColorCluster() : nearestColorCluster;
        if (color == BubbleColor.None)
        {
            Runtime.Log.Info("cant find any ball ");
            color = board.GetNearestColorSingle();
            if (color == BubbleColor.None) color = BubbleColor.Red;
        }
        return color;
    }

    public bool IsStoringRightColor()
    {
        var board = Board;
        if (board == null || !board.HasColorBubble()) return true;
        nearestColorCluster = board.GetNearestColorCluster();
        if (nearestColorCluster == BubbleColor.None) return true;
        var loaded = LoadedBall;
        return loaded != null && loaded.GetDataType() == BubbleType.Color && loaded.GetColor() == nearestColorCluster;
    }

    public BaseBubble? SpawnBallAtStorage(BubbleType type, BubbleColor color)
    {
        Runtime.Log.Info("SpawnBallAtStorage");
        var board = Board;
        if (board == null || Storage == null) return null;
        var ball = board.SpawnBubbleOfType(type, true);
        if (ball == null) return null;
        ball.Node.SetParent(Storage, false);
        ball.Node.LocalPosition = Vector3.Zero;
        if (type == BubbleType.Color) ball.SetColor(color);
        var avatar = ball.AvatarNode;
        if (avatar != null)
        {
            var sprite = ball.Avatar;
            var init = ball.InitAvatarScale;
            if (sprite != null)
            {
                sprite.Color = Color.White.WithAlpha(0f);
                Screen!.Tweens.To(() => sprite.Color.A, a => sprite.Color = Color.White.WithAlpha(a), 1f, 0.1f, sprite);
            }
            avatar.LocalScale = Vector3.Zero;
            avatar.ScaleTo(init, 0.3f).SetEase(Ease.OutBack);
            avatar.LocalJumpTo(Vector3.Zero, 10f, 1, 0.2f).SetEase(Ease.OutBounce).OnComplete(() => isPrepareBallDone = true);
        }
        else isPrepareBallDone = true;
        storeBalls.Add(ball);
        return ball;
    }

    public void CharacterToCannon()
    {
        isSwitching = true;
        var loaded = LoadedBall;
        if (loaded == null || game == null || game.State != GameState.Playing || BulletBase == null) return;
        loaded.Node.SetActive(true);
        loaded.AvatarNode?.SetActive(true);
        loaded.Node.KillTweens();
        isBallTweening = true;
        loaded.Node.JumpTo(BulletBase.Position, 0.12f, 1, ballJumpDuration).SetEase(Ease.Linear).OnComplete(() =>
        {
            isBallTweening = false;
            if (storeBalls.Count > 1) StartRoutine(NextBallToCharacter());
            else if (!isPending) isSwitching = false;
            StartPulse(loaded);
            isPrepareBallDone = true;
            ResetGuideLiners();
        });
    }

    private void StartPulse(BaseBubble ball)
    {
        _pulse?.Kill();
        var avatar = ball.AvatarNode;
        if (avatar == null) return;
        var init = ball.InitAvatarScale;
        avatar.LocalScale = init;
        _pulse = avatar.ScaleTo(init * 1.1f, ballJumpDuration).SetLoops(-1, LoopType.Yoyo);
    }

    private void StopPulse(BaseBubble ball)
    {
        _pulse?.Kill();
        _pulse = null;
        if (ball.AvatarNode != null)
        {
            ball.AvatarNode.KillTweens();
            ball.AvatarNode.LocalScale = ball.InitAvatarScale;
        }
    }

    private IEnumerator NextBallToCharacter()
    {
        if (posSecondStoreBall == null || storeBalls.Count < 2) yield break;
        var ball = storeBalls[carryBallIndex];
        var target = posSecondStoreBall.Position;
        var dx = (target.X - ball.Node.Position.X) / 5f;
        for (var i = 0; i < 5; i++)
        {
            var p = ball.Node.Position;
            ball.Node.Position = new Vector3(p.X + dx, target.Y + MathF.Sin(i * MathF.PI / 5f) * 0.025f, target.Z);
            yield return null;
        }
        ball.Node.Position = target;
        if (!isPending) isSwitching = false;
    }

    /// <summary>The player's swap (a recorded run keeps it; a watched replay takes none from the player).</summary>
    public void SwitchBall()
    {
        if (PlayerLocked) return;
        if (!isSwitching && Level?.isGameRunning == true) Level.Replay?.Record(Play.Replay.ReplayAction.Swap);
        SwitchBallCore();
    }

    /// <summary>A watched replay is playing: the player's shots, swaps and boosters are ignored.</summary>
    private bool PlayerLocked => Level?.Replay is { Watching: true, Driving: false };

    private void SwitchBallCore()
    {
        Runtime.Log.Info("SwitchBall");
        if (isSwitching || Level?.isGameRunning != true) return;
        isSwitching = true;
        isBallTweening = true;
        if (isPending)
        {
            onMovingDone = SwitchBallCore;
            return;
        }
        if (storeBalls.Count <= 1)
        {
            isSwitching = false;
            isBallTweening = false;
        }
        else
        {
            var loaded = storeBalls[0];
            StopPulse(loaded);
            if (Storage != null) loaded.Node.JumpTo(Storage.Position, 0.12f, 1, 0.3f).SetEase(Ease.Linear);
            storeBalls.RemoveAt(0);
            storeBalls.Add(loaded);
            CharacterToCannon();
        }
        GameSfxController.Instance?.Play(GameSfxController.Instance.SfxSwitchBubble);
        Board?.getColorCanShoot(null);
    }

    /// <summary>Loads a special ball: [loaded, next] becomes [special, next, old loaded].</summary>
    public void SwitchToSpecialBall(BubbleType type)
    {
        Level?.UpdateCurrentBall(1);
        myType = type;
        var ball = SpawnBallAtStorage(type, BubbleColor.None);
        if (ball == null) return;
        // The new ball is already last: read the carry slot with it in the queue, so with one ball left
        // [A] becomes [A, S] (S is its own carry) and the swap loads S.
        var carry = carryBallIndex;
        var was = storeBalls[carry];
        if (was != ball)
        {
            storeBalls[carry] = ball;
            storeBalls[^1] = was;
        }
        if (storeBalls.Count == 1) CharacterToCannon();
        else SwitchBallCore();
    }

    /// <summary>Boosters may load a ball: not while a swap, a hand-over or a shot runs, nor without a ball to shoot.</summary>
    public bool IsAvailable() => !isSwitching && !isPending && canShoot;

    public BubbleColor getCurrentBubbleColor()
    {
        var loaded = LoadedBall;
        return loaded != null && loaded.GetDataType() == BubbleType.Color ? loaded.GetColor() : BubbleColor.None;
    }

    public void checkPrepareWhenPlus3Ball()
    {
        // Balls were added: the player may shoot again.
        canShoot = true;
        PrepareBall();
    }

    public void setActiveMainGuiline()
    {
        var line = guideLiners[0];
        if (line == null) return;
        line.Node.SetActive(true);
        line.UpdateDirectionGuide(guideLineAngles[0] + Angle + 90f);
    }

    // ---------------------------------------------------------------- aiming

    public void Rotate(Vector2 pos, bool inPixel)
    {
        var from = inPixel ? new Vector2(Node.LocalPosition.X, Node.LocalPosition.Y) : new Vector2(Node.Position.X, Node.Position.Y);
        Rotate(AngleTo(from, pos));
    }

    /// <summary>0 straight up, counter-clockwise positive, straight down ±180.</summary>
    public static float AngleTo(Vector2 from, Vector2 to)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        if (dx == 0 && dy == 0) return 0f;
        return -MathF.Atan2(dx, dy) * 180f / MathF.PI;
    }

    public void Rotate(float angle)
    {
        Angle = GetRotationLimit(angle);
        if (Avatar != null) Avatar.LocalRotation = Angle;
    }

    public float GetRotationLimit(float a)
    {
        if (storeBalls.Count == 0) return a;
        var limit = LoadedBall?.GetDataType() == BubbleType.Bomb3 ? rotationLimit - 15f : rotationLimit;
        return Math.Clamp(a, -limit, limit);
    }

    public void ResetGuideLiners()
    {
        var loaded = LoadedBall;
        if (loaded == null || !isPlayingGame) return;
        var rotation = (Avatar?.LocalRotation ?? 0f) + 90f;
        guideLineAngles[0] = 0;
        var main = guideLiners[0];
        if (main != null)
        {
            main.UpdateDirectionGuide(rotation);
            main.SetMaterial(loaded.GetDataType(), loaded.GetColor());
        }
        var multi = false;
        if (loaded.Quantity > 1 && loaded.AngleGap != 0)
        {
            multi = true;
            guideLineAngles[1] = 25f;
            guideLineAngles[2] = -25f;
            for (var i = 1; i < loaded.Quantity && i < guideLiners.Length; i++)
            {
                var line = guideLiners[i];
                if (line == null) continue;
                line.SetUp(guideStartPosOffset, borderX);
                line.bulletBase = BulletBase;
                line.SetMaterial(loaded.GetDataType(), loaded.GetColor());
                line.Node.SetActive(true);
                line.UpdateDirectionGuide(guideLineAngles[i] + rotation);
            }
        }
        if (!multi)
        {
            guideLiners[1]?.Node.SetActive(false);
            guideLiners[2]?.Node.SetActive(false);
        }
    }

    public void updateGuideLineAndStoreBallPos()
    {
        for (var i = 0; i < guideLiners.Length; i++)
        {
            var line = guideLiners[i];
            if (line == null || !line.Node.ActiveSelf) continue;
            line.UpdateDirectionGuide(guideLineAngles[i] + Angle + 90f);
        }
        var loaded = LoadedBall;
        if (loaded != null && BulletBase != null)
        {
            var p = loaded.Node.Position;
            loaded.Node.Position = new Vector3(p.X, BulletBase.Position.Y, p.Z);
        }
    }

    // ---------------------------------------------------------------- shooting

    public void Shoot(Vector2 pos, bool inPixel)
    {
        Rotate(pos, inPixel);
        if (PlayerLocked) return;
        FireLoaded();
    }

    /// <summary>A replay's shot: the recorded aim exactly, fired as the player's release fired it.</summary>
    public void FireReplayed(float angle)
    {
        Rotate(angle);
        IsOnRange = true;
        FireLoaded();
    }

    private void FireLoaded()
    {
        if (!canShoot) return;
        Level?.gameUI?.enablePowrerBar(!IsOnRange);
        var loaded = LoadedBall;
        if (loaded == null || !IsOnRange || isSwitching || checkShotIndex != shotIndex || !isPrepareBallDone) return;

        var board = Board;
        board?.resetTotalBallDestroyedPerShot();
        // A new shot starts its own judgement; the previous shot's wait must not judge this one.
        StopRoutine(coCheckWinLose);
        coCheckWinLose = null;
        isSwitching = true;
        isBallTweening = true;
        isPending = true;
        timeCounter = 1f;
        shotIndex++;

        var kind = loaded.GetDataType();
        Level?.Replay?.RecordShot(Angle, kind, loaded.GetColor());
        var quantity = Math.Max(1, loaded.Quantity);
        for (var i = 0; i < quantity; i++)
        {
            var lineAngle = (i < guideLineAngles.Length ? guideLineAngles[i] : 0f) + Angle + 90f;
            var rad = lineAngle * MathF.PI / 180f;
            var impulse = shootingForce * new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            BaseBubble? ball = loaded;
            if (i == 0) StopPulse(loaded);
            else
            {
                ball = board?.SpawnBubbleOfType(kind, true);
                if (ball == null) continue;
                if (BulletBase != null) ball.Node.Position = BulletBase.Position;
                ball.HoldEffectUntilLanded();
            }
            if (ball.Collider != null) ball.Collider.Radius = ShotSpace.FlyingRadius;
            // Every ball flies the traced path from the muzzle (the triple bomb's three along the three guide
            // lines): the guide line's path, and the simulator's.
            var planned = board != null && BulletBase != null;
            if (planned)
            {
                var muzzle = BulletBase!.Position;
                ball.Node.Position = new Vector3(muzzle.X, muzzle.Y, ball.Node.Position.Z);
            }
            ball.Move(impulse);
            ball.flightPlan = planned ? board!.PlanFlight(BulletBase!.Position, lineAngle) : null;
            var sfx = GameSfxController.Instance;
            sfx?.Play(kind == BubbleType.Color ? sfx.SfxBallShot : sfx.SfxPowerupShot);
        }
        if (kind != BubbleType.Color)
        {
            if (Level != null) Level.numBallSpecUsed++;
            board?.DarkenBackground();
        }
        Level?.UpdateCurrentBall(-1);
        IsPendingForcedDone = true;
        OnMovingDone();
        isPrepareBallDone = false;
        storeBalls.RemoveAt(0);
    }

    /// <summary>Fires at the current aim, as a release inside the pad would.</summary>
    public void ShootAtCurrentAngle()
    {
        var rad = (Angle + 90f) * MathF.PI / 180f;
        var from = new Vector2(Node.LocalPosition.X, Node.LocalPosition.Y);
        IsOnRange = true;
        Shoot(from + 100f * new Vector2(MathF.Cos(rad), MathF.Sin(rad)), true);
    }

    /// <summary>Aims at an angle (0 up, counter-clockwise positive) and fires.</summary>
    public void ShootAtAngle(float angle)
    {
        Rotate(angle);
        ShootAtCurrentAngle();
    }

    // ---------------------------------------------------------------- end of a shot

    public void OnMovingDone()
    {
        Board?.enableBallCollidersInCamera();
        if (!IsPendingForcedDone) return;
        IsPendingForcedDone = false;
        if (Level?.isGameRunning != true || !isPending) return;
        isSwitching = false;
        isPending = false;
        checkShotIndex++;
        var deferred = onMovingDone;
        onMovingDone = null;
        if (deferred != null)
        {
            // The deferred swap found the flags set; it runs again now that they are clear.
            isSwitching = false;
            deferred();
        }
    }

    public void myResetShot()
    {
        Board?.changeColorAllWarpBalls();
        ResetShot(0f);
    }

    public void ResetShot(float delay)
    {
        StopRoutine(mCoResetShot);
        mCoResetShot = StartRoutine(CoResetShot());
    }

    private IEnumerator CoResetShot()
    {
        yield return new WaitForSeconds(0.1f);
        var level = Level;
        if (level?.IsBallAvailable() == true)
        {
            canShoot = true;
            level.gameUI?.enablePowrerBar(true);
            FixColorCanShoot();
        }
        else
        {
            canShoot = false;
            level?.gameUI?.enablePowrerBar(false);
        }
        if (level?.isGameRunning == true)
        {
            StopRoutine(coCheckWinLose);
            coCheckWinLose = StartRoutine(waitCheckCheckWinLose());
        }
        yield return new WaitForSeconds(0.2f);
        mCoResetShot = null;
        PrepareBall();
    }

    public void FixColorCanShoot()
    {
        Runtime.Log.Info("FixColorCanShoot");
        ResetGuideLiners();
    }

    private IEnumerator waitCheckCheckWinLose()
    {
        var board = Board;
        board?.CheckToMoveDownAllRow();
        while (timeCounter > 0 || (board?.counter ?? 0) > 0)
        {
            timeCounter -= Time.DeltaTime;
            yield return null;
        }
        board?.checkEffectWithTotalBallDestroyedPerShot();
        while (waitCamMoving) yield return null;
        board?.CheckToMoveDownAllRow();
        Runtime.Log.Info("check move down ");
        var level = Level;
        if (board != null && !board.checkNoMoreBubbleOnStage())
        {
            if (level?.IsBallAvailable() == true) FixColorCanShoot();
            else
            {
                level?.gameUI?.enablePowrerBar(false);
                level?.EndGame(GameState.Lose);
            }
            board.getColorCanShoot(null);
            coCheckWinLose = null;
            yield break;
        }
        while ((board?.numBubbleFalling ?? 0) > 0) yield return null;
        level?.gameUI?.enablePowrerBar(false);
        coCheckWinLose = null;
        level?.EndGame(GameState.Win);
    }

    public void waitBallEffectWhenNoMoreTarget()
    {
        StopRoutine(coCheckWinLose);
        coCheckWinLose = StartRoutine(CoNoMoreTarget());
    }

    private IEnumerator CoNoMoreTarget()
    {
        var board = Board;
        while (timeCounter > 0 || (board?.counter ?? 0) > 0 || waitCamMoving || (board?.numBubbleFalling ?? 0) > 0)
        {
            timeCounter -= Time.DeltaTime;
            yield return null;
        }
        board?.DestroyAllTheRest();
        // The sweep starts after a short pause; wait until it has begun dropping and every copy has landed.
        yield return new WaitForSeconds(0.3f);
        while ((board?.numBubbleFalling ?? 0) > 0 || (board?.BubblesList.Count ?? 0) > 0) yield return null;
        coCheckWinLose = null;
        Level?.EndGame(GameState.Win);
    }

    public void HideOnWin()
    {
        isPlayingGame = false;
        Level?.gameUI?.enablePowrerBar(false);
        foreach (var ball in storeBalls) ball.Node.SetActive(false);
        foreach (var line in guideLiners) line?.Node.SetActive(false);
    }

    /// <summary>True from a shot's end until the next ball is loaded.</summary>
    public bool IsResetting => mCoResetShot != null;

    /// <summary>True while a win/loss wait runs.</summary>
    /// <remarks>A wait that finds nothing to wait for ends inside its own start, before its handle is kept: the handle then names a finished routine.</remarks>
    public bool IsJudging => coCheckWinLose is { IsRunning: true };

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        var loaded = LoadedBall;
        if (loaded != null && !isBallTweening && BulletBase != null) loaded.Node.Position = BulletBase.Position;

        var level = Level;
        if (level?.isGameRunning == true) HandleKeys(level);

        if (isSwitching || level?.isGameRunning != true) return;
        var dragging = IsDragging;
        for (var i = 0; i < guideLiners.Length; i++)
        {
            var line = guideLiners[i];
            if (line == null || !line.Node.ActiveSelf || !dragging) continue;
            line.UpdateDirectionGuide(guideLineAngles[i] + Angle + 90f);
            deltaTimeTutorial = 0;
            isTutorial = false;
        }
        deltaTimeTutorial += Time.DeltaTime;
        if (deltaTimeTutorial >= 12f)
        {
            isTutorial = true;
            deltaTimeTutorial = 0;
        }
        if (isTutorial && !dragging)
        {
            isTutorial = false;
            StopRoutine(_tutorial);
            _tutorial = StartRoutine(TutorialStart());
        }
    }

    private void HandleKeys(GameController level)
    {
        var input = Runtime.Input;
        // a still clock (the pause): the keys and the pad are not for the cannon
        if (Time.TimeScale == 0f) return;
        // A watched replay's key presses come where the player's were read, even with something over the board now
        // (the advert after the last result): played later in the frame, a swap or a shot would end a frame late.
        level.Replay?.PlayKeys();
        // a popup over the board: the keys and the pad are not for the cannon
        if (TouchPad.Instance?.IsBoardReachable() == false) return;
        // The player's keys turn nothing while a replay is watched.
        if (level.Replay?.Watching == true) return;
        var keys = GameContext.Of(Runtime).Keys;
        var turn = PlayerControls.AimTurn(input, keys);
        if (turn != 0f)
        {
            var fine = PlayerControls.Held(input, keys, PlayerAction.FineAim);
            Rotate(Angle + turn * (fine ? KeyAimSpeedFine : KeyAimSpeed) * Time.DeltaTime);
            deltaTimeTutorial = 0;
            for (var i = 0; i < guideLiners.Length; i++)
            {
                var line = guideLiners[i];
                if (line != null && line.Node.ActiveSelf) line.UpdateDirectionGuide(guideLineAngles[i] + Angle + 90f);
            }
        }
        if (PlayerControls.Pressed(input, keys, PlayerAction.Shoot) && !PowerBarMonkey.IsBagOpen) ShootAtCurrentAngle();
        if (PlayerControls.Pressed(input, keys, PlayerAction.Swap)) SwitchBall();
        // Booster keys tap the booster slots, so a key uses a stored booster (or opens the shop) like a tap does.
        for (var i = 0; i < SlotActions.Length; i++)
        {
            if (!PlayerControls.Pressed(input, keys, SlotActions[i])) continue;
            PowerBarMonkey.Instance?.SlotOf(i)?.OnSelect();
            break;
        }
    }

    /// <summary>The booster keys (1 to 5 unless rebound): the booster slots in order.</summary>
    public static readonly PlayerAction[] SlotActions =
        [PlayerAction.Booster1, PlayerAction.Booster2, PlayerAction.Booster3, PlayerAction.Booster4, PlayerAction.Booster5];

    /// <summary>Loads a special bullet when the cannon may take one (no swap, hand-over or shot running, a ball to shoot).</summary>
    public bool LoadSpecialBall(BubbleType type)
    {
        if (PlayerLocked || !IsAvailable() || !isPrepareBallDone || LoadedBall == null) return false;
        Runtime.Log.Info("SwitchToSpecialBall " + type);
        Level?.Replay?.Record(Play.Replay.ReplayAction.Booster, type);
        SwitchToSpecialBall(type);
        return true;
    }

    /// <summary>
    /// Loads the monkey's power ball once it has flown to the cannon. It follows from the paid power ball, which the
    /// replay records, so it is no action of its own: a watched run loads it here too, at the same point of its frame.
    /// </summary>
    public bool LoadPowerBall(BubbleType type)
    {
        if (!IsAvailable() || !isPrepareBallDone || LoadedBall == null) return false;
        Runtime.Log.Info("SwitchToSpecialBall " + type);
        SwitchToSpecialBall(type);
        return true;
    }

    private IEnumerator TutorialStart()
    {
        yield return null;
        var angle = 0f;
        var line = guideLiners[0];
        line?.UpdateDirectionGuide(guideLineAngles[0] + 90f);
        if (objTutorial != null)
        {
            objTutorial.LocalPosition = new Vector3(0, 190, 0);
            objTutorial.SetActive(true);
        }
        var phase = 0;
        while (phase < 3)
        {
            if (IsDragging || PlayerControls.AimTurn(Runtime.Input, GameContext.Of(Runtime).Keys) != 0f || PlayerControls.Pressed(Runtime.Input, GameContext.Of(Runtime).Keys, PlayerAction.Shoot))
            {
                isTutorial = false;
                objTutorial?.SetActive(false);
                line?.UpdateDirectionGuide(guideLineAngles[0] + Angle + 90f);
                yield break;
            }
            var step = 100f * Time.DeltaTime;
            switch (phase)
            {
                case 0:
                    angle += step;
                    if (angle >= 60f) { angle = 60f; phase = 1; }
                    break;
                case 1:
                    angle -= step;
                    if (angle <= -60f) { angle = -60f; phase = 2; }
                    break;
                default:
                    angle += step;
                    if (angle >= 0f) { angle = 0f; phase = 3; }
                    break;
            }
            line?.UpdateDirectionGuide(guideLineAngles[0] + angle + 90f);
            if (objTutorial != null) objTutorial.LocalPosition = new Vector3(-angle * 3f, 190, 0);
            yield return null;
        }
        Runtime.Log.Info("Complete Tutorial");
        objTutorial?.SetActive(false);
        line?.UpdateDirectionGuide(guideLineAngles[0] + Angle + 90f);
    }

    private static void SetBallOrder(BaseBubble ball, int order)
    {
        var sprite = ball.Avatar;
        if (sprite != null) sprite.SortingOrder = Math.Max(sprite.SortingOrder, order);
    }
}
