using System.Globalization;

namespace Tiarel.Core.Authoring;

/// <summary>
/// How different two colours look: CIEDE2000 on CIELAB (sRGB, D65). The palette's pastels sit
/// close together, and plain RGB distance calls pairs distinct that players cannot tell apart.
/// </summary>
public static class ColourDistance
{
    /// <summary>CIELAB of a "#RRGGBB" colour.</summary>
    public static (double L, double A, double B) Lab(string hex)
    {
        // The length check leaves exactly six hex digits, so the value fits an int; the hex style
        // also rejects signs and spaces.
        if (hex.Length != 7 || hex[0] != '#' || !int.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            throw new FormatException($"Not a #RRGGBB colour: {hex}");
        }

        // Each channel is shifted down and masked: #FAB28F gives 250, 178 and 143.
        var r = Linear((rgb >> 16) & 0xFF);
        var g = Linear((rgb >> 8) & 0xFF);
        var b = Linear(rgb & 0xFF);
        // Dividing by the reference white makes white come out near 1 on each axis, hence L near
        // 100 with A and B near 0.
        var x = F(((0.4124564 * r) + (0.3575761 * g) + (0.1804375 * b)) / 0.95047);
        var y = F((0.2126729 * r) + (0.7151522 * g) + (0.0721750 * b));
        var z = F(((0.0193339 * r) + (0.1191920 * g) + (0.9503041 * b)) / 1.08883);
        return ((116 * y) - 16, 500 * (x - y), 200 * (y - z));
    }

    public static double DeltaE(string hexA, string hexB) => DeltaE2000(Lab(hexA), Lab(hexB));

    /// <summary>CIEDE2000 colour difference (Sharma, Wu and Dalal's formulation).</summary>
    public static double DeltaE2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        var cBar = (Math.Sqrt((one.A * one.A) + (one.B * one.B)) + Math.Sqrt((two.A * two.A) + (two.B * two.B))) / 2;
        // Stretches the A axis for dull colours: g is 0.5 at zero chroma, about 0.15 at 25, and
        // nears 0 for vivid ones.
        var g = 0.5 * (1 - Math.Sqrt(Pow7(cBar) / (Pow7(cBar) + Pow7(25))));
        var a1 = (1 + g) * one.A;
        var a2 = (1 + g) * two.A;
        var c1 = Math.Sqrt((a1 * a1) + (one.B * one.B));
        var c2 = Math.Sqrt((a2 * a2) + (two.B * two.B));
        var h1 = Hue(one.B, a1);
        var h2 = Hue(two.B, a2);

        var dL = two.L - one.L;
        var dC = c2 - c1;
        var dh = c1 * c2 == 0 ? 0 : h2 - h1;
        // Takes the short way round the hue circle: from 350 to 10 the raw difference is -340,
        // which becomes 20.
        dh = dh > 180 ? dh - 360 : dh < -180 ? dh + 360 : dh;
        var dH = 2 * Math.Sqrt(c1 * c2) * Math.Sin(Radians(dh / 2));

        var lBar = (one.L + two.L) / 2;
        var cBarPrime = (c1 + c2) / 2;
        // A colour without chroma has hue 0, so the sum is simply the other colour's hue.
        // Otherwise the mean lies on the shorter arc: 350 and 10 average to 0, not 180.
        var hBar = c1 * c2 == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2
            : (h1 + h2 - 360) / 2;
        var t = 1 - (0.17 * Math.Cos(Radians(hBar - 30))) + (0.24 * Math.Cos(Radians(2 * hBar)))
            + (0.32 * Math.Cos(Radians((3 * hBar) + 6))) - (0.20 * Math.Cos(Radians((4 * hBar) - 63)));
        // This term peaks at hue 275 and fades quickly on both sides, so the chroma and hue cross
        // term below matters mainly among blues.
        var dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        var rC = 2 * Math.Sqrt(Pow7(cBarPrime) / (Pow7(cBarPrime) + Pow7(25)));
        var l50 = (lBar - 50) * (lBar - 50);
        var sL = 1 + (0.015 * l50 / Math.Sqrt(20 + l50));
        var sC = 1 + (0.045 * cBarPrime);
        var sH = 1 + (0.015 * cBarPrime * t);
        var rT = -Math.Sin(Radians(2 * dTheta)) * rC;

        var l = dL / sL;
        var c = dC / sC;
        var h = dH / sH;
        return Math.Sqrt((l * l) + (c * c) + (h * h) + (rT * c * h));
    }

    /// <summary>
    /// Distances between palette colours in hundredths of ΔE, rounded, so searches compare whole
    /// numbers and the choice cannot flip on the last bit of a floating-point result.
    /// </summary>
    public static int[,] Table(IReadOnlyList<string> palette)
    {
        var lab = palette.Select(Lab).ToArray();
        var table = new int[palette.Count, palette.Count];
        // Only pairs with j above i are computed and then mirrored, which keeps the table
        // symmetric; the diagonal keeps its initial 0.
        for (var i = 0; i < palette.Count; i++)
        {
            for (var j = i + 1; j < palette.Count; j++)
            {
                table[i, j] = table[j, i] = (int)Math.Round(DeltaE2000(lab[i], lab[j]) * 100);
            }
        }

        return table;
    }

    /// <summary>
    /// Like <see cref="Table"/>, each pair at the smallest distance any vision of
    /// <see cref="ColourVision"/> sees between them: a colouring that keeps this apart keeps the
    /// regions apart for colour-blind players too.
    /// </summary>
    public static int[,] WorstCaseTable(IReadOnlyList<string> palette)
    {
        var table = new int[palette.Count, palette.Count];
        foreach (var vision in ColourVision.All)
        {
            var seen = Table(palette.Select(c => ColourVision.Simulate(c, vision)).ToList());
            for (var i = 0; i < palette.Count; i++)
            {
                for (var j = 0; j < palette.Count; j++)
                {
                    table[i, j] = vision == Vision.Normal ? seen[i, j] : Math.Min(table[i, j], seen[i, j]);
                }
            }
        }

        return table;
    }

    private static double Linear(int channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// The linear branch replaces the cube root near zero, where the root would be too steep.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (t * 24389 / 27 + 16) / 116;

    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0)
        {
            return 0;
        }

        // Atan2 returns -180 to 180 degrees, so negative angles are shifted up by a full turn.
        var h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    private static double Pow7(double x) => x * x * x * x * x * x * x;
}
