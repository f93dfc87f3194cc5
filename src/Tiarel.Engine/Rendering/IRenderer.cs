using System.Numerics;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Rendering;

/// <summary>
/// What a backend draws. Shapes arrive already tessellated into triangles in window pixels, so
/// every backend shows the same geometry; only textures and glyphs need the backend's help.
/// </summary>
public interface IRenderer
{
    void Clear(Color color);

    /// <summary>Triangles, three vertices each, with per-vertex colours.</summary>
    void DrawTriangles(ReadOnlySpan<Vertex2D> vertices);

    /// <summary>A texture region drawn into a window rectangle whose top-left is <paramref name="topLeft"/>, rotated about it.</summary>
    void DrawTexture(TextureHandle texture, Rect source, Vector2 topLeft, Vector2 size, float rotationDegrees, Color tint);

    /// <summary>One glyph of a face at a pixel size; <paramref name="lineTopLeft"/> is the top-left of its line box at the pen position.</summary>
    void DrawGlyph(FontFace face, int glyphIndex, Vector2 lineTopLeft, float pixelSize, float rotationDegrees, Color tint);

    /// <summary>Restricts drawing to a window rectangle; null lifts the restriction.</summary>
    void SetClip(Rect? windowRect);

    /// <summary>What follows, up to the next call, is one widget (a backend may keep what did not change).</summary>
    void BeginItem()
    {
    }
}
