using System.Collections;
using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Timing;
using Plinkora.Game.Board;
using Plinkora.Game.Data;

namespace Plinkora.Game.Bubbles;

/// <summary>
/// The ordinary coloured bubble: what the cannon fires and most of the board. When a fired one lands it
/// snaps into a free cell and either pops with its group of three or more, sets off the special bubbles
/// it touches, or hangs.
/// </summary>
public class BubbleNormalColor : BaseBubble
{
    private const float SnapDuration = 0.05f;
    /// <summary>How long after hanging a ball checks whether the bubble it landed on is still there.</summary>
    public const float OrphanCheckDelay = 1.6f;

    /// <summary>The occupied cells next to the landing cell.</summary>
    public List<IBoardBubble> neighbors = new();

    /// <summary>Tint of this bubble's pop particles and falling copy.</summary>
    public Color color = TintOf(BubbleColor.Cyan);

    /// <summary>The board bubble the shot touched (null at the top edge).</summary>
    public BaseBubble? hitTarget;

    private int _hitTargetLife;

    public static Color TintOf(BubbleColor c) => c switch
    {
        BubbleColor.Red => Color.FromBytes(233, 77, 47),
        BubbleColor.Blue => Color.FromBytes(27, 57, 173),
        BubbleColor.Orange => Color.FromBytes(242, 145, 18),
        BubbleColor.Green => Color.FromBytes(147, 236, 52),
        BubbleColor.Purple => Color.FromBytes(141, 68, 174),
        _ => Color.FromBytes(65, 199, 228),
    };

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        HitSpecial = false;
        hitTarget = null;
        neighbors.Clear();
    }

    public override void SetColor(BubbleColor c)
    {
        base.SetColor(c);
        color = TintOf(c);
    }

    /// <summary>A special neighbour: anything that is not a plain colour, ice-colour, plain or pass-through target bubble.</summary>
    protected static bool IsSpecialNeighbor(IBoardBubble b) =>
        b is BaseBubble { IsHanging: true } bubble && BoardRules.IsStruckBeside(bubble.GetDataType());

    public override void OnTargetCollision(BaseBubble? target)
    {
        if (Land(target) is not { } landing) return;
        var board = Board!;
        if (Collider != null) Collider.Radius = 28f;
        hitTarget = target;
        _hitTargetLife = target?.Life ?? 0;
        if (landing.Bursts || board.Matrix == null || board.Geometry == null)
        {
            // Nowhere free to rest: the ball bursts and the shot ends.
            PopLanded();
            LevelLinks.MyResetShot();
            return;
        }
        var landingCell = landing.Cell;

        neighbors = board.Matrix.GetNeighbors(landingCell, 1);
        var group = board.Matrix.GetColorCluster(this);
        var p = BubbleMatrixControllerHelper.PositionForCell(landingCell, board.Geometry);

        foreach (var n in neighbors)
        {
            // An iron that has swallowed its last ball (its end still running) leaves this ball to land as usual.
            if (n is BubbleIron { IsHanging: true } iron && iron.GetDataType() == BubbleType.Iron && iron.WillSwallow(this))
            {
                StartRoutine(MoveThen(p, () => iron.OnHit(this)));
                return;
            }
        }

        board.listBubblesEffSpring = new List<IBoardBubble> { this };
        Node.LocalPosition = new Vector3(p.X, p.Y, Node.LocalPosition.Z);
        checkRoundConnectEffSpring(Node.Position, Vector3.Zero);
        if (target != null)
        {
            var own = Node.Position;
            var hit = target.Node.Position;
            EffectSpring(new Vector2(own.X - hit.X, own.Y - hit.Y) * -160f);
        }

        if (group.Count >= 3)
        {
            StartRoutine(SettleThen(() =>
            {
                PopWithGroup(group);
                foreach (var n in neighbors)
                    if (IsSpecialNeighbor(n)) ((BaseBubble)n).OnHit(this);
                board.incCombo(Node.LocalPosition);
                LevelLinks.MyResetShot();
            }));
        }
        else
        {
            Node.LocalPosition = new Vector3(p.X, p.Y, Node.LocalPosition.Z);
            StartRoutine(SettleThen(TurnToHanging));
        }
    }

    private IEnumerator SettleThen(Action then)
    {
        // The short settle of the landing (a depth tween to 0 in the original look).
        yield return new WaitForSeconds(SnapDuration);
        var lp = Node.LocalPosition;
        Node.LocalPosition = new Vector3(lp.X, lp.Y, 0f);
        then();
    }

    private IEnumerator MoveThen(Vector3 target, Action then)
    {
        var start = Node.LocalPosition;
        var t = 0f;
        while (t < SnapDuration)
        {
            yield return null;
            t += Time.DeltaTime;
            Node.LocalPosition = Vector3.Lerp(start, new Vector3(target.X, target.Y, start.Z), Math.Min(1f, t / SnapDuration));
        }
        then();
    }

    /// <summary>Pops the landed shot itself. It never hung, so it scores nothing: only the board bubbles of its group do.</summary>
    private void PopLanded()
    {
        Board?.DestroyBubble(this, true, true, true, 0f, 1f, null, null);
    }

    private void PopWithGroup(List<IBoardBubble> group)
    {
        var board = Board!;
        PopLanded();
        foreach (var g in group) board.listWarpBalls.Remove((BaseBubble)g);
        board.DestroyCluster2(group, true, false);
    }

    /// <summary>Attaches the landed bubble, or pops it after all, once its landing has settled.</summary>
    public void TurnToHanging()
    {
        var board = Board;
        if (board?.Matrix == null) return;
        if (IsHanging || HasLeftBoard || !LevelLinks.IsPlaying)
        {
            if (!HasLeftBoard) board.DestroyBubble(this, true, true, false, 0f, 1f, null, null);
            LevelLinks.MyResetShot();
            return;
        }

        var hitSpecial = false;
        foreach (var n in neighbors)
        {
            if (!IsSpecialNeighbor(n)) continue;
            ((BaseBubble)n).OnHit(this);
            HitSpecial = true;
            hitSpecial = true;
        }

        // A special neighbour may already have taken this ball; it is never hung after that.
        if (!hitSpecial && !HasLeftBoard)
        {
            var group = board.Matrix.GetColorCluster(this);
            if (group.Count >= 3)
            {
                PopWithGroup(group);
            }
            else
            {
                board.activeCombo(false);
                board.HangBubble(this, GetMatrixPos(), false);
                StartRoutine(OrphanCheck());
            }
        }
        LevelLinks.MyResetShot();
    }

    private IEnumerator OrphanCheck()
    {
        var life = Life;
        yield return new WaitForSeconds(OrphanCheckDelay);
        if (Life != life || HasLeftBoard || !IsHanging) yield break;
        var target = hitTarget;
        if (target == null || !target.Node.Tag.Contains(Constants.Tag.Bubble, StringComparison.Ordinal)) yield break;
        var gone = target.Life != _hitTargetLife || target.HasLeftBoard || !target.Node.ActiveInHierarchy;
        if (!gone) yield break;
        var board = Board;
        if (board?.Matrix == null) yield break;
        // Dropped only when nothing holds it any more.
        // Dropped as a falling copy, like any bubble that lost its hold, so the outcome is the same whether this
        // check or the board's own hold check of the same shot comes first.
        if (board.Matrix.IsHeld(this)) yield break;
        board.DestroyBubble(this, false, true, false, 0f, 1f, null, null);
    }

    /// <summary>Used by the magic brick: pops this bubble's group of three or more, else hangs it after 0.5 s.</summary>
    public void checkWithBubbleMagic(BaseBubble? magicTarget)
    {
        var board = Board;
        if (board?.Matrix == null || HasLeftBoard) return;
        var group = board.Matrix.GetColorCluster(this);
        if (group.Count >= 3)
        {
            PopWithGroup(group);
            return;
        }
        board.activeCombo(false);
        Invoke(() =>
        {
            if (HasLeftBoard || IsHanging) return;
            board.HangBubble(this, GetMatrixPos(), false);
        }, BoardRules.MagicHangSeconds);
    }

    public override void OnExplodeEffect()
    {
        var pools = Screen?.Pools;
        if (pools != null)
        {
            foreach (var name in Explosions)
            {
                if (!pools.Has(name)) continue;
                var fx = pools.Take(name, Node.Parent);
                fx.LocalPosition = Node.LocalPosition;
                BubbleTemplates.TintParticles(fx, color);
            }
        }
        LevelLinks.PlaySfxRandom("SfxBallPops");
    }

    public override void createFallingBall()
    {
        var f = dropForceDefault;
        var random = GameContext.Of(Runtime).LevelRandom;
        SpawnFallingBall(color, new Vector2(random.Range(0f, 2f * f) - f, random.Range(f, 2f * f)));
    }
}
