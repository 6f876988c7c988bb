namespace Plinkora.Game.Board;

/// <summary>The numbers of one board: rows, columns, cell size and where the top line stands.</summary>
public sealed class BubbleMatrixGeometry
{
    /// <summary>The board controller's top border when the record was made; the grid rules do not use it.</summary>
    public float topBorder { get; set; }

    /// <summary>Depth given to every cell centre.</summary>
    public float depth { get; set; }

    /// <summary>Row count of the level's layout; row Rows - 1 sits on the base line.</summary>
    public int Rows { get; set; }

    public int RowsOnScreen { get; set; }

    /// <summary>Cells in an even row; odd rows hold one fewer.</summary>
    public int Columns { get; set; }

    public float CellSize { get; set; }

    /// <summary>Height of the top line in the board's local space.</summary>
    public float AnchorPoint { get; set; }

    /// <summary>How much two rows overlap vertically.</summary>
    public float CellOffsetY { get; set; } = 7f;

    /// <summary>Vertical distance between two row centres.</summary>
    public float RowPitch => CellSize - CellOffsetY;

    /// <summary>Half the columns, by integer division (11 gives 5).</summary>
    public int HalfWidth => Columns / 2;

    /// <summary>Lower edge of the band of rows shown on screen.</summary>
    public float SpawnStartY => AnchorPoint - RowPitch * RowsOnScreen;
}
