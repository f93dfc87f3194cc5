using System.CommandLine;
using System.Diagnostics;
using Tiarel.Core.Authoring;

namespace Tiarel.Tools.Commands;

/// <summary>
/// author --out DIR [--seed S] [--jobs N]: writes the game's whole puzzle content (manifest,
/// campaign, daily pool, catalogue and tutorial) into a resources folder, the same files for the
/// same seed, and prints the time taken and the grades per group.
/// </summary>
public static class AuthorCommand
{
    public const long DefaultSeed = 20260105;

    public static Command Create()
    {
        var outDir = new Option<string>("--out") { Description = "the resources folder to write into (e.g. src/Tiarel/Resources)", Required = true };
        var seed = new Option<long>("--seed") { Description = "content seed", DefaultValueFactory = _ => DefaultSeed };
        var jobs = new Option<int>("--jobs") { Description = "puzzles authored at once", DefaultValueFactory = _ => Environment.ProcessorCount };
        var command = new Command("author", "Author the game's uniquely solvable puzzles and write the content files.") { outDir, seed, jobs };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var dir = parse.GetValue(outDir)!;
            if (string.IsNullOrWhiteSpace(dir))
            {
                // An empty path would write well over a thousand files into the current folder.
                throw new ToolException("--out needs a folder, not an empty path");
            }

            var n = parse.GetValue(jobs);
            if (n < 1)
            {
                throw new ToolException($"--jobs must be at least 1, not {n}");
            }

            var clock = Stopwatch.StartNew();
            var content = ContentAuthor.Build(ContentPlan.Full(), parse.GetValue(seed), n);
            try
            {
                ContentAuthor.Write(content, dir);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new ToolException($"cannot write to {dir}: {ex.Message}");
            }

            output.WriteLine($"{content.Files.Count} files written to {dir} in {clock.Elapsed.TotalSeconds:F1} s with {n} jobs.");
            foreach (var line in GradeTable.Lines(content.Groups))
            {
                output.WriteLine(line);
            }

            return 0;
        });
        return command;
    }
}
