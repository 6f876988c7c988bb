using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Sim;

/// <summary>One cell of a row to push: its kind and colour, and whether it holds a bird. A null cell stays empty.</summary>
public readonly record struct RowCell(BubbleType Type, BubbleColor Color, bool Target = false, bool Warp = false);

/// <summary>
/// A board that comes down, and the line above the cannon that a bubble must not cross. Headless and shared by
/// every mode that lowers a board: endless pushes new rows in under the top wall (<see cref="Push"/>), a versus
/// board comes down with its ceiling (<see cref="Lower"/>); both move the board by <see cref="Lower"/> and both
/// end by <see cref="CrossesLine"/>.
/// </summary>
/// <remarks>
/// Rows keep their numbers when the board moves: a pushed row takes the number above the top one, so the
/// staggered grid stays as it is and each bubble keeps its neighbours, and the board's container moves down one
/// row pitch to show it. When the numbers run low the whole board is renumbered by an even count, which keeps
/// the stagger and changes nothing on screen.
/// </remarks>
public static class BoardAdvance
{
    /// <summary>The end line's height in the view, in reference pixels: 120 above the cannon's muzzle.</summary>
    public const float EndLineY = SimBoard.CannonY + 120f;

    /// <summary>The row number an advancing board starts its top row at.</summary>
    public const int StartRow = 150;

    /// <summary>Below this row number the board is renumbered before the next push.</summary>
    public const int LowestRow = 4;

    /// <summary>A bubble's half height, for telling when it crosses the line.</summary>
    public const float BubbleRadius = SimBoard.CellSize * 0.5f;

    /// <summary>Rows that fit between the top wall and the end line; a bubble in the next one crosses it.</summary>
    public static int RowsToLine
    {
        get
        {
            var top = SimBoard.TopLineY - BubbleRadius;
            var pitch = SimBoard.CellSize - SimBoard.CellOffsetY;
            var n = 0;
            while (top - pitch * n - BubbleRadius >= EndLineY) n++;
            return n;
        }
    }

    /// <summary>An empty advancing board of <paramref name="columns"/>, its random source seeded.</summary>
    public static SimBoard Create(int columns, int seed, IEnumerable<BubbleColor> colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var board = SimBoard.Empty(StartRow + 1, columns, seed);
        board.Advancing = true;
        board.CeilingRow = StartRow + 1;
        board.Matrix.AnchorRow = StartRow + 1;
        board.Matrix.FarthestRow = StartRow + 1;
        foreach (var c in colors) board.AddStageColor(c);
        // Balls never run out; the queue is filled once the first rows are in.
        board.BallsLeft = int.MaxValue / 2;
        HangFromTop(board, board.CeilingRow);
        return board;
    }

    /// <summary>
    /// An advancing board that starts with the top <paramref name="rows"/> rows of a level's layout (a generated
    /// board, say). Birds stay birds but free nothing that matters; bubbles that held on only through the rows
    /// left out drop before the game begins.
    /// </summary>
    public static SimBoard FromLevel(XMLLevel level, int rows, int seed)
    {
        ArgumentNullException.ThrowIfNull(level);
        var colors = new List<BubbleColor>();
        foreach (var t in level.Tiles)
            if (t.X < rows && (BubbleType)t.ID is BubbleType.Color or BubbleType.ColorIce or BubbleType.ColorTarget && !colors.Contains((BubbleColor)t.Color))
                colors.Add((BubbleColor)t.Color);
        var board = Create(level.Columns, seed, colors);
        // An even offset keeps the layout's stagger: its row 0 becomes the top row.
        var top = StartRow;
        board.Matrix.AnchorRow = top;
        board.Matrix.FarthestRow = top;
        foreach (var t in level.Tiles)
        {
            if (t.X >= rows || t.X < 0 || t.Y < 0 || t.Y >= board.Matrix.RowCellCount(t.X)) continue;
            var type = (BubbleType)t.ID;
            var color = (BubbleColor)t.Color;
            // A warp bubble takes a colour of the board, whatever the file says.
            if (type == BubbleType.Warp || type == BubbleType.MagicBrick) color = colors.Count > 0 ? board.Random.Pick(colors) : BubbleColor.Red;
            Hang(board, top + t.X, t.Y, new RowCell(type, color));
        }
        board.CeilingRow = top;
        DropUnheld(board);
        HangFromTop(board, top);
        board.Version++;
        return board;
    }

    /// <summary>
    /// Lowers the board by one row and fills the new top row with <paramref name="row"/> (one entry a cell, null
    /// for an empty cell; an odd row uses one entry fewer). At least one cell must hold a bubble, or nothing
    /// would hang from the top wall.
    /// </summary>
    public static void Push(SimBoard board, IReadOnlyList<RowCell?> row)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(row);
        if (!board.Advancing) throw new InvalidOperationException("Only an advancing board takes pushed rows.");
        var top = Math.Min(board.CeilingRow, board.Matrix.AnchorRow) - 1;
        if (top < LowestRow)
        {
            var shift = StartRow - (top + 1);
            Renumber(board, shift % 2 == 0 ? shift : shift + 1);
            top = Math.Min(board.CeilingRow, board.Matrix.AnchorRow) - 1;
        }
        var cells = board.Matrix.RowCellCount(top);
        var placed = 0;
        for (var c = 0; c < cells && c < row.Count; c++)
        {
            if (row[c] is not { } cell) continue;
            Hang(board, top, c, cell);
            placed++;
        }
        if (placed == 0) throw new ArgumentException("A pushed row needs at least one bubble.", nameof(row));
        var rows = board.CeilingRow - top;
        board.CeilingRow = top;
        // Over an emptied board the lowest row still names a row that was cleared: bring it up to what hangs.
        var m = board.Matrix;
        while (m.FarthestRow > top && m.IsRowEmpty(m.FarthestRow)) m.FarthestRow--;
        Lower(board, rows, ceilingFollows: false);
    }

    /// <summary>
    /// Moves the whole board down by <paramref name="rows"/> row pitches: the cells keep their numbers, the
    /// board's container moves. With <paramref name="ceilingFollows"/> the top wall comes down with the bubbles
    /// (a versus board); without it the wall stays where it is in the view and the rows freed under it are the
    /// ones just pushed in.
    /// </summary>
    public static void Lower(SimBoard board, int rows, bool ceilingFollows = true)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (rows <= 0) return;
        var drop = rows * board.Geometry.RowPitch;
        board.RowsPushed += rows;
        board.FieldY -= drop;
        if (!ceilingFollows)
        {
            board.TopY += drop;
            // A ball rests under the top wall, never in the rows above it that the next pushes will take.
            board.Matrix.TopRow = board.CeilingRow;
        }
        board.Version++;
    }

    /// <summary>Puts one cell's bubble on the board as laid out: a coloured bird or a warp bubble plays as a colour bubble.</summary>
    private static void Hang(SimBoard board, int row, int column, RowCell cell)
    {
        var type = cell.Type is BubbleType.ColorTarget or BubbleType.Warp ? BubbleType.Color : cell.Type;
        var color = type is BubbleType.Color or BubbleType.ColorIce or BubbleType.MagicBrick ? cell.Color : BubbleColor.None;
        var target = cell.Target || cell.Type is BubbleType.Target or BubbleType.Target2 or BubbleType.ColorTarget;
        var b = new SimBubble(type, color, target) { IsWarp = cell.Warp || cell.Type == BubbleType.Warp };
        board.Place(b, row, column, true);
        if (target) board.TargetsLeft++;
    }

    /// <summary>Takes off every bubble with no path of neighbours to the top row.</summary>
    private static void DropUnheld(SimBoard board)
    {
        var m = board.Matrix;
        var held = new HashSet<SimBubble>();
        var queue = new Queue<SimBubble>();
        foreach (var b in m.GetBubbleRow(m.AnchorRow))
            if (b is SimBubble s && held.Add(s)) queue.Enqueue(s);
        while (queue.Count > 0)
            foreach (var n in m.GetNeighborsSelective(queue.Dequeue().GetMatrixPos()))
                if (n is SimBubble s && held.Add(s)) queue.Enqueue(s);
        foreach (var b in board.Bubbles().ToList())
        {
            if (held.Contains(b)) continue;
            m.Remove(b.GetMatrixPos());
            if (b.IsTarget) board.TargetsLeft--;
        }
    }

    /// <summary>The end line in board space (the board's own units), where the trace and the cells are.</summary>
    public static float EndLineOnBoard(SimBoard board) => LineOnBoard(board, EndLineY);

    /// <summary>A line at <paramref name="lineY"/> in the view, in board space.</summary>
    public static float LineOnBoard(SimBoard board, float lineY)
    {
        ArgumentNullException.ThrowIfNull(board);
        return lineY + board.CameraY - board.FieldY;
    }

    /// <summary>True when some bubble's lower edge is below the end line.</summary>
    public static bool CrossesEndLine(SimBoard board) => CrossesLine(board, EndLineY);

    /// <summary>True when some bubble's lower edge is below a line at <paramref name="lineY"/> in the view.</summary>
    public static bool CrossesLine(SimBoard board, float lineY)
    {
        var line = LineOnBoard(board, lineY);
        foreach (var b in board.Bubbles())
            if (b.WorldPosition.Y - BubbleRadius < line) return true;
        return false;
    }

    /// <summary>Rows between the lowest bubble and the end line: 0 means the next push ends the game.</summary>
    public static int RowsLeft(SimBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.BubbleCount == 0) return RowsToLine;
        var lowest = board.Matrix.FarthestRow - board.CeilingRow + 1;
        return Math.Max(0, RowsToLine - lowest);
    }

    /// <summary>Places the board's container so that <paramref name="row"/> hangs right under the top wall.</summary>
    private static void HangFromTop(SimBoard board, int row)
    {
        var y = BubbleMatrixControllerHelper.PositionForCell(new Vector2(row, 0), board.Geometry).Y;
        board.CameraY = 0f;
        board.FieldY = SimBoard.TopLineY - BubbleRadius - y;
        board.TopY = y + BubbleRadius;
        // A ball rests under the top wall, never in the rows above it that the next pushes will take.
        board.Matrix.TopRow = row;
    }

    /// <summary>Moves every bubble <paramref name="rows"/> rows down in number (an even count), keeping it where it is on screen.</summary>
    internal static void Renumber(SimBoard board, int rows)
    {
        if (rows % 2 != 0) throw new ArgumentException("Only an even count keeps the stagger.", nameof(rows));
        board.ShiftRows(rows);
        board.CeilingRow += rows;
        HangFromTop(board, board.CeilingRow);
    }
}
