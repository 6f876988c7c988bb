/*
 * Each hit is settled in OnHit, which gets the ruling from BoardRules.PowerStruck, removes the
 * flower and then, if the ball is taken, the ball and its colour through the board.
 */
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>Rainbow flower: a colour ball that touches it takes every bubble of its colour on the screen with it.</summary>
public class BubbleRainbowFlower : BaseBubble
{
    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        SetType(BubbleType.RainbowFlower);
    }

    public override void OnHit(BaseBubble? hitTarget)
    {
        // Hanging bubbles and bubbles on the flower's own layer are ignored.
        if (hitTarget == null || hitTarget.IsHanging || hitTarget.Node.Layer == Node.Layer) return;
        var strike = BoardRules.PowerStruck(BubbleType.RainbowFlower, hitTarget.GetDataType());
        if (!strike.Reacts || !IsHanging || HasLeftBoard) return;
        var board = Board;
        board?.DestroyBubble(this, true, true, false, 0f, 1f, null);
        if (strike.TakesBall)
        {
            board?.DestroyBubble(hitTarget, true, true, true, 0f, 1f, null);
            board?.DestroyClusterByColor(hitTarget.GetColor());
            LevelLinks.PlaySfx("SfxRainbowFlower");
        }
        // From here a further hit stops at the check above.
        IsHanging = false;
        if (strike.EndsNow) LevelLinks.EndShotBy(BubbleType.RainbowFlower);
    }
}
