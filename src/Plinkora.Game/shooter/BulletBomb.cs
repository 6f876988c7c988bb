using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Shooter;

/// <summary>The bomb: blows up the bubble it hits and the six around it.</summary>
public class BulletBomb : BaseBubble
{
    public const string FireballEffect = "ExplosionFireballFire";

    public int range = 1;

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, true);
        Explosions.Add(FireballEffect);
        SetType(BubbleType.Bomb);
        range = 1;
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
            board.counter++;
            board.DestroyNeighbors(cell, range, true, null, FireballEffect, 1f, null);
            board.counter--;
        }
        LevelLinks.MyResetShot();
        PlayExplosionSound();
    }

    public virtual void PlayExplosionSound() => LevelLinks.PlaySfx("SfxBomb");
}
