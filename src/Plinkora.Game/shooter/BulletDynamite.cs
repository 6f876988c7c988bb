using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Shooter;

/// <summary>Dynamite: like the bomb over the cells within two steps.</summary>
public class BulletDynamite : BaseBubble
{
    public const string FireballEffect = "ExplosionFireballFire";

    public int range = 2;

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, true);
        Explosions.Add(FireballEffect);
        SetType(BubbleType.Dynamite);
        range = 2;
    }

    public override void OnTargetCollision(BaseBubble? hitTarget)
    {
        if (!IsMoving) return;
        IsMoving = false;
        base.OnTargetCollision(hitTarget);
        var board = Board;
        board?.CollectBubble(this);
        board?.DestroyBubble(this, true, true, true, 0f, 1f, null);
        if (hitTarget != null && board != null)
        {
            var cell = hitTarget.GetMatrixPos();
            hitTarget.Explosions.Add(FireballEffect);
            board.DestroyBubble(hitTarget, true, true, false, 0f, 1f, null);
            board.DestroyNeighbors(cell, range, true, null, FireballEffect, 1f, null);
        }
        LevelLinks.MyResetShot();
        LevelLinks.PlaySfx("SfxDynamite");
    }
}
