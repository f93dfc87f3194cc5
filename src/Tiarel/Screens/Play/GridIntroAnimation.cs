/*
 * Runs the board's entrance as a coroutine. Play hides all cells, splits the total time into one
 * pop length and one delay step, starts a delayed reveal on each cell, then waits once and
 * finalises them all. Being an iterator, it does nothing, not even the hiding, until it is first
 * advanced.
 */
using System.Collections;
using Tiarel.Engine.Timing;

namespace Tiarel.Screens.Play;

/// <summary>
/// The board's entrance: every cell pops in, in a diagonal wave from one corner to the opposite
/// one. The scheduler only waits once; each cell runs its own pop.
/// </summary>
public static class GridIntroAnimation
{
    public const float CellDurationRatio = 0.36f;

    public enum DominoCorner
    {
        TopLeft = 0,
        TopRight = 1,
        BottomLeft = 2,
        BottomRight = 3,
    }

    /// <summary>How the intro runs.</summary>
    public struct Settings
    {
        /// <summary>The length of the whole intro in seconds.</summary>
        public float totalDuration;

        public Settings(float totalDuration) => this.totalDuration = totalDuration;
    }

    /// <summary>
    /// The upper bound of Next is exclusive, so this yields 0 to 3; the enum values must stay
    /// contiguous from 0.
    /// </summary>
    public static DominoCorner PickRandomCorner() => (DominoCorner)Random.Shared.Next(0, 4);

    public static IEnumerator Play(DominoCorner corner, IReadOnlyList<IReadOnlyList<CellUI?>>? cells, Settings settings)
    {
        if (cells is null || cells.Count == 0)
        {
            yield break;
        }

        // Keeps a zero or negative setting from giving the cells no time at all.
        var total = MathF.Max(settings.totalDuration, 0.05f);
        PrepareAllHidden(cells);
        var n = cells.Count;
        ResolveTiming(n, total, out var cellDuration, out var stagger);
        var largestDelay = 0f;
        for (var r = 0; r < n; r++)
        {
            var row = cells[r];
            // The grid is taken as square with the row count as its side; shorter rows simply end
            // early.
            for (var c = 0; c < n && c < row.Count; c++)
            {
                var cell = row[c];
                if (cell is null)
                {
                    continue;
                }

                var delay = stagger * GetDominoOrder(corner, r, c, n);
                cell.StartRoutine(cell.PlayIntroReveal(cellDuration, delay));
                largestDelay = MathF.Max(largestDelay, delay);
            }
        }

        // For n = 4 and 1 second, the pop takes 0.36 and a step 0.64 / 7, about 0.091. The last
        // delay is 6 steps, so the wait comes to 1 second again.
        yield return new WaitForSeconds(stagger + cellDuration + largestDelay);
        FinalizeAllCells(cells);
    }

    public static void PrepareAllHidden(IReadOnlyList<IReadOnlyList<CellUI?>>? cells) => ForEach(cells, static c => c.PrepareIntroHidden());

    public static void FinalizeAllCells(IReadOnlyList<IReadOnlyList<CellUI?>>? cells) => ForEach(cells, static c => c.FinalizeIntro());

    public static void ResolveTiming(int gridSize, float totalDuration, out float cellDuration, out float stagger)
    {
        // Without a second diagonal there is nothing to stagger, so the pop gets all the time.
        if (gridSize < 2)
        {
            cellDuration = totalDuration;
            stagger = 0;
            return;
        }

        cellDuration = totalDuration * CellDurationRatio;
        var rest = totalDuration - cellDuration;
        stagger = (rest > 0 ? rest : 0) / ((2 * gridSize) - 1);
    }

    /// <summary>
    /// Counts diagonals from the corner: 0 there, 2n - 2 at the opposite one. With n = 4, TopRight
    /// at row 1, column 2 gives 1 + (3 - 2) = 2.
    /// </summary>
    public static int GetDominoOrder(DominoCorner corner, int row, int col, int gridSize) => corner switch
    {
        DominoCorner.TopRight => row + (gridSize - 1 - col),
        DominoCorner.BottomLeft => (gridSize - 1 - row) + col,
        DominoCorner.BottomRight => (2 * gridSize) - 2 - row - col,
        _ => row + col,
    };

    private static void ForEach(IReadOnlyList<IReadOnlyList<CellUI?>>? cells, Action<CellUI> action)
    {
        if (cells is null)
        {
            return;
        }

        foreach (var row in cells)
        {
            foreach (var cell in row)
            {
                if (cell is not null)
                {
                    action(cell);
                }
            }
        }
    }
}
