using Tiarel.Core.Authoring;
using Tiarel.Core.Model;

namespace Tiarel.Core.Hints;

/// <summary>
/// Turns the player's board (queens and X marks) into the next step a player can deduce, with its
/// reason: the deduction solver's rules, easiest first, from the board as it stands. An X on a
/// cell where a queen belongs comes first, since nothing sound follows past it. Pure and cheap
/// (a few solver steps), so the play screen can ask on every press of the hint button.
/// </summary>
public static class HintExplainer
{
    /// <summary>
    /// The next step. Queens are cells of the solution (the only cells where the game lets a
    /// queen stand); X marks are the player's notes and may be wrong. Cells outside the board and
    /// marks under queens are ignored.
    /// </summary>
    public static HintExplanation Explain(PuzzleData puzzle, IReadOnlyList<CellPos> queens, IReadOnlyList<CellPos> xMarks)
    {
        ArgumentNullException.ThrowIfNull(puzzle);
        var n = puzzle.gridSize;
        if (!DeductionSolver.TryBuild(puzzle, out var owner, out var region) || !TrySolution(puzzle, out var solution))
        {
            return Reveal(puzzle, queens);
        }

        var board = new Board(puzzle, BoardMasks.For(n), owner, region, DeductionSolver.RegionNames(puzzle));
        var queenMask = UInt128.Zero;
        Span<int> given = stackalloc int[n];
        var count = 0;
        foreach (var q in queens ?? [])
        {
            if (!board.Contains(q) || (queenMask & board.Bit(q)) != UInt128.Zero)
            {
                continue;
            }

            if ((solution & board.Bit(q)) == UInt128.Zero || count == n)
            {
                // Not a board the game can reach: say where the next queen goes, without a reason.
                return Reveal(puzzle, queens);
            }

            queenMask |= board.Bit(q);
            given[count++] = board.Index(q);
        }

        var crossed = UInt128.Zero;
        var wrong = UInt128.Zero;
        foreach (var x in xMarks ?? [])
        {
            if (board.Contains(x) && (queenMask & board.Bit(x)) == UInt128.Zero)
            {
                if ((solution & board.Bit(x)) != UInt128.Zero)
                {
                    wrong |= board.Bit(x);
                }
                else
                {
                    crossed |= board.Bit(x);
                }
            }
        }

        if (wrong != UInt128.Zero)
        {
            return WrongMark(board, FirstInTheWay(board, given[..count], crossed, wrong));
        }

        var run = new DeductionRun(n, owner, region, board.Names);
        run.Begin(given[..count], crossed);
        if (run.IsSolved)
        {
            return HintExplanation.Nothing;
        }

        var open = run.Candidates;
        if (!run.Advance(DeductionRule.GroupLock))
        {
            return Reveal(puzzle, queens);
        }

        var step = run.Steps[0];
        return step.Queen is { } queen
            ? QueenStep(board, step, queen, open, queenMask, given[..count])
            : CrossOutStep(board, step, run.Steps, open);
    }

    private static HintExplanation QueenStep(Board board, DeductionStep step, CellPos queen, UInt128 open, UInt128 queenMask, ReadOnlySpan<int> given)
    {
        var target = board.Bit(queen);
        var unit = step.Reason switch
        {
            DeductionReason.RegionSingle => board.Region[step.Regions[0]],
            DeductionReason.RowSingle => board.Masks.Row[step.Lines[0]],
            _ => board.Masks.Col[step.Lines[0]],
        };

        // The queens that rule out the unit's other cells; a cell no queen reaches was crossed out.
        var ruledOut = unit & ~target & ~open;
        var attackers = UInt128.Zero;
        var reached = UInt128.Zero;
        foreach (var q in given)
        {
            var covers = ruledOut & (board.Masks.Attack[q] | board.Region[board.Owner[q]]);
            if (covers != UInt128.Zero)
            {
                attackers |= BoardMasks.Bit(q);
                reached |= covers;
            }
        }

        var hint = board.HintAt(queen);
        return new HintExplanation
        {
            Kind = HintKind.Queen,
            Rule = step.Rule,
            Reason = step.Reason,
            Headline = string.IsNullOrEmpty(hint?.message) ? board.QueenSentence(queen) : hint.message,
            Why = HintWording.Single(board, step, BoardMasks.PopCount(unit) == 1, byQueens: reached != UInt128.Zero, byMarks: reached != ruledOut),
            Queen = queen,
            Focus = [queen],
            Context = board.Cells((unit & ~target) | (attackers & queenMask)),
            Hint = hint,
        };
    }

    private static HintExplanation CrossOutStep(Board board, DeductionStep first, IReadOnlyList<DeductionStep> steps, UInt128 open)
    {
        // A blocking pass crosses out every blocked cell at once; the hint shows those that block the same unit.
        var marks = UInt128.Zero;
        foreach (var step in steps)
        {
            if (step.Reason == first.Reason && step.Regions.SequenceEqual(first.Regions) && step.Lines.SequenceEqual(first.Lines))
            {
                foreach (var cell in step.CrossedOut)
                {
                    marks |= board.Bit(cell);
                }
            }
        }

        var subject = first.Reason switch
        {
            DeductionReason.RegionsInRows or DeductionReason.RegionsInColumns or DeductionReason.EmptiesRegion => board.RegionsMask(first.Regions),
            DeductionReason.RowsInRegions or DeductionReason.EmptiesRow => board.Masks.RowsMask(BitsOf(first.Lines)),
            _ => board.Masks.ColsMask(BitsOf(first.Lines)),
        };
        var cells = board.Cells(marks);
        return new HintExplanation
        {
            Kind = HintKind.CrossOut,
            Rule = first.Rule,
            Reason = first.Reason,
            Headline = HintWording.CrossOutHeadline(cells),
            Why = HintWording.CrossOut(board, first, cells.Count),
            Marks = cells,
            Focus = cells,
            Context = board.Cells(subject & open & ~marks),
        };
    }

    private static HintExplanation WrongMark(Board board, CellPos x)
    {
        var g = board.Owner[board.Index(x)];
        return new HintExplanation
        {
            Kind = HintKind.WrongMark,
            Headline = $"This X hides the only place for the {board.Names(g)} region's queen.",
            Why = "Why: with that X the board has no solution left; tap it to take it away.",
            Marks = [x],
            Focus = [x],
            Context = board.Cells(board.Region[g] & ~board.Bit(x)),
            Hint = board.HintAt(x),
        };
    }

    // The wrong X whose queen the solve reaches first, had the X not been there: the one in the way now.
    private static CellPos FirstInTheWay(Board board, ReadOnlySpan<int> given, UInt128 crossed, UInt128 wrong)
    {
        var run = new DeductionRun(board.Masks.N, board.Owner, board.Region, null);
        run.Begin(given, crossed);
        while (run.Advance(DeductionRule.GroupLock))
        {
        }

        foreach (var queen in run.Result().Queens)
        {
            if ((wrong & board.Bit(queen)) != UInt128.Zero)
            {
                return queen;
            }
        }

        return board.Cells(wrong)[0];
    }

    private static HintExplanation Reveal(PuzzleData puzzle, IReadOnlyList<CellPos>? queens)
    {
        // The play screen's own order: the first hint after the starter whose queen is not placed.
        var placed = (queens ?? []).ToHashSet();
        var hints = puzzle.hints ?? [];
        for (var i = 1; i < hints.Count; i++)
        {
            if (hints[i] is { } hint && !placed.Contains(hint.targetCell))
            {
                return new HintExplanation
                {
                    Kind = HintKind.Reveal,
                    Headline = string.IsNullOrEmpty(hint.message) ? "Hint unavailable." : hint.message,
                    Why = "Why: no simple step follows from the board as it is, so this queen is given outright.",
                    Queen = hint.targetCell,
                    Focus = [hint.targetCell],
                    Hint = hint,
                };
            }
        }

        return HintExplanation.Nothing;
    }

    private static bool TrySolution(PuzzleData puzzle, out UInt128 solution)
    {
        var n = puzzle.gridSize;
        solution = UInt128.Zero;
        foreach (var cell in puzzle.solution ?? [])
        {
            if ((uint)cell.row < (uint)n && (uint)cell.col < (uint)n)
            {
                solution |= BoardMasks.Bit(cell.row * n + cell.col);
            }
        }

        return BoardMasks.PopCount(solution) == n;
    }

    private static int BitsOf(IReadOnlyList<int> lines)
    {
        var mask = 0;
        foreach (var line in lines)
        {
            mask |= 1 << line;
        }

        return mask;
    }

    /// <summary>One board's masks and names, shared by the pieces of an explanation.</summary>
    internal sealed class Board(PuzzleData puzzle, BoardMasks masks, byte[] owner, UInt128[] region, Func<int, string> names)
    {
        public BoardMasks Masks { get; } = masks;

        public byte[] Owner { get; } = owner;

        public UInt128[] Region { get; } = region;

        public Func<int, string> Names { get; } = names;

        private int N => Masks.N;

        public bool Contains(CellPos p) => (uint)p.row < (uint)N && (uint)p.col < (uint)N;

        public int Index(CellPos p) => p.row * N + p.col;

        public UInt128 Bit(CellPos p) => BoardMasks.Bit(Index(p));

        public UInt128 RegionsMask(IReadOnlyList<int> regions)
        {
            var mask = UInt128.Zero;
            foreach (var g in regions)
            {
                mask |= Region[g];
            }

            return mask;
        }

        /// <summary>The cells of a mask, top row first.</summary>
        public List<CellPos> Cells(UInt128 mask)
        {
            var cells = new List<CellPos>(BoardMasks.PopCount(mask));
            while (mask != UInt128.Zero)
            {
                var cell = BoardMasks.Lowest(mask);
                mask &= mask - UInt128.One;
                cells.Add(new CellPos(cell / N, cell % N));
            }

            return cells;
        }

        /// <summary>The puzzle's hint whose queen is on the cell.</summary>
        public HintData? HintAt(CellPos p)
        {
            foreach (var hint in puzzle.hints ?? [])
            {
                if (hint is not null && hint.targetCell == p)
                {
                    return hint;
                }
            }

            return null;
        }

        /// <summary>The hint's sentence for a queen when the puzzle carries no hint for it.</summary>
        public string QueenSentence(CellPos p) =>
            Generation.HintGenerator.MessageFor(new Region { queenPosition = p, colorHex = puzzle.regions[Owner[Index(p)]].colorHex });
    }
}
