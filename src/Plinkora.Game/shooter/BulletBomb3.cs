using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Shooter;

/// <summary>The triple bomb: three bombs fired at once along the side guide lines.</summary>
public class BulletBomb3 : BulletBomb
{
    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, willReplaceExplosion);
        SetType(BubbleType.Bomb3);
        Quantity = 3;
        AngleGap = 30f;
    }

    public override void PlayExplosionSound()
    {
        LevelLinks.PlaySfx("SfxTriBomb");
        LevelLinks.PlayEffect(EffectName.BOOM);
    }
}
