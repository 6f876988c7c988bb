using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Board;

/// <summary>
/// The board as data: which bubble hangs in which cell, keyed by the cell's key text ("row-column").
/// Answers the neighbour, group, hold and colour questions of the game. One matrix per level.
/// </summary>
public sealed class BubbleMatrix
{
    public const int RowCapacity = 200;

    private readonly Dictionary<string, IBoardBubble?> _bubbleMatrix = new(StringComparer.Ordinal);
    private readonly string[][] _positionKeys;
    private readonly List<IBoardBubble> _anchoredBubbles = new();

    // Scratch for the searches: one mark per cell, compared against a generation so nothing is cleared.
    private readonly int[] _marks;
    private readonly int[] _skipMarks;
    private readonly int[] _queue;
    private readonly IBoardBubble?[] _queueBubbles;
    private readonly int[] _stackCell;
    private readonly int[] _stackDir;
    private int _markGen;
    private int _skipGen;

    /// <summary>Makes an empty board of the level's columns; the row count is not used (there are always 200 rows).</summary>
    public BubbleMatrix(int rows, int columns)
    {
        if (columns < 2) throw new ArgumentOutOfRangeException(nameof(columns), columns, "A board needs at least two columns.");
        this.columns = columns;
        _positionKeys = new string[RowCapacity][];
        for (var r = 0; r < RowCapacity; r++)
        {
            var row = new string[columns];
            Array.Fill(row, "");
            _positionKeys[r] = row;
        }
        var cells = RowCapacity * columns;
        _marks = new int[cells];
        _skipMarks = new int[cells];
        _queue = new int[cells];
        _queueBubbles = new IBoardBubble?[cells];
        _stackCell = new int[cells + 1];
        _stackDir = new int[cells + 1];
    }

    /// <summary>Addressable rows: 0 to 199.</summary>
    public int rowLimit => RowCapacity;

    /// <summary>The topmost row into which a bubble has been inserted; cells above it have no key.</summary>
    public int AnchorRow { get; set; } = 1;

    /// <summary>The lowest row that holds a bubble.</summary>
    public int FarthestRow { get; set; }

    /// <summary>Cells in an even row.</summary>
    public int columns { get; }

    /// <summary>The bubbles by cell key. A removed bubble leaves its key mapped to nothing.</summary>
    public IReadOnlyDictionary<string, IBoardBubble?> bubbleMatrix => _bubbleMatrix;

    /// <summary>Every cell's entry (null for an emptied cell); a walk over it allocates nothing, as one over the interface's values does.</summary>
    public Dictionary<string, IBoardBubble?>.ValueCollection Cells => _bubbleMatrix.Values;

    /// <summary>The key text of each cell, empty until a bubble was first inserted there.</summary>
    public IReadOnlyList<IReadOnlyList<string>> positionKeys => _positionKeys;

    /// <summary>The bubbles inserted into the anchor row.</summary>
    public List<IBoardBubble> anchoredBubbles => _anchoredBubbles;

    public BubbleColor nearestColor { get; set; } = BubbleColor.None;

    public int nearestColorRow { get; set; }

    /// <summary>The board that owns this matrix (geometry, top line, view moves); may be absent.</summary>
    public IBubbleMatrixOwner? Owner { get; set; }

    /// <summary>The random source of the colour fallback; the game's shared one when not set.</summary>
    public RandomSource? Random { get; set; }

    // ---------------------------------------------------------------- keys and lookup

    public static string GetPositionKey(int row, int column) =>
        string.Concat(row.ToString(CultureInfo.InvariantCulture), "-", column.ToString(CultureInfo.InvariantCulture));

    /// <summary>Cells in the row: columns for an even row, one fewer for an odd row.</summary>
    public int RowCellCount(int row) => BubbleMatrixControllerHelper.IsOdd(row) ? columns - 1 : columns;

    /// <summary>The stored key of a cell; empty outside the board, above the anchor row, or where no bubble was ever inserted.</summary>
    public string GetKey(int row, int column)
    {
        if (column < 0 || row < 0 || row < AnchorRow || row >= RowCapacity || column >= RowCellCount(row)) return "";
        return _positionKeys[row][column];
    }

    public string GetKey(Vector2 cell) => GetKey((int)cell.X, (int)cell.Y);

    public string GetKey(IBoardBubble bubble) => bubble.LocationKey;

    public IBoardBubble? GetBubble(int row, int column)
    {
        var key = GetKey(row, column);
        if (key.Length == 0) return null;
        return _bubbleMatrix.TryGetValue(key, out var b) ? b : null;
    }

    public IBoardBubble? GetBubble(Vector2 cell) => GetBubble((int)cell.X, (int)cell.Y);

    public bool HasBubble(int row, int column) => GetBubble(row, column) != null;

    public bool HasBubble(Vector2 cell) => GetBubble(cell) != null;

    /// <summary>The highest row a ball may come to rest in: 0 for a level; a board lowered from the top wall moves it down.</summary>
    public int TopRow { get; set; }

    /// <summary>A cell of the board (row <see cref="TopRow"/> to 199, inside its row) that holds no bubble.</summary>
    public bool IsFreeCell(int row, int column) =>
        row >= TopRow && row < RowCapacity && column >= 0 && column < RowCellCount(row) && !HasBubble(row, column);

    /// <summary>The bubbles of the row, columns 0 upward.</summary>
    public List<IBoardBubble> GetBubbleRow(int row)
    {
        var list = new List<IBoardBubble>();
        for (var c = 0; c < columns; c++) list.AddNotNull(GetBubble(row, c));
        return list;
    }

    public bool IsRowEmpty(int row)
    {
        for (var c = 0; c < columns; c++)
            if (HasBubble(row, c)) return false;
        return true;
    }

    /// <summary>True when some bubble of a colour-bearing kind is on the board.</summary>
    public bool HasColorBubble()
    {
        foreach (var b in _bubbleMatrix.Values)
            if (b != null && IsColorBearing(b.GetDataType())) return true;
        return false;
    }

    // ---------------------------------------------------------------- changing the board

    /// <summary>
    /// Puts a bubble into a cell. With affectRow the anchor row and the lowest row follow the insertion;
    /// a landing (init false) that makes a new lowest row past the screen asks the owner to move the view.
    /// </summary>
    public void Insert(IBoardBubble bubble, int row, int column, bool affectRow, bool init)
    {
        ArgumentNullException.ThrowIfNull(bubble);
        if (row < 0 || row >= RowCapacity || column < 0 || column >= columns)
            throw new ArgumentOutOfRangeException(nameof(row), $"Cell {row}-{column} is outside the board ({RowCapacity} x {columns}).");

        if (affectRow)
        {
            if (row > AnchorRow)
            {
                bubble.IsAnchor = false;
            }
            else
            {
                if (row < AnchorRow)
                {
                    ReplaceAnchors();
                    AnchorRow = row;
                }
                bubble.IsAnchor = true;
                _anchoredBubbles.Add(bubble);
            }

            if (row > FarthestRow)
            {
                FarthestRow = row;
                var geometry = Owner?.Geometry;
                if (!init && geometry != null && geometry.RowsOnScreen < row + AnchorRow + 1) Owner!.MoveUp(null);
            }
        }

        bubble.SetUpPos(new Vector2(row, column));
        var key = _positionKeys[row][column];
        if (key.Length == 0)
        {
            key = GetPositionKey(row, column);
            _positionKeys[row][column] = key;
        }
        _bubbleMatrix[key] = bubble;
    }

    /// <summary>Clears the anchor flag of every bubble of the current anchor row and empties the anchor list.</summary>
    public void ReplaceAnchors()
    {
        for (var c = 0; c < columns; c++)
        {
            var b = GetBubble(AnchorRow, c);
            if (b != null) b.IsAnchor = false;
        }
        _anchoredBubbles.Clear();
    }

    /// <summary>Empties a cell (its key stays in the map). False when the cell never held a bubble or has no key.</summary>
    public bool Remove(Vector2 cell)
    {
        var r = (int)cell.X;
        var key = GetKey(r, (int)cell.Y);
        if (key.Length == 0 || !_bubbleMatrix.TryGetValue(key, out var bubble)) return false;
        if (r == AnchorRow && bubble != null) _anchoredBubbles.Remove(bubble);
        _bubbleMatrix[key] = null;

        if (r == FarthestRow && IsRowEmpty(r))
        {
            do
            {
                FarthestRow = r - 1;
                if (!IsRowEmpty(r - 1)) break;
                r = FarthestRow;
            }
            while (r > AnchorRow);
            // The lowest row never goes above the anchor row, even when the anchor row itself empties.
            if (FarthestRow < AnchorRow) FarthestRow = AnchorRow;
        }
        return true;
    }

    public bool Remove(IBoardBubble bubble) => Remove(bubble.GetMatrixPos());

    // ---------------------------------------------------------------- neighbours and groups

    private IBoardBubble? NeighborSelective(int row, int col, int index)
    {
        var nc = BubbleMatrixControllerHelper.NeighborCol(row, col, index);
        if (nc < 0 || nc > columns - 1) return null;
        return GetBubble(BubbleMatrixControllerHelper.NeighborRow(row, index), nc);
    }

    /// <summary>The bubbles in the six neighbour cells, in neighbour order.</summary>
    public List<IBoardBubble> GetNeighborsSelective(Vector2 cell)
    {
        int r = (int)cell.X, c = (int)cell.Y;
        var list = new List<IBoardBubble>(6);
        for (var i = 0; i < 6; i++) list.AddNotNull(NeighborSelective(r, c, i));
        return list;
    }

    /// <summary>The bubbles within a hex range of the cell, in range order, the cell itself excluded.</summary>
    public List<IBoardBubble> GetNeighbors(Vector2 cell, int range) => GetNeighbors(cell, range, new List<IBoardBubble>());

    /// <summary>As <see cref="GetNeighbors(Vector2, int)"/>, into a list of the caller's (emptied first).</summary>
    public List<IBoardBubble> GetNeighbors(Vector2 cell, int range, List<IBoardBubble> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        int row = (int)cell.X, col = (int)cell.Y;
        if (range == 1)
        {
            // The six neighbours in range order, without the range walk's enumerator.
            for (var i = 0; i < 6; i++)
                into.AddNotNull(GetBubble(BubbleMatrixControllerHelper.NeighborRow(row, i), BubbleMatrixControllerHelper.NeighborCol(row, col, i)));
            return into;
        }
        foreach (var (r, c) in BubbleMatrixControllerHelper.HexRange(row, col, range))
            into.AddNotNull(GetBubble(r, c));
        return into;
    }

    private int CellIndex(int row, int col) =>
        row >= 0 && row < RowCapacity && col >= 0 && col < columns ? row * columns + col : -1;

    private int NextMarkGen()
    {
        if (++_markGen == int.MaxValue)
        {
            Array.Clear(_marks);
            _markGen = 1;
        }
        return _markGen;
    }

    private int NextSkipGen()
    {
        if (++_skipGen == int.MaxValue)
        {
            Array.Clear(_skipMarks);
            _skipGen = 1;
        }
        return _skipGen;
    }

    /// <summary>
    /// The colour group of a bubble, depth first in neighbour order, the bubble itself first whatever its kind.
    /// Members are colour-bearing bubbles of its colour and rainbow bubbles, which pass the group on.
    /// </summary>
    public List<IBoardBubble> GetColorCluster(IBoardBubble bubble) => GetColorCluster(bubble, new List<IBoardBubble>());

    /// <summary>As <see cref="GetColorCluster(IBoardBubble)"/>, into a list of the caller's (emptied first).</summary>
    public List<IBoardBubble> GetColorCluster(IBoardBubble bubble, List<IBoardBubble> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var color = bubble.GetColor();
        var result = into;
        result.Clear();
        result.Add(bubble);
        var start = bubble.GetMatrixPos();
        int sr = (int)start.X, sc = (int)start.Y;
        var startIndex = CellIndex(sr, sc);
        if (startIndex < 0) return result;

        var gen = NextMarkGen();
        _marks[startIndex] = gen;
        var top = 0;
        _stackCell[0] = startIndex;
        _stackDir[0] = 0;
        while (top >= 0)
        {
            var cell = _stackCell[top];
            var dir = _stackDir[top];
            if (dir == 6)
            {
                top--;
                continue;
            }
            _stackDir[top] = dir + 1;
            int r = cell / columns, c = cell % columns;
            var n = NeighborSelective(r, c, dir);
            if (n == null || !ZorvUtils.Matches(n, color)) continue;
            var np = n.GetMatrixPos();
            var ni = CellIndex((int)np.X, (int)np.Y);
            if (ni < 0 || _marks[ni] == gen) continue;
            _marks[ni] = gen;
            result.Add(n);
            top++;
            _stackCell[top] = ni;
            _stackDir[top] = 0;
        }
        return result;
    }

    /// <summary>
    /// The bubbles that lost their hold after the cell changed: every group next to the cell that reaches
    /// no anchored bubble, each in breadth-first order from its first bubble next to the cell.
    /// </summary>
    public List<IBoardBubble> GetIsolatedBubbles(Vector2 cell) => GetIsolatedBubbles(cell, new List<IBoardBubble>());

    /// <summary>As <see cref="GetIsolatedBubbles(Vector2)"/>, into a list of the caller's (emptied first).</summary>
    public List<IBoardBubble> GetIsolatedBubbles(Vector2 cell, List<IBoardBubble> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var result = into;
        result.Clear();
        int r0 = (int)cell.X, c0 = (int)cell.Y;
        // One mark for "already answered": in the result, or known to be held (it met an anchor on the way).
        var skipGen = NextSkipGen();
        for (var i = 0; i < 6; i++)
        {
            var n = NeighborSelective(r0, c0, i);
            if (n == null || n.IsAnchor) continue;
            var np = n.GetMatrixPos();
            var ni = CellIndex((int)np.X, (int)np.Y);
            if (ni < 0 || _skipMarks[ni] == skipGen) continue;

            var count = WalkToAnchor(n, ni, out var held);
            for (var k = 0; k < count; k++) _skipMarks[_queue[k]] = skipGen;
            if (held) continue;
            for (var k = 0; k < count; k++) result.Add(_queueBubbles[k]!);
        }
        return result;
    }

    // Breadth-first from a bubble over bubbles of every kind; what it reached is left in _queue / _queueBubbles[0..count).
    private int WalkToAnchor(IBoardBubble start, int startIndex, out bool held)
    {
        var gen = NextMarkGen();
        _marks[startIndex] = gen;
        _queue[0] = startIndex;
        _queueBubbles[0] = start;
        var count = 1;
        for (var head = 0; head < count; head++)
        {
            var cell = _queue[head];
            int r = cell / columns, c = cell % columns;
            for (var i = 0; i < 6; i++)
            {
                var g = NeighborSelective(r, c, i);
                if (g == null) continue;
                if (g.IsAnchor)
                {
                    held = true;
                    return count;
                }
                var gp = g.GetMatrixPos();
                var gi = CellIndex((int)gp.X, (int)gp.Y);
                if (gi < 0 || _marks[gi] == gen) continue;
                _marks[gi] = gen;
                _queueBubbles[count] = g;
                _queue[count++] = gi;
            }
        }
        held = false;
        return count;
    }

    /// <summary>
    /// Breadth-first walk from a bubble over bubbles of every kind. Returns <paramref name="visited"/>:
    /// emptied when an anchored bubble was reached, else holding the whole group reached, by key.
    /// </summary>
    public Dictionary<string, IBoardBubble> FindAnchorPathFromBubble(IBoardBubble bubble, Dictionary<string, IBoardBubble> visited)
    {
        var frontier = new List<IBoardBubble>();
        foreach (var n in GetNeighborsSelective(bubble.GetMatrixPos()))
        {
            if (n.IsAnchor)
            {
                visited.Clear();
                return visited;
            }
            if (visited.TryAdd(n.LocationKey, n)) frontier.Add(n);
        }
        if (frontier.Count == 0) return visited;
        for (var i = 0; i < frontier.Count; i++)
        {
            var f = frontier[i];
            if (f.IsAnchor)
            {
                visited.Clear();
                return visited;
            }
            foreach (var g in GetNeighborsSelective(f.GetMatrixPos()))
            {
                if (g.IsAnchor)
                {
                    visited.Clear();
                    return visited;
                }
                if (visited.TryAdd(g.LocationKey, g)) frontier.Add(g);
            }
        }
        return visited;
    }

    /// <summary>
    /// Whether a bubble on the board still holds on: it is an anchor, or a walk over its neighbours reaches one.
    /// A bubble with no neighbour at all is held (the walk has nothing to answer with), as the late check of a
    /// hung ball has always read it.
    /// </summary>
    public bool IsHeld(IBoardBubble bubble)
    {
        ArgumentNullException.ThrowIfNull(bubble);
        return bubble.IsAnchor
            || (GetNeighborsSelective(bubble.GetMatrixPos()).Count > 0
                && FindAnchorPathFromBubble(bubble, new Dictionary<string, IBoardBubble>()).Count == 0);
    }

    // ---------------------------------------------------------------- colour queries

    internal static bool IsColorBearing(BubbleType type) =>
        type == BubbleType.Color || type == BubbleType.ColorIce || type == BubbleType.MagicBrick;

    private float TopLine => Owner?.TopLineWorldY ?? float.PositiveInfinity;

    /// <summary>The colour of the lowest colour-bearing bubble on screen that differs from diff (or diff when there is none).</summary>
    public BubbleColor GetNearestColorSingle(BubbleColor diff)
    {
        var top = TopLine;
        var any = false;
        var answer = diff;
        for (var r = FarthestRow; r >= AnchorRow; r--)
        {
            for (var c = 0; c < columns; c++)
            {
                var b = GetBubble(r, c);
                if (b == null || !IsColorBearing(b.GetDataType()) || b.WorldPosition.Y > top) continue;
                answer = b.GetColor();
                nearestColorRow = r;
                any = true;
                if (answer != diff) return answer;
            }
        }
        return any ? answer : diff;
    }

    /// <summary>
    /// The colour of the lowest pair of touching same-coloured bubbles near the cannon, avoiding diff;
    /// else the nearest single colour; a random colour when the board holds no colour bubble.
    /// </summary>
    public BubbleColor GetNearestColorCluster(BubbleColor diff)
    {
        var hasColor = Owner?.HasColorBubble() ?? HasColorBubble();
        if (!hasColor) return Utility.GetRandomEnum<BubbleColor>(Random ?? GameContext.Current.Random, 1, -1);

        nearestColor = GetNearestColorSingle(diff);
        var window = Owner is { LevelNumber: >= 201, Geometry: { } g } ? g.RowsOnScreen : 5;
        var top = TopLine;
        var limit = Math.Max(AnchorRow - 1, nearestColorRow - window);
        for (var r = nearestColorRow; r > limit; r--)
        {
            for (var c = 0; c < columns; c++)
            {
                var b = GetBubble(r, c);
                if (b == null || !IsColorBearing(b.GetDataType()) || b.WorldPosition.Y > top) continue;
                var color = b.GetColor();
                if (color == diff) continue;
                for (var i = 0; i < 6; i++)
                {
                    var n = NeighborSelective(r, c, i);
                    if (n != null && n.GetColor() == color)
                    {
                        nearestColor = color;
                        return color;
                    }
                }
            }
        }
        return nearestColor != BubbleColor.None ? nearestColor : diff;
    }

    /// <summary>A cluster colour other than the one found last.</summary>
    public BubbleColor GetAnotherNearestColorCluster() => GetNearestColorCluster(nearestColor);

    // ---------------------------------------------------------------- free cells

    /// <summary>The free neighbours of a cell (no bubble, or a bubble of kind Bubble or Target) inside the board.</summary>
    public List<NullConnectBall> GetNullNeighborsSelective(Vector2 cell, BubbleColor color)
    {
        int r = (int)cell.X, c = (int)cell.Y;
        var list = new List<NullConnectBall>();
        var geometry = Owner?.Geometry;
        for (var i = 0; i < 6; i++)
        {
            var nr = BubbleMatrixControllerHelper.NeighborRow(r, i);
            var nc = BubbleMatrixControllerHelper.NeighborCol(r, c, i);
            if (nc < 0 || nc > columns - 1 || nr < 0 || nr >= RowCapacity) continue;
            var b = GetBubble(nr, nc);
            if (b != null && b.GetDataType() != BubbleType.Bubble && b.GetDataType() != BubbleType.Target) continue;
            list.Add(new NullConnectBall(nr, nc, color, r, c, geometry));
        }
        return list;
    }

    /// <summary>The free cells bordering on-screen colour bubbles; a cell appears once per bordering bubble.</summary>
    public List<NullConnectBall> getAllPosNullAndConnectWithBubble(float topBorder)
    {
        var list = new List<NullConnectBall>();
        for (var r = 0; r < RowCapacity; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var b = GetBubble(r, c);
                if (b == null) continue;
                var type = b.GetDataType();
                if ((type != BubbleType.Color && type != BubbleType.ColorIce) || b.WorldPosition.Y > topBorder) continue;
                list.AddRange(GetNullNeighborsSelective(new Vector2(r, c), b.GetColor()));
            }
        }
        return list;
    }

    /// <summary>
    /// Every cell around a cell, occupied or not, coloured Red: range 1 keeps the neighbours inside the board,
    /// larger ranges give the whole hex range without bounds checks.
    /// </summary>
    public List<NullConnectBall> GetAllNullNeighborsSelective(Vector2 cell, int range)
    {
        int r = (int)cell.X, c = (int)cell.Y;
        var list = new List<NullConnectBall>();
        var geometry = Owner?.Geometry;
        foreach (var (nr, nc) in BubbleMatrixControllerHelper.HexRange(r, c, range))
        {
            if (range == 1 && (nc < 0 || nc > columns - 1 || nr < 0 || nr >= RowCapacity)) continue;
            list.Add(new NullConnectBall(nr, nc, BubbleColor.Red, r, c, geometry));
        }
        return list;
    }
}
