using Plinkora.Game.Board;

namespace Plinkora.Game.Editor;

/// <summary>
/// Patterns stacked one below the other: each pattern's tiles move down by the rows stacked before it, its
/// rows and star scores are added, and the columns are those of the last pattern. The allowance is summed
/// only when asked (the batch generator does, the single generation keeps the editor's).
/// </summary>
public sealed class PatternStack
{
    public int Rows { get; private set; }

    public int Columns { get; private set; }

    public int TotalBalls { get; private set; }

    public int[] RatingScores { get; } = new int[3];

    public List<XMLTile> Tiles { get; } = new();

    /// <summary>How many patterns were stacked (missing or empty ones are not).</summary>
    public int Count { get; private set; }

    /// <summary>Stacks a pattern; false, and nothing changes, for a missing pattern or one without tiles.</summary>
    public bool Add(XMLLevel? pattern, bool addBalls)
    {
        if (pattern == null || pattern.Tiles.Count == 0) return false;
        Columns = pattern.Columns;
        if (addBalls) TotalBalls += pattern.TotalBalls;
        var scores = pattern.RatingScores;
        if (scores != null)
        {
            for (var i = 0; i < RatingScores.Length && i < scores.Length; i++) RatingScores[i] += scores[i];
        }
        foreach (var t in pattern.Tiles) Tiles.Add(new XMLTile(t.ID, t.Color, t.X + Rows, t.Y));
        Rows += pattern.Rows;
        Count++;
        return true;
    }

    /// <summary>
    /// The stacked level. A tile that fell outside its row (a pattern with an odd row count shifts the rows
    /// below it, and a pattern of other columns leaves cells off the board) is left out, so the level stays
    /// playable; tiles come in grid order.
    /// </summary>
    public XMLLevel ToLevel(int totalBalls)
    {
        var level = new XMLLevel { Rows = Rows, Columns = Columns, TotalBalls = totalBalls, RatingScores = (int[])RatingScores.Clone() };
        foreach (var t in Tiles)
        {
            if (IsOnBoard(t, Rows, Columns)) level.Tiles.Add(new XMLTile(t.ID, t.Color, t.X, t.Y));
        }
        level.Tiles.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        return level;
    }

    /// <summary>True when the tile's cell exists on a board of this size (odd rows hold one cell fewer).</summary>
    public static bool IsOnBoard(XMLTile tile, int rows, int columns)
    {
        if (tile.X < 0 || tile.X >= rows || tile.Y < 0) return false;
        var width = tile.X % 2 == 1 ? columns - 1 : columns;
        return tile.Y < width;
    }
}
