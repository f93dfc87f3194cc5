/*
 * Makes a string fit to quote in an error line by putting "?" for control, format, unassigned and
 * line-breaking characters and cutting what goes past the limit.
 */
using System.Text;

namespace Tiarel.Engine.Automation;

/// <summary>Echoes outside input in an error line safely: at most a few printable characters.</summary>
public static class TextEcho
{
    public const int Limit = 80;

    public static string Printable(string text, int limit = Limit)
    {
        var sb = new StringBuilder(Math.Min(text.Length, limit + 1));
        foreach (var rune in text.EnumerateRunes())
        {
            // Checked before appending, so with a limit of 20 a text of 20 letters comes back
            // whole and one of 21 as 20 letters and an ellipsis.
            if (sb.Length >= limit)
            {
                sb.Append('…');
                break;
            }

            var category = Rune.GetUnicodeCategory(rune);
            var control = category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.OtherNotAssigned
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator;
            sb.Append(control ? "?" : rune.ToString());
        }

        return sb.ToString();
    }
}
