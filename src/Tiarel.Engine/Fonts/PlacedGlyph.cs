using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.Fonts;

/// <summary>A glyph placed by layout: its face, index, the pen position (line-box top-left, y-down from the rectangle's top-left) and colour.</summary>
public struct PlacedGlyph
{
    public bool Bold;
    public int Index;
    public float X;
    public float Y;
    public Color Color;
}
