/*
 * Builds the command tree, parses the arguments against it and runs the command they select. Main
 * passes the console's writers to Run, which accepts other writers so that output can be captured.
 * Parse errors are answered before a command starts, and a ToolException thrown while one runs is
 * caught here; both return ExitBadInput. Otherwise the exit code is what Invoke returns.
 */
using System.CommandLine;
using Tiarel.Tools.Commands;

namespace Tiarel.Tools;

/// <summary>
/// tiarel-tools: the puzzle library's operations on the command line. Bad input gives one
/// error line on standard error and exit code 2.
/// </summary>
public static class Program
{
    public const int ExitBadInput = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = BuildRoot();
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            error.WriteLine($"error: {DescribeParseError(parse)}");
            return ExitBadInput;
        }

        // With the library's default handler on, Invoke would catch a ToolException itself and the
        // catch below would not see it. Other exception types leave Run uncaught.
        var config = new InvocationConfiguration
        {
            Output = output,
            Error = error,
            EnableDefaultExceptionHandler = false,
        };
        try
        {
            return parse.Invoke(config);
        }
        catch (ToolException ex)
        {
            error.WriteLine($"error: {ex.Message}");
            return ExitBadInput;
        }
    }

    // A word where a command belongs is named, with the commands that exist there; other parse
    // errors are said without .NET type names.
    private static string DescribeParseError(ParseResult parse)
    {
        // This is the innermost command the parser matched, so `tiarel-tools slove a.json` stops
        // at the root and names "slove", the first unmatched word not starting with '-'.
        var command = parse.CommandResult.Command;
        var commands = command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name).ToList();
        if (commands.Count > 0)
        {
            var path = command is RootCommand ? "tiarel-tools" : $"tiarel-tools {command.Name}";
            var list = string.Join(", ", commands);
            return parse.UnmatchedTokens.FirstOrDefault(t => !t.StartsWith('-')) is { } unknown
                ? $"unknown command '{unknown}' for {path}; the commands are: {list}"
                : $"{path} needs a command: {list}";
        }

        // Reached when the matched command has no visible subcommands. Run calls this only with at
        // least one error, so index 0 exists.
        return ToolText.Plain(parse.Errors[0].Message);
    }

    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("Tiarel puzzle tools: generate, count, solve, check, show, grade and author puzzles; measure their colours; show a day's daily; show or reset the saved player record.");
        // The order added here is the order the unknown-command message lists.
        root.Subcommands.Add(GenerateCommand.Create());
        root.Subcommands.Add(CountCommand.Create());
        root.Subcommands.Add(SolveCommand.Create());
        root.Subcommands.Add(CheckCommand.Create());
        root.Subcommands.Add(ShowCommand.Create());
        root.Subcommands.Add(AuthorCommand.Create());
        root.Subcommands.Add(GradeCommand.Create());
        root.Subcommands.Add(DailyCommand.Create());
        root.Subcommands.Add(ColoursCommand.Create());
        root.Subcommands.Add(SaveCommand.Create());
        return root;
    }
}
