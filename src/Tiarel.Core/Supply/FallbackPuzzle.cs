using Tiarel.Core.Authoring;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Supply;

/// <summary>
/// The puzzle played when the selected file is missing or damaged. It comes from the authoring
/// generator, seeded by the identifier and size alone, so it has exactly one solution that a
/// player can reach by deduction (a correct queen never costs a life), and every install gets
/// the same puzzle for the same selection. The seeded generator is not used here: its puzzles
/// often have many solutions.
/// </summary>
public static class FallbackPuzzle
{
    /// <summary>Mixed into every fallback's random source; changing it changes every fallback.</summary>
    public const long Seed = 0x7469617265L;

    private const string DailyPrefix = "daily_";
    private const int Tries = 50;

    public static PuzzleData Generate(string puzzleId, int gridSize)
    {
        if (gridSize < PuzzleGenerator.MinGridSize || gridSize > PuzzleGenerator.MaxGridSize)
        {
            throw new ArgumentOutOfRangeException(
                nameof(gridSize), gridSize, $"Grid size must be {PuzzleGenerator.MinGridSize} to {PuzzleGenerator.MaxGridSize}.");
        }

        // A tournament match's board is made from its id alone, the same on every install.
        if (MatchPuzzles.TryParse(puzzleId, out var matchSize) && matchSize == gridSize && MatchPuzzles.Build(puzzleId) is { } match)
        {
            Log.Info($"[FallbackPuzzle] Built the match board {puzzleId} ({gridSize}×{gridSize}).");
            return match;
        }

        // Any rule a player uses is fair; the easiest boards are found quickest.
        for (var attempt = 0; attempt < Tries; attempt++)
        {
            var name = attempt == 0 ? $"{puzzleId}/{gridSize}" : $"{puzzleId}/{gridSize}/{attempt}";
            var authored = PuzzleAuthor.Author(puzzleId, gridSize, DeductionRule.Single, DeductionRule.GroupLock, AuthoringRandom.For(Seed, name));
            if (authored is not null)
            {
                var puzzle = authored.Puzzle;
                if (puzzleId.StartsWith(DailyPrefix, StringComparison.Ordinal))
                {
                    puzzle.isDailyChallenge = true;
                    puzzle.dailyDate = puzzleId[DailyPrefix.Length..];
                }

                Log.Info($"[FallbackPuzzle] Authored {puzzleId} ({gridSize}×{gridSize}) in place of its file.");
                return puzzle;
            }
        }

        // Not seen in practice; a game with a warning beats no game.
        Log.Warning($"[FallbackPuzzle] No {gridSize}×{gridSize} puzzle could be authored for {puzzleId}; using the seeded generator.");
        return PuzzleLevelFactory.GenerateUnique(puzzleId, gridSize, true);
    }
}
