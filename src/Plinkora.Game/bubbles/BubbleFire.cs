using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Tweens;
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>Fire: releases a spinning blade that climbs the zigzag of cells above it until it leaves the screen.</summary>
public class BubbleFire : BaseBubble
{
    public const string BladeTemplate = "FireBlade";

    /// <summary>Degrees per second of the blade's spin.</summary>
    public const float SpinSpeed = 1600f;

    public const float StepDuration = BoardRules.ClimbSeconds;

    /// <summary>Template of the spinning blade.</summary>
    public string effectShuriken = BladeTemplate;

    /// <summary>The blade in play.</summary>
    public Node? Shuriken;

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        SetType(BubbleType.Fire);
        AvatarNode?.SetActive(true);
        Shuriken = null;
    }

    public override void OnHit(BaseBubble? hitTarget)
    {
        if (!IsHanging || HasLeftBoard || hitTarget == null) return;
        var strike = BoardRules.PowerStruck(BubbleType.Fire, hitTarget.GetDataType());
        if (!strike.Reacts) return;
        if (strike.TakesBall) Board?.DestroyBubble(hitTarget, true, true, false, 0f, 1f, null);
        IsHanging = false;
        if (strike.SetsOff) ReleaseBlade();
        if (strike.EndsNow) LevelLinks.MyResetShot();
    }

    public override void activeExplode(Action? act)
    {
        if (!IsHanging || HasLeftBoard) return;
        IsHanging = false;
        ReleaseBlade();
    }

    private void ReleaseBlade()
    {
        // Nothing may land on a bubble that has gone up in flames.
        if (Collider != null) Collider.Enabled = false;
        var cell = GetMatrixPos();
        var pools = Screen?.Pools;
        if (pools != null && pools.Has(effectShuriken))
        {
            Shuriken = pools.Take(effectShuriken, Node.Parent);
            Shuriken.LocalPosition = Node.LocalPosition;
            if (Shuriken.ChildCount > 0)
            {
                var blade = Shuriken.GetChild(0);
                blade.LocalRotation = 0f;
                blade.LocalRotateTo(-360f, 360f / SpinSpeed).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            }
        }
        AvatarNode?.SetActive(false);
        StartRoutine(DestroyUpper(cell, Node.Position.Y));
    }

    /// <summary>Climbs one cell at a time, straight up the zigzag, until the blade is above the board's top border.</summary>
    public IEnumerator DestroyUpper(Vector2 cell, float height)
    {
        var board = Board;
        while (board != null && height <= board.getWorldTopBorderY())
        {
            HoldEffect();
            var next = BoardRules.CellAbove(cell);
            var p = BubbleMatrixControllerHelper.PositionForCell(next, board.Geometry);
            LevelLinks.PlaySfx("SfxShuriken");
            var mover = Shuriken ?? Node;
            var move = mover.LocalMoveTo(new Vector3(p.X, p.Y, mover.LocalPosition.Z), StepDuration).SetEase(Ease.Linear);
            yield return move;
            Node.LocalPosition = new Vector3(p.X, p.Y, Node.LocalPosition.Z);
            if (board.Matrix?.GetBubble(next) is BaseBubble { HasLeftBoard: false } b && !ReferenceEquals(b, this))
            {
                // The blade is not layered: coloured ice and magic bricks go at once.
                if (BoardRules.AreaActionFor(b.GetDataType(), layered: false) == AreaAction.SetOff) b.activeExplode(null);
                else board.DestroyBubble(b, true, true, false, 0f, 1f, null);
            }
            ReleaseEffect();
            cell = next;
            height = (Shuriken ?? Node).Position.Y;
        }
        board?.DestroyBubble(this, true, true, false, 0f, 1f, null);
        RemoveBlade();
    }

    private void RemoveBlade()
    {
        if (Shuriken == null) return;
        var blade = Shuriken;
        Shuriken = null;
        var pools = Screen?.Pools;
        if (pools != null && pools.IsFromPool(blade)) pools.Return(blade);
        else blade.Destroy();
    }

    public override void RecycleSelf()
    {
        RemoveBlade();
        base.RecycleSelf();
    }
}
