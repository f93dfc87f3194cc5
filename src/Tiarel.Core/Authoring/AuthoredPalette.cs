namespace Tiarel.Core.Authoring;

/// <summary>
/// The region colours of the authored puzzles: eleven, one for every region of the largest
/// board, each at least 24 ΔE2000 from every other (lightness, not only hue, sets them apart, so
/// no two read as one shape), with names a hint can use without two regions sounding alike.
/// The seeded generator keeps its own ten pastels.
/// </summary>
public static class AuthoredPalette
{
    public static readonly IReadOnlyList<string> Colours =
    [
        "#E26981", "#FAB28F", "#AC8D34", "#F7EFB5", "#66A657", "#7EFCD8",
        "#25A2A2", "#AFE3FE", "#0891E2", "#A38EE3", "#FED0EC",
    ];

    public static readonly IReadOnlyList<string> Names =
    [
        "red", "peach", "ochre", "cream", "green", "mint",
        "teal", "sky", "blue", "violet", "pink",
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
