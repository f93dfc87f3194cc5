using System.Globalization;
using Tiarel.Core.Supply;
using Tiarel.Platform.Time;

namespace Tiarel.Screens.Daily;

/// <summary>The date rules the daily views and the stats calendar share.</summary>
public static class DailyDates
{
    /// <summary>The pool's size for the day, else 7×7 on Mondays and Wednesdays and 8×8 otherwise.</summary>
    public static int GetGridSizeForDate(DateTime date)
    {
        var fromPool = PuzzleDatabase.GetDailyGridSizeForDate(GameClock.DateKey(date));
        if (fromPool > 0)
        {
            return fromPool;
        }

        return date.DayOfWeek is DayOfWeek.Monday or DayOfWeek.Wednesday ? 7 : 8;
    }

    /// <summary>Blank cells before the 1st in a calendar whose weeks start on Monday.</summary>
    public static int LeadingBlanks(DateTime anyDayOfMonth) =>
        ((int)new DateTime(anyDayOfMonth.Year, anyDayOfMonth.Month, 1).DayOfWeek + 6) % 7;

    /// <summary>The Monday of the week a day belongs to (a Sunday ends the week that began six days before).</summary>
    public static DateTime MondayOf(DateTime day) => day.Date.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    public static string DailyId(DateTime day) => GameManager.GetDailySeed(GameClock.DateKey(day));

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
