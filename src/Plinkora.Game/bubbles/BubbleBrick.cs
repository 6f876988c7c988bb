/*
 * Keeps a crack count for a brick and mirrors it in the sprite. SetUpData zeroes both; each
 * accepted OnHit raises the count, destroys the ball, destroys the brick once BoardRules.Breaks
 * accepts the count, and resets the shot.
 */
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>Brick: every fired ball that strikes it cracks it, and it breaks on the second crack; the balls burst on it.</summary>
public class BubbleBrick : BaseBubble
{
    public int hitLimit = BoardRules.CrackLimit;

    public int hitCount;

    public string[] hitSprites = ["board/brick", "board/brick_crack1", "board/brick_crack2"];

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, true);
        Explosions.Add("effect_brick");
        hitLimit = BoardRules.CrackLimit;
        hitCount = 0;
        ShowStage(0);
    }

    public override void OnHit(BaseBubble? hitTarget)
    {
        // Refused hits return before the count, the ball or the shot is touched.
        if (hitTarget == null || HasLeftBoard || !BoardRules.Cracks(BubbleType.Brick, IsHanging, hitTarget.GetDataType(), false)) return;
        hitCount++;
        ShowStage(hitCount);
        var board = Board;
        board?.DestroyBubble(hitTarget, true, true, false, 0f, 1f, null);
        if (BoardRules.Breaks(hitCount)) board?.DestroyBubble(this, true, true, false, 0f, 1f, null);
        LevelLinks.MyResetShot();
        // The count is already raised here, so the first crack plays index 0.
        LevelLinks.PlaySfxIndexed("SfxBrickCracks", hitCount - 1);
    }

    private void ShowStage(int stage)
    {
        if (Avatar == null || hitSprites.Length == 0) return;
        // Clamping holds later stages on the last sprite: with three sprites, stage 3 shows index
        // 2.
        Avatar.Sprite = hitSprites[Math.Clamp(stage, 0, hitSprites.Length - 1)];
    }
}
