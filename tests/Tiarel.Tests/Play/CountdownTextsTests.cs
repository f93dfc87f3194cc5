/*
 * Compares the countdown's text lookup with the standard two-decimal formatter over 0 to 120,
 * under a culture with a decimal point and one with a comma. The samples crowd around the values
 * where rounding changes, since a lookup is most likely to differ there.
 */
using System.Globalization;
using Tiarel.Screens.Play;

namespace Tiarel.Tests.Play;

public sealed class CountdownTextsTests
{
    // Every hundredth's rounding boundary from 0 to 120, with the floats a few steps either side
    // of it (where a rounded product goes wrong), the exact binary ties and an even spread.
    [Fact]
    public void The_table_gives_what_the_two_decimal_formatter_gives_over_the_whole_countdown()
    {
        var mismatches = new List<string>();
        foreach (var culture in new[] { CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("de-DE") })
        {
            var before = CultureInfo.CurrentCulture;
            // The lookup takes no culture argument, so the current culture is switched for it and
            // restored afterwards, even after an exception.
            CultureInfo.CurrentCulture = culture;
            try
            {
                foreach (var value in Samples())
                {
                    var expected = string.Format(culture, "{0:F2}", value);
                    var actual = CountdownTexts.For(value);
                    // Only the first ten differences are kept, which limits the message; one is
                    // enough to fail.
                    if (expected != actual && mismatches.Count < 10)
                    {
                        mismatches.Add($"{value:R} ({culture.Name}): table {actual}, formatter {expected}");
                    }
                }
            }
            finally
            {
                CultureInfo.CurrentCulture = before;
            }
        }

        Assert.Empty(mismatches);
    }

    private static IEnumerable<float> Samples()
    {
        for (var h = 0; h < 12000; h++)
        {
            // Runs from 0.005, between 0.00 and 0.01, up to 119.995.
            var boundary = (h + 0.5f) / 100f;
            var below = boundary;
            var above = boundary;
            yield return boundary;
            for (var step = 0; step < 4; step++)
            {
                below = MathF.BitDecrement(below);
                above = MathF.BitIncrement(above);
                yield return below;
                yield return above;
            }
        }

        for (var eighths = 0; eighths <= 960; eighths++)
        {
            // Eighths are exact in binary, so 0.125 is a true tie between 0.12 and 0.13.
            yield return eighths / 8f;
        }

        // The fixed seed repeats the same samples on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (var i = 0; i < 50_000; i++)
        {
            yield return (float)(random.NextDouble() * 120);
        }

        yield return 71.655f;
        yield return 0f;
        yield return 120f;
    }
}
