/*
 * Fills the week view of the daily puzzles whenever it is enabled. OnEnable loads the save record,
 * writes three statistics and calls BuildRows, which swaps the old rows for seven copies of a
 * template. BuildRow sorts one date into a state by comparing it with today and the record, then
 * hands texts, colours and click callbacks to the copy's DayRowUI. The record has to be loaded
 * before rows are built, since their states come from it. A statistic without its text field is
 * skipped.
 */
using System.Globalization;
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Core.Save;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Time;
using Tiarel.Screens.Menu;

namespace Tiarel.Screens.Daily;

/// <summary>
/// The daily statistics and the seven days of this week, Monday first, each with its state and
/// its play, restore or share button. Rebuilt from a fresh read of the record on every activation.
/// </summary>
public sealed class DailyChallengeUI : Behaviour
{
    public Text? streakValText;
    public Text? solvedValText;
    public Text? avgValText;
    public GameObject? dayRowsContainer;
    public GameObject? dayRowTemplate;
    public Color textWhite = new(0.91f, 0.88f, 1, 1);
    public Color textMuted = new(0.42f, 0.37f, 0.58f, 1);
    public Color textGreen = Theme.DaySolved;
    public Color textMissed = new(0.35f, 0.28f, 0.5f, 1);
    public Color textPurple = Theme.DayToday;
    public Color iconCheckCol = new(0.66f, 1, 0.8f, 1);
    public Color iconCrossCol = Theme.DayUpcoming;
    public Color iconCrownCol = new(0.87f, 0.82f, 1, 1);
    public Color iconCircCol = Theme.DayUpcoming;

    /// <summary>The scene's services: the clock the days are counted by, the selection a play fills. The ones in use when unset.</summary>
    [NotCopied]
    public GameServices? services;

    /// <summary>
    /// Null until the first OnEnable. The share callback reads this field at the click, so it uses
    /// the record loaded last.
    /// </summary>
    private PlayerData? playerData;

    private GameServices Services => services ?? GameServices.Current;

    protected override void OnEnable()
    {
        playerData = SaveSystem.Load();
        if (streakValText is not null)
        {
            streakValText.Value = SaveSystem.CurrentStreak(playerData).ToString(CultureInfo.InvariantCulture);
        }

        if (solvedValText is not null)
        {
            solvedValText.Value = playerData.totalDailySolved.ToString(CultureInfo.InvariantCulture);
        }

        if (avgValText is not null)
        {
            // Despite the field's name this is the fastest time, not an average: 125.7 seconds
            // shows as "2:05", and zero as "--".
            avgValText.Value = DailyDates.FormatTime(playerData.fastestDailySolve);
        }

        BuildRows();
    }

    private void BuildRows()
    {
        if (dayRowsContainer is null || dayRowTemplate is null)
        {
            return;
        }

        // Without this, each activation would add seven more rows. The template must not sit in
        // this container, or it would be destroyed too.
        dayRowsContainer.DestroyChildren();

        // Read once so that all seven rows compare with the same day, even across midnight.
        // Dropping the time of day lets BuildRow test dates with ==.
        var today = Services.Clock.Now.Date;
        var monday = DailyDates.MondayOf(today);
        for (var i = 0; i < 7; i++)
        {
            BuildRow(monday.AddDays(i), today, i);
        }
    }

    private void BuildRow(DateTime d, DateTime today, int index)
    {
        var id = DailyDates.DailyId(d);
        var solved = playerData?.IsCompleted(id) == true;
        var isToday = d == today;
        var past = d < today;
        // With a first day on Wednesday, an unsolved Monday or Tuesday lands here and is not
        // counted as missed.
        var beforeFirstDay = past && !solved && DailyDates.IsBeforeFirstDay(playerData, d);
        var missed = past && !solved && !beforeFirstDay;
        var gridSize = DailyDates.GetGridSizeForDate(d);
        var dateLabel = d.ToString("ddd d MMM", GameClock.Culture);
        var display = isToday
            ? string.Format(CultureInfo.InvariantCulture, "Today · {0} · {1}×{2}", dateLabel, gridSize, gridSize)
            : string.Format(CultureInfo.InvariantCulture, "{0} · {1}×{2}", dateLabel, gridSize, gridSize);

        // The order decides: solved comes before today, so a solved today reads "Solved". What
        // falls through to the last case is a day still to come.
        var (status, symbol, symbolColour, statusColour) = solved ? ("Solved", "✓", iconCheckCol, textGreen)
            : isToday ? ("Not played yet", "♛", iconCrownCol, textPurple)
            : missed ? ("Missed", "✕", iconCrossCol, textMissed)
            : beforeFirstDay ? ("Before your first day", "·", iconCircCol, textMuted)
            : ("Available " + d.ToString("ddd", GameClock.Culture), "○", iconCircCol, textMuted);

        var row = GameObject.Instantiate(dayRowTemplate!, dayRowsContainer);
        row.Name = "DayRow_" + index.ToString(CultureInfo.InvariantCulture);
        row.SetActive(true);
        if (row.GetComponent<DayRowUI>() is not { } ui)
        {
            Log.Error("[DailyChallengeUI] The day row template has no DayRowUI component; the row is left out.");
            GameObject.Destroy(row);
            return;
        }

        // Today keeps its Play button even when solved; solved past days and coming days get none.
        var showAction = isToday || missed;
        var key = GameClock.DateKey(d);
        Action? action = isToday ? () => PlayDay(id, gridSize) : missed ? () => DailyCalendarUI.RestoreMissedDay(key, gridSize, Services.Selection) : null;
        ui.Setup(display, status, symbol, DayRowUI.IconBgColor(solved, isToday), symbolColour, DayRowUI.RowColor(solved, isToday, missed),
            missed || beforeFirstDay ? textMuted : textWhite, statusColour, showAction, isToday ? "Play →" : "Restore ↺", solved, missed,
            action, solved ? () => DailyShare.ShareResult(playerData, id) : null);
    }

    // Today's row plays today; a missed row goes through the calendar's restore.
    private void PlayDay(string id, int gridSize)
    {
        // Asked first, so a refused launch leaves the current selection untouched.
        if (!MenuLaunch.TryBegin())
        {
            return;
        }

        // This path carries no missed date: a stale one from the calendar must not be credited.
        Services.Selection.SelectDailyPuzzle(id, gridSize);
        MenuLaunch.LoadGameScene();
    }
}
