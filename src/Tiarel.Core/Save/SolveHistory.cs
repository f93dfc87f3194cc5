using Tiarel.Platform.Time;

namespace Tiarel.Core.Save;

/// <summary>What the stats history shows, read from a player record: the latest solves of a
/// board size with their average and best, each size's best, and the longest daily streaks.</summary>
public static class SolveHistory
{
    /// <summary>How many solves of one board size the record keeps: the stats chart shows the last 30.</summary>
    public const int PerSize = 30;

    /// <summary>The latest solves of one size (oldest first), their average time and which was fastest.</summary>
    public sealed record Chart(int GridSize, IReadOnlyList<SolveRecord> Solves, float AverageSeconds, int BestIndex)
    {
        public bool IsEmpty => Solves.Count == 0;
    }

    /// <summary>A run of consecutive days whose daily was solved.</summary>
    public readonly record struct StreakRun(DateTime First, DateTime Last)
    {
        public int Days => (Last.Date - First.Date).Days + 1;
    }

    /// <summary>The last <paramref name="count"/> solves of a size, oldest first, with their figures.</summary>
    public static Chart ChartOf(PlayerData data, int gridSize, int count = SolveHistory.PerSize)
    {
        ArgumentNullException.ThrowIfNull(data);
        var all = (data.recentSolves ?? []).Where(s => s is not null && s.gridSize == gridSize).ToList();
        var solves = all.Skip(Math.Max(all.Count - count, 0)).ToList();
        if (solves.Count == 0)
        {
            return new Chart(gridSize, [], 0, -1);
        }

        var best = 0;
        for (var i = 1; i < solves.Count; i++)
        {
            // The first of equal times stays the best: it got there first.
            if (solves[i].seconds < solves[best].seconds)
            {
                best = i;
            }
        }

        return new Chart(gridSize, solves, (float)solves.Average(s => (double)s.seconds), best);
    }

    /// <summary>The fastest solve of a size ever kept, or nothing.</summary>
    public static SolveRecord? BestOf(PlayerData data, int gridSize)
    {
        ArgumentNullException.ThrowIfNull(data);
        return (data.bestSolves ?? []).FirstOrDefault(s => s is not null && s.gridSize == gridSize);
    }

    /// <summary>The board size of the latest solve, or 0 before the first.</summary>
    public static int LatestSize(PlayerData data) => data?.recentSolves is { Count: > 0 } solves ? solves[^1]?.gridSize ?? 0 : 0;

    /// <summary>
    /// The best daily streak: the stored figure or the longest run of solved dailies, whichever
    /// is longer (a missed day restored on the calendar can join two past runs into one longer
    /// than any streak the record saw).
    /// </summary>
    public static int BestStreak(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var runs = LongestStreaks(data, 1);
        return Math.Max(Math.Max(data.bestStreak, 0), runs.Count > 0 ? runs[0].Days : 0);
    }

    /// <summary>
    /// The longest runs of consecutive solved dailies, longest first (the later of two equal runs
    /// first), at most <paramref name="count"/>.
    /// </summary>
    public static IReadOnlyList<StreakRun> LongestStreaks(PlayerData data, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        var days = new SortedSet<DateTime>();
        foreach (var key in data.completedKeys ?? [])
        {
            if (key is not null && key.StartsWith("daily_", StringComparison.Ordinal) && GameClock.TryParseDateKey(key[6..], out var day))
            {
                days.Add(day.Date);
            }
        }

        var runs = new List<StreakRun>();
        DateTime? first = null;
        var last = DateTime.MinValue;
        foreach (var day in days)
        {
            if (first is null || (day - last).Days != 1)
            {
                if (first is { } start)
                {
                    runs.Add(new StreakRun(start, last));
                }

                first = day;
            }

            last = day;
        }

        if (first is { } open)
        {
            runs.Add(new StreakRun(open, last));
        }

        return runs.OrderByDescending(r => r.Days).ThenByDescending(r => r.Last).Take(Math.Max(count, 0)).ToList();
    }
}
