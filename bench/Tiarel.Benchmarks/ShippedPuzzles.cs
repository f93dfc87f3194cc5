/*
 * Loads the catalogue puzzles of one board size for the benchmarks, and throws when there are
 * none, so that a benchmark cannot run on an empty set.
 */
using Tiarel.Core.Files;
using Tiarel.Core.Model;

namespace Tiarel.Benchmarks;

/// <summary>The catalogue puzzles the game ships, read from the game's resource folder.</summary>
internal static class ShippedPuzzles
{
    public static PuzzleData[] OfSize(int size)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Puzzles", "Catalog");
        // Ordinal order keeps the sequence independent of file system and culture; OfType drops
        // null results.
        var puzzles = Directory.EnumerateFiles(folder, $"newLevels{size}x{size}_*.json")
            .Order(StringComparer.Ordinal)
            .Select(PuzzleJsonIO.ReadFromFile)
            .OfType<PuzzleData>()
            .ToArray();
        if (puzzles.Length == 0)
        {
            throw new InvalidOperationException($"No shipped {size}×{size} puzzles under {folder}.");
        }

        return puzzles;
    }
}
