/*
 * Places children in cells of one size by going over the transform's children twice. The first
 * pass counts those that IsLaidOut accepts, and that count with the constraint settles the numbers
 * of columns and rows. The second pass turns each accepted child's running index into a cell,
 * mirrors it for the start corner and drives the child's rectangle there. Both passes must accept
 * the same children, or the mirrored cells would be off. Nothing computed is kept between calls,
 * so changed settings show at the next Arrange.
 */
using System.Numerics;

namespace Frostsmash.Engine.UI;

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }

public enum GridConstraint
{
    /// <summary>As many columns as fit the width (and rows as fit the height).</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Lays its active children out in cells of one size, in child order: from the start corner along
/// the start axis, then on to the next row (or column).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    [Authored, AuthoredRange(0, 100_000)] Vector2 cellSize = new(100f, 100f);
    [Authored, AuthoredRange(-100_000, 100_000)] Vector2 spacing;
    [Authored] GridCorner startCorner;
    [Authored] Axis startAxis;
    [Authored] GridConstraint constraint;
    [Authored, AuthoredRange(1, 10_000)] int constraintCount = 2;

    public Vector2 CellSize { get => cellSize; set => cellSize = value; }
    public Vector2 Spacing { get => spacing; set => spacing = value; }
    public GridCorner StartCorner { get => startCorner; set => startCorner = value; }
    public Axis StartAxis { get => startAxis; set => startAxis = value; }
    public GridConstraint Constraint { get => constraint; set => constraint = value; }
    /// <summary>
    /// Arrange divides by this count, so the setter holds it at 1 or more.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set => constraintCount = Math.Max(1, value); }

    /// <summary>Places the children inside <paramref name="rect"/> (the grid's own local rectangle).</summary>
    internal override void Arrange(Rect rect)
    {
        var children = Transform;
        int count = 0;
        for (int i = 0; i < children.ChildCount; i++)
            if (IsLaidOut(children.GetChild(i), out _))
                count++;
        if (count == 0)
            return;

        int columns, rows;
        var step = cellSize + spacing;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            columns = constraintCount;
            // Division rounded up, so a partly filled last row still counts: 7 children in 3
            // columns give (7 + 2) / 3 = 3 rows.
            rows = (count + columns - 1) / columns;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            rows = constraintCount;
            columns = (count + rows - 1) / rows;
        }
        else
        {
            // The last column needs no spacing after it, so one spacing is added before dividing:
            // width 320, cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 absorbs
            // rounding on exact fits, and a step that is not positive gives one column.
            columns = step.X > 0 ? Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + spacing.X + 0.001f) / step.X)) : 1;
            rows = step.Y > 0 ? Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + spacing.Y + 0.001f) / step.Y)) : 1;
        }

        int perLine = startAxis == Axis.Horizontal ? columns : rows;
        int usedColumns = startAxis == Axis.Horizontal ? Math.Min(columns, count) : (count + perLine - 1) / perLine;
        int usedRows = startAxis == Axis.Horizontal ? (count + perLine - 1) / perLine : Math.Min(rows, count);
        bool fromRight = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        var topLeft = new Vector2(0f, 1f);

        int index = 0;
        for (int i = 0; i < children.ChildCount; i++)
        {
            if (!IsLaidOut(children.GetChild(i), out var child))
                continue;
            int x = startAxis == Axis.Horizontal ? index % perLine : index / perLine;
            int y = startAxis == Axis.Horizontal ? index / perLine : index % perLine;
            // Mirrors within the used columns, not the rectangle's width, so the block stays
            // against the left padding.
            if (fromRight)
                x = usedColumns - 1 - x;
            if (fromBottom)
                y = usedRows - 1 - y;
            // Offsets of the cell's upper-left corner from the grid's upper-left corner, y down.
            float left = Padding.Left + x * step.X;
            float top = Padding.Top + y * step.Y;
            var pivot = child.Pivot;
            // The pivot's y runs up while top runs down, hence 1 - pivot.Y and the negation: a
            // centred pivot in a 100 by 100 first cell without padding lands at (50, -50).
            var position = new Vector2(left + pivot.X * cellSize.X, -(top + (1f - pivot.Y) * cellSize.Y));
            child.SetDrivenLayout(topLeft, topLeft, cellSize, position);
            // Skipped children do not advance the index, so they leave no empty cell.
            index++;
        }
    }
}
