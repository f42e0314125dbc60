/*
 * Computes the size a grid of equal cells needs and places the children in it. The two Calculate
 * methods turn the child count and the constraint into column and row counts, which Extent
 * converts to lengths. SetLayoutHorizontal only sizes the children, and SetLayoutVertical then
 * places them on both axes, so the horizontal pass has to come first. Without a constraint, the
 * row count comes from the rectangle's current width, so that width must be settled before the
 * vertical calculation.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in cells of one size, row by row or column by column from a chosen corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numbers are read as two flags in SetCells: value % 2 is 1 for the right corners and
    /// value / 2 is 1 for the lower ones. Reordering them would break the mirroring.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    private Corner m_startCorner;
    private Axis m_startAxis;
    private Vector2 m_cellSize = new(100, 100);
    private Vector2 m_spacing;
    private Constraint m_constraint;
    /// <summary>
    /// Kept at one or more by the setter, because it is used as a divisor.
    /// </summary>
    private int m_constraintCount = 2;

    public Corner startCorner
    {
        get => m_startCorner;
        set => Set(ref m_startCorner, value);
    }

    public Axis startAxis
    {
        get => m_startAxis;
        set => Set(ref m_startAxis, value);
    }

    public Vector2 cellSize
    {
        get => m_cellSize;
        set => Set(ref m_cellSize, value);
    }

    public Vector2 spacing
    {
        get => m_spacing;
        set => Set(ref m_spacing, value);
    }

    public Constraint constraint
    {
        get => m_constraint;
        set => Set(ref m_constraint, value);
    }

    /// <summary>Columns or rows of a fixed constraint; at least one.</summary>
    public int constraintCount
    {
        get => m_constraintCount;
        set => Set(ref m_constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = rectChildren.Count;
        int min, preferred;
        switch (m_constraint)
        {
            case Constraint.FixedColumnCount:
                min = preferred = m_constraintCount;
                break;
            case Constraint.FixedRowCount:
                min = preferred = CeilDiv(count, m_constraintCount);
                break;
            default:
                // Unconstrained, the width may shrink to one column and prefers a roughly square
                // grid: 10 children give ceil(3.16) = 4 columns.
                min = 1;
                preferred = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        SetLayoutInputForAxis(Extent(0, min), Extent(0, preferred), -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = rectChildren.Count;
        int rows = m_constraint switch
        {
            Constraint.FixedColumnCount => CeilDiv(count, m_constraintCount),
            Constraint.FixedRowCount => m_constraintCount,
            _ => CeilDiv(count, FittingCells(0)),
        };
        float extent = Extent(1, rows);
        SetLayoutInputForAxis(extent, extent, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    /// <summary>
    /// Length of a run of cells with padding. A gap is counted for each cell and the last one taken
    /// off: 3 cells of 100 with gap 10 and padding 20 give 20 + 330 - 10 = 340.
    /// </summary>
    private float Extent(int axis, int cells)
    {
        float cell = axis == 0 ? m_cellSize.X : m_cellSize.Y;
        float gap = axis == 0 ? m_spacing.X : m_spacing.Y;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        return pad + (cell + gap) * cells - gap;
    }

    /// <summary>How many cells fit across the rectangle on an axis.</summary>
    private int FittingCells(int axis)
    {
        float step = axis == 0 ? m_cellSize.X + m_spacing.X : m_cellSize.Y + m_spacing.Y;
        if (step <= 0)
        {
            return int.MaxValue;
        }
        var rect = rectTransform.rect;
        // One spacing is added because the last cell needs no gap after it: a 320 wide space with
        // cells of 100 and gap 10 gives 330 / 110 = 3. The 0.001 keeps rounding error from
        // dropping a cell that fits exactly, and the result is at least 1 even when the space is
        // narrower than a cell.
        float size = axis == 0 ? rect.width - padding.horizontal + m_spacing.X : rect.height - padding.vertical + m_spacing.Y;
        return Math.Max(1, (int)MathF.Floor((size + 0.001f) / step));
    }

    private void SetCells(int axis)
    {
        var children = rectChildren;
        if (axis == 0)
        {
            // sizes first; the places need both axes
            for (int i = 0; i < children.Count; i++)
            {
                SetChildAlongAxis(children[i], 0, 0, m_cellSize.X);
                SetChildAlongAxis(children[i], 1, 0, m_cellSize.Y);
            }
            return;
        }
        int count = children.Count;
        // Must stay ahead of the clamps below: with no children their upper bound would be 0,
        // under the lower bound of 1, and Math.Clamp throws.
        if (count == 0)
        {
            return;
        }
        int cellsX, cellsY;
        switch (m_constraint)
        {
            case Constraint.FixedColumnCount:
                cellsX = m_constraintCount;
                cellsY = CeilDiv(count, cellsX);
                break;
            case Constraint.FixedRowCount:
                cellsY = m_constraintCount;
                cellsX = CeilDiv(count, cellsY);
                break;
            default:
                cellsX = FittingCells(0);
                cellsY = FittingCells(1);
                break;
        }
        // perMainAxis is how many children go in before the line wraps. The actual counts cover
        // only cells in use, so alignment works on the visible block: 7 children with room for 5
        // columns and 4 rows occupy 5 by 2.
        int perMainAxis, actualX, actualY;
        if (m_startAxis == Axis.Horizontal)
        {
            perMainAxis = cellsX;
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, CeilDiv(count, perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, CeilDiv(count, perMainAxis));
        }
        float startX = GetStartOffset(0, actualX * m_cellSize.X + (actualX - 1) * m_spacing.X);
        float startY = GetStartOffset(1, actualY * m_cellSize.Y + (actualY - 1) * m_spacing.Y);
        int cornerX = (int)m_startCorner % 2, cornerY = (int)m_startCorner / 2;
        for (int i = 0; i < count; i++)
        {
            // With 3 per row, child 5 lands at x = 5 % 3 = 2, y = 5 / 3 = 1. A right or lower
            // start corner then mirrors the index within the used block, so here x becomes 3 - 1 -
            // 2 = 0.
            int x = m_startAxis == Axis.Horizontal ? i % perMainAxis : i / perMainAxis;
            int y = m_startAxis == Axis.Horizontal ? i / perMainAxis : i % perMainAxis;
            if (cornerX == 1)
            {
                x = actualX - 1 - x;
            }
            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }
            SetChildAlongAxis(children[i], 0, startX + (m_cellSize.X + m_spacing.X) * x, m_cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (m_cellSize.Y + m_spacing.Y) * y, m_cellSize.Y);
        }
    }

    /// <summary>
    /// Division rounded up: 7 by 3 is 9 / 3 = 3, while 6 by 3 is 8 / 3 = 2.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
