using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Shooter;

/// <summary>Dynamite: like the bomb over the cells within two steps.</summary>
public class BulletDynamite : BaseBubble
{
    public const string FireballEffect = FireballBlast.FireballEffect;

    public int range = BoardRules.BulletRange(BubbleType.Dynamite);

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, true);
        Explosions.Add(FireballEffect);
        SetType(BubbleType.Dynamite);
        range = BoardRules.BulletRange(BubbleType.Dynamite);
    }

    public override void OnTargetCollision(BaseBubble? hitTarget)
    {
        if (Land(hitTarget) is not { } landing) return;
        // Unlike the bomb it does not hold the effect counter: each pop holds it through its own fade.
        FireballBlast.Blow(this, hitTarget, landing, Board, range, false);
        LevelLinks.PlaySfx("SfxDynamite");
    }
}
