using System.Globalization;

namespace Tiarel.Screens.Play;

/// <summary>
/// Every countdown text from 0.00 to 120.00, and in minutes from 0:00 to 2:00, each made once
/// (the hundredths the first time they are shown, so the first frame does not make all 12 001),
/// so redrawing the countdown allocates nothing after that.
/// </summary>
internal static class CountdownTexts
{
    private const int Steps = 12000;

    // The table with the culture it was made for, swapped as one, so a frame never reads one
    // culture's table as another's.
    private static Table? table;

    public static string For(float remainingSeconds)
    {
        var culture = CultureInfo.CurrentCulture;
        var texts = table is { } made && ReferenceEquals(made.Culture, culture) ? made.Texts : Build(culture);

        // "F2" rounds the float's exact binary value, exact halves (0.125) to even. A float
        // times 100 is exact in a double (24 + 7 bits), so rounding that product the same way
        // gives the same digits; in float arithmetic the product itself is rounded first, and
        // 71.655 (really 71.65499…) became 7165.5 and "71.66".
        var hundredths = (int)Math.Round(Math.Clamp(remainingSeconds, 0f, 120f) * 100.0, MidpointRounding.ToEven);
        var i = Math.Clamp(hundredths, 0, Steps);
        // Two threads making the same text make equal strings: either may stay.
        return texts[i] ??= (i / 100m).ToString("F2", culture);
    }

    private static readonly string[] MinuteTable = Enumerable.Range(0, 121)
        .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}")).ToArray();

    /// <summary>The countdown as minutes and seconds: whole seconds rounded up, so "0:00" is the end itself.</summary>
    public static string Minutes(float remainingSeconds) =>
        MinuteTable[Math.Clamp((int)MathF.Ceiling(Math.Clamp(remainingSeconds, 0f, 120f) - 0.0001f), 0, 120)];

    /// <summary>What the countdown shows while its digits are hidden.</summary>
    public const string Hidden = "—";

    private static string?[] Build(CultureInfo culture)
    {
        var t = new string?[Steps + 1];
        table = new Table(culture, t);
        return t;
    }

    private sealed record Table(CultureInfo Culture, string?[] Texts);
}
