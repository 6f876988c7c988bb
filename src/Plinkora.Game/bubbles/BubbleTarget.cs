using Plinkora.Engine.Physics;
using Plinkora.Game.Board;
using Plinkora.Game.Data;

namespace Plinkora.Game.Bubbles;

/// <summary>An uncoloured target, released as soon as a fired bubble passes through it.</summary>
public class BubbleTarget : BaseBubble
{
    /// <summary>Template of the bird it holds.</summary>
    public string birdPrefab = BubbleTemplates.Bird;

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        SetType(BubbleType.Target);
    }

    /// <summary>Reacts only to a fired ball or bullet still in flight (on another layer, not hanging).</summary>
    public override void OnHit(BaseBubble? hitTarget)
    {
        if (!IsFlyingShot(hitTarget)) return;
        OnHit();
    }

    protected bool IsFlyingShot(BaseBubble? hit) =>
        hit != null && !hit.IsHanging && hit.GetDataType() >= BubbleType.Color && hit.Node.Layer != Node.Layer;

    protected override void OnTriggerEnter(in ContactInfo contact)
    {
        if (contact.OtherTag != Constants.Tag.Bubble) return;
        var shot = contact.Other.GetComponent<BaseBubble>();
        // A traced shot releases it when its trace passes, not when the body happens to overlap.
        if (shot?.flightPlan != null) return;
        OnHit(shot);
    }

    public override void OnFlownThrough(BaseBubble shot) => OnHit(shot);

    /// <summary>Releases the target; a ball still flying keeps going and ends its own shot.</summary>
    public virtual void OnHit()
    {
        if (Avatar == null || !Avatar.Node.ActiveSelf || HasLeftBoard) return;
        if (Collider != null) Collider.Enabled = false;
        var kind = GetDataType();
        Board?.DestroyBubble(this, false, true, false, 0f, 1f, null, null);
        if (EndsShotOnRelease) LevelLinks.EndShotBy(kind);
    }

    /// <summary>A ball that released this target while flying on ends its shot itself, when it lands.</summary>
    protected virtual bool EndsShotOnRelease => false;

    public override void Kill(bool exploded, float delay, float dropForce, object? dropFromObject, bool dropByChecking)
    {
        if (!LeaveBoardOnce(dropByChecking)) return;
        StartRoutine(TargetRelease.Leave(this, birdPrefab, null, exploded));
        StopShotEffect(true);
    }

    /// <summary>First step of every target's leaving: once per life, remembering the drop flag.</summary>
    protected bool LeaveBoardOnce(bool dropByChecking)
    {
        if (HasLeftBoard) return false;
        KillState(dropByChecking);
        return true;
    }
}
