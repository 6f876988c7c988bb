/*
 * Places equal cells in a grid and reports the size that grid needs. GetGrid turns a child count
 * and a width into columns and rows. The preferred sizes multiply those by the cell size and
 * spacing, and SetLayoutChildren uses them to place each child. Each entry point calls
 * CollectChildren first, because Children is read straight after it.
 */
using System.Numerics;

namespace Plinkora.Engine.UI;

/// <summary>Children in cells of one size, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    /// <summary>
    /// Read only in the two fixed modes; values below 1 count as 1.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Row and column counts round up, so 7 children in 3 fixed columns give (7 + 2) / 3 = 3 rows.
    /// Both results are at least 1, even with no children, which keeps the later divisions valid.
    /// </summary>
    private void GetGrid(int count, float width, out int columns, out int rows)
    {
        var constraint = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraint;
                rows = (count + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = constraint;
                columns = (count + rows - 1) / rows;
                break;
            default:
                var inner = width - Padding.Horizontal;
                // N columns need only N - 1 gaps, so one spacing is added to the width before
                // dividing. With cells of 100, spacing 10 and 320 inside, 330 / 110 gives 3. The
                // 0.001 keeps an exact fit from being floored to one column fewer by rounding.
                columns = Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                rows = (count + columns - 1) / columns;
                break;
        }
        columns = Math.Max(1, columns);
        rows = Math.Max(1, rows);
    }

    public override float MinWidth => PreferredWidth;
    public override float MinHeight => PreferredHeight;

    public override float PreferredWidth
    {
        get
        {
            CollectChildren();
            int columns;
            // A flexible grid asks for a near-square shape, independent of its current width: 7
            // children ask for 3 columns. The fixed modes ignore the width, so 0 is passed.
            if (Constraint == GridConstraint.Flexible) columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Children.Count)));
            else GetGrid(Children.Count, 0, out columns, out _);
            return Padding.Horizontal + columns * CellSize.X + (columns - 1) * Spacing.X;
        }
    }

    public override float PreferredHeight
    {
        get
        {
            CollectChildren();
            // In flexible mode the height follows from the current width, so it changes when the
            // rectangle is resized.
            GetGrid(Children.Count, RectTransform.Rect.Width, out _, out var rows);
            return Padding.Vertical + rows * CellSize.Y + (rows - 1) * Spacing.Y;
        }
    }

    public override void SetLayoutChildren()
    {
        if (!IsActiveAndEnabled) return;
        CollectChildren();
        var n = Children.Count;
        if (n == 0) return;
        GetGrid(n, RectTransform.Rect.Width, out var columns, out var rows);

        // Only the cells really occupied count towards alignment: 3 children in 5 fixed columns
        // are aligned as a block 3 wide. perLine is how many children go in before the next line
        // starts.
        int perLine, usedColumns, usedRows;
        if (StartAxis == GridAxis.Horizontal)
        {
            perLine = columns;
            usedColumns = Math.Min(columns, n);
            usedRows = Math.Min(rows, (n + perLine - 1) / perLine);
        }
        else
        {
            perLine = rows;
            usedRows = Math.Min(rows, n);
            usedColumns = Math.Min(columns, (n + perLine - 1) / perLine);
        }
        var required = new Vector2(usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X,
                                   usedRows * CellSize.Y + (usedRows - 1) * Spacing.Y);
        var inner = InnerSize();
        var startX = Padding.Left + (inner.X - required.X) * AlignmentOnAxis(0);
        var startY = Padding.Top + (inner.Y - required.Y) * AlignmentOnAxis(1);
        var right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var lower = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        for (var i = 0; i < n; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal) { x = i % perLine; y = i / perLine; }
            else { x = i / perLine; y = i % perLine; }
            // Mirroring within the used cells makes filling begin at the chosen corner. With 5
            // children in 3 columns from the upper right, child 0 gets x = 2 and child 3 gets x =
            // 2 on the next row.
            if (right) x = usedColumns - 1 - x;
            if (lower) y = usedRows - 1 - y;
            SetChildAlongAxis(Children[i], 0, startX + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(Children[i], 1, startY + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
