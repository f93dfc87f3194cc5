/*
 * Checks the daily challenge views, month calendar and week list, by driving a scripted menu
 * session with a fixed date. A typical test opens the view through OpenDaily, which seeds the
 * player record before the menu starts, then clicks by object name, steps frames and reads texts,
 * colours and button states back from the scene. Presses on play buttons are judged by what they
 * leave in the static GameManager selection and by the scene that follows. Two theories at the end
 * call the share text and time formatting directly, without a session.
 */
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Screens.Daily;
using Tiarel.Screens.Widgets;

namespace Tiarel.Menu.Tests;

public class DailyTests
{
    /// <summary>
    /// Appends the key and its stars in one go, because the two lists are matched by position: the
    /// star at index n belongs to the key at index n. Adding to one list alone would shift the
    /// stars of later entries.
    /// </summary>
    private static void SolveDaily(PlayerData data, string date, int stars = 3)
    {
        data.completedKeys.Add("daily_" + date);
        data.completedStars.Add(stars);
    }

    // Most tests are about days the player could have played: their first day lies well before.
    private static MenuSession OpenDaily(string today, Action<PlayerData>? player = null, bool week = false, string firstDay = "2025-06-01")
    {
        // The first day is written before the caller's delegate runs, so a test's own delegate can
        // still override it. The caller owns the returned session and has to dispose it.
        var s = new MenuSession(today: today, player: d =>
        {
            d.firstPlayedDate = firstDay;
            player?.Invoke(d);
        });
        s.ClickButton("DailyNavButton");
        s.Step();
        if (week)
        {
            s.ClickButton("DailyWeekTab");
            s.Step();
        }

        return s;
    }

    /// <summary>
    /// Cells marked for destruction are skipped, so leftovers of a rebuilt grid do not inflate the
    /// count or shift the indexes used by the tests.
    /// </summary>
    private static List<GameObject> Cells(MenuSession s) => s.Object("CalendarGrid").Children.Where(c => c.IsAlive && !c.PendingDestroy).ToList();

    private static string Symbol(GameObject cell) => cell.FindChild("CellIcon")!.GetComponent<Text>()!.Value;

    private static string PlayLabel(MenuSession s) => s.TextOf("CalendarPlayButton/Label");

    [Theory]
    [InlineData("2026-06-10", 0, 30)] // June 2026 starts on a Monday
    [InlineData("2026-11-10", 6, 30)] // November 2026 on a Sunday
    [InlineData("2028-02-10", 1, 29)] // a leap February, on a Tuesday
    [InlineData("2026-02-10", 6, 28)] // February 2026 on a Sunday
    public void The_month_has_its_leading_blanks_and_its_days(string today, int blanks, int days)
    {
        // Weeks start on Monday, so the blanks equal the number of days between Monday and the
        // weekday of the 1st. For November 2026, which starts on a Sunday, that gives 6 blanks and
        // 6 + 30 = 36 cells, with Day_1 at index 6 and Day_30 last.
        using var s = OpenDaily(today);
        var cells = Cells(s);
        Assert.Equal(blanks + days, cells.Count);
        Assert.All(cells.Take(blanks), c => Assert.Equal("Blank", c.Name));
        Assert.Equal("Day_1", cells[blanks].Name);
        Assert.Equal("Day_" + days, cells[^1].Name);
    }

    [Theory]
    [InlineData(false, "0 / 1 done")]
    [InlineData(true, "1 / 1 done")]
    public void On_the_first_of_the_month_the_counter_counts_out_of_one(bool solved, string expected)
    {
        // The solved 30 November must not leak into December's counter. On 1 December only one day
        // of the month has come, so the total is 1 and the count depends on that day alone.
        using var s = OpenDaily("2026-12-01", d =>
        {
            SolveDaily(d, "2026-11-30");
            if (solved)
            {
                SolveDaily(d, "2026-12-01");
            }
        });
        Assert.Equal(expected, s.TextOf("DoneCountText"));
        Assert.Equal("December 2026", s.TextOf("MonthLabelText"));
    }

    /// <summary>
    /// Two sessions are needed because the record is seeded before the menu opens. The symbol is
    /// empty while today is open, so the Outline component is what tells it from a future day; once
    /// solved, the crown takes over, the outline goes and the play button locks.
    /// </summary>
    [Fact]
    public void Today_shows_the_glow_until_solved_and_then_the_crown()
    {
        using (var s = OpenDaily("2026-12-24"))
        {
            var today = s.Object("Day_24");
            Assert.Equal("", Symbol(today));
            Assert.NotNull(today.GetComponent<Outline>());
            Assert.Equal("Play today's challenge", PlayLabel(s));
        }

        using (var s = OpenDaily("2026-12-24", d => SolveDaily(d, "2026-12-24")))
        {
            var today = s.Object("Day_24");
            Assert.Equal("♛", Symbol(today));
            Assert.Null(today.GetComponent<Outline>());
            Assert.Equal("Completed today ♛", PlayLabel(s));
            Assert.False(s.Find<Button>("CalendarPlayButton").IsInteractable());
        }
    }

    [Fact]
    public void Past_days_show_solved_or_missed_and_future_days_cannot_be_tapped()
    {
        using var s = OpenDaily("2026-12-24", d => SolveDaily(d, "2026-12-03"));
        Assert.Equal("♛", Symbol(s.Object("Day_3")));
        Assert.Equal("✕", Symbol(s.Object("Day_4")));
        Assert.Equal("", Symbol(s.Object("Day_25")));
        // A future day carries no Button component at all, so there is nothing to press, rather
        // than a button that is merely disabled.
        Assert.Null(s.Object("Day_25").GetComponent<Button>());
    }

    [Fact]
    public void Tapping_a_missed_day_twice_returns_the_button_to_today()
    {
        using var s = OpenDaily("2026-12-24");
        // The first tap selects the day: the play button switches to it, the ad icon appears and
        // the cell takes the selection colour. The second tap on the same cell clears the
        // selection, which makes today the target again.
        s.ClickButton("Day_10");
        s.Step();
        Assert.Equal("Play Challenge", PlayLabel(s));
        Assert.True(s.Active("AdIcon"));
        Assert.Equal(new Tiarel.Engine.Rendering.Color(0.28f, 0.1f, 0.05f, 1), s.Find<Image>("Day_10").Color);
        s.ClickButton("Day_10");
        s.Step();
        Assert.Equal("Play today's challenge", PlayLabel(s));
        Assert.False(s.Active("AdIcon"));
    }

    [Fact]
    public void A_solved_day_disables_the_button()
    {
        using var s = OpenDaily("2026-12-24", d => SolveDaily(d, "2026-12-05"));
        s.ClickButton("Day_5");
        s.Step();
        Assert.Equal("Already completed ♛", PlayLabel(s));
        Assert.False(s.Find<Button>("CalendarPlayButton").IsInteractable());
    }

    [Fact]
    public void A_missed_day_plays_after_the_ad_hook_and_remembers_its_date()
    {
        using var s = OpenDaily("2026-12-24");
        s.ClickButton("Day_9");
        s.Step();
        s.ClickButton("CalendarPlayButton");
        // The log line is the visible trace that the press went through the ad hook. The selection
        // is already set right after the click, before a frame is stepped; only the scene change
        // needs the frames that follow.
        Assert.Contains(s.Logs.Messages, l => l.Contains("[DailyCalendarUI] AD CALLBACK", StringComparison.Ordinal));
        Assert.Equal("daily_2026-12-09", GameManager.SelectedPuzzleId);
        // The missed date is stored apart from the puzzle id; a press for today has to leave it
        // null, as the tests on stale dates check.
        Assert.Equal("2026-12-09", GameManager.SelectedMissedDate);
        Assert.True(GameManager.IsDaily);
        s.Step(2);
        Assert.Equal("GameScene", s.Scene);
    }

    [Fact]
    public void Days_before_the_first_daily_of_the_pool_still_play()
    {
        // Pins the pool's start so that the case below stays meaningful: with today on 3 January,
        // the missed 1 January lies four days before the first daily of 5 January. Such a day must
        // still yield a puzzle id and a usable grid size, here checked as 4 to 11.
        var first = PuzzleDatabase.DailyStartDate;
        Assert.Equal("2026-01-05", first);
        using var s = OpenDaily("2026-01-03");
        Assert.Equal("✕", Symbol(s.Object("Day_1")));
        s.ClickButton("Day_1");
        s.Step();
        s.ClickButton("CalendarPlayButton");
        Assert.Equal("daily_2026-01-01", GameManager.SelectedPuzzleId);
        Assert.InRange(GameManager.SelectedGridSize, 4, 11);
    }

    [Fact]
    public void Today_after_a_missed_day_left_unsolved_plays_today()
    {
        using var s = OpenDaily("2026-12-24");
        // Simulates a missed day that was started and left unsolved. Without clearing this value,
        // the press on today would carry the date of the 9th along with today's puzzle.
        GameManager.SelectedMissedDate = "2026-12-09";
        s.ClickButton("CalendarPlayButton");
        Assert.Equal("daily_2026-12-24", GameManager.SelectedPuzzleId);
        Assert.Null(GameManager.SelectedMissedDate);
    }

    [Theory]
    [InlineData("2026-12-24", "Mon 21 Dec · 7×7")] // a Thursday
    [InlineData("2026-12-27", "Mon 21 Dec · 7×7")] // a Sunday belongs to the week that began six days before
    [InlineData("2026-12-21", "Today · Mon 21 Dec · 7×7")]
    public void The_week_list_starts_on_monday(string today, string firstRow)
    {
        using var s = OpenDaily(today, week: true);
        var rows = s.Object("DayRowsContainer").Children.Where(c => !c.PendingDestroy).ToList();
        Assert.Equal(7, rows.Count);
        // Only the part before the first separator is compared: "Mon 21 Dec" in the first two
        // cases and "Today" in the third, where the Monday is today itself.
        Assert.StartsWith(firstRow.Split(" · ")[0], rows[0].FindChild("DateText")!.GetComponent<Text>()!.Value);
        if (today == "2026-12-27")
        {
            // With today on the Sunday, the six rows from Monday to Saturday are past and
            // unsolved, and today closes the list as row 6 instead of opening a new week.
            Assert.All(rows.Take(6), r => Assert.Equal("Missed", r.FindChild("SubText")!.GetComponent<Text>()!.Value));
            Assert.StartsWith("Today · ", rows[6].FindChild("DateText")!.GetComponent<Text>()!.Value);
        }
    }

    [Fact]
    public void Rows_show_their_state_and_buttons()
    {
        // Row 0 is Monday the 21st, so row 3 is today, Thursday the 24th, and row 4 is a future
        // Friday. The stored values are chosen to expose mix-ups: the general best of 12 s must
        // not appear on the daily card, and the stored streak of 4 must give way to one worked out
        // from the solved days.
        using var s = OpenDaily("2026-12-24", d =>
        {
            SolveDaily(d, "2026-12-21", 2);
            SolveDaily(d, "2026-12-24");
            d.fastestSolve = 12;
            d.fastestDailySolve = 75.9f;
            d.dailyStreak = 4;
            d.totalDailySolved = 9;
        }, week: true);
        string Sub(int i) => s.TextOf($"DayRow_{i}/SubText");
        Assert.Equal("Solved", Sub(0));
        Assert.Equal("Missed", Sub(1));
        Assert.Equal("Solved", Sub(3));
        Assert.Equal("Available Fri", Sub(4));
        // The fraction is cut off, not rounded: 75.9 s is read as 75 s, that is 1:15, not 1:16.
        Assert.Equal("1:15", s.TextOf("DailyFastestCard/Value"));
        Assert.Equal("1", s.TextOf("DailyStreakCard/Value")); // only today counts: the 23rd is missed
        Assert.Equal("9", s.TextOf("DailySolvedCard/Value"));

        // Today's row keeps its play button after being solved and gains Share beside it. A missed
        // day offers Restore, a solved past day only Share, and a future day neither.
        Assert.True(s.Active("DayRow_3/RowButtons/ActionButton"));
        Assert.Equal("Play →", s.TextOf("DayRow_3/RowButtons/ActionButton/Label"));
        Assert.True(s.Active("DayRow_3/RowButtons/ShareButton"));
        // With both buttons, today's date still ends before Share and fits its box.
        var date = s.Find<Text>("DayRow_3/DateText");
        Assert.True(date.RectTransform.ScreenRect.XMax <= s.Object("DayRow_3/RowButtons/ShareButton").RectTransform.ScreenRect.X);
        Assert.True(date.PreferredWidth <= date.RectTransform.ScreenRect.Width, $"{date.Value} needs {date.PreferredWidth}");
        Assert.True(date.FontSize >= 28, $"today's date shrank to {date.FontSize} (under 14 pixels in a 540-wide window)");
        Assert.Equal("Restore ↺", s.TextOf("DayRow_1/RowButtons/ActionButton/Label"));
        Assert.Contains("with a short video", s.TextOf("DayRow_1/RestoreTag"));
        Assert.True(s.Active("DayRow_1/RestoreTag"));
        Assert.False(s.Active("DayRow_0/RowButtons/ActionButton"));
        Assert.False(s.Active("DayRow_4/RowButtons/ActionButton"));
        Assert.False(s.Active("DayRow_4/RowButtons/ShareButton"));

        s.ClickButton("DayRow_0/RowButtons/ShareButton");
        // Row 0 was solved with 2 stars, so the text has two filled stars and one empty one. The
        // clipboard is filled during the click, while the toast is read only after some frames.
        Assert.Equal("Tiarel Puzzle\n★★☆\nCan you beat it?", s.Backend.ClipboardText);
        s.Step(20);
        Assert.Equal("Copied — paste it anywhere", s.Find<ToastUI>("Toast").Message);
        Assert.True(s.Find<ToastUI>("Toast").IsShowing);
    }

    [Fact]
    public void The_week_lists_restore_goes_through_the_ad_hook_and_credits_the_missed_day()
    {
        using var s = OpenDaily("2026-12-24", week: true);
        // The stale date differs from the row's date on purpose: the press has to replace it with
        // the 22nd, the date of row 1, rather than keep what an earlier selection left.
        GameManager.SelectedMissedDate = "2026-12-01";
        s.ClickButton("DayRow_1/RowButtons/ActionButton");
        Assert.Contains(s.Logs.Messages, l => l.Contains("[DailyCalendarUI] AD CALLBACK", StringComparison.Ordinal));
        Assert.Equal("daily_2026-12-22", GameManager.SelectedPuzzleId);
        Assert.Equal("2026-12-22", GameManager.SelectedMissedDate);
        Assert.True(GameManager.IsDaily);
        s.Step(2);
        Assert.Equal("GameScene", s.Scene);
    }

    [Fact]
    public void Todays_row_plays_today_and_forgets_a_stale_missed_date()
    {
        using var s = OpenDaily("2026-12-24", week: true);
        // Row 3 is today in this week. Its press takes the path for today, which resets the missed
        // date to null.
        GameManager.SelectedMissedDate = "2026-12-01";
        s.ClickButton("DayRow_3/RowButtons/ActionButton");
        Assert.Equal("daily_2026-12-24", GameManager.SelectedPuzzleId);
        Assert.Null(GameManager.SelectedMissedDate);
    }

    [Fact]
    public void Days_before_the_players_first_day_are_not_missed()
    {
        // The first day is the 3rd and today the 5th, so the counter runs over the 3rd, 4th and
        // 5th: three days. Earlier days of the month look like future ones, with no symbol and no
        // button, while the 4th counts as missed.
        using (var s = OpenDaily("2027-02-05", firstDay: "2027-02-03"))
        {
            Assert.Equal("", Symbol(s.Object("Day_1")));
            Assert.Null(s.Object("Day_1").GetComponent<Button>());
            Assert.Equal("✕", Symbol(s.Object("Day_4")));
            Assert.Equal("0 / 3 done", s.TextOf("DoneCountText"));
        }

        // 5 February 2027 is a Friday, so rows 0 to 3 lie before the first day and offer neither
        // Restore nor its tag. Row 4 is today.
        using (var s = OpenDaily("2027-02-05", firstDay: "2027-02-05", week: true))
        {
            string Sub(int i) => s.TextOf($"DayRow_{i}/SubText");
            Assert.All(Enumerable.Range(0, 4), i => Assert.Equal("Before your first day", Sub(i)));
            Assert.All(Enumerable.Range(0, 4), i => Assert.False(s.Active($"DayRow_{i}/RowButtons/ActionButton")));
            Assert.All(Enumerable.Range(0, 4), i => Assert.False(s.Active($"DayRow_{i}/RestoreTag")));
            Assert.Equal("Not played yet", Sub(4));
        }

        // A brand-new player on their first day.
        using (var s = new MenuSession(today: "2027-02-05"))
        {
            s.ClickButton("DailyNavButton");
            s.Step();
            Assert.DoesNotContain(Cells(s), c => Symbol(c) == "✕");
            Assert.Equal("0 / 1 done", s.TextOf("DoneCountText"));
        }
    }

    [Theory]
    [InlineData(3, "★★★")]
    [InlineData(2, "★★☆")]
    [InlineData(1, "★☆☆")]
    [InlineData(0, "☆☆☆")]
    public void The_share_text_shows_the_stars(int stars, string line) =>
        Assert.Equal($"Tiarel Puzzle\n{line}\nCan you beat it?", DailyShare.ResultText(stars));

    /// <summary>
    /// Zero and negative times mean that no time is recorded and read as dashes. Seconds are cut to
    /// whole numbers and padded to two digits, as in 10:00.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "1:15")]
    [InlineData(0f, "--")]
    [InlineData(-3f, "--")]
    [InlineData(600f, "10:00")]
    public void Times_read_minutes_and_seconds(float seconds, string expected) => Assert.Equal(expected, DailyDates.FormatTime(seconds));

    [Fact]
    public void The_daily_views_read_the_stored_record_and_write_nothing()
    {
        using var s = new MenuSession(today: "2026-12-24");
        var before = s.Prefs.GetString(SaveSystem.SAVE_KEY);
        // The record is changed in the store after the menu has started, so the crown on the 20th
        // can only appear if the view loads the record when it opens. The inequality check shows
        // that the save changed the stored text, which gives the final comparison its meaning.
        var data = SaveSystem.Load();
        SolveDaily(data, "2026-12-20");
        SaveSystem.Save(data);
        var stored = s.Prefs.GetString(SaveSystem.SAVE_KEY);
        Assert.NotEqual(before, stored);
        s.ClickButton("DailyNavButton");
        s.Step();
        Assert.Equal("♛", Symbol(s.Object("Day_20")));
        s.ClickButton("DailyWeekTab");
        s.ClickButton("StatsNavButton");
        s.Step();
        Assert.Equal(stored, s.Prefs.GetString(SaveSystem.SAVE_KEY));
    }
}
