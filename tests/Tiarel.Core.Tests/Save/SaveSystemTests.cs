/*
 * Checks how SaveSystem writes, loads, migrates and deletes the player record, and how it turns
 * completions into streaks and totals. Tests that touch the store open a SaveScope, call
 * SaveSystem on a PlayerData, then look at the returned data, the stored text, the markers and the
 * log lines. The scope has to be opened before the first SaveSystem call and stay open through the
 * last one, because it supplies the store, resources and selection for the flow. Streak tests also
 * fix today's date, since the expected counts depend on it.
 */
using System.Text.Json;
using Tiarel.Core.Config;
using Tiarel.Core.Json;
using Tiarel.Core.Model;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;

namespace Tiarel.Core.Tests.Save;

public class SaveSystemTests
{
    /// <summary>
    /// The 2 and 4 differ from each other and from the 5 and 5 a new PlayerData holds, so a token
    /// count alone shows whether this balance was applied.
    /// </summary>
    private const string DesignerBalance = """{ "startingHintTokens": 2, "startingQueenPlaceTokens": 4 }""";

    [Fact]
    public void Save_writes_every_field_as_indented_json_in_order_and_flushes()
    {
        using var scope = new SaveScope();
        var data = new PlayerData { coins = 12, placedQueens = [new CellPos(1, 2)] };

        SaveSystem.Save(data);

        var text = scope.Store.GetString(SaveSystem.SAVE_KEY);
        Assert.Contains("\n", text);
        using var doc = JsonDocument.Parse(text);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The expected names come from reflection over the public fields, so a field added to
        // PlayerData but missing from the JSON, or written out of order, fails here without an
        // edit to the test.
        var fields = typeof(PlayerData).GetFields().Select(f => f.Name).ToArray();
        Assert.Equal(fields, keys);
        Assert.Equal("saveVersion", keys[^1]);
        Assert.Equal(1, doc.RootElement.GetProperty("placedQueens")[0].GetProperty("row").GetInt32());
        Assert.Equal(2, doc.RootElement.GetProperty("placedQueens")[0].GetProperty("col").GetInt32());
        // One save must flush the store once. Setting the string alone would leave the count at
        // zero.
        Assert.Equal(1, scope.Memory.SaveCount);
        Assert.Contains("[SaveSystem] Saved.", scope.LogLines.Messages);
    }

    [Fact]
    public void A_saved_record_loads_back_field_for_field()
    {
        using var scope = new SaveScope();
        var data = new PlayerData
        {
            receivedStartingCoins = true,
            coins = 310,
            completedFtue = true,
            unlockedQueenSkinIndices = [0, 3],
            equippedQueenSkinIndex = 3,
            lastDailyDate = "2026-12-22",
            avgTime6x6 = 41.25f,
            colorblindMode = true,
            xMarks = [new CellPos(0, 4), new CellPos(5, 5)],
        };
        // Stars and hints sit in paired key and value lists. Filling them through the methods
        // keeps each pair the same length, so loading has nothing to repair.
        data.SetStars("daily_2026-12-22", 2);
        data.AdvanceHint("level_7");
        SaveSystem.Save(data);

        var loaded = SaveSystem.Load();

        // Comparing the serialized texts covers each field that is written, nested lists included,
        // without PlayerData needing an equality of its own.
        Assert.Equal(PlainJson.Serialize(data, true), PlainJson.Serialize(loaded, true));
        Assert.Contains("[SaveSystem] Loaded.", scope.LogLines.Messages);
    }

    [Fact]
    public void A_first_load_builds_fresh_data_with_the_designers_tokens_without_saving_it()
    {
        using var scope = new SaveScope();
        // Replaces the default balance the scope put under the same path. It must happen before
        // Load, which reads the asset during the migration.
        scope.Resources[GameplayBalanceConfig.AssetPath] = DesignerBalance;

        var data = SaveSystem.Load();

        Assert.Contains("[SaveSystem] No save found, creating fresh data.", scope.LogLines.Messages);
        Assert.Equal((2, 4), (data.hintTokens, data.queenPlaceTokens));
        // Fresh data leaves the starting coins ungranted, whereas a record found in the store is
        // loaded as already granted.
        Assert.False(data.receivedStartingCoins);
        Assert.Equal(1, scope.Store.GetInt(SaveSystem.GameplayBalanceInitializedKey));
        // The committed text shows that the marker was flushed and not just set, while the record
        // itself is still absent from the store.
        Assert.Contains("\"GameplayBalanceInitialized\": 1", scope.Memory.CommittedText());
        Assert.False(scope.Store.HasKey(SaveSystem.SAVE_KEY));
    }

    /// <summary>
    /// The designer's tokens replace the player's only when no marker is set, the asset exists and
    /// the record shows no progress. Either totalSolved or completedKeys counts as progress: with
    /// totalSolved 3 the stored 9 and 8 stay, yet the marker still becomes 1. Without the asset the
    /// marker stays 0. Any one of the three markers is enough to block the migration.
    /// </summary>
    public static TheoryData<string?, string[], bool, int, int, int> Migrations => new()
    {
        // stored record, markers already on the device, balance asset present → hint tokens, queen tokens, marker
        { null, [], true, 2, 4, 1 },
        { null, [SaveSystem.CoinsMigratedKey], true, 5, 5, 1 },
        { null, [SaveSystem.QueenPlaceTokensMigratedKey], true, 5, 5, 1 },
        { null, [SaveSystem.GameplayBalanceInitializedKey], true, 5, 5, 1 },
        { null, [], false, 5, 5, 0 },
        { """{ "hintTokens": 9, "queenPlaceTokens": 8, "totalSolved": 3 }""", [], true, 9, 8, 1 },
        { """{ "hintTokens": 9, "queenPlaceTokens": 8, "completedKeys": ["level_1"], "completedStars": [3] }""", [], true, 9, 8, 1 },
        { """{ "hintTokens": 9, "queenPlaceTokens": 8 }""", [], true, 2, 4, 1 },
        { """{ "hintTokens": 9, "queenPlaceTokens": 8 }""", [SaveSystem.GameplayBalanceInitializedKey], true, 9, 8, 1 },
        { """{ "hintTokens": 9, "queenPlaceTokens": 8 }""", [], false, 9, 8, 0 },
    };

    [Theory]
    [MemberData(nameof(Migrations))]
    public void The_balance_migration_runs_once_per_device_and_only_for_a_new_player(
        string? stored, string[] markers, bool withAsset, int hints, int queens, int marker)
    {
        // The scope must not add its default balance here, or the rows without an asset would
        // still find one.
        using var scope = new SaveScope(withBalance: false);
        if (withAsset)
        {
            scope.Resources[GameplayBalanceConfig.AssetPath] = DesignerBalance;
        }

        foreach (var key in markers)
        {
            // Markers and record go into the store before the first Load, because that call
            // decides about the migration and may set the marker itself.
            scope.Store.SetInt(key, 1);
        }

        if (stored is not null)
        {
            scope.Stored(stored);
        }

        var data = SaveSystem.Load();

        Assert.Equal((hints, queens), (data.hintTokens, data.queenPlaceTokens));
        Assert.Equal(marker, scope.Store.GetInt(SaveSystem.GameplayBalanceInitializedKey));

        // The migrated copy is not saved, and the device marker keeps a second load from migrating again.
        var again = SaveSystem.Load();
        // In the first row the first load gives (2, 4) and this one (5, 5), the values of a new
        // PlayerData. A stored record gives its own 9 and 8 again, even in the row where the first
        // load returned 2 and 4.
        Assert.Equal(stored is null ? (5, 5) : (9, 8), (again.hintTokens, again.queenPlaceTokens));
    }

    /// <summary>
    /// Finding a record is what counts as granted: an explicit false is overridden, and a missing
    /// field is filled with true. The coins stay at 20 and 0, so an old player is not paid a second
    /// time.
    /// </summary>
    [Theory]
    [InlineData("""{ "coins": 20, "receivedStartingCoins": false }""", 20)]
    [InlineData("""{ "coins": 0 }""", 0)]
    public void A_stored_record_is_marked_as_granted_without_coins_added(string stored, int coins)
    {
        using var scope = new SaveScope();
        scope.Stored(stored);

        var data = SaveSystem.Load();

        Assert.True(data.receivedStartingCoins);
        Assert.Equal(coins, data.coins);
    }

    /// <summary>
    /// A missing, empty or null unlock list ends up starting with skin 0, and an equipped index of
    /// -2 falls back to 0. Index 2 survives because it is unlocked and the scope's catalogue has
    /// four skins, 0 to 3.
    /// </summary>
    [Theory]
    [InlineData("""{ "coins": 1 }""", 0)]
    [InlineData("""{ "unlockedQueenSkinIndices": [] }""", 0)]
    [InlineData("""{ "unlockedQueenSkinIndices": null }""", 0)]
    [InlineData("""{ "equippedQueenSkinIndex": -2 }""", 0)]
    [InlineData("""{ "equippedQueenSkinIndex": 2, "unlockedQueenSkinIndices": [0, 2] }""", 2)]
    public void Stored_skins_load_with_skin_zero_unlocked(string stored, int equipped)
    {
        using var scope = new SaveScope();
        scope.Stored(stored);

        var data = SaveSystem.Load();

        Assert.Equal(0, data.unlockedQueenSkinIndices[0]);
        Assert.Equal(equipped, data.equippedQueenSkinIndex);
    }

    [Fact]
    public void Delete_removes_the_record_and_every_marker()
    {
        using var scope = new SaveScope();
        SaveSystem.Save(new PlayerData());
        scope.Store.SetInt(SaveSystem.GameplayBalanceInitializedKey, 1);
        // This marker holds a string where the others hold integers, so Delete has to remove it by
        // key whatever kind of value is stored.
        scope.Store.SetString(SaveSystem.QueenPlaceTokensMigratedKey, "yes");
        scope.Store.SetInt(SaveSystem.CoinsMigratedKey, 1);
        scope.Store.SetInt("SomethingElse", 3);

        SaveSystem.Delete();

        // Matching the whole committed text proves three things at once: the record and markers
        // are gone, the unrelated key is untouched, and the deletion was flushed.
        Assert.Equal("{\n  \"SomethingElse\": 3\n}\n", scope.Memory.CommittedText());
        Assert.Contains("[SaveSystem] Deleted.", scope.LogLines.Messages);
    }

    /// <summary>
    /// Today is 2026-12-23, so 1 means the 22nd. In the fourth row the 20th and 21st are complete
    /// and the 22nd is recorded, which gives 3 although today is unplayed. In the sixth row the
    /// 19th to 21st form a run of 3, but the 22nd is missing, so the streak is 0. The streak stops
    /// at 365, while the best streak does not.
    /// </summary>
    public static TheoryData<int[], string, int, int> Streaks => new()
    {
        // days back from today that are completed, the date being recorded, streak, best streak (was 4)
        { [0, 1, 2], "2026-12-23", 3, 4 },
        { [0, 1, 2, 3, 4, 5], "2026-12-23", 6, 6 },
        { [1, 2], "2026-12-23", 3, 4 },
        { [2, 3], "2026-12-22", 3, 4 }, // a missed day restored while today is still to play joins the days before it
        { [0, 2, 3], "2026-12-22", 4, 4 }, // ... and the days after it
        { [2, 3], "2026-12-19", 0, 4 }, // yesterday is missed, so the run is broken whatever is restored
        { [], "2026-12-22", 1, 4 },
        { [], "2026-12-23", 1, 4 },
        { Enumerable.Range(0, 400).ToArray(), "2026-12-23", 365, 400 }, // the best counts the whole run
        { [5, 6, 7, 8, 9], "2026-12-16", 0, 5 }, // a restored past day joins two runs into one longer than the best
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_is_the_run_of_completed_days_ending_today_or_yesterday_while_today_is_to_play(int[] completedDaysBack, string dateKey, int streak, int best)
    {
        using var scope = new SaveScope();
        using var clock = SaveScope.Today(new DateTime(2026, 12, 23));
        var data = new PlayerData { bestStreak = 4 };
        foreach (var back in completedDaysBack)
        {
            // Only the earlier completions are stored here. The date being recorded goes to
            // UpdateDailyStreak separately and counts even when it is not among them: no
            // completions plus the 23rd gives 1.
            data.SetStars("daily_" + new DateTime(2026, 12, 23).AddDays(-back).ToString("yyyy-MM-dd"), 3);
        }

        SaveSystem.UpdateDailyStreak(data, dateKey);

        Assert.Equal((streak, best), (data.dailyStreak, data.bestStreak));
        // The stored date is today's even when an earlier day was recorded.
        Assert.Equal("2026-12-23", data.lastDailyDate);
    }

    /// <summary>
    /// The stored streak never decides the result: 5 shows as 0 once yesterday is missed, and a
    /// stale 9 shows as 1 because only today is complete. An unplayed today does not break the run,
    /// so days 1, 2 and 3 back give 3.
    /// </summary>
    public static TheoryData<string, int[], int, int> ShownStreaks => new()
    {
        // what the record stores, days back from today completed, stored streak, streak shown
        { "last daily long ago", [10, 11, 12, 13, 14], 5, 0 },
        { "last daily the day before yesterday", [2, 3], 2, 0 },
        { "today still to play", [1, 2, 3], 3, 3 },
        { "today played", [0, 1, 2, 3], 4, 4 },
        { "a stale stored value", [0], 9, 1 },
        { "nothing yet", [], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(ShownStreaks))]
    public void The_streak_shown_is_counted_from_the_completions_as_of_today(string why, int[] completedDaysBack, int stored, int shown)
    {
        using var clock = SaveScope.Today(new DateTime(2027, 2, 3));
        var data = new PlayerData { dailyStreak = stored };
        foreach (var back in completedDaysBack)
        {
            data.SetStars("daily_" + new DateTime(2027, 2, 3).AddDays(-back).ToString("yyyy-MM-dd"), 3);
        }

        // A plain comparison with the row's description as its message makes a failure name the
        // situation.
        Assert.True(shown == SaveSystem.CurrentStreak(data), why);
    }

    [Fact]
    public void Restoring_a_missed_day_between_two_solved_runs_joins_them()
    {
        using var scope = new SaveScope();
        using var clock = SaveScope.Today(new DateTime(2027, 3, 10));
        var data = new PlayerData();
        data.SetStars("daily_2027-03-07", 3);
        data.SetStars("daily_2027-03-08", 3);
        GameManager.SelectedMissedDate = "2027-03-09";

        SaveSystem.MarkPuzzleComplete(data, "daily_2027-03-09", 3, isDaily: true, dailyDate: "2027-03-09");

        // The 7th, 8th and restored 9th make 3, with the 10th still to play. The value stored by
        // the completion and the one counted afresh must agree.
        Assert.Equal((3, 3), (data.dailyStreak, SaveSystem.CurrentStreak(data)));
    }

    [Fact]
    public void A_replay_counts_nothing_new_keeps_the_best_stars_and_the_totals()
    {
        using var scope = new SaveScope();
        using var clock = SaveScope.Today(new DateTime(2027, 3, 10));
        var data = new PlayerData();

        // The daily is replayed with fewer stars and the level with more, so keeping the best is
        // tested in both orders. Four calls on two puzzles leave totalSolved at 2.
        SaveSystem.MarkPuzzleComplete(data, "daily_2027-03-10", 3, isDaily: true, dailyDate: "2027-03-10");
        SaveSystem.MarkPuzzleComplete(data, "daily_2027-03-10", 1, isDaily: true, dailyDate: "2027-03-10");
        SaveSystem.MarkPuzzleComplete(data, "level_4", 2, isDaily: false, dailyDate: "");
        SaveSystem.MarkPuzzleComplete(data, "level_4", 3, isDaily: false, dailyDate: "");

        Assert.Equal((2, 1, 1), (data.totalSolved, data.totalDailySolved, data.dailyStreak));
        Assert.Equal((3, 3), (data.GetStars("daily_2027-03-10"), data.GetStars("level_4")));
        // Nothing here calls Save, so the loaded total shows that MarkPuzzleComplete stores the
        // record itself.
        Assert.Equal(2, SaveSystem.Load().totalSolved);
    }

    [Fact]
    public void Completing_a_missed_daily_counts_the_selected_missed_date_and_clears_it()
    {
        using var scope = new SaveScope();
        using var clock = SaveScope.Today(new DateTime(2026, 12, 23));
        // The selected missed date, the dailyDate argument and the puzzle key all disagree on
        // purpose, to show which one the streak uses.
        var data = new PlayerData { currentPuzzleId = "daily_2026-12-22", livesRemainingThisPuzzle = 2 };
        data.SetStars("daily_2026-12-23", 3);
        GameManager.SelectedMissedDate = "2026-12-22";

        SaveSystem.MarkPuzzleComplete(data, "custom-puzzle", 2, isDaily: true, dailyDate: "2026-12-20");

        // The 22nd joins the 23rd for a streak of 2. Had the argument's 20th been counted, the gap
        // on the 22nd would leave 1.
        Assert.Equal(2, data.dailyStreak);
        Assert.Null(GameManager.SelectedMissedDate);
        Assert.Equal((1, 1), (data.totalSolved, data.totalDailySolved));
        Assert.Equal(2, data.GetStars("custom-puzzle"));
        // Completion also clears the puzzle in progress: an empty id and -1 lives mean there is
        // none to resume.
        Assert.Equal(("", -1), (data.currentPuzzleId, data.livesRemainingThisPuzzle));
        Assert.Equal(1, SaveSystem.Load().totalSolved);
    }

    [Fact]
    public void Completing_a_level_leaves_the_daily_state_alone()
    {
        using var scope = new SaveScope();
        // No completions stand behind the streak of 5, so any recount would change it. That makes
        // an unwanted streak update visible.
        var data = new PlayerData { dailyStreak = 5, lastDailyDate = "2026-12-01" };
        GameManager.SelectedMissedDate = "2026-12-02";

        SaveSystem.MarkPuzzleComplete(data, "level_8", 1, isDaily: false, dailyDate: "");

        Assert.Equal((1, 0, 5, "2026-12-01"), (data.totalSolved, data.totalDailySolved, data.dailyStreak, data.lastDailyDate));
        Assert.Equal("2026-12-02", GameManager.SelectedMissedDate);
        Assert.True(SaveSystem.Load().IsCompleted("level_8"));
    }

    [Fact]
    public void A_snapshot_holds_copies_of_the_boards_lists_and_is_saved()
    {
        using var scope = new SaveScope();
        var data = new PlayerData();
        var queens = new List<CellPos> { new(0, 1) };
        var marks = new List<CellPos> { new(2, 2), new(3, 3) };

        SaveSystem.SaveProgress(data, "level_5", queens, marks, 1, 12.5f, 2, true);
        // The board goes on changing its own lists after the snapshot. If SaveProgress kept
        // references, the record would gain a queen and lose both marks.
        queens.Add(new CellPos(4, 4));
        marks.Clear();

        Assert.Equal([new CellPos(0, 1)], data.placedQueens);
        Assert.Equal(2, data.xMarks.Count);
        // Loading without a separate Save shows that the snapshot was written to the store, with
        // each number in its own field.
        var loaded = SaveSystem.Load();
        Assert.Equal(("level_5", 1, 12.5f, 2, true), (loaded.currentPuzzleId, loaded.hintsUsedThisPuzzle, loaded.elapsedSeconds, loaded.livesRemainingThisPuzzle, loaded.lifeAdUsedThisPuzzle));
        Assert.Equal(2, loaded.xMarks.Count);
    }
}
