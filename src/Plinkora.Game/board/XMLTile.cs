namespace Plinkora.Game.Board;

/// <summary>One occupied cell of a level file: kind, colour, row (X) and column (Y).</summary>
public sealed class XMLTile : IEquatable<XMLTile>
{
    public XMLTile()
    {
    }

    public XMLTile(int id, int color, int x, int y)
    {
        ID = id;
        Color = color;
        X = x;
        Y = y;
    }

    /// <summary>A BubbleType value.</summary>
    public int ID { get; set; }

    /// <summary>A BubbleColor value; read only for the colour kinds.</summary>
    public int Color { get; set; }

    /// <summary>Row, 0 at the top.</summary>
    public int X { get; set; }

    /// <summary>Column within the row, 0 at the left.</summary>
    public int Y { get; set; }

    public bool Equals(XMLTile? other) =>
        other is not null && ID == other.ID && Color == other.Color && X == other.X && Y == other.Y;

    public override bool Equals(object? obj) => Equals(obj as XMLTile);

    public override int GetHashCode() => HashCode.Combine(ID, Color, X, Y);

    public override string ToString() => $"Tile {ID}/{Color} at {X}-{Y}";
}
