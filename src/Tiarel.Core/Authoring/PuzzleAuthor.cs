using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Core.Authoring;

/// <summary>
/// Authors puzzles that a player can solve by deduction alone. It places the queens, grows a
/// region around each in random order, then moves single border cells between neighbouring
/// regions (keeping every region in one piece) while the deduction solver gets further, until it
/// solves the puzzle with rules no harder than the target and needs one at least as hard as the
/// target's minimum. Deterministic for a given random source.
/// </summary>
public static class PuzzleAuthor
{
    private static readonly (int Row, int Col)[] Steps4 = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    /// <summary>The puzzle, or nothing when no attempt reached the target.</summary>
    public static AuthoredPuzzle? Author(
        string puzzleId, int n, DeductionRule minGrade, DeductionRule maxGrade, AuthoringRandom rng, int maxAttempts = 400)
    {
        if (n < PuzzleGenerator.MinGridSize || n > PuzzleGenerator.MaxGridSize)
        {
            throw new ArgumentOutOfRangeException(nameof(n), n, "Authored puzzles are 4×4 to 11×11.");
        }

        if (maxGrade < minGrade)
        {
            throw new ArgumentException("The hardest allowed rule is easier than the minimum.", nameof(maxGrade));
        }

        for (var attempt = 0; attempt < maxAttempts; attempt++)
        {
            var cols = PlaceQueens(n, rng);
            var owner = new byte[n * n];
            var masks = GrowRegions(n, cols, owner, rng);
            if (!Climb(n, cols, owner, masks, minGrade, maxGrade, rng))
            {
                continue;
            }

            var puzzle = Build(puzzleId, n, cols, masks, rng);
            var check = DeductionSolver.Solve(puzzle, maxGrade);
            if (check.Solved && check.Grade >= minGrade
                && DeductionSolver.SolveAfterStarter(puzzle, maxGrade).Grade >= minGrade
                && PuzzleSolutionCounter.CountSolutions(puzzle, 2) == 1
                && PuzzleInvariants.FindProblems(puzzle).Count == 0)
            {
                return new AuthoredPuzzle(puzzle, check.Grade, check.StepCount);
            }
        }

        return null;
    }

    /// <summary>A queen column for every row: distinct columns, no two queens touching.</summary>
    internal static int[] PlaceQueens(int n, AuthoringRandom rng)
    {
        var cols = new int[n];
        var used = new bool[n];
        if (!Place(0))
        {
            throw new InvalidOperationException($"No queen placement for {n}×{n}.");
        }

        return cols;

        bool Place(int row)
        {
            if (row == n)
            {
                return true;
            }

            var order = Enumerable.Range(0, n).ToArray();
            rng.Shuffle(order);
            foreach (var c in order)
            {
                if (used[c] || (row > 0 && Math.Abs(cols[row - 1] - c) <= 1))
                {
                    continue;
                }

                used[c] = true;
                cols[row] = c;
                if (Place(row + 1))
                {
                    return true;
                }

                used[c] = false;
            }

            return false;
        }
    }

    /// <summary>Region i starts at the queen of row i; free border cells join a random neighbouring region.</summary>
    internal static UInt128[] GrowRegions(int n, int[] cols, byte[] owner, AuthoringRandom rng)
    {
        var b = BoardMasks.For(n);
        var masks = new UInt128[n];
        var owned = UInt128.Zero;
        for (var g = 0; g < n; g++)
        {
            var index = g * n + cols[g];
            masks[g] = BoardMasks.Bit(index);
            owner[index] = (byte)g;
            owned |= masks[g];
        }

        Span<int> choices = stackalloc int[4];
        while (owned != b.All)
        {
            var frontier = b.Grow(owned) & ~owned;
            var x = NthBit(frontier, rng.Next(BoardMasks.PopCount(frontier)));
            var count = 0;
            foreach (var (dr, dc) in Steps4)
            {
                var r = x / n + dr;
                var c = x % n + dc;
                if (r >= 0 && r < n && c >= 0 && c < n && (owned & BoardMasks.Bit(r * n + c)) != UInt128.Zero)
                {
                    choices[count++] = owner[r * n + c];
                }
            }

            var g = choices[rng.Next(count)];
            owner[x] = (byte)g;
            masks[g] |= BoardMasks.Bit(x);
            owned |= BoardMasks.Bit(x);
        }

        return masks;
    }

    private static bool Climb(int n, int[] cols, byte[] owner, UInt128[] masks, DeductionRule minGrade, DeductionRule maxGrade, AuthoringRandom rng)
    {
        var b = BoardMasks.For(n);
        var queens = UInt128.Zero;
        for (var g = 0; g < n; g++)
        {
            queens |= BoardMasks.Bit(g * n + cols[g]);
        }

        var score = Score(n, cols, owner, masks, minGrade, maxGrade);
        var budget = 40 * n * n;
        for (var move = 0; move < budget && score > 0; move++)
        {
            var x = rng.Next(n * n);
            var (dr, dc) = Steps4[rng.Next(4)];
            var r = x / n + dr;
            var c = x % n + dc;
            if ((queens & BoardMasks.Bit(x)) != UInt128.Zero || r < 0 || r >= n || c < 0 || c >= n)
            {
                continue;
            }

            var from = owner[x];
            var to = owner[r * n + c];
            var bit = BoardMasks.Bit(x);
            var shrunk = masks[from] & ~bit;
            if (from == to || BoardMasks.PopCount(shrunk) < 2 || !b.IsConnected(shrunk))
            {
                continue;
            }

            masks[from] = shrunk;
            masks[to] |= bit;
            owner[x] = to;
            var next = Score(n, cols, owner, masks, minGrade, maxGrade);
            if (next <= score || rng.Chance(0.01))
            {
                score = next;
            }
            else
            {
                masks[to] &= ~bit;
                masks[from] |= bit;
                owner[x] = from;
            }
        }

        return score == 0;
    }

    /// <summary>
    /// 0: solved from the empty board within the hardest rule, and still needing the minimum
    /// rule once the starter queen is placed (the board a player actually meets); 1: solved but
    /// too easy; more: the candidates left where the solver got stuck.
    /// </summary>
    private static int Score(int n, int[] cols, byte[] owner, UInt128[] masks, DeductionRule minGrade, DeductionRule maxGrade)
    {
        var empty = DeductionSolver.Solve(n, owner, masks, maxGrade);
        if (!empty.Solved)
        {
            return 2 + empty.RemainingCandidates;
        }

        if (empty.Grade < minGrade)
        {
            return 1;
        }

        var starter = StarterRegion(n, masks);
        var afterStarter = DeductionSolver.Solve(n, owner, masks, maxGrade, starter * n + cols[starter]);
        return afterStarter.Grade < minGrade ? 1 : 0;
    }

    // The hint builder starts with the smallest region, the lowest id among equals.
    private static int StarterRegion(int n, UInt128[] masks)
    {
        var best = 0;
        for (var g = 1; g < n; g++)
        {
            if (BoardMasks.PopCount(masks[g]) < BoardMasks.PopCount(masks[best]))
            {
                best = g;
            }
        }

        return best;
    }

    private static PuzzleData Build(string puzzleId, int n, int[] cols, UInt128[] masks, AuthoringRandom rng)
    {
        var puzzle = new PuzzleData { puzzleId = puzzleId, gridSize = n };
        for (var g = 0; g < n; g++)
        {
            var queen = new CellPos(g, cols[g]);
            var region = new Region { regionId = g, queenPosition = queen };
            region.cells.Add(queen);
            for (var i = 0; i < n * n; i++)
            {
                if ((masks[g] & BoardMasks.Bit(i)) != UInt128.Zero && i != g * n + cols[g])
                {
                    region.cells.Add(new CellPos(i / n, i % n));
                }
            }

            puzzle.regions.Add(region);
            puzzle.solution.Add(queen);
        }

        RegionColoring.Colour(puzzle, rng);
        var result = DeductionSolver.Solve(puzzle);
        puzzle.difficultyLevel = (int)result.Grade;
        puzzle.hints = HintGenerator.Generate(puzzle);
        return puzzle;
    }

    private static int NthBit(UInt128 mask, int nth)
    {
        for (var i = 0; i < nth; i++)
        {
            mask &= mask - UInt128.One;
        }

        return BoardMasks.Lowest(mask);
    }
}
