using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tiarel.Core.Config;
using Tiarel.Core.Json;
using Tiarel.Core.Model;
using Tiarel.Core.Supply;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Save;

/// <summary>
/// Saves the whole player record as one JSON text in the preference store, loads it back with
/// its one-time migrations and repairs, and updates it at the fixed points of a game.
/// Every load returns a new copy.
/// </summary>
public static class SaveSystem
{
    public const string SAVE_KEY = "TiarelPlayerData";
    public const string GameplayBalanceInitializedKey = "GameplayBalanceInitialized";
    public const string QueenPlaceTokensMigratedKey = "QueenPlaceTokensMigrated";
    public const string CoinsMigratedKey = "CoinsMigrated";

    private const int StreakLimit = 365;

    private static IPreferenceStore Store => PreferenceStore.Current;

    /// <summary>Stores the whole record and flushes the store. A save that does not reach the
    /// disk is logged as a failure and shown to the player; the record stays in the store's
    /// memory, so the next save (and the one on quit) tries again.</summary>
    public static bool Save(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var store = Store;
        store.SetString(SAVE_KEY, RecordText(data));
        // The record holds the switches once kept apart; the same write drops them.
        LegacySettings.Forget(store);
        if (store.Save())
        {
            Log.Info("[SaveSystem] Saved.");
            SaveNotice.ReportSaved();
            return true;
        }

        var why = store.SaveProblem ?? "the preference store did not write";
        Log.Error($"[SaveSystem] Could not save: {why}. The progress is kept in memory and the next save tries again.");
        SaveNotice.ReportSaveFailure(why);
        return false;
    }

    /// <summary>The record as it is stored: its fields in order, then the keys it was read with
    /// that this version does not know.</summary>
    public static string RecordText(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.UnknownFields.Count == 0)
        {
            return PlainJson.Serialize(data, indented: true);
        }

        var node = JsonSerializer.SerializeToNode(data, PlainJson.Info<PlayerData>(indented: true))!.AsObject();
        foreach (var (key, json) in data.UnknownFields)
        {
            if (!node.ContainsKey(key))
            {
                node[key] = JsonNode.Parse(json);
            }
        }

        return node.ToJsonString(PlainJson.Indented);
    }

    public static PlayerData Load()
    {
        var store = Store;
        if (!store.HasKey(SAVE_KEY))
        {
            // Say what happened: a record that was there and is damaged or locked is not "no save".
            if (store.DamageFound is { } damage)
            {
                // The record's own key may be what the damage cost: the previous copy may hold it.
                if (StoredRecordReader.RecoverPrevious(store, SAVE_KEY, damage) is { } recovered)
                {
                    return Migrated(recovered);
                }

                Log.Warning($"[SaveSystem] The saved data was damaged ({damage}); creating fresh data.");
                SaveNotice.ReportDamage("Your saved progress was damaged and kept aside; starting with fresh data.");
            }
            else if (store.SaveProblem is { } problem)
            {
                Log.Warning($"[SaveSystem] The saved data cannot be read ({problem}); playing on fresh data that is not saved.");
            }
            else
            {
                Log.Info("[SaveSystem] No save found, creating fresh data.");
            }

            return Fresh();
        }

        var data = StoredRecordReader.Read(store, SAVE_KEY);
        return data is null ? Fresh() : Migrated(data);
    }

    private static PlayerData Migrated(PlayerData data)
    {
        var before = PlainJson.Serialize(data, indented: false);
        PlayerDataRepair.Repair(data, QueenSkinCatalogConfig.Load());
        data.RepairedOnLoad |= PlainJson.Serialize(data, indented: false) != before;
        MigrateStartingCoins(data);
        MigrateGameplayBalance(data);
        MigrateQueenSkins(data);
        data.RepairedOnLoad |= LegacySettings.TakeInto(data, Store);
        Log.Info("[SaveSystem] Loaded.");
        return data;
    }

    /// <summary>Returns the device to its first-run state: the record and every migration marker go.</summary>
    public static void Delete()
    {
        var store = Store;
        store.DeleteKey(SAVE_KEY);
        store.DeleteKey(GameplayBalanceInitializedKey);
        store.DeleteKey(QueenPlaceTokensMigratedKey);
        store.DeleteKey(CoinsMigratedKey);
        store.Save();
        Log.Info("[SaveSystem] Deleted.");
    }

    /// <summary>
    /// Recomputes the stored streak after a daily is solved: the run of completed days that ends
    /// today, or yesterday while today is still to play (so restoring a missed day joins the
    /// days on either side of it). <paramref name="dateKey"/> counts as completed. The best streak
    /// also takes in a run of past days that a restored day joined.
    /// </summary>
    public static void UpdateDailyStreak(PlayerData data, string dateKey)
    {
        ArgumentNullException.ThrowIfNull(data);
        var now = GameClock.Now;
        var count = CountStreak(data, now.Date, dateKey);
        data.dailyStreak = count;
        data.bestStreak = Math.Max(count, SolveHistory.BestStreak(data));

        data.lastDailyDate = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The streak as it stands today: the run of completed dailies that ends today, or
    /// yesterday while today is still to play; 0 once a day was missed since. The screens show
    /// this rather than the stored value, which is as old as the last daily solved.
    /// </summary>
    public static int CurrentStreak(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return CountStreak(data, GameClock.Today, null);
    }

    private static int CountStreak(PlayerData data, DateTime today, string? alsoCompleted)
    {
        bool Done(DateTime day)
        {
            var text = GameClock.DateKey(day);
            return text == alsoCompleted || data.IsCompleted("daily_" + text);
        }

        var day = today.Date;
        if (!Done(day))
        {
            if (day == DateTime.MinValue.Date)
            {
                return 0;
            }

            day = day.AddDays(-1);
        }

        var count = 0;
        while (count < StreakLimit && Done(day))
        {
            count++;
            if (day == DateTime.MinValue.Date)
            {
                break; // no day before the first the calendar holds
            }

            day = day.AddDays(-1);
        }

        return count;
    }

    /// <summary>
    /// Records a solve. A puzzle counts once, at its first completion (replays add nothing to the
    /// totals), and keeps its best stars; a daily updates the streak, crediting the missed day
    /// chosen on the calendar when there is one.
    /// </summary>
    public static void MarkPuzzleComplete(PlayerData data, string puzzleId, int stars, bool isDaily, string dailyDate)
    {
        ArgumentNullException.ThrowIfNull(data);
        var first = !data.IsCompleted(puzzleId);
        data.SetStars(puzzleId, stars);
        if (first)
        {
            data.totalSolved++;
        }

        if (isDaily)
        {
            if (first)
            {
                data.totalDailySolved++;
            }

            var missed = GameManager.SelectedMissedDate;
            UpdateDailyStreak(data, string.IsNullOrEmpty(missed) ? dailyDate : missed);
            GameManager.SelectedMissedDate = null;
        }

        data.ClearProgress();
        Save(data);
    }

    public static void SaveProgress(
        PlayerData data,
        string puzzleId,
        IEnumerable<CellPos> queens,
        IEnumerable<CellPos> xmarks,
        int hintsUsed,
        float elapsed,
        int livesRemaining,
        bool lifeAdUsed)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.currentPuzzleId = puzzleId;
        data.placedQueens = queens is null ? [] : [.. queens];
        data.xMarks = xmarks is null ? [] : [.. xmarks];
        data.hintsUsedThisPuzzle = hintsUsed;
        data.elapsedSeconds = elapsed;
        data.livesRemainingThisPuzzle = livesRemaining;
        data.lifeAdUsedThisPuzzle = lifeAdUsed;
        Save(data);
    }

    private static PlayerData Fresh()
    {
        var data = new PlayerData { firstPlayedDate = GameClock.DateKey(GameClock.Today) };
        MigrateGameplayBalance(data);
        LegacySettings.TakeInto(data, Store);
        return data;
    }

    private static void MigrateStartingCoins(PlayerData? data)
    {
        if (data is not null && !data.receivedStartingCoins)
        {
            data.receivedStartingCoins = true;
        }
    }

    // Gives a brand-new player the designers' starting tokens, once per device.
    private static void MigrateGameplayBalance(PlayerData? data)
    {
        if (data is null)
        {
            return;
        }

        var balance = GameplayBalanceConfig.Load();
        if (balance is null)
        {
            return;
        }

        var store = Store;
        if (store.GetInt(GameplayBalanceInitializedKey, 0) != 0)
        {
            return;
        }

        if (!store.HasKey(QueenPlaceTokensMigratedKey) && !store.HasKey(CoinsMigratedKey)
            && data.totalSolved <= 0 && (data.completedKeys is null || data.completedKeys.Count == 0))
        {
            data.hintTokens = balance.startingHintTokens;
            data.queenPlaceTokens = balance.startingQueenPlaceTokens;
        }

        store.SetInt(GameplayBalanceInitializedKey, 1);
        store.Save();
    }

    private static void MigrateQueenSkins(PlayerData? data) => data?.EnsureQueenSkinDefaults();
}
