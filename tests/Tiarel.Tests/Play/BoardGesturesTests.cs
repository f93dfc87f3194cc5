using System.Numerics;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Save;
using Tiarel.Engine.Input;
using Tiarel.Platform.Preferences;
using Tiarel.Screens.Play;

namespace Tiarel.Tests.Play;

/// <summary>The board's gestures without a scene: a press, its travel and the gap between taps decide the move.</summary>
public sealed class BoardGesturesTests
{
    private const float Cell = 100;

    // Cells of 100 × 100 pixels from the top-left corner of the screen.
    private sealed class Grid(int size) : IBoardCells
    {
        public int GridSize => size;

        public (int Row, int Col) Cursor { get; set; } = (-1, -1);

        public bool TryGetCellAtScreenPosition(Vector2 screenPos, out int row, out int col)
        {
            (row, col) = ((int)MathF.Floor(screenPos.Y / Cell), (int)MathF.Floor(screenPos.X / Cell));
            if (row < 0 || col < 0 || row >= size || col >= size)
            {
                (row, col) = (-1, -1);
                return false;
            }

            return true;
        }

        public static Vector2 Centre(CellPos p) => new((p.col + 0.5f) * Cell, (p.row + 0.5f) * Cell);
    }

    private sealed class Game : IDisposable
    {
        private readonly IDisposable store = PreferenceStore.Use(new MemoryPreferenceStore());
        private readonly PlayerData record = new();

        public Game()
        {
            Puzzle = PuzzleGenerator.Generate("gestures", 6);
            Session = new GameSession(Puzzle, GameBalance.From(null), () => record);
            Session.GrantPerGameResources(true);
            Session.ApplyStarterQueen();
            Session.Run();
            Cells = new Grid(Puzzle.gridSize);
            Gestures = new BoardGestures(Session, Cells, () => GestureSettings.Default, null);
        }

        public PuzzleData Puzzle { get; }

        public GameSession Session { get; }

        public Grid Cells { get; }

        public BoardGestures Gestures { get; }

        public CellPos SolutionCell => Puzzle.solution.First(p => !Session.HasQueen(p));

        /// <summary>A press at the cell's centre that travels <paramref name="pixels"/> to the right before it is let go, at <paramref name="time"/>.</summary>
        public void Press(CellPos p, float pixels, double time)
        {
            var at = Grid.Centre(p);
            Gestures.PointerDown(p.row, p.col, at);
            var to = at + new Vector2(pixels, 0);
            if (pixels > 0)
            {
                Gestures.Drag(to);
            }

            Gestures.PointerUp(p.row, p.col, to, time);
        }

        public void Dispose() => store.Dispose();
    }

    [Theory]
    // Within the 0.35 s double-tap window the second tap asks for the queen; later it only takes
    // off the note the first tap made.
    [InlineData(0f, 0.2, "queen")]
    [InlineData(0f, 0.5, "empty")]
    // A press that travels 11 pixels is still a tap (the first of a double tap); past the 12-pixel
    // stroke distance it is a stroke that marks its cell, and the next tap only takes the mark off.
    [InlineData(11f, 0.1, "queen")]
    [InlineData(13f, 0.1, "empty")]
    public void The_gap_between_taps_and_the_travel_of_a_press_decide_the_move(float travel, double gap, string holds)
    {
        using var g = new Game();
        var cell = g.SolutionCell;
        g.Press(cell, travel, 10);
        Assert.True(g.Session.HasX(cell));
        g.Press(cell, 0, 10 + gap);

        Assert.Equal(holds, g.Session.HasQueen(cell) ? "queen" : g.Session.HasX(cell) ? "mark" : "empty");
        Assert.Equal(g.Session.MaxLives, g.Session.LivesRemaining);
    }

    [Fact]
    public void A_stroke_marks_its_line_and_one_started_on_a_mark_clears_it()
    {
        using var g = new Game();
        var row = Enumerable.Range(0, g.Puzzle.gridSize).First(r => Enumerable.Range(0, g.Puzzle.gridSize).All(c => !g.Session.HasQueen(new CellPos(r, c))));
        var from = Grid.Centre(new CellPos(row, 0));
        var to = Grid.Centre(new CellPos(row, 3));
        g.Gestures.PointerDown(row, 0, from);
        g.Gestures.Drag(from + new Vector2(20, 0));
        g.Gestures.PointerEnter(row, 1);
        g.Gestures.Drag(to);
        g.Gestures.PointerUp(row, 3, to, 1);
        Assert.Equal(Enumerable.Range(0, 4).Select(c => new CellPos(row, c)), g.Session.XMarks);

        g.Gestures.PointerDown(row, 0, from);
        g.Gestures.Drag(Grid.Centre(new CellPos(row, 2)));
        g.Gestures.PointerUp(row, 2, Grid.Centre(new CellPos(row, 2)), 2);
        Assert.Equal([new CellPos(row, 3)], g.Session.XMarks);
    }

    [Fact]
    public void The_cell_keys_show_the_cursor_first_then_mark_and_place_under_it()
    {
        using var g = new Game();
        var n = g.Puzzle.gridSize;
        Assert.True(g.Gestures.CellKey(Key.Space));
        Assert.Equal((n / 2, n / 2), g.Cells.Cursor);
        Assert.Empty(g.Session.XMarks);

        var target = g.SolutionCell;
        g.Cells.Cursor = (target.row, target.col);
        g.Gestures.CellKey(Key.Space);
        Assert.True(g.Session.HasX(target));
        g.Gestures.CellKey(Key.Enter);
        Assert.True(g.Session.HasQueen(target));

        for (var i = 0; i < n; i++)
        {
            g.Gestures.CellKey(Key.Right);
        }

        Assert.Equal((target.row, n - 1), g.Cells.Cursor);
        Assert.False(g.Gestures.CellKey(Key.H));
    }
}
