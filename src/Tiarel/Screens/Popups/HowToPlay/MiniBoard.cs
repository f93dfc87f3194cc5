/*
 * Lays out a square grid of coloured tiles inside a frame and puts icons on chosen cells. Create
 * sizes the tiles from the number of region rows and names each by row and column; its local Mark
 * then finds a tile by that name and adds the icon as its child. Nothing is kept between calls,
 * and touches pass through the whole picture.
 */
using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Popups;

/// <summary>
/// A small picture of a board for the guide: coloured regions, queens, ✕ notes and red conflicts,
/// drawn with the same icons as the real board. Regions are letters, one row per string.
/// </summary>
public static class MiniBoard
{
    private static readonly Color[] RegionColors =
    [
        new(0.98f, 0.71f, 0.62f),
        new(0.62f, 0.82f, 0.98f),
        new(0.74f, 0.92f, 0.66f),
        new(0.99f, 0.88f, 0.55f),
        new(0.84f, 0.74f, 0.98f),
    ];

    private static readonly Color Conflict = new(1, 0.3f, 0.32f);

    /// <summary>
    /// Each row needs at least as many characters as there are rows, with letters from 'A' upward.
    /// A sixth region, 'F', wraps round to the colour of 'A'.
    /// </summary>
    public static GameObject Create(GameObject parent, string name, string[] regions, float size,
        IEnumerable<(int Row, int Col)>? queens = null, IEnumerable<(int Row, int Col)>? notes = null,
        IEnumerable<(int Row, int Col)>? conflicts = null)
    {
        var n = regions.Length;
        var frame = UiFactory.Image(parent, name, Theme.BoardFrame, 22);
        frame.RaycastTarget = false;
        frame.RectTransform.SizeDelta = new Vector2(size, size);
        const float pad = 12;
        const float gap = 4;
        // What is left after the padding and gaps is shared out: size 300 with 5 rows gives (300 -
        // 24 - 16) / 5 = 52. Tile (1, 2) then sits at x = 124, y = -68 from the top left corner.
        var cell = (size - (2 * pad) - ((n - 1) * gap)) / n;
        var red = new HashSet<(int, int)>(conflicts ?? []);
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                var region = regions[r][c] - 'A';
                var color = red.Contains((r, c)) ? Conflict : RegionColors[region % RegionColors.Length];
                var tile = UiFactory.Image(frame.GameObject, $"Mini_{r}_{c}", color, cell * 0.16f);
                tile.RaycastTarget = false;
                tile.RectTransform.Place(new Vector2(0, 1), new Vector2(pad + (c * (cell + gap)), -pad - (r * (cell + gap))),
                    new Vector2(cell, cell), new Vector2(0, 1));
            }
        }

        foreach (var (r, c) in queens ?? [])
        {
            Mark(frame.GameObject, r, c, Icons.Queen, 0.12f);
        }

        foreach (var (r, c) in notes ?? [])
        {
            Mark(frame.GameObject, r, c, Icons.Cross, 0.2f);
        }

        return frame.GameObject;

        void Mark(GameObject host, int r, int c, Sprite sprite, float inset)
        {
            // The name must match the one given to the tiles above; a mark outside the grid finds
            // no tile and is skipped.
            var tile = host.FindChild($"Mini_{r}_{c}");
            if (tile is null)
            {
                return;
            }

            var icon = UiFactory.Image(tile, "Icon", Color.White);
            icon.Sprite = sprite;
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.RectTransform.Stretch(cell * inset, cell * inset, cell * inset, cell * inset);
        }
    }
}
