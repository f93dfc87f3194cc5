using System.Numerics;
using Tiarel.Core.Authoring;
using Tiarel.Core.Model;
using Tiarel.Engine.Rendering;

namespace Tiarel.Art;

/// <summary>
/// The region patterns for colour-blind play: eleven quiet textures, one for each colour of the
/// authored palette, so with patterns on every two regions of a board differ by texture as well
/// as by colour. Each is drawn as vectors inside a 100 × 100 tile, clear of the tile's rounded
/// corners, with lines thick enough to read at 37-pixel cells, and spread over the whole tile so
/// it still shows round a queen or an X. Each has a word the hints use ("lime dotted region").
/// </summary>
public static class RegionPatterns
{
    private const float Line = 7;
    private static readonly Color Ink = Color.White;

    public static readonly IReadOnlyList<string> Names =
    [
        "striped", "dotted", "cross-hatched", "ringed", "lined", "barred",
        "checked", "zigzag", "gridded", "crossed", "plain",
    ];

    private static readonly VectorSprite?[] Sprites =
    [
        Striped(), Dotted(), CrossHatched(), Ringed(), Lined(), Barred(),
        Checked(), Zigzag(), Gridded(), Crossed(), null,
    ];

    /// <summary>How many patterns there are (as many as the palette's colours).</summary>
    public static int Count => Names.Count;

    /// <summary>The pattern of each region of a board: the authored colour's own, else the region's number.</summary>
    public static int[] For(PuzzleData puzzle)
    {
        var result = new int[puzzle.regions.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var region = puzzle.regions[i];
            var colour = IndexOf(region.colorHex);
            result[i] = colour >= 0 ? colour % Count : region.regionId % Count;
        }

        return result;
    }

    /// <summary>The drawing of a pattern; nothing for the plain one.</summary>
    public static Sprite? Sprite(int pattern) => Sprites[((pattern % Count) + Count) % Count];

    /// <summary>
    /// The pattern's tint on a tile of <paramref name="tile"/>: dark lines on light colours, light
    /// ones on dark colours, faint enough to stay a texture.
    /// </summary>
    public static Color TintOn(Color tile)
    {
        var luminance = (0.2126f * tile.R) + (0.7152f * tile.G) + (0.0722f * tile.B);
        return luminance > 0.45f ? Theme.Ink.WithAlpha(0.24f) : Color.White.WithAlpha(0.3f);
    }

    /// <summary>
    /// A hint's text with each region it names by colour also named by pattern: "(lime region)"
    /// becomes "(lime dotted region)"; the plain pattern adds nothing.
    /// </summary>
    public static string Describe(string text, PuzzleData? puzzle)
    {
        if (puzzle is null || string.IsNullOrEmpty(text))
        {
            return text;
        }

        var patterns = For(puzzle);
        for (var i = 0; i < puzzle.regions.Count; i++)
        {
            var name = Core.Generation.HintGenerator.GetColorName(puzzle.regions[i].colorHex);
            var pattern = Names[patterns[i]];
            if (pattern == "plain" || name == "colored")
            {
                continue;
            }

            text = text.Replace(name + " region", name + " " + pattern + " region", StringComparison.Ordinal);
        }

        return text;
    }

    private static int IndexOf(string? hex)
    {
        for (var i = 0; i < AuthoredPalette.Colours.Count; i++)
        {
            if (string.Equals(AuthoredPalette.Colours[i], hex, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    // The tile's pattern area: inside its rounded corners.
    private const float Lo = 12;
    private const float Hi = 88;

    private static VectorSprite Striped() => Diagonals(VectorSprite.Create(100, 100), rising: true).Build("pattern-striped");

    private static VectorSprite CrossHatched() =>
        Diagonals(Diagonals(VectorSprite.Create(100, 100), rising: true), rising: false).Build("pattern-cross-hatched");

    // Three diagonal strokes across the tile, each cut to the pattern area.
    private static VectorSpriteBuilder Diagonals(VectorSpriteBuilder b, bool rising)
    {
        foreach (var offset in new[] { -30f, 0f, 30f })
        {
            // The line x - y = offset (rising) or x + y = 100 + offset, inside [Lo, Hi]².
            var a = new Vector2(Math.Max(Lo, Lo + offset), Math.Max(Lo, Lo - offset));
            var c = new Vector2(Math.Min(Hi, Hi + offset), Math.Min(Hi, Hi - offset));
            if (!rising)
            {
                (a, c) = (new Vector2(a.X, 100 - a.Y), new Vector2(c.X, 100 - c.Y));
            }

            b.Line(Ink, a, c, Line);
        }

        return b;
    }

    private static VectorSprite Dotted()
    {
        var b = VectorSprite.Create(100, 100);
        foreach (var x in new[] { 24f, 50f, 76f })
        {
            foreach (var y in new[] { 24f, 50f, 76f })
            {
                b.Circle(Ink, new Vector2(x, y), 6.5f, 16);
            }
        }

        return b.Build("pattern-dotted");
    }

    private static VectorSprite Ringed() =>
        VectorSprite.Create(100, 100).Ring(Ink, new Vector2(50, 50), 38, 31).Ring(Ink, new Vector2(50, 50), 16, 10).Build("pattern-ringed");

    private static VectorSprite Lined()
    {
        var b = VectorSprite.Create(100, 100);
        foreach (var y in new[] { 26f, 50f, 74f })
        {
            b.Line(Ink, new Vector2(Lo, y), new Vector2(Hi, y), Line);
        }

        return b.Build("pattern-lined");
    }

    private static VectorSprite Barred()
    {
        var b = VectorSprite.Create(100, 100);
        foreach (var x in new[] { 26f, 50f, 74f })
        {
            b.Line(Ink, new Vector2(x, Lo), new Vector2(x, Hi), Line);
        }

        return b.Build("pattern-barred");
    }

    private static VectorSprite Gridded()
    {
        var b = VectorSprite.Create(100, 100);
        foreach (var v in new[] { 32f, 68f })
        {
            b.Line(Ink, new Vector2(Lo, v), new Vector2(Hi, v), Line - 1);
            b.Line(Ink, new Vector2(v, Lo), new Vector2(v, Hi), Line - 1);
        }

        return b.Build("pattern-gridded");
    }

    private static VectorSprite Checked()
    {
        var b = VectorSprite.Create(100, 100);
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                if ((i + j) % 2 == 0)
                {
                    b.Rect(Ink, Lo + (i * 19), Lo + (j * 19), 19, 19);
                }
            }
        }

        return b.Build("pattern-checked");
    }

    private static VectorSprite Zigzag()
    {
        var b = VectorSprite.Create(100, 100);
        foreach (var y in new[] { 30f, 62f })
        {
            b.Polyline(Ink, Line, new Vector2(Lo, y + 8), new Vector2(31, y - 8), new Vector2(50, y + 8), new Vector2(69, y - 8), new Vector2(Hi, y + 8));
        }

        return b.Build("pattern-zigzag");
    }

    private static VectorSprite Crossed()
    {
        var b = VectorSprite.Create(100, 100);
        foreach (var (x, y) in new[] { (28f, 28f), (72f, 28f), (28f, 72f), (72f, 72f), (50f, 50f) })
        {
            b.Line(Ink, new Vector2(x - 9, y), new Vector2(x + 9, y), Line - 1);
            b.Line(Ink, new Vector2(x, y - 9), new Vector2(x, y + 9), Line - 1);
        }

        return b.Build("pattern-crossed");
    }
}
