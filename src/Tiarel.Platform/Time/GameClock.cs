using System.Globalization;

namespace Tiarel.Platform.Time;

/// <summary>
/// The one clock the game reads its local date from. Tests and the game's --today option fix
/// the date; otherwise it is the system's local time. Culture-dependent formatting goes through
/// <see cref="Culture"/> so tests can pin it too.
/// </summary>
public static class GameClock
{
    private static readonly AsyncLocal<IClock?> Scoped = new();
    private static IClock current = SystemClock.Instance;

    /// <summary>The clock of the current flow (one scoped with <see cref="Use"/>), else the run's; setting sets the run's.</summary>
    public static IClock Current
    {
        get => Scoped.Value ?? current;
        set => current = value ?? SystemClock.Instance;
    }

    /// <summary>Uses <paramref name="clock"/> on the current async flow until the handle is disposed.</summary>
    public static IDisposable Use(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var before = Scoped.Value;
        Scoped.Value = clock;
        return new Restore(() => Scoped.Value = before);
    }

    private static readonly AsyncLocal<CultureInfo?> ScopedCulture = new();
    private static CultureInfo culture = CultureInfo.CurrentCulture;

    /// <summary>The culture dates are shown in: the current flow's (one scoped with <see cref="UseCulture"/>), else the run's; setting sets the run's.</summary>
    public static CultureInfo Culture
    {
        get => ScopedCulture.Value ?? culture;
        set => culture = value ?? CultureInfo.CurrentCulture;
    }

    /// <summary>Shows dates in <paramref name="culture"/> on the current async flow until the handle is disposed.</summary>
    public static IDisposable UseCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var before = ScopedCulture.Value;
        ScopedCulture.Value = culture;
        return new Restore(() => ScopedCulture.Value = before);
    }

    public static DateTime Now => Current.Now;

    public static DateTime Today => Current.Now.Date;

    /// <summary>A date key "yyyy-MM-dd" of the local calendar.</summary>
    public static string DateKey(DateTime date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <remarks>Read by hand, ASCII digits only: a culture's date parser builds a collator on its
    /// first use, which costs the start-up (the saved record's dates are read before the first
    /// frame) several milliseconds.</remarks>
    public static bool TryParseDateKey(string? key, out DateTime date)
    {
        date = default;
        if (key is not { Length: 10 } || key[4] != '-' || key[7] != '-'
            || !TryDigits(key.AsSpan(0, 4), out var year) || !TryDigits(key.AsSpan(5, 2), out var month)
            || !TryDigits(key.AsSpan(8, 2), out var day)
            || year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
        {
            return false;
        }

        date = new DateTime(year, month, day);
        return true;
    }

    private static bool TryDigits(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }

            value = value * 10 + (c - '0');
        }

        return true;
    }

    /// <summary>Fixes the clock to a date (at noon) until the returned handle is disposed.</summary>
    public static IDisposable Fix(DateTime date)
    {
        var previous = current;
        current = new FixedClock(date.Date.AddHours(12));
        return new Restore(() => current = previous);
    }

    // Puts a clock or culture back as it was before the handle.
    private sealed class Restore(Action restore) : IDisposable
    {
        public void Dispose() => restore();
    }
}
