using System.Numerics;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.Platform;

/// <summary>Counts what a frame draws; with <see cref="Record"/> on it also keeps the glyphs and textures drawn, for tests.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public bool Record { get; set; }

    public int Triangles { get; private set; }

    public int Glyphs { get; private set; }

    public int Textures { get; private set; }

    public int ClipChanges { get; private set; }

    public Color LastClear { get; private set; }

    /// <summary>With recording on: the codepoints drawn this frame, in order, and where.</summary>
    public List<(int Codepoint, Vector2 Position, float PixelSize, Color Color, Rect? Clip)> GlyphLog { get; } = [];

    private Rect? clip;

    internal void BeginFrame()
    {
        Triangles = 0;
        Glyphs = 0;
        Textures = 0;
        ClipChanges = 0;
        if (Record)
        {
            GlyphLog.Clear();
        }
    }

    public void Clear(Color color) => LastClear = color;

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices) => Triangles += vertices.Length / 3;

    public void DrawTexture(TextureHandle texture, Rect source, Vector2 topLeft, Vector2 size, float rotationDegrees, Color tint) => Textures++;

    public void DrawGlyph(FontFace face, int glyphIndex, Vector2 lineTopLeft, float pixelSize, float rotationDegrees, Color tint)
    {
        Glyphs++;
        if (Record)
        {
            GlyphLog.Add((face.Metric(glyphIndex).Codepoint, lineTopLeft, pixelSize, tint, clip));
        }
    }

    public void SetClip(Rect? windowRect)
    {
        clip = windowRect;
        ClipChanges++;
    }

    /// <summary>The text drawn this frame, glyphs in order (needs <see cref="Record"/>).</summary>
    public string DrawnText()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var g in GlyphLog)
        {
            sb.Append(char.ConvertFromUtf32(g.Codepoint));
        }

        return sb.ToString();
    }
}
