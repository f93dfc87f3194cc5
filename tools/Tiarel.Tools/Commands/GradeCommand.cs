/*
 * Builds the `grade` command, which solves a puzzle by deduction, prints the numbered steps and
 * then one closing line. The steps are printed before the outcome is tested, so a puzzle that gets
 * stuck still shows how far deduction came.
 */
using System.CommandLine;
using Tiarel.Core.Authoring;
using Tiarel.Core.Rules;

namespace Tiarel.Tools.Commands;

/// <summary>grade FILE: the deduction steps that solve a puzzle and its grade; exit code 1 when deduction alone cannot solve it.</summary>
public static class GradeCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "a puzzle file" };
        var command = new Command("grade", "Solve a puzzle by deduction alone, printing each step and the grade.") { file };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var puzzle = PuzzleInput.Load(parse.GetValue(file)!);
            var result = DeductionSolver.Solve(puzzle, recordSteps: true);
            var number = 0;
            foreach (var step in result.Steps)
            {
                output.WriteLine($"{++number,3}. [{step.Rule}] {step.Text}");
            }

            // A negative candidate count is the solver's sign that the regions do not cover the
            // board. Load refuses duplicate and off-board cells but not missing ones, so this can
            // happen; tested later, it could show up as a negative count in the "stuck" line.
            if (result.RemainingCandidates < 0)
            {
                output.WriteLine("not graded: the regions do not cover the board exactly once");
                return 1;
            }

            if (!result.Solved)
            {
                // The count is capped, so 1000 here means 1000 or more.
                output.WriteLine($"stuck after {result.StepCount} steps with {result.RemainingCandidates} candidate cells left; "
                    + $"solutions: {PuzzleSolutionCounter.CountSolutions(puzzle, 1000)} (counted up to 1000)");
                return 1;
            }

            // A second, separate solve grades the puzzle as it stands once the starter queen is
            // placed.
            var played = DeductionSolver.SolveAfterStarter(puzzle);
            output.WriteLine($"grade {(int)result.Grade} ({result.Grade}), {result.StepCount} steps; "
                + $"after the starter queen: grade {(int)played.Grade} ({played.Grade}), {played.StepCount} steps");
            return 0;
        });
        return command;
    }
}
