using System.Globalization;
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>The column letters above the board and the row numbers left of it, which the hint texts name cells by.</summary>
public static class EdgeLabels
{
    public const string ObjectName = "EdgeLabels";

    // Outside the board's frame, which reaches this far past the panel.
    private const float FrameReach = 14;
    private const float LabelBand = 44;

    /// <summary>The letter of a column as the hints name it (A for the first).</summary>
    public static string ColumnLetter(int col) => ((char)('A' + col)).ToString();

    /// <summary>The number of a row as the hints name it (1 for the top row).</summary>
    public static string RowNumber(int row) => (row + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One letter over each column and one number left of each row of a board of
    /// <paramref name="n"/>, on the cells' centres whatever the board's size; replaces earlier labels.
    /// </summary>
    public static void Build(GameObject? boardPanel, int n, float cellSize, float contentSize)
    {
        if (boardPanel is null)
        {
            return;
        }

        if (boardPanel.FindChild(ObjectName) is { } old)
        {
            GameObject.DestroyImmediate(old);
        }

        if (n <= 0)
        {
            return;
        }

        var root = UiFactory.Node(boardPanel, ObjectName);
        root.RectTransform.Stretch();
        var pitch = n > 1 ? (contentSize - cellSize) / (n - 1) : 0;
        var first = (-contentSize / 2) + (cellSize / 2);
        var fontSize = Math.Clamp(cellSize * 0.4f, 30, 36);
        var band = FrameReach + 6 + (LabelBand / 2);
        for (var i = 0; i < n; i++)
        {
            var along = first + (i * pitch);
            var letter = UiFactory.Text(root, "ColumnLabel_" + ColumnLetter(i), ColumnLetter(i), fontSize, TextAnchor.MiddleCenter,
                Theme.LavenderDim, bold: true);
            letter.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(along, band), new Vector2(MathF.Max(cellSize, 40), LabelBand),
                new Vector2(0.5f, 0.5f));
            letter.Wrap = false;
            var number = UiFactory.Text(root, "RowLabel_" + RowNumber(i), RowNumber(i), fontSize, TextAnchor.MiddleCenter,
                Theme.LavenderDim, bold: true);
            number.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-band, -along), new Vector2(LabelBand, MathF.Max(cellSize, 40)),
                new Vector2(0.5f, 0.5f));
            number.Wrap = false;
        }
    }
}
