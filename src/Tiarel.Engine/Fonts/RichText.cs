/*
 * Turns marked-up text into a flat list of codepoints, each with its final weight and colour, so
 * layout needs no knowledge of tags. Parse and Strip walk the string the same way and both ask
 * TryTag at each '<', so they agree on what counts as a tag. Parse keeps the open styles in local
 * state only, and nothing carries over from one call to the next.
 */
using System.Text;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.Fonts;

/// <summary>
/// Splits text into styled characters. With rich text on, &lt;color=#RRGGBB&gt;…&lt;/color&gt; and
/// &lt;b&gt;…&lt;/b&gt; change the style (they nest); anything else is shown as written.
/// </summary>
public static class RichText
{
    public static void Parse(string text, bool rich, bool bold, Color color, List<StyledChar> output)
    {
        output.Clear();
        // Holds the colours to return to, not the active one; a tag nested deeper than eight still
        // changes the colour but saves nothing.
        Span<Color> colorStack = stackalloc Color[8];
        var colorDepth = 0;
        var boldDepth = 0;
        var current = color;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (rich && ch == '<' && TryTag(text, i, out var tagEnd, out var kind, out var tagColor))
            {
                switch (kind)
                {
                    case Tag.ColorOpen:
                        if (colorDepth < colorStack.Length)
                        {
                            colorStack[colorDepth++] = current;
                        }

                        // Scales by the alpha of the caller's base colour, so fading the whole
                        // text also fades its tagged parts; nested tags do not compound.
                        current = tagColor.WithAlpha(tagColor.A * color.A);
                        break;
                    case Tag.ColorClose:
                        // A close without an open falls back to the base colour.
                        current = colorDepth > 0 ? colorStack[--colorDepth] : color;
                        break;
                    case Tag.BoldOpen:
                        boldDepth++;
                        break;
                    case Tag.BoldClose:
                        // Clamped so that a stray close cannot cancel a later open tag.
                        boldDepth = Math.Max(0, boldDepth - 1);
                        break;
                }

                // Lands on the '>', and the loop's increment then steps past it.
                i = tagEnd;
                continue;
            }

            int cp = ch;
            // A surrogate pair becomes one entry; a lone surrogate is kept as its own value, which
            // FontFace.IndexOf draws as '?' when unlisted.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }

            output.Add(new StyledChar(cp, bold || boldDepth > 0, current));
        }
    }

    /// <summary>The text without the tags rich text would act on.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && TryTag(text, i, out var end, out _, out _))
            {
                i = end;
                continue;
            }

            sb.Append(text[i]);
        }

        return sb.ToString();
    }

    private enum Tag
    {
        ColorOpen,
        ColorClose,
        BoldOpen,
        BoldClose,
    }

    /// <summary>
    /// Recognises a tag from its '&lt;' to the nearest '&gt;', matching case exactly; the out
    /// values count only when it returns true. On failure callers consume just the '&lt;', so in
    /// "a&lt;&lt;b&gt;" the first '&lt;' is text and the second opens bold.
    /// </summary>
    private static bool TryTag(string text, int start, out int end, out Tag kind, out Color color)
    {
        color = default;
        kind = default;
        end = text.IndexOf('>', start);
        if (end < 0)
        {
            return false;
        }

        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.SequenceEqual("b"))
        {
            kind = Tag.BoldOpen;
            return true;
        }

        if (body.SequenceEqual("/b"))
        {
            kind = Tag.BoldClose;
            return true;
        }

        if (body.SequenceEqual("/color"))
        {
            kind = Tag.ColorClose;
            return true;
        }

        if (body.StartsWith("color="))
        {
            // Accepts quoted values too: color="#FF0000" yields #FF0000.
            var value = body[6..].Trim().Trim('"').ToString();
            if (Color.TryParseHtml(value, out color))
            {
                kind = Tag.ColorOpen;
                return true;
            }
        }

        return false;
    }
}
