/*
 * Stores a record with chosen damage, loads it through SaveSystem and checks what survived. The
 * mistyped rows are compared field by field with the golden record loaded the same way, so a
 * repair that spreads to a neighbouring field fails. The other tests cover parallel lists, fields
 * written by a newer version and a repair that must reach the store. Tests that cause a damage
 * notice reset SaveNotice, so that one test's notice is not taken for another's.
 */
using System.Text.Json.Nodes;
using Tiarel.Core.Economy;
using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;

namespace Tiarel.Core.Tests.Save;

/// <summary>
/// One mistyped value in the stored record costs that value only: it keeps its default with a
/// warning naming it, the rest of the record loads, the text as it was is kept aside, and the
/// player is told.
/// </summary>
public class RecordSalvageTests
{
    /// <summary>
    /// A number that does not fit is not rounded or limited: 12.5 and 1e30 both leave coins at 0.
    /// Lists are repaired per element, in two ways. Cells and keys that do not read are dropped, as
    /// in placedQueens, where one of three remains. Ratings and scores keep their position and get
    /// a fallback, so [3, "two", 1] becomes [3, 1, 1]; dropping the middle one would move the last
    /// rating to another puzzle. An unreadable saveVersion ends up as the current version.
    /// </summary>
    public static TheoryData<string, string, string, string> Mistyped => new()
    {
        // field, stored value, field named in the warning, the field after loading as JSON (others unchanged)
        { "coins", "\"many\"", "coins", "0" },
        { "coins", "12.5", "coins", "0" },
        { "coins", "1e30", "coins", "0" },
        { "coins", "null", "coins", "0" },
        { "fastestSolve", "\"fast\"", "fastestSolve", "0" },
        { "soundEnabled", "\"yes\"", "soundEnabled", "true" },
        { "lastDailyDate", "\"the other day\"", "lastDailyDate", "\"\"" },
        { "lastDailyDate", "20261220", "lastDailyDate", "\"\"" },
        { "elapsedSeconds", "{}", "elapsedSeconds", "0" },
        { "placedQueens", "[{ \"row\": 1, \"col\": 4 }, \"b5\", { \"row\": \"x\", \"col\": 1 }]", "placedQueens", "[{\"row\":1,\"col\":4}]" },
        { "xMarks", "7", "xMarks", "[]" },
        { "completedKeys", "[\"level_1\", 7, \"level_2\"]", "completedKeys", "[\"level_1\",\"level_2\"]" },
        { "completedStars", "[3, \"two\", 1]", "completedStars", "[3,1,1]" },
        { "hintValues", "[\"two\"]", "hintValues", "[0]" },
        { "firstPlayedDate", "\"long ago\"", "firstPlayedDate", "\"\"" },
        { "bestScoreValues", "[15800, \"lots\"]", "bestScoreValues", "[15800,0]" },
        { "soundVolume", "\"loud\"", "soundVolume", "80" },
        { "recentSolves", "[7, { \"date\": \"2026-12-20\", \"gridSize\": 5 }]", "recentSolves", "[]" },
        { "saveVersion", "\"one\"", "saveVersion", SaveMigrations.CurrentVersion.ToString(System.Globalization.CultureInfo.InvariantCulture) },
    };

    [Theory]
    [MemberData(nameof(Mistyped))]
    public void A_mistyped_value_keeps_its_default_and_the_rest_of_the_record_loads(string field, string value, string named, string expected)
    {
        using var scope = new SaveScope();
        scope.Store.SetInt(SaveSystem.GameplayBalanceInitializedKey, 1);
        SaveNotice.Reset();
        // Loaded before the damage, in the same scope, to give the expected value of the fields
        // that are not touched.
        var golden = GoldenRecords.Fields(Load(scope, GoldenRecords.Text("record-v2.json")));
        var record = GoldenRecords.Object("record-v2.json");
        record[field] = JsonNode.Parse(value);
        var text = record.ToJsonString();
        scope.LogLines.Dispose();

        // Capture starts after the golden load, so the warning looked for below can come only from
        // the damaged text.
        using var log = new Platform.Logging.LogCapture();
        var loaded = GoldenRecords.Fields(Load(scope, text));

        Assert.Equal(expected, loaded[field]);
        foreach (var (name, json) in golden)
        {
            // Dropping the unreadable key from completedKeys removes the rating at the same
            // position, so completedStars is allowed to differ in that one case.
            if (name != field && !(field == "completedKeys" && name == "completedStars"))
            {
                // The name is part of both tuples so that a failure shows which field changed.
                Assert.Equal((name, json), (name, loaded[name]));
            }
        }

        Assert.Contains(log.Lines, l => l.Level == Platform.Logging.LogLevel.Warning && l.Message.Contains($"\"{named}\""));
        // The copy set aside must be the text exactly as stored, not the repaired record.
        Assert.Equal((SaveSystem.SAVE_KEY, text), scope.Memory.AsideCopies[^1]);
        Assert.Contains(named, SaveNotice.Damaged);
        SaveNotice.Reset();
    }

    [Fact]
    public void A_completion_whose_key_does_not_read_takes_its_rating_with_it()
    {
        using var scope = new SaveScope();
        var loaded = Load(scope, """{ "completedKeys": ["a", {}, "c"], "completedStars": [3, 2, 1] }""");
        // The second key is an object and goes, along with the 2 at its position. If the rating
        // stayed, "c" would read as 2 stars instead of 1.
        Assert.Equal(["a", "c"], loaded.completedKeys);
        Assert.Equal([3, 1], loaded.completedStars);
        SaveNotice.Reset();
    }

    [Fact]
    public void Fields_a_newer_version_wrote_survive_every_save_and_the_backup()
    {
        using var scope = new SaveScope();
        var record = GoldenRecords.Object("record-v2.json");
        // One above the current version makes the loader treat the record as written by a newer
        // one.
        record["saveVersion"] = SaveMigrations.CurrentVersion + 1;
        record["futureRank"] = JsonNode.Parse("""{ "tier": "gold", "points": [1, 2.5] }""");
        record["futureFlag"] = true;
        scope.Stored(record.ToJsonString());

        var data = SaveSystem.Load();
        data.coins++;
        SaveSystem.Save(data);
        // The second round starts from what the first save wrote, so the unknown fields must
        // survive being written and read again. It also makes the store's previous copy one that
        // came from SaveSystem.Save, and both copies are checked below.
        var again = SaveSystem.Load();
        again.coins++;
        SaveSystem.Save(again);

        Assert.Equal(["futureRank", "futureFlag"], again.UnknownFields.Select(u => u.Key));
        foreach (var stored in new[] { scope.Store.GetString(SaveSystem.SAVE_KEY), ((IPreferenceRecovery)scope.Store).GetPreviousString(SaveSystem.SAVE_KEY)! })
        {
            var node = JsonNode.Parse(stored)!.AsObject();
            Assert.Equal("""{"tier":"gold","points":[1,2.5]}""", node["futureRank"]!.ToJsonString());
            Assert.True(node["futureFlag"]!.GetValue<bool>());
            // The newer version's number stays, so it does not run its own steps again.
            Assert.Equal(SaveMigrations.CurrentVersion + 1, node["saveVersion"]!.GetValue<int>());
        }

        Assert.Contains(scope.Warnings, w => w.Contains("written by a newer Tiarel"));
    }

    [Fact]
    public void A_locked_equipped_skin_repaired_on_load_is_saved()
    {
        using var scope = new SaveScope();
        scope.Stored("""{ "receivedStartingCoins": true, "coins": 40, "equippedQueenSkinIndex": 3, "unlockedQueenSkinIndices": [0, 2] }""");

        // Skin 3 is not in [0, 2], so loading falls back to 0. LoadLive is used because it also
        // saves a repaired record, and the assertions read the store rather than the loaded
        // object.
        new CoinAccount().LoadLive();

        var stored = JsonNode.Parse(scope.Store.GetString(SaveSystem.SAVE_KEY))!;
        Assert.Equal(0, stored["equippedQueenSkinIndex"]!.GetValue<int>());
        Assert.Equal(40, stored["coins"]!.GetValue<int>());
    }

    private static PlayerData Load(SaveScope scope, string text)
    {
        scope.Stored(text);
        return SaveSystem.Load();
    }
}
