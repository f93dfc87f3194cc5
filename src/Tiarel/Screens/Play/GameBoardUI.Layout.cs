/*
 * Builds the grid of cells for the current puzzle and sizes the panel around it. BuildBoard
 * secures a grid host under boardContainer, clears the old cells, computes a cell size, lays out
 * the panel and then clones cellTemplate for each position. The panel's default size is cached
 * before anything resizes it, because the cell size and the unwrapped layout both start from it.
 * Sizes above 4 up to wrappedBoardMaxGridSize get a panel wrapped around their cells, while other
 * sizes keep the default panel.
 */
using System.Numerics;
using Tiarel.Engine;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;

namespace Tiarel.Screens.Play;

/// <summary>Building the board: the grid host, the cell size for each board size and the panel around it.</summary>
public sealed partial class GameBoardUI
{
    /// <summary>
    /// May be called again for another puzzle, as the old cells are destroyed first. Without a
    /// puzzle, template or grid host it stops after the panel layout and leaves cells as an empty
    /// list.
    /// </summary>
    public void BuildBoard()
    {
        EnsureGridHost();
        if (gridHostRt is not null)
        {
            // Walks a copy, because destroying a child changes the collection it sits in.
            foreach (var child in gridHostRt.GameObject.Children.ToArray())
            {
                GameObject.DestroyImmediate(child);
            }
        }

        cells = [];
        var puzzle = Puzzle;
        var n = puzzle?.gridSize ?? 0;
        // Must come before GetCellSizeForGrid, which reads the cached panel size, and before
        // ApplyBoardPanelLayout, which overwrites the live one.
        CacheDefaultBoardLayout();
        var cellSize = GetCellSizeForGrid(n);
        lastBuiltCellSize = cellSize;
        if (boardGrid is not null)
        {
            boardGrid.Constraint = GridConstraint.FixedColumnCount;
            boardGrid.ConstraintCount = Math.Max(n, 1);
            boardGrid.CellSize = new Vector2(cellSize, cellSize);
        }

        ApplyBoardPanelLayout(n, cellSize, boardContainer?.RectTransform);
        if (puzzle is null || cellTemplate is null || gridHostRt is null)
        {
            return;
        }

        for (var r = 0; r < n; r++)
        {
            var row = new List<CellUI>(n);
            cells.Add(row);
            for (var c = 0; c < n; c++)
            {
                // Creation order decides where a cell appears, since the grid fills rows from the
                // upper left with n columns: on a 6 by 6 board, child 8 (counted from 0) lands in
                // row 1, column 2, matching its name and Setup values.
                var copy = GameObject.Instantiate(cellTemplate, gridHostRt.GameObject);
                copy.Name = $"Cell_{r}_{c}";
                copy.SetActive(true);
                var cell = copy.GetComponent<CellUI>();
                if (cell is null)
                {
                    Log.Error("CellUI missing!");
                    return;
                }

                var region = puzzle.GetRegionIdAt(r, c);
                var spriteName = boardCellSpritesConfig?.GetSpriteForRegion(region);
                cell.Setup(r, c, CellSprites.Get(spriteName), puzzle.GetColorAt(r, c), this);
                cell.ApplyLayoutScale(cellSize);
                row.Add(cell);
            }
        }

        // Runs after the loops because it calls into the finished cells.
        MarkRegionEdges();
        BuildEdgeLabels(n, cellSize);
        if (boardGrid is not null && GameHost.HasCurrent)
        {
            GameHost.Current.Ui.RebuildNow(gridHostRt);
            if (boardContainer is not null)
            {
                GameHost.Current.Ui.RebuildNow(boardContainer.RectTransform);
            }
        }
    }

    public void EnsureGridHost()
    {
        if (boardContainer is null)
        {
            return;
        }

        // Comes before the search below, so a host still inside the old mask is moved out and
        // kept.
        RemoveLegacyClipMask();
        var existing = boardContainer.FindChild(GridHostObjectName);
        if (existing is not null)
        {
            if (existing.Parent != boardContainer)
            {
                existing.SetParent(boardContainer);
            }

            gridHostRt = existing.RectTransform;
            boardGrid = existing.GetComponent<GridLayoutGroup>() ?? existing.AddComponent<GridLayoutGroup>();
            return;
        }

        var host = new GameObject(GridHostObjectName, boardContainer);
        StretchRectToParent(host.RectTransform);
        boardGrid = host.AddComponent<GridLayoutGroup>();
        gridHostRt = host.RectTransform;
        // A layout group on the container itself hands its settings to the host's group and is
        // removed, so that only the host arranges cells.
        if (boardContainer.GetComponent<GridLayoutGroup>() is { } old)
        {
            boardGrid.Constraint = old.Constraint;
            boardGrid.ConstraintCount = old.ConstraintCount;
            boardGrid.CellSize = old.CellSize;
            boardGrid.Spacing = old.Spacing;
            boardGrid.StartCorner = old.StartCorner;
            boardGrid.StartAxis = old.StartAxis;
            GameObject.Destroy(old);
        }
    }

    public void RemoveLegacyClipMask()
    {
        if (boardContainer is null)
        {
            return;
        }

        var mask = boardContainer.FindChild("GridClipMask");
        if (mask is not null)
        {
            // The host leaves the mask before the mask is destroyed; otherwise it would be
            // destroyed along with it.
            var inner = mask.FindChild(GridHostObjectName);
            inner?.SetParent(boardContainer);
            GameObject.DestroyImmediate(mask);
        }

        if (boardContainer.GetComponent<RectMask>() is { } rectMask)
        {
            GameObject.Destroy(rectMask);
        }
    }

    public void CacheDefaultBoardLayout()
    {
        // Only the first call stores a size. A later one could read a panel already wrapped around
        // another board, and cell sizes would then drift from build to build.
        if (defaultBoardLayoutCached || boardContainer is null)
        {
            return;
        }

        defaultBoardPanelSize = boardContainer.RectTransform.SizeDelta;
        defaultBoardLayoutCached = true;
    }

    /// <summary>The particle bursts draw on the board's own canvas; there is nothing to switch.</summary>
    public void EnsureCanvasSupportsParticles()
    {
    }

    /// <summary>
    /// Solves n cells plus n - 1 gaps for the cell size. With a width of 850 and a spacing of 10, a
    /// 4 by 4 board gets (850 - 30) / 4 = 205. Sizes below 1 count as 1, and fixed widths step in
    /// when the cached one is not usable.
    /// </summary>
    public float GetCellSizeForGrid(int gridSize)
    {
        var n = Math.Max(gridSize, 1);
        var w = defaultBoardPanelSize.X;
        var s = boardCellSpacing;
        var p = boardPanelPadding;
        if (n <= 4 || n > wrappedBoardMaxGridSize)
        {
            var width = w > 0 ? w : 850;
            return (width - (s * (n - 1))) / n;
        }

        var inner = w - (2 * p);
        if (inner <= 0)
        {
            inner = 810;
        }

        if (n >= 7)
        {
            return (inner - (s * (n - 1))) / n;
        }

        // Wrapped boards below 7 take smallGridCellSize if it fits and shrink otherwise. With n =
        // 6, inner 810 and spacing 10, a size of 120 needs 770 and is kept; 130 would need 830, so
        // the result is 760 / 6, about 126.7.
        return inner >= (smallGridCellSize * n) + (s * (n - 1)) ? smallGridCellSize : (inner - (s * (n - 1))) / n;
    }

    /// <summary>
    /// The exact opposite of the first size test in GetCellSizeForGrid; change both together, or
    /// the cells are sized for one kind of panel and placed in the other.
    /// </summary>
    public bool UsesWrappedBoardPanel(int gridSize) => gridSize > 4 && gridSize <= wrappedBoardMaxGridSize;

    /// <summary>
    /// Gaps lie only between cells: 5 cells of 100 with a spacing of 10 take 500 + 40 = 540.
    /// </summary>
    public static float GetGridContentSize(int gridSize, float cellSize, float spacing) => (gridSize * cellSize) + ((gridSize - 1) * spacing);

    public void ApplyBoardPanelLayout(int gridSize, float cellSize, RectTransform? boardRt)
    {
        if (boardContainer is null || boardRt is null || gridHostRt is null)
        {
            return;
        }

        CacheDefaultBoardLayout();
        boardRt.AnchorMin = new Vector2(0.5f, 0.5f);
        boardRt.AnchorMax = new Vector2(0.5f, 0.5f);
        boardRt.Pivot = new Vector2(0.5f, 0.5f);
        if (boardGrid is not null)
        {
            // This spacing and the zero padding have to agree with GetGridContentSize, which
            // counts cells and gaps only; extra padding would push the cells out of the wrapped
            // host.
            boardGrid.Spacing = new Vector2(boardCellSpacing, boardCellSpacing);
            boardGrid.Padding = default;
            boardGrid.ChildAlignment = TextAnchor.UpperLeft;
            boardGrid.StartCorner = GridCorner.UpperLeft;
            boardGrid.StartAxis = Axis.Horizontal;
        }

        if (!UsesWrappedBoardPanel(gridSize))
        {
            // Restores the default size, as an earlier board may have left the panel wrapped.
            boardRt.SizeDelta = defaultBoardPanelSize;
            StretchRectToParent(gridHostRt);
            return;
        }

        var content = GetGridContentSize(gridSize, cellSize, boardCellSpacing);
        // Padding is added on both sides: content of 540 with a padding of 20 makes a panel of
        // 580, and the host stays at 540 in its centre.
        boardRt.SizeDelta = new Vector2(content + (2 * boardPanelPadding), content + (2 * boardPanelPadding));
        CenterRectWithSize(gridHostRt, content, content);
    }

    // Cells draw their tile inset on the sides that face another region.
    private void MarkRegionEdges()
    {
        var puzzle = Puzzle;
        if (puzzle is null || cells is null)
        {
            return;
        }

        var n = cells.Count;
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < cells[r].Count; c++)
            {
                var region = puzzle.GetRegionIdAt(r, c);
                // A neighbour off the board does not count as different, so the outer border gets
                // no region edge. The calls below go left, right, up, down.
                bool Differs(int row, int col) =>
                    row >= 0 && row < n && col >= 0 && col < n && puzzle.GetRegionIdAt(row, col) != region;
                cells[r][c].SetRegionEdges(Differs(r, c - 1), Differs(r, c + 1), Differs(r - 1, c), Differs(r + 1, c));
            }
        }
    }

    public static void StretchRectToParent(RectTransform? rt)
    {
        if (rt is null)
        {
            return;
        }

        // With the anchors on the parent's opposite corners and no size difference, the rect
        // follows the parent's size.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
    }

    public static void CenterRectWithSize(RectTransform? rt, float width, float height)
    {
        if (rt is null)
        {
            return;
        }

        // Both anchors meet in the centre, so SizeDelta is the full size and does not depend on
        // the parent's.
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(width, height);
    }
}
