/*
 * Checks the hint that explains the next step on a board, from the kind of step and its reason
 * down to the exact wording and the cells shown. A table of small boards feeds two theories: one
 * compares the whole explanation with the expected one, the other holds the rule-based steps
 * against the puzzle's solution. Read turns a drawn board into queens and marks,
 * HintExplainer.Explain works on those, and Picture draws the result back as text for comparison.
 * The remaining tests cover competing wrong marks, boards that fall back to a stored hint, and
 * input cells that must be ignored.
 */
using Tiarel.Core.Authoring;
using Tiarel.Core.Generation;
using Tiarel.Core.Hints;
using Tiarel.Core.Model;

namespace Tiarel.Core.Tests.Hints;

/// <summary>
/// One small board per rule: the next step from the player's board, its two lines and the cells
/// it shows. Boards are region letters (A = region 0: coral, B mint, C lavender, D amber, E pink,
/// F blue, G green); the player's board marks queens Q and X marks x; the expected picture marks
/// the step's cells # and the cells of its reason o.
/// </summary>
public sealed class HintExplainerTests
{
    /// <summary>
    /// Solution holds zero-based columns by row, while the texts letter the columns and count rows
    /// from 1: in [2, 0, 3, 1] the second entry is CellPos(1, 0), written as column A, row 2.
    /// Reason is null where no deduction stands behind the step, as for WrongMark, Reveal and None.
    /// Shown needs as many rows and columns as Regions has rows, because Picture draws a square of
    /// that size.
    /// </summary>
    public sealed record Case(
        string Name, string[] Regions, int[] Solution, string[] Board,
        HintKind Kind, DeductionReason? Reason, string Headline, string Why, string[] Shown)
    {
        /// <summary>
        /// Makes a failing row recognisable by its name; the text a record builds by itself would
        /// show the arrays only as type names.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Attacks run along rows and columns and to touching cells, diagonals included. In "a column
    /// left one cell by queens and a mark", the queen on D1 rules out C1 by row and C2 by touch,
    /// the queen on E4 rules out C4, and the X covers C5, so C3 remains. Both causes took part, so
    /// the text names queens and X marks, and the picture includes the two queens as part of the
    /// reason. A new case must leave no simpler step open on its board, or that step may be
    /// explained instead.
    /// </summary>
    public static TheoryData<Case> Cases() =>
    [
        new Case("a one-cell region",
            ["AAAA", "BAAC", "CCCC", "DDCC"], [2, 0, 3, 1],
            ["....", "....", "....", "...."],
            HintKind.Queen, DeductionReason.RegionSingle,
            "Place queen in column A, row 2 (mint region).", "Why: the mint region has only one cell.",
            ["....", "#...", "....", "...."]),
        new Case("a region with one cell left",
            ["AAAA", "BAAC", "CCCC", "DDCC"], [2, 0, 3, 1],
            ["....", "Q...", "....", "...."],
            HintKind.Queen, DeductionReason.RegionSingle,
            "Place queen in column B, row 4 (amber region).", "Why: the amber region has only one cell left that no queen attacks.",
            ["....", "o...", "....", "o#.."]),
        new Case("a region whose other cell is marked",
            ["CBAAA", "CBBAA", "CBAAA", "CBBDA", "EEBDA"], [4, 2, 0, 3, 1],
            [".....", ".....", ".....", ".....", "x...."],
            HintKind.Queen, DeductionReason.RegionSingle,
            "Place queen in column B, row 5 (pink region).", "Why: the pink region has only one cell left that no X covers.",
            [".....", ".....", ".....", ".....", "o#..."]),
        new Case("a row with one cell left",
            ["AABB", "ACBB", "CCBB", "CCDB"], [1, 3, 0, 2],
            ["....", "....", "....", "..Q."],
            HintKind.Queen, DeductionReason.RowSingle,
            "Place queen in column A, row 3 (lavender region).", "Why: row 3 has only one cell left that no queen attacks.",
            ["....", "....", "#ooo", "..o."]),
        new Case("a column with one cell left",
            ["AAAA", "BDAA", "DDDC", "DDDC"], [2, 0, 3, 1],
            ["....", "Q...", "....", "...."],
            HintKind.Queen, DeductionReason.ColumnSingle,
            "Place queen in column B, row 4 (amber region).", "Why: column B has only one cell left that no queen attacks.",
            [".o..", "oo..", ".o..", ".#.."]),
        new Case("a column left one cell by queens and a mark",
            ["BBCAC", "BBCCC", "CCCCC", "CCCCD", "EECDD"], [3, 0, 2, 4, 1],
            ["...Q.", ".....", "....x", "....Q", "..x.x"],
            HintKind.Queen, DeductionReason.ColumnSingle,
            "Place queen in column C, row 3 (lavender region).", "Why: column C has only one cell left that no queen attacks and no X covers.",
            ["..oo.", "..o..", "..#..", "..o.o", "..o.."]),
        new Case("a region in one row",
            ["CAABB", "CCCBB", "CCCCD", "CCEED", "CEEEE"], [1, 3, 0, 4, 2],
            [".....", ".....", ".....", ".....", "....."],
            HintKind.CrossOut, DeductionReason.RegionsInRows,
            "These cells can hold no queen: A1, D1, E1.",
            "Why: every cell left in the coral region lies in row 1, so the queen of row 1 must be the coral region's.",
            ["#oo##", ".....", ".....", ".....", "....."]),
        new Case("a region in one column",
            ["ABBBB", "ACBBB", "CCBCB", "CCCCD", "EEECD"], [0, 3, 1, 4, 2],
            [".....", ".....", ".....", ".....", "....."],
            HintKind.CrossOut, DeductionReason.RegionsInColumns,
            "These cells can hold no queen: A3, A4, A5.",
            "Why: every cell left in the coral region lies in column A, so the queen of column A must be the coral region's.",
            ["o....", "o....", "#....", "#....", "#...."]),
        new Case("a row in one region",
            ["BBCAC", "BBCCC", "CCCCC", "EECDD", "EEEDD"], [3, 0, 2, 4, 1],
            ["...Q.", ".....", "....x", ".....", "....."],
            HintKind.CrossOut, DeductionReason.RowsInRegions,
            "This cell can hold no queen: C4.",
            "Why: every cell left in row 3 lies in the lavender region, so the lavender region's queen must be in row 3.",
            [".....", ".....", "ooo..", "..#..", "....."]),
        new Case("a column in one region",
            ["AAAAA", "ADBCC", "DDDCC", "DDECE", "DDEEE"], [0, 2, 4, 1, 3],
            [".....", "..Q..", ".....", ".....", "....."],
            HintKind.CrossOut, DeductionReason.ColumnsInRegions,
            "These cells can hold no queen: A3, A4, A5.",
            "Why: every cell left in column B lies in the amber region, so the amber region's queen must be in column B.",
            [".....", ".....", "#....", "#o...", "#o..."]),
        new Case("queens that would empty a region",
            ["BBBBA", "BBDAA", "BDDCC", "DDCCE", "DDEEE"], [4, 1, 3, 0, 2],
            [".....", ".....", ".....", ".....", "....."],
            HintKind.CrossOut, DeductionReason.EmptiesRegion,
            "These cells can hold no queen: D1, E3.",
            "Why: a queen on any of them would leave the coral region no cell for its queen.",
            ["...#o", "...oo", "....#", ".....", "....."]),
        new Case("a queen that would empty a column",
            ["BBBBA", "BBDAA", "BDDCC", "DDCCE", "DDEEE"], [4, 1, 3, 0, 2],
            ["...x.", ".....", ".....", ".....", "....."],
            HintKind.CrossOut, DeductionReason.EmptiesColumn,
            "This cell can hold no queen: C2.",
            "Why: a queen there would leave column B no cell for its queen.",
            [".o...", ".o#..", ".o...", ".o...", ".o..."]),
        new Case("a queen that would empty a row",
            ["BBBCA", "BBBCC", "DDCCC", "DDDCC", "DDEEC"], [4, 1, 3, 0, 2],
            ["....Q", ".....", "x....", ".....", "xx..."],
            HintKind.CrossOut, DeductionReason.EmptiesRow,
            "This cell can hold no queen: C2.",
            "Why: a queen there would leave row 3 no cell for its queen.",
            [".....", "..#..", ".ooo.", ".....", "....."]),
        new Case("two regions in two rows",
            ["AABBBB", "BBBDBB", "DDDDCC", "DEDDCC", "EEEECF", "EEEEFF"], [0, 2, 5, 3, 1, 4],
            ["..xxxx", "xx.x..", "......", "......", "....x.", "......"],
            HintKind.CrossOut, DeductionReason.RegionsInRows,
            "This cell can hold no queen: B4.",
            "Why: every cell left in the lavender and amber regions lies in rows 3 and 4, so those two rows hold their two queens.",
            ["......", "......", "oooooo", "o#oooo", "......", "......"]),
        new Case("two regions in two columns",
            ["AAAABB", "ADDAAB", "DDDCAA", "DDCCAE", "DDDDEE", "FDDDEE"], [2, 5, 3, 1, 4, 0],
            ["......", "..x.x.", "..x.x.", "....x.", "...x..", "Q....."],
            HintKind.CrossOut, DeductionReason.RegionsInColumns,
            "This cell can hold no queen: F3.",
            "Why: every cell left in the mint and pink regions lies in columns E and F, so those two columns hold their two queens.",
            ["....oo", ".....o", ".....#", ".....o", "....oo", "......"]),
        new Case("two rows in two regions",
            ["AABBBB", "BABDDC", "BBBDCC", "EEEDFF", "EEFFFF", "EEEFFF"], [0, 2, 5, 3, 1, 4],
            ["..xx.x", "x...x.", "..x.x.", ".....x", "...x.x", "...x.x"],
            HintKind.CrossOut, DeductionReason.RowsInRegions,
            "These cells can hold no queen: A4, B4, C4, E4.",
            "Why: every cell left in rows 5 and 6 lies in the pink and blue regions, so the queens of those two regions must be in rows 5 and 6.",
            ["......", "......", "......", "###.#.", "ooo.o.", "ooo.o."]),
        new Case("two columns in two regions",
            ["BBBAAA", "BBBCCC", "BCCCCD", "BECCDD", "BEEEDD", "FEEEDD"], [4, 1, 3, 5, 2, 0],
            [".xx...", "...xxx", ".xx..x", "..xxx.", "......", "Q....."],
            HintKind.CrossOut, DeductionReason.ColumnsInRegions,
            "This cell can hold no queen: D5.",
            "Why: every cell left in columns B and C lies in the mint and pink regions, so the queens of those two regions must be in columns B and C.",
            ["......", ".oo...", "......", ".o....", "..o#..", "......"]),
        new Case("three regions in three rows",
            ["AACCBBB", "CCCCCBB", "CCCBBBD", "CCCBDDD", "CECCGGD", "EEEEGGF", "GGGGGFF"], [0, 5, 2, 4, 1, 6, 3],
            ["..xxxxx", "xx.....", "...x...", ".......", ".......", ".....x.", "......."],
            HintKind.CrossOut, DeductionReason.RegionsInRows,
            "These cells can hold no queen: A5, C5, D5, G5.",
            "Why: every cell left in the pink, blue and green regions lies in rows 5, 6 and 7, so those three rows hold their three queens.",
            [".......", ".......", ".......", ".......", "#o##oo#", "ooooo.o", "ooooooo"]),
        new Case("three rows in three regions",
            ["AAAAABB", "ACBAABB", "ACBBBBB", "ACCBDGG", "AEEDDGG", "EEEDDGF", "EEEGGGF"], [0, 5, 1, 4, 2, 6, 3],
            ["......x", "....x.x", "..x...x", "......x", ".x....x", ".....x.", ".....x."],
            HintKind.CrossOut, DeductionReason.RowsInRegions,
            "These cells can hold no queen: A4, B4, C4, D4, A5.",
            "Why: every cell left in rows 1, 2 and 3 lies in the coral, mint and lavender regions, so the queens of those three regions must be in rows 1, 2 and 3.",
            ["oooooo.", "oooo.o.", "oo.ooo.", "####...", "#......", ".......", "......."]),
        new Case("an X on a queen's cell",
            ["AAAA", "BAAC", "CCCC", "DDCC"], [2, 0, 3, 1],
            ["..x.", "Q...", "....", ".x.."],
            HintKind.WrongMark, null,
            "This X hides the only place for the amber region's queen.",
            "Why: with that X the board has no solution left; tap it to take it away.",
            ["....", "....", "....", "o#.."]),
        new Case("a solved board",
            ["AAAA", "BAAC", "CCCC", "DDCC"], [2, 0, 3, 1],
            ["..Q.", "Q...", "...Q", ".Q.."],
            HintKind.None, null, "", "",
            ["....", "....", "....", "...."]),
        new Case("a board no rule gets further on",
            ["AAAA", "BBBB", "CCCC", "DDDD"], [1, 3, 0, 2],
            ["....", "....", "....", "...."],
            HintKind.Reveal, null,
            "Place queen in column D, row 2 (mint region).",
            "Why: no simple step follows from the board as it is, so this queen is given outright.",
            ["....", "...#", "....", "...."]),
    ];

    /// <summary>
    /// Compares the complete explanation, so a change to any wording in HintExplainer or to the
    /// cells it shows must be matched in the table above.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_step_is_explained_with_its_cells(Case c)
    {
        var puzzle = Fixtures.FromRows(c.Regions, c.Solution);
        // Needed before Explain, because a step that places a queen is expected to carry the
        // puzzle's own hint and to use its message as the headline.
        puzzle.hints = HintGenerator.Generate(puzzle);
        var (queens, marks) = Read(c.Board);

        var hint = HintExplainer.Explain(puzzle, queens, marks);

        Assert.Equal((c.Kind, c.Reason), (hint.Kind, hint.Reason));
        Assert.Equal(c.Headline, hint.Headline);
        Assert.Equal(c.Why, hint.Why);
        // Compared as a full grid, so a cell too many fails just as a missing one does.
        Assert.Equal(c.Shown, Picture(c.Regions.Length, hint));
        if (c.Kind is HintKind.Queen or HintKind.Reveal)
        {
            // The first line is the puzzle's own hint for that queen.
            Assert.Equal(hint.Queen, hint.Hint?.targetCell);
            // A queen without a hint has already failed the comparison above, so Hint can be read
            // here.
            Assert.Equal(hint.Hint!.message, hint.Headline);
        }
    }

    /// <summary>
    /// Holds each rule-based step against the stored solution without looking at its wording. This
    /// catches a table row whose expected picture agrees with the explainer but whose step would
    /// lead the player away from the solution.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_step_is_the_solvers_next_step(Case c)
    {
        // What the hint says is what the authoring solver does next from the same board.
        if (c.Kind is not (HintKind.Queen or HintKind.CrossOut))
        {
            // The other kinds do not come from a rule and would break the checks below: a
            // WrongMark step, for one, lists in Marks an X that sits on a solution cell.
            return;
        }

        // No hints are generated here, since the checks below use only cells, kind and rule.
        var puzzle = Fixtures.FromRows(c.Regions, c.Solution);
        var (queens, marks) = Read(c.Board);
        var hint = HintExplainer.Explain(puzzle, queens, marks);
        var solution = puzzle.solution.ToHashSet();

        // Crossing out a solution cell would make the puzzle unsolvable. In "a region in one row"
        // the step marks A1, D1 and E1 and leaves B1, where the solution has its queen.
        Assert.DoesNotContain(hint.Marks, solution.Contains);
        // A step must bring something new. In "two rows in two regions" the cell F4 is ruled out
        // as well, but it already has an X, so only A4, B4, C4 and E4 are named.
        Assert.DoesNotContain(hint.Marks, marks.Contains);
        // A missing queen is accepted here because CrossOut steps have none; the next check ties
        // that to the kind.
        Assert.True(hint.Queen is null || solution.Contains(hint.Queen.Value));
        Assert.Equal(hint.Kind == HintKind.Queen, hint.Queen is not null);
        // Reason alone is not enough: a step that places a queen or crosses out cells must also
        // name the rule it used.
        Assert.NotEqual(DeductionRule.None, hint.Rule);
    }

    [Fact]
    public void The_X_in_the_way_first_is_the_one_named()
    {
        // Two wrong marks: the amber queen follows from the board before the coral one does.
        var puzzle = Fixtures.FromRows(["AAAA", "BAAC", "CCCC", "DDCC"], [2, 0, 3, 1]);
        // Both marks cover solution cells: C1 for coral and B4 for amber. The queen on A2 attacks
        // A4, so amber has only B4 left at once. Coral still has C1 and D1, and loses D1 only
        // after the queens on B4 and D3 are known.
        var marks = Fixtures.Cells((0, 2), (3, 1));

        var hint = HintExplainer.Explain(puzzle, Fixtures.Cells((1, 0)), marks);

        // Just one mark is reported, although both are wrong, so the player is led through them
        // one at a time.
        Assert.Equal([new CellPos(3, 1)], hint.Marks);
        // Taken away, the coral one is next.
        Assert.Equal([new CellPos(0, 2)], HintExplainer.Explain(puzzle, Fixtures.Cells((1, 0)), Fixtures.Cells((0, 2))).Marks);
    }

    /// <summary>
    /// The text in each row serves only as the failure message. With null for the solution,
    /// Fixtures.FromRows leaves the solution list empty and sets no queen positions on the regions.
    /// </summary>
    public static TheoryData<string, int[]?, string[]> OddBoards() => new()
    {
        // A queen off the solution cannot come from play; the hint still names the next hint's queen.
        { "a queen off the solution", [2, 0, 3, 1], ["Q...", "....", "....", "...."] },
        { "a puzzle without a solution", null, ["....", "....", "....", "...."] },
    };

    [Theory]
    [MemberData(nameof(OddBoards))]
    public void Boards_the_game_cannot_reach_fall_back_to_the_next_hint(string what, int[]? solution, string[] board)
    {
        var puzzle = Fixtures.FromRows(["AAAA", "BAAC", "CCCC", "DDCC"], solution);
        // The target D4 comes first in the list, yet A2 is expected, so list order alone does not
        // decide which hint is used. On the first board the queen on A1 even attacks A2, and A2 is
        // still the cell named.
        puzzle.hints = [new HintData { targetCell = new CellPos(3, 3) }, new HintData { targetCell = new CellPos(1, 0), message = "Place queen in column A, row 2 (mint region)." }];
        var (queens, marks) = Read(board);

        var hint = HintExplainer.Explain(puzzle, queens, marks);

        // Passes the row's description along, so a failure tells which of the boards went wrong.
        Assert.True(hint.Kind == HintKind.Reveal, what);
        Assert.Equal(new CellPos(1, 0), hint.Queen);
        Assert.Equal("Place queen in column A, row 2 (mint region).", hint.Headline);
    }

    /// <summary>
    /// With the stray cells dropped, the input equals the case "a region with one cell left", so
    /// the same queen on B4 must come out.
    /// </summary>
    [Fact]
    public void Cells_off_the_board_and_marks_under_queens_are_ignored()
    {
        var puzzle = Fixtures.FromRows(["AAAA", "BAAC", "CCCC", "DDCC"], [2, 0, 3, 1]);
        puzzle.hints = HintGenerator.Generate(puzzle);

        // The queen on A2 is given twice and (9, 9) lies far outside the 4 by 4 board; the marks
        // (-1, 2) and (4, 0) miss it by one row at either end. The mark on A2 lies under its queen
        // on a solution cell, so if it counted, the step could come out as a wrong mark.
        var hint = HintExplainer.Explain(puzzle, Fixtures.Cells((1, 0), (1, 0), (9, 9)), Fixtures.Cells((1, 0), (-1, 2), (4, 0)));

        Assert.Equal(HintKind.Queen, hint.Kind);
        Assert.Equal(new CellPos(3, 1), hint.Queen);
    }

    /// <summary>
    /// Reads a drawing into zero-based cells, row by row and left to right. Characters other than Q
    /// and x count as empty, so a typing slip in a board goes unnoticed here.
    /// </summary>
    internal static (List<CellPos> Queens, List<CellPos> Marks) Read(string[] board)
    {
        var queens = new List<CellPos>();
        var marks = new List<CellPos>();
        for (var r = 0; r < board.Length; r++)
        {
            // For an empty cell the chosen list is null, and the null-conditional call then adds
            // nothing.
            for (var c = 0; c < board[r].Length; c++)
            {
                (board[r][c] == 'Q' ? queens : board[r][c] == 'x' ? marks : null)?.Add(new CellPos(r, c));
            }
        }

        return (queens, marks);
    }

    /// <summary>
    /// Draws only what the hint points at, not the player's own queens and marks, so a hint without
    /// cells gives a grid of dots.
    /// </summary>
    private static string[] Picture(int n, HintExplanation hint) =>
        Enumerable.Range(0, n).Select(r => string.Concat(Enumerable.Range(0, n).Select(c =>
        {
            var cell = new CellPos(r, c);
            // Focus is tested first, so a cell that is in both sets is drawn as part of the step
            // and not of its reason.
            return hint.Focus.Contains(cell) ? '#' : hint.Context.Contains(cell) ? 'o' : '.';
        }))).ToArray();
}
