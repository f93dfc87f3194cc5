/*
 * Builds the `show` command, which draws a puzzle file's regions together with the solution stored
 * in it, without searching for one.
 */
using System.CommandLine;

namespace Tiarel.Tools.Commands;

/// <summary>show FILE: the board with its regions and the solution queens.</summary>
public static class ShowCommand
{
    public static Command Create()
    {
        var file = new Argument<string>("FILE") { Description = "a puzzle file" };
        var command = new Command("show", "Draw a puzzle's regions and solution in the terminal.") { file };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var puzzle = PuzzleInput.Load(parse.GetValue(file)!);
            // Colour codes are for a real terminal only: a redirected console, another writer
            // passed to Program.Run, or a set NO_COLOR gives plain text.
            var colour = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected
                && Environment.GetEnvironmentVariable("NO_COLOR") is null;
            output.WriteLine($"{puzzle.puzzleId} ({puzzle.gridSize}×{puzzle.gridSize})");
            // A file without a solution is drawn with an empty list, so its regions appear without
            // queens.
            output.Write(BoardDrawing.Draw(puzzle, puzzle.solution ?? [], colour));
            return 0;
        });
        return command;
    }
}
