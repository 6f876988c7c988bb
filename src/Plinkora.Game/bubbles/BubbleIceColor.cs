using System.Numerics;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>A colour bubble under ice: the first group pop that takes it only breaks the ice, the second takes it.</summary>
public class BubbleIceColor : BubbleNormalColor
{
    public const string IceEffect = "effect_ice";

    public int hp = BoardRules.CrackLimit;

    /// <summary>The ice drawn over the bubble.</summary>
    public SpriteRenderer? ice;

    /// <summary>Effect templates played when the ice shatters.</summary>
    public string[] iceEffects = [IceEffect];

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, willReplaceExplosion);
        SetType(BubbleType.ColorIce);
        hp = BoardRules.CrackLimit;
        ice?.Node.SetActive(true);
    }

    /// <summary>The board's pop of a group or area that includes this bubble.</summary>
    public void explodeIce(bool explodes, bool selfKill, bool dropByChecking, float effectDelay, float dropForce, object? dropFromObject)
    {
        if (hp <= 0 || HasLeftBoard) return;
        hp--;
        if (ice != null && ice.Node.ActiveSelf)
        {
            foreach (var name in iceEffects) SpawnEffect(name, Node.Parent, Node.LocalPosition);
            ice.Node.SetActive(false);
        }
        if (BoardRules.Breaks(BoardRules.CrackLimit - hp)) Board?.DestroyBubble(this, explodes, selfKill, dropByChecking, effectDelay, dropForce, dropFromObject);
    }

    public override void Explode()
    {
        ice?.Node.SetActive(false);
        base.Explode();
    }

    public override void RecycleSelf()
    {
        hp = BoardRules.CrackLimit;
        ice?.Node.SetActive(true);
        base.RecycleSelf();
    }

    public bool HasIce => ice != null && ice.Node.ActiveSelf;

}
