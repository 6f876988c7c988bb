using System.Collections;
using System.Numerics;
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>Lightning: after a short shake it clears its whole row.</summary>
public class BubbleLightning : BaseBubble
{
    public const string BoltEffect = "LightningEffect";

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        SetType(BubbleType.Lightning);
    }

    public override void OnHit(BaseBubble? hitTarget)
    {
        if (hitTarget == null || !IsHanging || HasLeftBoard) return;
        var strike = BoardRules.PowerStruck(BubbleType.Lightning, hitTarget.GetDataType());
        IsHanging = false;
        if (strike.TakesBall) Board?.DestroyBubble(hitTarget, true, true, false, 0f, 1f, null);
        if (strike.SetsOff) StartRoutine(Strike(strike.EndsAfterEffect));
    }

    public override void activeExplode(Action? act)
    {
        if (!IsHanging || HasLeftBoard) return;
        IsHanging = false;
        StartRoutine(Strike(false));
    }

    private IEnumerator Strike(bool endsShot)
    {
        // From the shake to the end of its row the strike is part of the shot's effects.
        HoldEffect();
        yield return ShakeAvatarScale(BoardRules.LightningShakeRun, 15f, 10, BoardRules.LightningShakeRuns);
        var row = (int)GetMatrixPos().X;
        var board = Board;
        // Its kill plays the pop effect, the bolt and the sound.
        board?.DestroyBubble(this, true, true, false, 0f, 1f, null);
        board?.DestroyClusterHorizontal(row);
        ReleaseEffect();
        if (endsShot) LevelLinks.MyResetShot();
    }

    public override void OnExplodeEffect()
    {
        base.OnExplodeEffect();
        SpawnEffect(BoltEffect, Node.Parent, new Vector3(0f, Node.LocalPosition.Y, Node.LocalPosition.Z));
        LevelLinks.PlaySfx("SfxLightning");
    }
}
