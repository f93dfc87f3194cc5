/*
 * Carries one codepoint from RichText.Parse to TextLayout, with nested tags already resolved.
 */
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.Fonts;

/// <summary>One character after rich-text parsing.</summary>
public struct StyledChar(int codepoint, bool bold, Color color)
{
    public int Codepoint = codepoint;
    public bool Bold = bold;
    public Color Color = color;
}
