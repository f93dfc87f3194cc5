using System.Globalization;
using Tiarel.Art;
using Tiarel.Core.Save;
using Tiarel.Engine.Objects;
using Tiarel.Engine.UI;
using Tiarel.Platform.Time;
using Tiarel.Screens.Daily;

namespace Tiarel.Screens.Stats;

/// <summary>
/// The stats history: the last solve times of one board size as a chart (picked with the size
/// buttons, or Page Up / Page Down; the size of the latest solve first), the best time of every
/// size with its day, and the longest daily streaks with their dates.
/// </summary>
public sealed class StatsHistoryUI : Behaviour
{
    public const int FirstSize = 4;
    public const int LastSize = 11;
    public const int StreakRows = 3;

    /// <summary>One button per board size, 4×4 first.</summary>
    public Button[] sizeButtons = [];

    public SolveTimeChart? chart;
    public Text? chartTitleText;
    public Text? chartFiguresText;
    public Text? chartEmptyText;

    /// <summary>Per board size, 4×4 first: the best time and its day.</summary>
    public Text[] bestTimeTexts = [];
    public Text[] bestDateTexts = [];

    /// <summary>The longest streaks, longest first: the days and the dates.</summary>
    public Text[] streakDaysTexts = [];
    public Text[] streakDatesTexts = [];

    private PlayerData? playerData;
    private bool wired;

    public int SelectedSize { get; private set; } = 7;

    public void Fill(PlayerData data)
    {
        Wire();
        playerData = data;
        var latest = SolveHistory.LatestSize(data);
        SelectedSize = latest is >= FirstSize and <= LastSize ? latest : SelectedSize;
        FillBests(data);
        FillStreaks(data);
        ShowSize(SelectedSize);
    }

    /// <summary>Charts the solves of one board size.</summary>
    public void ShowSize(int size)
    {
        SelectedSize = Math.Clamp(size, FirstSize, LastSize);
        for (var i = 0; i < sizeButtons.Length; i++)
        {
            if (sizeButtons[i].GetComponent<Image>() is { } back)
            {
                back.Color = FirstSize + i == SelectedSize ? Theme.Accent : Theme.ActionButton;
            }
        }

        var figures = playerData is null ? null : SolveHistory.ChartOf(playerData, SelectedSize);
        var label = $"{SelectedSize}×{SelectedSize}";
        var solves = figures?.Solves.Count ?? 0;
        Set(chartTitleText, solves == 0 ? label : $"{label} · last {solves} {(solves == 1 ? "solve" : "solves")}");
        Set(chartFiguresText, figures is null || figures.IsEmpty ? ""
            : $"avg {DailyDates.FormatTime(figures.AverageSeconds)} · best {DailyDates.FormatTime(figures.Solves[figures.BestIndex].seconds)}");
        Set(chartEmptyText, solves == 0 ? $"No {label} solves yet" : "");
        chart?.SetTimes(figures?.Solves.Select(s => s.seconds).ToArray() ?? [], figures?.AverageSeconds ?? 0, figures?.BestIndex ?? -1);
    }

    /// <summary>The next (or previous) board size, round from 11×11 back to 4×4.</summary>
    public void StepSize(int step)
    {
        var span = LastSize - FirstSize + 1;
        ShowSize(FirstSize + ((((SelectedSize - FirstSize + step) % span) + span) % span));
    }

    /// <summary>"12 Dec 2026".</summary>
    public static string Day(DateTime day) => day.ToString("d MMM yyyy", GameClock.Culture);

    /// <summary>"12 Dec" this year, "12 Dec 2025" in another.</summary>
    public static string ShortDay(DateTime day) => day.Year == GameClock.Today.Year ? day.ToString("d MMM", GameClock.Culture) : Day(day);

    /// <summary>"3 – 14 Nov 2026", "28 Nov – 3 Dec 2026", "30 Dec 2025 – 2 Jan 2026", or one day.</summary>
    public static string Span(DateTime first, DateTime last)
    {
        var culture = GameClock.Culture;
        if (first.Date == last.Date)
        {
            return Day(first);
        }

        var start = first.Year != last.Year ? Day(first)
            : first.Month != last.Month ? first.ToString("d MMM", culture)
            : first.Day.ToString(culture);
        return $"{start} – {Day(last)}";
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        for (var i = 0; i < sizeButtons.Length; i++)
        {
            var size = FirstSize + i;
            sizeButtons[i].OnClick.AddListener(() => ShowSize(size));
        }
    }

    private void FillBests(PlayerData data)
    {
        for (var i = 0; i < bestTimeTexts.Length; i++)
        {
            var best = SolveHistory.BestOf(data, FirstSize + i);
            Set(bestTimeTexts[i], DailyDates.FormatTime(best?.seconds ?? 0));
            var shown = best is not null && GameClock.TryParseDateKey(best.date, out var day) ? ShortDay(day) : "";
            if (i < bestDateTexts.Length)
            {
                Set(bestDateTexts[i], shown);
            }
        }
    }

    private void FillStreaks(PlayerData data)
    {
        var runs = SolveHistory.LongestStreaks(data, StreakRows);
        for (var i = 0; i < streakDaysTexts.Length; i++)
        {
            var days = i < runs.Count ? runs[i].Days : 0;
            // A row's card shows only with a streak in it; the first says there is none yet.
            streakDaysTexts[i].GameObject.Parent?.SetActive(i < runs.Count || i == 0);
            Set(streakDaysTexts[i], i < runs.Count ? $"{days.ToString(CultureInfo.InvariantCulture)} {(days == 1 ? "day" : "days")}"
                : i == 0 ? "No streak yet" : "");
            if (i < streakDatesTexts.Length)
            {
                Set(streakDatesTexts[i], i < runs.Count ? Span(runs[i].First, runs[i].Last) : "");
            }
        }
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
