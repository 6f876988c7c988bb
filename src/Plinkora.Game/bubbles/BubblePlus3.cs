using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>Plus-three: three more balls for the player, and the combo starts counting.</summary>
public class BubblePlus3 : BaseBubble
{
    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        SetType(BubbleType.Plus3);
    }

    public override void OnHit(BaseBubble? hitTarget)
    {
        if (hitTarget == null || !IsHanging || HasLeftBoard) return;
        var strike = BoardRules.PowerStruck(BubbleType.Plus3, hitTarget.GetDataType());
        IsHanging = false;
        if (!strike.SetsOff) return;
        var board = Board;
        if (strike.TakesBall) board?.DestroyBubble(hitTarget, true, true, false, 0f, 1f, null);
        board?.activeCombo(true);
        board?.incCombo(Node.LocalPosition);
        // Its kill plays the pop effect.
        board?.DestroyBubble(this, true, true, false, 0f, 1f, null);
        LevelLinks.Plus3Ball();
        if (strike.EndsNow) LevelLinks.MyResetShot();
    }

    /// <summary>Set off by an area: the balls and the combo, but the shot is the area's to end.</summary>
    public override void activeExplode(Action? act)
    {
        if (!IsHanging || HasLeftBoard) return;
        var board = Board;
        board?.activeCombo(true);
        board?.incCombo(Node.LocalPosition);
        LevelLinks.Plus3Ball();
        IsHanging = false;
        board?.DestroyBubble(this, true, true, false, 0f, 1f, null);
    }

    public override void OnExplodeEffect()
    {
        base.OnExplodeEffect();
        LevelLinks.PlaySfx("SfxRainbow");
    }
}
