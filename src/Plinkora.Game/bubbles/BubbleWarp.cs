using System.Collections;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Tweens;
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>A colour bubble that takes another colour from the stage after every shot.</summary>
public class BubbleWarp : BubbleNormalColor
{
    private const int MaxDraws = 201;
    private const float FadeHalf = 0.2f;

    /// <summary>Tint of its particles and falling copy: always the colour it took, which the base pop and drop use.</summary>
    public Color rndColor = TintOf(BubbleColor.Cyan);

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, willReplaceExplosion);
        HitSpecial = false;
        setRandomColor();
        SetType(BubbleType.Warp);
    }

    /// <summary>The picture of a warp bubble of a colour.</summary>
    public static string WarpSprite(BubbleColor c)
    {
        var helper = BubbleColorHelper.Instance;
        if (helper != null && (int)c < helper.warp_colorSprites.Length && helper.GetBubbleWarpColorSprite(c) is { } info) return info.Name;
        return BubbleTemplates.DefaultColorSprite(c).Replace("bubble/set0/", "bubble/warp/", StringComparison.Ordinal);
    }

    /// <summary>A colour of the stage, its warp picture, and the kind of a plain colour bubble.</summary>
    public void setRandomColor()
    {
        var c = Board?.GetColorOnStage() ?? BubbleColor.Red;
        ApplyColor(c);
        if (Avatar != null) Avatar.Sprite = WarpSprite(c);
        SetType(BubbleType.Color);
    }

    private void ApplyColor(BubbleColor c)
    {
        data.Color = c;
        color = TintOf(c);
        rndColor = color;
    }

    /// <summary>After a shot: another colour of the stage, shown with a quick fade out and in.</summary>
    public void setRandomColor_WithFadeIOEffect()
    {
        if (!IsHanging || HasLeftBoard) return;
        SetType(BubbleType.Color);
        var board = Board;
        var current = GetColor();
        var next = current;
        for (var i = 0; i < MaxDraws && board != null; i++)
        {
            next = board.GetColorOnStage();
            if (next != current) break;
        }
        ApplyColor(next);
        board?.OnWarpRecoloured(this, next);
        StartRoutine(FadeTo(next));
    }

    private IEnumerator FadeTo(BubbleColor next)
    {
        var tween = FadeAvatar(0f, FadeHalf);
        if (tween != null) yield return tween;
        tween = FadeAvatar(1f, FadeHalf);
        if (tween != null) yield return tween;
        if (Avatar != null && !HasLeftBoard) Avatar.Sprite = WarpSprite(next);
    }

    /// <summary>A colour from outside (the level file's) is not taken: the stage decides.</summary>
    public override void SetColor(BubbleColor c) => Runtime.Log.Info("setup data " + GetDataType());

    public override void RecycleSelf()
    {
        Board?.listWarpBalls.RemoveAll(b => ReferenceEquals(b, this));
        base.RecycleSelf();
    }
}
