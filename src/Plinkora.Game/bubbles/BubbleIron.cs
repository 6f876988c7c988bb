using System.Collections;
using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>Iron: swallows the colour or rainbow balls that land next to it, and goes with the third.</summary>
public class BubbleIron : BaseBubble
{
    public const string MetalEffect = "effect_metal";

    public int swallowedCount;

    public int swallowLimit = BoardRules.SwallowLimit;

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        SetType(BubbleType.Iron);
        swallowedCount = 0;
    }

    /// <summary>Would this iron take the ball? A landing hands over only to an iron that will.</summary>
    public bool WillSwallow(BaseBubble? hitTarget) =>
        hitTarget != null && IsHanging && !HasLeftBoard
        && BoardRules.IronTakes(swallowedCount, hitTarget.GetDataType(), hitTarget.IsHanging, hitTarget.Collider is { Enabled: false });

    public override void OnHit(BaseBubble? hitTarget)
    {
        if (!WillSwallow(hitTarget)) return;
        var ball = hitTarget!;
        swallowedCount++;
        if (ball.Collider != null) ball.Collider.Enabled = false;
        ball.SetVelocity(Vector2.Zero);
        // The swallow, up to the iron's own end, is part of the shot's effects.
        HoldEffect();

        FadeAvatar(0f, 0.01f);
        var fx = SpawnEffect(MetalEffect, AvatarNode ?? Node, Vector3.Zero);
        if (fx != null)
        {
            var s = InitAvatarScale;
            fx.LocalScale = new Vector3(1f / MathF.Max(1e-4f, s.X), 1f / MathF.Max(1e-4f, s.Y), 1f);
            var anim = fx.GetComponentInChildren<SkeletonAnimation>(true);
            if (anim != null && anim.HasAnimation("action")) anim.AnimationState.SetAnimation(0, "action", false);
        }
        LevelLinks.EndShotBy(BubbleType.Iron);
        LevelLinks.PlaySfx("SfxMetal");
        Invoke(ShowAvatar, 0.88f);
        // The board takes the ball out when the swallow ends (before the iron's own end in that frame), even if
        // the iron has fallen meanwhile.
        var life = ball.Life;
        var board = Board;
        board?.Invoke(() => FinishSwallow(board, ball, life), BoardRules.SwallowSeconds);
        StartRoutine(Swallow(ball));
    }

    /// <summary>
    /// The swallowed ball leaves (unless it already went another way). A swallowed rainbow sat in its cell until now: what hung only from it
    /// falls instead of floating.
    /// </summary>
    private static void FinishSwallow(BubbleController? board, BaseBubble ball, int life)
    {
        if (board == null || ball.Life != life || ball.HasLeftBoard) return;
        var cell = ball.GetMatrixPos();
        var inCell = board.Matrix?.GetBubble(cell) is { } there && ReferenceEquals(there, ball);
        board.DestroyBubble(ball, false, false, false, 0f, 1f, null);
        ball.RecycleSelf();
        if (inCell) board.CheckBubbleConnections(cell);
    }

    public void ShowAvatar()
    {
        if (!HasLeftBoard) FadeAvatar(1f, 0.01f);
    }

    private IEnumerator Swallow(BaseBubble ball)
    {
        var node = ball.Node;
        var sprite = ball.Avatar;
        var spriteNode = ball.AvatarNode;
        var init = ball.InitAvatarScale;
        var target = Node.LocalPosition;
        node.KillTweens();
        node.LocalMoveTo(new Vector3(target.X, target.Y, node.LocalPosition.Z), 0.3f).SetDelay(0.1f).SetEase(Ease.InQuad);
        if (sprite != null)
        {
            Screen!.Tweens.To(() => sprite.Greyscale, g => sprite.Greyscale = g, 1f, 0.3f, sprite).SetDelay(0.3f).SetEase(Ease.Linear);
            Screen.Tweens.To(() => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(a), 0f, 0.1f, sprite).SetDelay(0.5f).SetEase(Ease.Linear);
        }
        spriteNode?.ScaleTo(init * 0.2f, 0.2f).SetDelay(0.4f);
        yield return new WaitForSeconds(BoardRules.SwallowSeconds);

        if (sprite != null) sprite.Greyscale = 0f;
        if (BoardRules.IronGoes(swallowedCount) && !HasLeftBoard)
        {
            Board?.DestroyBubble(this, true, true, false, 0.2f, 1f, null);
            LevelLinks.PlaySfx("SfxMetalVanish");
        }
        ReleaseEffect();
    }
}
