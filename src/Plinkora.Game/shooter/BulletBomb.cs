/*
 * Sets up a bomb shot and, once it has landed, hands the blast to FireballBlast; BulletBomb3
 * builds on it and replaces the sound.
 */
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Shooter;

/// <summary>The bomb: blows up the bubble it hits and the six around it.</summary>
public class BulletBomb : BaseBubble
{
    public const string FireballEffect = FireballBlast.FireballEffect;

    public int range = BoardRules.BulletRange(BubbleType.Bomb);

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        // Passes true whatever the caller asked for.
        base.SetUpData(newData, true);
        Explosions.Add(FireballEffect);
        SetType(BubbleType.Bomb);
        range = BoardRules.BulletRange(BubbleType.Bomb);
    }

    public override void OnTargetCollision(BaseBubble? hitTarget)
    {
        // Without a landing there is neither blast nor sound.
        if (Land(hitTarget) is not { } landing) return;
        FireballBlast.Blow(this, hitTarget, landing, Board, range, true);
        PlayExplosionSound();
    }

    /// <summary>
    /// Overridable so that a variant changes only the sound.
    /// </summary>
    public virtual void PlayExplosionSound() => LevelLinks.PlaySfx("SfxBomb");
}
