/*
 * Places participating children in equal cells, whatever size they would prefer themselves.
 * PreferredSize and Arrange both refill the shared item list through Collect and let Shape turn
 * its count into columns and rows, so measuring and placing agree for the same rectangle. Arrange
 * then aligns the occupied block inside the padding and hands each item its cell.
 */
using System.Numerics;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.UI;

/// <summary>Children in a grid of equal cells, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Scratch list, rebuilt at the start of each measure or arrange, so nothing may rely on its
    /// content between calls.
    /// </summary>
    [NotCopied]
    private readonly List<RectTransform> items = [];

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public Axis StartAxis { get; set; } = Axis.Horizontal;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    private void Collect(RectTransform self)
    {
        items.Clear();
        foreach (var child in self.GameObject.ChildList)
        {
            if (Participates(child))
            {
                items.Add(child.RectTransform);
            }
        }
    }

    /// <summary>
    /// The free dimension is a division rounded up: 7 items in 3 columns give (7 + 3 - 1) / 3 = 3
    /// rows. A fixed count below 1 is treated as 1, which keeps the divisor positive.
    /// </summary>
    private (int Columns, int Rows) Shape(float width, float height, int count)
    {
        if (count == 0)
        {
            return (0, 0);
        }

        int cols, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                rows = (count + cols - 1) / cols;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                cols = (count + rows - 1) / rows;
                break;
            default:
                if (StartAxis == Axis.Horizontal)
                {
                    // There is one gap fewer than there are cells, so one spacing is added before
                    // dividing: width 320 without padding, cells of 100 and spacing 10 give 330 /
                    // 110 = 3 columns. The 0.001 keeps rounding from losing a column that just
                    // fits, and at least one column remains when none fits.
                    cols = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                    rows = (count + cols - 1) / cols;
                }
                else
                {
                    rows = Math.Max(1, (int)MathF.Floor((height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                    cols = (count + rows - 1) / rows;
                }

                break;
        }

        return (cols, rows);
    }

    public override Vector2 PreferredSize(RectTransform self)
    {
        Collect(self);
        var (cols, rows) = Shape(self.Rect.Width, self.Rect.Height, items.Count);
        return new Vector2(
            Padding.Horizontal + (cols * CellSize.X) + (Math.Max(0, cols - 1) * Spacing.X),
            Padding.Vertical + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
    }

    public override void Arrange(RectTransform self)
    {
        Collect(self);
        var rect = self.Rect;
        var (cols, rows) = Shape(rect.Width, rect.Height, items.Count);
        if (cols == 0)
        {
            return;
        }

        // With a fixed count the other axis follows; the grid fills along the start axis first.
        var area = new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical);
        // Counts only occupied columns and rows, so alignment works on the visible block: 2 items
        // in a 5-column shape use 2 columns.
        var usedCols = StartAxis == Axis.Horizontal ? Math.Min(cols, items.Count) : (items.Count + rows - 1) / rows;
        var usedRows = StartAxis == Axis.Horizontal ? (items.Count + cols - 1) / cols : Math.Min(rows, items.Count);
        var content = new Vector2(
            (usedCols * CellSize.X) + (Math.Max(0, usedCols - 1) * Spacing.X),
            (usedRows * CellSize.Y) + (Math.Max(0, usedRows - 1) * Spacing.Y));
        var offset = AlignmentOffset(area, content);
        var right = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var bottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < items.Count; i++)
        {
            int col, row;
            if (StartAxis == Axis.Horizontal)
            {
                col = i % cols;
                row = i / cols;
            }
            else
            {
                // Column by column: with 3 rows, item 4 gets row 1 and column 1.
                row = i % rows;
                col = i / rows;
            }

            if (right)
            {
                // Mirrored within the used columns, so of 3 the first becomes index 2 and a partly
                // filled last row keeps to the right.
                col = usedCols - 1 - col;
            }

            if (bottom)
            {
                row = usedRows - 1 - row;
            }

            // Insets from the top-left corner with y growing downwards, as SetChild expects.
            var x = Padding.Left + offset.X + (col * (CellSize.X + Spacing.X));
            var y = Padding.Top + offset.Y + (row * (CellSize.Y + Spacing.Y));
            SetChild(items[i], x, y, CellSize.X, CellSize.Y);
        }
    }
}
