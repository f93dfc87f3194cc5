using Tiarel.Core.Model;
using Tiarel.Core.Save;

namespace Tiarel.SaveStress;

/// <summary>Writes one number into many fields of a record, so that any mix of two saves shows.</summary>
public static class StressRecord
{
    public const int Keys = 40;

    public static void Stamp(PlayerData data, int n)
    {
        data.totalSolved = n;
        data.coins = n;
        data.totalHintsUsed = n;
        data.currentPuzzleId = "n" + n;
        data.completedKeys = [.. Enumerable.Range(0, Keys).Select(i => "level_" + i)];
        data.completedStars = [.. Enumerable.Repeat((n % 3) + 1, Keys)];
        data.placedQueens = [.. Enumerable.Range(0, Keys).Select(i => new CellPos(n % 11, i))];
    }

    /// <summary>Whether a loaded record is one whole stamp; answers the reason when it is not.</summary>
    public static string? Check(PlayerData data)
    {
        var n = data.totalSolved;
        if (data.coins != n || data.totalHintsUsed != n || data.currentPuzzleId != "n" + n)
        {
            return $"fields of different saves: totalSolved {n}, coins {data.coins}, hints {data.totalHintsUsed}, puzzle {data.currentPuzzleId}";
        }

        if (data.completedKeys.Count != Keys || data.completedStars.Count != Keys || data.placedQueens.Count != Keys
            || data.completedStars.Any(s => s != (n % 3) + 1) || data.placedQueens.Any(q => q.row != n % 11))
        {
            return $"lists of a different save in record {n}";
        }

        return null;
    }
}
