/*
 * Builds the nodes a level screen draws from its pools. Register ties each template name to a
 * factory method and ends by setting the layer collisions. The board bubbles and bullets go
 * through MakeBubble, which wires picture, collider and component together, and some factories
 * then add parts such as ice, markers or a held bird. Falling balls, birds and effects are built
 * from bare nodes. Sorting orders are set relative to the shared constants, so changing one moves
 * the layers built on it.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Screens;
using Plinkora.Engine.Visuals;
using Plinkora.Engine.Visuals.Particles;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Data;
using Plinkora.Game.Board;
using Plinkora.Game.Shooter;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// The pool templates of the bubbles (named after their kind: "Color", "Target", "Target2", "ColorTarget"),
/// the falling copy "AvatarBall", the target bird, and the board's effects, for a level screen.
/// </summary>
public static class BubbleTemplates
{
    /// <summary>
    /// Used both as pool key and as node name.
    /// </summary>
    public const string AvatarBall = "AvatarBall";
    public const string Bird = "Bird";

    /// <summary>Sorting order of board and cannon bubbles.</summary>
    public const int BubbleSortingOrder = 10;

    /// <summary>Sorting order of falling copies, over the board.</summary>
    public const int FallingSortingOrder = 12;

    /// <summary>Particle effects spawned where bubbles pop, land, crack, blow up or strike.</summary>
    public static readonly string[] EffectTemplates =
    [
        "EggExplode", "EggCollideGround", "effect_flower_blow", "ExplosionFireballFire", "LightningEffect", "effect_rainbow",
        "effect_brick", "effect_magic_brick", "effect_bubble_blank", "effect_ice",
    ];

    /// <summary>Sorting order of the hexagon flash and the fire blade, over the board.</summary>
    public const int EffectSortingOrder = 16;

    /// <summary>Radius of a falling copy, in board units.</summary>
    public const float FallingRadius = 28f;

    /// <summary>Registers every template with the screen's pools and sets the collisions between the level's layers.</summary>
    public static void Register(Screen screen, int prewarm = 0)
    {
        // A missing screen fails here, before a pool has been touched.
        ArgumentNullException.ThrowIfNull(screen);
        var pools = screen.Pools;
        // The key equals the TemplateName that MakeBubble stores, since nameof and ToString give
        // the same text, here "Color". The sprite is null because the picture depends on the
        // colour.
        pools.Register(nameof(BubbleType.Color), () => MakeBubble<BubbleNormalColor>(BubbleType.Color, null).Node, prewarm);
        pools.Register(nameof(BubbleType.ColorTarget), MakeColorTarget, 0);
        pools.Register(nameof(BubbleType.Target), MakeTarget, 0);
        pools.Register(nameof(BubbleType.Target2), () => MakeBubble<BubbleTarget2>(BubbleType.Target2, "board/target2").Node, 0);
        pools.Register(nameof(BubbleType.Ice), () => MakeBubble<BubbleIce>(BubbleType.Ice, "board/ice").Node, 0);
        pools.Register(nameof(BubbleType.Brick), () => MakeBubble<BubbleBrick>(BubbleType.Brick, "board/brick").Node, 0);
        pools.Register(nameof(BubbleType.Iron), () => MakeBubble<BubbleIron>(BubbleType.Iron, "board/iron").Node, 0);
        pools.Register(nameof(BubbleType.ColorIce), MakeColorIce, 0);
        pools.Register(nameof(BubbleType.MagicBrick), () => MakeBubble<BubbleMagicBrick>(BubbleType.MagicBrick, "board/magicbrick").Node, 0);
        // Built as a trigger, like Target, so other bodies overlap it and are not stopped by it.
        pools.Register(nameof(BubbleType.Bubble), () => MakeBubble<BubbleFragile>(BubbleType.Bubble, "board/fragile", trigger: true).Node, 0);
        pools.Register(nameof(BubbleType.Fire), () => MakeBubble<BubbleFire>(BubbleType.Fire, "board/fire").Node, 0);
        pools.Register(nameof(BubbleType.Lightning), () => MakeBubble<BubbleLightning>(BubbleType.Lightning, "board/lightning").Node, 0);
        pools.Register(nameof(BubbleType.BombH), () => MakeBubble<BubbleBombH>(BubbleType.BombH, "board/bombh").Node, 0);
        // Shares the BubbleBombH component with BombH; the range read from BoardRules is what is
        // set differently.
        pools.Register(nameof(BubbleType.BombH3), () => MakeBombH(BubbleType.BombH3, "board/bombh3", BoardRules.BombRange(BubbleType.BombH3)), 0);
        pools.Register(nameof(BubbleType.Plus3), () => MakeBubble<BubblePlus3>(BubbleType.Plus3, "board/plus3").Node, 0);
        pools.Register(nameof(BubbleType.RainbowFlower), () => MakeBubble<BubbleRainbowFlower>(BubbleType.RainbowFlower, "board/rainbowflower").Node, 0);
        pools.Register(nameof(BubbleType.Warp), () => MakeBubble<BubbleWarp>(BubbleType.Warp, null).Node, 0);
        pools.Register(nameof(BubbleType.Bomb), () => MakeBubble<BulletBomb>(BubbleType.Bomb, "bullet/bomb").Node, 0);
        pools.Register(nameof(BubbleType.Bomb3), () => MakeBubble<BulletBomb3>(BubbleType.Bomb3, "bullet/bomb3").Node, 0);
        pools.Register(nameof(BubbleType.Dynamite), () => MakeBubble<BulletDynamite>(BubbleType.Dynamite, "bullet/dynamite").Node, 0);
        pools.Register(nameof(BubbleType.Hammer), () => MakeBubble<BulletHammer>(BubbleType.Hammer, "bullet/hammer").Node, 0);
        pools.Register(nameof(BubbleType.Rainbow), () => MakeBubble<BulletRainbow>(BubbleType.Rainbow, "bullet/rainbow").Node, 0);
        pools.Register(nameof(BubbleType.Shuriken), MakeShuriken, 0);
        pools.Register(nameof(BubbleType.LightBullet), () => MakeBubble<LightBullet>(BubbleType.LightBullet, "bullet/light").Node, 0);
        pools.Register(BubbleFire.BladeTemplate, MakeFireBlade, 0);
        pools.Register(BubbleBombH.HexFlashTemplate, MakeHexFlash, 0);
        pools.Register(BubbleIron.MetalEffect, () => MakeRigEffect(screen, BubbleIron.MetalEffect, 0.6f), 0);
        pools.Register(BulletHammer.HammerEffect, () => MakeRigEffect(screen, BulletHammer.HammerEffect, 0.7f), 0);
        // Integer division: a prewarm of 20 makes 5 falling balls, and anything below 4 makes
        // none.
        pools.Register(AvatarBall, MakeFallingBall, prewarm / 4);
        pools.Register(Bird, MakeBird, 0);
        // FallingBall checks that the pool has "EggCollideGround" before it takes a splash, so
        // dropping that name from the list loses the splash without an error.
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
        // Pairs not named here keep the setting the physics world already has, so a new layer
        // needs its own lines if it must be ignored.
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

    /// <summary>
    /// Common base of the bubble factories. The type names the node and the pool template, T
    /// supplies the behaviour, and the caller adds extra parts to the returned component.
    /// </summary>
    private static T MakeBubble<T>(BubbleType type, string? sprite, bool trigger = false) where T : BaseBubble, new()
    {
        // Targets ignore trigger contacts without the Bubble tag. Hit checks also compare layers,
        // so a bubble left on the Hanging layer is not taken for a shot by a hanging target.
        var node = new Node(type.ToString()) { Tag = Constants.Tag.Bubble, Layer = GameLayers.Hanging };
        var avatar = WorldKit.Sprite(WorldKit.Child(node, "Avatar", layer: GameLayers.HangingChild), sprite, BubbleSortingOrder);
        var collider = node.AddComponent<CircleCollider2D>();
        collider.Radius = BaseBubble.DefaultColliderRadius;
        // A trigger reports overlaps without blocking, which lets a shot fly on through the
        // bubble.
        collider.IsTrigger = trigger;
        collider.Material = PhysicsMaterial2D.Frictionless;
        var bubble = node.AddComponent<T>();
        bubble.Avatar = avatar;
        bubble.Collider = collider;
        // Must stay equal to the key used in Register, so that the name leads back to the right
        // pool.
        bubble.TemplateName = type.ToString();
        bubble.SetType(type);
        return bubble;
    }

    /// <summary>
    /// Lays a translucent ice sheet over a colour bubble, one sorting step above its picture.
    /// </summary>
    private static Node MakeColorIce()
    {
        var bubble = MakeBubble<BubbleIceColor>(BubbleType.ColorIce, null);
        // A child of the avatar, so it moves, scales and hides with the ball's picture.
        var ice = WorldKit.SpriteChild(bubble.AvatarNode!, "Ice", "board/coloredice", BubbleSortingOrder + 1);
        // Thin enough that the colour underneath reads at a glance.
        ice.Color = Color.White.WithAlpha(0.4f);
        bubble.ice = ice;
        return bubble.Node;
    }

    /// <summary>
    /// Sets the range on the finished component, so one class serves bombs of different reach.
    /// </summary>
    private static Node MakeBombH(BubbleType type, string sprite, int range)
    {
        var bubble = MakeBubble<BubbleBombH>(type, sprite);
        bubble.range = range;
        return bubble.Node;
    }

    /// <summary>
    /// Gives the shuriken a second picture with the same sprite, kept inactive at first and handed
    /// to the component as activeAvatar.
    /// </summary>
    private static Node MakeShuriken()
    {
        var bubble = MakeBubble<BulletShuriken>(BubbleType.Shuriken, "bullet/shuriken");
        // Hangs from the bubble's node and not from the avatar, so hiding the avatar's node leaves
        // this one free to show.
        var spin = WorldKit.Sprite(WorldKit.Child(bubble.Node, "Active", layer: GameLayers.HangingChild), "bullet/shuriken", BubbleSortingOrder);
        spin.Node.SetActive(false);
        bubble.activeAvatar = spin;
        return bubble.Node;
    }

    /// <summary>
    /// Puts the flame at order 15, one step behind the blade at 16. No PooledEffect is added, so no
    /// lifetime is set here.
    /// </summary>
    private static Node MakeFireBlade()
    {
        var node = new Node(BubbleFire.BladeTemplate);
        WorldKit.SpriteChild(node, "Blade", "fx/blade", EffectSortingOrder);
        var flame = WorldKit.Child(node, "Flame");
        var emitter = flame.AddComponent<ParticleEmitter>();
        emitter.EffectName = "ExplosionFireballFire";
        emitter.SortingOrder = EffectSortingOrder - 1;
        return node;
    }

    /// <summary>
    /// PooledEffect gets both the lifetime and the sprite to fade, so the flash needs no code of
    /// its own.
    /// </summary>
    private static Node MakeHexFlash()
    {
        var node = new Node(BubbleBombH.HexFlashTemplate);
        var sprite = WorldKit.Sprite(node, "fx/hexflash", EffectSortingOrder);
        var effect = node.AddComponent<PooledEffect>();
        // "fadeOutHexagon": a flash that fades out over the blast.
        effect.lifetime = 0.4f;
        effect.fadeSprite = sprite;
        return node;
    }

    /// <summary>A rig effect with the particles of the same name, returned to its pool when it has played.</summary>
    private static Node MakeRigEffect(Screen screen, string name, float lifetime)
    {
        // The one name serves as node, skeleton and particle effect, so the rig and its particles
        // must be stored under the same name. The rig draws at 18, over its particles at 17.
        var node = new Node(name);
        var anim = node.AddComponent<SkeletonAnimation>();
        anim.SkeletonName = name;
        anim.SortingOrder = EffectSortingOrder + 2;
        var bits = WorldKit.Child(node, "Bits");
        var emitter = bits.AddComponent<ParticleEmitter>();
        emitter.EffectName = name;
        emitter.SortingOrder = EffectSortingOrder + 1;
        node.AddComponent<PooledEffect>().lifetime = lifetime;
        _ = screen;
        return node;
    }

    /// <summary>Scale of the bird a target holds.</summary>
    public const float HeldBirdScale = 0.6f;
    /// <summary>The light halo and ring behind a coloured target's bird: the bird reads on a bubble of its own colour.</summary>
    public const float MarkerSize = 84f;
    /// <summary>
    /// Smaller than MarkerSize, so the ring lies within the halo.
    /// </summary>
    public const float MarkerRingSize = 50f;

    /// <summary>
    /// Stacks a coloured target from back to front: ball at order 10, halo and ring at 11, bird at
    /// 12.
    /// </summary>
    private static Node MakeColorTarget()
    {
        var bubble = MakeBubble<BubbleTargetColor>(BubbleType.ColorTarget, null);
        AddMarker(bubble, "Marker", "fx/glow", MarkerSize, Color.White);
        AddMarker(bubble, "MarkerRing", "fx/ring", MarkerRingSize, Color.White);
        AddHeldBird(bubble, BubbleSortingOrder + 2);
        return bubble.Node;
    }

    /// <summary>
    /// Sizes the sprite explicitly as a square, so the marker does not depend on the image's own
    /// dimensions.
    /// </summary>
    private static void AddMarker(BaseBubble bubble, string name, string sprite, float size, Color color)
    {
        var marker = WorldKit.SpriteChild(bubble.AvatarNode!, name, sprite, BubbleSortingOrder + 1);
        marker.Size = new Vector2(size, size);
        marker.Color = color;
    }

    /// <summary>
    /// A trigger, because this target is released by a shot passing through; Target2 is built
    /// without one, as its ball comes to rest beside it.
    /// </summary>
    private static Node MakeTarget()
    {
        var bubble = MakeBubble<BubbleTarget>(BubbleType.Target, "board/target", trigger: true);
        // The bird that flies out when the target is released, in the glass until then.
        AddHeldBird(bubble, BubbleSortingOrder + 1);
        return bubble.Node;
    }

    /// <summary>
    /// This bird is only a picture; the one that leaves comes from the template named in
    /// birdPrefab. It must stay below the avatar, because BubbleTargetColor.SetColor searches there
    /// for the skeleton to give it a skin.
    /// </summary>
    private static void AddHeldBird(BaseBubble bubble, int sortingOrder)
    {
        var birdNode = WorldKit.Child(bubble.AvatarNode!, "HeldBird");
        birdNode.LocalScale = new Vector3(HeldBirdScale, HeldBirdScale, 1f);
        var anim = birdNode.AddComponent<SkeletonAnimation>();
        anim.SkeletonName = "Bird";
        anim.SortingOrder = sortingOrder;
    }

    /// <summary>
    /// Builds the ball that FallingBall.Launch kicks off. The Falling layer keeps it from hitting
    /// hanging bubbles, and the frozen rotation keeps its picture upright.
    /// </summary>
    private static Node MakeFallingBall()
    {
        var node = new Node(AvatarBall) { Layer = GameLayers.Falling };
        var avatar = WorldKit.Sprite(WorldKit.Child(node, "Avatar"), null, FallingSortingOrder);
        var body = node.AddComponent<Rigidbody2D>();
        body.GravityScale = 1f;
        body.FreezeRotation = true;
        var collider = node.AddComponent<CircleCollider2D>();
        collider.Radius = FallingRadius;
        collider.Material = new PhysicsMaterial2D(0.1f, 0.3f);
        var ball = node.AddComponent<FallingBall>();
        ball.Avatar = avatar;
        // Without this link Launch could not apply its kick and BagReaction would return at once.
        ball.Body = body;
        return node;
    }

    /// <summary>
    /// Order 40 is the highest set in this class, so a flying bird passes in front of the bubbles
    /// and effects.
    /// </summary>
    private static Node MakeBird()
    {
        var node = new Node(Bird);
        var anim = node.AddComponent<SkeletonAnimation>();
        anim.SkeletonName = "Bird";
        anim.SortingOrder = 40;
        return node;
    }

    /// <summary>
    /// Builds a particle effect that goes back to its pool by itself when the emitter reports
    /// completion.
    /// </summary>
    private static Node MakeEffect(Screen screen, string name)
    {
        var node = new Node(name);
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.EffectName = name;
        emitter.SortingOrder = 20;
        emitter.Completed += _ =>
        {
            // The node may have been destroyed before its particles finish, and one that did not
            // come from the pool must not be returned to it.
            if (!node.IsDestroyed && screen.Pools.IsFromPool(node)) screen.Pools.Return(node);
        };
        return node;
    }

    /// <summary>Tints the start colour of every particle emitter of an effect, keeping each one's alpha.</summary>
    public static void TintParticles(Node effect, Color tint)
    {
        // Inactive emitters are included. With an opaque tint, an emitter whose alpha is 0.4 takes
        // the new colour and stays at 0.4.
        foreach (var emitter in effect.GetComponentsInChildren<ParticleEmitter>(true))
            emitter.StartColor = tint.WithAlpha(emitter.StartColor.A);
    }
}
