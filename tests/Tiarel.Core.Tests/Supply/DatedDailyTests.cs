/*
 * Checks which board PuzzleDatabase gives for a date: the shipped file inside the daily pool, and
 * one authored from the date outside it. The constructor points the process's resources at the
 * shipped folder and reloads the database, and Dispose puts the earlier provider back. A year of
 * authored dailies is tested in parallel against the weekday plan, and two boards are pinned
 * letter by letter.
 */
using System.Collections.Concurrent;
using Tiarel.Core.Authoring;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Core.Supply;
using Tiarel.Platform.Resources;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Tests.Supply;

/// <summary>The dailies past the shipped pool, loaded the way the game loads them.</summary>
[Collection(SupplyCollection.Name)]
public sealed class DatedDailyTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the provider that was in
    /// place before the test replaced it.
    /// </summary>
    private readonly IResourceProvider previous = GameResources.Provider;

    public DatedDailyTests()
    {
        GameResources.Provider = new FolderResourceProvider(ShippedResources.Folder);
        // Has to follow the provider change, so that the database is read from the shipped folder.
        PuzzleDatabase.Reload();
    }

    public void Dispose()
    {
        // The provider goes back first, because the catalogue reload below would otherwise read
        // the shipped folder again.
        GameResources.Provider = previous;
        PuzzleDatabase.ForgetForTests();
        LevelCatalog.Reload();
    }

    private static DateTime PoolStart
    {
        get
        {
            Assert.True(GameClock.TryParseDateKey(PuzzleDatabase.DailyStartDate, out var start));
            return start;
        }
    }

    [Fact]
    public void A_year_past_the_pool_has_a_different_fair_daily_every_day_at_its_weekday_grade()
    {
        // The pool's last day is start + count - 1, so start + count is the first day without a
        // shipped file.
        var firstAfter = PoolStart.AddDays(PuzzleDatabase.DailyPoolCount);
        var days = Enumerable.Range(0, 366).Select(i => firstAfter.AddDays(i)).ToArray();
        // Maps each layout to the date that first had it. The parallel loop below writes to it and
        // to the faults, hence the concurrent collections.
        var layouts = new ConcurrentDictionary<string, string>(StringComparer.Ordinal);
        var faults = new ConcurrentBag<string>();

        // The pool's boards count too: a later daily must not repeat one of them either.
        for (var i = 0; i < PuzzleDatabase.DailyPoolCount; i++)
        {
            var key = GameClock.DateKey(PoolStart.AddDays(i));
            Assert.True(layouts.TryAdd(Layout(PuzzleDatabase.LoadDaily("daily_" + key)!), key));
        }

        Parallel.ForEach(days, day =>
        {
            var key = GameClock.DateKey(day);
            // Proves that the date lies outside the pool, so the board loaded next is not a
            // shipped one.
            Assert.Null(PuzzleDatabase.GetDailyPoolEntry(key));
            var puzzle = PuzzleDatabase.LoadDaily("daily_" + key);
            // A faulty board is reported once and its layout is not recorded. Past this branch the
            // puzzle cannot be null, since Fault reports a missing daily.
            if (Fault(day, puzzle) is { } fault)
            {
                faults.Add($"{key}: {fault}");
            }
            else if (!layouts.TryAdd(Layout(puzzle!), key))
            {
                faults.Add($"{key}: the same board as {layouts[Layout(puzzle!)]}");
            }
        });

        // Faults are gathered so that one run reports all bad dates, and sorted because the
        // parallel loop finds them in varying order.
        Assert.True(faults.IsEmpty, string.Join("\n", faults.Order()));
    }

    // Why a date's daily is not what the day should get, or nothing when it is.
    private static string? Fault(DateTime day, PuzzleData? puzzle)
    {
        var key = GameClock.DateKey(day);
        var slot = ContentPlan.DailySlot(day.DayOfWeek);
        if (puzzle is null)
        {
            return "no daily";
        }

        if ((puzzle.puzzleId, puzzle.dailyDate, puzzle.isDailyChallenge) != ("daily_" + key, key, true))
        {
            return $"stamped {puzzle.puzzleId} / {puzzle.dailyDate} / {puzzle.isDailyChallenge}";
        }

        if (puzzle.gridSize != slot.GridSize || PuzzleDatabase.GetDailyGridSizeForDate(key) != slot.GridSize)
        {
            return $"{puzzle.gridSize}×{puzzle.gridSize} on a {day.DayOfWeek}, which plays {slot.GridSize}×{slot.GridSize}";
        }

        if (PuzzleInvariants.FindProblems(puzzle, checkConnectivity: true) is { Count: > 0 } problems)
        {
            return string.Join(" ", problems);
        }

        // Both no solution and more than one are faults: the player must be able to reach exactly
        // one answer.
        var solutions = PuzzleSolutionCounter.CountSolutions(puzzle, 2);
        if (solutions != 1)
        {
            return $"{solutions} solutions";
        }

        // Solved twice because two grades matter. The weekday's grade must match the board as
        // played, after the starter queen, while the stored difficultyLevel must match the board
        // solved from empty.
        var deduced = DeductionSolver.Solve(puzzle);
        var played = DeductionSolver.SolveAfterStarter(puzzle);
        if (!deduced.Solved || !played.Solved)
        {
            return "cannot be solved by deduction";
        }

        if (played.Grade != slot.Grade || puzzle.difficultyLevel != (int)deduced.Grade)
        {
            return $"needs {played.Grade} after the starter queen (stored {puzzle.difficultyLevel}) on a {day.DayOfWeek}, which needs {slot.Grade}";
        }

        return null;
    }

    [Fact]
    public void Pool_days_keep_their_shipped_file_and_the_days_around_the_pool_are_authored()
    {
        var last = PoolStart.AddDays(PuzzleDatabase.DailyPoolCount - 1);
        // Takes both edges of the pool and the day just outside each, where a date calculation
        // that is off by one would show.
        foreach (var (day, shipped) in new[] { (PoolStart, true), (last, true), (PoolStart.AddDays(-1), false), (last.AddDays(1), false) })
        {
            var key = GameClock.DateKey(day);
            var loaded = PuzzleDatabase.LoadDaily("daily_" + key)!;
            var expected = shipped
                ? PuzzleDatabase.LoadFromResources(PuzzleDatabase.GetDailyPoolEntry(key)!.resourcePath)!
                : DatedDaily.Author(key)!;
            Assert.Equal(Layout(expected), Layout(loaded));
            Assert.Equal(shipped, PuzzleDatabase.GetDailyPoolEntry(key) is not null);
        }

        // The day after the pool is no longer the pool's first day over again.
        Assert.NotEqual(Layout(PuzzleDatabase.LoadDaily("daily_" + GameClock.DateKey(PoolStart))!),
            Layout(PuzzleDatabase.LoadDaily("daily_" + GameClock.DateKey(last.AddDays(1)))!));
    }

    // Pinned boards: a change to the author, its random source or the seed changes every future
    // daily, so players on two versions (and the tournament's daily cup) would meet different
    // boards on the same day. Change these only on purpose.
    [Theory]
    [InlineData("2027-01-10", "CCCAABBBCDCCEEBBCDDEEEEEDDDDDDEEDDDDDDEDFFDDDDDDFGGGGGHDFFGGHHHD")]
    [InlineData("2031-06-02", "CACBEEECCCBBBEDCCCBBEDCDDBBEDDDDDEEDDFFFEEDDFFFEG")]
    public void A_dated_daily_is_the_same_board_on_every_install(string date, string layout)
    {
        var puzzle = DatedDaily.Author(date)!;
        // The strings have 64 and 49 letters, one per cell of an 8×8 and a 7×7 board.
        Assert.Equal(layout, Letters(puzzle));
        // Authoring the same date again must give the same board, so no random state may carry
        // over between calls.
        Assert.Equal(Letters(puzzle), Letters(DatedDaily.Author(date)!));
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("2027-13-01")]
    [InlineData("")]
    [InlineData(null)]
    public void A_key_that_is_not_a_date_authors_nothing(string? key) => Assert.Null(DatedDaily.Author(key));

    /// <summary>
    /// The size in front keeps boards of different sizes apart when layouts are compared.
    /// </summary>
    private static string Layout(PuzzleData puzzle) => puzzle.gridSize + ":" + Letters(puzzle);

    private static string Letters(PuzzleData puzzle)
    {
        var n = puzzle.gridSize;
        var letters = new char[n * n];
        foreach (var region in puzzle.regions)
        {
            foreach (var cell in region.cells)
            {
                // Cells are numbered row by row: on an 8×8 board, row 1, column 2 is index 10.
                // Region 0 becomes A and region 2 becomes C. A cell in no region would keep the
                // null character, and one in two regions the later letter.
                letters[cell.row * n + cell.col] = (char)('A' + region.regionId);
            }
        }

        return new string(letters);
    }
}
