using System.Numerics;
using Tiarel.Core.Model;
using Tiarel.Engine.Automation;
using Tiarel.Screens.Play;
using Tiarel.TestSupport;

namespace Tiarel.Game.Tests;

/// <summary>
/// A real "GameScene" on the headless backend (by default a 1080 × 1920 window, so canvas units are
/// pixels) with services of the test's own (<see cref="SceneSession"/>), and helpers that press the
/// pointer and keys as a player.
/// </summary>
public sealed class PlaySession : SceneSession
{
    public PlaySession(Action select, Action<OverlayResources>? resources = null, bool finishIntro = true,
        string startScene = GameBoardUI.GameSceneName, int width = 1080, int height = 1920)
        : base(Overlay(resources), width: width, height: height)
    {
        Resources = (OverlayResources)Services.Resources;
        select();
        Open(startScene);
        if (finishIntro && startScene == GameBoardUI.GameSceneName)
        {
            StepUntil(() => Board.IsRunning || !Board.IsIntroPlaying, 120);
        }
    }

    public OverlayResources Resources { get; }

    public GameBoardUI Board => Host.FindObjectOfType<GameBoardUI>() ?? throw new InvalidOperationException("no board");

    public PuzzleData Puzzle => Board.Puzzle!;

    public CellUI Cell(int row, int col) => Board.Cells![row][col];

    public Vector2 CellCenter(int row, int col) => Cell(row, col).RectTransform.ScreenCenter;

    public void Tap(int row, int col) => Click(CellCenter(row, col));

    /// <summary>Two taps on a cell, the second press <paramref name="gapSeconds"/> of real time after the first.</summary>
    public void DoubleTap(int row, int col, float gapSeconds = 0.1f)
    {
        var p = CellCenter(row, col);
        Press(p);
        Release();
        Step(Math.Max(0, (int)MathF.Round(gapSeconds * 60) - 1));
        Press(p);
        Release();
    }

    /// <summary>Presses on one cell, moves through <paramref name="steps"/> points to another, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8) => Host.DragPointer(from, to, steps);

    public void DragCells(int r0, int c0, int r1, int c1, int steps = 8) => Drag(CellCenter(r0, c0), CellCenter(r1, c1), steps);

    /// <summary>The solution cells without a queen yet.</summary>
    public List<CellPos> MissingQueens() => Puzzle.solution.Where(p => !Board.HasQueen(p)).ToList();

    /// <summary>A cell that is not part of the solution and holds nothing.</summary>
    public CellPos WrongCell(int skip = 0)
    {
        var n = Puzzle.gridSize;
        var found = 0;
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                var p = new CellPos(r, c);
                if (!Puzzle.solution.Contains(p) && !Board.HasQueen(p) && !Board.HasX(p) && found++ == skip)
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException("no wrong cell");
    }

    /// <summary>Double-taps a queen onto <paramref name="count"/> wrong cells in turn, letting each mistake land.</summary>
    public void PlaceWrongQueens(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var wrong = WrongCell();
            DoubleTap(wrong.row, wrong.col);
            Step(2);
        }
    }

    private static OverlayResources Overlay(Action<OverlayResources>? fill)
    {
        var overlay = new OverlayResources(Shipped);
        fill?.Invoke(overlay);
        return overlay;
    }
}
