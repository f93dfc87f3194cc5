/*
 * Checks how PuzzleDatabase finds, loads and hands out puzzles: through the manifest, by file
 * path, from a text, and from the date itself on days the pool does not cover. A test fills the
 * inherited Resources first and then queries the static database, looking at the answer, the log
 * lines or the list of requested paths. The order matters, because the manifest is read on the
 * first query and its result is remembered, so files and a LogCapture have to be in place before
 * that query. The shared collection keeps xUnit from running these tests beside others in it that
 * use the same static state.
 */
using Tiarel.Core.Files;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Core.Supply;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Tests.Supply;

[Collection(SupplyCollection.Name)]
public sealed class PuzzleDatabaseTests : SupplyTestBase
{
    [Fact]
    public void Without_manifest_everything_is_empty_after_one_log_line()
    {
        using var log = new LogCapture();

        // HasManifest triggers the one search; the queries after it work from the remembered miss.
        // Counts and sizes come back as 0, entries and puzzles as null, and nothing throws.
        Assert.False(PuzzleDatabase.HasManifest);
        Assert.Equal(0, PuzzleDatabase.CampaignCount);
        Assert.Null(PuzzleDatabase.GetDailyPoolEntry("2025-03-14"));
        Assert.Null(PuzzleDatabase.LoadCampaign("level_1", 1));
        Assert.Equal(0, PuzzleDatabase.GetGridSizeForLevel(1));

        // Single covers the five queries above together, so a second search that logged again
        // would fail here. The daily below is loaded after this check and does not count towards
        // it.
        var line = Assert.Single(log.Messages);
        Assert.Equal("[PuzzleDatabase] No manifest at Resources/Puzzles/manifest. Using procedural fallback.", line);

        // A Friday's daily is still the day's own board, authored for it.
        Assert.Equal(8, PuzzleDatabase.LoadDaily("daily_2025-03-14")?.gridSize);
    }

    [Fact]
    public void Missing_manifest_answers_false_only_on_the_first_look()
    {
        // The first call searches and reports the failure. The second returns true because the
        // search is done, not because a manifest exists, so a caller that needs to know that has
        // to ask HasManifest.
        Assert.False(PuzzleDatabase.EnsureLoaded());
        Assert.True(PuzzleDatabase.EnsureLoaded());
        // One request for two calls shows that a failed search is not repeated until something
        // resets the database.
        Assert.Single(Resources.Requests, PuzzleDatabase.ManifestResource);
    }

    [Fact]
    public void Loaded_manifest_is_logged_with_its_counts()
    {
        // The two counts differ, so campaign and daily swapped in the log line would show. No
        // puzzle file is added, since the counts come from the manifest's entries and not from the
        // files they name.
        AddManifest(new PuzzleManifestFile
        {
            campaign = [Campaign(1, 5), Campaign(2, 5)],
            daily = [new PuzzleManifestEntry { puzzleId = "d", resourcePath = "Puzzles/Daily/d", gridSize = 7 }],
        });
        using var log = new LogCapture();

        Assert.True(PuzzleDatabase.HasManifest);
        Assert.Equal(2, PuzzleDatabase.CampaignCount);
        Assert.Equal(1, PuzzleDatabase.DailyPoolCount);
        Assert.Contains("[PuzzleDatabase] Loaded manifest — campaign: 2, daily pool: 1", log.Messages);
    }

    /// <summary>
    /// With a readable start the index is the days since it, modulo the pool: 12 January is 11 days
    /// after the 1st, and 11 mod 10 = 1. A date before the start gives 0 rather than a negative or
    /// wrapped index. An empty start or an unreadable date falls to the hash, and a pool of zero or
    /// fewer gives 0 before any division.
    /// </summary>
    [Theory]
    [InlineData("2025-01-03", 10, "2025-01-01", 2)]
    [InlineData("2025-01-01", 10, "2025-01-01", 0)]
    [InlineData("2025-01-12", 10, "2025-01-01", 1)]
    [InlineData("2024-12-25", 10, "2025-01-01", 0)]
    [InlineData("2025-01-03", 7, "", 2)]
    [InlineData("not-a-date", 7, "2025-01-01", 2)]
    [InlineData("2025-01-03", 0, "2025-01-01", 0)]
    [InlineData("2025-01-03", -3, "", 0)]
    public void Daily_pool_index_follows_the_rotation_or_the_hash(string date, int pool, string start, int expected) =>
        Assert.Equal(expected, PuzzleDatabase.DailyPoolIndex(date, pool, start));

    [Fact]
    public void Daily_pool_index_without_start_uses_the_manifest_start()
    {
        // The start is left out of the call, so it has to come from the manifest: 3 January is two
        // days after it. The hash would give 274162051 mod 10 = 1, so a result of 2 proves the
        // rotation was used.
        AddManifest(new PuzzleManifestFile { dailyStartDate = "2025-01-01" });
        Assert.Equal(2, PuzzleDatabase.DailyPoolIndex("2025-01-03", 10));
    }

    [Fact]
    public void Hash_of_a_date_matches_the_worked_example()
    {
        // 274162051 mod 7 = 2 and mod 1000 = 51.
        Assert.Equal(51, PuzzleDatabase.DailyPoolIndex("2025-01-03", 1000, ""));
    }

    [Fact]
    public void Random_campaign_level_with_only_level_one_is_two()
    {
        // Leaving out level 1 empties the list of candidates. The answer is then 2, although the
        // manifest has no such level, so a caller can't take the number as proof that the level
        // exists.
        AddManifest(new PuzzleManifestFile { campaign = [Campaign(1, 5)] });
        Assert.Equal(2, PuzzleDatabase.GetRandomCampaignLevelNumber(1));
    }

    [Fact]
    public void Random_campaign_level_without_manifest_lies_in_two_to_three_hundred()
    {
        // The range is drawn at random, so the test relies on 2000 draws to reach both ends, 2 and
        // 300. Level 1 is missing because it is the excluded level.
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(PuzzleDatabase.GetRandomCampaignLevelNumber(1));
        }

        Assert.DoesNotContain(1, seen);
        Assert.Equal(2, seen.Min());
        Assert.Equal(300, seen.Max());
    }

    [Fact]
    public void Random_campaign_level_leaves_out_the_excluded_level()
    {
        AddManifest(new PuzzleManifestFile { campaign = [Campaign(1, 5), Campaign(2, 5), Campaign(3, 6)] });
        // Excluding the middle level shows that the choice skips a number inside the range, not
        // only at its edge. The set of 200 draws has to hold both remaining levels and nothing
        // else.
        var seen = Enumerable.Range(0, 200).Select(_ => PuzzleDatabase.GetRandomCampaignLevelNumber(2)).ToHashSet();
        Assert.Equal([1, 3], seen.Order());
    }

    [Fact]
    public void Campaign_level_numbers_are_sorted_filtered_and_keep_duplicates()
    {
        // Entries are out of order and level 1 appears twice. A size of 0 means no filter, a size
        // with no levels gives an empty list and not null, and the repeated level stays in the
        // result.
        AddManifest(new PuzzleManifestFile { campaign = [Campaign(3, 6), Campaign(1, 5), Campaign(2, 5), Campaign(1, 5)] });

        Assert.Equal([1, 1, 2, 3], PuzzleDatabase.GetCampaignLevelNumbers(0));
        Assert.Equal([1, 1, 2], PuzzleDatabase.GetCampaignLevelNumbers(5));
        Assert.Empty(PuzzleDatabase.GetCampaignLevelNumbers(9));
        Assert.Equal(6, PuzzleDatabase.GetGridSizeForLevel(3));
    }

    [Fact]
    public void Loading_twice_gives_separate_copies_of_one_cached_puzzle()
    {
        AddPuzzle("Puzzles/Campaign/level_1", "level_1", 5);

        var first = PuzzleDatabase.LoadFromResources("Puzzles/Campaign/level_1")!;
        // Both the nested cell list and a plain field are changed, because a shallow copy would
        // protect the identifier but still share the cells with the cache.
        first.regions[0].cells.Clear();
        first.puzzleId = "changed";
        var second = PuzzleDatabase.LoadFromResources("Puzzles/Campaign/level_1")!;

        Assert.NotSame(first, second);
        Assert.Equal("level_1", second.puzzleId);
        Assert.NotEmpty(second.regions[0].cells);
        // The second load must not have gone back to the resources; otherwise the intact copy
        // could simply be a fresh read of the file.
        Assert.Single(Resources.Requests, "Puzzles/Campaign/level_1");
    }

    [Fact]
    public void Campaign_puzzle_is_found_by_level_then_by_identifier_and_takes_the_requested_identifier()
    {
        AddManifest(new PuzzleManifestFile { campaign = [Campaign(4, 5, "Puzzles/Campaign/four")] });
        AddPuzzle("Puzzles/Campaign/four", "stored", 5);

        // Level 4 matches directly. Level 99 is not in the manifest, so the second call gets there
        // through the identifier. Both results carry the requested name and not the file's own
        // "stored"; progress or results keyed by identifier would otherwise see another puzzle.
        Assert.Equal("level_4", PuzzleDatabase.LoadCampaign("level_4", 4)?.puzzleId);
        Assert.Equal("level_4", PuzzleDatabase.LoadCampaign("level_4", 99)?.puzzleId);
        Assert.Null(PuzzleDatabase.LoadCampaign("level_5", 5));
    }

    [Fact]
    public void Daily_by_identifier_and_by_bare_key_reach_the_same_pool_entry()
    {
        AddManifest(TwoDayPool());
        AddPuzzle("Puzzles/Daily/a", "a", 7);
        AddPuzzle("Puzzles/Daily/b", "b", 8);

        // The date is 11 March, one day after the pool's start, so both forms reach index 1, entry
        // b. The identifier comes back exactly as it was asked for, while dailyDate is the bare
        // key in both cases.
        var byId = PuzzleDatabase.LoadDaily("daily_2025-03-11")!;
        var byKey = PuzzleDatabase.LoadDaily("2025-03-11")!;

        Assert.Equal(8, byId.gridSize);
        Assert.Equal(8, byKey.gridSize);
        Assert.Equal("daily_2025-03-11", byId.puzzleId);
        Assert.Equal("2025-03-11", byKey.puzzleId);
        Assert.All([byId, byKey], p => Assert.Equal("2025-03-11", p.dailyDate));
        Assert.All([byId, byKey], p => Assert.True(p.isDailyChallenge));
    }

    // Monday 10 and Tuesday 11 March are the pool's; the pool's sizes are the files' own.
    [Theory]
    [InlineData("2025-03-10", "a", 6)]
    [InlineData("2025-03-11", "b", 9)]
    [InlineData("2025-03-12", null, 7)]
    [InlineData("2025-03-14", null, 8)]
    [InlineData("2025-03-17", null, 7)]
    [InlineData("2025-03-09", null, 8)]
    public void A_pool_serves_only_its_own_days_and_every_other_day_gets_its_own_daily(string date, string? poolEntry, int size)
    {
        // Outside the pool the sizes are 7 or 8 by weekday, so 6 and 9 can only have come from the
        // pool's entries. That makes a wrong source visible in the size alone.
        var manifest = TwoDayPool();
        manifest.daily[0].gridSize = 6;
        manifest.daily[1].gridSize = 9;
        AddManifest(manifest);
        AddPuzzle("Puzzles/Daily/a", "a", 6);
        AddPuzzle("Puzzles/Daily/b", "b", 9);

        // The pool does not wrap here: 12 March is day 2 of a pool of two and has no entry,
        // although DailyPoolIndex would turn it into 0. 9 March, before the start, has none
        // either.
        Assert.Equal(poolEntry, PuzzleDatabase.GetDailyPoolEntry(date)?.puzzleId);
        Assert.Equal(size, PuzzleDatabase.GetDailyGridSizeForDate(date));
        var daily = PuzzleDatabase.LoadDaily("daily_" + date)!;
        Assert.Equal(size, daily.gridSize);
        Assert.Equal(("daily_" + date, date), (daily.puzzleId, daily.dailyDate));
        if (poolEntry is null)
        {
            // A board made for the date has no shipped file behind it, so its single solution is
            // checked here. Counting up to 2 is enough to tell one solution from several.
            Assert.Equal(1, PuzzleSolutionCounter.CountSolutions(daily, 2));
        }
    }

    [Fact]
    public void An_authored_daily_is_handed_out_as_copies()
    {
        // No manifest is added, so this board comes from the date and not from a file. It needs
        // the same protection as a cached file: clearing its cells must not reach the next caller.
        var first = PuzzleDatabase.LoadDaily("daily_2025-03-14")!;
        first.regions[0].cells.Clear();

        Assert.NotEmpty(PuzzleDatabase.LoadDaily("daily_2025-03-14")!.regions[0].cells);
    }

    private static PuzzleManifestFile TwoDayPool() => new()
    {
        dailyStartDate = "2025-03-10",
        daily =
        [
            new PuzzleManifestEntry { puzzleId = "a", resourcePath = "Puzzles/Daily/a", gridSize = 7 },
            new PuzzleManifestEntry { puzzleId = "b", resourcePath = "Puzzles/Daily/b", gridSize = 8 },
        ],
    };

    [Fact]
    public void Missing_puzzle_file_warns_with_its_path()
    {
        using var log = new LogCapture();
        Assert.Null(PuzzleDatabase.LoadFromResources("Puzzles/Campaign/none"));
        // An empty path also gives null and does not throw. The warning checked below is the one
        // for the named path.
        Assert.Null(PuzzleDatabase.LoadFromResources(""));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "[PuzzleDatabase] Missing Resources/Puzzles/Campaign/none");
    }

    /// <summary>
    /// Each text breaks one rule of a puzzle file. The replacements work on compact JSON, so a
    /// space after a colon would leave the text undamaged and the case would fail. The moved hint
    /// stays on the board, in the same row: column 4 becomes (4 + 2) % 5 = 1. The oversized case
    /// stays well-formed, and its identifier alone fills the limit, so the rest of the text takes
    /// it over.
    /// </summary>
    public static TheoryData<string, string> DamagedPuzzles() => new()
    {
        { "not json", "{ \"puzzle\": [" },
        { "wrong region count", PuzzleText("x", 5).Replace("\"gridSize\":5", "\"gridSize\":6") },
        { "size out of range", PuzzleText("x", 5).Replace("\"gridSize\":5", "\"gridSize\":12") },
        { "no puzzle key", "{ \"other\": 1 }" },
        { "a hint off the solution", Edit(p => p.hints[2].targetCell = new CellPos(p.solution[0].row, (p.solution[0].col + 2) % 5)) },
        { "a region without a hint", Edit(p => p.hints.RemoveAt(3)) },
        { "two hints on one cell", Edit(p => p.hints[4].targetCell = p.hints[1].targetCell) },
        { "no hints", Edit(p => p.hints.Clear()) },
        { "a colour that is not #RRGGBB", Edit(p => p.regions[1].colorHex = "red") },
        { "an empty colour", Edit(p => p.regions[0].colorHex = "") },
        { "over a megabyte", PuzzleText("x", 5).Replace("\"puzzleId\":\"x\"", "\"puzzleId\":\"" + new string('x', PuzzleDatabase.MaxPuzzleFileBytes) + "\"") },
    };

    /// <summary>
    /// Damages a freshly generated puzzle before writing it out, so the file is readable JSON and
    /// the rule under test is what makes it fail.
    /// </summary>
    private static string Edit(Action<PuzzleData> damage)
    {
        var puzzle = PuzzleGenerator.Generate("x", 5);
        damage(puzzle);
        return PuzzleJsonIO.ToJson(puzzle, false);
    }

    [Theory]
    [MemberData(nameof(DamagedPuzzles))]
    public void Damaged_puzzle_file_counts_as_missing_with_a_warning_naming_it(string what, string text)
    {
        // The text goes in directly, since it is meant to be no valid puzzle. The loader has to
        // return null and name the path in a warning, and the case's description is shown if that
        // warning is missing.
        Resources.Texts["Puzzles/Campaign/bad"] = text;
        using var log = new LogCapture();

        Assert.Null(PuzzleDatabase.LoadFromResources("Puzzles/Campaign/bad"));
        Assert.True(log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("Puzzles/Campaign/bad")), what);
    }

    [Fact]
    public void Damaged_manifest_is_an_empty_manifest_with_a_warning()
    {
        // The JSON breaks off inside the campaign list. The reader must treat this like a missing
        // manifest, with null entries and no exception, but still warn so that the damage can be
        // found.
        Resources.Texts[PuzzleDatabase.ManifestResource] = "{ \"campaign\": [ {";
        using var log = new LogCapture();

        Assert.False(PuzzleDatabase.HasManifest);
        Assert.Null(PuzzleDatabase.GetDailyPoolEntry("2025-01-01"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Puzzles/manifest"));
    }

    [Fact]
    public void Text_asset_without_key_is_cached_by_its_text()
    {
        var text = PuzzleText("asset", 6);
        var a = PuzzleDatabase.LoadFromTextAsset(text, null)!;
        // Changing the returned object must not change what the same text gives next time. A null
        // text gives null even when a key is supplied.
        a.gridSize = 99;

        Assert.Equal(6, PuzzleDatabase.LoadFromTextAsset(text, null)!.gridSize);
        Assert.Null(PuzzleDatabase.LoadFromTextAsset(null, "k"));
    }

    [Fact]
    public void Reload_forgets_cache_manifest_and_catalogue()
    {
        AddPuzzle("Puzzles/Campaign/level_1", "level_1", 5);
        // Puts the old puzzle in the cache, and the next line makes the catalogue remember that it
        // is missing. Without these two looks the test would pass even if Reload forgot nothing.
        PuzzleDatabase.LoadFromResources("Puzzles/Campaign/level_1");
        Assert.False(LevelCatalog.HasCatalog);
        AddManifest(new PuzzleManifestFile { campaign = [Campaign(1, 5)] });
        AddCatalog(new LevelCatalogConfig { tutorialLevel = Entry("tutorial", 5) });
        AddPuzzle("Puzzles/Campaign/level_1", "renewed", 5);

        PuzzleDatabase.Reload();

        Assert.Equal(1, PuzzleDatabase.CampaignCount);
        Assert.True(LevelCatalog.HasCatalog);
        Assert.Equal("renewed", PuzzleDatabase.LoadFromResources("Puzzles/Campaign/level_1")!.puzzleId);
    }
}
