using Plinkora.Engine.Physics;
using Plinkora.Game.Board;
using Plinkora.Game.Data;

namespace Plinkora.Game.Bubbles;

/// <summary>A thin bubble that a ball in flight bursts as it passes through; the ball flies on.</summary>
public class BubbleFragile : BaseBubble
{
    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, true);
        SetType(BubbleType.Bubble);
        Explosions.Add("effect_bubble_blank");
    }

    protected override void OnTriggerEnter(in ContactInfo contact)
    {
        if (contact.OtherTag != Constants.Tag.Bubble) return;
        var shot = contact.Other.GetComponent<BaseBubble>();
        // A traced shot bursts it when its trace passes, not when the body happens to overlap.
        if (shot?.flightPlan != null) return;
        OnTargetTrigger(shot);
    }

    public override void OnFlownThrough(BaseBubble shot) => OnTargetTrigger(shot);

    /// <summary>Bursts for a ball on another layer (one in flight) while this bubble hangs.</summary>
    public void OnTargetTrigger(BaseBubble? other)
    {
        if (other == null || !IsHanging || HasLeftBoard || other.Node.Layer == Node.Layer) return;
        Board?.DestroyBubble(this, true, true, false, 0f, 1f, null);
        LevelLinks.PlaySfxRandom("SfxBubbles");
    }
}
