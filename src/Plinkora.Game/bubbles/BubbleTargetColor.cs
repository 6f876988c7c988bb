/*
 * Adds a bird to the colour bubble: SetColor picks the bird's skin, and Kill hands the bird's
 * template to TargetRelease.Leave.
 */
using Plinkora.Engine.Visuals.Skeletal;

namespace Plinkora.Game.Bubbles;

/// <summary>A coloured target: plays as a colour bubble of its colour and releases its bird when it leaves.</summary>
public class BubbleTargetColor : BubbleNormalColor
{
    public string birdPrefab = BubbleTemplates.Bird;

    public override void SetColor(BubbleColor c)
    {
        base.SetColor(c);
        // The search includes inactive children, so a hidden bird gets its skin too.
        var anim = AvatarNode?.GetComponentInChildren<SkeletonAnimation>(true);
        if (anim != null)
        {
            anim.Skin = TargetRelease.SkinFor(c);
            anim.UpdatePose();
        }
        Runtime.Log.Info("set color");
    }

    public override void Kill(bool exploded, float delay, float dropForce, object? dropFromObject, bool dropByChecking)
    {
        if (HasLeftBoard) return;
        // Read before KillState, so the score depends on the state the bubble had on the board.
        var scores = IsHanging && willGiveScore;
        KillState(dropByChecking);
        if (scores) Plinkora.Game.Board.LevelLinks.GainBubbleScore(1, exploded, Node.Position, 0f);
        StartRoutine(TargetRelease.Leave(this, birdPrefab, TargetRelease.SkinFor(GetColor()), exploded));
        StopShotEffect(true);
    }
}
