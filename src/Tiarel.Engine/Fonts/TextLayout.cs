/*
 * Turns a string into positioned glyphs in two passes over the same character list. Build first
 * has RichText.Parse fill chars, then BreakLines records where each line starts and how wide it
 * is, and finally Build walks the lines again to place glyphs by the anchor. Both passes must
 * choose faces and scale advances alike, or alignment would not match the measured widths. Buffers
 * are kept between calls, so each Build replaces the previous result.
 */
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.Fonts;

/// <summary>
/// Lays out styled text in a box: wrapping at spaces (or anywhere in a word longer than the
/// line), explicit line breaks, alignment. The result is reused until an input changes.
/// </summary>
public sealed class TextLayout
{
    private readonly List<StyledChar> chars = [];
    private readonly List<float> lineWidths = [];
    private readonly List<int> lineStarts = [];
    private PlacedGlyph[] glyphs = new PlacedGlyph[16];

    public int GlyphCount { get; private set; }

    /// <summary>
    /// A view of the reused buffer: read it before the next Build, which may overwrite it. Slots
    /// past GlyphCount can hold leftovers.
    /// </summary>
    public ReadOnlySpan<PlacedGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);

    public int LineCount => lineWidths.Count;

    /// <summary>Width of the widest line.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float ContentHeight { get; private set; }

    public float LineHeight { get; private set; }

    public float FontSize { get; private set; }

    /// <summary>Lays out <paramref name="text"/> in a box of the given size.</summary>
    public void Build(string text, bool rich, bool bold, Color color, float fontSize, float lineSpacing,
        float boxWidth, float boxHeight, bool wrap, TextAnchor anchor, FontFace regular, FontFace boldFace)
    {
        RichText.Parse(text ?? "", rich, bold, color, chars);
        FontSize = fontSize;
        var lineBox = fontSize * FontLibrary.LineBoxPerEm;
        LineHeight = lineBox * (lineSpacing <= 0 ? 1 : lineSpacing);
        // Converts base-size metrics to the drawn size: font size 20 gives a line box of 23.28,
        // and over a base of 64 a scale of 0.36375. It serves the bold face too, so both faces
        // need the same BaseSize.
        var scale = lineBox / regular.BaseSize;
        BreakLines(scale, wrap ? boxWidth : float.PositiveInfinity, regular, boldFace);

        // Line spacing applies only between lines: three lines with a box of 20 and spacing 1.5
        // take 2 * 30 + 20 = 80.
        ContentHeight = lineWidths.Count == 0 ? 0 : ((lineWidths.Count - 1) * LineHeight) + lineBox;
        // Relies on anchor values running row by row, three to a row: 5 gives row 1 (middle) and
        // column 2 (right).
        var vertical = (int)anchor / 3;
        var horizontal = (int)anchor % 3;
        var top = vertical switch
        {
            0 => 0f,
            1 => (boxHeight - ContentHeight) / 2,
            _ => boxHeight - ContentHeight,
        };

        // The character count is an upper bound, since spaces and line breaks place no glyph.
        if (glyphs.Length < chars.Count)
        {
            Array.Resize(ref glyphs, Math.Max(chars.Count, glyphs.Length * 2));
        }

        var count = 0;
        for (var line = 0; line < lineWidths.Count; line++)
        {
            var start = lineStarts[line];
            // The range includes the newline or space that ended the line; neither places a glyph,
            // and the stored width leaves it out.
            var end = line + 1 < lineStarts.Count ? lineStarts[line + 1] : chars.Count;
            var x = horizontal switch
            {
                0 => 0f,
                1 => (boxWidth - lineWidths[line]) / 2,
                _ => boxWidth - lineWidths[line],
            };
            var y = top + (line * LineHeight);
            for (var i = start; i < end; i++)
            {
                var c = chars[i];
                if (c.Codepoint == '\n')
                {
                    continue;
                }

                var face = c.Bold ? boldFace : regular;
                var index = face.IndexOf(c.Codepoint);
                var advance = face.Metric(index).Advance * scale;
                // Both kinds of space move the pen only, but BreakLines wraps at the ordinary one
                // alone, so a no-break space holds words together.
                if (c.Codepoint != ' ' && c.Codepoint != 0x00A0)
                {
                    ref var g = ref glyphs[count++];
                    g.Bold = c.Bold;
                    g.Index = index;
                    g.X = x;
                    g.Y = y;
                    g.Color = c.Color;
                }

                x += advance;
            }
        }

        GlyphCount = count;
    }

    /// <summary>
    /// Fills lineStarts and lineWidths greedily in one pass. Empty text gives no lines, while a
    /// lone newline gives two empty ones.
    /// </summary>
    private void BreakLines(float scale, float maxWidth, FontFace regular, FontFace boldFace)
    {
        lineWidths.Clear();
        lineStarts.Clear();
        ContentWidth = 0;
        if (chars.Count == 0)
        {
            return;
        }

        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.Codepoint == '\n')
            {
                EndLine(lineStart, width);
                lineStart = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }

            var face = c.Bold ? boldFace : regular;
            var advance = face.Metric(face.IndexOf(c.Codepoint)).Advance * scale;
            // A space never starts a wrap itself; it may run past the edge, and the width before
            // it is kept in case the line breaks here.
            if (c.Codepoint == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
                width += advance;
                continue;
            }

            // The tolerance keeps rounding from wrapping text that just fits. Requiring i >
            // lineStart gives each wrapped line at least one character, even in a box narrower
            // than a glyph.
            if (width + advance > maxWidth + 0.01f && i > lineStart)
            {
                if (lastSpace >= lineStart && lastSpace > lineStart - 1 && lastSpace >= 0)
                {
                    // Break at the last space; the space itself is dropped.
                    EndLine(lineStart, widthAtSpace);
                    lineStart = lastSpace + 1;
                    width = 0;
                    // Measures again the part of the word already passed; character i is added
                    // below. With advances of 10 and a limit of 45, "ab cdef" overflows at 'd':
                    // the first line ends with width 20, and the next restarts with 'c' at 10.
                    for (var k = lineStart; k < i; k++)
                    {
                        var f = chars[k].Bold ? boldFace : regular;
                        width += f.Metric(f.IndexOf(chars[k].Codepoint)).Advance * scale;
                    }
                }
                else
                {
                    // No space to break at, so the word is split before character i.
                    EndLine(lineStart, width);
                    lineStart = i;
                    width = 0;
                }

                lastSpace = -1;
            }

            width += advance;
        }

        // Closes the last line, which is empty when the text ends in a newline.
        EndLine(lineStart, width);

        void EndLine(int start, float w)
        {
            // A dropped break space at the start of a line must not shift it.
            lineStarts.Add(start);
            // Added together with the start so both lists share one index per line.
            lineWidths.Add(w);
            ContentWidth = MathF.Max(ContentWidth, w);
        }
    }
}
