/*
 * Checks what SaveSystem.Load does with a stored record that is damaged. Text that cannot be read
 * as a record is set aside, and the last good copy is restored, or fresh data is used when there
 * is none. A record that can be read but holds impossible values is repaired field by field with a
 * warning. Each test puts the bad text in place with SaveScope.Stored, which bypasses
 * SaveSystem.Save and so leaves the good copy alone.
 */
using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Tests.Save;

public class StoredRecordRobustnessTests
{
    /// <summary>
    /// The rows cover blank text, JSON cut short, valid JSON that is not an object, and an object
    /// that breaks after a good field. In that last case the 5 coins already read must not be used.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "",
        "   ",
        "{ \"coins\": 5",
        "null",
        "[1, 2, 3]",
        "\"coins\"",
        "{ \"coins\": 5, \"coins\" }",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_record_is_kept_aside_and_the_previous_good_copy_restored(string damaged)
    {
        using var scope = new SaveScope();
        // This save creates the good copy that Load falls back on, so it has to come before the
        // damaged text is stored.
        SaveSystem.Save(new PlayerData { receivedStartingCoins = true, coins = 77, totalSolved = 9 });
        scope.Stored(damaged);

        var data = SaveSystem.Load();

        Assert.Equal((77, 9), (data.coins, data.totalSolved));
        var aside = Assert.Single(scope.Memory.AsideCopies);
        // The text set aside must be the damaged one, character for character, under the record's
        // own key.
        Assert.Equal((SaveSystem.SAVE_KEY, damaged), aside);
        Assert.Contains(scope.Warnings, w => w.StartsWith("[SaveSystem] The stored record is unreadable"));

        // The good copy is back in the store, so a second load reads it without another warning.
        Assert.Equal(77, SaveSystem.Load().coins);
        Assert.Single(scope.Memory.AsideCopies);
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Without_a_good_copy_an_unreadable_record_gives_fresh_data_and_stays_aside(string damaged)
    {
        using var scope = new SaveScope();
        scope.Stored(damaged);

        var data = SaveSystem.Load();
        // Saving the fresh data replaces the record in the store, and the copy set aside must
        // survive that.
        SaveSystem.Save(data);

        // Fresh data still has its starting coins to come, unlike a record that was found and
        // read.
        Assert.Equal((0, false), (data.coins, data.receivedStartingCoins));
        Assert.Equal((SaveSystem.SAVE_KEY, damaged), Assert.Single(scope.Memory.AsideCopies));
        Assert.Contains(scope.Warnings, w => w.Contains("starting fresh data"));
    }

    [Fact]
    public void On_disk_the_unreadable_record_stays_in_a_file_beside_the_store()
    {
        using var folder = new TempFolder();
        using var scope = new SaveScope(new FilePreferenceStore(folder.Path));
        SaveSystem.Save(new PlayerData { coins = 40, receivedStartingCoins = true });
        // The second save makes the two copies differ: restoring must give 41, the latest good
        // record, and not 40.
        SaveSystem.Save(new PlayerData { coins = 41, receivedStartingCoins = true });
        scope.Stored("{ torn");

        // A new store on the same folder has to read the files, so values held in memory by the
        // first store cannot help the test pass.
        using (PreferenceStore.Use(new FilePreferenceStore(folder.Path)))
        {
            Assert.Equal(41, SaveSystem.Load().coins);
        }

        var aside = Assert.Single(folder.Files("prefs.json.TiarelPlayerData.unreadable-*"));
        Assert.Equal("{ torn", File.ReadAllText(folder.File(aside)));
        // Another new store shows that the restored record reached the disk.
        using (PreferenceStore.Use(new FilePreferenceStore(folder.Path)))
        {
            Assert.Equal(41, SaveSystem.Load().coins);
        }
    }

    /// <summary>
    /// A key without a value gets 1 star, 0 hints or a score of 0, and surplus values are cut. A
    /// repeated key is merged and keeps its best: stars 1, 2, 3 for a, b, a become 3 and 2. Skin 6
    /// is outside the four-skin catalogue, so it is unequipped but stays in the unlocked list.
    /// Volume is held between 0 and 100.
    /// </summary>
    [Theory]
    [InlineData("\"coins\": -5", "\"coins\":0")]
    [InlineData("\"hintTokens\": -1, \"queenPlaceTokens\": -3", "\"hintTokens\":0,\"queenPlaceTokens\":0")]
    [InlineData("\"equippedQueenSkinIndex\": 6, \"unlockedQueenSkinIndices\": [0, 6]", "\"equippedQueenSkinIndex\":0,\"unlockedQueenSkinIndices\":[0,6]")]
    [InlineData("\"equippedQueenSkinIndex\": 2, \"unlockedQueenSkinIndices\": [0, 1]", "\"equippedQueenSkinIndex\":0")]
    [InlineData("\"completedKeys\": [\"a\", \"b\", \"c\"], \"completedStars\": [3, 2]", "\"completedKeys\":[\"a\",\"b\",\"c\"],\"completedStars\":[3,2,1]")]
    [InlineData("\"completedKeys\": [\"a\"], \"completedStars\": [2, 3, 3]", "\"completedKeys\":[\"a\"],\"completedStars\":[2]")]
    [InlineData("\"completedKeys\": [\"a\", \"b\", \"a\"], \"completedStars\": [1, 2, 3]", "\"completedKeys\":[\"a\",\"b\"],\"completedStars\":[3,2]")]
    [InlineData("\"completedKeys\": null, \"completedStars\": [3]", "\"completedKeys\":[],\"completedStars\":[]")]
    [InlineData("\"hintKeys\": [\"a\", \"b\"], \"hintValues\": [4]", "\"hintKeys\":[\"a\",\"b\"],\"hintValues\":[4,0]")]
    [InlineData("\"hintKeys\": [], \"hintValues\": [1, 2]", "\"hintKeys\":[],\"hintValues\":[]")]
    [InlineData("\"bestScoreKeys\": [\"a\", \"b\", \"a\"], \"bestScoreValues\": [9000, -4]", "\"bestScoreKeys\":[\"a\",\"b\"],\"bestScoreValues\":[9000,0]")]
    [InlineData("\"soundVolume\": 250", "\"soundVolume\":100")]
    [InlineData("\"soundVolume\": -20", "\"soundVolume\":0")]
    public void Out_of_range_values_are_repaired_with_a_warning_and_the_rest_kept(string fields, string expected)
    {
        using var scope = new SaveScope();
        // The three sound fields must come through unchanged. A totalSolved of 12 also marks a
        // player with progress, so the balance migration leaves the repaired token counts alone.
        scope.Stored($$"""{ "totalSolved": 12, "lastDailyDate": "2026-12-01", "bestStreak": 3, {{fields}} }""");

        var data = SaveSystem.Load();

        // Serialized without indentation, because the expected fragments contain no spaces.
        var json = Json.PlainJson.Serialize(data, indented: false);
        Assert.Contains(expected, json);
        Assert.Equal((12, "2026-12-01", 3), (data.totalSolved, data.lastDailyDate, data.bestStreak));
        Assert.Contains(scope.Warnings, w => w.StartsWith("[SaveSystem] Repaired the stored record:"));
    }

    [Fact]
    public void A_sound_record_loads_without_warnings()
    {
        using var scope = new SaveScope();
        // Skin 3 is the last one in the scope's catalogue, so the highest valid index must not
        // count as out of range.
        var data = new PlayerData { unlockedQueenSkinIndices = [0, 3], equippedQueenSkinIndex = 3 };
        data.SetStars("level_1", 3);
        data.AdvanceHint("level_1");
        SaveSystem.Save(data);

        SaveSystem.Load();

        Assert.Empty(scope.Warnings);
    }
}
