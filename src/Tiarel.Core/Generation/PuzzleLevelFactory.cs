using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Generation;

/// <summary>
/// Looks for a puzzle with exactly one solution by generating from deterministic variations of
/// a seed: the seed itself, then "seed_a1", "seed_a2", and so on.
/// </summary>
public static class PuzzleLevelFactory
{
    public const int MaxAttempts = 80;

    public static PuzzleData GenerateUnique(string seed, int gridSize, bool requireUnique) =>
        GenerateUnique(seed, gridSize, requireUnique, PuzzleGenerator.Generate);

    /// <summary>
    /// The unique puzzle the search finds, and true; or, when none of the tries has one
    /// solution, the seed's own puzzle and false (the warning is then the caller's to give).
    /// </summary>
    public static bool TryGenerateUnique(string seed, int gridSize, out PuzzleData puzzle) =>
        Search(seed, gridSize, true, PuzzleGenerator.Generate, out puzzle);

    /// <summary>The same search over a given generator; lets tests see every candidate.</summary>
    internal static PuzzleData GenerateUnique(
        string seed, int gridSize, bool requireUnique, Func<string, int, PuzzleData> generate)
    {
        if (!Search(seed, gridSize, requireUnique, generate, out var puzzle))
        {
            Log.Warning($"[PuzzleLevelFactory] Could not find unique puzzle for {seed} ({gridSize}×{gridSize}) after {MaxAttempts} tries.");
        }

        return puzzle;
    }

    private static bool Search(
        string seed, int gridSize, bool requireUnique, Func<string, int, PuzzleData> generate, out PuzzleData puzzle)
    {
        for (var i = 0; i < MaxAttempts; i++)
        {
            var id = i == 0 ? seed : $"{seed}_a{i}";
            puzzle = generate(id, gridSize);
            if (!requireUnique || PuzzleSolutionCounter.CountSolutions(puzzle, 2) == 1)
            {
                return true;
            }
        }

        puzzle = generate(seed, gridSize);
        return false;
    }
}
