using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Pools;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.Visuals;
using Plinkora.Engine.Visuals.Particles;
using Plinkora.Game.Board;
using Plinkora.Game.Data;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// What every bubble shares, on the board, in the cannon or in flight: its data and cell, flight and wall
/// bounces, contacts, popping and dropping, the fade, the falling copy, recycling and the landing ripple.
/// Two bubbles are equal when their stored cells are equal; every list of bubbles relies on it.
/// </summary>
public class BaseBubble : AnimatedEntity, IBoardBubble, IPoolable
{
    /// <summary>Mass of a flying bubble: the cannon's impulse of 2.5 sends it at 4 world units a second, across the view in half a second.</summary>
    public const float ShotMass = 0.625f;

    /// <summary>Collider radius of a bubble back from the pool, in local units.</summary>
    public const float DefaultColliderRadius = 30f;

    private const float FadeDuration = 0.2f;
    private const float RecycleDelay = 0.5f;

    private readonly BubbleCellState _state = new();
    private int _life;
    private bool _holdsCounter;
    private int _effectHolds;

    /// <summary>Debug label showing the cell as "row,column".</summary>
    public TextRenderer? txtPos;

    public List<ParticleEmitter> explodeEffects = new();

    /// <summary>Shown and played while the bubble flies.</summary>
    public ParticleEmitter? onShotEffects;

    /// <summary>The flight velocity last given, as the impulse that gives it.</summary>
    public Vector2 velocity;

    public float dropForceDefault = 0.3f;

    /// <summary>Killed as part of a drop the board has already worked out: no further hold check.</summary>
    public bool dropByChecking;

    public int quantity = 1;

    /// <summary>Local position in the board when the bubble was placed in its cell.</summary>
    public Vector2 hangingPos;

    public bool willGiveScore;

    public float Radius;

    public float AngleGap;

    /// <summary>Effect templates spawned where the bubble explodes.</summary>
    public List<string> Explosions = new();

    public bool WillResetCombo;

    public bool HitSpecial;

    public bool isEffectSpring;

    /// <summary>The traced flight of a shot: it lands where the trace ends and releases what the trace passes.</summary>
    public FlightPlan? flightPlan;

    private float _flown;
    private Vector2 _flightFrom;
    private bool _flightHold;

    /// <summary>Shape of the spring over its run (argument 0 to 1).</summary>
    public Func<float, float> curveSpring = DefaultSpringCurve;

    /// <summary>Strength of the ripple by distance from the landing (argument (distance + 0.1) / 0.6).</summary>
    public Func<float, float> curveAmplitude = DefaultAmplitudeCurve;

    /// <summary>The pool template this bubble was made from ("Color", "Target", ...).</summary>
    public string TemplateName = "";

    public BaseBubbleData data => _state.data;

    public Vector2 bubbleMatrixPos
    {
        get => _state.bubbleMatrixPos;
        set => _state.bubbleMatrixPos = value;
    }

    public int Quantity
    {
        get => quantity;
        set => quantity = value;
    }

    public bool IsAnchor
    {
        get => _state.IsAnchor;
        set => _state.IsAnchor = value;
    }

    public bool IsMoving
    {
        get => _state.IsMoving;
        set => _state.IsMoving = value;
    }

    public bool IsHanging
    {
        get => _state.IsHanging;
        set => _state.IsHanging = value;
    }

    /// <summary>The cell key of the stored cell, cached until the cell changes or the bubble is killed.</summary>
    public string LocationKey => _state.LocationKey;

    /// <summary>True once the bubble has been killed in this life; a later kill does nothing.</summary>
    public bool HasLeftBoard => _state.HasLeftBoard;

    /// <summary>Counts the lives of this pooled object, so a remembered bubble can tell it was reused.</summary>
    public int Life => _life;

    public Vector3 WorldPosition => Node.Position;

    protected static BubbleController? Board => BubbleController.Instance;

    public static float DefaultSpringCurve(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return MathF.Sin(x * MathF.PI * 2f) * (1f - x);
    }

    public static float DefaultAmplitudeCurve(float x) => Math.Clamp(1f - x, 0f, 1f);

    // ---------------------------------------------------------------- data and cell

    public BaseBubbleData GetData() => _state.data;

    public Vector2 GetMatrixPos() => _state.data.MatrixPosition;

    public BubbleType GetDataType() => _state.data.Type;

    public BubbleColor GetColor() => _state.data.Color;

    public virtual void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        _state.SetUpData(newData);
        _life++;
        _holdsCounter = false;
        _effectHolds = 0;
        _flightHold = false;
        dropByChecking = false;
        flightPlan = null;
        willGiveScore = BoardRules.ScoresWhenPopped(GetDataType());
        WillResetCombo = false;
        if (Avatar != null)
        {
            Avatar.Node.SetActive(true);
            Avatar.Color = Color.White;
            Avatar.Node.LocalScale = InitAvatarScale;
        }
        Explosions.Clear();
        if (!willReplaceExplosion) Explosions.Add("EggExplode");
    }

    public void SetUpPos(Vector2 cell)
    {
        var offBoard = BaseBubbleData.IsOffBoard(cell);
        if (txtPos != null) txtPos.Content = offBoard ? "" : $"{(int)cell.X},{(int)cell.Y}";
        if (!_state.SetUpPos(cell)) return;
        var p = Node.LocalPosition;
        hangingPos = new Vector2(p.X, p.Y);
    }

    /// <summary>Sets the kind, and with it whether a pop scores (one rule for the screen and the simulator).</summary>
    public virtual void SetType(BubbleType type)
    {
        _state.data.Type = type;
        willGiveScore = BoardRules.ScoresWhenPopped(type);
    }

    public virtual void SetColor(BubbleColor color)
    {
        _state.data.Color = color;
        if (Avatar == null) return;
        var helper = BubbleColorHelper.Instance;
        var sprite = helper != null && (int)color < helper.colorSprites.Length ? helper.GetBubbleColorSprite(color) : null;
        Avatar.Sprite = sprite?.Name ?? BubbleTemplates.DefaultColorSprite(color);
    }

    // ---------------------------------------------------------------- flight

    /// <summary>Starts a flight: a body without gravity is given the force once, so the bubble flies straight at constant speed.</summary>
    public void Move(Vector2 force)
    {
        if (Rigid2D == null)
        {
            Rigid2D = Node.GetComponent<Rigidbody2D>() ?? Node.AddComponent<Rigidbody2D>();
            Rigid2D.Enabled = true;
        }
        Rigid2D.BodyType = RigidbodyType2D.Dynamic;
        Rigid2D.GravityScale = 0f;
        Rigid2D.IsBullet = true;
        Rigid2D.FreezeRotation = true;
        Rigid2D.Mass = ShotMass;
        Rigid2D.Velocity = Vector2.Zero;
        SetVelocity(force);
        IsMoving = true;
        _flown = 0f;
        _flightFrom = Board?.ToBoardSpace(Node.Position) ?? Vector2.Zero;
        OnShotEffect();
    }

    /// <summary>Stores the velocity and gives it to the body as an impulse from rest; zero stops the body.</summary>
    public void SetVelocity(Vector2 instantForce)
    {
        velocity = instantForce;
        if (Rigid2D == null) return;
        // From rest, so a bounce keeps the speed exactly instead of adding to what the solver left.
        Rigid2D.Velocity = Vector2.Zero;
        if (instantForce != Vector2.Zero) Rigid2D.AddImpulse(instantForce);
    }

    /// <summary>Side-wall bounce: the velocity is mirrored about the contact normal.</summary>
    public void ReflectCollision(in ContactInfo collision)
    {
        if (!IsMoving) return;
        var n = collision.Normal;
        if (n == Vector2.Zero) return;
        n = Vector2.Normalize(n);
        // The normal points from the wall to the bubble; a bubble already leaving the wall keeps its way.
        if (Vector2.Dot(velocity, n) >= 0f) return;
        SetVelocity(Vector2.Reflect(velocity, n));
    }

    /// <summary>Ends a flight: the body goes; a hanging bubble struck by a shot stays exactly in its cell.</summary>
    public void CoStablize()
    {
        RemoveBody();
        if (!IsHanging) return;
        Node.LocalRotation = 0f;
        Node.LocalPosition = new Vector3(hangingPos.X, hangingPos.Y, Node.LocalPosition.Z);
    }

    private void RemoveBody()
    {
        if (Rigid2D == null) return;
        var rb = Rigid2D;
        Rigid2D = null;
        rb.Destroy();
    }

    protected override void FixedUpdate()
    {
        if (!IsMoving) return;
        var board = Board;
        if (board == null) return;
        if (flightPlan != null)
        {
            var at = board.ToBoardSpace(Node.Position);
            if (at != _flightFrom && Rigid2D != null)
            {
                // Along the path, not straight across: a step that bounced off a wall still flew its whole length.
                var step = Rigid2D.Velocity * Time.FixedDeltaTime;
                var p = Node.Position;
                _flown += Vector2.Distance(board.ToBoardSpace(p), board.ToBoardSpace(p + new Vector3(step.X, step.Y, 0f)));
            }
            _flightFrom = at;
            ReleasePasses(_flown);
            // The step about to be taken reaches the end of the trace: it lands now, in the frame the trace says,
            // not a frame later when the body's contact is late (a glancing touch, a wall's correction), and not
            // never when what it flew at has gone (it then flies on along its line).
            if (flightPlan is { Landed: false } plan && Rigid2D != null)
            {
                var p = Node.Position;
                var step = Rigid2D.Velocity * Time.FixedDeltaTime;
                var ahead = Vector2.Distance(at, board.ToBoardSpace(p + new Vector3(step.X, step.Y, 0f)));
                if (_flown + ahead >= plan.Path.Length && LandAsPlanned()) return;
            }
        }
        var limit = Node.Position.Y + 0.1f;
        var list = board.BubblesList;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Collider != null && !b.Collider.Enabled && b.Node.Position.Y < limit) b.Collider.Enabled = true;
        }
    }

    protected override void OnContactEnter(in ContactInfo contact)
    {
        if (!IsMoving)
        {
            // A hanging bubble struck by a shot does not move.
            if (IsHanging && contact.OtherTag == Constants.Tag.Bubble) CoStablize();
            return;
        }
        switch (contact.OtherTag)
        {
            case Constants.Tag.Border:
                ReflectCollision(contact);
                LevelLinks.PlaySfx("SfxBubbleBounce");
                break;
            case Constants.Tag.BorderTop:
                if (LandAsPlanned()) return;
                CoStablize();
                OnTargetCollision(null);
                break;
            case Constants.Tag.Bubble:
                var other = contact.Other.GetComponent<BaseBubble>();
                if (other == null) return;
                if (LandAsPlanned()) return;
                CoStablize();
                SetVelocity(Vector2.Zero);
                OnTargetCollision(other);
                break;
        }
    }

    /// <summary>
    /// A planned shot's first contact ends its flight where the trace ends, on what the trace met, whatever
    /// the body touched a step earlier or later; what the trace passed on the way is released first. When what
    /// it flew at has gone meanwhile, it flies on along the same line over the board as it is now, to where
    /// that trace ends.
    /// </summary>
    private bool LandAsPlanned()
    {
        var plan = flightPlan;
        if (plan == null) return false;
        if (plan.Landed) return true;
        plan.Landed = true;
        CoStablize();
        SetVelocity(Vector2.Zero);
        Node.Position = new Vector3(plan.WorldEnd.X, plan.WorldEnd.Y, Node.Position.Z);
        plan.Released = ReleasePasses(plan, float.PositiveInfinity);
        if (plan.HitGone && Board is { } board)
        {
            plan = flightPlan = board.PlanFlight(plan.WorldOrigin, plan.Degrees);
            plan.Landed = true;
            Node.Position = new Vector3(plan.WorldEnd.X, plan.WorldEnd.Y, Node.Position.Z);
            plan.Released = ReleasePasses(plan, float.PositiveInfinity);
        }
        OnTargetCollision(plan.HitGone ? null : plan.Hit);
        return true;
    }

    private void ReleasePasses(float flown)
    {
        if (flightPlan is { Landed: false } plan) plan.Released = ReleasePasses(plan, flown);
    }

    private int ReleasePasses(FlightPlan plan, float flown)
    {
        var i = plan.Released;
        for (; i < plan.Passes.Count && plan.Passes[i].Distance <= flown; i++)
        {
            var b = plan.Passes[i].Bubble;
            if (b.IsHanging && !b.HasLeftBoard) b.OnFlownThrough(this);
        }
        return i;
    }

    /// <summary>A shot in flight passes through this bubble (the pass-through kinds react).</summary>
    public virtual void OnFlownThrough(BaseBubble shot)
    {
    }

    // ---------------------------------------------------------------- virtual behaviour

    /// <summary>A landing or exploding bubble strikes this hanging bubble.</summary>
    public virtual void OnHit(BaseBubble? hitTarget)
    {
    }

    /// <summary>Contact with a board bubble, or the top wall when <paramref name="hitTarget"/> is null.</summary>
    public virtual void OnTargetCollision(BaseBubble? hitTarget) => Land(hitTarget);

    /// <summary>
    /// What every landing shares: a shot lands once (a later contact of the same flight is ignored), stops
    /// its flight, joins the board's field and takes the cell the board's landing rule gives it. Null when
    /// the shot was no longer flying or there is no board.
    /// </summary>
    protected Landing? Land(BaseBubble? hitTarget)
    {
        if (!IsMoving) return null;
        IsMoving = false;
        if (_flightHold)
        {
            _flightHold = false;
            ReleaseEffect();
        }
        var board = Board;
        if (board == null) return null;
        board.CollectBubble(this);
        StopShotEffect(false);
        if (Rigid2D != null) Rigid2D.Velocity = Vector2.Zero;
        Node.LocalRotation = 0f;
        var landing = board.ResolveLanding(this, hitTarget);
        if (landing.Bursts) return landing;
        // A striking bullet only notes the cell it struck: storing it would make the bullet equal to the bubble it hit.
        if (LandingRule.Strikes(GetDataType())) bubbleMatrixPos = landing.Cell;
        else SetUpPos(landing.Cell);
        return landing;
    }

    /// <summary>Pops (exploded) or drops the bubble. The board has already taken it out of the matrix.</summary>
    public virtual void Kill(bool exploded, float delay, float dropForce, object? dropFromObject, bool dropByChecking)
    {
        if (!_state.TryLeaveBoard()) return;
        this.dropByChecking = dropByChecking;
        SetVelocity(Vector2.Zero);
        if (GetDataType() == BubbleType.Target)
        {
            LevelLinks.UpdateTargetBall(-1);
            LevelLinks.PlaySfx("SfxTargetBall");
        }
        if (exploded)
        {
            Explode();
            OnExplodeEffect();
            Invoke(RecycleSelf, RecycleDelay);
            Board?.incTotalBallDestroyed();
        }
        else
        {
            createFallingBall();
            if (!dropByChecking) Board?.CheckBubbleConnections(GetMatrixPos());
            RecycleSelf();
        }
        // Only a popped bubble is still hanging here; a dropped one scores when its copy lands.
        if (IsHanging && willGiveScore) LevelLinks.GainBubbleScore(1, exploded, Node.Position, delay);
        StopShotEffect(true);
    }

    /// <summary>The common start of a kill: once per life, the drop flag kept, the flight stopped.</summary>
    protected void KillState(bool dropByChecking)
    {
        _state.TryLeaveBoard();
        this.dropByChecking = dropByChecking;
        SetVelocity(Vector2.Zero);
    }

    /// <summary>The short kill of an outright removal: fade and recycle, no score and no effects.</summary>
    public void Kill()
    {
        if (!_state.TryLeaveBoard()) return;
        SetVelocity(Vector2.Zero);
        if (GetDataType() == BubbleType.Target)
        {
            LevelLinks.UpdateTargetBall(-1);
            LevelLinks.PlaySfx("SfxTargetBall");
        }
        Explode();
        Invoke(RecycleSelf, RecycleDelay);
        Board?.incTotalBallDestroyed();
    }

    /// <summary>Removes the bubble at the end of a level without any effect.</summary>
    public void KillWhenEndGame()
    {
        _state.TryLeaveBoard();
        SetVelocity(Vector2.Zero);
        RecycleSelf();
    }

    /// <summary>Starts the 0.2 s fade-out; after it, what hung from the bubble is checked unless the drop was worked out already.</summary>
    public virtual void Explode()
    {
        if (!Node.ActiveInHierarchy || !IsActiveAndEnabled) return;
        if (!dropByChecking && Board != null)
        {
            // The hold check after the fade is part of the shot's effects.
            Board.counter++;
            _holdsCounter = true;
        }
        StartRoutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        var t = 0f;
        while (t < FadeDuration)
        {
            if (Avatar != null) Avatar.Color = Color.White.WithAlpha(1f - t / FadeDuration);
            yield return null;
            t += Time.DeltaTime;
        }
        if (Avatar != null) Avatar.Color = Color.White.WithAlpha(0f);
        if (!dropByChecking) Board?.CheckBubbleConnections(GetMatrixPos());
        ReleaseCounter();
    }

    private void ReleaseCounter()
    {
        if (!_holdsCounter) return;
        _holdsCounter = false;
        if (Board != null) Board.counter--;
    }

    /// <summary>Holds the board's effect counter for a running effect of this bubble; the end-of-turn check waits for it.</summary>
    /// <summary>
    /// Holds the board's effect counter until this shot lands: a ball fired beside the loaded one (the triple
    /// bomb's) is part of the shot's effects, so the end-of-turn check does not judge the board before it lands.
    /// </summary>
    public void HoldEffectUntilLanded()
    {
        if (_flightHold) return;
        HoldEffect();
        _flightHold = true;
    }

    protected void HoldEffect()
    {
        if (Board == null) return;
        Board.counter++;
        _effectHolds++;
    }

    /// <summary>Releases one hold of <see cref="HoldEffect"/>; holds still open when the bubble is recycled are released then.</summary>
    protected void ReleaseEffect()
    {
        if (_effectHolds <= 0) return;
        _effectHolds--;
        if (Board != null) Board.counter--;
    }

    private void ReleaseAllEffects()
    {
        while (_effectHolds > 0) ReleaseEffect();
    }

    /// <summary>Kinds 12 and below are laid out on the board; above are what the cannon fires.</summary>
    public static bool IsBoardKind(BubbleType type) => type <= BubbleType.BulletStart;

    /// <summary>The power kinds that set themselves off when an area reaches them.</summary>
    public static bool IsPowerKind(BubbleType type) => BoardRules.GoesOff(type);

    /// <summary>Takes a named effect from the pool under a parent at a local position (null when the screen has no such template).</summary>
    protected Node? SpawnEffect(string name, Node? parent, Vector3 localPosition)
    {
        var pools = Screen?.Pools;
        if (pools == null || !pools.Has(name)) return null;
        var fx = pools.Take(name, parent);
        fx.LocalPosition = localPosition;
        return fx;
    }

    /// <summary>
    /// Shakes the picture's scale: <paramref name="loops"/> runs of <paramref name="duration"/> seconds, each
    /// jittering <paramref name="vibrato"/> times by up to <paramref name="strength"/> percent, then back to size.
    /// </summary>
    protected IEnumerator ShakeAvatarScale(float duration, float strength, int vibrato, int loops)
    {
        var avatar = AvatarNode;
        var baseScale = InitAvatarScale;
        var step = duration / Math.Max(1, vibrato);
        var random = Runtime.Random;
        for (var loop = 0; loop < loops; loop++)
        {
            for (var t = 0f; t < duration; t += Time.DeltaTime)
            {
                var fade = 1f - t / duration;
                var amount = strength / 100f * fade;
                if (avatar != null && step > 0f && (int)(t / step) != (int)((t - Time.DeltaTime) / step))
                    avatar.LocalScale = baseScale * (1f + random.Range(-amount, amount));
                yield return null;
            }
        }
        if (avatar != null) avatar.LocalScale = baseScale;
    }

    protected void SetAvatarAlpha(float alpha)
    {
        if (Avatar != null) Avatar.Color = Avatar.Color.WithAlpha(alpha);
    }

    /// <summary>Fades the picture's alpha; the tween belongs to the picture, so recycling stops it.</summary>
    protected Tween? FadeAvatar(float alpha, float duration)
    {
        var sprite = Avatar;
        var screen = Screen;
        if (sprite == null || screen == null) return null;
        return screen.Tweens.To(() => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(a), alpha, duration, sprite).SetEase(Ease.Linear);
    }

    public virtual void OnExplodeEffect()
    {
        foreach (var e in explodeEffects) e.Play();
        var parent = Node.Parent;
        var pools = Screen?.Pools;
        if (pools == null) return;
        foreach (var name in Explosions)
        {
            if (!pools.Has(name)) continue;
            var fx = pools.Take(name, parent);
            fx.LocalPosition = Node.LocalPosition;
        }
    }

    /// <summary>Spawns the falling copy of a dropped bubble.</summary>
    public virtual void createFallingBall() => SpawnFallingBall(new Color(0f, 1f, 1f), BaseKick());

    private Vector2 BaseKick()
    {
        var d = dropForceDefault;
        var random = GameContext.Of(Runtime).LevelRandom;
        return new Vector2(random.Range(-d, d), random.Range(d, 2f * d));
    }

    /// <summary>Takes an "AvatarBall" under the bubble's parent at the bubble, with its picture, counts it as falling and kicks it once.</summary>
    protected FallingBall? SpawnFallingBall(Color tint, Vector2 kick)
    {
        var pools = Screen?.Pools;
        if (pools == null || !pools.Has(BubbleTemplates.AvatarBall)) return null;
        var ball = pools.Take<FallingBall>(BubbleTemplates.AvatarBall, Node.Parent);
        ball.Node.Position = Node.Position;
        ball.setColor(tint);
        if (Board != null)
        {
            Board.numBubbleFalling++;
            Board.fallingStarted++;
        }
        if (ball.Avatar != null && Avatar != null) ball.Avatar.Sprite = Avatar.Sprite;
        ball.Launch(kick);
        return ball;
    }

    /// <summary>Back to the pool: no body, a full-size collider on, the avatar reset. A second recycle in one life is ignored.</summary>
    public virtual void RecycleSelf()
    {
        if (!_state.TryRecycle()) return;
        ReleaseCounter();
        ReleaseAllEffects();
        flightPlan = null;
        IsHanging = false;
        IsMoving = false;
        RemoveBody();
        if (Avatar != null)
        {
            Avatar.Node.LocalPosition = Vector3.Zero;
            Avatar.Node.LocalScale = Vector3.One;
        }
        if (Collider != null)
        {
            Collider.Radius = DefaultColliderRadius;
            Collider.Enabled = true;
        }
        isEffectSpring = false;
        var pools = Screen?.Pools;
        if (pools != null && pools.IsFromPool(Node)) pools.Return(Node);
        else Node.Destroy();
    }

    public virtual void OnShotEffect()
    {
        if (onShotEffects == null) return;
        onShotEffects.Node.SetActive(true);
        onShotEffects.Play();
    }

    protected void StopShotEffect(bool hide)
    {
        if (onShotEffects == null) return;
        onShotEffects.Stop();
        if (hide) onShotEffects.Node.SetActive(false);
    }

    /// <summary>The power bubbles set off their effect here and call <paramref name="act"/> when done.</summary>
    public virtual void activeExplode(Action? act)
    {
    }

    // ---------------------------------------------------------------- landing ripple

    /// <summary>Ripples the bubbles within range 6 of this one away from <paramref name="centerPoint"/> (a world point).</summary>
    public void checkRoundConnectEffSpring(Vector3 centerPoint, Vector3 p0)
    {
        var board = Board;
        if (board == null) return;
        getRoundConnectEffSpring(centerPoint, 6);
        var center = new Vector2(centerPoint.X, centerPoint.Y);
        foreach (var b in board.listBubblesEffSpring)
        {
            if (b == this || b is not BaseBubble bubble) continue;
            var p = bubble.Node.Position;
            var d = new Vector2(p.X, p.Y) - center;
            var distance = d.Length();
            if (distance <= 0f) continue;
            var offset = d / distance * 20f * curveAmplitude((distance + 0.1f) / 0.6f);
            bubble.EffectSpring(offset);
        }
    }

    /// <summary>Stores in the board's spring list the bubbles within hex range 6 of this bubble's cell.</summary>
    public void getRoundConnectEffSpring(Vector3 centerPoint, int depth)
    {
        var board = Board;
        if (board?.Matrix == null) return;
        board.listBubblesEffSpring = board.Matrix.GetNeighbors(GetMatrixPos(), 6);
    }

    /// <summary>Springs the picture (never the bubble) along <paramref name="dir"/> and back.</summary>
    public void EffectSpring(Vector2 dir)
    {
        if (Avatar == null || !IsActiveAndEnabled) return;
        isEffectSpring = true;
        StartRoutine(coEffectSpring(dir));
    }

    protected IEnumerator coEffectSpring(Vector2 dir)
    {
        var avatar = Avatar!.Node;
        var t = 0f;
        var a = 0f;
        while (t < 0.5f)
        {
            avatar.LocalPosition = new Vector3(a * dir.X, a * dir.Y, 0f);
            yield return null;
            t += Time.DeltaTime * 0.6f;
            a = curveSpring(2f * t);
        }
        avatar.LocalPosition = Vector3.Zero;
        isEffectSpring = false;
    }

    // ---------------------------------------------------------------- pool

    public virtual void OnTakenFromPool()
    {
    }

    public virtual void OnReturnedToPool()
    {
        IsMoving = false;
        RemoveBody();
    }

    // ---------------------------------------------------------------- equality

    public bool Equals(IBoardBubble? other) => BubbleCellState.CellEquals(this, other);

    public override bool Equals(object? obj) => obj is IBoardBubble b && Equals(b);

    public override int GetHashCode() => BubbleCellState.CellHash(this);

    public override string ToString() => $"{GetType().Name} {GetDataType()} {GetColor()} @{(int)GetMatrixPos().X}-{(int)GetMatrixPos().Y}";
}
