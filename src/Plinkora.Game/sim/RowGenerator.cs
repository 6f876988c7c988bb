using Plinkora.Engine.Mathematics;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Sim;

/// <summary>
/// Draws the rows an advancing board is fed: full rows of colour patches (a cell mostly takes the colour of a
/// neighbour below or beside it, so groups form), with obstacles, power bubbles and birds mixed in at a share
/// the caller chooses. Every draw comes from the given random source, so a seed replays the rows.
/// </summary>
public static class RowGenerator
{
    /// <summary>Colours in the order they join the game.</summary>
    public static readonly BubbleColor[] Palette =
        [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Green, BubbleColor.Orange, BubbleColor.Purple, BubbleColor.Cyan];

    /// <summary>
    /// The kinds a row may hold besides plain colours. Plus-three is left out: its gift of balls means nothing
    /// when balls never run out.
    /// </summary>
    public static readonly BubbleType[] Specials =
    [
        BubbleType.Ice, BubbleType.Brick, BubbleType.ColorIce, BubbleType.MagicBrick, BubbleType.Bubble, BubbleType.Iron,
        BubbleType.Lightning, BubbleType.BombH, BubbleType.BombH3, BubbleType.Fire, BubbleType.RainbowFlower, BubbleType.Warp,
        BubbleType.Target, BubbleType.Target2, BubbleType.ColorTarget,
    ];

    /// <summary>
    /// The next top row for <paramref name="board"/>: <paramref name="colors"/> colours of the palette, and each cell
    /// a special kind with the chance <paramref name="specialShare"/>.
    /// </summary>
    public static RowCell?[] Next(SimBoard board, RandomSource random, int colors, float specialShare)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(random);
        colors = Math.Clamp(colors, 1, Palette.Length);
        var row = Math.Min(board.CeilingRow, board.Matrix.AnchorRow) - 1;
        // Renumbering keeps the stagger, so the parity of the row to come is known before the push.
        var odd = (row & 1) == 1;
        var count = odd ? board.Columns - 1 : board.Columns;
        var cells = new RowCell?[count];
        var left = BubbleColor.None;
        for (var c = 0; c < count; c++)
        {
            var below = BelowColor(board, row, c, odd, random);
            var pick = random.Value;
            var color = left != BubbleColor.None && pick < 0.4f ? left
                : below != BubbleColor.None && Array.IndexOf(Palette, below) < colors && pick < 0.7f ? below
                : Palette[random.Range(0, colors)];
            left = color;
            cells[c] = random.Value < specialShare ? Special(random.Pick(Specials), color) : new RowCell(BubbleType.Color, color);
        }
        return cells;
    }

    private static RowCell Special(BubbleType type, BubbleColor color) => type switch
    {
        BubbleType.ColorIce or BubbleType.MagicBrick => new RowCell(type, color),
        BubbleType.ColorTarget => new RowCell(type, color, Target: true),
        BubbleType.Warp => new RowCell(type, color, Warp: true),
        BubbleType.Target or BubbleType.Target2 => new RowCell(type, BubbleColor.None, Target: true),
        _ => new RowCell(type, BubbleColor.None),
    };

    /// <summary>The colour of one of the two cells under a cell of the new row, if it has one.</summary>
    private static BubbleColor BelowColor(SimBoard board, int row, int column, bool odd, RandomSource random)
    {
        // Under an odd row's cell c lie c and c + 1 of the even row; under an even row's, c - 1 and c.
        var first = odd ? column : column - 1;
        var pickFirst = random.Value < 0.5f;
        var a = board.At(row + 1, pickFirst ? first : first + 1);
        var b = board.At(row + 1, pickFirst ? first + 1 : first);
        foreach (var x in (ReadOnlySpan<SimBubble?>)[a, b])
            if (x != null && x.GetDataType() is BubbleType.Color or BubbleType.ColorIce) return x.GetColor();
        return BubbleColor.None;
    }
}
