/*
 * Tests GameClock's conversion between dates and keys in both directions. The first test compares
 * TryParseDateKey with the framework's exact parser on good and malformed keys, and the second
 * takes each day of four years through its key and back.
 */
using System.Globalization;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Tests.Supply;

/// <summary>Date keys ("yyyy-MM-dd") as the record, the dailies and --today read them.</summary>
public sealed class DateKeyTests
{
    /// <summary>
    /// Covers both ends of the calendar, days that do not exist, wrong lengths and separators, and
    /// full-width digits, which are Unicode digits but not ASCII ones.
    /// </summary>
    [Theory]
    [InlineData("2027-01-02", true)]
    [InlineData("2024-02-29", true)]
    [InlineData("0001-01-01", true)]
    [InlineData("9999-12-31", true)]
    [InlineData("2023-02-29", false)]
    [InlineData("2027-04-31", false)]
    [InlineData("2027-13-01", false)]
    [InlineData("2027-00-10", false)]
    [InlineData("2027-01-00", false)]
    [InlineData("2027-01-32", false)]
    [InlineData("0000-01-01", false)]
    [InlineData("2027-1-02", false)]
    [InlineData("27-01-02", false)]
    [InlineData("12027-01-02", false)]
    [InlineData(" 2027-01-02", false)]
    [InlineData("2027-01-02 ", false)]
    [InlineData("2027/01/02", false)]
    [InlineData("2027-01-02T00:00", false)]
    [InlineData("+027-01-02", false)]
    [InlineData("2027-0a-02", false)]
    [InlineData("\uff12\uff10\uff12\uff17-01-02", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_key_reads_as_the_invariant_calendar_reads_it(string? key, bool valid)
    {
        var read = GameClock.TryParseDateKey(key, out var date);

        Assert.Equal(valid, read);
        var expected = DateTime.TryParseExact(key, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var framework);
        Assert.Equal(expected, read);
        // Holds for failures too: both parsers must then leave the default date.
        Assert.Equal(framework, date);
        if (read)
        {
            // DateTime equality ignores Kind, so it needs its own check.
            Assert.Equal(DateTimeKind.Unspecified, date.Kind);
            Assert.Equal(key, GameClock.DateKey(date));
        }
    }

    [Fact]
    public void Every_day_of_a_leap_cycle_goes_round_through_its_key()
    {
        // The end is exclusive: 1,461 days, with February 29, 2024 among them.
        for (var day = new DateTime(2024, 1, 1); day < new DateTime(2028, 1, 1); day = day.AddDays(1))
        {
            Assert.True(GameClock.TryParseDateKey(GameClock.DateKey(day), out var read));
            Assert.Equal(day, read);
        }
    }
}
