/*
 * Turns a deduction step into English sentences: Single explains a unit with one cell left, while
 * CrossOutHeadline names the cells to cross out and CrossOut says why. The step's reason picks the
 * sentence, and its region and line indices fill it in. Lines and cells arrive 0-based and become
 * board labels in the small helpers at the end, while region names come from the board passed in.
 * Nothing is kept between calls.
 */
using System.Globalization;
using Tiarel.Core.Authoring;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;

namespace Tiarel.Core.Hints;

/// <summary>The sentences of the hint banner's explanations, in plain words, cells named as the board's edges label them.</summary>
internal static class HintWording
{
    /// <summary>
    /// Indexed by the number itself, so Counts[2] is "two". The last index is 11, and a larger
    /// count would throw.
    /// </summary>
    private static readonly string[] Counts = ["no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven"];

    /// <summary>"C4": the column's letter and the row's number, as along the board's edges.</summary>
    public static string CellName(CellPos p) => HintGenerator.ColumnLetter(p.col) + (p.row + 1).ToString(CultureInfo.InvariantCulture);

    /// <param name="byQueens">Queens rule out some of the unit's other cells.</param>
    /// <param name="byMarks">X marks cover some of them (cells no queen rules out).</param>
    public static string Single(HintExplainer.Board board, DeductionStep step, bool singleCellRegion, bool byQueens, bool byMarks)
    {
        // The reason decides which list is read: a region single needs an entry in Regions, the
        // other reasons one in Lines. Any reason besides the first two is worded as a column.
        var unit = step.Reason switch
        {
            DeductionReason.RegionSingle => $"the {board.Names(step.Regions[0])} region",
            DeductionReason.RowSingle => Row(step.Lines[0]),
            _ => Column(step.Lines[0]),
        };
        // Arms are tried in order, so a one-cell region gets no qualifier whatever the flags say.
        // The last arm takes queens alone and also the case where neither flag is set.
        var left = (byQueens, byMarks) switch
        {
            _ when singleCellRegion => "",
            (true, true) => " left that no queen attacks and no X covers",
            (false, true) => " left that no X covers",
            _ => " left that no queen attacks",
        };
        return $"Why: {unit} has only one cell{left}.";
    }

    public static string CrossOutHeadline(IReadOnlyList<CellPos> cells) => cells.Count == 1
        ? $"This cell can hold no queen: {CellName(cells[0])}."
        : $"These cells can hold no queen: {string.Join(", ", cells.Select(CellName))}.";

    public static string CrossOut(HintExplainer.Board board, DeductionStep step, int cellCount)
    {
        var k = Math.Max(step.Regions.Count, step.Lines.Count);
        // Built before the reason is known; an empty region list is harmless here, as And returns
        // an empty text for it.
        var regions = RegionList(board, step.Regions);
        switch (step.Reason)
        {
            case DeductionReason.RegionsInRows or DeductionReason.RegionsInColumns:
            {
                var lines = LineList(step.Lines, step.Reason == DeductionReason.RegionsInRows);
                return k == 1
                    ? $"Why: every cell left in {regions} lies in {lines}, so the queen of {lines} must be the {board.Names(step.Regions[0])} region's."
                    : $"Why: every cell left in {regions} lies in {lines}, so those {Counts[k]} {Plural(step.Reason == DeductionReason.RegionsInRows)} hold their {Counts[k]} queens.";
            }

            case DeductionReason.RowsInRegions or DeductionReason.ColumnsInRegions:
            {
                var lines = LineList(step.Lines, step.Reason == DeductionReason.RowsInRegions);
                return k == 1
                    ? $"Why: every cell left in {lines} lies in {regions}, so the {board.Names(step.Regions[0])} region's queen must be in {lines}."
                    : $"Why: every cell left in {lines} lies in {regions}, so the queens of those {Counts[k]} regions must be in {lines}.";
            }

            default:
            {
                // Regions may name several regions, but a row or column is taken from the first
                // line only.
                var unit = step.Reason switch
                {
                    DeductionReason.EmptiesRegion => regions,
                    DeductionReason.EmptiesRow => Row(step.Lines[0]),
                    _ => Column(step.Lines[0]),
                };
                var where = cellCount == 1 ? "there" : "on any of them";
                return $"Why: a queen {where} would leave {unit} no cell for its queen.";
            }
        }
    }

    private static string Row(int row) => "row " + (row + 1).ToString(CultureInfo.InvariantCulture);

    private static string Column(int col) => "column " + HintGenerator.ColumnLetter(col);

    private static string Plural(bool rows) => rows ? "rows" : "columns";

    private static string RegionList(HintExplainer.Board board, IReadOnlyList<int> regions) =>
        regions.Count == 1 ? $"the {board.Names(regions[0])} region" : $"the {And(regions.Select(board.Names))} regions";

    private static string LineList(IReadOnlyList<int> lines, bool rows)
    {
        if (lines.Count == 1)
        {
            return rows ? Row(lines[0]) : Column(lines[0]);
        }

        // The plural word is written once in front, so the names are bare labels: rows 2 and 3
        // give "rows 3 and 4".
        var names = lines.Select(l => rows ? (l + 1).ToString(CultureInfo.InvariantCulture) : HintGenerator.ColumnLetter(l));
        return $"{Plural(rows)} {And(names)}";
    }

    // "a", "a and b", "a, b and c".
    private static string And(IEnumerable<string> items)
    {
        var list = items.ToList();
        // The short case keeps list[^1] from failing on an empty list and a lone item from gaining
        // a stray "and".
        return list.Count <= 1 ? string.Concat(list) : $"{string.Join(", ", list.Take(list.Count - 1))} and {list[^1]}";
    }
}
