using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Physics;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Tweens;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;
using Plinkora.Game.Sim;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Board;

/// <summary>
/// The board of a level: lays the level file out as hanging bubbles, resolves what each shot destroys and
/// drops, keeps the combo, praise and power-bar counters, scrolls the view to keep the lowest row above the
/// cannon, answers the cannon's colour questions, and sweeps the board at the end.
/// </summary>
public sealed class BubbleController : Component, IBubbleMatrixOwner
{
    /// <summary>Speed of every view move, in board units (reference pixels) per second.</summary>
    public const float CameraSpeed = 300f;

    private const float ProbeStep = 0.03f;
    private const int ProbeSteps = 100;
    private const int ProbeSkipSteps = 21;

    private readonly List<Collider2D> _overlaps = new();
    private Tween? _cameraMove;

    public static BubbleController? Instance { get => Singleton<BubbleController>.Value; private set => Singleton<BubbleController>.Value = value; }

    // ---------------------------------------------------------------- design data

    /// <summary>Rows shown on screen at once.</summary>
    public int rowsOnScreen = 13;

    public float cellSize = 64f;

    public float cellOffsetY = 7f;

    /// <summary>The top line of the board: its local height is the grid's anchor, its world height the top border.</summary>
    public Node? anchor;

    /// <summary>The board container: every hanging bubble is its child.</summary>
    public Node? spawnField;

    public Node? borderLeft;

    public Node? borderRight;

    public Node? borderTop;

    /// <summary>Layers probed by the reachability test.</summary>
    public LayerMask layerMask = LayerMask.FromLayers(GameLayers.Hanging);

    /// <summary>Effect template shown by the end-of-level show.</summary>
    public string explodedEffect = "EggExplode";

    /// <summary>The template of the end-of-level show's bubbles.</summary>
    public string spamTemplate = "Color";

    // ---------------------------------------------------------------- board state

    /// <summary>The number of the level laid out (0 for a board that is no numbered level).</summary>
    public int levelNumber;

    public int initRows;

    public int columns;

    public BubbleMatrixGeometry? Geometry { get; private set; }

    public BubbleMatrix? Matrix { get; private set; }

    /// <summary>Every bubble placed on the board and not yet destroyed, in placement order.</summary>
    public List<BaseBubble> BubblesList { get; private set; } = new();

    /// <summary>The distinct colours laid out from the level file.</summary>
    public List<BubbleColor> listColorsOnStage = new();

    public List<BaseBubble> listWarpBalls = new();

    /// <summary>The bubbles of the landing ripple.</summary>
    public List<IBoardBubble> listBubblesEffSpring = new();

    public float SpawnFieldTopPosY;

    public float cameraDistance;

    /// <summary>Probe radius of the reachability test, in world units.</summary>
    public float radiusBall;

    public float clusterExplodeDelay = 0.02f;

    public float defaultEffectDuration = 0.5f;

    public int layerDefault;

    // ---------------------------------------------------------------- shot counters

    public bool isActiveCombo;

    public int comboScore;

    public int totalBallDestroyed;

    public int totalBallDestroyedPerShot;

    private int _counter;

    /// <summary>Board effects still running; the cannon's end-of-turn check waits while it is above 0.</summary>
    public int counter
    {
        get => _counter;
        set => _counter = value;
    }

    /// <summary>Falling copies still on their way.</summary>
    public int numBubbleFalling;

    /// <summary>Falling copies made since the level began (a shot that made some dropped bubbles).</summary>
    public int fallingStarted;

    public bool isPlayingSoundFillEff;

    public Action? actIncTotalBallDestroyed;

    // ---------------------------------------------------------------- view and reachability

    public bool isMoving;

    public List<NullConnectBall> list = new();

    public List<NullConnectBall> listCanShot = new();

    public Vector3 pos;

    public int rowsOnScreenFix => Math.Min(rowsOnScreen, (Matrix?.FarthestRow ?? 0) + 1);

    float IBubbleMatrixOwner.TopLineWorldY => getWorldTopBorderY();

    int IBubbleMatrixOwner.LevelNumber => levelNumber;

    private RandomSource Random => GameContext.Of(Runtime).LevelRandom;

    // ---------------------------------------------------------------- set-up and layout

    protected override void Awake()
    {
        Instance = this;
        if (borderLeft != null) borderLeft.LocalPosition = new Vector3(-5.6f * cellSize, 0, 0);
        if (borderRight != null) borderRight.LocalPosition = new Vector3(5.6f * cellSize, 0, 0);
        radiusBall = 18f / ReferenceCanvas.Width;
        layerDefault = GameLayers.Default;
        actIncTotalBallDestroyed = Global.turnOnAnimMonkeyPowerBall ? incTotalBallDestroyedWithMonkey : incTotalBallDestroyedClassic;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Lays a level record out as hanging bubbles and places the board container, the top wall and the colliders.</summary>
    public void SetUpLevel(XMLLevel levelData, int number = 0)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        levelNumber = number;
        initRows = levelData.Rows;
        columns = levelData.Columns;
        Matrix = new BubbleMatrix(initRows, columns) { Owner = this, Random = Random };
        BubblesList = new List<BaseBubble>();
        Geometry = new BubbleMatrixGeometry
        {
            depth = 0,
            Rows = initRows,
            Columns = columns,
            CellSize = cellSize,
            AnchorPoint = getTopBorderY(),
            RowsOnScreen = rowsOnScreen,
            CellOffsetY = cellOffsetY,
        };
        listWarpBalls = new List<BaseBubble>();
        listColorsOnStage.Clear();

        foreach (var tile in levelData.Tiles)
        {
            var type = (BubbleType)tile.ID;
            var bubble = SpawnBubbleOfType(type, false);
            if (bubble == null) continue;
            var color = (BubbleColor)tile.Color;
            switch (type)
            {
                case BubbleType.Color:
                case BubbleType.ColorIce:
                    bubble.SetColor(color);
                    AddStageColor(color);
                    break;
                case BubbleType.ColorTarget:
                    // Plays as a colour bubble of its colour; it was counted as a target when made.
                    bubble.SetColor(color);
                    bubble.SetType(BubbleType.Color);
                    AddStageColor(color);
                    break;
                case BubbleType.Warp:
                    (bubble as BubbleWarp)?.setRandomColor();
                    listWarpBalls.Add(bubble);
                    break;
            }
            ArrangeBubbleCell(bubble, tile.X, tile.Y, false);
        }

        LevelLinks.SetTotalBallInLevel(BubblesList.Count);
        changeColorAllWarpBalls();

        var p = Geometry.RowPitch;
        var a = Matrix.FarthestRow + 1 < rowsOnScreen ? rowsOnScreen - initRows : Matrix.FarthestRow + Matrix.AnchorRow - initRows + 1;
        if (spawnField != null)
        {
            spawnField.LocalPosition = new Vector3(0, p * a, 0);
            var first = spawnField.ChildCount > 0 ? spawnField.GetChild(0).LocalPosition.Y : 0f;
            SpawnFieldTopPosY = p * a + first;
        }
        else
        {
            SpawnFieldTopPosY = p * a;
        }
        if (borderTop != null)
        {
            borderTop.LocalPosition = new Vector3(0, SpawnFieldTopPosY + Geometry.CellSize * 0.5f, 0);
            if (spawnField != null)
            {
                borderTop.SetParent(spawnField, true);
                borderTop.SetAsLastSibling();
            }
        }
        disableBallColliders();
        list.Clear();
        listCanShot.Clear();
    }

    private void AddStageColor(BubbleColor color)
    {
        if (!listColorsOnStage.Contains(color)) listColorsOnStage.Add(color);
    }

    /// <summary>A bubble of a kind from its pool: on the cannon's layer under its store, or on the board's layer under the container.</summary>
    public BaseBubble? SpawnBubbleOfType(BubbleType type, bool isOnCannonBase)
    {
        var pools = Screen?.Pools;
        var name = type.ToString();
        if (pools == null || !pools.Has(name))
        {
            Runtime.Log.Error("No bubble template " + name);
            return null;
        }
        var parent = isOnCannonBase ? LevelLinks.CannonStorage ?? spawnField : spawnField;
        var bubble = pools.Take<BaseBubble>(name, parent);
        bubble.Node.Layer = isOnCannonBase ? GameLayers.Cannon : GameLayers.Hanging;
        if (!isOnCannonBase && type is BubbleType.Target or BubbleType.Target2 or BubbleType.ColorTarget)
            LevelLinks.UpdateTargetBall(1);
        bubble.IsHanging = !isOnCannonBase;
        bubble.IsMoving = false;
        if (bubble.AvatarNode != null) bubble.AvatarNode.Layer = isOnCannonBase ? GameLayers.Default : GameLayers.HangingChild;
        bubble.Node.LocalRotation = 0f;
        bubble.SetUpData(new BaseBubbleData(), false);
        bubble.SetType(type);
        bubble.SetUpPos(BaseBubbleData.OffBoardCell);
        bubble.Radius = Geometry?.CellSize ?? cellSize;
        return bubble;
    }

    /// <summary>Puts a bubble at a cell's centre and hangs it there (always as a set-up placement).</summary>
    public void ArrangeBubbleCell(BaseBubble bubble, int x, int y, bool init)
    {
        var p = BubbleMatrixControllerHelper.PositionForCell(new Vector2(x, y), Geometry);
        bubble.Node.LocalPosition = p;
        HangBubble(bubble, new Vector2(x, y), true);
    }

    /// <summary>Enters a bubble into the matrix at a cell and into the board's list.</summary>
    public void HangBubble(BaseBubble bubble, Vector2 matrixPos, bool isInit)
    {
        if (Matrix == null) return;
        Matrix.Insert(bubble, (int)matrixPos.X, (int)matrixPos.Y, true, isInit);
        bubble.IsHanging = true;
        bubble.Node.Layer = GameLayers.Hanging;
        if (bubble.AvatarNode != null) bubble.AvatarNode.Layer = GameLayers.HangingChild;
        if (!BubblesList.Contains(bubble)) BubblesList.Add(bubble);
    }

    /// <summary>Makes a bubble a child of the board container, keeping its place on screen.</summary>
    public void CollectBubble(BaseBubble bubble)
    {
        if (spawnField != null) bubble.Node.SetParent(spawnField, true);
    }

    /// <summary>
    /// Where a shot that touched <paramref name="hit"/> (null: the top wall) lands, by the board's one landing
    /// rule (<see cref="LandingRule"/>); the shot is already in the field. Without a board it bursts.
    /// </summary>
    public Landing ResolveLanding(BaseBubble shot, BaseBubble? hit)
    {
        if (Matrix == null || Geometry == null) return Landing.Burst;
        var p = shot.Node.LocalPosition;
        return LandingRule.Resolve(Matrix, Geometry, shot, new Vector2(p.X, p.Y), hit);
    }

    private readonly List<TraceCircle> _traceCircles = new();
    private readonly List<BaseBubble> _traceBubbles = new();

    /// <summary>The walls and top of the flight in board space; the side walls stand in the level's space, which shares the board's x.</summary>
    public ShotSpace FlightSpace => new(
        borderRight != null ? borderRight.LocalPosition.X : 5.6f * cellSize,
        borderTop != null && spawnField != null && borderTop.Parent == spawnField ? borderTop.LocalPosition.Y : SpawnFieldTopPosY + cellSize * 0.5f,
        ShotSpace.FlyingRadius);

    /// <summary>A world point in board space.</summary>
    public Vector2 ToBoardSpace(Vector3 world)
    {
        if (spawnField == null || !Matrix3x2.Invert(spawnField.WorldMatrix, out var inverse)) return new Vector2(world.X, world.Y);
        return Vector2.Transform(new Vector2(world.X, world.Y), inverse);
    }

    /// <summary>A board-space point in the world.</summary>
    public Vector3 ToWorld(Vector2 board) =>
        spawnField != null ? new Vector3(spawnField.TransformPoint(board), 0f) : new Vector3(board, 0f);

    /// <summary>The hanging bubbles as the flight sees them: solid unless their collider is a trigger.</summary>
    private void CollectTraceCircles()
    {
        _traceCircles.Clear();
        _traceBubbles.Clear();
        foreach (var b in BubblesList)
        {
            if (!b.IsHanging || b.HasLeftBoard || b.Collider is not { Radius: > 0f } collider) continue;
            var p = b.Node.LocalPosition;
            _traceCircles.Add(new TraceCircle(new Vector2(p.X, p.Y), collider.Radius, !collider.IsTrigger, _traceBubbles.Count));
            _traceBubbles.Add(b);
        }
    }

    /// <summary>Traces a shot from a world point in a direction (degrees from +x) over the live board.</summary>
    public ShotPath TraceShot(Vector3 worldOrigin, float degrees, ShotPath? into = null)
    {
        CollectTraceCircles();
        return ShotTrace.Trace(ToBoardSpace(worldOrigin), degrees, FlightSpace, CollectionsMarshal.AsSpan(_traceCircles), into);
    }

    /// <summary>The flight a shot from a world point in a direction will take, with the bubbles it ends on and passes.</summary>
    public FlightPlan PlanFlight(Vector3 worldOrigin, float degrees)
    {
        var path = TraceShot(worldOrigin, degrees);
        var hit = path.HitId >= 0 ? _traceBubbles[path.HitId] : null;
        var passes = new List<(BaseBubble, float)>(path.Passes.Count);
        foreach (var (id, distance) in path.Passes) passes.Add((_traceBubbles[id], distance));
        passes.Sort((a, b) => a.Item2.CompareTo(b.Item2));
        return new FlightPlan(path, ToWorld(path.End), hit, passes, worldOrigin, degrees);
    }

    public void disableBallColliders()
    {
        foreach (var b in BubblesList)
            if (b.Collider != null) b.Collider.Enabled = false;
    }

    /// <summary>Colliders on for the bubbles below the top border, off above it.</summary>
    public void enableBallCollidersInCamera()
    {
        var top = getWorldTopBorderY();
        foreach (var b in BubblesList)
            if (b.Collider != null) b.Collider.Enabled = b.Node.Position.Y < top;
    }

    public void SetCameraDistance()
    {
        var camera = LevelLinks.Camera;
        cameraDistance = (spawnField?.LocalPosition.Y ?? 0f) - (camera?.LocalPosition.Y ?? 0f);
    }

    /// <summary>Local height of the top line.</summary>
    public float getTopBorderY() => anchor?.LocalPosition.Y ?? 0f;

    /// <summary>World height of the top line: the board's top border.</summary>
    public float getWorldTopBorderY() => anchor?.Position.Y ?? float.PositiveInfinity;

    // ---------------------------------------------------------------- destroying bubbles

    public void DestroyBubble(BaseBubble? bubble, bool explodes, bool selfKill, bool dropByChecking, float effectDelay, float dropForce, object? dropFromObject, Action? act)
    {
        if (bubble == null || bubble.HasLeftBoard) return;
        TakeOffBoard(bubble);
        if (selfKill) bubble.Kill(explodes, effectDelay, dropForce, dropFromObject, dropByChecking);
        bubble.IsHanging = false;
    }

    public void DestroyBubble(BaseBubble? bubble, bool explodes, bool selfKill, bool dropByChecking, float effectDelay, float dropForce, object? dropFromObject) =>
        DestroyBubble(bubble, explodes, selfKill, dropByChecking, effectDelay, dropForce, dropFromObject, null);

    /// <summary>Removal with the short kill.</summary>
    public void DestroyBubble(BaseBubble? bubble)
    {
        if (bubble == null || bubble.HasLeftBoard) return;
        TakeOffBoard(bubble);
        bubble.Kill();
        bubble.IsHanging = false;
    }

    private void TakeOffBoard(BaseBubble bubble)
    {
        if (bubble.Collider != null) bubble.Collider.Enabled = false;
        if (bubble.AvatarNode != null) bubble.AvatarNode.Layer = GameLayers.Default;
        // Only the bubble itself leaves its cell: a shot that never hung must not empty a neighbour's entry.
        if (Matrix != null && ReferenceEquals(Matrix.GetBubble(bubble.GetMatrixPos()), bubble)) Matrix.Remove(bubble);
        var i = BubblesList.IndexOf(bubble);
        if (i >= 0 && ReferenceEquals(BubblesList[i], bubble)) BubblesList.RemoveAt(i);
        else BubblesList.RemoveAll(b => ReferenceEquals(b, bubble));
    }

    public void DestroyBubbleAtCell(int x, int y, bool explode, bool selfKill)
    {
        if (Matrix?.GetBubble(x, y) is BaseBubble b) DestroyBubble(b, explode, selfKill, false, 0f, 1f, null);
    }

    /// <summary>Drops, as falling copies, every bubble that lost its hold next to a cell.</summary>
    public void CheckBubbleConnections(Vector2 location)
    {
        if (Matrix == null) return;
        var isolated = Matrix.GetIsolatedBubbles(location);
        for (var i = 0; i < isolated.Count; i++)
        {
            if (isolated[i] is BaseBubble { IsHanging: true } b)
                DestroyBubble(b, false, true, false, clusterExplodeDelay * i, 1f, null);
        }
    }

    /// <summary>Pops a colour group one bubble every 0.05 s; what lost its hold drops after the last pop.</summary>
    public void DestroyCluster2(List<IBoardBubble> cluster, bool explodes, bool dropByConnectionCheck)
    {
        StartRoutine(CoDestroyCluster2(new List<IBoardBubble>(cluster)));
        Invoke(CheckToMoveDownAllRow, 1f);
    }

    private IEnumerator CoDestroyCluster2(List<IBoardBubble> cluster)
    {
        _counter++;
        var cells = new List<Vector2>();
        for (var i = 0; i < cluster.Count; i++)
        {
            if (cluster[i] is not BaseBubble { IsHanging: true } b || b.HasLeftBoard) continue;
            // A colour group is layered: its coloured ice loses a layer, its magic bricks reveal.
            switch (BoardRules.AreaActionFor(b.GetDataType(), layered: true))
            {
                case AreaAction.BreakIce when b is BubbleIceColor ice:
                    ice.explodeIce(true, true, false, clusterExplodeDelay * i, 1f, null);
                    break;
                case AreaAction.Reveal when b is BubbleMagicBrick magic:
                    magic.explodeCloudMagic(true, true, false, clusterExplodeDelay * i, 1f, null);
                    break;
                default:
                    cells.Add(b.GetMatrixPos());
                    DestroyBubble(b, true, true, true, clusterExplodeDelay * i, 1f, null);
                    break;
            }
            yield return new WaitForSeconds(0.05f);
        }
        foreach (var cell in cells) CheckBubbleConnections(cell);
        LevelLinks.CannonFixColorCanShoot();
        _counter--;
    }

    /// <summary>Area destruction for bombs, the hammer and the rainbow shot.</summary>
    public void DestroyCluster(List<IBoardBubble> cluster, bool explodes, bool dropByConnectionCheck, List<BubbleType>? exceptTypes, string? explosionType, float dropForce, object? dropFromObject) =>
        DestroyArea(cluster, explodes, dropByConnectionCheck, exceptTypes, explosionType, dropForce, dropFromObject, true);

    /// <summary>As the area destruction, except that coloured ice and magic bricks go at once like any bubble.</summary>
    public void DestroyClusterHorizontal(List<IBoardBubble> cluster, bool explodes, bool dropByConnectionCheck, List<BubbleType>? exceptTypes, string? explosionType, float dropForce, object? dropFromObject) =>
        DestroyArea(cluster, explodes, dropByConnectionCheck, exceptTypes, explosionType, dropForce, dropFromObject, false);

    private void DestroyArea(List<IBoardBubble> cluster, bool explodes, bool dropByConnectionCheck, List<BubbleType>? exceptTypes, string? explosionType, float dropForce, object? dropFromObject, bool layeredReact)
    {
        for (var i = 0; i < cluster.Count; i++)
        {
            if (cluster[i] is not BaseBubble b) continue;
            var type = b.GetDataType();
            if (exceptTypes != null && exceptTypes.Contains(type)) continue;
            if (!string.IsNullOrEmpty(explosionType)) b.Explosions.Add(explosionType);
            switch (BoardRules.AreaActionFor(type, layeredReact))
            {
                case AreaAction.SetOff:
                    b.activeExplode(null);
                    if (type is BubbleType.BombH or BubbleType.BombH3)
                    {
                        var row = (int)b.GetMatrixPos().X;
                        Invoke(() => CoCheckToMoveDown(row), 0.01f);
                    }
                    break;
                case AreaAction.Reveal when b is BubbleMagicBrick magic:
                    magic.explodeCloudMagic(explodes, true, dropByConnectionCheck, clusterExplodeDelay * i, 1f, null);
                    break;
                case AreaAction.BreakIce when b is BubbleIceColor ice:
                    ice.explodeIce(explodes, true, dropByConnectionCheck, clusterExplodeDelay * i, 1f, null);
                    break;
                default:
                    DestroyBubble(b, explodes, true, dropByConnectionCheck, clusterExplodeDelay * i, dropForce, dropFromObject);
                    break;
            }
        }
    }

    public void DestroyClusterHorizontal(int row)
    {
        if (Matrix == null) return;
        DestroyClusterHorizontal(Matrix.GetBubbleRow(row), true, false, null, "EggExplode", 1f, null);
        Invoke(CheckToMoveDownAllRow, 1f);
    }

    public void DestroyClusterByColor(BubbleColor color)
    {
        var top = getWorldTopBorderY();
        var k = 0;
        foreach (var b in BubblesList.ToArray())
        {
            if (!b.IsHanging || !BoardRules.FlowerTakes(b.GetDataType(), b.GetColor(), b.Node.Position.Y, top, color)) continue;
            var i = b.Explosions.IndexOf("EggExplode");
            if (i >= 0) b.Explosions[i] = "effect_flower_blow";
            DestroyBubble(b, true, true, false, clusterExplodeDelay * k, 1f, null);
            k++;
        }
        Invoke(CheckToMoveDownAllRow, 1f);
    }

    public void DestroyClusterBomb(List<IBoardBubble> cluster)
    {
        for (var i = 0; i < cluster.Count; i++)
        {
            if (cluster[i] is not BaseBubble { IsHanging: true } b) continue;
            // A bomb's blast is not layered: coloured ice and magic bricks go at once.
            if (BoardRules.AreaActionFor(b.GetDataType(), layered: false) == AreaAction.SetOff)
                b.activeExplode(null);
            else
                DestroyBubble(b, true, true, false, clusterExplodeDelay * i, 1f, null);
        }
    }

    public void DestroyNeighbors(Vector2 targetLocation, int range, bool explode, List<BubbleType>? exceptTypes, string? explosionType, float dropForce, object? dropFromObject)
    {
        if (Matrix == null) return;
        DestroyCluster(Matrix.GetNeighbors(targetLocation, range), explode, false, exceptTypes, explosionType, dropForce, dropFromObject);
    }

    public void DestroyNeighborsBomb(Vector2 targetLocation, int range, Action? act)
    {
        if (Matrix == null) return;
        DestroyClusterBomb(Matrix.GetNeighbors(targetLocation, range));
    }

    // ---------------------------------------------------------------- combo, praise and power bar

    public void activeCombo(bool flag)
    {
        isActiveCombo = flag;
        if (!flag) comboScore = 0;
    }

    public void incCombo(Vector3 position)
    {
        if (!isActiveCombo) return;
        comboScore++;
        var cameraY = LevelLinks.Camera?.LocalPosition.Y ?? 0f;
        LevelLinks.ShowComboText(position - new Vector3(0, cameraY - 60f, 0), "Combo\nx" + comboScore);
    }

    public void resetTotalBallDestroyedPerShot() => totalBallDestroyedPerShot = 0;

    /// <summary>Counts one popped bubble towards the power bar.</summary>
    public void incTotalBallDestroyed()
    {
        if (actIncTotalBallDestroyed != null) actIncTotalBallDestroyed();
        else incTotalBallDestroyedClassic();
    }

    // A board of one or two bubbles would make the step zero.
    private int PowerStep => Math.Max(1, LevelLinks.TotalBallInLevel / 3);

    private float PowerFill => totalBallDestroyed * 3f / Math.Max(1, LevelLinks.TotalBallInLevel);

    public void incTotalBallDestroyedClassic()
    {
        totalBallDestroyed++;
        totalBallDestroyedPerShot++;
        if (totalBallDestroyed >= PowerStep)
        {
            totalBallDestroyed = 0;
            LevelLinks.SetPowerBallAvailable();
            LevelLinks.ShowStarToPowerButton(Random.Range(0, 4), () => LevelLinks.PlaySfx("SfxPowerUpAdd"));
            LevelLinks.PlaySfx("SfxPowerUpFull");
        }
        PlayFillSound();
        LevelLinks.ShowPowerBar(Math.Min(PowerFill, 1f));
    }

    public void incTotalBallDestroyedWithMonkey()
    {
        totalBallDestroyed++;
        totalBallDestroyedPerShot++;
        if (totalBallDestroyed == PowerStep)
        {
            LevelLinks.SetPowerBallAvailable();
            LevelLinks.PlaySfx("SfxPowerUpFull");
        }
        PlayFillSound();
        var x = PowerFill;
        if (x >= 1f)
        {
            LevelLinks.ShowFullPowerMonkey();
            x = 1f;
        }
        LevelLinks.ShowPowerBar(x);
    }

    private void PlayFillSound()
    {
        if (isPlayingSoundFillEff) return;
        LevelLinks.PlaySfx("SfxPowerUpFill");
        isPlayingSoundFillEff = true;
        Invoke(() => isPlayingSoundFillEff = false, 0.3f);
    }

    /// <summary>The praise for the bubbles one shot destroyed.</summary>
    public void checkEffectWithTotalBallDestroyedPerShot()
    {
        var n = totalBallDestroyedPerShot;
        if (n >= 20)
        {
            if (LevelLinks.PlayEffect(EffectName.CHIMBAY)) { }
            LevelLinks.PlayCharacter("jumb", false);
            totalBallDestroyedPerShot = 0;
            return;
        }
        if (n < 6) return;
        var (effect, text) = n >= 15 ? (EffectName.AMAZING, "Amazing!") : n >= 10 ? (EffectName.GREAT, "Great!") : (EffectName.GOOD, "Good!");
        if (LevelLinks.PlayEffect(effect)) LevelLinks.PlayCharacter("jumb", false);
        else LevelLinks.ShowTextEffect(text, Color.FromBytes(255, 140, 0));
        totalBallDestroyedPerShot = 0;
    }

    // ---------------------------------------------------------------- view moves

    private void MoveCamera(int a, Action onDone)
    {
        var camera = LevelLinks.Camera;
        _cameraMove?.Kill();
        _cameraMove = null;
        if (camera == null || Geometry == null || Matrix == null)
        {
            onDone();
            return;
        }
        var target = cameraDistance - Geometry.RowPitch * (a + Matrix.AnchorRow - initRows + 1);
        var duration = MathF.Abs(camera.LocalPosition.Y - target) / CameraSpeed;
        _cameraMove = camera.LocalMoveY(target, duration).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            _cameraMove = null;
            onDone();
        });
    }

    /// <summary>After a shot: moves the view down when a row at least a screen below the anchor row has emptied.</summary>
    public void CheckToMoveDownAllRow()
    {
        if (Matrix == null) return;
        for (var row = 0; row <= initRows - 1; row++)
        {
            if (!Matrix.IsRowEmpty(row) || row - Matrix.AnchorRow < rowsOnScreenFix) continue;
            MoveViewDown(false);
            return;
        }
    }

    public void CheckToMoveDown(int rowIndex)
    {
        if (Matrix == null || !LevelLinks.IsGameRunning) return;
        if (rowIndex - Matrix.AnchorRow < rowsOnScreenFix || !Matrix.IsRowEmpty(rowIndex))
        {
            isMoving = false;
            LevelLinks.CannonOnMovingDone();
            return;
        }
        MoveViewDown(true);
    }

    /// <summary>Moves the view to the lowest row while the cannon waits; a single row's check also re-places the guide line and queue.</summary>
    private void MoveViewDown(bool replaceCannonView)
    {
        isMoving = true;
        LevelLinks.SetCannonWaitCamMoving(true);
        MoveCamera(Math.Max(rowsOnScreen - 1, Matrix!.FarthestRow), () =>
        {
            isMoving = false;
            LevelLinks.SetCannonWaitCamMoving(false);
            LevelLinks.CannonOnMovingDone();
            if (replaceCannonView) LevelLinks.CannonUpdateGuideLineAndStoreBallPos();
        });
    }

    public void CoCheckToMoveDown(int row) => CheckToMoveDown(row);

    /// <summary>A landing made a new lowest row past the screen: the view moves up by a row.</summary>
    public void MoveUp(Action? onMoveFinished)
    {
        if (Matrix == null) return;
        LevelLinks.SetCannonWaitCamMoving(true);
        MoveCamera(Math.Max(rowsOnScreen, Matrix.FarthestRow), () =>
        {
            isMoving = false;
            LevelLinks.CannonOnMovingDone();
            LevelLinks.SetCannonWaitCamMoving(false);
            onMoveFinished?.Invoke();
        });
    }

    // ---------------------------------------------------------------- colour queries

    public BubbleColor GetNearestColorCluster() => Matrix?.GetNearestColorCluster(BubbleColor.None) ?? RandomColor();

    public BubbleColor GetAnotherNearestColorCluster() => Matrix?.GetNearestColorCluster(Matrix.nearestColor) ?? RandomColor();

    public BubbleColor GetNearestColorSingle() => Matrix?.GetNearestColorSingle(BubbleColor.None) ?? BubbleColor.None;

    public BubbleColor GetColorOnStage() => listColorsOnStage.Count > 0 ? Random.Pick(listColorsOnStage) : RandomColor();

    private BubbleColor RandomColor() => Utility.GetRandomEnum<BubbleColor>(Random, 1, -1);

    public bool HasColorBubble()
    {
        foreach (var b in BubblesList)
            if (b.GetDataType() is BubbleType.Color or BubbleType.ColorIce or BubbleType.MagicBrick) return true;
        return false;
    }

    /// <summary>A colour that the cannon can send straight at a free cell next to a bubble of that colour (None when there is none).</summary>
    public BubbleColor getColorCanShoot(BaseBubble? currentBubble)
    {
        list.Clear();
        listCanShot.Clear();
        if (Matrix == null) return BubbleColor.None;
        list = Matrix.getAllPosNullAndConnectWithBubble(getWorldTopBorderY());
        list.Sort();
        foreach (var record in list)
            if (checkCanMoveToCanonBall(record.pos)) listCanShot.Add(record);
        listCanShot.Sort();
        if (listCanShot.Count == 0) return BubbleColor.None;
        if (currentBubble != null)
        {
            var own = currentBubble.GetColor();
            foreach (var record in listCanShot)
                if (record.color != own) return record.color;
        }
        return listCanShot[Random.Range(0, listCanShot.Count)].color;
    }

    /// <summary>Can a ball travel straight from the cannon's muzzle to a free cell (a cell centre in board space)?</summary>
    public bool checkCanMoveToCanonBall(Vector3 target)
    {
        var muzzle = LevelLinks.CannonBulletBase;
        if (muzzle == null || spawnField == null || Screen == null) return false;
        var goal = spawnField.TransformPoint(new Vector2(target.X, target.Y));
        var probe = muzzle.Position;
        var p = new Vector2(probe.X, probe.Y);
        for (var step = 0; step < ProbeSteps; step++)
        {
            pos = new Vector3(p, 0);
            var d = goal - p;
            if (d.Length() <= ProbeStep) return true;
            if (step >= ProbeSkipSteps)
            {
                Screen.Physics.OverlapCircle(p, radiusBall, layerMask, _overlaps);
                foreach (var c in _overlaps)
                {
                    var b = c.Node.GetComponent<BaseBubble>();
                    if (b != null && b.GetDataType() is not (BubbleType.Target or BubbleType.Bubble)) return false;
                }
            }
            p += Vector2.Normalize(d) * ProbeStep;
        }
        return false;
    }

    // ---------------------------------------------------------------- after a shot and at the end

    /// <summary>A warp bubble took a new colour after a shot: its cell and the colour (for a replay of the game's draws).</summary>
    public event Action<Vector2, BubbleColor>? WarpRecoloured;

    internal void OnWarpRecoloured(BaseBubble warp, BubbleColor color) => WarpRecoloured?.Invoke(warp.GetMatrixPos(), color);

    public void changeColorAllWarpBalls()
    {
        foreach (var warp in listWarpBalls.ToArray())
            (warp as BubbleWarp)?.setRandomColor_WithFadeIOEffect();
    }

    public void DarkenBackground()
    {
        LevelLinks.ChangeBgBrightness(true);
        Invoke(() => LevelLinks.ChangeBgBrightness(false), defaultEffectDuration);
    }

    public bool checkNoMoreBubbleOnStage()
    {
        Runtime.Log.Info("num bubble " + BubblesList.Count);
        return BubblesList.Count == 0;
    }

    /// <summary>The targets are cleared: 0.25 s later every remaining bubble drops as a falling copy.</summary>
    public void DestroyAllTheRest() => Invoke(SweepBoard, 0.25f);

    private void SweepBoard()
    {
        while (BubblesList.Count > 0)
        {
            var count = BubblesList.Count;
            var b = BubblesList[0];
            DestroyBubble(b, false, true, true, 0f, 1f, null);
            // A bubble that could not leave would hold the sweep for ever.
            if (BubblesList.Count == count && BubblesList.Count > 0 && ReferenceEquals(BubblesList[0], b)) BubblesList.RemoveAt(0);
        }
    }

    /// <summary>The end-of-level show of a won level: each unused bubble flies up and scores; then a few decorative ones.</summary>
    public void ShowBubbleSpamEffect(int bubblesLeft, Action? callback) => StartRoutine(CoBubbleSpam(bubblesLeft, callback));

    private IEnumerator CoBubbleSpam(int bubblesLeft, Action? callback)
    {
        var numRands = Random.Range(10, 19);
        for (var i = 0; i < bubblesLeft; i++)
        {
            SpamBubble(true);
            yield return new WaitForSeconds(0.1f);
        }
        for (var i = 0; i < numRands; i++)
        {
            SpamBubble(false);
            yield return new WaitForSeconds(0.1f);
        }
        yield return new WaitForSeconds(0.7f);
        callback?.Invoke();
    }

    private void SpamBubble(bool scores)
    {
        var pools = Screen?.Pools;
        var cannon = LevelLinks.CannonNode;
        var muzzle = LevelLinks.CannonBulletBase;
        if (pools == null || !pools.Has(spamTemplate))
        {
            if (scores) LevelLinks.UpdateScore(Vector3.Zero, LevelLinks.ScoreRemain, 0f);
            return;
        }
        var parent = cannon ?? spawnField;
        var bubble = pools.Take<BaseBubble>(spamTemplate, parent);
        var node = bubble.Node;
        if (muzzle != null) node.Position = muzzle.Position;
        node.LocalPosition -= new Vector3(0, 300f, 0);
        bubble.SetUpData(new BaseBubbleData(), false);
        bubble.SetType(BubbleType.Color);
        bubble.SetColor(Utility.GetRandomEnum<BubbleColor>(Random, 1, -1));
        if (scores && bubble.Collider != null) bubble.Collider.Enabled = true;
        bubble.IsHanging = false;

        var size = new Vector2(2 * 5.6f * cellSize, ReferenceCanvas.Height);
        var w = size.X;
        var h = size.Y;
        var dest = new Vector3(w / 2.5f - Random.Range(0f, 2f * w / 2.5f), Random.Range(h / 2.5f, 2f * h / 2.5f), node.LocalPosition.Z);
        bubble.OnShotEffect();
        if (scores)
        {
            LevelLinks.UpdateCurrentBall(-1);
            LevelLinks.PlaySfxRandom("SfxCompleteBallShots");
        }
        node.LocalMoveTo(dest, 0.4f).SetEase(Ease.Linear).OnComplete(() =>
        {
            var at = node.Position;
            if (pools.Has(explodedEffect))
            {
                var fx = pools.Take(explodedEffect, node.Parent);
                fx.Position = at;
            }
            bubble.KillWhenEndGame();
            if (!scores) return;
            LevelLinks.UpdateScore(at, LevelLinks.ScoreRemain, 0f);
            LevelLinks.PlaySfxRandom("SfxCompleteBallXs");
        });
    }
}
