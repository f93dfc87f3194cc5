namespace Tiarel.Engine.Fonts;

/// <summary>
/// Where a glyph sits in the atlas (page and pixel rectangle, with a one-pixel clear border) and
/// where that rectangle goes relative to the line box's top-left, at raster size <see cref="Size"/>.
/// </summary>
internal readonly record struct AtlasGlyph(int Page, int X, int Y, int W, int H, float OffsetX, float OffsetY, int Size);
