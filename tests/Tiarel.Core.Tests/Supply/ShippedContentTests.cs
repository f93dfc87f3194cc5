/*
 * Loads the shipped campaign, dailies, catalogue and tutorial through the real resource folder and
 * checks their counts, sizes, order and soundness. The constructor points the static
 * GameResources.Provider at that folder and reloads the database, and Dispose puts the former
 * provider back; xUnit does both around each test. Most puzzles pass through AssertSound, which
 * solves the board again, rebuilds its hints and measures its colours, so stored values are
 * compared with what the current code derives. A change to the solver, the hint builder or the
 * palette can therefore fail these tests without any puzzle file changing.
 */
using Tiarel.Core.Authoring;
using Tiarel.Core.Files;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Core.Supply;
using Tiarel.Platform.Resources;

namespace Tiarel.Core.Tests.Supply;

/// <summary>Every puzzle the game ships, loaded the way the game loads it.</summary>
[Collection(SupplyCollection.Name)]
public sealed class ShippedContentTests : IDisposable
{
    // ΔE2000: any two regions of one board, touching or not, must be told apart on screen and
    // by the hints' colour names, with normal vision and with each simulated colour blindness.
    private const double ClosestNormal = 24;
    /// <summary>
    /// The lower floor, used for the visions other than Vision.Normal. It applies to the closest
    /// pair on a board, so one close pair is enough to fail it.
    /// </summary>
    private const double ClosestColourBlind = 12.5;

    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the provider that was in
    /// place before the shipped folder replaces it.
    /// </summary>
    private readonly IResourceProvider previous = GameResources.Provider;

    public ShippedContentTests()
    {
        GameResources.Provider = new FolderResourceProvider(ShippedResources.Folder);
        // Has to follow the change of provider, because the database may still remember a manifest
        // and puzzles read through the former one.
        PuzzleDatabase.Reload();
    }

    public void Dispose()
    {
        // The provider goes back first, so anything read after the two resets comes from it and
        // not from the shipped folder.
        GameResources.Provider = previous;
        PuzzleDatabase.ForgetForTests();
        LevelCatalog.Reload();
    }

    [Fact]
    public void Campaign_has_levels_one_to_five_hundred_in_their_tier_sizes()
    {
        Assert.Equal(500, PuzzleDatabase.CampaignCount);
        for (var level = 1; level <= 500; level++)
        {
            var entry = PuzzleDatabase.GetCampaignEntry(level)!;
            // The upper bounds belong to the smaller size: level 20 is 5 and 21 is 6, 200 is 7 and
            // 201 is 8, and 401 to 500 are 9.
            var size = level <= 20 ? 5 : level <= 50 ? 6 : level <= 200 ? 7 : level <= 400 ? 8 : 9;
            Assert.Equal(($"level_{level}", size, $"Puzzles/Campaign/level_{level}"), (entry.puzzleId, entry.gridSize, entry.resourcePath));
        }
    }

    [Fact]
    public void Daily_pool_is_whole_weeks_from_a_monday_sized_like_the_fallback()
    {
        // 364 days are 52 whole weeks, so with a Monday start each weekday keeps its size through
        // the pool and the days after it carry on the same pattern.
        Assert.Equal(364, PuzzleDatabase.DailyPoolCount);
        Assert.True(GameClockKey(PuzzleDatabase.DailyStartDate, out var start));
        Assert.Equal(DayOfWeek.Monday, start.DayOfWeek);

        // A year of days from the start and before it: the pool's size is the weekday rule's.
        for (var day = -3; day < 400; day++)
        {
            var date = Platform.Time.GameClock.DateKey(start.AddDays(day));
            var weekdayRule = start.AddDays(day).DayOfWeek is DayOfWeek.Monday or DayOfWeek.Wednesday ? 7 : 8;
            // Days -3 to -1 lie before the pool, and only their loading, identifier and date are
            // checked. From day 364 on the pool is used up, so the size there comes from the
            // fallback: day 364 is a Monday and gives 7.
            if (day >= 0)
            {
                Assert.Equal(weekdayRule, PuzzleDatabase.GetDailyGridSizeForDate(date));
            }

            var daily = PuzzleDatabase.LoadDaily("daily_" + date)!;
            Assert.Equal(("daily_" + date, date, true), (daily.puzzleId, daily.dailyDate, daily.isDailyChallenge));
        }
    }

    [Fact]
    public void Every_campaign_and_daily_puzzle_is_sound()
    {
        for (var level = 1; level <= PuzzleDatabase.CampaignCount; level++)
        {
            var entry = PuzzleDatabase.GetCampaignEntry(level)!;
            AssertSound(PuzzleDatabase.LoadCampaign(entry.puzzleId, level), entry.gridSize, entry.puzzleId!);
        }

        var pool = PuzzleDatabase.DailyPoolCount;
        Assert.True(GameClockKey(PuzzleDatabase.DailyStartDate, out var start));
        for (var i = 0; i < pool; i++)
        {
            var date = Platform.Time.GameClock.DateKey(start.AddDays(i));
            // Entry i has to carry the date of day i, which ties the pool's order to the calendar.
            // The file is then loaded by its path and not through LoadDaily, so the stored puzzle
            // is checked without the daily's relabelling.
            var entry = PuzzleDatabase.GetDailyPoolEntry(date)!;
            Assert.Equal("daily_" + date, entry.puzzleId);
            AssertSound(PuzzleDatabase.LoadFromResources(entry.resourcePath), entry.gridSize, entry.puzzleId!);
        }
    }

    [Fact]
    public void Every_catalogue_puzzle_is_sound_and_each_list_has_fifty()
    {
        var config = LevelCatalog.Config!;
        for (var size = 4; size <= 9; size++)
        {
            Assert.Equal(50, config.CountForSize(size));
        }

        Assert.Equal(300, config.TotalNewLevelsCount());
        // Range takes a start and a count: the first lists are sizes 4 to 9, the new ones sizes 6
        // to 11. That makes twelve lists, and the six new ones of 50 give the 300 above.
        var lists = Enumerable.Range(4, 6).Select(s => config.GetLevelsForSize(s)!)
            .Concat(Enumerable.Range(6, 6).Select(s => config.GetNewLevelsForSize(s)!));
        foreach (var list in lists)
        {
            Assert.Equal(50, list.Count);
            var grades = new List<int>();
            foreach (var entry in list)
            {
                Assert.True(entry.IsValid);
                var puzzle = PuzzleDatabase.LoadFromResources(entry.levelFile);
                AssertSound(puzzle, entry.gridSize, entry.puzzleId!);
                Assert.Equal(entry.puzzleId, puzzle!.puzzleId);
                grades.Add(puzzle.difficultyLevel);
            }

            // Comparing with a sorted copy requires grades that do not fall along the list; equal
            // neighbours pass.
            Assert.Equal(grades.Order(), grades);
        }
    }

    [Fact]
    public void Difficulty_rises_within_each_campaign_tier()
    {
        for (var level = 2; level <= 500; level++)
        {
            GameManager.GetTierRange(level, out var first, out _);
            // The first level of a tier may be easier than the last of the tier before, so that
            // pair is skipped. Within a tier equal grades are allowed.
            if (level == first)
            {
                continue;
            }

            var before = PuzzleDatabase.LoadCampaign($"level_{level - 1}", level - 1)!;
            var here = PuzzleDatabase.LoadCampaign($"level_{level}", level)!;
            Assert.True(before.difficultyLevel <= here.difficultyLevel, $"level {level} is easier than level {level - 1}");
        }
    }

    [Fact]
    public void Tutorial_level_fits_the_tutorial()
    {
        var tutorial = LevelCatalog.GetTutorial()!;
        var puzzle = PuzzleDatabase.LoadFromResources(tutorial.levelFile)!;

        AssertSound(puzzle, tutorial.gridSize, tutorial.puzzleId!);
        Assert.InRange(puzzle.gridSize, 5, 6);
        Assert.True(LevelCatalog.IsTutorialPuzzle(puzzle.puzzleId));
        Assert.True(puzzle.hints.Count >= 3);
        // The first hint has to point at the starter queen, and the second at a different queen
        // with a message to show. A tutorial puzzle whose hints came in another order would fail
        // here.
        Assert.Equal(HintGenerator.GetStarterQueenCell(puzzle), puzzle.hints[0].targetCell);
        Assert.NotEqual(puzzle.hints[0].targetCell, puzzle.hints[1].targetCell);
        Assert.Contains(puzzle.hints[1].targetCell, puzzle.solution);
        Assert.False(string.IsNullOrEmpty(puzzle.hints[1].message));
    }

    /// <summary>
    /// Checks one loaded puzzle against everything that can be derived from its board. The null
    /// check comes first because the rest reads the puzzle, and the label names the puzzle in the
    /// failure messages.
    /// </summary>
    private static void AssertSound(PuzzleData? puzzle, int gridSize, string label)
    {
        Assert.True(puzzle is not null, $"{label} did not load");
        Assert.Equal(gridSize, puzzle.gridSize);
        var problems = PuzzleInvariants.FindProblems(puzzle, checkConnectivity: true);
        Assert.True(problems.Count == 0, $"{label}: {string.Join(" ", problems)}");
        // Counting stops mattering at 2, which already means the board is ambiguous. The one
        // solution found is then compared with the stored one as sets, so the order of the queens
        // is free.
        Assert.Equal(1, PuzzleSolutionCounter.CountSolutions(puzzle, 2));
        Assert.True(PuzzleSolutionCounter.TryFindFirstSolution(puzzle, out var only));
        Assert.Equal(only.ToHashSet(), puzzle.solution.ToHashSet());

        var deduced = DeductionSolver.Solve(puzzle);
        Assert.True(deduced.Solved, $"{label} cannot be solved by deduction");
        Assert.Equal((int)deduced.Grade, puzzle.difficultyLevel);
        // Solving on from the starter queen must give the same grade as solving from the empty
        // board, so the stored difficulty holds for both.
        Assert.Equal(deduced.Grade, DeductionSolver.SolveAfterStarter(puzzle).Grade);

        // The hints are the hint builder's: one per region, each on that region's queen.
        var expected = HintGenerator.Generate(puzzle);
        // The counts are compared before the loop, which would otherwise miss extra stored hints
        // or run past a shorter list.
        Assert.Equal(expected.Count, puzzle.hints.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            var (want, got) = (expected[i], puzzle.hints[i]);
            Assert.Equal((want.type, want.message, want.targetCell, want.targetRegionId, want.targetRow, want.targetCol),
                (got.type, got.message, got.targetCell, got.targetRegionId, got.targetRow, got.targetCol));
            // The hint's region id is used as an index, so regions have to be stored in the order
            // of their ids.
            Assert.Equal(puzzle.regions[got.targetRegionId].queenPosition, got.targetCell);
        }

        Assert.All(puzzle.regions, r => Assert.Contains(r.colorHex, AuthoredPalette.Colours));
        // As many different names as the board's size means that no two regions share a colour
        // name, even where their hex values differ.
        Assert.Equal(puzzle.gridSize, puzzle.regions.Select(r => HintGenerator.GetColorName(r.colorHex)).Distinct().Count());
        var smallest = BoardColours.Smallest(puzzle);
        foreach (var vision in ColourVision.All)
        {
            var floor = vision == Vision.Normal ? ClosestNormal : ClosestColourBlind;
            // The array holds the smallest distance for each vision, indexed by the enum's value.
            // A distance equal to the floor passes, so 24 is enough for normal vision.
            Assert.True(smallest[(int)vision] >= floor, $"{label}: two regions are only ΔE {smallest[(int)vision]:F2} apart under {vision}");
        }
    }

    private static bool GameClockKey(string key, out DateTime date) => Platform.Time.GameClock.TryParseDateKey(key, out date);
}
