using System.Collections.Frozen;

namespace Tiarel.Engine.Fonts;

/// <summary>
/// A typeface with the metrics of its glyphs at a base size. Layout uses only these metrics,
/// so every backend places text identically; backends raster the glyphs at the drawn size.
/// </summary>
public sealed class FontFace
{
    private readonly GlyphMetric[] glyphs;
    private readonly FrozenDictionary<int, int> indexOf;
    private readonly int questionMark;

    public FontFace(string name, string? path, bool bold, float baseSize, GlyphMetric[] glyphs)
    {
        Name = name;
        Path = path;
        Bold = bold;
        BaseSize = baseSize;
        this.glyphs = glyphs;
        var map = new Dictionary<int, int>();
        for (var i = 0; i < glyphs.Length; i++)
        {
            map.TryAdd(glyphs[i].Codepoint, i);
        }

        indexOf = map.ToFrozenDictionary();
        questionMark = map.TryGetValue('?', out var q) ? q : 0;
    }

    public string Name { get; }

    /// <summary>The TrueType file, or null for the built-in font.</summary>
    public string? Path { get; }

    public bool Bold { get; }

    /// <summary>Pixel height of the line box at which the metrics were taken.</summary>
    public float BaseSize { get; }

    public bool IsBuiltin => Path is null;

    public int GlyphCount => glyphs.Length;

    public ReadOnlySpan<GlyphMetric> Glyphs => glyphs;

    /// <summary>Unlisted codepoints draw as '?'.</summary>
    public int IndexOf(int codepoint) => indexOf.TryGetValue(codepoint, out var i) ? i : questionMark;

    public bool Has(int codepoint) => indexOf.ContainsKey(codepoint);

    public ref readonly GlyphMetric Metric(int index) => ref glyphs[index];

    /// <summary>The face's outlines, for backends that raster glyphs; null for the built-in metrics.</summary>
    internal TrueTypeFont? Rasterizer { get; init; }

    public override string ToString() => Name;
}
