namespace Tiarel.Core.Authoring;

/// <summary>
/// The region colours of the authored puzzles: eleven, one for every region of the largest
/// board, each at least 24 ΔE2000 from every other for normal vision and as far apart as that
/// allows for colour-blind players (at least 12.5 under simulated protanopia, deuteranopia and
/// tritanopia, <see cref="ColourVision"/>), so lightness, not only hue, sets them apart. All are
/// light enough for the dark X and queen drawn on them, and none is loud. Each has a name a hint
/// can use without two regions sounding alike. The seeded generator keeps its own ten pastels.
/// </summary>
public static class AuthoredPalette
{
    public static readonly IReadOnlyList<string> Colours =
    [
        "#ECB958", "#E1FDB4", "#B967AC", "#FFEBE3", "#BCF3FE", "#C5B9FD",
        "#69902E", "#848485", "#1094F2", "#EC7E76", "#0ACCA3",
    ];

    public static readonly IReadOnlyList<string> Names =
    [
        "gold", "lime", "orchid", "blush", "ice", "lavender",
        "moss", "gray", "blue", "coral", "jade",
    ];

    /// <summary>The name of an authored colour, or nothing for any other colour.</summary>
    public static string? NameOf(string? hex)
    {
        for (var i = 0; i < Colours.Count; i++)
        {
            if (string.Equals(Colours[i], hex, StringComparison.OrdinalIgnoreCase))
            {
                return Names[i];
            }
        }

        return null;
    }
}
