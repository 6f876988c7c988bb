using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Tests.Board;

/// <summary>
/// Builds a matrix from a picture of the board, one string per row from the top, one token per cell:
/// "." empty, R B O G C P colour bubbles, lower-case r b o g c p magic bricks of that colour,
/// "*" rainbow, "#" brick, "T" target, "~" a plain Bubble, "%" ice. Odd rows have one cell fewer.
/// Bubbles stand at their cell centres (board space = world space here).
/// </summary>
internal sealed class Board
{
    public static BubbleMatrixGeometry Geometry(int columns = 11, int rows = 10) => new()
    {
        Rows = rows,
        Columns = columns,
        CellSize = 60f,
        CellOffsetY = 7f,
        RowsOnScreen = 13,
        AnchorPoint = 500f,
    };

    public Board(params string[] picture)
        : this(11, picture)
    {
    }

    public Board(int columns, params string[] picture)
    {
        Geo = Geometry(columns, Math.Max(picture.Length, 1));
        Matrix = new BubbleMatrix(Geo.Rows, columns);
        for (var r = 0; r < picture.Length; r++)
        {
            var tokens = picture[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var c = 0; c < tokens.Length; c++)
            {
                var b = Make(tokens[c]);
                if (b != null) Put(b, r, c);
            }
        }
    }

    public BubbleMatrixGeometry Geo { get; }

    public BubbleMatrix Matrix { get; }

    public BoardBubble this[int row, int col] => (BoardBubble)(Matrix.GetBubble(row, col) ?? throw new InvalidOperationException($"no bubble at {row}-{col}"));

    public BoardBubble Put(BoardBubble b, int row, int col, bool init = true)
    {
        b.WorldPosition = BubbleMatrixControllerHelper.PositionForCell(new Vector2(row, col), Geo);
        Matrix.Insert(b, row, col, affectRow: true, init: init);
        return b;
    }

    public static BoardBubble? Make(string token) => token switch
    {
        "." => null,
        "*" => new BoardBubble(BubbleType.Rainbow),
        "#" => new BoardBubble(BubbleType.Brick),
        "T" => new BoardBubble(BubbleType.Target),
        "~" => new BoardBubble(BubbleType.Bubble),
        "%" => new BoardBubble(BubbleType.Ice),
        _ when token.Length == 1 && char.IsUpper(token[0]) => new BoardBubble(BubbleType.Color, ColorOf(token[0])),
        _ when token.Length == 1 && char.IsLower(token[0]) => new BoardBubble(BubbleType.MagicBrick, ColorOf(char.ToUpperInvariant(token[0]))),
        _ => throw new ArgumentException("unknown token " + token),
    };

    public static BubbleColor ColorOf(char c) => c switch
    {
        'R' => BubbleColor.Red,
        'B' => BubbleColor.Blue,
        'O' => BubbleColor.Orange,
        'G' => BubbleColor.Green,
        'C' => BubbleColor.Cyan,
        'P' => BubbleColor.Purple,
        _ => throw new ArgumentException("unknown colour " + c),
    };

    /// <summary>Cells of a bubble list as "row-col" keys, in list order.</summary>
    public static string Keys(IEnumerable<IBoardBubble> bubbles) => string.Join(" ", bubbles.Select(b => b.LocationKey));
}
