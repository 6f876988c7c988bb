using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.Visuals;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// How a target leaves the board: it pulses, releases its bird, and holds the board's effect counter until
/// the bird reaches the target counter of the display; only then is the target counted off and recycled.
/// </summary>
internal static class TargetRelease
{
    public const string DisplayRoot = "Game UI";
    public const string TargetIconPath = "TopBar/Target/Image";
    /// <summary>The HUD layer the freed birds fly in: above the top bar, so a bird stays in view up to its counter.</summary>
    public const string BirdLayer = "Birds";
    /// <summary>A freed bird flies larger than it sat in its bubble.</summary>
    public const float FlyScale = 1.3f;
    public const float ArriveDistance = 0.025f;
    public const float MinSpeed = 0.2f;
    public const float MaxSpeed = 0.6f;

    /// <summary>The skin of the bird for a colour.</summary>
    public static string SkinFor(BubbleColor color) => color switch
    {
        BubbleColor.Blue => "blue",
        BubbleColor.Orange => "yellow",
        BubbleColor.Green => "green",
        BubbleColor.Cyan => "cyan",
        BubbleColor.Purple => "purple",
        _ => "red",
    };

    public static IEnumerator Leave(BaseBubble target, string birdPrefab, string? skin, bool exploded)
    {
        var board = BubbleController.Instance;
        if (board != null) board.counter++;
        var dropByChecking = target.dropByChecking;
        var cell = target.GetMatrixPos();

        var avatar = target.AvatarNode;
        if (avatar != null)
        {
            // Four halves of 0.1 s up to 1.2 times the width scale and back.
            var baseScale = avatar.LocalScale;
            var big = baseScale * (1.2f * baseScale.X / MathF.Max(1e-4f, baseScale.X));
            for (var half = 0; half < 4; half++)
            {
                var from = half % 2 == 0 ? baseScale : big;
                var to = half % 2 == 0 ? big : baseScale;
                for (var t = 0f; t < 0.1f; t += target.Time.DeltaTime)
                {
                    avatar.LocalScale = Vector3.Lerp(from, to, t / 0.1f);
                    yield return null;
                }
            }
            avatar.LocalScale = baseScale;
            avatar.SetActive(false);
        }

        if (!dropByChecking) board?.CheckBubbleConnections(cell);

        var screen = target.Screen;
        var display = screen?.Root.FindDeep(DisplayRoot);
        Node? bird = null;
        var pools = screen?.Pools;
        // The flight is worked out in the world; a bird in the HUD's layer is drawn where the camera shows that point.
        var layer = screen?.Root.FindDeep(BirdLayer);
        var camera = layer != null ? DrawListBuilder.FindCamera(screen) : null;
        if (pools != null && pools.Has(birdPrefab))
            bird = pools.Take(birdPrefab, camera != null ? layer! : display ?? screen!.Root);
        var flight = new Flight(bird, camera, target.Node.Position);
        if (bird != null)
        {
            flight.Place(flight.Start, 1f);
            var anim = bird.GetComponentInChildren<SkeletonAnimation>(true);
            if (anim != null)
            {
                anim.Skin = skin ?? "default";
                if (anim.HasAnimation("fly")) anim.AnimationState.SetAnimation(0, "fly", true);
                // In the HUD the tree order puts it above the top bar and below the popups.
                anim.SortingOrder = flight.Camera != null ? 0 : HeldSortingOrder;
            }
            // The bird is out: it chirps as it leaves its bubble.
            LevelLinks.PlaySfx("SfxTargetBall");
            if (target is BubbleTarget2) target.Runtime.Log.Info("------------------------ Name Target:" + bird.Name);
        }
        var icon = display?.Find(TargetIconPath);
        yield return MovingBird(target, flight, icon);
    }

    private const int HeldSortingOrder = 40;

    /// <summary>A bird in flight: its world point, and the camera that maps it into the HUD's layer (none: it flies in the world).</summary>
    private sealed record Flight(Node? Bird, Camera? Camera, Vector3 Start)
    {
        public Vector3 Point { get; private set; } = Start;

        public void Place(Vector3 world, float facing)
        {
            Point = world;
            if (Bird == null) return;
            Bird.LocalScale = new Vector3(facing * FlyScale, FlyScale, 1f);
            if (Camera == null)
            {
                Bird.Position = world;
                return;
            }
            var canvas = Camera.WorldToCanvas(new Vector2(world.X, world.Y));
            Bird.Position = new Vector3(canvas.X, canvas.Y, 0f);
        }
    }

    private static IEnumerator MovingBird(BaseBubble target, Flight flight, Node? icon)
    {
        var random = GameContext.Of(target.Runtime).LevelRandom;
        yield return new WaitForSeconds(0.1f * random.Range(1, 5));
        var bird = flight.Bird;
        if (bird != null && icon != null)
        {
            var velocity = Vector2.Zero;
            var p = flight.Point;
            var goal = icon.Position;
            var d = new Vector2(goal.X - p.X, goal.Y - p.Y);
            while (d.Length() > ArriveDistance)
            {
                yield return WaitForEndOfFrame.Instance;
                var dt = target.Time.DeltaTime;
                p = flight.Point;
                goal = icon.Position;
                d = new Vector2(goal.X - p.X, goal.Y - p.Y);
                if (d.Length() <= ArriveDistance) break;
                velocity += Vector2.Normalize(d) * dt * 5f;
                var speed = Math.Clamp(velocity.Length(), MinSpeed, MaxSpeed);
                velocity = velocity.LengthSquared() > 0 ? Vector2.Normalize(velocity) * speed : Vector2.Normalize(d) * speed;
                flight.Place(new Vector3(p.X + velocity.X * dt, p.Y + velocity.Y * dt, p.Z), d.X > 0 ? -1f : 1f);
            }
            icon.KillTweens();
            icon.ScaleTo(1.35f, 0.2f).SetLoops(5, LoopType.Yoyo).OnKill(() => icon.LocalScale = Vector3.One);
            var start = bird.LocalScale;
            for (var t = 0f; t < 0.25f; t += target.Time.DeltaTime)
            {
                bird.LocalScale = Vector3.Lerp(start, Vector3.Zero, t / 0.25f);
                yield return null;
            }
        }
        Arrived(target, bird);
    }

    private static void Arrived(BaseBubble target, Node? bird)
    {
        LevelLinks.UpdateTargetBall(-1);
        var board = BubbleController.Instance;
        if (board != null) board.counter--;
        LevelLinks.PlaySfx("SfxTargetBall");
        if (bird != null)
        {
            var pools = bird.Screen?.Pools;
            if (pools != null && pools.IsFromPool(bird)) pools.Return(bird);
            else bird.Destroy();
        }
        target.RecycleSelf();
    }
}
