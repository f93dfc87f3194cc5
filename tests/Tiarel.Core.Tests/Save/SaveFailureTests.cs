/*
 * Drives SaveSystem through failing saves, unreadable stores and extreme dates, then checks the
 * log lines, SaveNotice and what was stored. Failures come either from the memory store's
 * FailSavesWith or from real files and folders placed where FilePreferenceStore expects
 * prefs.json. SaveScope makes the chosen store current and captures the log, so it has to exist
 * before SaveSystem is called. SaveNotice is reset around the tests that read it, since a notice
 * stays until it is cleared.
 */
using Tiarel.Core.Save;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Tests.Save;

/// <summary>Saves that do not reach the disk, stores that were damaged or cannot be read, and
/// the ends of the calendar: the log says what happened and the player is told.</summary>
public class SaveFailureTests
{
    [Fact]
    public void A_save_that_fails_is_logged_as_a_failure_shown_to_the_player_and_retried()
    {
        using var scope = new SaveScope();
        SaveNotice.Reset();
        scope.Memory.FailSavesWith = "No space left on device";

        Assert.False(SaveSystem.Save(new PlayerData { coins = 70 }));

        // The success line must be absent too: a failed save may not also claim to have worked.
        Assert.DoesNotContain("[SaveSystem] Saved.", scope.LogLines.Messages);
        Assert.Contains(scope.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[SaveSystem] Could not save: No space left on device"));
        Assert.Equal("Progress is not being saved: No space left on device", SaveNotice.Text);

        scope.Memory.FailSavesWith = null;
        // A save that succeeds clears the notice by itself; no reset is called in between.
        Assert.True(SaveSystem.Save(new PlayerData { coins = 71 }));
        Assert.Null(SaveNotice.NotSaving);
        // The record is a JSON string inside the store's own JSON, so its quotes appear there with
        // backslashes.
        Assert.Contains("\\\"coins\\\": 71", scope.Memory.CommittedText());
    }

    [Fact]
    public void Notices_used_on_a_flow_are_its_own_and_the_outer_ones_come_back()
    {
        using var outer = SaveNotice.Use();
        SaveNotice.ReportDamage("kept aside");
        var version = SaveNotice.Version;
        using (SaveNotice.Use())
        {
            Assert.Null(SaveNotice.Text);
            SaveNotice.ReportSaveFailure("disk full");
            Assert.Equal("Progress is not being saved: disk full", SaveNotice.Text);
        }

        // The version is restored as well: the failure reported inside the inner use must not
        // count as a change to the outer notices.
        Assert.Equal(("kept aside", null, version), (SaveNotice.Damaged, SaveNotice.NotSaving, SaveNotice.Version));
    }

    [Fact]
    public void A_record_in_a_folder_where_the_store_file_cannot_be_written_fails_its_save()
    {
        using var folder = new TempFolder();
        using var scope = new SaveScope(new FilePreferenceStore(folder.Path));
        SaveNotice.Reset();
        // A folder with the file's name makes the write fail. It is created after the store was
        // opened, so the failure comes from the save and not from opening.
        Directory.CreateDirectory(folder.File("prefs.json"));

        Assert.False(SaveSystem.Save(new PlayerData { coins = 5 }));
        Assert.Contains("prefs.json is a folder", SaveNotice.NotSaving);
        SaveNotice.Reset();
    }

    public static TheoryData<string, string, string> StoreStates => new()
    {
        // what is in the folder, the line expected, a line that must not be there
        { "damaged", "[SaveSystem] The saved data was damaged", "No save found" },
        { "folder", "[SaveSystem] The saved data cannot be read", "No save found" },
        { "nothing", "[SaveSystem] No save found, creating fresh data.", "damaged" },
    };

    [Theory]
    [MemberData(nameof(StoreStates))]
    public void A_load_without_a_record_says_whether_there_was_one(string state, string expected, string absent)
    {
        using var folder = new TempFolder();
        if (state == "damaged")
        {
            // The text breaks off inside the record's string, so the file as a whole is not valid
            // JSON.
            File.WriteAllText(folder.File("prefs.json"), "{ \"TiarelPlayerData\": \"{ tor");
        }
        else if (state == "folder")
        {
            Directory.CreateDirectory(folder.File("prefs.json"));
        }

        using var scope = new SaveScope(new FilePreferenceStore(folder.Path));
        SaveSystem.Load();

        Assert.Contains(scope.LogLines.Messages, m => m.StartsWith(expected));
        // Just SaveSystem's lines are searched, since other code may log the same word about the
        // file.
        Assert.DoesNotContain(scope.LogLines.Messages, m => m.StartsWith("[SaveSystem]") && m.Contains(absent));
    }

    [Fact]
    public void A_record_key_lost_to_a_mistyped_value_comes_back_from_the_previous_copy()
    {
        using var folder = new TempFolder();
        using (var first = new SaveScope(new FilePreferenceStore(folder.Path)))
        {
            SaveSystem.Save(new PlayerData { coins = 64, receivedStartingCoins = true });
            // The second save leaves 65 in the file and moves 64 to the previous copy, which is
            // why 64 is expected below.
            SaveSystem.Save(new PlayerData { coins = 65, receivedStartingCoins = true });
        }

        // The file is valid JSON here, but 1.5 is not a string, so the record key alone is lost
        // and not the whole store.
        File.WriteAllText(folder.File("prefs.json"), "{ \"TiarelPlayerData\": 1.5, \"GameplayBalanceInitialized\": 1 }");
        using var scope = new SaveScope(new FilePreferenceStore(folder.Path));
        SaveNotice.Reset();

        Assert.Equal(64, SaveSystem.Load().coins);
        Assert.True(scope.Warnings.Any(w => w.Contains("loaded the record of the previous good copy")), string.Join("|", scope.LogLines.Messages));
        Assert.NotNull(SaveNotice.Damaged);
        // A second load must give the recovered record again, not a fresh one.
        Assert.Equal(64, SaveSystem.Load().coins);
        SaveNotice.Reset();
    }

    /// <summary>
    /// Stepping a day back from 0001-01-01 or forward from 9999-12-31 makes DateTime throw, so
    /// streak and date checks must not leave the calendar.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(9999, 12, 31)]
    public void A_daily_completed_on_the_first_or_last_day_of_the_calendar_is_recorded(int year, int month, int day)
    {
        using var scope = new SaveScope();
        var date = new DateTime(year, month, day);
        // Makes the date under test today, so the daily counts as the current one.
        using var clock = SaveScope.Today(date);
        var key = GameClock.DateKey(date);
        var data = new PlayerData();

        SaveSystem.MarkPuzzleComplete(data, "daily_" + key, 3, isDaily: true, dailyDate: key);

        Assert.Equal((1, 1, 1), (data.dailyStreak, data.bestStreak, data.totalDailySolved));
        Assert.Equal(key, data.lastDailyDate);
        // Nothing is saved explicitly here: loading finds the completion because
        // MarkPuzzleComplete stores the record itself.
        Assert.True(SaveSystem.Load().IsCompleted("daily_" + key));
    }
}
