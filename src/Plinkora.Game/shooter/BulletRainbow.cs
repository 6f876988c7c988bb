/*
 * Resolves a rainbow shot once it has landed. OnTargetCollision inserts the bubble into the
 * matrix, gathers the colour clusters around its cell, and then takes one of three ways out: pop
 * the clusters, strike an iron bubble, or vanish alone. Whichever way it ends, the effect hold
 * must be released once and the shot reset once.
 */
using System.Numerics;
using Plinkora.Engine.Tweens;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Shooter;

/// <summary>The rainbow: sticks where it lands and pops every neighbouring group of three or more of an allowed colour.</summary>
public class BulletRainbow : BaseBubble
{
    public const string RainbowEffect = "effect_rainbow";

    private static readonly BubbleColor[] EarlyColors = [BubbleColor.Red, BubbleColor.Orange, BubbleColor.Green, BubbleColor.Cyan];
    private static readonly BubbleColor[] LaterColors = [BubbleColor.Red, BubbleColor.Orange, BubbleColor.Green, BubbleColor.Cyan, BubbleColor.Purple];

    /// <summary>The colours it may pop; null for any.</summary>
    public BubbleColor[]? arrColors;

    /// <summary>The allowed colours at a level: four up to level 25, purple too up to 100, then any.</summary>
    public static BubbleColor[]? AllowedColors(int level) => level <= 25 ? EarlyColors : level <= 100 ? LaterColors : null;

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        SetType(BubbleType.Rainbow);
        arrColors = AllowedColors(LevelLinks.CurrentLevel);
    }

    /// <summary>
    /// A null list allows every colour, which is what levels above 100 get.
    /// </summary>
    private bool Allowed(BubbleColor c) => arrColors == null || Array.IndexOf(arrColors, c) >= 0;

    public override void OnTargetCollision(BaseBubble? hitTarget)
    {
        if (Land(hitTarget) is not { } landing) return;
        var board = Board!;
        // Taken only after Land succeeds, so the early return above has nothing to release.
        HoldEffect();
        if (landing.Bursts || board.Matrix == null || board.Geometry == null)
        {
            // Nowhere to stick: it bursts.
            board.DestroyBubble(this, true, true, true, 0f, 1f, null);
            ReleaseEffect();
            LevelLinks.MyResetShot();
            return;
        }
        var cell = landing.Cell;
        board.Matrix.Insert(this, (int)cell.X, (int)cell.Y, false, false);

        // Each bubble is collected once, whichever of its neighbouring groups found it first.
        var collected = new List<IBoardBubble>();
        var seen = new HashSet<BaseBubble>(ReferenceEqualityComparer.Instance);
        BubbleIron? iron = null;
        foreach (var n in board.Matrix.GetNeighbors(cell, 1))
        {
            if (n is not BaseBubble neighbor) continue;
            var type = neighbor.GetDataType();
            var found = false;
            // The pattern groups the three types, so the colour and seen tests apply to each of
            // them. A neighbour already collected through another's cluster is not searched again.
            if (type is BubbleType.Color or BubbleType.ColorIce or BubbleType.MagicBrick && Allowed(neighbor.GetColor()) && !seen.Contains(neighbor))
            {
                var group = board.Matrix.GetColorCluster(neighbor);
                // The size is tested on the whole cluster, before this bubble and those already
                // seen are left out.
                if (group.Count >= 3)
                {
                    found = true;
                    foreach (var g in group)
                    {
                        if (g is not BaseBubble b || ReferenceEquals(b, this) || !seen.Add(b)) continue;
                        collected.Add(b);
                        board.listWarpBalls.RemoveAll(w => ReferenceEquals(w, b));
                    }
                }
            }
            // With several irons the last one found is kept, and it matters only if no cluster was
            // collected.
            if (!found && neighbor is BubbleIron i) iron = i;
        }

        if (collected.Count == 0 && iron == null)
        {
            // With nothing to pop, the bubble settles into its cell for 0.05 s and then goes. The
            // hold is released in the callback, after the destruction, while the shot is reset at
            // once.
            var p = BubbleMatrixControllerHelper.PositionForCell(cell, board.Geometry);
            Node.LocalMoveTo(new Vector3(p.X, p.Y, Node.LocalPosition.Z), 0.05f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                board.DestroyBubble(this, true, true, true, 0f, 1f, null);
                ReleaseEffect();
            });
            LevelLinks.MyResetShot();
            return;
        }
        if (collected.Count == 0)
        {
            // The iron bubble handles the hit; this branch does not destroy the rainbow itself.
            iron!.OnHit(this);
            ReleaseEffect();
            LevelLinks.MyResetShot();
            return;
        }
        board.DestroyBubble(this, true, true, false, 0f, 1f, null);
        // The list holds only the collected bubbles, since the rainbow was kept out of it and is
        // destroyed separately above.
        board.DestroyCluster(collected, true, false, null, RainbowEffect, 1f, null);
        LevelLinks.PlaySfx("SfxRainbow");
        ReleaseEffect();
        LevelLinks.MyResetShot();
    }
}
