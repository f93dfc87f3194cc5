using Tiarel.Core.Config;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Save;
using Tiarel.Engine;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;

namespace Tiarel.Screens.Play;

/// <summary>
/// The board on screen: the cells (copies of a template under the grid host, named
/// <c>Cell_{row}_{col}</c>), their labels along the edges, and what they show. It draws from the
/// session: every move the session reports plays its cell animation (a queen bouncing in, an X
/// popping, the red flash of a conflict or a lost life), so the queen that wins a game is on the
/// board before the game's end is played. It also shows the hinted cell's frame and the keyboard
/// cursor.
/// </summary>
public sealed partial class BoardView : IBoardCells
{
    /// <summary>The board's objects in the scene and its tunables; each object may be absent.</summary>
    public sealed class Parts
    {
        public GameObject? Container;
        public GameObject? CellTemplate;
        public BoardCellSpritesConfig? CellSprites;
        public Image? KeyboardCursor;
        public Image? HintMarker;
        public float SmallGridCellSize = 120;
        public float CellSpacing = 3;
        public float PanelPadding = 20;
        public int WrappedBoardMaxGridSize = 9;

        /// <summary>The player's settings as they stand (region patterns, the edge labels).</summary>
        public required Func<Setting, bool> Settings;
    }

    private readonly Parts parts;
    private readonly GameBoardUI owner;
    private List<List<CellUI>>? cells;
    private GameSession? session;
    private IBoardTutorial? tutorial;
    private (int Row, int Col) cursor = (-1, -1);

    /// <param name="parts">The board's objects.</param>
    /// <param name="owner">The screen the cells send their presses to.</param>
    public BoardView(Parts parts, GameBoardUI owner)
    {
        this.parts = parts ?? throw new ArgumentNullException(nameof(parts));
        this.owner = owner ?? throw new ArgumentNullException(nameof(owner));
        Layout = new BoardLayout(parts.Container, parts.SmallGridCellSize, parts.CellSpacing, parts.PanelPadding, parts.WrappedBoardMaxGridSize);
    }

    public BoardLayout Layout { get; }

    public IReadOnlyList<IReadOnlyList<CellUI>>? Cells => cells;

    public float LastBuiltCellSize { get; private set; } = 120;

    public int GridSize => session?.Puzzle.gridSize ?? 0;

    // The wrong-queen mark as last drawn.
    private CellPos? drawnWrongMark;

    /// <summary>The cell the hint banner points at while it is up.</summary>
    public CellPos? HintedCell { get; private set; }

    public (int Row, int Col) Cursor
    {
        get => cursor;
        set
        {
            cursor = value;
            RefreshCursor();
        }
    }

    /// <summary>Draws this game from now on.</summary>
    public void Bind(GameSession game, IBoardTutorial? boardTutorial)
    {
        session = game ?? throw new ArgumentNullException(nameof(game));
        tutorial = boardTutorial;
        game.Changed += Show;
    }

    /// <summary>What a change of the game looks like on the board.</summary>
    public void Show(MoveOutcome outcome)
    {
        var (row, col) = (outcome.Cell.row, outcome.Cell.col);
        switch (outcome.Result)
        {
            case MoveResult.XAdded:
                AnimateCellXAdded(row, col);
                break;
            case MoveResult.XRemoved:
                AnimateCellXRemoved(row, col);
                break;
            case MoveResult.QueenRemoved:
                RefreshCell(row, col);
                break;
            case MoveResult.QueenPlaced:
                // The starter queen comes without the burst the player's queens earn.
                PlaceQueenWithAnim(row, col, outcome.Cell != session?.LockedStarterQueen);
                break;
            case MoveResult.Conflict:
                ShowPlacementConflict(row, col, outcome.Cells);
                break;
            case MoveResult.LifeLost:
                // The wrong cell and the queens it clashes with flash; the cell then keeps its mark.
                ShowPlacementConflict(row, col, outcome.Cells);
                break;
            case MoveResult.WrongMarkCleared:
                RefreshCell(row, col);
                cells?[row][col].PlayTapPingPong();
                break;
            case MoveResult.Cleared:
                AnimateClearedMarks(outcome.Cells);
                break;
            case MoveResult.BoardReset:
                RefreshAllCells();
                break;
            case MoveResult.Undone or MoveResult.Redone or MoveResult.AssistMarked:
                // Each mark pops in or shrinks away as the step put it back or took it.
                foreach (var p in outcome.Cells)
                {
                    if (session?.HasX(p) == true)
                    {
                        AnimateCellXAdded(p.row, p.col);
                    }
                    else
                    {
                        AnimateCellXRemoved(p.row, p.col);
                    }
                }

                break;
        }

        // A mark left by an earlier wrong queen goes once a queen is placed elsewhere.
        if (drawnWrongMark is { } mark && session?.WrongQueenMark != mark && mark != outcome.Cell)
        {
            RefreshCell(mark.row, mark.col);
        }

        drawnWrongMark = session?.WrongQueenMark;

        // The hinted queen is in: the frame has done its work.
        if (HintedCell is { } hinted && session is not null && session.HasQueen(hinted))
        {
            MarkHintedCell(null);
        }

        RefreshCursor();
    }

    /// <summary>Builds the cells of the game's puzzle, with their region edges and the edge labels.</summary>
    public void Build()
    {
        Layout.EnsureGridHost();
        if (Layout.GridHost is not null)
        {
            foreach (var child in Layout.GridHost.GameObject.Children.ToArray())
            {
                GameObject.DestroyImmediate(child);
            }
        }

        cells = [];
        var puzzle = session?.Puzzle;
        var n = puzzle?.gridSize ?? 0;
        Layout.CacheDefaultBoardLayout();
        var cellSize = Layout.GetCellSizeForGrid(n);
        LastBuiltCellSize = cellSize;
        Layout.SetUpGrid(n, cellSize);
        Layout.ApplyBoardPanelLayout(n, cellSize, parts.Container?.RectTransform);
        if (puzzle is null || parts.CellTemplate is null || Layout.GridHost is null)
        {
            return;
        }

        for (var r = 0; r < n; r++)
        {
            var row = new List<CellUI>(n);
            cells.Add(row);
            for (var c = 0; c < n; c++)
            {
                var copy = GameObject.Instantiate(parts.CellTemplate, Layout.GridHost.GameObject);
                copy.Name = $"Cell_{r}_{c}";
                copy.SetActive(true);
                var cell = copy.GetComponent<CellUI>();
                if (cell is null)
                {
                    Log.Error("CellUI missing!");
                    return;
                }

                var region = puzzle.GetRegionIdAt(r, c);
                var spriteName = parts.CellSprites?.GetSpriteForRegion(region);
                cell.Setup(r, c, CellSprites.Get(spriteName), puzzle.GetColorAt(r, c), owner);
                cell.ApplyLayoutScale(cellSize);
                row.Add(cell);
            }
        }

        MarkRegionEdges(puzzle);
        patterns = Art.RegionPatterns.For(puzzle);
        ShowSettings();
        EdgeLabels.Build(parts.Container, n, cellSize, Layout.ContentSize(n, cellSize));
        ShowLabels();
        if (Layout.Grid is not null && GameHost.HasCurrent)
        {
            GameHost.Current.Ui.RebuildNow(Layout.GridHost);
            if (parts.Container is not null)
            {
                GameHost.Current.Ui.RebuildNow(parts.Container.RectTransform);
            }
        }
    }

    private int[] patterns = [];

    /// <summary>The board as the player's settings ask: region patterns, and the column letters and row numbers.</summary>
    public void ShowSettings()
    {
        ShowLabels();
        if (cells is null || session?.Puzzle is not { } puzzle || patterns.Length == 0)
        {
            return;
        }

        var on = parts.Settings(Setting.Patterns);
        for (var r = 0; r < cells.Count; r++)
        {
            for (var c = 0; c < cells[r].Count; c++)
            {
                var region = puzzle.GetRegionIdAt(r, c);
                var pattern = region >= 0 && region < patterns.Length ? Art.RegionPatterns.Sprite(patterns[region]) : null;
                cells[r][c].SetPattern(pattern, on);
            }
        }
    }

    private void ShowLabels() => parts.Container?.FindChild(EdgeLabels.ObjectName)?.SetActive(parts.Settings(Setting.BoardLabels));

    // Cells draw their tile inset on the sides that face another region.
    private void MarkRegionEdges(PuzzleData puzzle)
    {
        var n = cells!.Count;
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < cells[r].Count; c++)
            {
                var region = puzzle.GetRegionIdAt(r, c);
                bool Differs(int row, int col) =>
                    row >= 0 && row < n && col >= 0 && col < n && puzzle.GetRegionIdAt(row, col) != region;
                cells[r][c].SetRegionEdges(Differs(r, c - 1), Differs(r, c + 1), Differs(r - 1, c), Differs(r + 1, c));
            }
        }
    }

    /// <summary>The cursor's frame is shown in play (and in the tutorial's goal steps) once an arrow has placed it.</summary>
    public void RefreshCursor()
    {
        if (parts.KeyboardCursor is null)
        {
            return;
        }

        var go = parts.KeyboardCursor.GameObject;
        var playing = session is { Phase: GamePhase.Playing } || tutorial is { IsGoalStep: true };
        if (!playing || cursor.Row < 0 || !TryGetCell(cursor.Row, cursor.Col, out var cell))
        {
            go.SetActive(false);
            return;
        }

        if (go.Parent != cell.GameObject)
        {
            go.SetParent(cell.GameObject);
        }

        go.RectTransform.Stretch(-4, -4, -4, -4);
        go.SetAsLastSibling();
        go.SetActive(true);
    }
}
