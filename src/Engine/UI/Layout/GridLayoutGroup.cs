/*
 * Measures and places children in a grid of equal cells. GridShape derives columns and rows from
 * the constraint and the child list; CalculateSizes turns them into wanted sizes and Arrange into
 * positions. Both read m_children, so Measure must have filled it first.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in cells of one size, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set { field = value; MarkLayoutDirty(); } } = new(100, 100);

    public Vector2 Spacing { get; set { field = value; MarkLayoutDirty(); } }

    public GridConstraint Constraint { get; set { field = value; MarkLayoutDirty(); } }

    public int ConstraintCount { get; set { field = value; MarkLayoutDirty(); } } = 2;

    /// <summary>Columns and rows the children take now.</summary>
    public (int columns, int rows) GridShape()
    {
        int n = m_children.Count;
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                // Division rounded up: 7 children in 3 rows need 3 columns. The count is an upper
                // limit, since 4 children get 2 columns and thus only 2 rows.
                columns = Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
                break;
            default:
                float width = Transform.Rect.width - Padding.Horizontal;
                // A row has one gap fewer than cells, hence the added spacing: width 320 with
                // cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps rounding from
                // losing a column.
                columns = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }
        int rows = n == 0 ? 0 : (n + columns - 1) / columns;
        // Unused columns are dropped so that alignment works on the occupied block; at least 1
        // remains, which Arrange needs for its division.
        return (Math.Min(columns, Math.Max(n, 1)), rows);
    }

    private protected override void CalculateSizes()
    {
        var (columns, rows) = GridShape();
        if (Constraint == GridConstraint.Flexible) columns = Math.Max(1, m_children.Count > 0 ? columns : 1);
        float w = Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        float h = Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        // A flexible grid can wrap down to one column, so only that much width is its minimum.
        m_min = new Vector2(Constraint == GridConstraint.Flexible ? Padding.Horizontal + CellSize.X : w, h);
        m_preferred = new Vector2(w, h);
        m_flexible = new Vector2(-1, -1);
    }

    internal override void Arrange()
    {
        var (columns, rows) = GridShape();
        var inner = InnerSize();
        float blockW = columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        float x0 = Padding.left + (inner.X - blockW) * AlignmentOnAxis(0);
        float y0 = Padding.top + (inner.Y - blockH) * AlignmentOnAxis(1);
        for (int i = 0; i < m_children.Count; i++)
        {
            int col = i % columns, row = i / columns;
            Place(m_children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y, true, true);
        }
    }
}
