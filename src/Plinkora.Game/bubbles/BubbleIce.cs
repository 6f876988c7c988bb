using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>Ice: cracks once per fired ball that strikes it and breaks on the second; the balls burst on it.</summary>
public class BubbleIce : BaseBubble
{
    public int hitCount;

    public int hitLimit = BoardRules.CrackLimit;

    /// <summary>One picture per crack stage: whole, then each crack.</summary>
    public string[] hitSprites = ["board/ice", "board/ice_crack1", "board/ice_crack2"];

    /// <summary>The balls that already struck it, by object and life, so a pooled ball that comes back counts again.</summary>
    public readonly List<(BaseBubble Ball, int Life)> listHitTarget = new();

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, true);
        SetType(BubbleType.Ice);
        if (Avatar != null) Avatar.Color = Engine.Mathematics.Color.White;
        hitCount = 0;
        hitLimit = BoardRules.CrackLimit;
        ShowStage(0);
        listHitTarget.Clear();
    }

    public override void OnHit(BaseBubble? hitTarget)
    {
        if (hitTarget == null || HasLeftBoard) return;
        var again = false;
        foreach (var (ball, life) in listHitTarget)
            if (ReferenceEquals(ball, hitTarget) && life == hitTarget.Life) again = true;
        if (!BoardRules.Cracks(BubbleType.Ice, IsHanging, hitTarget.GetDataType(), again)) return;
        listHitTarget.Add((hitTarget, hitTarget.Life));
        hitCount++;
        ShowStage(hitCount);
        var board = Board;
        board?.DestroyBubble(hitTarget, true, true, false, 0f, 1f, null);
        if (BoardRules.Breaks(hitCount)) board?.DestroyBubble(this, true, true, false, 0f, 1f, null);
        LevelLinks.PlaySfxIndexed("SfxIceCracks", hitCount - 1);
        LevelLinks.MyResetShot();
    }

    private void ShowStage(int stage)
    {
        if (Avatar == null || hitSprites.Length == 0) return;
        Avatar.Sprite = hitSprites[Math.Clamp(stage, 0, hitSprites.Length - 1)];
    }
}
