/*
 * Pins the score formula, its rounding and the text shown for it. A queen is worth 1,500 points, a
 * remaining life 1,000 and a remaining second 100, and the two bonuses count only when the puzzle
 * is solved. CalculateBreakdown gives the parts and their display lines, and CalculateScore must
 * return the same total.
 */
using System.Globalization;
using Tiarel.Core.Rules;

namespace Tiarel.Core.Tests.Rules;

public class ScoreCalculatorTests
{
    /// <summary>
    /// Row one adds 8 × 1,500, 2 × 1,000 and 45.37 × 100 to reach 18,537. The unsolved row keeps
    /// only its queen points, and negative seconds or lives give a bonus of 0 instead of lowering
    /// the score.
    /// </summary>
    [Theory]
    // queens, total, seconds, lives, solved → queen points, life bonus, time bonus, total
    [InlineData(8, 8, 45.37f, 2, true, 12000, 2000, 4537, 18537)]
    [InlineData(7, 8, 45.37f, 2, false, 10500, 0, 0, 10500)]
    [InlineData(8, 8, 120f, 3, true, 12000, 3000, 12000, 27000)]
    [InlineData(5, 5, -3f, -1, true, 7500, 0, 0, 7500)]
    [InlineData(6, 6, 45.375f, 1, true, 9000, 1000, 4538, 14538)]
    [InlineData(6, 6, 45.365f, 1, true, 9000, 1000, 4536, 14536)]
    [InlineData(0, 9, 100f, 3, false, 0, 0, 0, 0)]
    public void Breakdown_follows_the_formula(
        int queens, int total, float seconds, int lives, bool solved, int queenPoints, int lifeBonus, int timeBonus, int score)
    {
        var b = ScoreCalculator.CalculateBreakdown(queens, total, seconds, lives, solved);
        Assert.Equal((queenPoints, lifeBonus, timeBonus, score), (b.queenPoints, b.lifeBonus, b.timeBonus, b.totalScore));
        // Lives are reported as passed in, even -1, while the seconds on the next line are raised
        // to at least 0.
        Assert.Equal((queens, total, lives, solved), (b.queensPlaced, b.totalQueens, b.livesRemaining, b.solved));
        Assert.Equal(Math.Max(seconds, 0f), b.remainingSeconds);
        Assert.Equal(score, ScoreCalculator.CalculateScore(queens, total, seconds, lives, solved));
    }

    /// <summary>
    /// A half goes to the even side: 4537.5 becomes 4538, but 2.5 becomes 2 and 3.5 becomes 4.
    /// Rounding halves upward would break the 0.025 case, and truncating would break the 45.375 and
    /// 0.035 cases.
    /// </summary>
    [Fact]
    public void Halfway_products_round_to_the_even_neighbour()
    {
        // Values whose single-precision product with 100 lands exactly halfway.
        Assert.Equal(4538, ScoreCalculator.CalculateBreakdown(1, 1, 45.375f, 0, true).timeBonus);
        Assert.Equal(250, ScoreCalculator.CalculateBreakdown(1, 1, 2.5f, 0, true).timeBonus);
        Assert.Equal(4536, ScoreCalculator.CalculateBreakdown(1, 1, 45.36499f, 0, true).timeBonus);
        Assert.Equal(2, ScoreCalculator.CalculateBreakdown(1, 1, 0.025f, 0, true).timeBonus);
        Assert.Equal(4, ScoreCalculator.CalculateBreakdown(1, 1, 0.035f, 0, true).timeBonus);
    }

    [Fact]
    public void Display_lines_depend_on_solved()
    {
        // The expected strings use a comma for thousands and a point for decimals, so the culture
        // is fixed to keep the machine's settings from changing them.
        using var culture = new CultureScope("en-US");
        var solved = ScoreCalculator.CalculateBreakdown(8, 8, 45.37f, 2, true);
        Assert.Equal("12,000 (8 × 1,500)", solved.QueenPointsLine);
        Assert.Equal("2,000 (2 × 1,000)", solved.LifeBonusLine);
        Assert.Equal("4,537 (45.37 × 100)", solved.TimeBonusLine);

        var unsolved = ScoreCalculator.CalculateBreakdown(7, 8, 45.37f, 2, false);
        Assert.Equal("10,500 (7 × 1,500)", unsolved.QueenPointsLine);
        Assert.Equal("0 (all queens required)", unsolved.LifeBonusLine);
        Assert.Equal("0 (all queens required)", unsolved.TimeBonusLine);
    }

    /// <summary>
    /// Only the title and the two ends of the body are pinned; text between them can change without
    /// failing here.
    /// </summary>
    [Fact]
    public void Scoring_copy_is_the_games_text()
    {
        Assert.Equal("How Scoring Works", ScoreInfoCopy.Title);
        Assert.StartsWith("<color=#4A89F3>Higher score wins!</color>\n120 sec countdown timer.", ScoreInfoCopy.Body);
        Assert.EndsWith("Life bonus — lives × <b>1,000</b>", ScoreInfoCopy.Body);
    }

    /// <summary>
    /// Switches the current culture for the length of a using block, so that later code on this
    /// thread gets the earlier culture back even when an assertion throws.
    /// </summary>
    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
