using Tiarel.Core.Model;

namespace Tiarel.Core.Save;

/// <summary>
/// The one persistent record of the player. The field order is the key order of the stored
/// JSON; the initial values are those of a brand-new player. Only public fields are stored.
/// </summary>
public sealed class PlayerData
{
    public int hintTokens = 5;
    public int queenPlaceTokens = 5;
    public int coins;
    public bool receivedStartingCoins;
    public bool completedFtue;
    public int equippedQueenSkinIndex;
    public int[] unlockedQueenSkinIndices = [0];
    public int dailyStreak;
    public string lastDailyDate = "";
    public int bestStreak;
    public int totalSolved;
    public int totalHintsUsed;
    public int totalDailySolved;
    public float fastestSolve;
    public float avgTime5x5;
    public float avgTime6x6;
    public float avgTime7x7;
    public float avgTime8x8;
    public int solvedCount5x5;
    public int solvedCount6x6;
    public int solvedCount7x7;
    public int solvedCount8x8;
    public bool soundEnabled = true;
    public bool hapticsEnabled = true;
    public bool timerVisible = true;
    public bool colorblindMode;
    /// <summary>The "Mark blocked cells" assist. Off for new players: switched on, placing a
    /// queen crosses out every cell it attacks, which would change how the game plays.</summary>
    public bool autoMarkEnabled;
    public string currentPuzzleId = "";
    public int currentGridSize = 7;
    public List<CellPos> placedQueens = [];
    public List<CellPos> xMarks = [];
    public int hintsUsedThisPuzzle;
    public float elapsedSeconds;
    public int livesRemainingThisPuzzle = -1;
    public bool lifeAdUsedThisPuzzle;
    public List<string> completedKeys = [];
    public List<int> completedStars = [];
    public List<string> hintKeys = [];
    public List<int> hintValues = [];

    /// <summary>The day the record was made ("yyyy-MM-dd"): the daily screens count no day
    /// before it as missed. "" when unknown.</summary>
    public string firstPlayedDate = "";

    /// <summary>The fastest solve of a daily challenge, in seconds; 0 before the first.</summary>
    public float fastestDailySolve;

    /// <summary>Puzzle ids with a best score; entry i belongs to <see cref="bestScoreValues"/> entry i.</summary>
    public List<string> bestScoreKeys = [];

    /// <summary>The best final score of each puzzle of <see cref="bestScoreKeys"/>, solved or not.</summary>
    public List<int> bestScoreValues = [];

    /// <summary>The latest solves, oldest first: at most <see cref="SolveHistory.PerSize"/> of each
    /// board size, for the stats history.</summary>
    public List<SolveRecord> recentSolves = [];

    /// <summary>The fastest solve of each board size, one entry per size that has been solved.</summary>
    public List<SolveRecord> bestSolves = [];

    /// <summary>The music plays (the sound effects are <see cref="soundEnabled"/>).</summary>
    public bool musicEnabled = true;

    /// <summary>The master volume of effects and music, in percent (0..100).</summary>
    public int soundVolume = PlayerSettings.DefaultVolume;

    /// <summary>No pops, shakes, flying coins or pulsing: every change is shown at once.</summary>
    public bool reducedMotion;

    /// <summary>The countdown as minutes and seconds ("1:42") instead of seconds ("102.37").</summary>
    public bool clockMinutes;

    /// <summary>The board's column letters and row numbers.</summary>
    public bool boardLabelsVisible = true;

    /// <summary>The format version of the stored record (see <see cref="SaveMigrations"/>).</summary>
    public int saveVersion = SaveMigrations.CurrentVersion;

    /// <summary>Keys of the stored record that name no field (a newer version wrote them), with
    /// their JSON values; written back on save, so that going back a version and forward again
    /// loses nothing.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> UnknownFields { get; internal set; } = [];

    /// <summary>Loading changed what was stored (a repair, a value that did not read): the live
    /// record is saved at once so the store holds what the game uses.</summary>
    public bool RepairedOnLoad { get; internal set; }

    public bool IsQueenSkinUnlocked(int index) =>
        index == 0 || (unlockedQueenSkinIndices is not null && Array.IndexOf(unlockedQueenSkinIndices, index) >= 0);

    public void AddUnlockedQueenSkin(int index)
    {
        if (index <= 0 || IsQueenSkinUnlocked(index))
        {
            return;
        }

        var current = unlockedQueenSkinIndices ?? [];
        var next = new List<int>(current.Length + 2);
        if (Array.IndexOf(current, 0) < 0)
        {
            next.Add(0);
        }

        next.AddRange(current);
        next.Add(index);
        unlockedQueenSkinIndices = [.. next];
    }

    public void EnsureQueenSkinDefaults()
    {
        if (unlockedQueenSkinIndices is null || unlockedQueenSkinIndices.Length == 0)
        {
            unlockedQueenSkinIndices = [0];
        }

        if (equippedQueenSkinIndex < 0)
        {
            equippedQueenSkinIndex = 0;
        }
    }

    public bool IsCompleted(string puzzleId) => completedKeys is not null && completedKeys.Contains(puzzleId);

    public int GetStars(string puzzleId)
    {
        var i = completedKeys?.IndexOf(puzzleId) ?? -1;
        return i >= 0 && completedStars is not null && i < completedStars.Count ? completedStars[i] : 0;
    }

    /// <summary>Records a rating; an already completed puzzle keeps its best one.</summary>
    public void SetStars(string puzzleId, int stars)
    {
        completedKeys ??= [];
        completedStars ??= [];
        var i = completedKeys.IndexOf(puzzleId);
        if (i < 0)
        {
            completedKeys.Add(puzzleId);
            completedStars.Add(stars);
        }
        else if (stars > completedStars[i])
        {
            completedStars[i] = stars;
        }
    }

    /// <summary>The best final score of a puzzle, or nothing before its first finished game.</summary>
    public int? GetBestScore(string puzzleId)
    {
        var i = bestScoreKeys?.IndexOf(puzzleId) ?? -1;
        return i >= 0 && bestScoreValues is not null && i < bestScoreValues.Count ? bestScoreValues[i] : null;
    }

    /// <summary>Keeps a finished game's score when it is the puzzle's best so far.</summary>
    public void RecordScore(string puzzleId, int score)
    {
        bestScoreKeys ??= [];
        bestScoreValues ??= [];
        var i = bestScoreKeys.IndexOf(puzzleId);
        if (i < 0)
        {
            bestScoreKeys.Add(puzzleId);
            bestScoreValues.Add(Math.Max(score, 0));
        }
        else if (score > bestScoreValues[i])
        {
            bestScoreValues[i] = score;
        }
    }

    public int GetNextHintIndex(string puzzleId)
    {
        var i = hintKeys?.IndexOf(puzzleId) ?? -1;
        return i >= 0 && hintValues is not null && i < hintValues.Count ? hintValues[i] : 0;
    }

    public int GetRevealedHintCount(string puzzleId) => GetNextHintIndex(puzzleId);

    public void AdvanceHint(string puzzleId)
    {
        hintKeys ??= [];
        hintValues ??= [];
        var i = hintKeys.IndexOf(puzzleId);
        if (i < 0)
        {
            hintKeys.Add(puzzleId);
            hintValues.Add(1);
        }
        else
        {
            hintValues[i]++;
        }
    }

    public void RevealOneHint(string puzzleId) => AdvanceHint(puzzleId);

    public void ResetHintsForPuzzle(string puzzleId)
    {
        var i = hintKeys?.IndexOf(puzzleId) ?? -1;
        if (i >= 0)
        {
            hintValues[i] = 0;
        }
    }

    public int CountCompleted() => completedKeys?.Count ?? 0;

    public int CountNoHintSolves() => completedStars?.Count(s => s == 3) ?? 0;

    /// <summary>Adds a solve to the running average of its grid size; only 5×5 to 8×8 are kept.
    /// The fastest solve follows the same sizes, so that the statistics have something to show.</summary>
    public void RecordSolveTime(int gridSize, float seconds)
    {
        if (gridSize is < 5 or > 8)
        {
            return;
        }

        if (seconds > 0f && (fastestSolve <= 0f || seconds < fastestSolve))
        {
            fastestSolve = seconds;
        }

        switch (gridSize)
        {
            case 5:
                Average(ref avgTime5x5, ref solvedCount5x5, seconds);
                break;
            case 6:
                Average(ref avgTime6x6, ref solvedCount6x6, seconds);
                break;
            case 7:
                Average(ref avgTime7x7, ref solvedCount7x7, seconds);
                break;
            case 8:
                Average(ref avgTime8x8, ref solvedCount8x8, seconds);
                break;
        }
    }

    /// <summary>A daily's solve time; the daily view shows the fastest.</summary>
    public void RecordDailySolveTime(float seconds)
    {
        if (seconds > 0f && (fastestDailySolve <= 0f || seconds < fastestDailySolve))
        {
            fastestDailySolve = seconds;
        }
    }

    /// <summary>
    /// Solves without hints as a whole percentage of all solves, rounded down: 29 of 100 is 29,
    /// where floating point would give 28. 0 before the first solve.
    /// </summary>
    public int NoHintPercent()
    {
        var solves = Math.Max(totalSolved, 0);
        return solves < 1 ? 0 : (int)Math.Min(100L, CountNoHintSolves() * 100L / solves);
    }

    /// <summary>
    /// Keeps a solve in the history: the oldest solve of its size goes when the size already has
    /// <see cref="SolveHistory.PerSize"/>; the size's best is replaced by a faster one. A solve
    /// without a board size or a time is not kept.
    /// </summary>
    public void RecordSolve(SolveRecord solve)
    {
        ArgumentNullException.ThrowIfNull(solve);
        if (solve.gridSize <= 0 || !(solve.seconds > 0) || !float.IsFinite(solve.seconds))
        {
            return;
        }

        recentSolves ??= [];
        bestSolves ??= [];
        recentSolves.Add(solve.Copy());
        KeepLatestSolves(solve.gridSize);

        var best = bestSolves.FindIndex(s => s.gridSize == solve.gridSize);
        if (best < 0)
        {
            bestSolves.Add(solve.Copy());
        }
        else if (solve.seconds < bestSolves[best].seconds)
        {
            bestSolves[best] = solve.Copy();
        }
    }

    /// <summary>Drops the oldest solves of a size beyond <see cref="SolveHistory.PerSize"/>; answers how many went.</summary>
    internal int KeepLatestSolves(int gridSize)
    {
        var extra = recentSolves.Count(s => s.gridSize == gridSize) - SolveHistory.PerSize;
        var dropped = Math.Max(extra, 0);
        for (var i = 0; extra > 0;)
        {
            if (recentSolves[i].gridSize == gridSize)
            {
                recentSolves.RemoveAt(i);
                extra--;
            }
            else
            {
                i++;
            }
        }

        return dropped;
    }

    public float GetAvgTime(int gridSize) => gridSize switch
    {
        5 => avgTime5x5,
        6 => avgTime6x6,
        7 => avgTime7x7,
        8 => avgTime8x8,
        _ => 0f,
    };

    /// <summary>Forgets the snapshot of the game in progress; everything else stays.</summary>
    public void ClearProgress()
    {
        currentPuzzleId = "";
        placedQueens = [];
        xMarks = [];
        hintsUsedThisPuzzle = 0;
        elapsedSeconds = 0f;
        livesRemainingThisPuzzle = -1;
        lifeAdUsedThisPuzzle = false;
    }

    private static void Average(ref float avg, ref int count, float seconds)
    {
        avg = ((avg * count) + seconds) / (count + 1);
        count++;
    }
}
