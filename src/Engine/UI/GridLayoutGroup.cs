/*
 * Lays children out in equal cells and reports the size such a grid needs. Counts turns the child
 * count, constraint and available space into columns and rows; both GetPreferredSize and Arrange
 * rely on it, so measuring and placing follow the same rules. Both refresh Children through
 * CollectChildren before reading it.
 */
using System.Numerics;

namespace Broadside.Engine.UI;

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in cells of one size, filling rows (or columns) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f);
    public Vector2 Spacing { get; set; }
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Yields at least one column and one row. The integer division rounds up: 7 children in 3
    /// fixed columns give (7 + 2) / 3 = 3 rows.
    /// </summary>
    private void Counts(float width, float height, int n, out int cols, out int rows)
    {
        // A count of zero or less would otherwise reach the divisions below.
        var count = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = count;
                rows = Math.Max(1, (n + cols - 1) / cols);
                return;
            case GridConstraint.FixedRowCount:
                rows = count;
                cols = Math.Max(1, (n + rows - 1) / rows);
                return;
        }
        if (StartAxis == GridAxis.Horizontal)
        {
            cols = Fit(width - Padding.Horizontal, CellSize.X, Spacing.X);
            rows = Math.Max(1, (n + cols - 1) / cols);
        }
        else
        {
            rows = Fit(height - Padding.Vertical, CellSize.Y, Spacing.Y);
            cols = Math.Max(1, (n + rows - 1) / rows);
        }
    }

    /// <summary>
    /// N cells have only N - 1 gaps, so one spacing is added to the space before dividing: 320 wide
    /// with cell 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps float error from losing a
    /// cell that fits exactly.
    /// </summary>
    private static int Fit(float space, float cell, float spacing) =>
        cell + spacing <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing)));

    /// <summary>
    /// Cells have a fixed size, so the grid cannot shrink below its preferred size.
    /// </summary>
    public override float GetMinSize(int axis) => GetPreferredSize(axis);

    public override float GetPreferredSize(int axis)
    {
        CollectChildren();
        var rt = GameObject.Rect();
        // Until the element has been laid out, SizeDelta stands in for its rectangle.
        var rect = rt.LaidCanvas is not null ? rt.LaidRect : new UiRect(0, 0, rt.SizeDelta.X, rt.SizeDelta.Y);
        Counts(rect.Width, rect.Height, Children.Count, out var cols, out var rows);
        // Counts returns at least 1, so an empty grid is reset here to ask for its padding only.
        if (Children.Count == 0) { cols = 0; rows = 0; }
        return axis == 0
            ? Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X
            : Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    internal override void Arrange(UiRect rect)
    {
        CollectChildren();
        var n = Children.Count;
        if (n == 0) return;
        Counts(rect.Width, rect.Height, n, out var cols, out var rows);
        // Only as many columns or rows as there are children when the grid is not full.
        if (StartAxis == GridAxis.Horizontal) cols = Math.Min(cols, n);
        else rows = Math.Min(rows, n);
        var used = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        // Space left after padding and cells is shared out by the alignment factor; it is negative
        // when the cells overflow.
        var start = new Vector2(
            Padding.Left + (rect.Width - Padding.Horizontal - used.X) * AlignmentOnAxis(0),
            Padding.Top + (rect.Height - Padding.Vertical - used.Y) * AlignmentOnAxis(1));
        var flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < n; i++)
        {
            // With 3 columns, child 5 lands at x = 2, y = 1; a right-hand start corner then
            // mirrors x to 0.
            int x, y;
            if (StartAxis == GridAxis.Horizontal) { x = i % cols; y = i / cols; }
            else { y = i % rows; x = i / rows; }
            if (flipX) x = cols - 1 - x;
            if (flipY) y = rows - 1 - y;
            var c = Children[i];
            SetChildAlongAxis(c, 0, start.X + x * (CellSize.X + Spacing.X), CellSize.X);
            SetChildAlongAxis(c, 1, start.Y + y * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }
}
