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
        if (hitTarget == null || IsBoardKind(hitTarget.GetDataType()) || hitTarget.IsHanging || hitTarget.Node.Layer == Node.Layer) return;
        if (!IsHanging || HasLeftBoard) return;
        var board = Board;
        board?.DestroyBubble(this, true, true, false, 0f, 1f, null);
        if (hitTarget.GetDataType() == BubbleType.Color)
        {
            board?.DestroyBubble(hitTarget, true, true, true, 0f, 1f, null);
            board?.DestroyClusterByColor(hitTarget.GetColor());
            LevelLinks.PlaySfx("SfxRainbowFlower");
        }
        IsHanging = false;
        LevelLinks.EndShotBy(BubbleType.RainbowFlower);
    }
}
