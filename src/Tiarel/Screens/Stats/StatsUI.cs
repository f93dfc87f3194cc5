/*
 * Fills the statistics panel from the saved record and handles its tabs and month steps. Each
 * OnEnable loads the record into playerData, sets shownMonth to the current month, then writes the
 * cards, bars, calendar, streaks and history. After that, the arrows and page keys go through
 * StepMonth, which keeps the month within the record's range and redraws the calendar alone. The
 * scene's references may be null, and the code that uses them skips what is absent.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Core.Save;
using Tiarel.Engine.Automation;
using Tiarel.Engine.Input;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Platform.Time;
using Tiarel.Screens.Daily;

namespace Tiarel.Screens.Stats;

/// <summary>
/// The stats panel, in two tabs. The overview: four stat cards, the average solve time of each
/// size from 5×5 to 8×8, a month's daily calendar (this month first; the arrows, a sideways swipe
/// or Page Up / Page Down step back to earlier months and forward again) and the streaks. The
/// history: the chart of recent solve times, each size's best and the longest streaks
/// (<see cref="StatsHistoryUI"/>; there Page Up / Page Down change the board size). It reads its
/// own fresh copy of the record on every opening.
/// </summary>
public sealed class StatsUI : Behaviour, IDumpState
{
    public Text? solvedValText;
    public Text? streakValText;
    /// <summary>
    /// Shows the record's fastest solve, which FillCards writes here; the averages appear only
    /// beside the bars.
    /// </summary>
    public Text? avgValText;
    public Text? noHintValText;
    /// <summary>
    /// The tracks are only measured, never resized: FillBars takes the full bar length from them.
    /// </summary>
    public RectTransform? bar5x5Track;
    public RectTransform? bar6x6Track;
    public RectTransform? bar7x7Track;
    public RectTransform? bar8x8Track;
    public Image? bar5x5Fill;
    public Image? bar6x6Fill;
    public Image? bar7x7Fill;
    public Image? bar8x8Fill;
    public Text? bar5x5Time;
    public Text? bar6x6Time;
    public Text? bar7x7Time;
    public Text? bar8x8Time;
    public Text? calMonthText;
    public GameObject? statsCalGrid;
    public GameObject? statsDayCellTemplate;
    public Text? currentStreakText;
    public Text? bestStreakText;
    public Text? hintsTotalText;
    public Text? noHintSolvesText;
    /// <summary>
    /// The bg and fg colours are used in pairs, one pair for each kind of day that BuildCalendar
    /// tells apart. The upcoming pair also serves past days before the player's first.
    /// </summary>
    public Color bgDone = Theme.DaySolvedBack;
    public Color bgMissed = Theme.DayMissedBack;
    public Color bgToday = Theme.DayTodayBack;
    public Color bgUpcoming = Theme.DayUpcomingBack;
    /// <summary>
    /// Fully transparent, for the blank cells ahead of the month's first day.
    /// </summary>
    public Color bgEmpty = new(0, 0, 0, 0);
    public Color fgDone = Theme.DaySolved;
    public Color fgMissed = Theme.DayMissed;
    public Color fgToday = Theme.DayToday;
    public Color fgUpcoming = Theme.DayUpcoming;

    [OptionalReference("the month arrows are drawn only where the scene has them")]
    public Button? prevMonthButton;

    [OptionalReference("the month arrows are drawn only where the scene has them")]
    public Button? nextMonthButton;

    [OptionalReference("a panel without tabs shows the overview alone")]
    public GameObject? overviewView;

    [OptionalReference("a panel without tabs shows the overview alone")]
    public GameObject? historyView;

    [OptionalReference("a panel without tabs shows the overview alone")]
    public Button? overviewTab;

    [OptionalReference("a panel without tabs shows the overview alone")]
    public Button? historyTab;

    [OptionalReference("a panel without tabs shows the overview alone")]
    public StatsHistoryUI? history;

    /// <summary>The scene's services: the clock the calendar's today comes from. The ones in use when unset.</summary>
    [NotCopied]
    public GameServices? services;

    /// <summary>
    /// Null until the first OnEnable; StepMonth and LightArrows do nothing before then.
    /// </summary>
    private PlayerData? playerData;
    /// <summary>
    /// Once set, this is the first day of a month, which lets it be compared directly with the
    /// results of EarliestMonth and FirstOfMonth.
    /// </summary>
    private DateTime shownMonth;

    /// <summary>
    /// Read from the clock at each use, so a panel left open past midnight works with the new day
    /// at its next step or redraw.
    /// </summary>
    private DateTime Today => (services ?? GameServices.Current).Clock.Now.Date;
    /// <summary>
    /// Covers the month arrows as well as the tabs.
    /// </summary>
    private bool tabsWired;

    /// <summary>The first day of the month the calendar shows.</summary>
    public DateTime ShownMonth => shownMonth;

    /// <summary>
    /// False also when the scene has no history view, which sends the page keys to the calendar.
    /// </summary>
    public bool HistoryShown => historyView is { ActiveSelf: true };

    /// <summary>
    /// The record and the month must be set before the fills below, because BuildCalendar and
    /// LightArrows read them from the fields.
    /// </summary>
    protected override void OnEnable()
    {
        WireTabs();
        playerData = SaveSystem.Load();
        shownMonth = FirstOfMonth(Today);
        FillCards(playerData);
        FillBars(playerData);
        BuildCalendar();
        FillStreaks(playerData);
        history?.Fill(playerData);
        // Keeps the tab that was open when the panel was last closed, and sets the tab colours to
        // match.
        ShowTab(HistoryShown);
    }

    protected override void Update()
    {
        // Page Up means one back, Page Down one forward; when both go down in the same frame, Page
        // Up wins.
        var step = GameInput.GetKeyDown(Key.PageUp) ? -1 : GameInput.GetKeyDown(Key.PageDown) ? 1 : 0;
        if (step == 0)
        {
            return;
        }

        if (HistoryShown)
        {
            history?.StepSize(step);
        }
        else
        {
            StepMonth(step);
        }
    }

    /// <summary>Shows the overview or the history tab.</summary>
    public void ShowTab(bool showHistory)
    {
        // Without a history view the request becomes false, so the overview is not hidden with
        // nothing to take its place.
        showHistory &= historyView is not null;
        overviewView?.SetActive(!showHistory);
        historyView?.SetActive(showHistory);
        if (overviewTab?.GetComponent<Image>() is { } overview)
        {
            overview.Color = showHistory ? Theme.ActionButton : Theme.Accent;
        }

        if (historyTab?.GetComponent<Image>() is { } past)
        {
            past.Color = showHistory ? Theme.Accent : Theme.ActionButton;
        }
    }

    /// <summary>The earliest month the calendar steps back to: the month of the first day the record knows of.</summary>
    public static DateTime EarliestMonth(PlayerData data, DateTime today)
    {
        // Starting from today means a record without usable dates gives the current month, and
        // dates in the future are passed over.
        var earliest = today.Date;
        void Consider(string? key)
        {
            if (GameClock.TryParseDateKey(key, out var day) && day.Date < earliest)
            {
                earliest = day.Date;
            }
        }

        Consider(data.firstPlayedDate);
        // Completed keys of other kinds share this list; only those starting with "daily_" carry a
        // day, and the slice drops those six characters. A null list counts as empty.
        foreach (var key in data.completedKeys ?? [])
        {
            if (key is not null && key.StartsWith("daily_", StringComparison.Ordinal))
            {
                Consider(key[6..]);
            }
        }

        foreach (var solve in data.recentSolves ?? [])
        {
            Consider(solve?.date);
        }

        // A record reaching back to the middle of March gives 1 March.
        return FirstOfMonth(earliest);
    }

    /// <summary>Shows the month <paramref name="months"/> away from the one shown, within the months the record covers.</summary>
    public void StepMonth(int months)
    {
        if (playerData is null)
        {
            return;
        }

        // Adding months to a first day gives a first day again, so the limits below compare whole
        // months.
        var target = shownMonth.AddMonths(months);
        var earliest = EarliestMonth(playerData, Today);
        var latest = FirstOfMonth(Today);
        // Holds the target between the two limits: with March the earliest month, five steps back
        // from June would be January and become March.
        target = target < earliest ? earliest : target > latest ? latest : target;
        // At either end the target equals the month shown, and the cells are not rebuilt for
        // nothing.
        if (target != shownMonth)
        {
            shownMonth = target;
            BuildCalendar();
        }
    }

    public void WriteState(JsonObject state)
    {
        state["shownMonth"] = shownMonth.ToString("yyyy-MM", CultureInfo.InvariantCulture);
        state["tab"] = HistoryShown ? "history" : "overview";
        // Zero when there is no history component.
        state["chartSize"] = history?.SelectedSize ?? 0;
    }

    private static DateTime FirstOfMonth(DateTime day) => new(day.Year, day.Month, 1);

    private void WireTabs()
    {
        // OnEnable runs at each opening. Without this check every opening would add the listeners
        // again, and after the second one a press on an arrow would move two months.
        if (tabsWired)
        {
            return;
        }

        tabsWired = true;
        overviewTab?.OnClick.AddListener(() => ShowTab(false));
        historyTab?.OnClick.AddListener(() => ShowTab(true));
        prevMonthButton?.OnClick.AddListener(() => StepMonth(-1));
        nextMonthButton?.OnClick.AddListener(() => StepMonth(1));
    }

    /// <summary>
    /// Uses the same limits as StepMonth, so an arrow goes dead exactly where a step would change
    /// nothing. BuildCalendar calls it, which covers each change of month.
    /// </summary>
    private void LightArrows()
    {
        if (playerData is null)
        {
            return;
        }

        if (prevMonthButton is not null)
        {
            prevMonthButton.Interactable = shownMonth > EarliestMonth(playerData, Today);
        }

        if (nextMonthButton is not null)
        {
            nextMonthButton.Interactable = shownMonth < FirstOfMonth(Today);
        }
    }

    /// <summary>Bar fractions for 5×5..8×8: each average over the largest of them and one minute.</summary>
    public static float[] BarFractions(PlayerData data)
    {
        var t = new[] { data.GetAvgTime(5), data.GetAvgTime(6), data.GetAvgTime(7), data.GetAvgTime(8) };
        // The floor of 60 keeps short averages from filling the track: 30, 45, 0 and 15 give 0.5,
        // 0.75, 0 and 0.25. With a largest average of 120, that size gets 1 and an average of 60
        // gets 0.5.
        var scale = MathF.Max(60, t.Max());
        return t.Select(v => scale > 0 && v > 0 ? v / scale : 0).ToArray();
    }

    /// <summary>
    /// The invariant culture keeps the figures the same whatever the system's language.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void FillCards(PlayerData data)
    {
        Set(solvedValText, Number(data.totalSolved));
        Set(streakValText, Number(SaveSystem.CurrentStreak(data)));
        Set(avgValText, DailyDates.FormatTime(data.fastestSolve));
        Set(noHintValText, Number(data.NoHintPercent()) + "%");
    }

    private void FillBars(PlayerData data)
    {
        var fractions = BarFractions(data);
        // The three arrays and the fractions run in step: index i stands for board size 5 + i.
        var tracks = new[] { bar5x5Track, bar6x6Track, bar7x7Track, bar8x8Track };
        var fills = new[] { bar5x5Fill, bar6x6Fill, bar7x7Fill, bar8x8Fill };
        var times = new[] { bar5x5Time, bar6x6Time, bar7x7Time, bar8x8Time };
        for (var i = 0; i < 4; i++)
        {
            // A size lacking its track or fill still gets its time written below.
            if (tracks[i] is { } track && fills[i] is { } fill)
            {
                // A stretched track has its laid-out width; a fixed one its own size.
                var width = track.AnchorMin.X != track.AnchorMax.X || track.SizeDelta.X <= 0 ? track.Rect.Width : track.SizeDelta.X;
                var rt = fill.RectTransform;
                // Only the width changes: 0.75 on a track of 600 gives 450.
                rt.SizeDelta = new Vector2(fractions[i] * width, rt.SizeDelta.Y);
                fill.Enabled = fractions[i] > 0;
            }

            Set(times[i], DailyDates.FormatTime(data.GetAvgTime(5 + i)));
        }
    }

    private void BuildCalendar()
    {
        // Leaves before the title and arrows too, so without a grid or a template neither is
        // updated.
        if (statsCalGrid is null || statsDayCellTemplate is null)
        {
            return;
        }

        // The cells of the month shown before must go first, or the new ones would be added after
        // them.
        statsCalGrid.DestroyChildren();

        var today = Today;
        var month = shownMonth == default ? FirstOfMonth(today) : shownMonth;
        Set(calMonthText, DailyDates.MonthTitle(month));
        LightArrows();
        // Blank cells move day 1 to its weekday's column: with three of them it takes the fourth
        // cell.
        for (var i = DailyDates.LeadingBlanks(month); i > 0; i--)
        {
            Spawn("Blank", "", bgEmpty, fgUpcoming);
        }

        for (var d = 1; d <= DateTime.DaysInMonth(month.Year, month.Month); d++)
        {
            var day = new DateTime(month.Year, month.Month, d);
            var label = Number(d);
            // Tested first, so today keeps its own colours even when its puzzle is already solved.
            if (day == today)
            {
                Spawn("Day_" + label, label, bgToday, fgToday);
            }
            else if (playerData?.IsCompleted(DailyDates.DailyId(day)) == true)
            {
                Spawn("Day_" + label, label, bgDone, fgDone);
            }
            else if (day < today && !DailyDates.IsBeforeFirstDay(playerData, day))
            {
                // Reached only by past days that are not completed and not before the player's
                // first day.
                Spawn("Day_" + label, label, bgMissed, fgMissed);
            }
            else if (day < today)
            {
                // Before the player's first day: not missed.
                Spawn("Day_" + label, label, bgUpcoming, fgUpcoming);
            }
            else
            {
                // Only days after today are left here; they get a cell but no number.
                Spawn("Day_" + label, "", bgUpcoming, fgUpcoming);
            }
        }
    }

    /// <summary>
    /// Adds one cell at the end of the grid, so the order of calls is the order of the days.
    /// BuildCalendar has already checked that grid and template exist.
    /// </summary>
    private void Spawn(string name, string label, Color background, Color labelColour)
    {
        var cell = GameObject.Instantiate(statsDayCellTemplate!, statsCalGrid);
        cell.Name = name;
        // Switches the copy on whatever the template's own state.
        cell.SetActive(true);
        if (cell.GetComponent<Image>() is { } image)
        {
            image.Color = background;
        }

        // The day number is written to the child named "CellIcon"; a template without it shows
        // just the background.
        if (cell.FindChild("CellIcon")?.GetComponent<Text>() is { } text)
        {
            text.Value = label;
            text.Color = labelColour;
        }
    }

    private void FillStreaks(PlayerData data)
    {
        Set(currentStreakText, Number(SaveSystem.CurrentStreak(data)) + " days");
        Set(bestStreakText, Number(SolveHistory.BestStreak(data)) + " days");
        Set(hintsTotalText, Number(data.totalHintsUsed));
        // Solves without hints against all solves, such as "12 / 40".
        Set(noHintSolvesText, Number(data.CountNoHintSolves()) + " / " + Number(data.totalSolved));
    }

    /// <summary>
    /// Accepts a missing label, so the fill methods need no checks of their own.
    /// </summary>
    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
