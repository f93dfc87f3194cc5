using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;

namespace Tiarel.TestSupport;

/// <summary>
/// Games played through a real <see cref="GameSession"/> for tests and load runs, and their
/// records: a chosen number of queens (the starter counts) placed a chosen time apart, then the
/// board solved or the game ended from a pause. The score of an unsolved game is its queens × 1,500.
/// </summary>
internal static class RecordedGames
{
    /// <summary>A game on <paramref name="puzzleId"/> (a match puzzle id) with <paramref name="queens"/> queens on the board at its end.</summary>
    public static GameRecord Play(string puzzleId, int queens, int msPerQueen = 2_000, int wrongQueens = 0, int pauseMs = 0)
    {
        var puzzle = MatchPuzzles.Shared(puzzleId) ?? throw new ArgumentException($"{puzzleId} is no match puzzle id.", nameof(puzzleId));
        return Play(puzzle, queens, msPerQueen, wrongQueens, pauseMs);
    }

    public static GameRecord Play(PuzzleData puzzle, int queens, int msPerQueen = 2_000, int wrongQueens = 0, int pauseMs = 0)
    {
        var wall = 0L;
        var session = Start(puzzle, () => wall);
        var n = puzzle.gridSize;
        for (var i = 0; i < wrongQueens; i++)
        {
            session.TickMs(500);
            session.DoubleTap(WrongCell(session, i));
        }

        foreach (var cell in puzzle.solution)
        {
            if (session.IsEnded || session.PlacedQueens.Count >= Math.Min(queens, n))
            {
                break;
            }

            if (!session.HasQueen(cell))
            {
                session.TickMs(msPerQueen);
                session.DoubleTap(cell);
            }
        }

        if (!session.IsEnded)
        {
            session.Pause();
            wall += pauseMs;
            session.EndFromPause();
        }

        return session.GameRecord;
    }

    /// <summary>A session on the puzzle as a match starts it: the balance's means, the starter queen, the clock running.</summary>
    public static GameSession Start(PuzzleData puzzle, Func<long>? wallMs = null)
    {
        var player = new PlayerData();
        var session = new GameSession(puzzle, GameBalance.From(null), () => player, wallMs ?? (static () => 0), saves: false)
        {
            KeepsToMatchMeans = true,
        };
        session.GrantPerGameResources(true);
        session.ApplyStarterQueen();
        session.Run();
        return session;
    }

    /// <summary>A cell off the solution, the <paramref name="nth"/> such cell from the top left.</summary>
    public static CellPos WrongCell(GameSession session, int nth)
    {
        var n = session.Puzzle.gridSize;
        for (var i = 0; i < n * n; i++)
        {
            var cell = new CellPos(i / n, i % n);
            if (!session.IsSolutionCell(cell) && nth-- == 0)
            {
                return cell;
            }
        }

        throw new InvalidOperationException("The board has too few cells off its solution.");
    }
}
