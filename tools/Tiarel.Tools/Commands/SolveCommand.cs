/*
 * Builds the `solve` command, which searches for a puzzle's first solution and prints the same
 * cells as a drawing, as names and as JSON.
 */
using System.CommandLine;
using Tiarel.Core.Json;
using Tiarel.Core.Rules;

namespace Tiarel.Tools.Commands;

/// <summary>solve FILE: the first solution, drawn, named and as a JSON list of cells; exit code 1 when there is none.</summary>
public static class SolveCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "a puzzle file" };
        var command = new Command("solve", "Print the first solution of a puzzle.") { file };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var puzzle = PuzzleInput.Load(parse.GetValue(file)!);
            // Having no solution is a result, not bad input, so it goes to the normal output with
            // exit code 1 instead of being thrown as a ToolException.
            if (!PuzzleSolutionCounter.TryFindFirstSolution(puzzle, out var solution))
            {
                output.WriteLine("no solution");
                return 1;
            }

            // Colour is off here even on a terminal, unlike in `show`.
            output.Write(BoardDrawing.Draw(puzzle, solution, false));
            output.WriteLine("queens: " + string.Join(" ", solution.Select(c => c.Name)));
            output.WriteLine(PlainJson.Serialize(solution, false));
            return 0;
        });
        return command;
    }
}
