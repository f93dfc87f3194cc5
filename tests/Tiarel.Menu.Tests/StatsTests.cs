/*
 * Checks the overview of the statistics screen: its cards, average-time bars, streak texts and the
 * current month's calendar. OpenStats starts a menu session on a chosen day, lets the test fill
 * the player record first, and opens the view; the assertions then read texts, colours and bar
 * widths by object name. One test skips the session and asks StatsUI for the bar fractions
 * directly.
 */
using Tiarel.Core.Save;
using Tiarel.Engine.UI;
using Tiarel.Screens.Stats;

namespace Tiarel.Menu.Tests;

public class StatsTests
{
    /// <summary>
    /// A null player is handed on as it is, and the tests treat the result as a fresh record. The
    /// day can be changed for cases that depend on how long ago the last daily was.
    /// </summary>
    private static MenuSession OpenStats(Action<PlayerData>? player = null, string today = "2026-12-24")
    {
        var s = new MenuSession(today: today, player: player);
        s.ClickButton("StatsNavButton");
        s.Step(2);
        return s;
    }

    /// <summary>
    /// The width is in layout units, the same as StatsPanelBuilder.TrackWidth, so the two can be
    /// compared whatever the window's scale.
    /// </summary>
    private static float FillWidth(MenuSession s, int size) => s.Object($"Bar{size}x{size}Track/Fill").RectTransform.SizeDelta.X;

    [Fact]
    public void A_fresh_record_shows_zeros_dashes_and_empty_bars()
    {
        using var s = OpenStats();
        Assert.Equal("0", s.TextOf("SolvedCard/Value"));
        Assert.Equal("0", s.TextOf("StreakCard/Value"));
        Assert.Equal("--", s.TextOf("FastestCard/Value"));
        // Nothing solved must give 0% rather than a failed division by zero.
        Assert.Equal("0%", s.TextOf("NoHintCard/Value"));
        foreach (var size in new[] { 5, 6, 7, 8 })
        {
            Assert.Equal(0, FillWidth(s, size));
            Assert.Equal("--", s.TextOf($"Bar{size}x{size}Time"));
        }

        Assert.Equal("0 days", s.TextOf("CurrentStreakText"));
        Assert.Equal("0 days", s.TextOf("BestStreakText"));
        Assert.Equal("0", s.TextOf("HintsTotalText"));
        Assert.Equal("0 / 0", s.TextOf("NoHintSolvesText"));
    }

    [Fact]
    public void Averages_under_a_minute_scale_against_one_minute()
    {
        using var s = OpenStats(d =>
        {
            d.avgTime5x5 = 30;
            d.solvedCount5x5 = 1;
            d.avgTime6x6 = 45;
            d.solvedCount6x6 = 1;
        });
        // Both averages are below a minute, so 60 seconds is the full width: 30 / 60 fills half
        // and 45 / 60 three quarters. The last argument compares to one decimal place.
        Assert.Equal(StatsPanelBuilder.TrackWidth / 2, FillWidth(s, 5), 1);
        Assert.Equal(StatsPanelBuilder.TrackWidth * 0.75f, FillWidth(s, 6), 1);
        Assert.Equal("0:30", s.TextOf("Bar5x5Time"));
    }

    [Fact]
    public void A_two_minute_average_fills_its_track_and_the_others_scale_against_it()
    {
        var data = new PlayerData { avgTime5x5 = 30, solvedCount5x5 = 1, avgTime8x8 = 120, solvedCount8x8 = 1 };
        // The slowest average is over a minute and becomes the full width, so 30 / 120 gives 0.25.
        // The fractions come in size order from 5 to 8, and sizes without an average give 0.
        Assert.Equal([0.25f, 0, 0, 1], StatsUI.BarFractions(data));
    }

    [Fact]
    public void Cards_and_streaks_read_the_record()
    {
        using var s = OpenStats(d =>
        {
            d.totalSolved = 3;
            // Keys and stars are parallel lists matched by index, so they must be extended
            // together. Levels 1 and 3 have three stars here and are the two counted as solved
            // without hints.
            d.completedKeys.AddRange(["level_1", "level_2", "level_3"]);
            d.completedStars.AddRange([3, 2, 3]);
            d.dailyStreak = 2;
            d.bestStreak = 7;
            d.totalHintsUsed = 11;
            d.fastestSolve = 75.9f;
        });
        Assert.Equal("3", s.TextOf("SolvedCard/Value"));
        // Two of three is 66.67%, and the fraction is dropped, not rounded up. The fastest time is
        // cut in the same way: 75.9 seconds shows as 1:15.
        Assert.Equal("66%", s.TextOf("NoHintCard/Value"));
        Assert.Equal("1:15", s.TextOf("FastestCard/Value"));
        Assert.Equal("7 days", s.TextOf("BestStreakText"));
        Assert.Equal("11", s.TextOf("HintsTotalText"));
        Assert.Equal("2 / 3", s.TextOf("NoHintSolvesText"));
    }

    [Fact]
    public void The_calendar_keeps_today_in_its_colours_and_shows_solved_past_days_as_solved()
    {
        using var s = OpenStats(d =>
        {
            d.completedKeys.AddRange(["daily_2026-12-24", "daily_2026-12-02"]);
            d.completedStars.AddRange([3, 3]);
            d.firstPlayedDate = "2026-12-02";
        });
        var ui = s.Find<StatsUI>("StatsPanel");
        // The 24th is in the solved list too, but today's colour takes precedence over the solved
        // one.
        Assert.Equal(ui.bgToday, s.Find<Image>("StatsCalGrid/Day_24").Color);
        Assert.Equal(ui.bgDone, s.Find<Image>("StatsCalGrid/Day_2").Color);
        Assert.Equal(ui.bgMissed, s.Find<Image>("StatsCalGrid/Day_3").Color);

        // The 1st came before the player's first day: not missed.
        Assert.Equal(ui.bgUpcoming, s.Find<Image>("StatsCalGrid/Day_1").Color);
        Assert.Equal(ui.bgUpcoming, s.Find<Image>("StatsCalGrid/Day_25").Color);
        Assert.Equal("", s.TextOf("StatsCalGrid/Day_25/CellIcon"));
        Assert.Equal("December 2026", s.TextOf("CalMonthText"));
    }

    [Fact]
    public void A_broken_streak_shows_zero_and_the_percentage_is_exact()
    {
        using var s = OpenStats(d =>
        {
            // Five dailies and 24 of the 95 levels have three stars, which makes 29 solves without
            // hints out of 100.
            for (var day = 20; day <= 24; day++)
            {
                d.SetStars($"daily_2027-01-{day}", 3);
            }

            for (var i = 0; i < 95; i++)
            {
                d.SetStars($"level_{i + 1}", i < 24 ? 3 : 2);
            }

            (d.dailyStreak, d.bestStreak, d.lastDailyDate, d.totalSolved) = (5, 5, "2027-01-24", 100);
        }, today: "2027-02-03");

        // The last daily was ten days before the chosen today, so the stored streak of 5 counts as
        // broken and shows 0, while the best streak keeps its 5.
        Assert.Equal("0", s.TextOf("StreakCard/Value"));
        Assert.Equal("0 days", s.TextOf("CurrentStreakText"));
        Assert.Equal("5 days", s.TextOf("BestStreakText"));
        // This count is sensitive to how the percentage is computed: 0.29 * 100 in doubles is
        // slightly under 29 and would be cut to 28.
        Assert.Equal("29%", s.TextOf("NoHintCard/Value"));
        Assert.Equal("29 / 100", s.TextOf("NoHintSolvesText"));
    }

    [Fact]
    public void A_record_with_values_out_of_range_still_fills_the_screen()
    {
        // Negative figures must be shown like missing ones: dashes for the time, 0% for the share
        // and a bar of width 0, not a negative one.
        using var s = OpenStats(d =>
        {
            d.totalSolved = -4;
            d.fastestSolve = -5;
            d.avgTime7x7 = -10;
            d.dailyStreak = -1;
        });
        Assert.Equal("--", s.TextOf("FastestCard/Value"));
        Assert.Equal("0%", s.TextOf("NoHintCard/Value"));
        Assert.Equal(0, FillWidth(s, 7));
    }
}
