/*
 * Builds the `count` command, which prints how many solutions a stored or a generated puzzle has.
 * Its action checks the limit, lets Resolve choose the puzzle's source, and only then starts the
 * counter. Refusals are thrown as ToolException, which Program.Run turns into one error line and
 * exit code 2.
 */
using System.CommandLine;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Tools.Commands;

/// <summary>count FILE | count --id ID --size SIZE, [--stop N]: the number of solutions.</summary>
public static class CountCommand
{
    public static Command Create()
    {
        var file = new Argument<string?>("FILE") { Description = "a puzzle file", Arity = ArgumentArity.ZeroOrOne };
        var id = new Option<string?>("--id") { Description = "count a generated puzzle with this identifier" };
        var size = new Option<int?>("--size") { Description = "grid size of the generated puzzle, 4 to 11" };
        var stop = new Option<int>("--stop") { Description = "stop counting at this number", DefaultValueFactory = _ => 1_000_000 };
        var command = new Command("count", "Print the number of solutions of a puzzle, up to a limit.") { file, id, size, stop };
        command.SetAction(parse =>
        {
            var limit = parse.GetValue(stop);
            // Tested first, so a limit of 0 or less is refused before a file is read or a puzzle
            // generated.
            if (limit < 1)
            {
                throw new ToolException($"--stop must be at least 1, not {limit}");
            }

            var puzzle = Resolve(parse.GetValue(file), parse.GetValue(id), parse.GetValue(size));
            // Counting ends at the limit, so a printed number equal to --stop means "at least this
            // many"; `--stop 2` is enough to tell one solution from several.
            parse.InvocationConfiguration.Output.WriteLine(PuzzleSolutionCounter.CountSolutions(puzzle, limit));
            return 0;
        });
        return command;
    }

    private static PuzzleData Resolve(string? file, string? id, int? size)
    {
        if (file is not null)
        {
            // One stray option is enough to refuse: `count a.json --size 6` ends here instead of
            // silently ignoring the size.
            if (id is not null || size is not null)
            {
                throw new ToolException("give either FILE or --id and --size, not both");
            }

            return PuzzleInput.Load(file);
        }

        if (id is null || size is null)
        {
            throw new ToolException("give a FILE, or both --id and --size");
        }

        // Load checks the size of a puzzle from a file; a size typed on the command line has to be
        // checked here, before the generator gets it.
        PuzzleInput.CheckSize(size.Value);
        return PuzzleGenerator.Generate(id, size.Value);
    }
}
