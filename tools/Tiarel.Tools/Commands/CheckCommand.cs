using System.CommandLine;
using Tiarel.Core.Rules;

namespace Tiarel.Tools.Commands;

/// <summary>
/// check FILE: one line per broken rule; exit code 1 when the puzzle is not well-formed. A size
/// outside 4..11 or a wrong number of regions is refused (exit code 2) as in every command.
/// </summary>
public static class CheckCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "a puzzle file" };
        var command = new Command("check", "Check that a puzzle is well-formed and its regions connected.") { file };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var puzzle = PuzzleInput.Load(parse.GetValue(file)!, requireCells: false);
            var problems = PuzzleInvariants.FindProblems(puzzle, checkConnectivity: true);
            foreach (var problem in problems)
            {
                output.WriteLine(problem);
            }

            if (problems.Count == 0)
            {
                output.WriteLine("ok");
            }

            return problems.Count == 0 ? 0 : 1;
        });
        return command;
    }
}
