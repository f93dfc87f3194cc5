using System.Globalization;

namespace Tiarel.Core.Rules;

/// <summary>
/// The score of a game: 1,500 per queen on the board and, only when the board is solved, 100 per
/// second left and 1,000 per life left. The tournament ranks by it, so the rounding is fixed.
/// </summary>
public static class ScoreCalculator
{
    public const float MatchDurationSeconds = 120f;
    public const int QueenPointsPerQueen = 1500;
    public const int LifeBonusPerLife = 1000;
    public const int TimeBonusPerSecond = 100;

    /// <summary>The parts of a score and their display lines.</summary>
    public readonly record struct ScoreBreakdown(
        int queenPoints,
        int lifeBonus,
        int timeBonus,
        int totalScore,
        int queensPlaced,
        int totalQueens,
        int livesRemaining,
        float remainingSeconds,
        bool solved)
    {
        public string QueenPointsLine =>
            string.Format(CultureInfo.CurrentCulture, "{0:N0} ({1} × 1,500)", queenPoints, queensPlaced);

        public string LifeBonusLine => solved
            ? string.Format(CultureInfo.CurrentCulture, "{0:N0} ({1} × 1,000)", lifeBonus, livesRemaining)
            : string.Format(CultureInfo.CurrentCulture, "{0:N0} (all queens required)", lifeBonus);

        public string TimeBonusLine => solved
            ? string.Format(CultureInfo.CurrentCulture, "{0:N0} ({1:F2} × 100)", timeBonus, remainingSeconds)
            : string.Format(CultureInfo.CurrentCulture, "{0:N0} (all queens required)", timeBonus);
    }

    public static ScoreBreakdown CalculateBreakdown(
        int queensPlaced, int totalQueens, float remainingSeconds, int livesRemaining, bool solved)
    {
        var remaining = Math.Max(remainingSeconds, 0f);
        var queenPoints = queensPlaced * QueenPointsPerQueen;
        var timeBonus = 0;
        var lifeBonus = 0;
        if (solved)
        {
            // The product is formed in single precision, then rounded half to even.
            var product = remaining * TimeBonusPerSecond;
            timeBonus = (int)MathF.Round(product, MidpointRounding.ToEven);
            lifeBonus = Math.Max(livesRemaining, 0) * LifeBonusPerLife;
        }

        return new ScoreBreakdown(
            queenPoints,
            lifeBonus,
            timeBonus,
            queenPoints + lifeBonus + timeBonus,
            queensPlaced,
            totalQueens,
            livesRemaining,
            remaining,
            solved);
    }

    public static int CalculateScore(
        int queensPlaced, int totalQueens, float remainingSeconds, int livesRemaining, bool solved) =>
        CalculateBreakdown(queensPlaced, totalQueens, remainingSeconds, livesRemaining, solved).totalScore;
}
