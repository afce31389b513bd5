/*
 * Places children in equal cells, whatever sizes they offer themselves. Columns turns the
 * constraint into a column count of at least 1, from which the height query and Arrange both
 * derive their rows. Size queries gather the children themselves, while Arrange relies on
 * SetLayout having just filled the shared list with at least one.
 */
namespace PuttyRooms.Platform;

/// <summary>Children in cells of <see cref="cellSize"/>, filled row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    int Columns(float innerWidth, int n)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount: return Math.Max(1, constraintCount);
            // Rounding up makes the row count an upper limit: 5 children in 4 rows give (5 + 3) /
            // 4 = 2 columns, which fill only 3 rows.
            case Constraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                float step = cellSize.x + spacing.x;
                // The last column needs no gap, so one spacing is added: 320 wide, cells 100,
                // spacing 10 gives 330 / 110 = 3. The 0.001 stops float error losing an exact fit.
                int fit = step > 0f ? (int)MathF.Floor((innerWidth + spacing.x + 0.001f) / step) : n;
                return Math.Clamp(fit, 1, Math.Max(1, n));
        }
    }

    float Size(int axis)
    {
        CollectChildren(children);
        int n = children.Count;
        RectTransform self = rectTransform;
        float inner = self != null ? self.rect.width - padding.horizontal : 0f;
        // Flexible width is independent of the current width, taking a near-square grid (7
        // children, 3 columns); height follows the current width.
        int cols = constraint == Constraint.Flexible && axis == 0 ? (int)MathF.Ceiling(MathF.Sqrt(n)) : Columns(inner, n);
        int count = axis == 0 ? Math.Min(cols, n) : (n + cols - 1) / Math.Max(1, cols);
        float cell = axis == 0 ? cellSize.x : cellSize.y, gap = axis == 0 ? spacing.x : spacing.y;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        return pad + (count > 0 ? count * cell + (count - 1) * gap : 0f);
    }

    public override float minWidth => padding.horizontal + cellSize.x;
    public override float preferredWidth => Size(0);
    public override float minHeight => Size(1);
    public override float preferredHeight => Size(1);

    protected override void Arrange(Rect r)
    {
        int n = children.Count;
        float innerW = r.width - padding.horizontal, innerH = r.height - padding.vertical;
        int cols = Columns(innerW, n);
        int rows = (n + cols - 1) / cols;
        // Columns left empty by too few children don't count towards the aligned block.
        int usedCols = Math.Min(cols, n);
        float blockW = usedCols * cellSize.x + (usedCols - 1) * spacing.x;
        float blockH = rows * cellSize.y + (rows - 1) * spacing.y;
        float x0 = padding.left + (innerW - blockW) * UIUtil.Align(childAlignment, 0);
        float y0 = padding.top + (innerH - blockH) * UIUtil.Align(childAlignment, 1);
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            Place(children[i], x0 + col * (cellSize.x + spacing.x), y0 + row * (cellSize.y + spacing.y), cellSize.x, cellSize.y);
        }
    }
}
