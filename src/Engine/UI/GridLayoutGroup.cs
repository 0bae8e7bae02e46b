/*
 * Lays children out in equal cells and reports the space they need. CalculateLayoutInput turns the
 * child count into a number of columns for axis 0 and of rows for axis 1, and SetLayout then works
 * out the same grid from the final size and places the children. With no fixed count, the number
 * of rows depends on the rectangle's width, so the width must be set before the vertical input is
 * calculated. Cell sizes come from CellSize; the children's own wishes are not read.
 */
using System.Numerics;

namespace Bramblecup.Engine.UI;

/// <summary>Children in equal cells, row by row (or column by column), the block placed by the child alignment.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => LayoutRebuilder.SetProperty(this, ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => LayoutRebuilder.SetProperty(this, ref _spacing, value); }
    public GridCorner StartCorner { get => _startCorner; set => LayoutRebuilder.SetProperty(this, ref _startCorner, value); }
    public GridAxis StartAxis { get => _startAxis; set => LayoutRebuilder.SetProperty(this, ref _startAxis, value); }
    public GridConstraint Constraint { get => _constraint; set => LayoutRebuilder.SetProperty(this, ref _constraint, value); }
    public int ConstraintCount { get => _constraintCount; set => LayoutRebuilder.SetProperty(this, ref _constraintCount, value); }

    public override void CalculateLayoutInput(int axis)
    {
        base.CalculateLayoutInput(axis);
        var count = RectChildren.Count;
        // A count below 1 acts as 1, which keeps the divisions by n valid.
        var n = Math.Max(1, ConstraintCount);
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            if (Constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = n;
            else if (Constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)n - 0.001f);
            else
            {
                minColumns = 1;
                // Prefers a roughly square block: 10 children give 4 columns, while the minimum
                // stays at one.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
            }
            // Each column brings one gap, so the last gap is taken off: 3 columns of 100 with
            // spacing 10 need 3 * 110 - 10 = 320 plus padding. The -1 states no opinion on
            // flexible size.
            SetLayoutInputForAxis(
                Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
                -1f, 0);
            return;
        }

        int minRows;
        if (Constraint == GridConstraint.FixedColumnCount) minRows = (int)MathF.Ceiling(count / (float)n - 0.001f);
        else if (Constraint == GridConstraint.FixedRowCount) minRows = n;
        else
        {
            var width = RectTransform.Size.X;
            // Spacing is added to the width because the last column needs no gap after it: 320
            // wide with cells of 100 and spacing 10 gives 330 / 110 = 3 columns. At least one
            // column is assumed however narrow the rectangle is.
            var fit = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            minRows = (int)MathF.Ceiling(count / (float)fit);
        }
        var space = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    /// <summary>
    /// Works out the whole grid on both calls, but writes only the position and size of the given
    /// axis.
    /// </summary>
    public override void SetLayout(int axis)
    {
        var children = RectChildren;
        var count = children.Count;
        if (count == 0) return;
        var size = RectTransform.Size;
        int cellsX, cellsY;
        var n = Math.Max(1, ConstraintCount);
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = n;
            cellsY = count > cellsX ? count / cellsX + (count % cellsX > 0 ? 1 : 0) : 1;
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cellsY = n;
            cellsX = count > cellsY ? count / cellsY + (count % cellsY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A step of zero or less would make the division meaningless, so the axis counts as
            // unlimited; the clamps below cut it down to the children there are.
            cellsX = CellSize.X + Spacing.X <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellsY = CellSize.Y + Spacing.Y <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }

        // Relies on the numeric values of GridCorner: odd means right, and 2 or more means lower.
        // LowerLeft (2) gives cornerX 0 and cornerY 1.
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int perMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            // Counts only the cells in use, so the alignment places the visible block and not
            // empty columns: room for 5 columns with 3 children gives 3. The early return on zero
            // children keeps the upper bound from falling below 1.
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }

        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }
            // Mirrors the index within the used columns: with 3 columns, 0 becomes 2, so a short
            // last row starts at the right edge.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            if (axis == 0) SetChildAlongAxis(children[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            else SetChildAlongAxis(children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
