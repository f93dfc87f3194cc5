/*
 * Corrects a loaded player record in place, so that the rest of the game can use its fields
 * without checking them again. Repair is the entry point: it replaces nulls, limits single
 * numbers, then hands the paired lists, the equipped skin and the solve history to a helper each.
 * The paired lists leave here with equal lengths, which PlayerData relies on when SetStars,
 * RecordScore and AdvanceHint index the second list by a position found in the first. Unusable
 * entries are dropped one at a time, so one bad entry does not cost the player the others.
 */
using Tiarel.Core.Config;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Save;

/// <summary>
/// Puts values that a stored record should never hold back in range, one warning per repair,
/// keeping everything else of the record.
/// </summary>
internal static class PlayerDataRepair
{
    public static void Repair(PlayerData data, QueenSkinCatalogConfig? catalog)
    {
        // Nulls are replaced without a warning, unlike the range repairs below.
        data.lastDailyDate ??= "";
        data.firstPlayedDate ??= "";
        data.currentPuzzleId ??= "";
        data.placedQueens ??= [];
        data.xMarks ??= [];

        NotNegative(ref data.coins, nameof(PlayerData.coins));
        NotNegative(ref data.hintTokens, nameof(PlayerData.hintTokens));
        NotNegative(ref data.queenPlaceTokens, nameof(PlayerData.queenPlaceTokens));
        NotNegative(ref data.dailyStreak, nameof(PlayerData.dailyStreak));
        NotNegative(ref data.bestStreak, nameof(PlayerData.bestStreak));
        NotNegative(ref data.totalSolved, nameof(PlayerData.totalSolved));
        NotNegative(ref data.totalHintsUsed, nameof(PlayerData.totalHintsUsed));
        NotNegative(ref data.totalDailySolved, nameof(PlayerData.totalDailySolved));
        NotNegative(ref data.solvedCount5x5, nameof(PlayerData.solvedCount5x5));
        NotNegative(ref data.solvedCount6x6, nameof(PlayerData.solvedCount6x6));
        NotNegative(ref data.solvedCount7x7, nameof(PlayerData.solvedCount7x7));
        NotNegative(ref data.solvedCount8x8, nameof(PlayerData.solvedCount8x8));

        // The limited value goes into a local first, so the warning can still show the stored one:
        // 130 is reported and becomes 100, -5 becomes 0.
        if (data.soundVolume is < 0 or > 100)
        {
            var volume = Math.Clamp(data.soundVolume, 0, 100);
            Warn($"soundVolume was {data.soundVolume}, set to {volume}");
            data.soundVolume = volume;
        }

        RepairCompletions(data);
        // The value list is passed in and also receives the out result. This works because the
        // method holds its own reference to the old list before the field is overwritten.
        data.hintKeys = RepairCounters(data.hintKeys, data.hintValues, nameof(PlayerData.hintKeys), nameof(PlayerData.hintValues), out data.hintValues);
        data.bestScoreKeys = RepairCounters(data.bestScoreKeys, data.bestScoreValues, nameof(PlayerData.bestScoreKeys), nameof(PlayerData.bestScoreValues), out data.bestScoreValues);
        RepairSkins(data, catalog);
        RepairSolves(data);
    }

    /// <summary>
    /// Takes the field by reference, so the record itself changes; a property could not be passed
    /// this way.
    /// </summary>
    private static void NotNegative(ref int value, string field)
    {
        if (value < 0)
        {
            Warn($"{field} was {value}, set to 0");
            value = 0;
        }
    }

    // Keys without a rating keep their completion with the lowest rating; ratings without a key
    // belong to nothing. A key stored twice keeps its best rating once.
    private static void RepairCompletions(PlayerData data)
    {
        var keys = data.completedKeys ?? [];
        var stars = data.completedStars ?? [];
        if (keys.Count != stars.Count)
        {
            Warn($"completedKeys has {keys.Count} entries but completedStars {stars.Count}");
        }

        var outKeys = new List<string>(keys.Count);
        var outStars = new List<int>(keys.Count);
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (string.IsNullOrEmpty(key))
            {
                Warn("an empty completed key was dropped");
                continue;
            }

            // Only a missing rating becomes 1; a stored 0 stays 0, and limiting to 0..3 gives no
            // warning. Keys a, b, a with stars 2, 3 end as a = 2, b = 3: the second a has no
            // rating, counts as 1 and loses to the 2.
            var rating = i < stars.Count ? Math.Clamp(stars[i], 0, 3) : 1;
            var at = outKeys.IndexOf(key);
            if (at >= 0)
            {
                Warn($"\"{key}\" was completed twice; kept its best rating");
                outStars[at] = Math.Max(outStars[at], rating);
                continue;
            }

            outKeys.Add(key);
            outStars.Add(rating);
        }

        data.completedKeys = outKeys;
        data.completedStars = outStars;
    }

    // Counters by puzzle (hints, best scores): a key stored twice or empty is dropped, a key
    // without a value counts 0, and values are not negative.
    private static List<string> RepairCounters(List<string>? keys, List<int>? values, string keysName, string valuesName, out List<int> outValues)
    {
        keys ??= [];
        values ??= [];
        if (keys.Count != values.Count)
        {
            Warn($"{keysName} has {keys.Count} entries but {valuesName} {values.Count}");
        }

        var outKeys = new List<string>(keys.Count);
        outValues = new List<int>(keys.Count);
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            var value = i < values.Count ? Math.Max(values[i], 0) : 0;
            // The first entry of a key wins, even over a higher value later, unlike the ratings
            // above: p, p with 2, 5 keeps p = 2.
            if (key is null || outKeys.Contains(key))
            {
                Warn($"a repeated or empty {keysName} entry was dropped");
                continue;
            }

            outKeys.Add(key);
            outValues.Add(value);
        }

        return outKeys;
    }

    /// <summary>
    /// Without a catalog, or with an empty one, the upper bound is not checked and only the unlock
    /// test remains. Falling back to 0 suits both cases, because IsQueenSkinUnlocked accepts index
    /// 0 whatever the unlocked list holds.
    /// </summary>
    private static void RepairSkins(PlayerData data, QueenSkinCatalogConfig? catalog)
    {
        var equipped = data.equippedQueenSkinIndex;
        if (equipped < 0)
        {
            return; // the skin migration resets it quietly, as it always has
        }

        if (catalog is { Count: > 0 } && equipped >= catalog.Count)
        {
            Warn($"equippedQueenSkinIndex {equipped} is beyond the {catalog.Count} skins, set to 0");
            data.equippedQueenSkinIndex = 0;
        }
        else if (!data.IsQueenSkinUnlocked(equipped))
        {
            Warn($"equippedQueenSkinIndex {equipped} is not unlocked, set to 0");
            data.equippedQueenSkinIndex = 0;
        }
    }

    /// <summary>
    /// Callers pass a clause without a full stop; the prefix and the stop are added here.
    /// </summary>
    private static void Warn(string what) => Log.Warning($"[SaveSystem] Repaired the stored record: {what}.");

    // A solve without a day, a board size or a time tells the history nothing and goes; hints
    // and stars out of range are put back in range. Each size keeps its latest solves only, and
    // its best is the fastest solve known of it.
    private static void RepairSolves(PlayerData data)
    {
        // Must be assigned before KeepLatestSolves runs below, which reads this field without a
        // null check.
        data.recentSolves = Usable(data.recentSolves, nameof(PlayerData.recentSolves));
        var bests = Usable(data.bestSolves, nameof(PlayerData.bestSolves));

        var best = new List<SolveRecord>();
        // Runs before the history is trimmed, so a fast solve that is about to be dropped still
        // counts as its size's best. Stored bests come first and only a strictly faster solve
        // replaces one, so a tie keeps the stored best.
        foreach (var solve in bests.Concat(data.recentSolves))
        {
            var at = best.FindIndex(b => b.gridSize == solve.gridSize);
            if (at < 0)
            {
                best.Add(solve.Copy());
            }
            else if (solve.seconds < best[at].seconds)
            {
                best[at] = solve.Copy();
            }
        }

        // The count test comes first and keeps the index into bests in range. With equal counts
        // the times decide: a stored 7×7 best of 40 s beside a recent 7×7 solve of 35 s differs
        // and is reported.
        if (best.Count != bests.Count || best.Where((b, i) => b.seconds != bests[i].seconds).Any())
        {
            Warn("bestSolves did not hold the fastest solve of each size once; rebuilt");
        }

        data.bestSolves = best;

        // ToList finishes reading the sizes before the loop starts; KeepLatestSolves removes from
        // the same list, which would break a running enumeration.
        foreach (var size in data.recentSolves.Select(s => s.gridSize).Distinct().ToList())
        {
            if (data.KeepLatestSolves(size) is > 0 and var dropped)
            {
                Warn($"recentSolves held {dropped} more {size}×{size} solves than it keeps; the oldest were dropped");
            }
        }
    }

    /// <summary>
    /// Keeps the stored order, because KeepLatestSolves treats the front of the list as the oldest.
    /// A null list gives an empty one.
    /// </summary>
    private static List<SolveRecord> Usable(List<SolveRecord>? solves, string field)
    {
        var kept = new List<SolveRecord>(solves?.Count ?? 0);
        foreach (var solve in solves ?? [])
        {
            // The null test must stay first, as the others read the solve. IsFinite is needed
            // beside the last test because NaN <= 0 is false and would let NaN through.
            if (solve is null || !GameClock.TryParseDateKey(solve.date, out _) || solve.gridSize is < 4 or > 11
                || !float.IsFinite(solve.seconds) || solve.seconds <= 0)
            {
                Warn($"{field} had a solve without a day, a board size of 4 to 11 or a time; dropped");
                continue;
            }

            // The solve is edited in place after the warning, so the message shows the stored
            // numbers: -2 hints and 0 stars become 0 and 1.
            if (solve.hintsUsed < 0 || solve.stars is < 1 or > 3)
            {
                Warn($"{field} had a solve with {solve.hintsUsed} hints and {solve.stars} stars; put in range");
                solve.hintsUsed = Math.Max(solve.hintsUsed, 0);
                solve.stars = Math.Clamp(solve.stars, 1, 3);
            }

            solve.puzzleId ??= "";
            kept.Add(solve);
        }

        return kept;
    }
}
