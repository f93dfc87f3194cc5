/*
 * Builds the `generate` command, which turns an identifier and a size into puzzle file JSON on the
 * output. The size is checked first, then either the plain generator or the retrying search for a
 * unique puzzle supplies the puzzle. Both branches meet at one write, so a failed search still
 * prints a puzzle and ends with exit code 0.
 */
using System.CommandLine;
using Tiarel.Core.Files;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;

namespace Tiarel.Tools.Commands;

/// <summary>generate ID SIZE [--unique] [--compact]: the puzzle file of a generated puzzle.</summary>
public static class GenerateCommand
{
    public static Command Create()
    {
        var id = new Argument<string>("ID") { Description = "puzzle identifier, also the seed (e.g. level_1)" };
        var size = new Argument<int>("SIZE") { Description = "grid size, 4 to 11" };
        var unique = new Option<bool>("--unique")
        {
            Description = "retry variations of the seed until the puzzle has one solution; the seeded generator rarely finds one, "
                + "and after " + PuzzleLevelFactory.MaxAttempts + " tries the first puzzle is printed with a warning (use `author` for unique puzzles)",
        };
        var compact = new Option<bool>("--compact") { Description = "write compact JSON instead of indented" };
        var command = new Command("generate", "Write the puzzle file JSON of a generated puzzle.") { id, size, unique, compact };
        command.SetAction(parse =>
        {
            var n = parse.GetValue(size);
            PuzzleInput.CheckSize(n);
            var seed = parse.GetValue(id)!;
            PuzzleData puzzle;
            if (parse.GetValue(unique))
            {
                // On false the out parameter still carries a puzzle, which is printed below. The
                // warning goes to Error so that output redirected to a file stays pure JSON.
                if (!PuzzleLevelFactory.TryGenerateUnique(seed, n, out puzzle))
                {
                    parse.InvocationConfiguration.Error.WriteLine(
                        $"warning: no puzzle with one solution among {PuzzleLevelFactory.MaxAttempts} variations of {seed}; "
                        + "this one has more than one");
                }
            }
            else
            {
                puzzle = PuzzleGenerator.Generate(seed, n);
            }

            // The second argument asks for indented text, hence the negation: without --compact it
            // is true.
            parse.InvocationConfiguration.Output.WriteLine(PuzzleJsonIO.ToJson(puzzle, !parse.GetValue(compact)));
            return 0;
        });
        return command;
    }
}
