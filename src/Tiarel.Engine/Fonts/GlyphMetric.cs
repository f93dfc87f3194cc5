namespace Tiarel.Engine.Fonts;

/// <summary>One glyph at the face's base size, in pixels: offset of its image from the pen's line-box top-left, image size and advance.</summary>
public readonly record struct GlyphMetric(int Codepoint, float OffsetX, float OffsetY, float Width, float Height, float Advance);
