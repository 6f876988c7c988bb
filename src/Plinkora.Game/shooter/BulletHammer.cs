using System.Collections;
using System.Numerics;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Shooter;

/// <summary>The hammer: 0.7 s after it strikes, the bubble it hit and everything within two steps fall.</summary>
public class BulletHammer : BaseBubble
{
    public const string HammerEffect = "effect_hammer";

    public int range = BoardRules.BulletRange(BubbleType.Hammer);

    public float effectDelay = BoardRules.HammerSeconds;

    public float power = 1.2f;

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        SetType(BubbleType.Hammer);
    }

    public override void OnTargetCollision(BaseBubble? hitTarget)
    {
        if (Land(hitTarget) is not { } landing) return;
        var board = Board!;
        AvatarNode?.SetActive(false);
        if (hitTarget != null)
        {
            HoldEffect();
            StartRoutine(Blow(hitTarget, hitTarget.Life, landing.Cell));
            var fx = SpawnEffect(HammerEffect, hitTarget.Node.Parent, hitTarget.Node.LocalPosition);
            var anim = fx?.GetComponentInChildren<SkeletonAnimation>(true);
            if (anim != null && anim.HasAnimation("animation")) anim.AnimationState.SetAnimation(0, "animation", false);
            LevelLinks.PlaySfx("SfxHammer");
        }
        else
        {
            // At the top edge there is nothing to strike: the hammer simply goes.
            board.DestroyBubble(this, true, true, true, 0f, 1f, null);
        }
        LevelLinks.MyResetShot();
    }

    private IEnumerator Blow(BaseBubble hit, int life, Vector2 cell)
    {
        yield return new WaitForSeconds(effectDelay);
        var board = Board;
        if (board != null)
        {
            // The struck bubble may have gone meanwhile, and its object been used again.
            if (hit.Life == life) board.DestroyBubble(hit, false, true, false, 0f, power, this);
            board.DestroyNeighbors(cell, range, false, null, "EggExplode", power, this);
            board.DestroyBubble(this, true, true, true, 0f, 1f, null);
        }
        ReleaseEffect();
    }
}
