/*
 * Runs the shuriken from shot to recycling: the flight swaps the still avatar for a spinning
 * picture, the hit destroys one bubble, and the Climb routine then moves the shuriken upward cell
 * by cell. The spin is an endless tween held in _spin, so every exit has to stop it. The shot is
 * reset as soon as the climb starts, not when it ends.
 */
using System.Collections;
using System.Numerics;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Shooter;

/// <summary>The shuriken: destroys the bubble it hits and spins on up the zigzag above it, five cells in all.</summary>
public class BulletShuriken : BaseBubble
{
    public const float SpinSpeed = 1600f;
    public const float StepDuration = BoardRules.ClimbSeconds;

    /// <summary>The spinning picture shown in flight and while it climbs.</summary>
    public SpriteRenderer? activeAvatar;

    public int affectLimit = BoardRules.ShurikenCells;

    private Tween? _spin;

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        SetType(BubbleType.Shuriken);
        // Clears what an earlier flight may have left: the spin, the visible picture and the
        // limit.
        StopSpin();
        activeAvatar?.Node.SetActive(false);
        AvatarNode?.SetActive(true);
        affectLimit = BoardRules.ShurikenCells;
    }

    public override void OnShotEffect()
    {
        base.OnShotEffect();
        if (activeAvatar != null)
        {
            var node = activeAvatar.Node;
            node.SetActive(true);
            StopSpin();
            node.LocalRotation = 0f;
            // One turn takes 360 / 1600 = 0.225 s, and -1 repeats it until StopSpin kills it.
            _spin = node.LocalRotateTo(-360f, 360f / SpinSpeed).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        AvatarNode?.SetActive(false);
    }

    private void StopSpin()
    {
        _spin?.Kill();
        _spin = null;
    }

    public override void OnTargetCollision(BaseBubble? hitTarget)
    {
        // This path does not go through Land, so it checks HasLeftBoard and stops the movement
        // itself.
        if (hitTarget == null)
        {
            // At the top wall there is nothing to strike: it simply goes.
            if (HasLeftBoard) return;
            IsMoving = false;
            DestroySelf();
            LevelLinks.MyResetShot();
            return;
        }
        if (Land(hitTarget) is not { } landing) return;
        Board!.DestroyBubble(hitTarget, true, true, false, 0f, 1f, null);
        // The count starts at 1 because the struck bubble is included: a limit of five leaves four
        // climbing steps.
        StartRoutine(Climb(1, landing.Cell));
        LevelLinks.MyResetShot();
    }

    private IEnumerator Climb(int affected, Vector2 cell)
    {
        var board = Board;
        while (board != null && affected < affectLimit)
        {
            var next = BoardRules.CellAbove(cell);
            // Held and released once per step, so the count is balanced again before the next
            // cell.
            HoldEffect();
            var p = BubbleMatrixControllerHelper.PositionForCell(next, board.Geometry);
            LevelLinks.PlaySfx("SfxShuriken");
            yield return Node.LocalMoveTo(new Vector3(p.X, p.Y, Node.LocalPosition.Z), StepDuration).SetEase(Ease.OutQuad);
            affected++;
            // Called without checking that the cell is occupied, so an empty cell still uses up a
            // step.
            board.DestroyBubbleAtCell((int)next.X, (int)next.Y, true, true);
            ReleaseEffect();
            cell = next;
        }
        DestroySelf();
    }

    private void DestroySelf()
    {
        activeAvatar?.Node.SetActive(false);
        StopSpin();
        Board?.DestroyBubble(this, true, true, true, 0f, 1f, null);
    }

    public override void RecycleSelf()
    {
        // The tween is killed before the base class recycles the object, so it cannot keep turning
        // the picture afterwards.
        StopSpin();
        base.RecycleSelf();
    }
}
