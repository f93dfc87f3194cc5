/*
 * Checks how GameManager maps levels and dates to labels, sizes and seeds, and how its static
 * selection changes as levels are picked. Tests that need a manifest or catalogue add one with the
 * inherited helpers before the first call that reads it; without one, GameManager falls back to
 * fixed tiers and a weekday rule. The selection tests run in steps, where a Select call overwrites
 * what the one before it left behind. The first-play tests go through two calls in order:
 * PrepareFirstTimePlay selects the tutorial and remembers a follow-up level, then
 * LoadPendingPostFtueLevel selects that level and forgets it.
 */
using Tiarel.Core.Files;
using Tiarel.Core.Supply;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Tests.Supply;

[Collection(SupplyCollection.Name)]
public sealed class GameManagerTests : SupplyTestBase
{
    /// <summary>
    /// The rows sit on both sides of the tier edges: 20/21, 50/51, 200/201, 300/301 and 400/401.
    /// Level 0 still counts as Tutorial, and 999 stays Master because the last tier has no upper
    /// limit for its label.
    /// </summary>
    [Theory]
    [InlineData(0, "Tutorial")]
    [InlineData(20, "Tutorial")]
    [InlineData(21, "Beginner")]
    [InlineData(50, "Beginner")]
    [InlineData(51, "Medium")]
    [InlineData(200, "Medium")]
    [InlineData(201, "Hard")]
    [InlineData(300, "Hard")]
    [InlineData(301, "Expert")]
    [InlineData(400, "Expert")]
    [InlineData(401, "Master")]
    [InlineData(999, "Master")]
    public void Difficulty_label_by_tier(int level, string label) =>
        Assert.Equal(label, GameManager.GetDifficultyLabel(level));

    /// <summary>
    /// Sizes change at fewer edges than labels do: Hard and Expert share 8×8, so 201 and 400 give
    /// the same size, and 401 moves on to 9.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(20, 5)]
    [InlineData(21, 6)]
    [InlineData(200, 7)]
    [InlineData(201, 8)]
    [InlineData(400, 8)]
    [InlineData(401, 9)]
    public void Grid_size_without_manifest_follows_the_tiers(int level, int size) =>
        Assert.Equal(size, GameManager.GetGridSizeForLevel(level));

    [Fact]
    public void Grid_size_from_the_manifest_wins_over_the_tier()
    {
        // The tier would give level 3 a size of 5, so 9 can only come from the manifest. Level 4
        // has no entry there and falls back to its tier even though a manifest is loaded.
        AddManifest(new PuzzleManifestFile { campaign = [Campaign(3, 9)] });
        Assert.Equal(9, GameManager.GetGridSizeForLevel(3));
        Assert.Equal(5, GameManager.GetGridSizeForLevel(4));
    }

    /// <summary>
    /// The last row lies past the end: level 750 gets 401 to 500, so the returned range need not
    /// contain the level asked for.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 20)]
    [InlineData(21, 21, 50)]
    [InlineData(200, 51, 200)]
    [InlineData(201, 201, 300)]
    [InlineData(400, 301, 400)]
    [InlineData(750, 401, 500)]
    public void Tier_range_of_a_level(int level, int start, int end)
    {
        GameManager.GetTierRange(level, out var s, out var e);
        Assert.Equal((start, end), (s, e));
    }

    [Fact]
    public void Tier_name_shows_size_and_label() =>
        Assert.Equal("7×7 · Medium", GameManager.GetTierName(7, 120));

    /// <summary>
    /// Monday and Wednesday give 7 and the other five days give 8. The shipped daily pool is
    /// checked against the same rule.
    /// </summary>
    [Theory]
    [InlineData("2025-03-10", 7)] // Monday
    [InlineData("2025-03-11", 8)]
    [InlineData("2025-03-12", 7)] // Wednesday
    [InlineData("2025-03-13", 8)]
    [InlineData("2025-03-14", 8)]
    [InlineData("2025-03-15", 8)]
    [InlineData("2025-03-16", 8)]
    public void Daily_size_without_manifest_by_weekday(string date, int size) =>
        Assert.Equal(size, GameManager.GetDailyGridSize(date));

    [Fact]
    public void Daily_size_comes_from_the_pool_when_it_has_one()
    {
        // 10 March 2025 is a Monday, which the weekday rule makes 7, so the answer 10 shows that
        // the pool was asked first. With one entry in the pool, any date leads to it.
        AddManifest(new PuzzleManifestFile
        {
            daily = [new PuzzleManifestEntry { puzzleId = "d", resourcePath = "Puzzles/Daily/d", gridSize = 10 }],
        });
        Assert.Equal(10, GameManager.GetDailyGridSize("2025-03-10"));
    }

    [Fact]
    public void Daily_size_of_an_absent_date_uses_today()
    {
        // The clock is fixed to a Wednesday, so a null date must give 7. The using declaration
        // ends the fixed time when the test leaves.
        using var _ = GameClock.Fix(new DateTime(2025, 3, 12));
        Assert.Equal(7, GameManager.GetDailyGridSize(null));
        Assert.Equal("2025-03-12", GameManager.TodayDate());
        Assert.Equal("daily_2025-03-12", GameManager.GetDailySeed(null));
        Assert.Equal("daily_2024-01-01", GameManager.GetDailySeed("2024-01-01"));
    }

    /// <summary>
    /// Without a manifest the levels run from 1 to 300, both ends included.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    [InlineData(1, true)]
    [InlineData(300, true)]
    [InlineData(301, false)]
    public void Level_availability_without_manifest(int level, bool available) =>
        Assert.Equal(available, GameManager.IsLevelAvailable(level));

    [Fact]
    public void Level_availability_follows_the_campaign_size()
    {
        // Despite its constant-like name, LAUNCH_MAX follows the manifest: 500 campaign entries
        // move the upper limit from 300 to 500.
        AddManifest(new PuzzleManifestFile { campaign = Enumerable.Range(1, 500).Select(n => Campaign(n, 5)).ToList() });
        Assert.Equal(500, GameManager.LAUNCH_MAX);
        Assert.True(GameManager.IsLevelAvailable(500));
        Assert.False(GameManager.IsLevelAvailable(501));
    }

    /// <summary>
    /// These values hold only while nothing has been selected yet. SelectedGridSize is the size of
    /// level 1, while SelectedPlayGridSize is a separate setting that starts at 6.
    /// </summary>
    [Fact]
    public void Start_up_selection()
    {
        Assert.Equal("level_1", GameManager.SelectedPuzzleId);
        Assert.Null(GameManager.SelectedLevelFile);
        Assert.Equal(5, GameManager.SelectedGridSize);
        Assert.Equal(1, GameManager.SelectedLevelNumber);
        Assert.Equal(6, GameManager.SelectedPlayGridSize);
        Assert.False(GameManager.IsDaily);
        Assert.Null(GameManager.SelectedMissedDate);
        Assert.False(GameManager.HasPendingPostFtueLevel);
    }

    [Fact]
    public void Selecting_a_level_replaces_a_catalogue_or_daily_selection()
    {
        // These two calls leave a level file and the daily flag behind. SelectLevel has to clear
        // both, or level 42 would still look like a catalogue or daily puzzle. Its size 6 comes
        // from the tier 21 to 50.
        GameManager.SelectLevelAsset(Entry("cat", 7));
        GameManager.SelectDaily(8);

        GameManager.SelectLevel(42);

        Assert.Equal(("level_42", 42, 6, false), (GameManager.SelectedPuzzleId, GameManager.SelectedLevelNumber, GameManager.SelectedGridSize, GameManager.IsDaily));
        Assert.Null(GameManager.SelectedLevelFile);

        // An explicit size wins over the tier's 6.
        GameManager.SelectLevel(42, 11);
        Assert.Equal(11, GameManager.SelectedGridSize);
    }

    [Fact]
    public void Selecting_a_catalogue_entry_takes_its_fields_and_ignores_invalid_ones()
    {
        // A catalogue entry has no place in the campaign, so the level number becomes 0.
        GameManager.SelectLevelAsset(Entry("cat_1", 7));
        Assert.Equal(("cat_1", "Puzzles/Catalog/cat_1", 7, 0), (GameManager.SelectedPuzzleId, GameManager.SelectedLevelFile, GameManager.SelectedGridSize, GameManager.SelectedLevelNumber));

        // This entry has no level file and is therefore invalid. Like the null after it, it must
        // leave the earlier selection untouched.
        GameManager.SelectLevelAsset(new LevelAssetRef { puzzleId = "x", gridSize = 5 });
        GameManager.SelectLevelAsset(null);
        Assert.Equal("cat_1", GameManager.SelectedPuzzleId);
    }

    [Fact]
    public void Daily_selection_prefers_the_missed_date_but_the_sized_one_never_does()
    {
        // Today is a Friday, which would give 8, and the missed date is a Monday, which gives 7.
        // The size therefore tells which date was used.
        using var _ = GameClock.Fix(new DateTime(2025, 3, 14));
        GameManager.SelectedMissedDate = "2025-03-10";

        GameManager.SelectDaily();
        Assert.Equal(("daily_2025-03-10", 7, true), (GameManager.SelectedPuzzleId, GameManager.SelectedGridSize, GameManager.IsDaily));
        Assert.Equal("2025-03-10", GameManager.SelectedMissedDate);

        // The missed date is still set here, as the line above shows, yet the overload with a size
        // takes today's date.
        GameManager.SelectDaily(6);
        Assert.Equal(("daily_2025-03-14", 6), (GameManager.SelectedPuzzleId, GameManager.SelectedGridSize));
        Assert.Null(GameManager.SelectedLevelFile);
    }

    [Fact]
    public void Random_catalogue_level_falls_back_to_a_campaign_level()
    {
        // No catalogue exists yet, so a campaign level is picked instead. It is never level 1,
        // which is also the start-up selection, so the check proves that the selection moved.
        GameManager.SelectRandomCatalogLevel(6);
        Assert.NotEqual(1, GameManager.SelectedLevelNumber);
        Assert.Equal($"level_{GameManager.SelectedLevelNumber}", GameManager.SelectedPuzzleId);

        var config = new LevelCatalogConfig();
        config.AddToSizeList(Entry("six", 6));
        AddCatalog(config);
        // The first pick already looked for a catalogue and found none; Reload makes the next pick
        // look again.
        LevelCatalog.Reload();
        GameManager.SelectRandomCatalogLevel(6);
        Assert.Equal("six", GameManager.SelectedPuzzleId);
    }

    [Fact]
    public void New_levels_start_at_six_by_six_and_a_miss_keeps_the_selection()
    {
        // The playable list does hold a 5×5 entry, so the miss below shows that new levels are
        // searched only in their own lists, which have no size 5.
        var config = new LevelCatalogConfig();
        config.AddToSizeList(Entry("five", 5));
        config.AddToNewLevelsList(Entry("new6", 6));
        AddCatalog(config);
        using var log = new LogCapture();

        GameManager.SelectRandomNewCatalogLevel(5);

        Assert.Equal("level_1", GameManager.SelectedPuzzleId);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "[GameManager] No new levels for 5×5 in LevelCatalog.");

        GameManager.SelectRandomNewCatalogLevel(6);
        Assert.Equal("new6", GameManager.SelectedPuzzleId);
    }

    /// <summary>
    /// The flag decides which family the follow-up level comes from. Each family holds one 6×6
    /// entry, so the random pick has a single possible result.
    /// </summary>
    [Theory]
    [InlineData(false, "pick")]
    [InlineData(true, "newpick")]
    public void First_play_selects_the_tutorial_and_keeps_a_copy_of_the_next_level(bool useNewLevels, string expected)
    {
        var config = new LevelCatalogConfig { tutorialLevel = Entry("tutorial", 5) };
        config.AddToSizeList(Entry("pick", 6));
        config.AddToNewLevelsList(Entry("newpick", 6));
        AddCatalog(config);
        // This must be set before PrepareFirstTimePlay, because that call chooses the follow-up
        // level.
        GameManager.PendingPostFtueUseNewLevels = useNewLevels;

        GameManager.PrepareFirstTimePlay();

        Assert.Equal(("tutorial", 0), (GameManager.SelectedPuzzleId, GameManager.SelectedLevelNumber));
        Assert.True(GameManager.HasPendingPostFtueLevel);
        // The remembered level must be a different object from the catalogue's entry, so that
        // changing one cannot change the other.
        Assert.NotSame(LevelCatalog.GetRandom(6), GameManager.PendingPostFtueLevel);

        GameManager.LoadPendingPostFtueLevel();
        Assert.Equal(expected, GameManager.SelectedPuzzleId);
        Assert.False(GameManager.HasPendingPostFtueLevel);

        // Nothing remembered any more: the selection stays.
        GameManager.LoadPendingPostFtueLevel();
        Assert.Equal(expected, GameManager.SelectedPuzzleId);
    }

    [Fact]
    public void First_play_with_tutorial_but_no_level_of_the_size_remembers_nothing()
    {
        AddCatalog(new LevelCatalogConfig { tutorialLevel = Entry("tutorial", 5) });
        // No list serves size 0, so there is nothing to remember. Because a catalogue with a
        // tutorial exists, no campaign level is put in its place either.
        GameManager.SelectedPlayGridSize = 0;

        GameManager.PrepareFirstTimePlay();

        Assert.Equal("tutorial", GameManager.SelectedPuzzleId);
        Assert.False(GameManager.HasPendingPostFtueLevel);
    }

    [Fact]
    public void First_play_without_catalogue_uses_level_one_then_a_random_campaign_level()
    {
        // Moving away from level 1 first makes the return to it below a real change.
        GameManager.SelectLevel(77);

        GameManager.PrepareFirstTimePlay();

        Assert.Equal(("level_1", 1), (GameManager.SelectedPuzzleId, GameManager.SelectedLevelNumber));
        // Without a catalogue the follow-up is remembered as a level number, not as an entry.
        // Level 1 is left out because it is the one being played first; 300 is the limit without a
        // manifest.
        var next = GameManager.PendingPostFtueLevelNumber;
        Assert.InRange(next, 2, 300);
        Assert.True(GameManager.HasPendingPostFtueLevel);

        GameManager.LoadPendingPostFtueLevel();

        // Loading uses up the remembered number; 0 means that none is waiting.
        Assert.Equal(next, GameManager.SelectedLevelNumber);
        Assert.Equal(0, GameManager.PendingPostFtueLevelNumber);
    }

    [Fact]
    public void There_is_one_manager_instance()
    {
        var first = GameManager.EnsureExists();
        Assert.Same(first, GameManager.EnsureExists());
        Assert.Same(first, GameManager.Instance);
    }

    [Theory]
    [InlineData(1, "level_1")]
    [InlineData(500, "level_500")]
    public void Level_seed_is_the_level_identifier(int level, string seed) =>
        Assert.Equal(seed, GameManager.GetLevelSeed(level));
}
