using System.Globalization;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Platform.Time;

namespace Tiarel.Screens.Daily;

/// <summary>The date rules the daily views and the stats calendar share.</summary>
public static class DailyDates
{
    /// <summary>The size of the day's daily: the shipped pool's, else its weekday's.</summary>
    public static int GetGridSizeForDate(DateTime date) => GameManager.GetDailyGridSize(GameClock.DateKey(date));

    /// <summary>Blank cells before the 1st in a calendar whose weeks start on Monday.</summary>
    public static int LeadingBlanks(DateTime anyDayOfMonth) =>
        ((int)new DateTime(anyDayOfMonth.Year, anyDayOfMonth.Month, 1).DayOfWeek + 6) % 7;

    /// <summary>The Monday of the week a day belongs to (a Sunday ends the week that began six days before).</summary>
    public static DateTime MondayOf(DateTime day) => day.Date.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    public static string DailyId(DateTime day) => GameManager.GetDailySeed(GameClock.DateKey(day));

    /// <summary>
    /// A day before the record's first day: the player could not have played it, so it is not
    /// missed (and offers no restore). A record that does not know its first day has none.
    /// </summary>
    public static bool IsBeforeFirstDay(PlayerData? data, DateTime day) =>
        data is not null && GameClock.TryParseDateKey(data.firstPlayedDate, out var first) && day.Date < first.Date;

    /// <summary>"m:ss" of whole seconds, or "--" when there is no time yet.</summary>
    public static string FormatTime(float seconds)
    {
        if (!(seconds > 0))
        {
            return "--";
        }

        var whole = (int)seconds;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }

    public static string MonthTitle(DateTime day) => day.ToString("MMMM yyyy", GameClock.Culture);
}
