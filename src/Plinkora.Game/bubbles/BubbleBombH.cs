using System.Collections;
using System.Numerics;
using Plinkora.Game.Board;

namespace Plinkora.Game.Bubbles;

/// <summary>A bomb on the board: after a short shake it blows up the cells within its range, setting off the power bubbles there.</summary>
public class BubbleBombH : BaseBubble
{
    public const string FireballEffect = "ExplosionFireballFire";
    public const string HexFlashTemplate = "HexFlash";

    /// <summary>Template of the hexagon flash shown on every cell of the blast.</summary>
    public string cellPrefab = HexFlashTemplate;

    /// <summary>Blast radius in cells.</summary>
    public int range = 1;

    private Vector2 _cell;

    public override void SetUpData(BaseBubbleData newData, bool willReplaceExplosion)
    {
        base.SetUpData(newData, false);
        SetType(BubbleType.BombH);
    }

    public override void OnHit(BaseBubble? hitTarget)
    {
        if (hitTarget == null || !IsHanging || HasLeftBoard) return;
        var strike = BoardRules.PowerStruck(GetDataType(), hitTarget.GetDataType());
        IsHanging = false;
        if (!strike.SetsOff) return;
        var board = Board;
        if (strike.TakesBall) board?.DestroyBubble(hitTarget, true, true, false, 0f, 1f, null);
        _cell = GetMatrixPos();
        Explosions.Add(FireballEffect);
        FlashArea();
        HoldEffect();
        StartRoutine(Blast(strike.EndsAfterEffect));
    }

    private IEnumerator Blast(bool endsShot)
    {
        yield return ShakeAvatarScale(BoardRules.BombShakeRun, 10f, 10, BoardRules.BombShakeRuns);
        var board = Board;
        // Its kill plays the pop effect and the blast sound.
        board?.DestroyNeighborsBomb(_cell, range, null);
        board?.DestroyBubble(this, true, true, false, 0f, 1f, null);
        ReleaseEffect();
        if (endsShot) LevelLinks.MyResetShot();
    }

    public override void activeExplode(Action? act)
    {
        if (!IsHanging || HasLeftBoard) return;
        IsHanging = false;
        _cell = GetMatrixPos();
        Explosions.Add(FireballEffect);
        HoldEffect();
        StartRoutine(ChainBlast());
        FlashArea();
    }

    private IEnumerator ChainBlast()
    {
        yield return ShakeAvatarScale(BoardRules.BombShakeRun, 10f, 10, BoardRules.BombShakeRuns);
        var board = Board;
        OnExplodeEffect();
        AvatarNode?.SetActive(false);
        if (Collider != null)
        {
            Collider.Enabled = false;
            Collider.Radius = 0f;
        }
        Node.Position = new Vector3(0f, 0f, Node.Position.Z);
        if (board?.Matrix != null && ReferenceEquals(board.Matrix.GetBubble(_cell), this)) board.Matrix.Remove(_cell);
        board?.DestroyNeighborsBomb(_cell, range, null);
        // The short kill counts it towards the power bar once.
        board?.DestroyBubble(this);
        ReleaseEffect();
    }

    /// <summary>A hexagon flash on every cell of the blast that lies on the board.</summary>
    private void FlashArea()
    {
        var board = Board;
        var matrix = board?.Matrix;
        if (matrix == null || board!.Geometry == null) return;
        foreach (var cell in matrix.GetAllNullNeighborsSelective(_cell, range))
        {
            if (cell.row < 0 || cell.row >= matrix.rowLimit || cell.col < 0 || cell.col >= matrix.RowCellCount(cell.row)) continue;
            SpawnEffect(cellPrefab, Node.Parent, cell.pos);
        }
    }

    public override void OnExplodeEffect()
    {
        base.OnExplodeEffect();
        LevelLinks.PlaySfx(range == 1 ? "SfxExplosion1" : "SfxExplosion2");
    }
}
