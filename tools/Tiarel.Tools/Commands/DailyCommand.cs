/*
 * Shows the puzzle the game plays on a given date, either as JSON or as a heading with a drawn
 * board. The action validates the date, switches to another resources folder if one was given, and
 * then asks PuzzleDatabase for the puzzle. The database and the resources are shared static state,
 * so UseResources returns a scope that puts both back when the action ends, also when it ends with
 * an exception.
 */
using System.CommandLine;
using System.Globalization;
using Tiarel.Core.Authoring;
using Tiarel.Core.Files;
using Tiarel.Core.Supply;
using Tiarel.Platform.Resources;
using Tiarel.Platform.Time;

namespace Tiarel.Tools.Commands;

/// <summary>
/// daily DATE [--json] [--compact] [--resources DIR]: the daily challenge of a date as the game
/// plays it, from the shipped pool when it covers the date, else authored for the date.
/// </summary>
public static class DailyCommand
{
    public static Command Create()
    {
        var date = new Argument<string>("DATE") { Description = "the day, yyyy-MM-dd" };
        var json = new Option<bool>("--json") { Description = "write the puzzle file JSON instead of drawing the board" };
        var compact = new Option<bool>("--compact") { Description = "with --json, compact JSON instead of indented" };
        var resources = new Option<string?>("--resources")
        {
            Description = "the game's resources folder with the shipped daily pool (default: the one shipped with the tools)",
        };
        var command = new Command("daily", "Show the daily challenge of a date, the same board the game plays that day.")
        {
            date, json, compact, resources,
        };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var key = parse.GetValue(date)!;
            if (!GameClock.TryParseDateKey(key, out var day))
            {
                throw new ToolException($"'{key}' is not a date of the form yyyy-MM-dd");
            }

            // Must come before the database calls below, which answer from the resources in use.
            // Without the option the scope is null, which a using declaration accepts.
            using var scope = UseResources(parse.GetValue(resources));
            // Serves only the wording of the heading; LoadDaily is called the same way in either
            // case.
            var shipped = PuzzleDatabase.GetDailyPoolEntry(key) is not null;
            var puzzle = PuzzleDatabase.LoadDaily(GameManager.GetDailySeed(key))
                ?? throw new ToolException($"the shipped daily of {key} is missing or damaged; the game plays a fallback board that day");
            // Returns before the heading is written, so the output is pure JSON and can be piped
            // into a file.
            if (parse.GetValue(json))
            {
                output.WriteLine(PuzzleJsonIO.ToJson(puzzle, !parse.GetValue(compact)));
                return 0;
            }

            var grade = (DeductionRule)puzzle.difficultyLevel;
            output.WriteLine($"{puzzle.puzzleId} ({day.ToString("dddd", CultureInfo.InvariantCulture)}, {puzzle.gridSize}×{puzzle.gridSize}, grade {puzzle.difficultyLevel} {grade}; "
                + (shipped ? "shipped in the daily pool)" : "authored for its date)"));
            // Colour only for a real terminal: a writer supplied by a caller, redirected output or
            // a set NO_COLOR each give plain text.
            var colour = ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected
                && Environment.GetEnvironmentVariable("NO_COLOR") is null;
            output.Write(BoardDrawing.Draw(puzzle, puzzle.solution ?? [], colour));
            return 0;
        });
        return command;
    }

    private static IDisposable? UseResources(string? folder)
    {
        if (folder is null)
        {
            return null;
        }

        if (!Directory.Exists(folder))
        {
            throw new ToolException($"no such folder: {folder}");
        }

        var provider = new FolderResourceProvider(folder);
        // Probed through the provider before anything is switched, so a wrong folder is refused
        // with the current resources still in place.
        if (provider.LoadText(PuzzleDatabase.ManifestResource) is null)
        {
            throw new ToolException($"{folder} holds no {PuzzleDatabase.ManifestResource}.json; give the game's Resources folder");
        }

        var scope = GameResources.Use(provider);
        // The database is static and may hold data from the previous resources, so it is reloaded
        // once the new provider is in use.
        PuzzleDatabase.Reload();
        return new Restore(scope);
    }

    // Back to the tools' own resources, so nothing of the other folder stays cached.
    private sealed class Restore(IDisposable scope) : IDisposable
    {
        public void Dispose()
        {
            // The scope goes first: reloading while the other folder is still in use could read
            // its data again.
            scope.Dispose();
            PuzzleDatabase.Reload();
        }
    }
}
