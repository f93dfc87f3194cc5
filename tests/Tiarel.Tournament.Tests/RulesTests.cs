/*
 * Pins down the rules for names, scores and offered tables by example. PlayerNames.Validate
 * returns the form of a name to keep, or null with a reason in its out parameter, and
 * PlayerNames.Key reduces a kept name so that look-alikes become equal. The service uses that
 * likeness to refuse a name another player holds, which is checked on each database engine.
 * ScoreLimits bounds and parses scores, and TournamentTables.Offer turns board sizes and a day
 * into the list of tables.
 */
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;

namespace Tiarel.Tournament.Tests;

/// <summary>The platform's fixed limits: names, the largest score per board, score text.</summary>
public class RulesTests
{
    /// <summary>
    /// The limit of 24 counts whole characters, not UTF-16 units: the 24 emoji take 48 units and
    /// are still kept.
    /// </summary>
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
    /// Outer whitespace goes first, so a name of spaces and a tab is "empty" and not "control".
    /// Direction overrides and zero-width spaces are refused along with the control characters.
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

    /// <summary>
    /// Full-width letters become plain ones, a letter and its combining accent become one
    /// character, and a run of spaces, the ideographic one included, shrinks to a single space.
    /// </summary>
    [Theory]
    [InlineData("Ｚｏë", "Zoë")]
    [InlineData("Ana\u0301", "Aná")]
    [InlineData("Анна", "Анна")]
    [InlineData("山田たろう", "山田たろう")]
    [InlineData("  Ana \u3000  Bo ", "Ana Bo")]
    public void Names_are_kept_in_their_normal_form(string name, string kept) =>
        Assert.Equal(kept, PlayerNames.Validate(name, out _));

    /// <summary>
    /// U+3164 is a letter and U+2800 a symbol by Unicode category, so a test for whitespace or
    /// control characters would let them pass. Mixing is refused for Latin with Cyrillic or Greek;
    /// the Japanese name above, which joins kanji and kana, is kept.
    /// </summary>
    [Theory]
    [InlineData("\u3164", "invisible")]
    [InlineData("Ana\u3164", "invisible")]
    [InlineData("\u2800\u2800", "blank")]
    [InlineData("a\u2800b", "blank")]
    [InlineData("\uFFA0", "invisible")]
    [InlineData("soft\u00ADhyphen", "invisible")]
    [InlineData("\u0301\u0301", "shows")]
    [InlineData("\u0410na", "mix scripts")]
    [InlineData("P\u0430yPal", "mix scripts")]
    [InlineData("\u0391nna", "mix scripts")]
    public void Blank_looking_invisible_and_script_mixing_names_are_refused(string name, string because)
    {
        Assert.Null(PlayerNames.Validate(name, out var reason));
        Assert.Contains(because, reason);
    }

    /// <summary>
    /// Keys are taken from validated names, as accents and spaces are already in one form by then;
    /// the key then has to level case and look-alike letters or digits, such as "l" and "1".
    /// </summary>
    [Theory]
    [InlineData("Ana", "ana")]
    [InlineData("Ana", "ANA")]
    [InlineData("Cope", "\u0441\u043E\u0440\u0435")]
    [InlineData("Paypal", "PayPa1")]
    [InlineData("Zoë", "Zoe\u0308")]
    [InlineData("Ana Bo", "Ana     Bo")]
    [InlineData("Ana Bo", "Ana\u2003\u00A0Bo")]
    public void Names_that_look_alike_share_a_key(string one, string other) =>
        Assert.Equal(PlayerNames.Key(PlayerNames.Validate(one, out _)!), PlayerNames.Key(PlayerNames.Validate(other, out _)!));

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public void A_look_alike_name_is_refused_on_registering_and_renaming(string engine)
    {
        using var arena = new Arena(engine);
        var ana = arena.Player("Cope");
        var bo = arena.Player("Bo");

        // Cyrillic "соре" passes for Latin "cope".
        foreach (var lookAlike in new[] { "cope", "COPE", "\u0441\u043E\u0440\u0435" })
        {
            Assert.Equal(Refusal.NameTaken, arena.Service.RegisterPlayer(lookAlike).Refusal);
            Assert.Equal(Refusal.NameTaken, arena.Service.RenamePlayer(bo.Id, lookAlike).Refusal);
        }

        // A player's own key does not block them, so changing only the case of one's name works.
        Assert.True(arena.Service.RenamePlayer(ana.Id, "COPE").Ok);
        Assert.Equal(["COPE", "Bo"], arena.Store.ListPlayers().Select(p => p.Name));
    }

    [Fact]
    public void A_name_with_half_a_character_is_refused()
    {
        // Built here: theory data would not carry a lone surrogate through unchanged.
        var name = "half" + (char)0xD800;
        // A high surrogate without its low half is no character, and is refused with the same
        // reason as control characters.
        Assert.Null(PlayerNames.Validate(name, out var reason));
        Assert.Contains("control", reason);
    }

    /// <summary>
    /// The rows fit 12,000 plus 1,500 for each step of size and 1,000 for each life: 6 × 1,500 + 5
    /// × 1,000 + 12,000 = 26,000.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 21_000)]
    [InlineData(8, 3, 27_000)]
    [InlineData(11, 3, 31_500)]
    [InlineData(6, 5, 26_000)]
    public void The_largest_score_is_a_solved_board_with_every_life_and_second_left(int size, int lives, int max)
    {
        Assert.Equal(max, ScoreLimits.MaxScore(size, lives));
        // Both ends belong to the range: 0 and the maximum are possible, one step beyond either is
        // not.
        Assert.True(ScoreLimits.IsPossible(max, size, lives));
        Assert.False(ScoreLimits.IsPossible(max + 1, size, lives));
        Assert.True(ScoreLimits.IsPossible(0, size, lives));
        Assert.False(ScoreLimits.IsPossible(-1, size, lives));
    }

    /// <summary>
    /// Bad text gives null, not an exception. That includes a number too large for an int and
    /// digits of other scripts, which char.IsDigit would accept.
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
        // The repeated 6 yields one table, 12 and 3 are dropped as sizes out of range, and the
        // rest are sorted, with the daily cup last.
        var tables = TournamentTables.Offer([9, 6, 6, 7, 8, 12, 3], "2026-12-24", 8);
        Assert.Equal(["quick-6", "quick-7", "quick-8", "quick-9", "daily-2026-12-24"], tables.Select(t => t.Id));
        Assert.Equal("Quick match 6×6", tables[0].Title);
        Assert.Equal("Daily cup 24 Dec", tables[^1].Title);
        Assert.Equal(8, tables[^1].GridSize);
    }
}
