/*
 * Reports how much room a grid of equal cells needs, then positions the children in it, one axis
 * at a time. The calculate methods turn the child count and constraint into totals, and the set
 * methods both go through SetCells, which derives the columns again from the current width. With a
 * flexible constraint the row count depends on that width, so the horizontal layout has to be
 * applied before the vertical input is calculated.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Places the children in cells of one size, row by row from the top left.</summary>
public sealed class UIGridLayoutGroup : UILayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => UILayoutRebuilder.Set(this, ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => UILayoutRebuilder.Set(this, ref _spacing, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => UILayoutRebuilder.Set(this, ref _constraint, value);
    }

    /// <summary>
    /// Stored as given; the code that uses it raises it to at least 1, so zero or a negative count
    /// can't cause a division by zero.
    /// </summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => UILayoutRebuilder.Set(this, ref _constraintCount, value);
    }

    public override void CalculateLayoutInputHorizontal()
    {
        var count = Children.Count;
        int minColumns, preferredColumns;
        var constraint = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraint;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up so a partly filled column still counts: 7 children in 3 rows need 3
                // columns. The 0.001 keeps float noise in an exact division from adding one.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)constraint - 0.001f);
                break;
            default:
                // A flexible grid can shrink to one column but prefers a roughly square shape: 10
                // children prefer 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // There is one gap fewer than there are columns, hence the spacing taken off at the end: 3
        // cells of 100 with gaps of 10 need 320 plus padding.
        SetTotals(0,
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
            -1);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = Children.Count;
        var constraint = Math.Max(1, ConstraintCount);
        int minRows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)constraint - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                // Height is reserved for the full number of rows, even when there are fewer
                // children than rows.
                minRows = constraint;
                break;
            default:
                // Uses the width the rectangle has now; ColumnsThatFit returns at least 1, so the
                // division is defined.
                var columns = ColumnsThatFit(Rect.Rect.Width);
                minRows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }
        var height = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        SetTotals(1, height, height, -1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    /// <summary>Columns the grid uses for its current width.</summary>
    public int ColumnCount => Columns(Children.Count);

    private int ColumnsThatFit(float width)
    {
        // A cell plus gap of zero or less would make the division meaningless, so the grid falls
        // back to one column.
        var step = CellSize.X + Spacing.X;
        if (step <= 0)
            return 1;
        // One spacing is added because the last column has no gap after it: a width of 320 with
        // cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps an exact fit from
        // rounding down to 2.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / step));
    }

    private int Columns(int count)
    {
        var constraint = Math.Max(1, ConstraintCount);
        var columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => constraint,
            GridConstraint.FixedRowCount => (int)MathF.Ceiling(count / (float)constraint - 0.001f),
            _ => ColumnsThatFit(Rect.Rect.Width),
        };
        // Never more columns than children, so two children in room for five form a block two
        // cells wide that can be aligned as such. The inner maximum keeps the clamp's bounds in
        // order when there are no children.
        return Math.Clamp(columns, 1, Math.Max(1, count));
    }

    private void SetCells(int axis)
    {
        var children = Children;
        if (children.Count == 0)
            return;
        var columns = Columns(children.Count);
        var rows = (int)MathF.Ceiling(children.Count / (float)columns);
        // The size of the occupied block without padding, from which StartOffset finds where the
        // first cell begins.
        var required = new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var start = StartOffset(axis, axis == 0 ? required.X : required.Y);
        for (var i = 0; i < children.Count; i++)
        {
            // Children fill a row before the next begins: with 3 columns, index 5 lands in column
            // 2 of row 1, both counted from 0.
            var cell = axis == 0 ? i % columns : i / columns;
            var step = axis == 0 ? CellSize.X + Spacing.X : CellSize.Y + Spacing.Y;
            SetChildAlongAxis(children[i], axis, start + step * cell, axis == 0 ? CellSize.X : CellSize.Y);
        }
    }
}
