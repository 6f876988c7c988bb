using System.Globalization;

namespace Plinkora.Game.Board;

/// <summary>
/// Checks a level before it is laid out, so a broken file is a clear message instead of an empty or hung
/// board: the grid's size, every tile inside its row and on a cell of its own, a kind the board knows, a
/// colour where the kind needs one, and an allowance of at least one ball.
/// </summary>
public static class LevelValidator
{
    /// <summary>The board holds <see cref="BubbleMatrix.RowCapacity"/> rows; a level leaves half of them for shots that land below it.</summary>
    public const int MaxRows = BubbleMatrix.RowCapacity / 2;
    public const int MinColumns = 2;
    /// <summary>The side walls stand 5.6 cells either side of the middle: a wider row puts bubbles out of reach.</summary>
    public const int MaxColumns = 11;

    /// <summary>The tile kinds a level file may hold.</summary>
    public static bool IsBoardKind(int id) => id is >= 0 and <= 11 or 13 or 21 or 22 or 24 or 25;

    private static bool NeedsColour(int id) => id is 13 or 21 or 25;

    /// <summary>Null when the level can be played; otherwise the first problem, in words for the player.</summary>
    public static string? Problem(XMLLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Rows is < 1 or > MaxRows) return $"it has {N(level.Rows)} rows (1 to {N(MaxRows)} allowed)";
        if (level.Columns is < MinColumns or > MaxColumns) return $"it has {N(level.Columns)} columns ({N(MinColumns)} to {N(MaxColumns)} allowed)";
        if (level.TotalBalls < 1) return "it gives no balls to shoot";
        var tiles = level.Tiles ?? [];
        if ((long)level.TotalBalls + tiles.Count > int.MaxValue) return "its ball count is too large";

        var taken = new HashSet<(int Row, int Column)>();
        foreach (var t in tiles)
        {
            if (t == null) return "it has an empty tile";
            var where = $"row {N(t.X)}, column {N(t.Y)}";
            if (t.X < 0 || t.X >= level.Rows) return $"a tile at {where} lies outside its {N(level.Rows)} rows";
            var width = t.X % 2 == 0 ? level.Columns : level.Columns - 1;
            if (t.Y < 0 || t.Y >= width) return $"a tile at {where} lies outside its row";
            if (!taken.Add((t.X, t.Y))) return $"two tiles share the cell at {where}";
            if (!IsBoardKind(t.ID)) return $"the tile at {where} is of an unknown kind ({N(t.ID)})";
            if (NeedsColour(t.ID) && t.Color is < 1 or > 6) return $"the tile at {where} has no colour ({N(t.Color)})";
        }
        return null;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
