using System.Numerics;
using Tiarel.Art;
using Tiarel.Core.Model;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>
/// The column letters and row numbers along the board's edges, which the hint texts name cells
/// by, and the marker on the hinted cell while its banner is up.
/// </summary>
public sealed partial class GameBoardUI
{
    public const string EdgeLabelsObjectName = "EdgeLabels";

    // Outside the board's frame, which reaches this far past the panel.
    private const float FrameReach = 14;
    private const float LabelBand = 44;

    [OptionalReference("drawn only when the scene gives the hinted cell a marker")]
    public Image? hintMarker;

    private CellPos? hintedCell;

    /// <summary>The cell the hint banner points at while it is up.</summary>
    public CellPos? HintedCell => hintedCell;

    /// <summary>The letter of a column as the hints name it (A for the first).</summary>
    public static string ColumnLetter(int col) => ((char)('A' + col)).ToString();

    /// <summary>The number of a row as the hints name it (1 for the top row).</summary>
    public static string RowNumber(int row) => (row + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Built with the board: one letter over each column and one number left of each row, placed
    // on the cells' centres whatever the board's size.
    private void BuildEdgeLabels(int n, float cellSize)
    {
        if (boardContainer is null)
        {
            return;
        }

        if (boardContainer.FindChild(EdgeLabelsObjectName) is { } old)
        {
            GameObject.DestroyImmediate(old);
        }

        if (n <= 0)
        {
            return;
        }

        var root = UiFactory.Node(boardContainer, EdgeLabelsObjectName);
        root.RectTransform.Stretch();
        var panel = boardContainer.RectTransform.SizeDelta;
        var content = UsesWrappedBoardPanel(n) ? GetGridContentSize(n, cellSize, boardCellSpacing) : panel.X;
        var pitch = n > 1 ? (content - cellSize) / (n - 1) : 0;
        var first = (-content / 2) + (cellSize / 2);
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

    private void MarkHintedCell(CellPos? cell)
    {
        hintedCell = cell;
        if (hintMarker is null)
        {
            return;
        }

        var go = hintMarker.GameObject;
        if (cell is not { } p || !TryGetCell(p.row, p.col, out var target))
        {
            go.SetActive(false);
            return;
        }

        if (go.Parent != target.GameObject)
        {
            go.SetParent(target.GameObject);
        }

        go.RectTransform.Stretch(1, 1, 1, 1);
        go.SetAsLastSibling();
        go.SetActive(true);
    }

    // A slow glow, so the marked cell reads as "here" without hiding what it holds.
    private void PulseHintMarker()
    {
        if (hintMarker is null || hintedCell is null)
        {
            return;
        }

        var t = Time.UnscaledTime;
        hintMarker.Tint = new Engine.Rendering.Color(1, 1, 1, 0.75f + (0.25f * MathF.Sin(t * 4.5f)));
    }
}
