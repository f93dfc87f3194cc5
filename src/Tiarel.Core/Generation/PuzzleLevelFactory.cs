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

    /// <summary>The same search over a given generator; lets tests see every candidate.</summary>
    internal static PuzzleData GenerateUnique(
        string seed, int gridSize, bool requireUnique, Func<string, int, PuzzleData> generate)
    {
        for (var i = 0; i < MaxAttempts; i++)
        {
            var id = i == 0 ? seed : $"{seed}_a{i}";
            var puzzle = generate(id, gridSize);
            if (!requireUnique || PuzzleSolutionCounter.CountSolutions(puzzle, 2) == 1)
            {
                return puzzle;
            }
        }

        Log.Warning($"[PuzzleLevelFactory] Could not find unique puzzle for {seed} ({gridSize}×{gridSize}) after {MaxAttempts} tries.");
        return generate(seed, gridSize);
    }
}
