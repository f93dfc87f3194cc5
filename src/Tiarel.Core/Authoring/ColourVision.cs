using System.Globalization;

namespace Tiarel.Core.Authoring;

/// <summary>
/// Colours as a colour-blind player sees them: the simulation of Machado, Oliveira and Fernandes
/// (2009) at full severity, applied to linear sRGB. With it the palette and the colouring of each
/// board are judged under every vision, not only the designer's.
/// </summary>
public static class ColourVision
{
    public static IReadOnlyList<Vision> All { get; } = Enum.GetValues<Vision>();

    private static readonly double[][,] Matrices =
    [
        new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        new double[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        new double[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        new double[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    ];

    /// <summary>A "#RRGGBB" colour as <paramref name="vision"/> sees it, as "#RRGGBB".</summary>
    public static string Simulate(string hex, Vision vision)
    {
        var (r, g, b) = Channels(hex);
        var m = Matrices[(int)vision];
        double[] linear = [Linear(r), Linear(g), Linear(b)];
        var outChannels = new int[3];
        for (var i = 0; i < 3; i++)
        {
            var v = (m[i, 0] * linear[0]) + (m[i, 1] * linear[1]) + (m[i, 2] * linear[2]);
            outChannels[i] = (int)Math.Round(Encode(Math.Clamp(v, 0, 1)) * 255);
        }

        return string.Create(CultureInfo.InvariantCulture, $"#{outChannels[0]:X2}{outChannels[1]:X2}{outChannels[2]:X2}");
    }

    /// <summary>How different two colours look to <paramref name="vision"/> (CIEDE2000).</summary>
    public static double DeltaE(string hexA, string hexB, Vision vision) =>
        ColourDistance.DeltaE(Simulate(hexA, vision), Simulate(hexB, vision));

    private static (int R, int G, int B) Channels(string hex)
    {
        if (hex.Length != 7 || hex[0] != '#' || !int.TryParse(hex.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var rgb))
        {
            throw new FormatException($"Not a #RRGGBB colour: {hex}");
        }

        return ((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF);
    }

    private static double Linear(int channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double Encode(double c) => c <= 0.0031308 ? 12.92 * c : (1.055 * Math.Pow(c, 1 / 2.4)) - 0.055;
}
