/*
 * Shows the current month as a grid of cloned cells and drives the single play button beside it.
 * OnEnable loads the player's data first, because the button state, the grid and the done count
 * all read it. A tap reaches OnCellTapped, which stores or clears the chosen day, sets up the
 * button through one of the Set...State methods, and rebuilds the grid so the highlight moves.
 * Playing a day takes a go-ahead from MenuLaunch, fills the GameSelection, then loads the game
 * scene.
 */
using System.Globalization;
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Time;
using Tiarel.Screens.Menu;

namespace Tiarel.Screens.Daily;

/// <summary>
/// The month calendar of daily challenges: each day solved, missed, today or to come. Tapping a
/// missed day selects it for the play button (after the rewarded-ad hook). Rebuilt, from a fresh
/// read of the stored record, every time it becomes active.
/// </summary>
public sealed class DailyCalendarUI : Behaviour
{
    public const string Crown = "♛";
    public const string Cross = "✕";
    private static readonly Color SelectedToday = new(0.2f, 0.1f, 0.4f, 1);
    private static readonly Color SelectedSolved = new(0.08f, 0.3f, 0.18f, 1);
    private static readonly Color Glow = new(0.49f, 0.37f, 0.8f, 0.8f);

    public Text? monthLabelText;
    public GameObject? calendarGrid;
    public GameObject? dayCellTemplate;
    public Text? doneCountText;
    public Button? playDailyButton;
    public Text? playDailyButtonText;
    public GameObject? adIcon;
    public Color bgCompleted = Theme.DaySolvedBack;
    public Color bgMissed = Theme.DayMissedBack;
    public Color bgSelected = new(0.28f, 0.1f, 0.05f, 1);
    public Color bgToday = Theme.DayTodayBack;
    public Color bgUpcoming = Theme.DayUpcomingBack;
    public Color bgEmpty = new(0, 0, 0, 0);
    public Color fgCompleted = Theme.DaySolved;
    public Color fgMissed = Theme.DayMissed;
    public Color fgSelected = new(1, 0.45f, 0.3f, 1);
    public Color fgToday = Theme.DayToday;
    public Color fgUpcoming = Theme.DayUpcoming;

    /// <summary>The scene's services: the clock the days are counted by, the selection a play fills. The ones in use when unset.</summary>
    [NotCopied]
    public GameServices? services;

    /// <summary>
    /// A snapshot taken in OnEnable. A solve stored later shows only after the calendar is enabled
    /// again.
    /// </summary>
    private PlayerData? playerData;
    private string? selectedMissedPuzzleId;
    /// <summary>
    /// Holds whichever day is selected, which can also be today or a solved day, despite the name.
    /// Null means no selection, and the button then stands for today.
    /// </summary>
    private string? selectedMissedDateKey;
    private int selectedMissedGridSize = 8;

    public string? SelectedDateKey => selectedMissedDateKey;

    private GameServices Services => services ?? GameServices.Current;

    /// <summary>
    /// Read from the clock on each use, with the time of day cut off so days compare equal. The
    /// longer methods copy it once, so a pass that crosses midnight still works with one date.
    /// </summary>
    private DateTime Today => Services.Clock.Now.Date;

    protected override void OnEnable()
    {
        playerData = SaveSystem.Load();
        // Needs playerData already loaded, since resetting the button asks whether today is
        // solved.
        ClearSelection();
        BuildCalendar();
        UpdateDoneCount();
    }

    private void ClearSelection()
    {
        selectedMissedDateKey = null;
        selectedMissedPuzzleId = null;
        selectedMissedGridSize = 8;
        // With nothing selected the button goes back to today's challenge, whichever day was
        // selected before.
        SetTodayState();
    }

    private void UpdateDoneCount()
    {
        if (doneCountText is null)
        {
            return;
        }

        // Out of the days the player could play: none before their first day counts against them.
        var today = Today;
        // Example: on the 10th, with a first day on the 4th and the 4th, 5th and 7th solved, days
        // 1 to 3 are skipped, playable reaches 7 and done 3, giving "3 / 7 done". Today counts as
        // playable even while unsolved.
        var done = 0;
        var playable = 0;
        for (var d = 1; d <= today.Day; d++)
        {
            var day = new DateTime(today.Year, today.Month, d);
            var solved = IsSolved(day);
            // A solved day counts even if it lies before the first day, so done cannot exceed
            // playable.
            if (solved || !DailyDates.IsBeforeFirstDay(playerData, day))
            {
                playable++;
                done += solved ? 1 : 0;
            }
        }

        doneCountText.Value = string.Format(CultureInfo.InvariantCulture, "{0} / {1} done", done, playable);
    }

    /// <summary>
    /// With no player data loaded the comparison gives false, so the day reads as unsolved.
    /// </summary>
    private bool IsSolved(DateTime day) => playerData?.IsCompleted(DailyDates.DailyId(day)) == true;

    private void BuildCalendar()
    {
        if (calendarGrid is null || dayCellTemplate is null)
        {
            return;
        }

        // Each build clones a whole month, so the previous cells must go first or the grid would
        // hold both.
        calendarGrid.DestroyChildren();

        var today = Today;
        if (monthLabelText is not null)
        {
            monthLabelText.Value = DailyDates.MonthTitle(today);
        }

        // Empty cells push day 1 to its weekday column: with 3 blanks, day 1 takes the fourth
        // cell.
        for (var i = DailyDates.LeadingBlanks(today); i > 0; i--)
        {
            Spawn(0, "", bgEmpty, fgUpcoming, glow: false, tap: null);
        }

        var days = DateTime.DaysInMonth(today.Year, today.Month);
        for (var d = 1; d <= days; d++)
        {
            var day = new DateTime(today.Year, today.Month, d);
            var key = GameClock.DateKey(day);
            var solved = IsSolved(day);
            var isToday = day == today;
            var past = day < today;
            var gridSize = DailyDates.GetGridSizeForDate(day);
            var selected = key == selectedMissedDateKey;
            // The captured values are declared inside the loop, so each cell's tap keeps its own
            // day rather than the last one.
            Action tap = () => OnCellTapped(key, gridSize, solved, isToday);
            // The order of these tests decides the look. Today comes first, so a solved today gets
            // the crown but keeps today's colours. Solved comes before the first-day test, so a
            // solved day shows its crown even if it is earlier than that day.
            if (isToday)
            {
                Spawn(d, solved ? Crown : "", selected ? SelectedToday : bgToday, fgToday, glow: !solved && !selected, tap);
            }
            else if (solved)
            {
                Spawn(d, Crown, selected ? SelectedSolved : bgCompleted, fgCompleted, glow: false, tap);
            }
            else if (past && DailyDates.IsBeforeFirstDay(playerData, day))
            {
                // Before the player's first day: not missed, nothing to restore.
                Spawn(d, "", bgUpcoming, fgUpcoming, glow: false, tap: null);
            }
            else if (past)
            {
                Spawn(d, Cross, selected ? bgSelected : bgMissed, selected ? fgSelected : fgMissed, glow: false, tap);
            }
            else
            {
                // Days to come get no tap action, so they cannot be selected or played early.
                Spawn(d, "", bgUpcoming, fgUpcoming, glow: false, tap: null);
            }
        }
    }

    private void Spawn(int dayNumber, string symbol, Color background, Color symbolColour, bool glow, Action? tap)
    {
        // BuildCalendar has already checked that the template is not null. The clone is switched
        // on below, so the template itself can stay inactive.
        var cell = GameObject.Instantiate(dayCellTemplate!, calendarGrid);
        cell.Name = dayNumber > 0 ? "Day_" + dayNumber.ToString(CultureInfo.InvariantCulture) : "Blank";
        cell.SetActive(true);
        if (cell.GetComponent<Image>() is { } image)
        {
            image.Color = background;
        }

        if (cell.FindChild("CellIcon")?.GetComponent<Text>() is { } icon)
        {
            icon.Value = symbol;
            icon.Color = symbolColour;
        }

        // The day's number in the corner, so the month reads as a calendar.
        if (cell.FindChild("DayNumber")?.GetComponent<Text>() is { } number)
        {
            number.Value = dayNumber > 0 ? dayNumber.ToString(CultureInfo.InvariantCulture) : "";
            // The number is bright only on days that can be tapped; days to come and days before
            // the first one are faint.
            number.Color = dayNumber > 0 && tap is not null ? new Color(1, 1, 1, 0.75f) : new Color(1, 1, 1, 0.3f);
        }

        if (glow)
        {
            var outline = cell.GetComponent<Outline>() ?? cell.AddComponent<Outline>();
            outline.EffectColor = Glow;
            outline.EffectDistance = new System.Numerics.Vector2(1.5f, 1.5f);
        }

        if (tap is not null)
        {
            var button = cell.GetComponent<Button>() ?? cell.AddComponent<Button>();
            // White in every state with no fade, so hovering or pressing does not tint the
            // background colour that shows the day's status.
            button.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, 0);
            // The cell is a new clone on each build, so listeners do not pile up across rebuilds.
            button.OnClick.AddListener(tap);
        }
    }

    public void OnCellTapped(string dateKey, int gridSize, bool isSolved, bool isToday)
    {
        // A second tap on the selected day deselects it and returns the button to today.
        if (dateKey == selectedMissedDateKey)
        {
            ClearSelection();
        }
        else
        {
            selectedMissedDateKey = dateKey;
            selectedMissedPuzzleId = GameManager.GetDailySeed(dateKey);
            selectedMissedGridSize = gridSize;
            // Solved is tested before today, so tapping a solved today gives the "Already
            // completed" state, not the label SetTodayState would choose.
            if (isSolved)
            {
                SetCompletedState();
            }
            else if (isToday)
            {
                SetTodayState();
            }
            else
            {
                SetMissedState();
            }
        }

        // Rebuilds to move the highlight, which also removes the cell that was just tapped, so
        // nothing after this may rely on it. The done count is left alone because a tap does not
        // change it.
        BuildCalendar();
    }

    private void SetTodayState()
    {
        if (playDailyButton is null)
        {
            return;
        }

        var done = IsSolved(Today);
        SetLabel(done ? "Completed today ♛" : "Play today's challenge");
        playDailyButton.Interactable = !done;
        adIcon?.SetActive(false);
        // The button is shared between today and a missed day. Without clearing, one click would
        // run the handlers of both states.
        playDailyButton.OnClick.RemoveAllListeners();
        playDailyButton.OnClick.AddListener(PlayToday);
    }

    private void SetMissedState()
    {
        if (playDailyButton is null)
        {
            return;
        }

        SetLabel("Play Challenge");
        playDailyButton.Interactable = true;
        // The icon is shown only in this state, because playing a missed day goes through the
        // rewarded-ad hook.
        adIcon?.SetActive(true);
        playDailyButton.OnClick.RemoveAllListeners();
        playDailyButton.OnClick.AddListener(PlaySelectedMissedDay);
    }

    private void SetCompletedState()
    {
        if (playDailyButton is null)
        {
            return;
        }

        SetLabel("Already completed ♛");
        // The handler from the previous state stays attached; switching the button off is what
        // keeps it from running, and the next playable state replaces it.
        playDailyButton.Interactable = false;
        adIcon?.SetActive(false);
    }

    private void SetLabel(string label)
    {
        if (playDailyButtonText is not null)
        {
            playDailyButtonText.Value = label;
        }
    }

    private void PlayToday()
    {
        // Asked before the selection is touched, so a refusal leaves the selection as it was.
        if (!MenuLaunch.TryBegin())
        {
            return;
        }

        var selection = Services.Selection;
        // Clears a date left by an earlier missed-day play, so that solving today's puzzle is not
        // credited to that day.
        selection.SelectedMissedDate = null;
        selection.SelectDaily();
        MenuLaunch.LoadGameScene();
    }

    private void PlaySelectedMissedDay()
    {
        // The key and grid size were stored together by OnCellTapped, so they describe the same
        // day.
        if (selectedMissedDateKey is not null)
        {
            RestoreMissedDay(selectedMissedDateKey, selectedMissedGridSize, Services.Selection);
        }
    }

    /// <summary>
    /// Plays a missed day after the rewarded-ad hook (which grants it at once), remembering the
    /// date so the solve is credited to that day's streak. The week list's Restore comes here too.
    /// </summary>
    public static void RestoreMissedDay(string dateKey, int gridSize, GameSelection selection)
    {
        if (!MenuLaunch.TryBegin())
        {
            return;
        }

        Log.Info("[DailyCalendarUI] AD CALLBACK — wire your ad SDK here. Loading puzzle for testing.");
        // The date key is used twice: to derive the puzzle's seed and as the date to credit. The
        // selection is filled before the scene loads, so the game starts with this puzzle.
        selection.SelectDailyPuzzle(GameManager.GetDailySeed(dateKey), gridSize, dateKey);
        MenuLaunch.LoadGameScene();
    }
}
