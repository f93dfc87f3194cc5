/*
 * Checks the player record in memory: each test builds its own PlayerData, calls the methods that
 * change it, then reads both the getters and the raw public fields. No store is opened and no
 * state passes from one test to the next. The raw lists are compared as well because keys and
 * values sit in parallel lists, matched by position, and a getter alone would not show a duplicate
 * key or a lost slot. The theories put their edge cases, such as null, empty, negative and zero,
 * in the data rows.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Save;

namespace Tiarel.Core.Tests.Save;

public class PlayerDataTests
{
    /// <summary>
    /// The row with a single 0 shows that a rating of zero still completes the puzzle: the key is
    /// stored and counted although the best rating stays 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1 }, 2)]
    [InlineData(new[] { 2, 1, 3 }, 3)]
    [InlineData(new[] { 1, 3, 2 }, 3)]
    [InlineData(new[] { 0 }, 0)]
    public void Stars_keep_the_best_rating_and_the_id_once(int[] ratings, int best)
    {
        var data = new PlayerData();
        // The ratings share one key, so a repeat must update the entry in place. For 2, 1, 3 the
        // stored rating goes 2, 2, 3 while the key list stays one entry long.
        foreach (var r in ratings)
        {
            data.SetStars("level_4", r);
        }

        Assert.Equal(["level_4"], data.completedKeys);
        Assert.Equal(best, data.GetStars("level_4"));
        Assert.True(data.IsCompleted("level_4"));
        Assert.Equal(1, data.CountCompleted());
    }

    [Fact]
    public void Completion_lookups_are_exact_and_count_three_star_solves()
    {
        var data = new PlayerData();
        data.SetStars("daily_2026-12-01", 3);
        data.SetStars("level_2", 2);
        data.SetStars("level_3", 3);

        // Lookups are case-sensitive. A puzzle never completed also reads as 0 stars, the same as
        // one completed with 0, so IsCompleted is what tells the two apart.
        Assert.False(data.IsCompleted("LEVEL_2"));
        Assert.Equal(0, data.GetStars("level_9"));
        // The daily and level_3 have three stars and level_2 has two, which gives 2: daily puzzles
        // count along with levels.
        Assert.Equal(2, data.CountNoHintSolves());
    }

    /// <summary>
    /// Index 0 needs no entry: it is unlocked for a null list, an empty one and one holding just 2.
    /// Other indices must be in the list.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(new int[0], 0, true)]
    [InlineData(new[] { 2 }, 2, true)]
    [InlineData(new[] { 2 }, 3, false)]
    [InlineData(new[] { 0, 5 }, 5, true)]
    public void Skin_zero_is_always_unlocked(int[]? unlocked, int index, bool expected)
    {
        var data = new PlayerData { unlockedQueenSkinIndices = unlocked! };
        Assert.Equal(expected, data.IsQueenSkinUnlocked(index));
    }

    /// <summary>
    /// Adding 4 to { 2 } gives { 0, 2, 4 }: the missing zero goes in front and the new index at the
    /// end. Adding 0 or -1 leaves { 2 } as it was, without putting the zero in, and an index
    /// already present is not added twice.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2 }, 4, new[] { 0, 2, 4 })]
    [InlineData(new[] { 0, 2 }, 4, new[] { 0, 2, 4 })]
    [InlineData(new[] { 0, 2 }, 2, new[] { 0, 2 })]
    [InlineData(new[] { 2 }, 0, new[] { 2 })]
    [InlineData(new[] { 2 }, -1, new[] { 2 })]
    [InlineData(new int[0], 3, new[] { 0, 3 })]
    public void Unlocking_a_skin_appends_it_and_keeps_zero_first(int[] before, int index, int[] after)
    {
        var data = new PlayerData { unlockedQueenSkinIndices = before };
        data.AddUnlockedQueenSkin(index);
        Assert.Equal(after, data.unlockedQueenSkinIndices);
    }

    /// <summary>
    /// An equipped index of 3 survives although the restored list holds just 0: this step corrects
    /// a negative index and does not check the equipped skin against the list.
    /// </summary>
    [Theory]
    [InlineData(null, -2, 0)]
    [InlineData(new int[0], 3, 3)]
    public void Skin_defaults_restore_the_list_and_a_negative_index(int[]? unlocked, int equipped, int expectedEquipped)
    {
        var data = new PlayerData { unlockedQueenSkinIndices = unlocked!, equippedQueenSkinIndex = equipped };
        data.EnsureQueenSkinDefaults();
        Assert.Equal([0], data.unlockedQueenSkinIndices);
        Assert.Equal(expectedEquipped, data.equippedQueenSkinIndex);
    }

    [Fact]
    public void Solve_times_average_per_grid_size_and_skip_other_sizes()
    {
        var data = new PlayerData();
        data.RecordSolveTime(7, 60);
        data.RecordSolveTime(7, 30);
        data.RecordSolveTime(4, 10);
        data.RecordSolveTime(9, 10);

        // (60 + 30) / 2 = 45 over two solves. Sizes 4 and 9 have no counters, so they add to none
        // of the others.
        Assert.Equal(45f, data.avgTime7x7);
        Assert.Equal(2, data.solvedCount7x7);
        Assert.Equal(45f, data.GetAvgTime(7));
        Assert.Equal(0f, data.GetAvgTime(9));
        Assert.Equal(0, data.solvedCount5x5 + data.solvedCount6x6 + data.solvedCount8x8);
        // The two 10-second solves on sizes 4 and 9 are skipped here too, otherwise the fastest
        // would be 10.
        Assert.Equal(30f, data.fastestSolve);
    }

    [Fact]
    public void The_fastest_daily_is_kept_apart_from_the_fastest_game()
    {
        var data = new PlayerData();
        data.RecordSolveTime(5, 12);
        data.RecordDailySolveTime(75.9f);
        // A time of 0 must not count as a solve, or it would stay the fastest for good.
        data.RecordDailySolveTime(0);
        data.RecordDailySolveTime(90);

        Assert.Equal((12f, 75.9f), (data.fastestSolve, data.fastestDailySolve));
    }

    /// <summary>
    /// 29 and 57 of 100 guard the rounding: in double arithmetic 0.29 * 100 comes out just below
    /// 29, and cutting that off would give 28. Zero solved games must give 0 rather than a division
    /// by zero, and 5 of 4 is capped at 100 instead of 125.
    /// </summary>
    [Theory]
    [InlineData(29, 100, 29)]
    [InlineData(57, 100, 57)]
    [InlineData(1, 3, 33)]
    [InlineData(2, 3, 66)]
    [InlineData(7, 7, 100)]
    [InlineData(0, 0, 0)]
    [InlineData(5, 4, 100)] // an old record whose total lags its completions
    public void Without_hints_is_a_whole_percentage_rounded_down(int noHintSolves, int totalSolved, int percent)
    {
        // The divisor is totalSolved, not the number of completions, so it is set directly and
        // SetStars below supplies just the three-star count.
        var data = new PlayerData { totalSolved = totalSolved };
        for (var i = 0; i < noHintSolves; i++)
        {
            data.SetStars($"level_{i}", 3);
        }

        // A two-star completion must stay out of the count: in the row 1 of 3 it would raise the
        // result from 33 to 66.
        data.SetStars("level_hinted", 2);
        Assert.Equal(percent, data.NoHintPercent());
    }

    [Fact]
    public void Best_scores_keep_the_highest_finished_game_of_each_puzzle()
    {
        var data = new PlayerData();
        Assert.Null(data.GetBestScore("level_1"));

        data.RecordScore("level_1", 9000);
        data.RecordScore("level_1", 4500);
        data.RecordScore("daily_2027-01-10", 0);
        data.RecordScore("level_1", 12000);

        // A finished game that scored 0 is kept as 0, distinct from the null of a puzzle without a
        // score. The lower 4500 does not replace 9000, while 12000 does.
        Assert.Equal((12000, 0), (data.GetBestScore("level_1"), data.GetBestScore("daily_2027-01-10")));
        Assert.Equal(["level_1", "daily_2027-01-10"], data.bestScoreKeys);
    }

    [Fact]
    public void Hint_counters_advance_and_reset_without_losing_the_key()
    {
        var data = new PlayerData();
        data.AdvanceHint("level_1");
        data.RevealOneHint("level_1");
        data.AdvanceHint("level_2");
        data.ResetHintsForPuzzle("level_1");
        data.ResetHintsForPuzzle("level_3");

        // Resetting level_1 zeroes its value but keeps its slot, so the value of level_2 stays
        // lined up at position 1. Resetting level_3, which has no entry, must not add one.
        Assert.Equal(["level_1", "level_2"], data.hintKeys);
        Assert.Equal([0, 1], data.hintValues);
        Assert.Equal(1, data.GetRevealedHintCount("level_2"));
        Assert.Equal(0, data.GetNextHintIndex("level_3"));
    }

    [Fact]
    public void Clearing_progress_forgets_only_the_snapshot()
    {
        // The snapshot fields get values that differ from their cleared state, so one that
        // ClearProgress left alone would show.
        var data = new PlayerData
        {
            currentPuzzleId = "level_3",
            currentGridSize = 9,
            placedQueens = [new CellPos(1, 2)],
            xMarks = [new CellPos(0, 0)],
            hintsUsedThisPuzzle = 2,
            elapsedSeconds = 33,
            livesRemainingThisPuzzle = 1,
            lifeAdUsedThisPuzzle = true,
            totalSolved = 4,
            avgTime6x6 = 12,
        };
        data.SetStars("level_2", 3);

        data.ClearProgress();

        Assert.Equal("", data.currentPuzzleId);
        Assert.Empty(data.placedQueens);
        Assert.Empty(data.xMarks);
        // Lives go back to -1, not 0. The grid size checked next is not part of what is cleared,
        // although it was set with the puzzle.
        Assert.Equal((0, 0f, -1, false), (data.hintsUsedThisPuzzle, data.elapsedSeconds, data.livesRemainingThisPuzzle, data.lifeAdUsedThisPuzzle));
        Assert.Equal((9, 4, 12f), (data.currentGridSize, data.totalSolved, data.avgTime6x6));
        Assert.True(data.IsCompleted("level_2"));
    }
}
