using System.Globalization;

namespace Tiarel.Screens.Play;

/// <summary>
/// Every countdown text from 0.00 to 120.00, made once, so redrawing the countdown every frame
/// allocates nothing.
/// </summary>
internal static class CountdownTexts
{
    private const int Steps = 12000;
    private static string[]? table;
    private static CultureInfo? tableCulture;

    public static string For(float remainingSeconds)
    {
        var culture = CultureInfo.CurrentCulture;
        if (table is null || !ReferenceEquals(tableCulture, culture))
        {
            Build(culture);
        }

        // "F2" rounds half away from zero; the table follows the same rule.
        var hundredths = (int)MathF.Round(Math.Clamp(remainingSeconds, 0, 120) * 100, MidpointRounding.AwayFromZero);
        var text = table![Math.Clamp(hundredths, 0, Steps)];
        return text;
    }

    private static void Build(CultureInfo culture)
    {
        var t = new string[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            t[i] = (i / 100m).ToString("F2", culture);
        }

        table = t;
        tableCulture = culture;
    }
}
