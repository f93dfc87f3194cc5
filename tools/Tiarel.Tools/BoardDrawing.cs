/*
 * Renders a puzzle grid as a string with column letters on top and row numbers from 1 at the left.
 * Draw walks the cells row by row and, depending on the colour flag, writes either a region letter
 * with * after it for a queen, or a painted cell with a queen symbol whose colour comes through
 * ParseHex. Each cell is three characters wide in both modes, which keeps the columns under their
 * letters.
 */
using System.Globalization;
using System.Text;
using Tiarel.Core.Model;

namespace Tiarel.Tools;

/// <summary>
/// Draws a board as text: each cell as its region letter (A for region 0), with "Q" on queens;
/// on a terminal the cells are painted in their region colours with ANSI escapes instead.
/// </summary>
internal static class BoardDrawing
{
    public static string Draw(PuzzleData puzzle, IReadOnlyCollection<CellPos> queens, bool colour)
    {
        // A negative size is treated as 0, which leaves only the header line and, without colour,
        // the legend.
        var n = Math.Max(puzzle.gridSize, 0);
        var queenSet = new HashSet<CellPos>(queens);
        var sb = new StringBuilder();
        // Three spaces match the row label below, a number padded to two places plus one space.
        sb.Append("   ");
        for (var c = 0; c < n; c++)
        {
            sb.Append(' ').Append((char)('A' + c)).Append(' ');
        }

        sb.AppendLine();
        for (var r = 0; r < n; r++)
        {
            sb.Append((r + 1).ToString(CultureInfo.InvariantCulture).PadLeft(2)).Append(' ');
            for (var c = 0; c < n; c++)
            {
                var region = puzzle.GetRegionIdAt(r, c);
                var queen = queenSet.Contains(new CellPos(r, c));
                if (colour)
                {
                    var (red, green, blue) = ParseHex(puzzle.GetColorAt(r, c));
                    // 48;2 sets the background to the cell's colour and 38;2 the text colour; the
                    // reset after the cell keeps the paint from running on.
                    sb.Append(CultureInfo.InvariantCulture, $"\u001b[48;2;{red};{green};{blue}m\u001b[38;2;30;20;60m");
                    sb.Append(queen ? " ♛ " : "   ");
                    sb.Append("\u001b[0m");
                }
                else
                {
                    // Letters repeat after 26 regions, so region 27 is drawn as B like region 1; a
                    // negative id becomes a dot.
                    var letter = region < 0 ? '.' : (char)('A' + (region % 26));
                    sb.Append(' ').Append(letter).Append(queen ? '*' : ' ');
                }
            }

            sb.AppendLine();
        }

        if (!colour)
        {
            sb.AppendLine("(letters name regions; * marks a queen)");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Reads #RRGGBB by shifting out one byte per channel: #1E90FF gives (30, 144, 255). Text of
    /// another length or with invalid digits falls back to light grey instead of failing the
    /// drawing.
    /// </summary>
    private static (int R, int G, int B) ParseHex(string hex)
    {
        if (hex.Length == 7 && hex[0] == '#'
            && int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return ((value >> 16) & 0xFF, (value >> 8) & 0xFF, value & 0xFF);
        }

        return (204, 204, 204);
    }
}
