/*
 * Loads stored records of save versions 0 to 4 through SaveSystem.Load and checks that each value
 * arrives in today's PlayerData. The golden files hold the same player's data, so most
 * expectations are shared, and branches on the file name cover what a version did not store yet.
 * SaveScope supplies the store and a fixed date, and both must be set up before Load is called.
 * The remaining tests look at single migration rules with small hand-written records, and at the
 * order of the steps.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Save;

namespace Tiarel.Core.Tests.Save;

/// <summary>
/// Records as earlier versions of the game stored them must load field for field: a field
/// renamed in code without a migration would quietly reset every player's statistics.
/// </summary>
public class GoldenRecordTests
{
    [Theory]
    [InlineData("record-v0.json")]
    [InlineData("record-v1.json")]
    [InlineData("record-v2.json")]
    [InlineData("record-v3.json")]
    [InlineData("record-v4.json")]
    public void A_golden_record_loads_field_by_field(string file)
    {
        using var scope = new SaveScope();
        // The day lies after all dates in the records, so a first day wrongly taken from the clock
        // would stand out.
        using var clock = SaveScope.Today(new DateTime(2027, 2, 1));
        scope.Store.SetInt(SaveSystem.GameplayBalanceInitializedKey, 1);
        scope.Stored(GoldenRecords.Text(file));

        var d = SaveSystem.Load();

        // The values within a group differ from one another, so two fields swapped in loading fail
        // as surely as a lost one.
        Assert.Equal((2, 3, 1234), (d.hintTokens, d.queenPlaceTokens, d.coins));
        Assert.True(d.receivedStartingCoins);
        Assert.True(d.completedFtue);
        Assert.Equal(2, d.equippedQueenSkinIndex);
        Assert.Equal([0, 2, 3], d.unlockedQueenSkinIndices);
        Assert.Equal((4, "2026-12-20", 9), (d.dailyStreak, d.lastDailyDate, d.bestStreak));
        Assert.Equal((57, 11, 13), (d.totalSolved, d.totalHintsUsed, d.totalDailySolved));
        Assert.Equal(21.5f, d.fastestSolve);
        // These fractions are exact in binary, so the floats can be compared without a tolerance.
        Assert.Equal((31.25f, 42.5f, 55.75f, 70.125f), (d.avgTime5x5, d.avgTime6x6, d.avgTime7x7, d.avgTime8x8));
        Assert.Equal((5, 6, 7, 8), (d.solvedCount5x5, d.solvedCount6x6, d.solvedCount7x7, d.solvedCount8x8));
        // The assist is off in every record from before version 3 (there it is off anyway).
        var autoMark = file is "record-v3.json" or "record-v4.json";
        Assert.Equal((false, false, false, true, autoMark), (d.soundEnabled, d.hapticsEnabled, d.timerVisible, d.colorblindMode, d.autoMarkEnabled));
        Assert.Equal(("level_58", 9), (d.currentPuzzleId, d.currentGridSize));
        Assert.Equal([new CellPos(1, 4)], d.placedQueens);
        Assert.Equal([new CellPos(0, 0), new CellPos(2, 3)], d.xMarks);
        Assert.Equal((1, 12.5f, 2, true), (d.hintsUsedThisPuzzle, d.elapsedSeconds, d.livesRemainingThisPuzzle, d.lifeAdUsedThisPuzzle));
        // Keys and values are kept in parallel lists matched by position: level_1 has 3 stars, the
        // daily 2 and level_2 1. The hint lists below work the same way, so the order must survive
        // loading too.
        Assert.Equal(["level_1", "daily_2026-12-20", "level_2"], d.completedKeys);
        Assert.Equal([3, 2, 1], d.completedStars);
        Assert.Equal(["level_2"], d.hintKeys);
        Assert.Equal([2], d.hintValues);
        if (file is "record-v3.json" or "record-v4.json")
        {
            // The text of a solve covers its date, key, size, time, hints and stars in one
            // comparison.
            Assert.Equal(
                ["2026-12-18 level_1 5×5 31.25s 0h 3★", "2026-12-20 daily_2026-12-20 8×8 48.25s 1h 2★", "2026-12-20 level_2 5×5 70.5s 2h 1★"],
                d.recentSolves.Select(x => x.ToString()));
            // The best solves are a list of their own: level_9 is here although it is missing from
            // the recent ones, and its 21.5 s is the fastestSolve checked above.
            Assert.Equal(["2026-11-30 level_9 5×5 21.5s 0h 3★", "2026-12-20 daily_2026-12-20 8×8 48.25s 1h 2★"], d.bestSolves.Select(x => x.ToString()));
        }
        else
        {
            // Nothing kept single solves before version 3.
            Assert.Empty(d.recentSolves);
            Assert.Empty(d.bestSolves);
        }

        if (file is "record-v2.json" or "record-v3.json" or "record-v4.json")
        {
            // From version 2 on the first day is stored, so it must be kept and not worked out
            // again from the earliest daily, which would give 2026-12-20.
            Assert.Equal(("2026-11-02", 48.25f), (d.firstPlayedDate, d.fastestDailySolve));
            Assert.Equal(["level_1", "daily_2026-12-20"], d.bestScoreKeys);
            Assert.Equal([15800, 9200], d.bestScoreValues);
        }
        else
        {
            // Nothing kept the best scores before; the first day is the earliest daily shown.
            Assert.Equal(("2026-12-20", 0f), (d.firstPlayedDate, d.fastestDailySolve));
            Assert.Empty(d.bestScoreKeys);
            // A puzzle without a score answers null, which keeps it apart from a score of 0.
            Assert.Null(d.GetBestScore("level_1"));
        }

        // The settings the record holds since version 4; before, they start at their defaults.
        Assert.Equal(file == "record-v4.json" ? (false, 35, true, true, false) : (true, 80, false, false, true),
            (d.musicEnabled, d.soundVolume, d.reducedMotion, d.clockMinutes, d.boardLabelsVisible));
        // Whatever version the file had, the loaded record carries the current one, and the checks
        // below allow no leftover fields and no warnings.
        Assert.Equal(SaveMigrations.CurrentVersion, d.saveVersion);
        Assert.Empty(d.UnknownFields);
        Assert.Empty(scope.Warnings);
    }

    [Theory]
    [InlineData("record-v0.json")]
    [InlineData("record-v1.json")]
    [InlineData("record-v2.json")]
    [InlineData("record-v3.json")]
    [InlineData("record-v4.json")]
    public void Every_key_of_a_golden_record_names_a_field_of_todays_record(string file)
    {
        // GetFields returns public fields only, so a field turned into a property or made private
        // is caught as well as a renamed one. The comparison is case-sensitive.
        var fields = typeof(PlayerData).GetFields().Select(f => f.Name).ToHashSet();
        var unknown = GoldenRecords.Object(file).Select(p => p.Key).Where(k => !fields.Contains(k)).ToArray();

        // A key listed here was renamed or removed in code: add a migration step that carries it over.
        Assert.Empty(unknown);
    }

    /// <summary>
    /// The rows go from most to least information. The earliest daily key wins, here 2026-09-30
    /// over two later dates; without a daily key the last daily date serves. A daily key without a
    /// readable date is passed over. With nothing usable the clock's day is taken, also when the
    /// fields hold numbers instead of a list and a text.
    /// </summary>
    [Theory]
    [InlineData("[\"level_3\", \"daily_2026-10-05\", \"daily_2026-09-30\"]", "\"2026-11-01\"", "2026-09-30")]
    [InlineData("[\"level_3\"]", "\"2026-11-01\"", "2026-11-01")]
    [InlineData("[\"daily_garbage\", \"daily_2026-10-05\"]", "\"\"", "2026-10-05")]
    [InlineData("[]", "\"\"", "2027-02-01")]
    [InlineData("7", "12", "2027-02-01")]
    public void A_record_before_version_two_starts_on_its_earliest_daily_else_on_the_day_of_the_update(
        string completedKeys, string lastDailyDate, string expected)
    {
        using var scope = new SaveScope();
        using var clock = SaveScope.Today(new DateTime(2027, 2, 1));
        scope.Store.SetInt(SaveSystem.GameplayBalanceInitializedKey, 1);
        // The arguments go in as raw JSON, which is why the texts bring their own quotes and a
        // plain 7 can stand where a list belongs.
        scope.Stored($"{{ \"completedKeys\": {completedKeys}, \"lastDailyDate\": {lastDailyDate}, \"saveVersion\": 1 }}");

        Assert.Equal(expected, SaveSystem.Load().firstPlayedDate);
    }

    /// <summary>
    /// Only a stored true shows the difference: version 2 loads it as false, while version 3 keeps
    /// it as the player's choice.
    /// </summary>
    [Theory]
    [InlineData(2, true, false)]
    [InlineData(2, false, false)]
    [InlineData(3, true, true)]
    [InlineData(3, false, false)]
    public void The_mark_blocked_cells_assist_is_turned_off_in_records_from_before_it_could_be_switched(
        int version, bool stored, bool loaded)
    {
        using var scope = new SaveScope();
        scope.Store.SetInt(SaveSystem.GameplayBalanceInitializedKey, 1);
        // The words are written out because a C# bool formats as "True", which is not valid JSON.
        scope.Stored($"{{ \"autoMarkEnabled\": {(stored ? "true" : "false")}, \"saveVersion\": {version} }}");

        Assert.Equal(loaded, SaveSystem.Load().autoMarkEnabled);
        Assert.False(new PlayerData().autoMarkEnabled);
    }

    [Fact]
    public void A_fresh_record_starts_today()
    {
        using var scope = new SaveScope();
        using var clock = SaveScope.Today(new DateTime(2027, 3, 9));

        // Nothing was stored, so Load has to make a new record, dated by the fixed clock with a
        // two-digit month and day.
        Assert.Equal("2027-03-09", SaveSystem.Load().firstPlayedDate);
    }

    [Fact]
    public void The_migration_steps_climb_one_version_at_a_time_to_the_current_one()
    {
        var versions = SaveMigrations.Steps.Select(s => s.ToVersion).ToArray();
        // The second argument of Range is a count, so a current version of 4 expects 1, 2, 3, 4 in
        // that order. A gap, a duplicate, a swapped step or a version raised without its step
        // fails.
        Assert.Equal(Enumerable.Range(1, SaveMigrations.CurrentVersion), versions);
    }
}
