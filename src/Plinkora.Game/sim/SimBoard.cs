using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Sim;

/// <summary>A ball waiting in the cannon: its kind (a colour ball or a special bullet) and colour.</summary>
public readonly record struct SimBall(BubbleType Type, BubbleColor Color);

/// <summary>
/// A hung ball's late look at the bubble it landed on, due at <paramref name="Due"/> seconds of play: if that
/// bubble has gone and nothing holds the ball, it drops. It can fall into a later shot.
/// </summary>
public readonly record struct OrphanCheck(float Due, int Row, int Column, int Serial, int TargetRow, int TargetColumn, int TargetSerial);

/// <summary>
/// The state of a level between shots, as plain data: the bubbles in their cells, the view's scroll, the
/// cannon's queue, balls left, score, birds, combo and the level's state. Everything in board space (the
/// board container's local units, which are reference pixels).
/// </summary>
public sealed class SimBoard : IBubbleMatrixOwner
{
    /// <summary>Where the level screen puts things, in reference pixels: the cannon's muzzle and the top line in the view, the side walls.</summary>
    public const float CannonY = -640f + 230f;
    public const float TopLineY = 640f - 110f;
    public const float WallX = 5.6f * 64f;
    public const int RowsOnScreen = 13;
    public const float CellSize = 64f;
    public const float CellOffsetY = 7f;
    public const int QueueCapacity = 2;
    public const float RotationLimit = 75f;

    private SimBoard(int rows, int columns, int level)
    {
        InitRows = rows;
        Columns = columns;
        Level = level;
        Matrix = new BubbleMatrix(rows, columns) { Owner = this };
        Geometry = new BubbleMatrixGeometry
        {
            depth = 0,
            Rows = rows,
            Columns = columns,
            CellSize = CellSize,
            AnchorPoint = TopLineY,
            RowsOnScreen = RowsOnScreen,
            CellOffsetY = CellOffsetY,
        };
    }

    public int Level { get; }
    public int InitRows { get; }
    public int Columns { get; }
    public BubbleMatrix Matrix { get; private set; }
    public BubbleMatrixGeometry Geometry { get; }
    public RandomSource Random { get; private set; } = new(1);

    /// <summary>The board container's height in the level, fixed at set-up.</summary>
    public float FieldY { get; internal set; }

    /// <summary>The view's height in the level: 0 at the start, lower as the board is played down.</summary>
    public float CameraY { get; set; }

    /// <summary>Lower face of the top wall, in board space.</summary>
    public float TopY { get; internal set; }

    /// <summary>
    /// A board that advances instead of being a level: rows are pushed in from the top, the view stays put, balls
    /// never run out, and neither the birds nor an empty board end it (see <see cref="BoardAdvance"/>).
    /// </summary>
    public bool Advancing { get; internal set; }

    /// <summary>On an advancing board, the row that hangs from the top wall (rows above it are not used yet).</summary>
    public int CeilingRow { get; internal set; }

    public int BallsLeft { get; set; }

    /// <summary>The balls left when the level was won, before they were fired off for points.</summary>
    public int BallsUnused { get; set; }
    public int Allowance { get; private set; }
    public int Score { get; set; }
    public int TargetsLeft { get; set; }
    public int TargetsTotal { get; private set; }
    public int Combo { get; set; }
    public bool ComboActive { get; set; }
    public int ShotsFired { get; set; }

    /// <summary>
    /// Seconds of play when the next shot is fired. Each shot moves it on to when the cannon is ready again;
    /// set it to play at another pace (a hung ball's late check may then fall into a later shot).
    /// </summary>
    public float Clock { get; set; }

    /// <summary>
    /// Where warp bubbles take their new colours from instead of the board's random source: given a warp's cell,
    /// a colour, or null to draw one. For replaying a game whose draws were made elsewhere.
    /// </summary>
    public Func<int, int, BubbleColor?>? WarpDraws { get; set; }

    /// <summary>The late checks of hung balls still to come.</summary>
    public List<OrphanCheck> OrphanChecks { get; } = new();
    public GameState State { get; set; } = GameState.Playing;
    public int[] RatingScores { get; private set; } = [0, 0, 0];
    public int TilesAtStart { get; private set; }

    /// <summary>Special bullets granted for this level by the boosts chosen before it, by bullet kind.</summary>
    public int[] Specials { get; private set; } = new int[Enum.GetValues<BubbleType>().Length];

    /// <summary>The loaded ball first, then the waiting one.</summary>
    public List<SimBall> Queue { get; } = new(3);

    public ShotSpace Space => new(WallX, TopY, ShotSpace.FlyingRadius);

    /// <summary>The cannon's muzzle in board space.</summary>
    public Vector2 Muzzle => new(0f, CannonY + CameraY - FieldY);

    public int Stars => Play.Game.RateFor(Score, RatingScores, 0);

    public bool IsClearLevel => TargetsTotal == 0;

    public int BubbleCount
    {
        get
        {
            var n = 0;
            foreach (var b in Matrix.Cells)
                if (b != null) n++;
            return n;
        }
    }

    /// <summary>
    /// Lays a level out as the board does, with the boosts chosen before it (three more balls; a special bullet
    /// for each of the others, in <see cref="Specials"/>) and the queue filled by the cannon's colour choice.
    /// </summary>
    public static SimBoard FromLevel(XMLLevel level, int seed, int levelNumber = 0, IReadOnlyList<GameBoost>? boosts = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        var board = new SimBoard(level.Rows, level.Columns, levelNumber) { Random = new RandomSource(seed) };
        board.Matrix.Random = board.Random;
        var first = true;
        foreach (var tile in level.Tiles)
        {
            var type = (BubbleType)tile.ID;
            var color = (BubbleColor)tile.Color;
            var target = type is BubbleType.Target or BubbleType.Target2 or BubbleType.ColorTarget;
            var warp = type == BubbleType.Warp;
            // A coloured target and a warp bubble play as colour bubbles.
            if (type is BubbleType.ColorTarget or BubbleType.Warp) type = BubbleType.Color;
            else if (type is not (BubbleType.Color or BubbleType.ColorIce)) color = BubbleColor.None;
            if (type is BubbleType.Color or BubbleType.ColorIce && !warp) board.AddStageColor(color);
            var b = new SimBubble(type, color, target) { IsWarp = warp };
            board.Place(b, tile.X, tile.Y, true);
            if (first)
            {
                // The top wall stands half a cell above the first bubble laid out.
                board.TopY = BubbleMatrixControllerHelper.PositionForCell(new Vector2(tile.X, tile.Y), board.Geometry).Y + CellSize * 0.5f;
                first = false;
            }
            if (target) board.TargetsLeft++;
        }
        board.TargetsTotal = board.TargetsLeft;
        board.TilesAtStart = level.Tiles.Count;
        foreach (var b in board.Bubbles())
        {
            if (b.IsWarp) b.SetColor(board.StageColor());
            else if (b.GetDataType() == BubbleType.MagicBrick) b.SetColor(board.StageColor());
        }
        var m = board.Matrix;
        var p = board.Geometry.RowPitch;
        var a = m.FarthestRow + 1 < RowsOnScreen ? RowsOnScreen - level.Rows : m.FarthestRow + m.AnchorRow - level.Rows + 1;
        board.FieldY = p * a;
        if (first) board.TopY = board.FieldY + CellSize * 0.5f - board.FieldY;
        board.Allowance = level.TotalBalls;
        board.BallsLeft = level.TotalBalls;
        // The stars are set from the level as laid out, before the boosts add to it.
        board.RatingScores = Play.Game.ComputeRatingScores(level.TotalBalls + level.Tiles.Count, out _);
        foreach (var boost in boosts ?? [])
        {
            switch (boost)
            {
                case GameBoost.Plus3:
                    board.Allowance += 3;
                    board.BallsLeft = board.Allowance;
                    break;
                case GameBoost.Fire: board.Specials[(int)BubbleType.Shuriken] = 1; break;
                case GameBoost.Lightning: board.Specials[(int)BubbleType.LightBullet] = 1; break;
                case GameBoost.Hammer: board.Specials[(int)BubbleType.Hammer] = 1; break;
                case GameBoost.TripleBomb: board.Specials[(int)BubbleType.Bomb3] = 1; break;
                case GameBoost.Rainbow: board.Specials[(int)BubbleType.Rainbow] = 1; break;
            }
        }
        board.FillQueue();
        return board;
    }

    /// <summary>A board with no bubble yet, for the modes that build their board as they go.</summary>
    internal static SimBoard Empty(int rows, int columns, int seed)
    {
        var board = new SimBoard(rows, columns, 0) { Random = new RandomSource(seed) };
        board.Matrix.Random = board.Random;
        return board;
    }

    /// <summary>Renumbers every bubble <paramref name="rows"/> rows down (an even count keeps the stagger), anchors and lowest row with them.</summary>
    internal void ShiftRows(int rows)
    {
        var moved = new List<SimBubble>(Bubbles());
        var anchor = Matrix.AnchorRow + rows;
        var farthest = Matrix.FarthestRow + rows;
        ClearMatrix();
        Matrix.AnchorRow = anchor;
        Matrix.FarthestRow = anchor;
        foreach (var b in moved)
        {
            var p = b.GetMatrixPos();
            Place(b, (int)p.X + rows, (int)p.Y, true);
        }
        Matrix.FarthestRow = Math.Max(Matrix.FarthestRow, farthest);
        Version++;
    }

    /// <summary>
    /// An empty board of a level's size for a caller that lays its own bubbles out (the shot preview copies the
    /// level screen's board into one): the view is placed so the muzzle stands at <paramref name="muzzleY"/> and the
    /// top wall's lower face at <paramref name="topY"/>, both in board space. Fill it with <see cref="Place"/>, then
    /// <see cref="FinishLayout"/>.
    /// </summary>
    public static SimBoard Blank(int rows, int columns, int levelNumber, float muzzleY, float topY, int anchorRow)
    {
        var board = new SimBoard(rows, columns, levelNumber);
        board.Matrix.Random = board.Random;
        board.FieldY = 0f;
        board.CameraY = muzzleY - CannonY;
        board.TopY = topY;
        board.Matrix.AnchorRow = anchorRow;
        return board;
    }

    /// <summary>
    /// Empties the board for a new <see cref="Blank"/> layout of the same size, keeping its bubble objects for
    /// <see cref="NewBubble"/>: laying the same board out again allocates nothing.
    /// </summary>
    public void Relay(float muzzleY, float topY, int anchorRow)
    {
        foreach (var v in Matrix.Cells)
            if (v is SimBubble old) Release(old);
        ClearMatrix();
        Version++;
        Queue.Clear();
        FieldY = 0f;
        CameraY = muzzleY - CannonY;
        TopY = topY;
        Matrix.AnchorRow = anchorRow;
    }

    /// <summary>A bubble for this board's layout, from the objects it keeps when there is one.</summary>
    public SimBubble NewBubble(BubbleType type, BubbleColor color, bool isTarget)
    {
        var b = TakeSpare();
        if (b == null) return new SimBubble(type, color, isTarget);
        b.Reset(type, color, isTarget);
        return b;
    }

    /// <summary>Keeps a bubble that left the board for reuse; a bubble kept already is not kept twice.</summary>
    internal void Release(SimBubble b)
    {
        if (b.Spare) return;
        b.Spare = true;
        _spare.Add(b);
    }

    private SimBubble? TakeSpare()
    {
        if (_spare.Count == 0) return null;
        var b = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        b.Spare = false;
        return b;
    }

    /// <summary>Ends a <see cref="Blank"/> board's layout: the lowest row, balls, score and birds as the caller's level has them.</summary>
    public void FinishLayout(int farthestRow, int ballsLeft, int score, int targetsLeft, int targetsTotal)
    {
        Matrix.FarthestRow = farthestRow;
        BallsLeft = ballsLeft;
        Allowance = ballsLeft;
        Score = score;
        TargetsLeft = targetsLeft;
        TargetsTotal = targetsTotal;
        TilesAtStart = BubbleCount;
        Version++;
    }

    /// <summary>Counts changes of the bubbles, so a trace can reuse what it gathered while nothing changed.</summary>
    public int Version { get; internal set; }

    /// <summary>Puts a bubble into a cell, as laid out (init) or as a landing, which may move the view up.</summary>
    public void Place(SimBubble b, int row, int column, bool init)
    {
        Version++;
        Matrix.Insert(b, row, column, true, init);
        var p = BubbleMatrixControllerHelper.PositionForCell(new Vector2(row, column), Geometry);
        b.WorldPosition = p;
    }

    public IEnumerable<SimBubble> Bubbles()
    {
        foreach (var b in Matrix.Cells)
            if (b is SimBubble s) yield return s;
    }

    public SimBubble? At(int row, int column) => Matrix.GetBubble(row, column) as SimBubble;

    internal BubbleColor RandomColor() => Utility.GetRandomEnum<BubbleColor>(Random, 1, -1);

    /// <summary>The colours laid out at the start, which warp bubbles and magic bricks draw from.</summary>
    public List<BubbleColor> StageColors { get; private set; } = new();

    internal void AddStageColor(BubbleColor color)
    {
        if (!StageColors.Contains(color)) StageColors.Add(color);
    }

    internal BubbleColor StageColor() => StageColors.Count > 0 ? Random.Pick(StageColors) : RandomColor();

    // ---------------------------------------------------------------- the cannon's queue

    /// <summary>Fills the queue to the smaller of its capacity and the balls left, counting those already queued.</summary>
    public void FillQueue()
    {
        var want = Math.Min(QueueCapacity, BallsLeft);
        while (Queue.Count < want) Queue.Add(new SimBall(BubbleType.Color, ColorSource?.Invoke() ?? ChooseColor()));
    }

    /// <summary>
    /// Where new balls take their colour when set (a fixed sequence shared by two boards), instead of the
    /// cannon's choice from the board. Copies of the board never share it: a trial shot must not draw from it.
    /// </summary>
    public Func<BubbleColor>? ColorSource { get; set; }

    /// <summary>Rows the whole board has been moved down since set-up (see <see cref="BoardAdvance.Lower"/>).</summary>
    public int RowsPushed { get; internal set; }

    /// <summary>The cannon's choice of the next colour: a group near the cannon, another one when the loaded ball already has it.</summary>
    private BubbleColor ChooseColor()
    {
        BubbleColor color;
        if (StoringRightColor(out var nearest)) color = Matrix.GetNearestColorCluster(Matrix.nearestColor);
        else color = nearest;
        if (color == BubbleColor.None)
        {
            color = Matrix.GetNearestColorSingle(BubbleColor.None);
            if (color == BubbleColor.None) color = BubbleColor.Red;
        }
        return color;
    }

    private bool StoringRightColor(out BubbleColor nearest)
    {
        nearest = BubbleColor.None;
        if (!HasColorBubble()) return true;
        nearest = Matrix.GetNearestColorCluster(BubbleColor.None);
        if (nearest == BubbleColor.None) return true;
        return Queue.Count > 0 && Queue[0].Type == BubbleType.Color && Queue[0].Color == nearest;
    }

    /// <summary>Swaps the loaded and the waiting ball.</summary>
    public void Swap()
    {
        if (Queue.Count < 2) return;
        var first = Queue[0];
        Queue.RemoveAt(0);
        Queue.Add(first);
    }

    /// <summary>
    /// Loads a special bullet as the cannon does, and gives a ball for it: it joins the queue, takes the waiting
    /// place (what waited goes last) and is swapped in, so [loaded, next] becomes [special, loaded, next].
    /// </summary>
    public void LoadSpecial(BubbleType type)
    {
        BallsLeft++;
        var special = new SimBall(type, BubbleColor.None);
        Queue.Add(special);
        if (Queue.Count == 1) return;
        var was = Queue[1];
        Queue[1] = special;
        Queue[^1] = was;
        (Queue[0], Queue[1]) = (Queue[1], Queue[0]);
    }

    // ---------------------------------------------------------------- the view

    /// <summary>Moves the view so that row <paramref name="a"/> is the lowest on screen, as the board's camera move does.</summary>
    internal void MoveViewTo(int a) => CameraY = FieldY - Geometry.RowPitch * (a + Matrix.AnchorRow - InitRows + 1);

    internal int RowsOnScreenFix => Math.Min(RowsOnScreen, Matrix.FarthestRow + 1);

    /// <summary>After a shot: the view moves down when a row at least a screen below the anchor row has emptied.</summary>
    internal void CheckToMoveDownAllRow()
    {
        if (MoveDownTarget() is { } y) CameraY = y;
    }

    /// <summary>Where the view would move to now after a shot, if a row at least a screen below the anchor row has emptied.</summary>
    internal float? MoveDownTarget()
    {
        // An advancing board keeps its view.
        if (Advancing) return null;
        for (var row = 0; row <= InitRows - 1; row++)
        {
            if (!Matrix.IsRowEmpty(row) || row - Matrix.AnchorRow < RowsOnScreenFix) continue;
            return FieldY - Geometry.RowPitch * (Math.Max(RowsOnScreen - 1, Matrix.FarthestRow) + Matrix.AnchorRow - InitRows + 1);
        }
        return null;
    }

    // ---------------------------------------------------------------- IBubbleMatrixOwner

    BubbleMatrixGeometry? IBubbleMatrixOwner.Geometry => Geometry;

    int IBubbleMatrixOwner.LevelNumber => Level;

    /// <summary>The top line in board space: bubbles above it are off screen.</summary>
    public float TopLineWorldY => TopLineY + CameraY - FieldY;

    public bool HasColorBubble()
    {
        foreach (var b in Matrix.Cells)
            if (b != null && b.GetDataType() is BubbleType.Color or BubbleType.ColorIce or BubbleType.MagicBrick) return true;
        return false;
    }

    void IBubbleMatrixOwner.MoveUp(Action? onMoveFinished)
    {
        if (!Advancing) MoveViewTo(Math.Max(RowsOnScreen, Matrix.FarthestRow));
        onMoveFinished?.Invoke();
    }

    // ---------------------------------------------------------------- copies

    /// <summary>A deep copy with its own random source seeded from <paramref name="seed"/>: for looking ahead.</summary>
    public SimBoard Clone(int seed)
    {
        var copy = new SimBoard(InitRows, Columns, Level);
        CopyTo(copy, seed);
        return copy;
    }

    private readonly List<SimBubble> _spare = new();

    /// <summary>Makes <paramref name="copy"/> (a board of the same size) this board again, reusing its objects: the cheap copy for trying shots.</summary>
    public void CopyTo(SimBoard copy, int seed) => CopyTo(copy, (int?)seed);

    /// <summary>
    /// As <see cref="CopyTo(SimBoard, int)"/>, but the copy's random source goes on as it was (a new seed makes a
    /// new generator): for trying a shot whose bubbles leaving do not depend on any draw.
    /// </summary>
    public void CopyTo(SimBoard copy) => CopyTo(copy, (int?)null);

    private void CopyTo(SimBoard copy, int? seed)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (copy.Columns != Columns || copy.InitRows != InitRows) throw new ArgumentException("boards of different sizes", nameof(copy));
        foreach (var v in copy.Matrix.Cells)
            if (v is SimBubble old) copy.Release(old);
        copy.ClearMatrix();
        copy.Version++;
        if (seed is { } reseed) copy.Random.Reseed(reseed);
        copy.FieldY = FieldY;
        copy.RowsPushed = RowsPushed;
        copy.CameraY = CameraY;
        copy.TopY = TopY;
        copy.BallsLeft = BallsLeft;
        copy.BallsUnused = BallsUnused;
        copy.Allowance = Allowance;
        copy.Score = Score;
        copy.TargetsLeft = TargetsLeft;
        copy.TargetsTotal = TargetsTotal;
        copy.Combo = Combo;
        copy.ComboActive = ComboActive;
        copy.ShotsFired = ShotsFired;
        Array.Copy(Specials, copy.Specials, Specials.Length);
        copy.Clock = Clock;
        copy.OrphanChecks.Clear();
        copy.OrphanChecks.AddRange(OrphanChecks);
        copy.State = State;
        copy.RatingScores = RatingScores;
        copy.TilesAtStart = TilesAtStart;
        copy.StageColors = StageColors;
        copy.Advancing = Advancing;
        copy.CeilingRow = CeilingRow;
        copy.Matrix.Random = copy.Random;
        copy.Matrix.AnchorRow = Matrix.AnchorRow;
        copy.Matrix.TopRow = Matrix.TopRow;
        foreach (var v in Matrix.Cells)
        {
            if (v is not SimBubble b) continue;
            var c = copy.TakeSpare();
            if (c != null) c.CopyFrom(b);
            else
            {
                c = new SimBubble(b.GetDataType(), b.GetColor(), b.IsTarget);
                c.CopyFrom(b);
            }
            var p = b.GetMatrixPos();
            copy.Place(c, (int)p.X, (int)p.Y, true);
            c.IsAnchor = b.IsAnchor;
        }
        copy.Matrix.FarthestRow = Matrix.FarthestRow;
        copy.Queue.Clear();
        copy.Queue.AddRange(Queue);
    }

    private readonly List<Vector2> _cells = new();

    /// <summary>Empties the matrix for reuse: every cell cleared, the rows back to their start.</summary>
    private void ClearMatrix()
    {
        _cells.Clear();
        foreach (var v in Matrix.Cells)
            if (v != null) _cells.Add(v.GetMatrixPos());
        foreach (var c in _cells) Matrix.Remove(c);
        Matrix.ReplaceAnchors();
        Matrix.AnchorRow = 1;
        Matrix.FarthestRow = 0;
    }
}
