using Tiarel.Core.Model;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>
/// Widens the gap between cells of different regions, so a region reads as one shape even where
/// two neighbouring colours are close (or for a player who does not see them apart). Lies over
/// the grid host with the same rectangle and never catches the pointer.
/// </summary>
public sealed class RegionBorders : Graphic
{
    // The wide gap: the thin cell gap plus this share of the cell edge.
    public const float BorderShareOfCell = 0.08f;

    private readonly List<Rect> bars = [];
    private int gridSize;
    private float cellSize;
    private float spacing;
    private int[] owners = [];

    public RegionBorders() => RaycastTarget = false;

    public int BarCount => bars.Count;

    /// <summary>Remembers which cells belong together; the bars are placed when the board is drawn.</summary>
    public void SetBoard(PuzzleData puzzle, float cell, float gap)
    {
        gridSize = Math.Max(puzzle.gridSize, 0);
        cellSize = cell;
        spacing = gap;
        owners = new int[gridSize * gridSize];
        for (var r = 0; r < gridSize; r++)
        {
            for (var c = 0; c < gridSize; c++)
            {
                owners[(r * gridSize) + c] = puzzle.GetRegionIdAt(r, c);
            }
        }

        bars.Clear();
        var thickness = gap + (cell * BorderShareOfCell);
        var step = cell + gap;
        for (var r = 0; r < gridSize; r++)
        {
            for (var c = 0; c < gridSize; c++)
            {
                // Offsets from the top-left corner of the grid, y growing downwards.
                var x = c * step;
                var y = r * step;
                if (c + 1 < gridSize && Owner(r, c) != Owner(r, c + 1))
                {
                    var mid = x + cell + (gap / 2);
                    bars.Add(new Rect(mid - (thickness / 2), y - (gap / 2), thickness, cell + gap));
                }

                if (r + 1 < gridSize && Owner(r, c) != Owner(r + 1, c))
                {
                    var mid = y + cell + (gap / 2);
                    bars.Add(new Rect(x - (gap / 2), mid - (thickness / 2), cell + gap, thickness));
                }
            }
        }
    }

    public override void Draw(Painter painter, Color color)
    {
        var area = RectTransform.Rect;
        var left = area.X;
        var top = area.YMax;
        foreach (var bar in bars)
        {
            // Local space grows upwards: flip the bar from the grid's top-left corner.
            painter.FillRect(new Rect(left + bar.X, top - bar.Y - bar.Height, bar.Width, bar.Height), color);
        }
    }

    private int Owner(int row, int col) => owners[(row * gridSize) + col];
}
