/*
 * Constructs the object tree of the daily screen and assigns the fields its behaviours read. Build
 * makes the month and week views, gives both the same services, connects them to DailyTabs and
 * returns the panel inactive. The day cell and day row templates are created under a separate
 * templates object, and the views keep references to them for copying. CalendarGrid and DayCell
 * take their sizes as parameters, so they are not tied to this panel. Several positions and widths
 * here are inputs to the arithmetic in DayRowUI, so change the two together.
 */
using System.Numerics;
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Menu;

namespace Tiarel.Screens.Daily;

/// <summary>Builds the daily panel: two tabs, the month calendar and this week's list.</summary>
public static class DailyPanelBuilder
{
    /// <summary>
    /// Index 0 is Monday, the same week start as DailyDates.LeadingBlanks; CalendarGrid reads
    /// indices 0 to 6.
    /// </summary>
    public static readonly string[] WeekdayLetters = ["M", "T", "W", "T", "F", "S", "S"];

    /// <summary>The panel, its views given the menu scene's services.</summary>
    public static GameObject Build(GameObject views, GameObject templates, GameServices services)
    {
        var panel = UiFactory.Stretched(views, "DailyPanel");
        MenuWidgets.Heading(panel, "DailyTitle", "Daily challenge", 700);
        var calendar = BuildCalendar(panel, templates);
        var week = BuildWeek(panel, templates);
        calendar.services = services;
        // Left unset, the week view would fall back on GameServices.Current.
        week.services = services;
        var tabs = panel.AddComponent<DailyTabs>();
        tabs.monthView = calendar.GameObject;
        tabs.weekView = week.GameObject;
        // DailyTabs attaches the clicks in Awake and skips a null button, so both tabs must be
        // assigned before that runs.
        tabs.monthTab = MenuWidgets.Button(panel, "DailyMonthTab", "Month", -160, 600, 300, 92, Theme.ActionButton, 36);
        tabs.weekTab = MenuWidgets.Button(panel, "DailyWeekTab", "This week", 160, 600, 300, 92, Theme.ActionButton, 36);
        // Matches the starting state of DailyTabs, where the week is not chosen.
        week.GameObject.SetActive(false);
        // The caller has to activate the panel. The week view reads the record when it is enabled,
        // not while it is being built.
        panel.SetActive(false);
        return panel;
    }

    private static DailyCalendarUI BuildCalendar(GameObject panel, GameObject templates)
    {
        var view = UiFactory.Stretched(panel, "DailyCalendarView");
        var ui = view.AddComponent<DailyCalendarUI>();
        ui.monthLabelText = MenuWidgets.Label(view, "MonthLabelText", "", 50, TextAnchor.MiddleCenter, Color.White, 0, 495, 900, 60, bold: true);
        ui.doneCountText = MenuWidgets.Label(view, "DoneCountText", "", 34, TextAnchor.MiddleCenter, Theme.Lavender, 0, 440, 900, 50);
        ui.calendarGrid = CalendarGrid(view, "CalendarGrid", 390, new Vector2(124, 112), new Vector2(10, 10));
        // The size repeats the cell size given to the grid above; change both together.
        ui.dayCellTemplate = DayCell(templates, "DayCellTemplate", new Vector2(124, 112), 48, withDayNumber: true);

        var play = MenuWidgets.Button(view, "CalendarPlayButton", "", 0, -470, 820, 116, Theme.Violet, 42);
        play.GameObject.AddComponent<Shadow>().Blur = 16;
        ui.playDailyButton = play;
        ui.playDailyButtonText = MenuWidgets.LabelOf(play);
        // Centred 340 left of the button's middle, the icon spans -372 to -308, inside the
        // button's left edge at -410.
        var ad = MenuWidgets.Icon(play.GameObject, "AdIcon", Icons.AdMarker, Color.White, -340, 0, 64);
        ui.adIcon = ad.GameObject;
        ad.GameObject.SetActive(false);
        MenuWidgets.Caption(view, "CalendarLegend", "♛ solved   ✕ missed — tap a missed day to restore it", 0, -580, 1040);
        return ui;
    }

    /// <summary>A 7-column grid (Monday first) with the weekday letters above it, its top edge at <paramref name="top"/>.</summary>
    public static GameObject CalendarGrid(GameObject parent, string name, float top, Vector2 cell, Vector2 spacing)
    {
        // Seven cells but only six gaps between them: 7 × 124 + 6 × 10 = 928 for the daily
        // calendar.
        var width = (7 * cell.X) + (6 * spacing.X);
        for (var i = 0; i < 7; i++)
        {
            // Centre of column i, measured from the grid's middle. With cells of 124 and gaps of
            // 10 the first is at -402, the fourth at 0 and the last at 402, which keeps each
            // letter over its column.
            var x = (-width / 2) + (cell.X / 2) + (i * (cell.X + spacing.X));
            MenuWidgets.Label(parent, "Weekday" + i, WeekdayLetters[i], 32, TextAnchor.MiddleCenter, Theme.LavenderDim, x, top, cell.X, 48,
                bold: true);
        }

        var grid = UiFactory.Node(parent, name);
        // The letters are centred on top and the cells start 30 lower. The pivot on the upper edge
        // makes the grid extend downwards. Six rows are reserved because a 30-day month starting
        // on a Sunday needs 6 blanks + 30 days = 36 cells, one more than five rows hold.
        grid.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, top - 30), new Vector2(width, 6 * (cell.Y + spacing.Y)),
            new Vector2(0.5f, 1));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = cell;
        layout.Spacing = spacing;
        layout.Constraint = GridConstraint.FixedColumnCount;
        // Has to stay equal to the number of weekday letters, or the days would drift out from
        // under them.
        layout.ConstraintCount = 7;
        return grid;
    }

    /// <summary>A day cell: a rounded background with the symbol ("CellIcon") and, for the daily calendar, the day's number.</summary>
    public static GameObject DayCell(GameObject templates, string name, Vector2 size, float symbolSize, bool withDayNumber)
    {
        var cell = UiFactory.Image(templates, name, Color.White, 22);
        cell.RectTransform.SizeDelta = size;
        // No component keeps references to these labels, so code that fills a copy has to find
        // them among its children; keep the child names stable.
        UiFactory.Text(cell.GameObject, "CellIcon", "", symbolSize, TextAnchor.MiddleCenter, Color.White, bold: true).RectTransform.Stretch();
        if (withDayNumber)
        {
            UiFactory.Text(cell.GameObject, "DayNumber", "", 24, TextAnchor.UpperLeft, Color.White, bold: true).RectTransform.Stretch(12, 0, 0, 8);
        }

        return cell.GameObject;
    }

    private static DailyChallengeUI BuildWeek(GameObject panel, GameObject templates)
    {
        var view = UiFactory.Stretched(panel, "DailyWeekView");
        var ui = view.AddComponent<DailyChallengeUI>();
        ui.streakValText = StatCard(view, "DailyStreakCard", "Day streak", -310);
        ui.solvedValText = StatCard(view, "DailySolvedCard", "Dailies solved", 0);
        ui.avgValText = StatCard(view, "DailyFastestCard", "Fastest solve", 310);

        var rows = UiFactory.Node(view, "DayRowsContainer");
        // Pivoted at its top so the list runs downwards. Seven rows of 128 with six gaps of 14
        // take 980 of the 1000 units.
        rows.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 370), new Vector2(940, 1000), new Vector2(0.5f, 1));
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        ui.dayRowsContainer = rows;
        ui.dayRowTemplate = DayRow(templates);
        return ui;
    }

    /// <summary>
    /// Returns just the value's text, which the week view fills in on enabling; the caption stays
    /// as built.
    /// </summary>
    private static Text StatCard(GameObject view, string name, string caption, float x)
    {
        var card = MenuWidgets.Card(view, name, x, 475, 290, 150, Theme.MenuCard, 30).GameObject;
        MenuWidgets.Label(card, "Caption", caption, 28, TextAnchor.MiddleCenter, Theme.LavenderDim, 0, -40, 270, 40);
        return MenuWidgets.Label(card, "Value", "", 58, TextAnchor.MiddleCenter, Color.White, 0, 18, 270, 76, bold: true);
    }

    private static GameObject DayRow(GameObject templates)
    {
        var bg = UiFactory.Image(templates, "DayRowTemplate", Color.White, 28);
        // DayRowUI takes SizeDelta.X as the row's full width when it works out the room for the
        // date, so this must be a real width and not a stretched offset.
        bg.RectTransform.SizeDelta = new Vector2(940, 128);
        var row = bg.GameObject;
        var ui = row.AddComponent<DayRowUI>();
        ui.rowBackground = bg;
        var box = UiFactory.Image(row, "IconBox", Color.White, 22);
        box.RaycastTarget = false;
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(88, 88), new Vector2(0, 0.5f));
        ui.iconBox = box;
        ui.iconText = UiFactory.Text(box.GameObject, "IconText", "", 46, TextAnchor.MiddleCenter, Color.White, bold: true);
        ui.iconText.RectTransform.Stretch();
        ui.dateText = UiFactory.Text(row, "DateText", "", 32, TextAnchor.MiddleLeft, Color.White, bold: true);
        // Anchored at the left edge because DayRowUI.FitDate reads the x of 134 as the distance
        // from there. It replaces the width of 450 to suit the buttons shown.
        ui.dateText.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(134, 20), new Vector2(450, 46), new Vector2(0, 0.5f));
        ui.subText = UiFactory.Text(row, "SubText", "", 28, TextAnchor.MiddleLeft, Color.White);
        // Tall enough for the line to grow to 14 pixels where the week list stands beside the calendar.
        ui.subText.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(134, -26), new Vector2(300, 46), new Vector2(0, 0.5f));
        ui.restoreTag = UiFactory.Text(row, "RestoreTag", "▶ with a short video", 24, TextAnchor.MiddleLeft, Theme.LavenderDim);
        ui.restoreTag.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(300, -26), new Vector2(300, 46), new Vector2(0, 0.5f));

        // The buttons sit at the right end, whichever of them a row shows.
        var buttons = UiFactory.Node(row, "RowButtons");
        // 326 is Share's 124, a gap of 12 and the action's 190. With both shown the buttons begin
        // at 940 - 24 - 326 = 590, which leaves the date 590 - 16 - 134 = 440.
        buttons.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(326, 90), new Vector2(1, 0.5f));
        var line = buttons.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 12;
        line.ChildAlignment = TextAnchor.MiddleRight;
        // Narrow enough that today's date keeps a legible size beside both of them.
        var share = UiFactory.Button(buttons, "ShareButton", "Share", new Vector2(124, 90), Theme.Reward, 30, 45);
        // Created after Share, so it stands to its right. Both need the same parent, since
        // DayRowUI looks up the holder through one of them and measures both.
        var action = UiFactory.Button(buttons, "ActionButton", "", new Vector2(190, 90), Theme.Accent, 30, 45);
        ui.actionBtn = action;
        ui.actionBtnText = MenuWidgets.LabelOf(action);
        ui.shareBtn = share;
        return row;
    }
}
