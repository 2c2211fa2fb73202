/*
 * Places children in equal cells, working out how many columns and rows there are and where each
 * child falls. The two CalculateLayoutInput methods report the space the grid needs, the vertical
 * one using the current width when the grid is flexible. SetLayoutHorizontal then sizes the
 * children, and SetLayoutVertical positions them on both axes, so the horizontal pass has to come
 * first. Grid shape for placing comes from GetCellCounts.
 */
namespace KeldaEngine.UI;

/// <summary>Lays its children out in a grid of cells of one size, filled from a start corner along a start axis.</summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>The corner the first cell sits in.</summary>
    public enum Corner
    {
        /// <summary>
        /// The numbers carry meaning: the remainder by 2 is 1 for a right corner, and the quotient
        /// by 2 is 1 for a lower one. LowerRight, 3, gives 1 and 1. Renumbering would break
        /// SetCellsAlongAxis.
        /// </summary>
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    /// <summary>The axis filled first.</summary>
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>What fixes the grid's shape.</summary>
    public enum Constraint
    {
        /// <summary>As many columns as fit the width.</summary>
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    [SerializeField] protected Corner m_StartCorner = Corner.UpperLeft;
    [SerializeField] protected Axis m_StartAxis = Axis.Horizontal;
    [SerializeField] protected Vector2 m_CellSize = new(100f, 100f);
    [SerializeField] protected Vector2 m_Spacing = Vector2.zero;
    [SerializeField] protected Constraint m_Constraint = Constraint.Flexible;
    /// <summary>
    /// The property keeps this at 1 or more, which matters because the row and column counts divide
    /// by it.
    /// </summary>
    [SerializeField] protected int m_ConstraintCount = 2;

    public Corner startCorner { get => m_StartCorner; set => SetProperty(ref m_StartCorner, value); }
    public Axis startAxis { get => m_StartAxis; set => SetProperty(ref m_StartAxis, value); }

    /// <summary>The size every cell gets.</summary>
    public Vector2 cellSize { get => m_CellSize; set => SetProperty(ref m_CellSize, value); }

    /// <summary>The space between cells on each axis.</summary>
    public Vector2 spacing { get => m_Spacing; set => SetProperty(ref m_Spacing, value); }

    public Constraint constraint { get => m_Constraint; set => SetProperty(ref m_Constraint, value); }

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int constraintCount { get => m_ConstraintCount; set => SetProperty(ref m_ConstraintCount, Math.Max(1, value)); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns;
        int preferredColumns;
        int n = rectChildren.Count;
        if (m_Constraint == Constraint.FixedColumnCount)
        {
            minColumns = preferredColumns = m_ConstraintCount;
        }
        else if (m_Constraint == Constraint.FixedRowCount)
        {
            // Rounds up to whole columns: 7 children in 3 rows need 3. Taking off 0.001 stops a
            // quotient a hair above a whole number from adding an empty column.
            minColumns = preferredColumns = (int)Math.Ceiling(n / (float)m_ConstraintCount - 0.001f);
        }
        else
        {
            // A flexible grid can shrink to one column but prefers a roughly square shape: 10
            // children ask for 4 columns.
            minColumns = 1;
            preferredColumns = (int)Math.Ceiling(Math.Sqrt(n));
        }
        // Each column brings a cell and a gap, and the last gap is taken off: 3 cells of 100 with
        // spacing 10 need 320 plus padding.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.x + spacing.x) * minColumns - spacing.x,
            padding.horizontal + (cellSize.x + spacing.x) * preferredColumns - spacing.x,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        int n = rectChildren.Count;
        if (m_Constraint == Constraint.FixedColumnCount)
        {
            minRows = (int)Math.Ceiling(n / (float)m_ConstraintCount - 0.001f);
        }
        else if (m_Constraint == Constraint.FixedRowCount)
        {
            minRows = m_ConstraintCount;
        }
        else
        {
            float width = rectTransform.rect.width;
            // One spacing is added because the last cell needs no gap after it. A width of 320
            // without padding, with cells of 100 and spacing 10, gives 330.001 / 110, so 3
            // columns; the 0.001 guards an exact fit against rounding down.
            int cellCountX = Math.Max(1, (int)Mathf.Floor((width - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            minRows = (int)Math.Ceiling(n / (float)cellCountX);
        }
        // Minimum and preferred height are the same, since the number of rows is already settled.
        float minSpace = padding.vertical + (cellSize.y + spacing.y) * minRows - spacing.y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    /// <summary>The grid's column and row counts for the children and the group's size.</summary>
    public (int Columns, int Rows) GetCellCounts()
    {
        var size = rectTransform.rect.size;
        int n = rectChildren.Count;
        int cellCountX;
        int cellCountY;
        if (m_Constraint == Constraint.FixedColumnCount)
        {
            cellCountX = m_ConstraintCount;
            // Whole-number division rounded up: 7 children in 3 columns make 3 rows. A grid with
            // few or no children still counts one row.
            cellCountY = n > cellCountX ? n / cellCountX + (n % cellCountX > 0 ? 1 : 0) : 1;
        }
        else if (m_Constraint == Constraint.FixedRowCount)
        {
            cellCountY = m_ConstraintCount;
            cellCountX = n > cellCountY ? n / cellCountY + (n % cellCountY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A cell and gap that together take no space would make the division meaningless, so
            // the count becomes unbounded; SetCellsAlongAxis later clamps it by the number of
            // children.
            cellCountX = cellSize.x + spacing.x <= 0 ? int.MaxValue
                : Math.Max(1, (int)Mathf.Floor((size.x - padding.horizontal + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
            cellCountY = cellSize.y + spacing.y <= 0 ? int.MaxValue
                : Math.Max(1, (int)Mathf.Floor((size.y - padding.vertical + spacing.y + 0.001f) / (cellSize.y + spacing.y)));
        }
        return (cellCountX, cellCountY);
    }

    private void SetCellsAlongAxis(int axis)
    {
        var children = rectChildren;
        // Sizes are set on the horizontal pass; both are set then, so the vertical pass only places.
        if (axis == 0)
        {
            for (int i = 0; i < children.Count; i++)
            {
                var rect = children[i];
                // Both anchors sit on the same point, the parent's upper left, so sizeDelta is the
                // child's actual size and does not stretch with the parent.
                rect.anchorMin = Vector2.up;
                rect.anchorMax = Vector2.up;
                rect.sizeDelta = cellSize;
            }
            return;
        }
        var (cellCountX, cellCountY) = GetCellCounts();
        int n = children.Count;
        int cornerX = (int)startCorner % 2;
        int cornerY = (int)startCorner / 2;
        int cellsPerMainAxis;
        int actualCellCountX;
        int actualCellCountY;
        if (startAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Only the columns in use count towards the block's size: with room for 5 but 3
            // children, the block is 3 wide and is aligned as such. cellsPerMainAxis keeps the
            // full count for wrapping.
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, n));
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)Math.Ceiling(n / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, n));
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)Math.Ceiling(n / (float)cellsPerMainAxis)));
        }
        var requiredSpace = new Vector2(
            actualCellCountX * cellSize.x + (actualCellCountX - 1) * spacing.x,
            actualCellCountY * cellSize.y + (actualCellCountY - 1) * spacing.y);
        // The offsets come from the whole block's size, so the grid is aligned as one piece rather
        // than cell by cell.
        var startOffset = new Vector2(GetStartOffset(0, requiredSpace.x), GetStartOffset(1, requiredSpace.y));
        for (int i = 0; i < n; i++)
        {
            int positionX;
            int positionY;
            if (startAxis == Axis.Horizontal)
            {
                // The remainder walks along the start axis and the quotient counts filled lines.
                // With 3 per line, child 5 lands in column 2, row 1 here, and in column 1, row 2
                // when filling vertically.
                positionX = i % cellsPerMainAxis;
                positionY = i / cellsPerMainAxis;
            }
            else
            {
                positionX = i / cellsPerMainAxis;
                positionY = i % cellsPerMainAxis;
            }
            if (cornerX == 1)
            {
                // Mirrors the index for a right-hand start: of 3 columns, 0 becomes 2 and 2
                // becomes 0. Rows are mirrored likewise for a lower corner.
                positionX = actualCellCountX - 1 - positionX;
            }
            if (cornerY == 1)
            {
                positionY = actualCellCountY - 1 - positionY;
            }
            // Each step is a cell plus its gap, so column 2 with cells of 100 and spacing 10
            // starts 220 past the offset.
            SetChildAlongAxis(children[i], 0, startOffset.x + (cellSize[0] + spacing[0]) * positionX, cellSize[0]);
            SetChildAlongAxis(children[i], 1, startOffset.y + (cellSize[1] + spacing[1]) * positionY, cellSize[1]);
        }
    }
}
