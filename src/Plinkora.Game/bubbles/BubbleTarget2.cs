namespace Plinkora.Game.Bubbles;

/// <summary>An uncoloured target released when a fired colour ball comes to rest next to it; that ball goes too.</summary>
public class BubbleTarget2 : BubbleTarget
{
    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        SetType(BubbleType.Target2);
    }

    public override void OnHit(BaseBubble? hitTarget)
    {
        if (!IsFlyingShot(hitTarget)) return;
        Board?.DestroyBubble(hitTarget, true, true, false, 0f, 1f, null, null);
        OnHit();
    }

    // The ball that released it has come to rest and gone with it.
    protected override bool EndsShotOnRelease => true;

    // Reached through the landing rule of the colour ball, never by passing through.
    protected override void OnTriggerEnter(in Engine.Physics.ContactInfo contact)
    {
    }
}
