/*
 * Drives the statistics screen through a MenuSession pinned to one day and checks what its
 * calendar and history tab show for a known record. Seeded writes that record, OpenStats leaves a
 * session on the statistics view, and the tests then send clicks, keys or swipes and read texts,
 * colours and chart values back by object name. Expected averages, bests and streaks are worked
 * out by hand from the values in Seeded, so a change there must be carried into the assertions.
 * Two layout tests build their own session to choose the window size, and the last two tests call
 * static functions without one.
 */
using System.Numerics;
using Tiarel.Core.Save;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.UI;
using Tiarel.Screens.Stats;

namespace Tiarel.Menu.Tests;

/// <summary>
/// The stats history on a seeded record and a fixed day (24 December 2026): the calendar steps
/// through the months the record covers by arrow, key and swipe; the chart, the bests and the
/// longest streaks read the record.
/// </summary>
public class StatsHistoryTests
{
    /// <summary>
    /// The dailies form three separate runs: 14–15 September (2 days), 2–4 October (3) and 23
    /// December (1). The solves cover two sizes only, five of 7×7 and one of 6×6, which leaves the
    /// other sizes free for the empty cases.
    /// </summary>
    private static void Seeded(PlayerData d)
    {
        // This date sets the earliest month the calendar can reach, and days before it are not
        // counted as missed.
        d.firstPlayedDate = "2026-09-14";
        foreach (var day in new[] { "2026-09-14", "2026-09-15", "2026-10-02", "2026-10-03", "2026-10-04", "2026-12-23" })
        {
            d.SetStars("daily_" + day, 3);
        }

        // Solves are recorded in date order, and the chart test expects its times in that same
        // order.
        foreach (var (size, seconds, date) in new[]
                 {
                     (7, 80f, "2026-10-01"), (6, 41f, "2026-10-02"), (7, 62.5f, "2026-11-12"), (7, 95f, "2026-12-01"), (7, 71f, "2026-12-20"),
                 })
        {
            d.RecordSolve(new SolveRecord { date = date, puzzleId = "p", gridSize = size, seconds = seconds, hintsUsed = 0, stars = 3 });
        }

        // The latest solve decides the size the chart opens on.
        d.RecordSolve(new SolveRecord { date = "2026-12-22", puzzleId = "q", gridSize = 7, seconds = 58, hintsUsed = 1, stars = 2 });
    }

    /// <summary>
    /// Passing null selects Seeded, so a test that wants an empty record has to pass an action that
    /// does nothing. The caller disposes the session.
    /// </summary>
    private static MenuSession OpenStats(Action<PlayerData>? player = null)
    {
        var s = new MenuSession(today: "2026-12-24", player: player ?? Seeded);
        s.ClickButton("StatsNavButton");
        s.Step(2);
        return s;
    }

    /// <summary>
    /// Drags from the middle of the calendar grid by the given screen distance. Positive dx goes
    /// right and positive dy goes down.
    /// </summary>
    private static void Swipe(MenuSession s, float dx, float dy = 0)
    {
        var centre = s.Object("StatsCalGrid").RectTransform.ScreenCenter;
        s.Host.DragPointer(centre, centre + new Vector2(dx, dy), 8);
        s.Step();
    }

    /// <summary>
    /// Each row starts in December 2026. "Three back, then on" goes November, October, September
    /// and ends in October; "past the first month" presses five times but stops in September after
    /// the third.
    /// </summary>
    public static TheoryData<string, string[]> MonthSteps() => new()
    {
        { "one back by arrow", ["prev"] },
        { "three back, then on", ["prev", "prev", "prev", "next"] },
        { "past the first month", ["prev", "prev", "prev", "prev", "prev"] },
        { "past this month", ["next", "next"] },
        { "page up and down", ["pageup", "pageup", "pagedown"] },
        { "a swipe to the right", ["swipe-right"] },
        { "a swipe to the left after two back", ["prev", "prev", "swipe-left"] },
        { "too short a swipe", ["swipe-short"] },
        { "a swipe more down than across", ["swipe-down"] },
    };

    [Theory]
    [MemberData(nameof(MonthSteps))]
    public void The_calendar_steps_through_the_months_the_record_covers(string what, string[] steps)
    {
        using var s = OpenStats();
        var month = new DateTime(2026, 12, 1);
        foreach (var step in steps)
        {
            // The expected month is tracked beside the screen's own. The short swipe (60 across)
            // and the steep one (150 across, 260 down) fall to the default and must leave the
            // month alone.
            var delta = step switch
            {
                "prev" or "pageup" or "swipe-right" => -1,
                "next" or "pagedown" or "swipe-left" => 1,
                _ => 0,
            };
            switch (step)
            {
                case "prev":
                    s.ClickButton("StatsPrevMonthButton");
                    break;
                case "next":
                    s.ClickButton("StatsNextMonthButton");
                    break;
                case "pageup":
                    s.Key(Key.PageUp);
                    break;
                case "pagedown":
                    s.Key(Key.PageDown);
                    break;
                case "swipe-right":
                    Swipe(s, 300);
                    break;
                case "swipe-left":
                    Swipe(s, -300);
                    break;
                case "swipe-short":
                    Swipe(s, 60);
                    break;
                case "swipe-down":
                    Swipe(s, 150, 260);
                    break;
            }

            // September (the first day played) to December (today), no further either way.
            var next = month.AddMonths(delta);
            // A step out of range keeps the month instead of moving it: December plus one gives
            // January 2027, which is past the limit, so December stays.
            month = next < new DateTime(2026, 9, 1) || next > new DateTime(2026, 12, 1) ? month : next;
        }

        // Assert.True is used so that a failure names the row through its message. The invariant
        // culture keeps the expected month name English on any machine.
        Assert.True(month.ToString("MMMM yyyy", System.Globalization.CultureInfo.InvariantCulture) == s.TextOf("CalMonthText"), what);
        // An arrow is enabled exactly when there is a month left on its side, so in September only
        // the next arrow works and in December only the previous one.
        Assert.Equal(month > new DateTime(2026, 9, 1), s.Find<Button>("StatsPrevMonthButton").Interactable);
        Assert.Equal(month < new DateTime(2026, 12, 1), s.Find<Button>("StatsNextMonthButton").Interactable);
    }

    [Fact]
    public void An_earlier_month_colours_its_days_as_they_went()
    {
        using var s = OpenStats();
        var ui = s.Find<StatsUI>("StatsPanel");
        // Three presses lead from December to September, the month of the first day played.
        for (var i = 0; i < 3; i++)
        {
            s.ClickButton("StatsPrevMonthButton");
        }

        Assert.Equal("September 2026", s.TextOf("CalMonthText"));
        // Before the first day nothing was missed; the solved days show; the rest were missed.
        Assert.Equal(ui.bgUpcoming, s.Find<Image>("StatsCalGrid/Day_13").Color);
        // The 14th is both the first day played and a solved day, while the 16th follows the two
        // solved days and has no entry, so it counts as missed.
        Assert.Equal(ui.bgDone, s.Find<Image>("StatsCalGrid/Day_14").Color);
        Assert.Equal(ui.bgMissed, s.Find<Image>("StatsCalGrid/Day_16").Color);
        Assert.Equal("30", s.TextOf("StatsCalGrid/Day_30/CellIcon"));
        // September 2026 starts on a Tuesday: one blank before the 1st.
        Assert.Equal(1, s.Object("StatsCalGrid").Children.Count(c => c.Name == "Blank"));
        // Today is the 24th of December, so the 24th of September must not take today's colour
        // just because the day number matches.
        Assert.DoesNotContain(s.Object("StatsCalGrid").Children, c => c.GetComponent<Image>()?.Color == ui.bgToday);
    }

    [Fact]
    public void A_fresh_record_has_only_this_month()
    {
        // The empty action leaves the record without a first day played, and the range then
        // shrinks to the current month. Both arrows are disabled, and Page Up must respect the
        // same limit as the arrows.
        using var s = OpenStats(_ => { });
        Assert.False(s.Find<Button>("StatsPrevMonthButton").Interactable);
        Assert.False(s.Find<Button>("StatsNextMonthButton").Interactable);
        s.Key(Key.PageUp);
        Assert.Equal("December 2026", s.TextOf("CalMonthText"));
    }

    [Fact]
    public void The_chart_shows_the_latest_solves_of_the_size_last_played_with_their_average_and_best()
    {
        using var s = OpenStats();
        s.ClickButton("StatsHistoryTab");
        s.Step();

        var chart = s.Find<SolveTimeChart>("SolveTimeChart");
        Assert.True(s.Active("SolveTimeChart"));
        Assert.False(s.Active("StatsOverviewView"));
        // The 41-second solve is missing because it was a 6×6. The 7×7 times keep the order they
        // were recorded in and are not sorted by speed.
        Assert.Equal([80f, 62.5f, 95f, 71f, 58f], chart.Times);
        // The sum is 80 + 62.5 + 95 + 71 + 58 = 366.5, and a fifth of that is 73.3 seconds, shown
        // as 1:13 in the figures below.
        Assert.Equal(73.3f, chart.Average, 0.01f);
        // Index 4 is the 58-second solve: the best is the smallest time, and here it is also the
        // latest.
        Assert.Equal(4, chart.BestIndex);
        Assert.Equal("7×7 · last 5 solves", s.TextOf("ChartTitleText"));
        Assert.Equal("avg 1:13 · best 0:58", s.TextOf("ChartFiguresText"));
        // A 1:35 slowest puts the top at 2:00 in steps of 30 s: five ticks, 0:00 at the bottom.
        Assert.Equal((120f, 30f), (chart.Top, chart.TickStep));
        Assert.Equal(["0:00", "0:30", "1:00", "1:30", "2:00"], Enumerable.Range(0, 5).Select(i => s.TextOf($"SolveTimeChart/Tick{i}")));
        // Oldest on the left, and a slower solve higher up.
        Assert.True(chart.PointAt(0).X < chart.PointAt(4).X);
        // Point 2 is the 95-second solve and point 0 the 80-second one, so Y in PointAt grows
        // upwards, unlike the screen positions used by Swipe.
        Assert.True(chart.PointAt(2).Y > chart.PointAt(0).Y);
    }

    /// <summary>
    /// The chart opens on 7×7, so Page Down moves to the next larger size and Page Up to the next
    /// smaller one. Sizes without solves are not skipped: 8×8 is reached although it is empty.
    /// </summary>
    public static TheoryData<string, string, string, int> SizeChoices() => new()
    {
        { "a size button", "StatsSize6Button", "6×6 · last 1 solve", 1 },
        { "a size without solves", "StatsSize9Button", "9×9", 0 },
        { "page down from 7×7", "pagedown", "8×8", 0 },
        { "page up from 7×7", "pageup", "6×6 · last 1 solve", 1 },
    };

    [Theory]
    [MemberData(nameof(SizeChoices))]
    public void The_size_buttons_and_page_keys_chart_another_size(string what, string input, string title, int points)
    {
        using var s = OpenStats();
        s.ClickButton("StatsHistoryTab");
        s.Step();
        // An input beginning with "Stats" is the name of a button to click; the other two values
        // stand for the page keys.
        if (input.StartsWith("Stats", StringComparison.Ordinal))
        {
            s.ClickButton(input);
        }
        else
        {
            s.Key(input == "pageup" ? Key.PageUp : Key.PageDown);
        }

        Assert.True(title == s.TextOf("ChartTitleText"), what);
        Assert.Equal(points, s.Find<SolveTimeChart>("SolveTimeChart").Times.Count);
        // The size is the title's first word, so "9×9" must give "No 9×9 solves yet". With at
        // least one solve the message has to be empty.
        Assert.Equal(points == 0 ? $"No {title.Split(' ')[0]} solves yet" : "", s.TextOf("ChartEmptyText"));
        // The calendar did not move under the history's keys.
        Assert.Equal("December 2026", s.TextOf("CalMonthText"));
    }

    [Fact]
    public void The_bests_and_the_longest_streaks_read_the_record()
    {
        using var s = OpenStats();
        s.ClickButton("StatsHistoryTab");
        s.Step();

        Assert.Equal(("0:41", "2 Oct"), (s.TextOf("StatsBest6Card/Time"), s.TextOf("StatsBest6Card/Date")));
        // The 58-second solve beats the 62.5 of November even though a hint was used in it, so
        // hints do not rule a solve out as a best.
        Assert.Equal(("0:58", "22 Dec"), (s.TextOf("StatsBest7Card/Time"), s.TextOf("StatsBest7Card/Date")));
        Assert.Equal(("--", ""), (s.TextOf("StatsBest11Card/Time"), s.TextOf("StatsBest11Card/Date")));
        // Streaks are listed longest first, not latest first: October's three days, September's
        // two, then the single day in December, which is written as one date and with "day" in the
        // singular.
        Assert.Equal(("3 days", "2 – 4 Oct 2026"), (s.TextOf("StatsStreak1Card/Days"), s.TextOf("StatsStreak1Card/Dates")));
        Assert.Equal(("2 days", "14 – 15 Sep 2026"), (s.TextOf("StatsStreak2Card/Days"), s.TextOf("StatsStreak2Card/Dates")));
        Assert.Equal(("1 day", "23 Dec 2026"), (s.TextOf("StatsStreak3Card/Days"), s.TextOf("StatsStreak3Card/Dates")));
    }

    [Theory]
    [InlineData(2, "3 days")] // a missed day restored joined two runs: the history's longest wins
    [InlineData(9, "9 days")] // a stored figure from days the record no longer lists still counts
    public void The_best_streak_card_agrees_with_the_longest_streak_listed(int stored, string shown)
    {
        using var s = OpenStats(d =>
        {
            Seeded(d);
            // Set after Seeded so that the figure under test is the one the screen finds. The card
            // shows the larger of this and the longest listed run: 2 against 3 gives 3, and 9
            // against 3 gives 9.
            d.bestStreak = stored;
        });
        Assert.Equal(shown, s.TextOf("BestStreakText"));
        s.ClickButton("StatsHistoryTab");
        s.Step();
        // The history list is built from the recorded days alone, so its first card stays at 3
        // days even when the stored figure is 9.
        Assert.Equal("3 days", s.TextOf("StatsStreak1Card/Days"));
    }

    [Fact]
    public void A_fresh_record_says_there_is_nothing_yet()
    {
        using var s = OpenStats(_ => { });
        s.ClickButton("StatsHistoryTab");
        s.Step();

        // With no latest solve to choose a size, the chart falls back to 7×7.
        Assert.Equal("No 7×7 solves yet", s.TextOf("ChartEmptyText"));
        Assert.False(s.Active("SolveTimeChart/AverageTag"));
        // The first streak card carries the message for an empty list, while the second is hidden.
        Assert.Equal("No streak yet", s.TextOf("StatsStreak1Card/Days"));
        Assert.False(s.Active("StatsStreak2Card"));
        // Range takes a start and a count, so this covers the eight sizes from 4 to 11.
        Assert.All(Enumerable.Range(4, 8), size => Assert.Equal("--", s.TextOf($"StatsBest{size}Card/Time")));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void Both_tabs_are_laid_out_and_wired_at_every_window_size(int width, int height)
    {
        using var s = new MenuSession(today: "2026-12-24", player: Seeded, width: width, height: height);
        s.ClickButton("StatsNavButton");
        s.Step(2);
        foreach (var tab in new[] { "overview", "history" })
        {
            if (tab == "history")
            {
                s.ClickButton("StatsHistoryTab");
                // Seeded has no 10×10 solve, so the history tab is checked here with a two-digit
                // size and an empty chart.
                s.ClickButton("StatsSize10Button");
            }

            s.Step();
            // Target sizes are checked only in the 540-wide window. The layout and wiring problems
            // are gathered in one list so that a failure prints them together.
            var problems = LayoutCheck.Run(s.Host, checkTargetSizes: width == 540);
            problems.AddRange(WiringCheck.Run(s.Host));
            Assert.True(problems.Count == 0, $"{tab} at {width} × {height}:\n" + string.Join("\n", problems));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void Both_tabs_of_a_full_record_stay_legible_in_a_short_window(int width, int height)
    {
        // The longest texts: a two-digit size, a full chart, bests on every size, streaks across months.
        using var s = new MenuSession(today: "2026-12-24", width: width, height: height, player: d =>
        {
            Seeded(d);
            // Every size from 4 to 11 gets 30 solves of 100 to 129 seconds, which fills the chart
            // and gives each best card a time and a date.
            for (var size = 4; size <= 11; size++)
            {
                for (var i = 0; i < 30; i++)
                {
                    d.RecordSolve(new SolveRecord { date = "2026-11-28", puzzleId = "p", gridSize = size, seconds = 100 + i, hintsUsed = 0, stars = 3 });
                }
            }

            // The end date is excluded, so the run lasts from 20 December 2025 to 11 January 2026:
            // 23 days whose span has to name both years.
            for (var day = new DateTime(2025, 12, 20); day < new DateTime(2026, 1, 12); day = day.AddDays(1))
            {
                d.SetStars("daily_" + Platform.Time.GameClock.DateKey(day), 3);
            }
        });
        s.ClickButton("StatsNavButton");
        s.Step(2);
        AssertLegible(s, "the overview");
        s.ClickButton("StatsHistoryTab");
        s.ClickButton("StatsSize11Button");
        s.Step();
        AssertLegible(s, "the history");
    }

    /// <summary>
    /// Checks the visible, non-empty texts under the statistics panel and leaves the rest of the
    /// menu out.
    /// </summary>
    private static void AssertLegible(MenuSession s, string where)
    {
        foreach (var text in s.Host.FindObjectsOfType<Text>())
        {
            if (text.IsActiveAndEnabled && text.Value.Length > 0 && text.GameObject.Path.Contains("StatsPanel", StringComparison.Ordinal))
            {
                var rt = text.RectTransform;
                // The ratio of screen height to layout height is the scale the text is drawn at. A
                // rectangle 40 units high that covers 20 pixels halves the font, so size 30 ends
                // up as 15 pixels.
                var pixels = text.DrawnFontSize * rt.ScreenRect.Height / rt.Rect.Height;
                Assert.True(pixels >= Art.Theme.MinTextPixels - 0.05f, $"{where}: {text.GameObject.Path} \"{text.PlainText}\" is {pixels:F1} px");
            }
        }
    }

    /// <summary>
    /// The top is a whole number of steps and not below the slowest time. 45 is met exactly with
    /// three steps of 15, 61 needs four steps of 20, and 121 just misses 120 and so moves to three
    /// steps of 60.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 10)]
    [InlineData(45, 45, 15)]
    [InlineData(61, 80, 20)]
    [InlineData(95, 120, 30)]
    [InlineData(119.9f, 120, 30)]
    [InlineData(121, 180, 60)]
    [InlineData(600, 600, 300)]
    public void The_time_scale_has_two_to_four_whole_steps(float slowest, float top, float step) =>
        Assert.Equal((top, step), SolveTimeChart.ScaleFor(slowest));

    /// <summary>
    /// The month is left out of the start when both ends share it, and the year when both ends
    /// share that. Equal ends collapse to a single date with no dash.
    /// </summary>
    [Fact]
    public void Spans_name_each_part_of_the_date_once()
    {
        Assert.Equal("3 – 14 Nov 2026", StatsHistoryUI.Span(new DateTime(2026, 11, 3), new DateTime(2026, 11, 14)));
        Assert.Equal("28 Nov – 3 Dec 2026", StatsHistoryUI.Span(new DateTime(2026, 11, 28), new DateTime(2026, 12, 3)));
        Assert.Equal("30 Dec 2025 – 2 Jan 2026", StatsHistoryUI.Span(new DateTime(2025, 12, 30), new DateTime(2026, 1, 2)));
        Assert.Equal("5 Nov 2026", StatsHistoryUI.Span(new DateTime(2026, 11, 5), new DateTime(2026, 11, 5)));
    }
}
