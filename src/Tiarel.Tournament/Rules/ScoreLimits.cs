using System.Globalization;
using Tiarel.Core.Rules;

namespace Tiarel.Tournament.Rules;

/// <summary>The scores a game can end with: from 0 to a solved board with every life and second left.</summary>
public static class ScoreLimits
{
    public const int MinGridSize = 4;
    public const int MaxGridSize = 11;

    /// <summary>The largest score of a board of <paramref name="gridSize"/> with <paramref name="maxLives"/> lives.</summary>
    public static int MaxScore(int gridSize, int maxLives) =>
        ScoreCalculator.CalculateScore(gridSize, gridSize, ScoreCalculator.MatchDurationSeconds, Math.Max(maxLives, 0), solved: true);

    public static bool IsPossible(int score, int gridSize, int maxLives) =>
        score >= 0 && score <= MaxScore(gridSize, maxLives);

    /// <summary>A score sent as decimal text: digits only, as the game writes it.</summary>
    public static int? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 10)
        {
            return null;
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var score) ? score : null;
    }
}
