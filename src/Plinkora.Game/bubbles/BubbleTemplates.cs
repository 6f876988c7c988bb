using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Visuals;
using Plinkora.Engine.Visuals.Particles;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Data;
using Plinkora.Game.screens;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// The pool templates of the bubbles (named after their kind: "Color", "Target", "Target2", "ColorTarget"),
/// the falling copy "AvatarBall", the target bird, and the board's effects, for a level screen.
/// </summary>
public static class BubbleTemplates
{
    public const string AvatarBall = "AvatarBall";
    public const string Bird = "Bird";

    /// <summary>Sorting order of board and cannon bubbles.</summary>
    public const int BubbleSortingOrder = 10;

    /// <summary>Sorting order of falling copies, over the board.</summary>
    public const int FallingSortingOrder = 12;

    /// <summary>Effects spawned where bubbles pop or land.</summary>
    public static readonly string[] EffectTemplates = ["EggExplode", "EggCollideGround", "effect_flower_blow"];

    /// <summary>Radius of a falling copy, in board units.</summary>
    public const float FallingRadius = 28f;

    /// <summary>Registers every template with the screen's pools and sets the collisions between the level's layers.</summary>
    public static void Register(Screen screen, int prewarm = 0)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var pools = screen.Pools;
        pools.Register(nameof(BubbleType.Color), () => MakeBubble<BubbleNormalColor>(BubbleType.Color, null).Node, prewarm);
        pools.Register(nameof(BubbleType.ColorTarget), MakeColorTarget, 0);
        pools.Register(nameof(BubbleType.Target), () => MakeBubble<BubbleTarget>(BubbleType.Target, "board/target", trigger: true).Node, 0);
        pools.Register(nameof(BubbleType.Target2), () => MakeBubble<BubbleTarget2>(BubbleType.Target2, "board/target2").Node, 0);
        pools.Register(AvatarBall, MakeFallingBall, prewarm / 4);
        pools.Register(Bird, MakeBird, 0);
        foreach (var name in EffectTemplates)
        {
            var effect = name;
            pools.Register(effect, () => MakeEffect(screen, effect), 0);
        }
        ConfigurePhysics(screen.Physics);
    }

    /// <summary>Falling copies meet only walls, the ground, bags and each other; cannon balls never meet each other.</summary>
    public static void ConfigurePhysics(PhysicsWorld physics)
    {
        physics.SetLayerCollision(GameLayers.Falling, GameLayers.Hanging, false);
        physics.SetLayerCollision(GameLayers.Falling, GameLayers.Cannon, false);
        physics.SetLayerCollision(GameLayers.Falling, GameLayers.Default, false);
        physics.SetLayerCollision(GameLayers.Cannon, GameLayers.Cannon, false);
    }

    /// <summary>The picture of a colour when no ball set is installed.</summary>
    public static string DefaultColorSprite(BubbleColor color) => "bubble/set0/" + color switch
    {
        BubbleColor.Blue => "blue",
        BubbleColor.Orange => "orange",
        BubbleColor.Green => "green",
        BubbleColor.Cyan => "cyan",
        BubbleColor.Purple => "purple",
        _ => "red",
    };

    private static T MakeBubble<T>(BubbleType type, string? sprite, bool trigger = false) where T : BaseBubble, new()
    {
        var node = new Node(type.ToString()) { Tag = Constants.Tag.Bubble, Layer = GameLayers.Hanging };
        var avatarNode = node.AddChild(new Node("Avatar") { Layer = GameLayers.HangingChild });
        var avatar = avatarNode.AddComponent<SpriteRenderer>();
        avatar.Sprite = sprite;
        avatar.SortingOrder = BubbleSortingOrder;
        var collider = node.AddComponent<CircleCollider2D>();
        collider.Radius = BaseBubble.DefaultColliderRadius;
        collider.IsTrigger = trigger;
        collider.Material = PhysicsMaterial2D.Frictionless;
        var bubble = node.AddComponent<T>();
        bubble.Avatar = avatar;
        bubble.Collider = collider;
        bubble.TemplateName = type.ToString();
        bubble.SetType(type);
        return bubble;
    }

    private static Node MakeColorTarget()
    {
        var bubble = MakeBubble<BubbleTargetColor>(BubbleType.ColorTarget, null);
        var birdNode = bubble.AvatarNode!.AddChild(new Node("Bird"));
        birdNode.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        var anim = birdNode.AddComponent<SkeletonAnimation>();
        anim.SkeletonName = "Bird";
        anim.SortingOrder = BubbleSortingOrder + 1;
        return bubble.Node;
    }

    private static Node MakeFallingBall()
    {
        var node = new Node(AvatarBall) { Layer = GameLayers.Falling };
        var avatarNode = node.AddChild(new Node("Avatar"));
        var avatar = avatarNode.AddComponent<SpriteRenderer>();
        avatar.SortingOrder = FallingSortingOrder;
        var body = node.AddComponent<Rigidbody2D>();
        body.GravityScale = 1f;
        body.FreezeRotation = true;
        var collider = node.AddComponent<CircleCollider2D>();
        collider.Radius = FallingRadius;
        collider.Material = new PhysicsMaterial2D(0.1f, 0.3f);
        var ball = node.AddComponent<FallingBall>();
        ball.Avatar = avatar;
        ball.Body = body;
        return node;
    }

    private static Node MakeBird()
    {
        var node = new Node(Bird);
        var anim = node.AddComponent<SkeletonAnimation>();
        anim.SkeletonName = "Bird";
        anim.SortingOrder = 40;
        return node;
    }

    private static Node MakeEffect(Screen screen, string name)
    {
        var node = new Node(name);
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.EffectName = name;
        emitter.SortingOrder = 20;
        emitter.Completed += _ =>
        {
            if (!node.IsDestroyed && screen.Pools.IsFromPool(node)) screen.Pools.Return(node);
        };
        return node;
    }

    /// <summary>Tints the start colour of every particle emitter of an effect, keeping each one's alpha.</summary>
    public static void TintParticles(Node effect, Color tint)
    {
        foreach (var emitter in effect.GetComponentsInChildren<ParticleEmitter>(true))
            emitter.StartColor = tint.WithAlpha(emitter.StartColor.A);
    }
}
