using System.Globalization;
using System.Numerics;
using Tiarel.Art;
using Tiarel.Core.Save;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;
using Tiarel.Platform.Time;
using Tiarel.Screens.Daily;

namespace Tiarel.Screens.Stats;

/// <summary>
/// The stats panel: four stat cards, the average solve time of each size from 5×5 to 8×8, this
/// month's daily calendar and the streaks. It reads its own fresh copy of the record on every opening.
/// </summary>
public sealed class StatsUI : Behaviour
{
    public Text? solvedValText;
    public Text? streakValText;
    public Text? avgValText;
    public Text? noHintValText;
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
    public Color bgDone = Theme.DaySolvedBack;
    public Color bgMissed = Theme.DayMissedBack;
    public Color bgToday = Theme.DayTodayBack;
    public Color bgUpcoming = Theme.DayUpcomingBack;
    public Color bgEmpty = new(0, 0, 0, 0);
    public Color fgDone = Theme.DaySolved;
    public Color fgMissed = Theme.DayMissed;
    public Color fgToday = Theme.DayToday;
    public Color fgUpcoming = Theme.DayUpcoming;

    private PlayerData? playerData;

    protected override void OnEnable()
    {
        playerData = SaveSystem.Load();
        FillCards(playerData);
        FillBars(playerData);
        BuildCalendar();
        FillStreaks(playerData);
    }

    /// <summary>Bar fractions for 5×5..8×8: each average over the largest of them and one minute.</summary>
    public static float[] BarFractions(PlayerData data)
    {
        var t = new[] { data.GetAvgTime(5), data.GetAvgTime(6), data.GetAvgTime(7), data.GetAvgTime(8) };
        var scale = MathF.Max(60, t.Max());
        return t.Select(v => scale > 0 && v > 0 ? v / scale : 0).ToArray();
    }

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
        var tracks = new[] { bar5x5Track, bar6x6Track, bar7x7Track, bar8x8Track };
        var fills = new[] { bar5x5Fill, bar6x6Fill, bar7x7Fill, bar8x8Fill };
        var times = new[] { bar5x5Time, bar6x6Time, bar7x7Time, bar8x8Time };
        for (var i = 0; i < 4; i++)
        {
            if (tracks[i] is { } track && fills[i] is { } fill)
            {
                // A stretched track has its laid-out width; a fixed one its own size.
                var width = track.AnchorMin.X != track.AnchorMax.X || track.SizeDelta.X <= 0 ? track.Rect.Width : track.SizeDelta.X;
                var rt = fill.RectTransform;
                rt.SizeDelta = new Vector2(fractions[i] * width, rt.SizeDelta.Y);
                fill.Enabled = fractions[i] > 0;
            }

            Set(times[i], DailyDates.FormatTime(data.GetAvgTime(5 + i)));
        }
    }

    private void BuildCalendar()
    {
        if (statsCalGrid is null || statsDayCellTemplate is null)
        {
            return;
        }

        statsCalGrid.DestroyChildren();

        var today = GameClock.Today;
        Set(calMonthText, DailyDates.MonthTitle(today));
        for (var i = DailyDates.LeadingBlanks(today); i > 0; i--)
        {
            Spawn("Blank", "", bgEmpty, fgUpcoming);
        }

        for (var d = 1; d <= DateTime.DaysInMonth(today.Year, today.Month); d++)
        {
            var day = new DateTime(today.Year, today.Month, d);
            var label = Number(d);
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
                Spawn("Day_" + label, label, bgMissed, fgMissed);
            }
            else if (day < today)
            {
                // Before the player's first day: not missed.
                Spawn("Day_" + label, label, bgUpcoming, fgUpcoming);
            }
            else
            {
                Spawn("Day_" + label, "", bgUpcoming, fgUpcoming);
            }
        }
    }

    private void Spawn(string name, string label, Color background, Color labelColour)
    {
        var cell = GameObject.Instantiate(statsDayCellTemplate!, statsCalGrid);
        cell.Name = name;
        cell.SetActive(true);
        if (cell.GetComponent<Image>() is { } image)
        {
            image.Color = background;
        }

        if (cell.FindChild("CellIcon")?.GetComponent<Text>() is { } text)
        {
            text.Value = label;
            text.Color = labelColour;
        }
    }

    private void FillStreaks(PlayerData data)
    {
        Set(currentStreakText, Number(SaveSystem.CurrentStreak(data)) + " days");
        Set(bestStreakText, Number(data.bestStreak) + " days");
        Set(hintsTotalText, Number(data.totalHintsUsed));
        Set(noHintSolvesText, Number(data.CountNoHintSolves()) + " / " + Number(data.totalSolved));
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
