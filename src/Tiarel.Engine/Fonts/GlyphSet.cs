/*
 * Builds one array of codepoints when the type is first used, by joining two Latin ranges with a
 * hand-picked symbol list.
 */
namespace Tiarel.Engine.Fonts;

/// <summary>The codepoints the game draws: Latin, digits, punctuation and its symbols.</summary>
public static class GlyphSet
{
    private static readonly int[] Symbols =
    [
        0x265B, // ♛
        0x265A, 0x2655, 0x2654, 0x2656, 0x2657, 0x2658, 0x2659,
        0x2212, // −
        0x2713, // ✓
        0x2714, 0x2715, // ✕
        0x2716, 0x2717, 0x2718,
        0x25CB, // ○
        0x25CF, 0x25A0, 0x25A1,
        0x2605, // ★
        0x2606, // ☆
        0x00D7, // ×
        0x00B7, // ·
        0x2014, // —
        0x2013, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x20AC,
        0x2190, 0x2192, // →
        0x2191, 0x2193,
        0x21BA, // ↺
        0x21BB,
        0x2665, // ♥
        0x2661, 0x2764, 0x2600, 0x25B6, 0x25C0, 0x23F8,
    ];

    /// <summary>
    /// Must stay below Symbols: static initialisers run in textual order, and Build would otherwise
    /// read a null array and throw.
    /// </summary>
    public static readonly int[] Codepoints = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        // Starts at 160 because 127 to 159 are control codes.
        for (var c = 160; c <= 383; c++)
        {
            list.Add(c);
        }

        list.AddRange(Symbols);
        // Symbols repeats 0x00D7 (215) and 0x00B7 (183), already added by the second range.
        return [.. list.Distinct()];
    }
}
