/*
 * Checks the rules that need no store or service: cleaning a player name, bounding and parsing a
 * score, and building the tables on offer. The tests call static methods and compare the results,
 * so they share no state and can run in any order. A refused name gives null plus a reason, and
 * unusable score text gives null.
 */
using Tiarel.Tournament.Rules;

namespace Tiarel.Tournament.Tests;

/// <summary>The platform's fixed limits: names, the largest score per board, score text.</summary>
public class RulesTests
{
    [Theory]
    [InlineData("Ana", "Ana")]
    [InlineData("  Ana  ", "Ana")]
    [InlineData("abcdefghijklmnopqrstuvwx", "abcdefghijklmnopqrstuvwx")]
    [InlineData("♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛", "♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛♛")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀😀")]
    [InlineData("Zoë Ng-Ó", "Zoë Ng-Ó")]
    public void Names_that_are_kept(string name, string kept)
    {
        Assert.Equal(kept, PlayerNames.Validate(name, out var reason));
        Assert.Equal("", reason);
    }

    /// <summary>
    /// Whitespace alone counts as empty, and 25 letters is one over the limit. Invisible format
    /// characters such as U+202E and U+200B are refused with the same reason as real control
    /// characters.
    /// </summary>
    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("   \t ", "empty")]
    [InlineData("abcdefghijklmnopqrstuvwxy", "at most 24")]
    [InlineData("bell\u0007", "control")]
    [InlineData("two\nlines", "control")]
    [InlineData("esc\u001b[31m", "control")]
    [InlineData("evil\u202Egnp.exe", "control")]
    [InlineData("zero\u200Bwidth", "control")]
    public void Names_that_are_refused(string? name, string because)
    {
        Assert.Null(PlayerNames.Validate(name, out var reason));
        Assert.Contains(because, reason);
    }

    [Fact]
    public void A_name_with_half_a_character_is_refused()
    {
        // Built here: theory data would not carry a lone surrogate through unchanged.
        var name = "half" + (char)0xD800;
        Assert.Null(PlayerNames.Validate(name, out var reason));
        Assert.Contains("control", reason);
    }

    /// <summary>
    /// The rows fit 12,000 + 1,500 per size step + 1,000 per life: size 8 with 3 lives gives 12,000
    /// + 12,000 + 3,000 = 27,000. Both ends of the range, 0 and the maximum, are possible scores.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 21_000)]
    [InlineData(8, 3, 27_000)]
    [InlineData(11, 3, 31_500)]
    [InlineData(6, 5, 26_000)]
    public void The_largest_score_is_a_solved_board_with_every_life_and_second_left(int size, int lives, int max)
    {
        Assert.Equal(max, ScoreLimits.MaxScore(size, lives));
        Assert.True(ScoreLimits.IsPossible(max, size, lives));
        Assert.False(ScoreLimits.IsPossible(max + 1, size, lives));
        Assert.True(ScoreLimits.IsPossible(0, size, lives));
        Assert.False(ScoreLimits.IsPossible(-1, size, lives));
    }

    /// <summary>
    /// Text too big for an int gives null instead of throwing, and digits outside ASCII are refused
    /// although Unicode classes them as digits.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("18537", 18537)]
    [InlineData("", null)]
    [InlineData(null, null)]
    [InlineData("-5", null)]
    [InlineData("+5", null)]
    [InlineData(" 5", null)]
    [InlineData("5.0", null)]
    [InlineData("1,000", null)]
    [InlineData("99999999999", null)]
    [InlineData("١٢", null)]
    public void Score_text_is_plain_decimal_digits(string? text, int? score) =>
        Assert.Equal(score, ScoreLimits.Parse(text));

    [Fact]
    public void The_offer_has_one_quick_match_per_size_and_the_days_cup()
    {
        // The repeated 6 is merged, 12 and 3 are dropped, and the rest come out in ascending order
        // with the daily cup last.
        var tables = TournamentTables.Offer([9, 6, 6, 7, 8, 12, 3], "2026-12-24", 8);
        Assert.Equal(["quick-6", "quick-7", "quick-8", "quick-9", "daily-2026-12-24"], tables.Select(t => t.Id));
        Assert.Equal("Quick match 6×6", tables[0].Title);
        Assert.Equal("Daily cup 24 Dec", tables[^1].Title);
        Assert.Equal(8, tables[^1].GridSize);
    }
}
