/*
 * Runs the grade and author commands in process through Program.Run and checks exit code, output
 * and error text. Puzzle files go into a temporary folder that belongs to one test instance and is
 * deleted with it. The expected step count comes from solving the same puzzle directly with
 * DeductionSolver.
 */
using Tiarel.Core.Authoring;
using Tiarel.Core.Files;

namespace Tiarel.Core.Tests.Tools;

public sealed class AuthoringCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tiarel-grade-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Grade_prints_every_step_then_the_grade()
    {
        // The fixed seed 5 makes the authored puzzle repeatable, so the grade text below can be
        // spelled out.
        var puzzle = PuzzleAuthor.Author("g", 7, DeductionRule.PairLock, DeductionRule.PairLock, new AuthoringRandom(5))!.Puzzle;
        var path = Path.Combine(folder, "g.json");
        PuzzleJsonIO.WriteToFile(path, puzzle);
        var result = DeductionSolver.Solve(puzzle);

        var (code, output, _) = Run("grade", path);

        Assert.Equal(0, code);
        var lines = output.TrimEnd('\n').Split('\n');
        // One line for each deduction step, plus the closing grade line.
        Assert.Equal(result.StepCount + 1, lines.Length);
        Assert.StartsWith("  1. [", lines[0]);
        Assert.Contains(lines, l => l.Contains("[PairLock]"));
        Assert.StartsWith($"grade 4 (PairLock), {result.StepCount} steps; after the starter queen: grade 4 (PairLock)", lines[^1]);
    }

    [Fact]
    public void Grade_of_a_board_deduction_cannot_finish_says_where_it_stuck()
    {
        var path = Path.Combine(folder, "open.json");
        // With whole rows as regions, the region rule adds nothing to the row rule. The board is
        // also its own mirror image, so [1, 3, 0, 2] and [2, 0, 3, 1] both solve it and no first
        // step can be deduced: all 4 × 4 = 16 cells stay candidates.
        PuzzleJsonIO.WriteToFile(path, Fixtures.FromRows(["AAAA", "BBBB", "CCCC", "DDDD"], [1, 3, 0, 2]));

        var (code, output, _) = Run("grade", path);

        Assert.Equal(1, code);
        Assert.Equal("stuck after 0 steps with 16 candidate cells left; solutions: 2 (counted up to 1000)\n", output);
    }

    [Theory]
    [InlineData("grade", "missing.json")]
    [InlineData("author", "--out", "x", "--jobs", "0")]
    public void Bad_input_is_one_error_line(params string[] args)
    {
        // Attribute arguments must be constants, so the bare name is turned here into a path
        // inside the fresh folder, where the file cannot exist.
        var (code, _, error) = Run(args.Select(a => a == "missing.json" ? Path.Combine(folder, a) : a).ToArray());
        Assert.Equal(2, code);
        Assert.StartsWith("error: ", error);
    }

    [Fact]
    public void Author_needs_an_output_folder() => Assert.Equal(2, Run("author").Code);

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var code = Tiarel.Tools.Program.Run(args, output, error);
        return (code, output.ToString().Replace("\r\n", "\n"), error.ToString());
    }
}
