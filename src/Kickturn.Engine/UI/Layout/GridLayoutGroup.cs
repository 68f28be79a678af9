/*
 * Works out how much room a grid of equal cells needs and then puts the children into those cells.
 * CalculateLayoutInput(0) must run first, because it alone refreshes the inherited m_rectChildren
 * list that the vertical calculation and both SetLayout passes reuse. SetLayout(0) only sizes the
 * children; SetLayout(1) derives the column and row counts from the rect or the constraint and
 * places them. CalculateLayoutInput and SetLayout work out their counts separately, so a change to
 * the cell-fitting rule has to be made in both.
 */
namespace Kickturn.Engine;

/// <summary>
/// Lays the children out in a grid of equal cells, filling rows (or columns) from a chosen corner. The
/// number of columns or rows can be fixed; otherwise as many cells fit as the rect allows.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numbers matter: SetLayout takes the horizontal side from the value modulo 2 and the
    /// vertical side from the value divided by 2.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    [SerializeField] Corner m_StartCorner = Corner.UpperLeft;
    [SerializeField] Axis m_StartAxis = Axis.Horizontal;
    [SerializeField] Vector2 m_CellSize = new(100f, 100f);
    [SerializeField] Vector2 m_Spacing = Vector2.zero;
    [SerializeField] Constraint m_Constraint = Constraint.Flexible;
    /// <summary>
    /// Read only under the two fixed constraints; Flexible ignores it.
    /// </summary>
    [SerializeField] int m_ConstraintCount = 2;

    /// <summary>
    /// Like the setters below, goes through Set, which queues a rebuild only when the value really
    /// differs.
    /// </summary>
    public Corner startCorner { get => m_StartCorner; set => Set(ref m_StartCorner, value); }
    public Axis startAxis { get => m_StartAxis; set => Set(ref m_StartAxis, value); }
    public Vector2 cellSize { get => m_CellSize; set => Set(ref m_CellSize, value); }
    public Vector2 spacing { get => m_Spacing; set => Set(ref m_Spacing, value); }
    public Constraint constraint { get => m_Constraint; set => Set(ref m_Constraint, value); }

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int constraintCount { get => m_ConstraintCount; set => Set(ref m_ConstraintCount, Math.Max(1, value)); }

    internal override void CalculateLayoutInput(int axis)
    {
        int count;
        if (axis == 0)
        {
            CollectChildren();
            count = m_rectChildren.Count;
            int minColumns, preferredColumns;
            // A fixed count leaves nothing to shrink, so minimum and preferred are the same.
            if (m_Constraint == Constraint.FixedColumnCount) minColumns = preferredColumns = m_ConstraintCount;
            else if (m_Constraint == Constraint.FixedRowCount) minColumns = preferredColumns = CeilDiv(count, m_ConstraintCount);
            else
            {
                minColumns = 1;
                // Prefers a roughly square grid: 10 children give a root of about 3.16, so 4
                // columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
            }
            // Each column brings one spacing, so the surplus last one is taken off: 3 columns of
            // 100 with spacing 10 and padding 20 need 20 + 330 - 10 = 340. The flexible size of -1
            // means no opinion, which LayoutUtility skips.
            SetLayoutInputForAxis(
                m_Padding.horizontal + (m_CellSize.x + m_Spacing.x) * minColumns - m_Spacing.x,
                m_Padding.horizontal + (m_CellSize.x + m_Spacing.x) * preferredColumns - m_Spacing.x,
                -1f, 0);
            return;
        }
        count = m_rectChildren.Count;
        int minRows;
        if (m_Constraint == Constraint.FixedColumnCount) minRows = CeilDiv(count, m_ConstraintCount);
        else if (m_Constraint == Constraint.FixedRowCount) minRows = m_ConstraintCount;
        else
        {
            // The row count depends on the current width, so the rect must already have its final
            // width when this runs.
            float width = rectTransform.rect.width;
            // Adding one spacing makes up for the last column having no gap after it: 320 wide
            // with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps a rounding
            // error from losing a column that just fits.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - m_Padding.horizontal + m_Spacing.x + 0.001f) / (m_CellSize.x + m_Spacing.x)));
            minRows = CeilDiv(count, cellCountX);
        }
        // Rows cannot be squeezed, so this one height serves as both minimum and preferred.
        float minSpace = m_Padding.vertical + (m_CellSize.y + m_Spacing.y) * minRows - m_Spacing.y;
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    internal override void SetLayout(int axis)
    {
        int count = m_rectChildren.Count;
        if (axis == 0)
        {
            // Sizes first; positions need both axes and are set in the vertical pass.
            for (int i = 0; i < count; i++)
            {
                var child = m_rectChildren[i];
                // Passes the current anchored position back in, so this changes the anchors and
                // the size only.
                child.SetDriven(0, new Vector2(0f, 1f), child.anchoredPosition.x, m_CellSize.x);
                child.SetDriven(1, new Vector2(0f, 1f), child.anchoredPosition.y, m_CellSize.y);
            }
            return;
        }
        var size = rectTransform.rect.size;
        int cellCountX, cellCountY;
        if (m_Constraint == Constraint.FixedColumnCount)
        {
            cellCountX = m_ConstraintCount;
            cellCountY = count > cellCountX ? CeilDiv(count, cellCountX) : 1;
        }
        else if (m_Constraint == Constraint.FixedRowCount)
        {
            cellCountY = m_ConstraintCount;
            cellCountX = count > cellCountY ? CeilDiv(count, cellCountY) : 1;
        }
        else
        {
            // A step of zero or less cannot be divided by, so the line is treated as endless; the
            // clamps below bring the count back to the number of children.
            cellCountX = m_CellSize.x + m_Spacing.x <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.x - m_Padding.horizontal + m_Spacing.x + 0.001f) / (m_CellSize.x + m_Spacing.x)));
            cellCountY = m_CellSize.y + m_Spacing.y <= 0f ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.y - m_Padding.vertical + m_Spacing.y + 0.001f) / (m_CellSize.y + m_Spacing.y)));
        }
        // LowerRight is 3, which gives 1 and 1, so both axes are mirrored below.
        int cornerX = (int)m_StartCorner % 2;
        int cornerY = (int)m_StartCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (m_StartAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts only the cells in use, so that alignment works on the visible block: 2
            // children in a 5-column grid give actualX 2.
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, CeilDiv(count, cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, CeilDiv(count, cellsPerMainAxis)));
        }
        // Leaves the padding out because GetStartOffset adds it itself.
        var required = new Vector2(actualX * m_CellSize.x + (actualX - 1) * m_Spacing.x, actualY * m_CellSize.y + (actualY - 1) * m_Spacing.y);
        var startOffset = new Vector2(GetStartOffset(0, required.x), GetStartOffset(1, required.y));
        for (int i = 0; i < count; i++)
        {
            int posX, posY;
            if (m_StartAxis == Axis.Horizontal)
            {
                // With 3 cells per row, child 4 lands in column 1 of row 1.
                posX = i % cellsPerMainAxis;
                posY = i / cellsPerMainAxis;
            }
            else
            {
                posX = i / cellsPerMainAxis;
                posY = i % cellsPerMainAxis;
            }
            // Mirrors within the used cells: with 3 columns, column 0 becomes 2.
            if (cornerX == 1) posX = actualX - 1 - posX;
            if (cornerY == 1) posY = actualY - 1 - posY;
            SetChildAlongAxis(m_rectChildren[i], 0, startOffset.x + (m_CellSize.x + m_Spacing.x) * posX, m_CellSize.x);
            SetChildAlongAxis(m_rectChildren[i], 1, startOffset.y + (m_CellSize.y + m_Spacing.y) * posY, m_CellSize.y);
        }
    }

    /// <summary>
    /// Rounds up, so 7 children in rows of 3 give 9 / 3 = 3 rows. A divisor of zero or less returns
    /// the first argument instead of throwing.
    /// </summary>
    static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
