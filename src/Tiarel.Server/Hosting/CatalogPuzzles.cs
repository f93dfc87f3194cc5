using Tiarel.Core.Supply;
using Tiarel.Tournament.Model;

namespace Tiarel.Server.Hosting;

/// <summary>
/// The puzzles the server deals: for a quick match, a random catalogue puzzle of the table's
/// size (plain and new lists); for a daily cup, that day's daily puzzle.
/// </summary>
public sealed class CatalogPuzzles
{
    // The catalogue loads itself on first use, which is not safe for two threads at once
    // (tests run several servers in one process).
    private static readonly Lock LoadGate = new();

    private readonly Dictionary<int, string[]> bySize;

    public CatalogPuzzles()
    {
        LevelCatalogConfig? config;
        lock (LoadGate)
        {
            config = LevelCatalog.Config;
        }

        bySize = Enumerable.Range(4, 8).ToDictionary(
            size => size,
            size => (config?.GetLevelsForSize(size) ?? [])
                .Concat(config?.GetNewLevelsForSize(size) ?? [])
                .Where(e => e.IsValid && e.gridSize == size)
                .Select(e => e.puzzleId!)
                .Distinct(StringComparer.Ordinal)
                .ToArray());
    }

    /// <summary>The sizes the home menu offers that the catalogue has puzzles for.</summary>
    public IReadOnlyList<int> QuickSizes =>
        bySize.Where(p => p.Value.Length > 0 && p.Key <= 9).Select(p => p.Key).Order().ToList();

    public string Pick(TournamentTable table)
    {
        if (table.Kind == TableKind.DailyCup)
        {
            return GameManager.GetDailySeed(table.Day);
        }

        var puzzles = bySize.GetValueOrDefault(table.GridSize) ?? [];
        if (puzzles.Length == 0)
        {
            throw new InvalidOperationException($"The catalogue has no {table.GridSize}×{table.GridSize} puzzle.");
        }

        return puzzles[Random.Shared.Next(puzzles.Length)];
    }
}
