using System.Collections;
using Plinkora.Engine.Timing;
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// A brick that hides a colour from the stage. A fired colour ball that touches it, or a pop that reaches it,
/// shows the colour; touched, it then plays as an ordinary colour bubble, popped, it bursts 0.7 s later.
/// </summary>
public class BubbleMagicBrick : BubbleNormalColor
{
    public const string MagicEffect = "effect_magic_brick";

    /// <summary>The brick picture that hides the colour.</summary>
    public string avatarOrigin = "board/magicbrick";

    private bool _revealing;

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, willReplaceExplosion);
        SetType(BubbleType.MagicBrick);
        Explosions.Add(MagicEffect);
        _revealing = false;
        SetColor(Board?.GetColorOnStage() ?? BubbleColor.Red);
        HideColor();
    }

    /// <summary>Shows the brick picture over the colour (the colour is kept).</summary>
    public void HideColor()
    {
        if (Avatar != null) Avatar.Sprite = avatarOrigin;
    }

    public override void OnHit(BaseBubble? hitTarget)
    {
        // Only a fired colour ball that is still deciding its landing counts.
        if (hitTarget == null || hitTarget.HasLeftBoard || HasLeftBoard) return;
        if (!BoardRules.MagicShows(GetDataType(), _revealing, hitTarget.GetDataType(), hitTarget.IsHanging, hitTarget.Node.Layer == Node.Layer)) return;
        OnExplodeEffect();
        Explosions.Remove(MagicEffect);
        LevelLinks.PlaySfx("SfxMagicBrick");
        SetColor(GetColor());
        SetType(BubbleType.Color);
        (hitTarget as BubbleNormalColor)?.checkWithBubbleMagic(this);
        LevelLinks.MyResetShot();
    }

    /// <summary>The board's pop of a group or area that includes the brick: it shows its colour, then bursts.</summary>
    public void explodeCloudMagic(bool explodes, bool selfKill, bool dropByChecking, float effectDelay, float dropForce, object? dropFromObject)
    {
        if (_revealing || HasLeftBoard) return;
        _revealing = true;
        LevelLinks.PlaySfx("SfxMagicBrick");
        OnExplodeEffect();
        Explosions.Remove(MagicEffect);
        StartRoutine(Reveal());
    }

    private IEnumerator Reveal()
    {
        // From the reveal to the burst, the brick is part of the shot's effects.
        HoldEffect();
        yield return new WaitForSeconds(BoardRules.MagicShowSeconds);
        SetColor(GetColor());
        yield return new WaitForSeconds(BoardRules.MagicBurstSeconds);
        Board?.DestroyBubble(this, true, true, false, 0f, 1f, null);
        ReleaseEffect();
    }
}
