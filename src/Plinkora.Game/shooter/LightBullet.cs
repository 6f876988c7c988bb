/*
 * Turns a landed shot into a row clear: the collision handler destroys the bullet and any struck
 * bubble, spawns the bolt at that row's height, sweeps the row, then resets the shot.
 */
using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Shooter;

/// <summary>The light bullet: clears the whole row of the bubble it hits (row 0 at the top edge).</summary>
public class LightBullet : BaseBubble
{
    public const string BoltEffect = "LightningEffect";

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        // The caller's willReplaceExplosion is ignored; the base gets false.
        base.SetUpData(newData, false);
        SetType(BubbleType.LightBullet);
    }

    public override void OnTargetCollision(BaseBubble? hitTarget)
    {
        // With no landing, nothing is destroyed and the shot is not reset here.
        if (Land(hitTarget) is not { } landing) return;
        var board = Board!;
        board.DestroyBubble(this, true, true, true, 0f, 1f, null);
        int row;
        if (hitTarget != null)
        {
            // The bolt takes the target's height but x = 0, whichever column was hit.
            var at = hitTarget.Node.LocalPosition;
            SpawnEffect(BoltEffect, hitTarget.Node.Parent, new Vector3(0f, at.Y, at.Z));
            row = (int)landing.Cell.X;
            board.DestroyBubble(hitTarget, true, true, false, 0f, 1f, null);
        }
        else
        {
            var y = board.Geometry != null ? BubbleMatrixControllerHelper.PositionForCell(Vector2.Zero, board.Geometry).Y : 0f;
            SpawnEffect(BoltEffect, board.spawnField, new Vector3(0f, y, 0f));
            row = 0;
        }
        // Held one higher during the sweep; ShotPreview treats the board as settled only at 0.
        board.counter++;
        board.DestroyClusterHorizontal(row);
        board.counter--;
        LevelLinks.MyResetShot();
    }

    public override void OnExplodeEffect()
    {
        base.OnExplodeEffect();
        LevelLinks.PlaySfx("SfxLightning");
        LevelLinks.PlayEffect(EffectName.ZAP);
    }
}
