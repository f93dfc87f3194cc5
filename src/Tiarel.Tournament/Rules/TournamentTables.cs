using System.Globalization;
using Tiarel.Tournament.Model;

namespace Tiarel.Tournament.Rules;

/// <summary>The tables the platform offers and their identifiers.</summary>
public static class TournamentTables
{
    public static string QuickMatchId(int gridSize) =>
        string.Create(CultureInfo.InvariantCulture, $"quick-{gridSize}");

    public static string DailyCupId(string day) => "daily-" + day;

    public static TournamentTable QuickMatch(int gridSize) =>
        new(QuickMatchId(gridSize), TableKind.QuickMatch, gridSize,
            string.Create(CultureInfo.InvariantCulture, $"Quick match {gridSize}×{gridSize}"), "");

    /// <summary>The cup of <paramref name="day"/> ("yyyy-MM-dd"), played on that day's daily size.</summary>
    public static TournamentTable DailyCup(string day, int gridSize)
    {
        var title = DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? "Daily cup " + date.ToString("d MMM", CultureInfo.InvariantCulture)
            : "Daily cup";
        return new TournamentTable(DailyCupId(day), TableKind.DailyCup, gridSize, title, day);
    }

    /// <summary>Quick-match tables of every size given (each once, smallest first) and the day's cup.</summary>
    public static IReadOnlyList<TournamentTable> Offer(IEnumerable<int> quickSizes, string day, int dailySize)
    {
        var tables = quickSizes
            .Where(n => n is >= ScoreLimits.MinGridSize and <= ScoreLimits.MaxGridSize)
            .Distinct()
            .Order()
            .Select(QuickMatch)
            .ToList();
        tables.Add(DailyCup(day, dailySize));
        return tables;
    }
}
