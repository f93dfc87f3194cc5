using System.Numerics;
using Tiarel.Art;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Screens.Daily;
using Tiarel.Screens.Menu;

namespace Tiarel.Screens.Stats;

/// <summary>Builds the stats panel: stat cards, time bars, this month's calendar and the streak lines.</summary>
public static class StatsPanelBuilder
{
    public const float TrackWidth = 600;

    public static GameObject Build(GameObject views, GameObject templates)
    {
        var panel = UiFactory.Stretched(views, "StatsPanel");
        var ui = panel.AddComponent<StatsUI>();
        MenuWidgets.Heading(panel, "StatsTitle", "Statistics", 700);
        ui.solvedValText = StatCard(panel, "SolvedCard", "Puzzles solved", -235, 565);
        ui.streakValText = StatCard(panel, "StreakCard", "Daily streak", 235, 565);
        ui.avgValText = StatCard(panel, "FastestCard", "Fastest solve", -235, 405);
        ui.noHintValText = StatCard(panel, "NoHintCard", "Without hints", 235, 405);

        MenuWidgets.Caption(panel, "TimesCaption", "AVERAGE SOLVE TIME", 0, 300, 900);
        (ui.bar5x5Track, ui.bar5x5Fill, ui.bar5x5Time) = Bar(panel, 5, 245);
        (ui.bar6x6Track, ui.bar6x6Fill, ui.bar6x6Time) = Bar(panel, 6, 185);
        (ui.bar7x7Track, ui.bar7x7Fill, ui.bar7x7Time) = Bar(panel, 7, 125);
        (ui.bar8x8Track, ui.bar8x8Fill, ui.bar8x8Time) = Bar(panel, 8, 65);

        ui.calMonthText = MenuWidgets.Label(panel, "CalMonthText", "", 40, TextAnchor.MiddleCenter, Color.White, 0, -10, 900, 56, bold: true);
        ui.statsCalGrid = DailyPanelBuilder.CalendarGrid(panel, "StatsCalGrid", -65, new Vector2(104, 62), new Vector2(8, 8));
        ui.statsDayCellTemplate = DailyPanelBuilder.DayCell(templates, "StatsDayCellTemplate", new Vector2(104, 62), 30, withDayNumber: false);

        ui.currentStreakText = StreakLine(panel, "CurrentStreakText", "Current streak", -235, -585);
        ui.bestStreakText = StreakLine(panel, "BestStreakText", "Best streak", 235, -585);
        ui.hintsTotalText = StreakLine(panel, "HintsTotalText", "Hints used", -235, -680);
        ui.noHintSolvesText = StreakLine(panel, "NoHintSolvesText", "No-hint solves", 235, -680);
        panel.SetActive(false);
        return panel;
    }

    private static Text StatCard(GameObject panel, string name, string caption, float x, float y)
    {
        var card = MenuWidgets.Card(panel, name, x, y, 450, 140, Theme.MenuCard, 30).GameObject;
        MenuWidgets.Label(card, "Caption", caption, 28, TextAnchor.MiddleCenter, Theme.LavenderDim, 0, -44, 420, 48);
        return MenuWidgets.Label(card, "Value", "", 56, TextAnchor.MiddleCenter, Color.White, 0, 16, 420, 72, bold: true);
    }

    private static (RectTransform, Image, Text) Bar(GameObject panel, int size, float y)
    {
        MenuWidgets.Label(panel, $"Bar{size}x{size}Label", $"{size}×{size}", 32, TextAnchor.MiddleLeft, Theme.Lavender, -390, y, 120, 50,
            bold: true);
        var track = UiFactory.Image(panel, $"Bar{size}x{size}Track", Theme.MenuTrack, 14);
        track.RaycastTarget = false;
        track.At(0.5f, 0.5f, 10, y, TrackWidth, 28);
        var fill = UiFactory.Image(track.GameObject, "Fill", Theme.Accent, 14);
        fill.RaycastTarget = false;
        fill.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 28), new Vector2(0, 0.5f));
        var time = MenuWidgets.Label(panel, $"Bar{size}x{size}Time", "--", 32, TextAnchor.MiddleRight, Color.White, 400, y, 120, 50, bold: true);
        return (track.RectTransform, fill, time);
    }

    private static Text StreakLine(GameObject panel, string name, string caption, float x, float y)
    {
        var card = MenuWidgets.Card(panel, name.Replace("Text", "Card", StringComparison.Ordinal), x, y, 450, 80, Theme.MenuCard, 24).GameObject;
        // The caption on the left, the value on the right, each in a box of its own.
        MenuWidgets.Label(card, "Caption", caption, 28, TextAnchor.MiddleLeft, Theme.LavenderDim, -85, 0, 250, 44);
        return MenuWidgets.Label(card, name, "", 34, TextAnchor.MiddleRight, Color.White, 125, 0, 160, 50, bold: true);
    }
}
