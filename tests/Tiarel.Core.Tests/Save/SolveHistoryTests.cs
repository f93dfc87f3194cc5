/*
 * Covers the solve history kept in PlayerData: recent solves, limited per board size, and one best
 * solve per size. Most tests add solves with RecordSolve and read them back through SolveHistory's
 * queries. The tests on stored histories go through SaveSystem.Load instead, where damaged entries
 * are dropped or repaired and the limit is applied again. Those need a SaveScope, while the purely
 * in-memory tests do not.
 */
using Tiarel.Core.Save;

namespace Tiarel.Core.Tests.Save;

/// <summary>The solve history: what a solve leaves in the record, how a stored history is read
/// back and repaired, and the figures the stats screen draws from it.</summary>
public sealed class SolveHistoryTests
{
    /// <summary>
    /// The defaults describe a solve the history accepts, so each test spells out only the values
    /// it is about.
    /// </summary>
    private static SolveRecord Solve(int size, float seconds, string date = "2026-12-01", int hints = 0, int stars = 3, string id = "level_1") =>
        new() { date = date, puzzleId = id, gridSize = size, seconds = seconds, hintsUsed = hints, stars = stars };

    [Fact]
    public void Each_size_keeps_its_latest_thirty_solves_and_its_fastest_ever()
    {
        var data = new PlayerData();
        // At 20 seconds this beats the later sevens, which run from 30 to 69 seconds, and being
        // first it is also the first to be dropped.
        data.RecordSolve(Solve(7, 20, id: "first"));
        for (var i = 0; i < 40; i++)
        {
            data.RecordSolve(Solve(7, 30 + i, id: "seven_" + i));
            if (i % 10 == 0)
            {
                // Runs at i = 0, 10, 20 and 30, giving fives of 50, 40, 30 and 20 seconds. The
                // last of them is therefore the best of its size.
                data.RecordSolve(Solve(5, 50 - i, id: "five_" + i));
            }
        }

        var sevens = data.recentSolves.Where(s => s.gridSize == 7).ToList();
        Assert.Equal(SolveHistory.PerSize, sevens.Count);
        // Of 41 sevens the last 30 remain, seven_10 to seven_39. The limit applies per size, so
        // the fives take no room from them.
        Assert.Equal(["seven_10", "seven_39"], new[] { sevens[0].puzzleId, sevens[^1].puzzleId });
        // The other size keeps all four of its solves, in order among the sevens.
        Assert.Equal(["five_0", "five_10", "five_20", "five_30"], data.recentSolves.Where(s => s.gridSize == 5).Select(s => s.puzzleId));
        // The fastest seven left the recent list long ago and is still the best.
        Assert.Equal(("first", 20f), (SolveHistory.BestOf(data, 7)!.puzzleId, SolveHistory.BestOf(data, 7)!.seconds));
        Assert.Equal(("five_30", 20f), (SolveHistory.BestOf(data, 5)!.puzzleId, SolveHistory.BestOf(data, 5)!.seconds));
        Assert.Null(SolveHistory.BestOf(data, 9));
    }

    /// <summary>
    /// NaN needs a row of its own because each ordered comparison with it is false: a test such as
    /// "seconds &lt;= 0" would let it through.
    /// </summary>
    public static TheoryData<string, SolveRecord> SolvesNotKept() => new()
    {
        { "no size", Solve(0, 10) },
        { "no time", Solve(6, 0) },
        { "a time that is not a number", Solve(6, float.NaN) },
    };

    [Theory]
    [MemberData(nameof(SolvesNotKept))]
    public void A_solve_without_a_size_or_a_time_is_not_kept(string what, SolveRecord solve)
    {
        var data = new PlayerData();
        data.RecordSolve(solve);
        Assert.True(data.recentSolves.Count == 0 && data.bestSolves.Count == 0, what);
    }

    [Fact]
    public void The_history_keeps_its_own_copies()
    {
        var data = new PlayerData();
        var solve = Solve(6, 40);
        data.RecordSolve(solve);
        // Changing the caller's object afterwards must reach neither list. Otherwise the best time
        // would drop from 40 to 1 without a solve.
        solve.seconds = 1;
        Assert.Equal((40f, 40f), (data.recentSolves[0].seconds, data.bestSolves[0].seconds));
    }

    [Fact]
    public void The_chart_shows_the_latest_solves_of_one_size_with_their_average_and_fastest()
    {
        var data = new PlayerData();
        // The single seven sits among the sixes to show that the chart filters by size. The 30
        // appears twice to settle which of two equal times is marked.
        foreach (var (size, seconds) in new[] { (6, 90f), (7, 60f), (6, 30f), (6, 60f), (6, 30f) })
        {
            data.RecordSolve(Solve(size, seconds));
        }

        var chart = SolveHistory.ChartOf(data, 6);
        Assert.Equal([90f, 30f, 60f, 30f], chart.Solves.Select(s => s.seconds));
        // (90 + 30 + 60 + 30) / 4 = 52.5, so the seven's 60 seconds are left out.
        Assert.Equal(52.5f, chart.AverageSeconds);
        Assert.Equal(1, chart.BestIndex); // the first of two equal times
        // A count of 3 drops the oldest six, the 90, and still lists the rest from oldest to
        // newest.
        Assert.Equal([30f, 60f, 30f], SolveHistory.ChartOf(data, 6, count: 3).Solves.Select(s => s.seconds));
        Assert.True(SolveHistory.ChartOf(data, 11).IsEmpty);
        // The last solve recorded was a six. A record without solves answers 0, which is no board
        // size.
        Assert.Equal(6, SolveHistory.LatestSize(data));
        Assert.Equal(0, SolveHistory.LatestSize(new PlayerData()));
    }

    [Fact]
    public void Streaks_are_the_runs_of_consecutive_solved_dailies_longest_first()
    {
        var data = new PlayerData();
        string[] days =
        [
            "2026-10-30", "2026-10-31", "2026-11-01",  // three across a month's end
            "2026-11-05",                              // one
            "2026-11-20", "2026-11-21", "2026-11-22",  // three, later
            "2026-12-01", "2026-12-02", "2026-12-03", "2026-12-04", "2026-12-05",
        ];
        // Keys are added newest first, so the runs cannot depend on stored order. A level key and
        // a daily key without a valid date are mixed in and must not count.
        data.completedKeys.AddRange(days.Reverse().Select(d => "daily_" + d).Append("level_4").Append("daily_oops"));
        // The stars list is paired with the keys by position: 12 days plus the two extra keys need
        // 14 entries.
        data.completedStars.AddRange(Enumerable.Repeat(3, days.Length + 2));

        var runs = SolveHistory.LongestStreaks(data, 3);

        // Two runs last three days, and the later one comes first. The October run continues from
        // the 31st to November 1st.
        Assert.Equal(
            [("2026-12-01", 5), ("2026-11-20", 3), ("2026-10-30", 3)],
            runs.Select(r => (Platform.Time.GameClock.DateKey(r.First), r.Days)));
        // Asking for 10 returns the four runs there are, including the single day.
        Assert.Equal(4, SolveHistory.LongestStreaks(data, 10).Count);
        Assert.Empty(SolveHistory.LongestStreaks(new PlayerData(), 3));
    }

    [Fact]
    public void A_stored_history_with_damaged_entries_keeps_the_rest()
    {
        using var scope = new SaveScope();
        // This record shows no completions and would pass for a new player's, so the marker keeps
        // the balance migration out of the load.
        scope.Store.SetInt(SaveSystem.GameplayBalanceInitializedKey, 1);
        // Entries b to e are dropped for a size given as text, an unreadable date, a size of 12
        // and a negative time, and so are the 7 and the null. Entry f is kept and repaired: -2
        // hints become 0 and 9 stars become 3.
        scope.Stored("""
            {
              "recentSolves": [
                { "date": "2026-12-01", "puzzleId": "a", "gridSize": 6, "seconds": 40, "hintsUsed": 0, "stars": 3 },
                { "date": "2026-12-01", "puzzleId": "b", "gridSize": "6", "seconds": 40, "hintsUsed": 0, "stars": 3 },
                { "date": "someday", "puzzleId": "c", "gridSize": 6, "seconds": 40, "hintsUsed": 0, "stars": 3 },
                { "date": "2026-12-02", "puzzleId": "d", "gridSize": 12, "seconds": 40, "hintsUsed": 0, "stars": 3 },
                { "date": "2026-12-02", "puzzleId": "e", "gridSize": 6, "seconds": -3, "hintsUsed": 0, "stars": 3 },
                { "date": "2026-12-03", "puzzleId": "f", "gridSize": 6, "seconds": 25, "hintsUsed": -2, "stars": 9 },
                7,
                null
              ],
              "bestSolves": [
                { "date": "2026-11-01", "puzzleId": "g", "gridSize": 6, "seconds": 35, "hintsUsed": 0, "stars": 3 },
                { "date": "2026-11-01", "puzzleId": "h", "gridSize": 6, "seconds": 30, "hintsUsed": 0, "stars": 3 }
              ],
              "saveVersion": 3
            }
            """);

        var data = SaveSystem.Load();

        Assert.Equal(["2026-12-01 a 6×6 40s 0h 3★", "2026-12-03 f 6×6 25s 0h 3★"], data.recentSolves.Select(s => s.ToString()));
        // One best per size, the fastest known: the repaired recent solve beats both stored bests.
        Assert.Equal(["2026-12-03 f 6×6 25s 0h 3★"], data.bestSolves.Select(s => s.ToString()));
        // The flag tells callers that the loaded data differs from the stored text, and the
        // warning names the list concerned.
        Assert.True(data.RepairedOnLoad);
        Assert.Contains(scope.Warnings, w => w.Contains("recentSolves", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_history_longer_than_kept_loses_its_oldest_solves_of_that_size()
    {
        using var scope = new SaveScope();
        scope.Store.SetInt(SaveSystem.GameplayBalanceInitializedKey, 1);
        var solves = Enumerable.Range(0, 35).Select(i => Json.PlainJson.Serialize(Solve(8, 100 + i, id: "s" + i), false));
        // With two dollar signs only doubled braces insert a value, so the single braces stay
        // plain JSON.
        scope.Stored($$"""{ "recentSolves": [{{string.Join(",", solves)}}], "saveVersion": 3 }""");

        var data = SaveSystem.Load();

        // The limit of 30 removes s0 to s4 from 35 solves, whose times rise from 100 to 134
        // seconds.
        Assert.Equal(Enumerable.Range(5, 30).Select(i => "s" + i), data.recentSolves.Select(s => s.puzzleId));
        // The best is found before the oldest go: the fastest of them stays the best.
        Assert.Equal("s0", data.bestSolves.Single().puzzleId);
    }

    [Fact]
    public void A_saved_history_reads_back_as_it_was()
    {
        using var scope = new SaveScope();
        var data = new PlayerData();
        data.RecordSolve(Solve(11, 118.75f, "2027-01-05", 2, 1, "newLevels11x11_07"));
        data.RecordSolve(Solve(4, 9.5f, "2027-01-06"));
        SaveSystem.Save(data);

        var back = SaveSystem.Load();

        // ToString shows date, id, size, time, hints and stars, so comparing the texts compares
        // the whole solve.
        Assert.Equal(data.recentSolves.Select(s => s.ToString()), back.recentSolves.Select(s => s.ToString()));
        Assert.Equal(data.bestSolves.Select(s => s.ToString()), back.bestSolves.Select(s => s.ToString()));
        // A history written by Save must pass the checks on load untouched, as a repair would log
        // a warning.
        Assert.Empty(scope.Warnings);
    }
}
