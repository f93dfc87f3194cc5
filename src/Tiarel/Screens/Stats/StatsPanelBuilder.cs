/*
 * Creates the objects of the statistics panel and stores those that change later in the public
 * fields of StatsUI and StatsHistoryUI. Build makes the panel and its two views, then
 * BuildOverview and BuildHistory fill one view each; small helpers make the repeated cards, bars
 * and arrows and return the parts to store. No player figures are read here: value labels start
 * empty or as "--" until those components write to them. Positions are fixed numbers, so moving or
 * widening one piece means checking its neighbours.
 */
using System.Numerics;
using Tiarel.App;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Daily;
using Tiarel.Screens.Menu;
using Tiarel.Screens.Widgets;

namespace Tiarel.Screens.Stats;

/// <summary>
/// Builds the stats panel: the title and two tabs; the overview (stat cards, time bars, a month's
/// calendar with its arrows, the streak lines) and the history (a chart of recent solve times
/// by board size, each size's best, the longest streaks).
/// </summary>
public static class StatsPanelBuilder
{
    /// <summary>
    /// Full length of a time bar. StatsUI.FillBars takes the width from the track and scales the
    /// fill by it, so a fraction of 0.5 gives 300 units.
    /// </summary>
    public const float TrackWidth = 600;
    /// <summary>
    /// The chart's own area, without its card: the card adds 40 to the width and 80 to the height,
    /// which makes it 1000 by 480.
    /// </summary>
    private const float ChartWidth = 960;
    private const float ChartHeight = 400;

    /// <summary>The panel, its calendar given the menu scene's services.</summary>
    public static GameObject Build(GameObject views, GameObject templates, GameServices services)
    {
        var panel = UiFactory.Stretched(views, "StatsPanel");
        var ui = panel.AddComponent<StatsUI>();
        // Left null, StatsUI would take its clock from GameServices.Current instead.
        ui.services = services;
        MenuWidgets.Heading(panel, "StatsTitle", "Statistics", 740);
        ui.overviewTab = MenuWidgets.Button(panel, "StatsOverviewTab", "Overview", -160, 640, 300, 88, Theme.ActionButton, 36);
        ui.historyTab = MenuWidgets.Button(panel, "StatsHistoryTab", "History", 160, 640, 300, 88, Theme.ActionButton, 36);

        var overview = UiFactory.Stretched(panel, "StatsOverviewView");
        ui.overviewView = overview;
        BuildOverview(overview, templates, ui);

        var history = UiFactory.Stretched(panel, "StatsHistoryView");
        ui.historyView = history;
        ui.history = BuildHistory(history);
        // Hidden here so that StatsUI.HistoryShown is false at the first opening, and its OnEnable
        // then settles on the overview.
        history.SetActive(false);
        // The panel is handed back hidden. Showing it is up to the caller, and StatsUI loads the
        // record and fills the labels whenever it is enabled.
        panel.SetActive(false);
        return panel;
    }

    private static void BuildOverview(GameObject view, GameObject templates, StatsUI ui)
    {
        // Cards 450 wide, centred on -235 and 235, leave a gap of 20 between the columns (-10 to
        // 10).
        ui.solvedValText = StatCard(view, "SolvedCard", "Puzzles solved", -235, 515);
        ui.streakValText = StatCard(view, "StreakCard", "Daily streak", 235, 515);
        ui.avgValText = StatCard(view, "FastestCard", "Fastest solve", -235, 375);
        ui.noHintValText = StatCard(view, "NoHintCard", "Without hints", 235, 375);

        // The four bars below stand 48 units apart. Each call returns its track, fill and time
        // label in the order of the tuple on its left, so the two orders must change together.
        MenuWidgets.Caption(view, "TimesCaption", "AVERAGE SOLVE TIME", 0, 276, 900);
        (ui.bar5x5Track, ui.bar5x5Fill, ui.bar5x5Time) = Bar(view, 5, 228);
        (ui.bar6x6Track, ui.bar6x6Fill, ui.bar6x6Time) = Bar(view, 6, 180);
        (ui.bar7x7Track, ui.bar7x7Fill, ui.bar7x7Time) = Bar(view, 7, 132);
        (ui.bar8x8Track, ui.bar8x8Fill, ui.bar8x8Time) = Bar(view, 8, 84);

        // The arrows reach inwards to 296 (340 less half of 88) and the month's title to 280 (half
        // of 560), so a wider title would run under them.
        ui.prevMonthButton = MonthArrow(view, "StatsPrevMonthButton", MenuIcons.Back, -340);
        ui.nextMonthButton = MonthArrow(view, "StatsNextMonthButton", MenuIcons.Forward, 340);
        ui.calMonthText = MenuWidgets.Label(view, "CalMonthText", "", 40, TextAnchor.MiddleCenter, Color.White, 0, 8, 560, 56, bold: true);
        ui.statsCalGrid = DailyPanelBuilder.CalendarGrid(view, "StatsCalGrid", -62, new Vector2(104, 62), new Vector2(8, 8));
        // The grid catches presses between its cells too, so a swipe anywhere on the month turns it.
        ui.statsCalGrid.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        ui.statsCalGrid.AddComponent<CalendarSwipe>().stats = ui;
        // Kept under the templates object, not in the grid, because StatsUI.BuildCalendar destroys
        // the grid's children before each redraw. Its size repeats the grid's cell size, so change
        // both together.
        ui.statsDayCellTemplate = DailyPanelBuilder.DayCell(templates, "StatsDayCellTemplate", new Vector2(104, 62), 30, withDayNumber: false);

        ui.currentStreakText = StreakLine(view, "CurrentStreakText", "Current streak", -235, -590);
        ui.bestStreakText = StreakLine(view, "BestStreakText", "Best streak", 235, -590);
        ui.hintsTotalText = StreakLine(view, "HintsTotalText", "Hints used", -235, -700);
        ui.noHintSolvesText = StreakLine(view, "NoHintSolvesText", "No-hint solves", 235, -700);
    }

    /// <summary>
    /// Builds the history view and the component that drives it. The size buttons, best times and
    /// best dates share one index: the board size less StatsHistoryUI.FirstSize.
    /// </summary>
    private static StatsHistoryUI BuildHistory(GameObject view)
    {
        var ui = view.AddComponent<StatsHistoryUI>();
        // Both ends of the range count, hence the 1. The button row below is centred for a count
        // of eight: it starts at -427, and -427 + 7 × 122 = 427.
        var count = StatsHistoryUI.LastSize - StatsHistoryUI.FirstSize + 1;
        ui.sizeButtons = new Button[count];
        for (var i = 0; i < count; i++)
        {
            var size = StatsHistoryUI.FirstSize + i;
            // The board's side alone: "10×10" would not stay legible on a button this narrow in a short window.
            ui.sizeButtons[i] = MenuWidgets.Button(view, $"StatsSize{size}Button", size.ToString(System.Globalization.CultureInfo.InvariantCulture),
                -427 + (i * 122), 548, 112, 88, Theme.ActionButton, 34);
            // Keeps a side of two digits on one line of the narrow button.
            MenuWidgets.LabelOf(ui.sizeButtons[i]).Wrap = false;
        }

        // The card's inner heights run from -240 to 240. The chart, 400 high and lowered by 30,
        // ends at 170, which leaves the strip above it for the title and figures centred on 204.
        var card = MenuWidgets.Card(view, "StatsChartCard", 0, 256, ChartWidth + 40, ChartHeight + 80, Theme.MenuCard, 30).GameObject;
        ui.chartTitleText = MenuWidgets.Label(card, "ChartTitleText", "", 32, TextAnchor.MiddleLeft, Color.White, -230, 204, 480, 50, bold: true);
        ui.chartFiguresText = MenuWidgets.Label(card, "ChartFiguresText", "", 28, TextAnchor.MiddleRight, Theme.Lavender, 250, 204, 440, 50);
        var chart = UiFactory.Node(card, "SolveTimeChart").AddComponent<SolveTimeChart>();
        chart.At(0.5f, 0.5f, 0, -30, ChartWidth, ChartHeight);
        // Right-aligned and 16 units narrower than the chart's left margin, so the tick texts fit
        // inside that margin. They hang under the chart's object and move with it.
        chart.tickLabels = Enumerable.Range(0, 5)
            .Select(i => MenuWidgets.Label(chart.GameObject, $"Tick{i}", "", 26, TextAnchor.MiddleRight, Theme.LavenderDim, 0, 0,
                SolveTimeChart.LeftMargin - 16, 46))
            .ToArray();
        chart.averageTag = MenuWidgets.Label(chart.GameObject, "AverageTag", "avg", 26, TextAnchor.MiddleLeft, Theme.Lavender, 0, 0,
            SolveTimeChart.RightMargin - 8, 46);
        ui.chart = chart;
        ui.chartEmptyText = MenuWidgets.Label(chart.GameObject, "ChartEmptyText", "", 32, TextAnchor.MiddleCenter, Theme.LavenderDim, 0, 0, 700, 60);

        MenuWidgets.Caption(view, "BestsCaption", "BEST TIMES", 0, -30, 900);
        ui.bestTimeTexts = new Text[count];
        ui.bestDateTexts = new Text[count];
        for (var i = 0; i < count; i++)
        {
            var size = StatsHistoryUI.FirstSize + i;
            // Two columns of four rows: i = 5 goes right, in the second row, at -90 - 66 = -156. A
            // ninth size (i = 8) would land on the row of i = 4, so more sizes need a new layout.
            var row = MenuWidgets.Card(view, $"StatsBest{size}Card", i < 4 ? -240 : 240, -90 - ((i % 4) * 66), 460, 60, Theme.MenuCard, 20)
                .GameObject;
            // The three labels share the 460 units of the row without touching: the size spans
            // -225 to -91, the time -69 to 41 and the date 50 to 220.
            MenuWidgets.Label(row, "Size", $"{size}×{size}", 28, TextAnchor.MiddleLeft, Theme.Lavender, -158, 0, 134, 46, bold: true);
            ui.bestTimeTexts[i] = MenuWidgets.Label(row, "Time", "--", 30, TextAnchor.MiddleLeft, Color.White, -14, 0, 110, 46, bold: true);
            ui.bestDateTexts[i] = MenuWidgets.Label(row, "Date", "", 26, TextAnchor.MiddleRight, Theme.LavenderDim, 135, 0, 170, 46);
        }

        MenuWidgets.Caption(view, "StreaksCaption", "LONGEST STREAKS", 0, -350, 900);
        // Rows are made for the full StreakRows whatever the record holds, so both arrays have a
        // label at each index below it.
        ui.streakDaysTexts = new Text[StatsHistoryUI.StreakRows];
        ui.streakDatesTexts = new Text[StatsHistoryUI.StreakRows];
        for (var i = 0; i < StatsHistoryUI.StreakRows; i++)
        {
            // Object names count from 1 while the arrays count from 0: StatsStreak1Card holds
            // index 0. Rows 62 high at steps of 68 leave 6 between them.
            var row = MenuWidgets.Card(view, $"StatsStreak{i + 1}Card", 0, -410 - (i * 68), 940, 62, Theme.MenuCard, 20).GameObject;
            ui.streakDaysTexts[i] = MenuWidgets.Label(row, "Days", "", 30, TextAnchor.MiddleLeft, Color.White, -295, 0, 330, 46, bold: true);
            ui.streakDatesTexts[i] = MenuWidgets.Label(row, "Dates", "", 28, TextAnchor.MiddleRight, Theme.Lavender, 160, 0, 580, 46);
        }

        return ui;
    }

    // A round arrow whose icon dims with it when there is no month further that way.
    private static Button MonthArrow(GameObject view, string name, Sprite icon, float x)
    {
        var button = LevelPanelBuilder.RoundIcon(view, name, icon, x, 8, 88);
        var parts = button.GameObject.AddComponent<ButtonPartsTint>();
        parts.button = button;
        // Stays null when the button has no child named "Icon" or that child has no Image.
        parts.icon = button.GameObject.FindChild("Icon")?.GetComponent<Image>();
        parts.label = MenuWidgets.LabelOf(button);
        return button;
    }

    /// <summary>
    /// Returns the value label alone, since the caption is fixed. In the 120-high card the value's
    /// box ends at -14, just where the caption's begins, so enlarging either makes them overlap.
    /// </summary>
    private static Text StatCard(GameObject panel, string name, string caption, float x, float y)
    {
        var card = MenuWidgets.Card(panel, name, x, y, 450, 120, Theme.MenuCard, 30).GameObject;
        MenuWidgets.Label(card, "Caption", caption, 26, TextAnchor.MiddleCenter, Theme.LavenderDim, 0, -37, 420, 46);
        return MenuWidgets.Label(card, "Value", "", 52, TextAnchor.MiddleCenter, Color.White, 0, 16, 420, 60, bold: true);
    }

    /// <summary>
    /// One row of the time chart: the size at the left, the track from -290 to 310, the time at the
    /// right. The returned track serves StatsUI as the measure for the fill.
    /// </summary>
    private static (RectTransform, Image, Text) Bar(GameObject panel, int size, float y)
    {
        MenuWidgets.Label(panel, $"Bar{size}x{size}Label", $"{size}×{size}", 32, TextAnchor.MiddleLeft, Theme.Lavender, -390, y, 120, 44,
            bold: true);
        var track = UiFactory.Image(panel, $"Bar{size}x{size}Track", Theme.MenuTrack, 14);
        track.RaycastTarget = false;
        track.At(0.5f, 0.5f, 10, y, TrackWidth, 28);
        var fill = UiFactory.Image(track.GameObject, "Fill", Theme.Accent, 14);
        fill.RaycastTarget = false;
        // Starts with no width, held at the track's left middle, so it grows to the right when
        // StatsUI.FillBars widens it. That method keeps the height of 28 set here.
        fill.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 28), new Vector2(0, 0.5f));
        var time = MenuWidgets.Label(panel, $"Bar{size}x{size}Time", "--", 32, TextAnchor.MiddleRight, Color.White, 400, y, 120, 44, bold: true);
        return (track.RectTransform, fill, time);
    }

    // The figure above its caption, as on the stat cards: side by side they would not both stay
    // legible in a short window.
    private static Text StreakLine(GameObject panel, string name, string caption, float x, float y)
    {
        // The card's name comes from the label's: "BestStreakText" gives "BestStreakCard". A name
        // without "Text" would leave card and label with the same name.
        var card = MenuWidgets.Card(panel, name.Replace("Text", "Card", StringComparison.Ordinal), x, y, 450, 104, Theme.MenuCard, 24).GameObject;
        MenuWidgets.Label(card, "Caption", caption, 26, TextAnchor.MiddleCenter, Theme.LavenderDim, 0, -28, 420, 44);
        return MenuWidgets.Label(card, name, "", 36, TextAnchor.MiddleCenter, Color.White, 0, 18, 420, 48, bold: true);
    }
}
