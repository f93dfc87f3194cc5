/*
 * Sizes a square board on screen and arranges the object its cells hang under. EnsureGridHost has
 * to run first, since it sets GridHost and Grid, and the later steps skip their work while these
 * are null. GetCellSizeForGrid turns a board size into a cell size; the same value belongs in
 * SetUpGrid, which sets the columns, and in ApplyBoardPanelLayout, which fits the panel round
 * them. These sums rest on defaultPanelSize, which has to be read before anything resizes the
 * panel.
 */
using System.Numerics;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;

namespace Tiarel.Screens.Play;

/// <summary>
/// The board's geometry: the grid host under the board panel, the cell size for each board size
/// and the panel's size around the cells (the panel's own size for the smallest and largest
/// boards, wrapped round the cells in between).
/// </summary>
public sealed class BoardLayout
{
    public const string GridHostObjectName = "GridHost";

    private readonly GameObject? container;
    /// <summary>
    /// Holds 850 by 850 until CacheDefaultBoardLayout reads the panel, so a cell size asked for
    /// earlier is worked out from this value.
    /// </summary>
    private Vector2 defaultPanelSize = new(850, 850);
    private bool defaultCached;

    public BoardLayout(GameObject? container, float smallGridCellSize, float cellSpacing, float panelPadding, int wrappedBoardMaxGridSize)
    {
        this.container = container;
        SmallGridCellSize = smallGridCellSize;
        CellSpacing = cellSpacing;
        PanelPadding = panelPadding;
        WrappedBoardMaxGridSize = wrappedBoardMaxGridSize;
    }

    public float SmallGridCellSize { get; }

    public float CellSpacing { get; }

    public float PanelPadding { get; }

    public int WrappedBoardMaxGridSize { get; }

    /// <summary>The object the cells are copied under.</summary>
    public RectTransform? GridHost { get; private set; }

    public GridLayoutGroup? Grid { get; private set; }

    /// <summary>Finds or makes the grid host with its grid layout (taking over a layout left on the panel itself).</summary>
    public void EnsureGridHost()
    {
        if (container is null)
        {
            return;
        }

        // Runs before the search because it moves a host out of the old mask and up to the
        // container, where the search can then find and keep it.
        RemoveLegacyClipMask();
        var existing = container.FindChild(GridHostObjectName);
        if (existing is not null)
        {
            if (existing.Parent != container)
            {
                existing.SetParent(container);
            }

            GridHost = existing.RectTransform;
            Grid = existing.GetComponent<GridLayoutGroup>() ?? existing.AddComponent<GridLayoutGroup>();
            return;
        }

        var host = new GameObject(GridHostObjectName, container);
        StretchRectToParent(host.RectTransform);
        Grid = host.AddComponent<GridLayoutGroup>();
        GridHost = host.RectTransform;
        // The old layout's settings are copied before it is destroyed, so the new host arranges
        // cells the same way until SetUpGrid and ApplyBoardPanelLayout set their own values.
        if (container.GetComponent<GridLayoutGroup>() is { } old)
        {
            Grid.Constraint = old.Constraint;
            Grid.ConstraintCount = old.ConstraintCount;
            Grid.CellSize = old.CellSize;
            Grid.Spacing = old.Spacing;
            Grid.StartCorner = old.StartCorner;
            Grid.StartAxis = old.StartAxis;
            GameObject.Destroy(old);
        }
    }

    public void RemoveLegacyClipMask()
    {
        if (container is null)
        {
            return;
        }

        var mask = container.FindChild("GridClipMask");
        if (mask is not null)
        {
            // The host leaves the mask before the mask is destroyed, as a child would go with its
            // parent.
            var inner = mask.FindChild(GridHostObjectName);
            inner?.SetParent(container);
            GameObject.DestroyImmediate(mask);
        }

        if (container.GetComponent<RectMask>() is { } rectMask)
        {
            GameObject.Destroy(rectMask);
        }
    }

    /// <summary>Reads the panel's own size once, as the scene made it.</summary>
    public void CacheDefaultBoardLayout()
    {
        // One reading only: if boardRt is the container's own rect, ApplyBoardPanelLayout changes
        // this size, and a second reading would measure the next board from the last one's wrapped
        // panel.
        if (defaultCached || container is null)
        {
            return;
        }

        defaultPanelSize = container.RectTransform.SizeDelta;
        defaultCached = true;
    }

    /// <summary>
    /// Gives the edge length at which n cells and the n - 1 gaps between them fit the width; sizes
    /// below 1 count as 1. It uses the cached panel size but does not read it, so
    /// CacheDefaultBoardLayout should come first.
    /// </summary>
    public float GetCellSizeForGrid(int gridSize)
    {
        var n = Math.Max(gridSize, 1);
        var w = defaultPanelSize.X;
        var s = CellSpacing;
        var p = PanelPadding;
        // These boards fill the panel from edge to edge without padding: a width of 850 and
        // spacing of 10 give a board of 4 cells of (850 - 30) / 4 = 205. The test is the reverse
        // of UsesWrappedBoardPanel; change both together, or the cells no longer match the panel
        // built for them.
        if (n <= 4 || n > WrappedBoardMaxGridSize)
        {
            var width = w > 0 ? w : 850;
            return (width - (s * (n - 1))) / n;
        }

        var inner = w - (2 * p);
        if (inner <= 0)
        {
            inner = 810;
        }

        // From 7 up the cells share the whole padded width. With a panel of 850, padding 20 and
        // spacing 10, a board of 8 gets (810 - 70) / 8 = 92.5, and wrapping that content gives 850
        // again.
        if (n >= 7)
        {
            return (inner - (s * (n - 1))) / n;
        }

        // Boards of 5 and 6 keep the fixed small size while it fits and shrink only when it does
        // not. With 810 inside and spacing 10, six cells of 120 need 770 and stay at 120, but six
        // of 140 need 890 and drop to 760 / 6, about 126.7.
        return inner >= (SmallGridCellSize * n) + (s * (n - 1)) ? SmallGridCellSize : (inner - (s * (n - 1))) / n;
    }

    public bool UsesWrappedBoardPanel(int gridSize) => gridSize > 4 && gridSize <= WrappedBoardMaxGridSize;

    /// <summary>
    /// Gaps lie only between cells, so there is one fewer than cells: five cells of 120 with
    /// spacing 10 take 640.
    /// </summary>
    public static float GetGridContentSize(int gridSize, float cellSize, float spacing) => (gridSize * cellSize) + ((gridSize - 1) * spacing);

    /// <summary>The grid's columns and cell size for a board of <paramref name="gridSize"/>.</summary>
    public void SetUpGrid(int gridSize, float cellSize)
    {
        if (Grid is not null)
        {
            Grid.Constraint = GridConstraint.FixedColumnCount;
            Grid.ConstraintCount = Math.Max(gridSize, 1);
            Grid.CellSize = new Vector2(cellSize, cellSize);
        }
    }

    public void ApplyBoardPanelLayout(int gridSize, float cellSize, RectTransform? boardRt)
    {
        if (container is null || boardRt is null || GridHost is null)
        {
            return;
        }

        CacheDefaultBoardLayout();
        // With both anchors on the centre point, SizeDelta is the panel's full size and not a
        // difference from its parent's.
        boardRt.AnchorMin = new Vector2(0.5f, 0.5f);
        boardRt.AnchorMax = new Vector2(0.5f, 0.5f);
        boardRt.Pivot = new Vector2(0.5f, 0.5f);
        if (Grid is not null)
        {
            Grid.Spacing = new Vector2(CellSpacing, CellSpacing);
            Grid.Padding = default;
            Grid.ChildAlignment = TextAnchor.UpperLeft;
            Grid.StartCorner = GridCorner.UpperLeft;
            Grid.StartAxis = Axis.Horizontal;
        }

        if (!UsesWrappedBoardPanel(gridSize))
        {
            boardRt.SizeDelta = defaultPanelSize;
            StretchRectToParent(GridHost);
            return;
        }

        var content = GetGridContentSize(gridSize, cellSize, CellSpacing);
        boardRt.SizeDelta = new Vector2(content + (2 * PanelPadding), content + (2 * PanelPadding));
        CenterRectWithSize(GridHost, content, content);
    }

    /// <summary>The width the cells take along one edge: the wrapped content, or the panel's own width.</summary>
    public float ContentSize(int gridSize, float cellSize) =>
        UsesWrappedBoardPanel(gridSize) ? GetGridContentSize(gridSize, cellSize, CellSpacing) : container?.RectTransform.SizeDelta.X ?? 0;

    public static void StretchRectToParent(RectTransform? rt)
    {
        if (rt is null)
        {
            return;
        }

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

        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(width, height);
    }
}
