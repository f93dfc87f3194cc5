/*
 * Runs the puzzle tools' commands in-process and checks their exit codes, output and error lines.
 * Most tests generate a puzzle, perhaps damage it through Edit, save it with Write into a
 * temporary folder and pass the path to Run. Expected results are computed by calling the
 * generator, factory and solver directly, so the commands are held to the library's answers. Exit
 * code 0 means done, 1 means that check found broken rules, and 2 means the input was refused.
 */
using Tiarel.Core.Files;
using Tiarel.Core.Generation;
using Tiarel.Core.Json;
using Tiarel.Core.Model;

namespace Tiarel.Core.Tests.Tools;

public sealed class ToolsCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tiarel-tools-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void Generate_writes_the_puzzle_file_indented_or_compact()
    {
        var (code, output, _) = Run("generate", "level_1", "8");
        Assert.Equal(0, code);
        Assert.StartsWith("{\n  \"puzzle\": {", output);
        // Generating the same identifier and size twice must give the same puzzle, otherwise this
        // comparison with a second call could not hold.
        Assert.Equal(PuzzleJsonIO.ToJson(PuzzleGenerator.Generate("level_1", 8), true), output.TrimEnd('\n'));

        (code, output, _) = Run("generate", "level_1", "8", "--compact");
        Assert.Equal(0, code);
        Assert.Equal(PuzzleJsonIO.ToJson(PuzzleGenerator.Generate("level_1", 8), false) + "\n", output);
    }

    [Fact]
    public void Generate_unique_uses_the_factory_and_warns_when_it_finds_no_unique_puzzle()
    {
        var (code, output, error) = Run("generate", "level_2", "5", "--unique", "--compact");
        Assert.Equal(0, code);
        Assert.Equal(PuzzleJsonIO.ToJson(PuzzleLevelFactory.GenerateUnique("level_2", 5, true), false) + "\n", output);
        // Splitting at the colon reduces the error text to its first word: "" when nothing was
        // written, "warning" when the factory found no unique puzzle. The expected side asks the
        // factory itself, so the test holds whichever case level_2 falls into.
        Assert.Equal(PuzzleLevelFactory.TryGenerateUnique("level_2", 5, out _) ? "" : "warning", error.Split(':')[0]);

        // 4×4: no variation has one solution.
        Assert.False(PuzzleLevelFactory.TryGenerateUnique("x", 4, out _));
        (code, _, error) = Run("generate", "x", "4", "--unique");
        // Failing to find a unique puzzle is a warning, not an error: the command still succeeds.
        Assert.Equal(0, code);
        Assert.StartsWith("warning: no puzzle with one solution", error);
    }

    [Fact]
    public void Count_from_a_file_or_an_identifier()
    {
        var file = Write("p.json", PuzzleGenerator.Generate("level_4", 7));
        var expected = Core.Rules.PuzzleSolutionCounter.CountSolutions(PuzzleGenerator.Generate("level_4", 7), 1_000_000);
        // The same puzzle reaches the counter by two routes, read from a file and generated from
        // its identifier, and both must give the library's count.
        Assert.Equal((0, $"{expected}\n"), Strip(Run("count", file)));
        Assert.Equal((0, $"{expected}\n"), Strip(Run("count", "--id", "level_4", "--size", "7")));
        // The search ends once it has counted as many solutions as --stop asks, so a limit of 1
        // prints 1 however many the board has.
        Assert.Equal((0, "1\n"), Strip(Run("count", file, "--stop", "1")));
    }

    [Fact]
    public void Solve_draws_the_first_solution_and_lists_it_as_json()
    {
        var file = Write("p.json", PuzzleGenerator.Generate("abc", 4));
        var (code, output, _) = Run("solve", file);
        Assert.Equal(0, code);
        var lines = output.TrimEnd('\n').Split('\n');
        // The JSON list is the last line, after the drawn board, so it can be read without parsing
        // the drawing; a 4×4 solution has four cells.
        var cells = PlainJson.Deserialize<List<CellPos>>(lines[^1])!;
        Assert.Equal(4, cells.Count);
        Assert.Contains("*", output);
    }

    [Fact]
    public void Check_passes_a_good_puzzle_and_lists_each_broken_rule()
    {
        var good = Write("good.json", PuzzleGenerator.Generate("level_5", 6));
        Assert.Equal((0, "ok\n"), Strip(Run("check", good)));

        // Three separate faults go into one puzzle: a region number out of place, a cell taken
        // from its region, and a queen removed so that 5 of 6 remain. All three must be reported,
        // which shows that check does not stop at the first.
        var broken = PuzzleGenerator.Generate("level_5", 6);
        broken.regions[1].regionId = 7;
        // The cell is kept before it is removed, because its name is needed for the expected
        // message.
        var moved = broken.regions[2].cells[^1];
        broken.regions[2].cells.RemoveAt(broken.regions[2].cells.Count - 1);
        broken.solution.RemoveAt(0);
        var (code, output, _) = Run("check", Write("bad.json", broken));
        Assert.Equal(1, code);
        Assert.Contains("regionId 7", output);
        Assert.Contains($"Cell {moved.Name} belongs to no region.", output);
        Assert.Contains("The solution has 5 queens", output);

        var twice = PuzzleGenerator.Generate("level_5", 6);
        // The list still holds six entries, so the count is right and the duplicate is the fault
        // under test. Two equal cells also share a row, but that must not be reported as a second
        // problem.
        twice.solution[1] = twice.solution[0];
        (code, output, _) = Run("check", Write("twice.json", twice));
        Assert.Equal(1, code);
        Assert.Contains($"Solution cell {twice.solution[0].Name} is listed twice.", output);
        Assert.DoesNotContain("share a row", output);
    }

    [Fact]
    public void Show_uses_region_letters_when_not_on_a_terminal()
    {
        var file = Write("p.json", PuzzleGenerator.Generate("abc", 4));
        var (code, output, _) = Run("show", file);
        Assert.Equal(0, code);
        // Row 1 of this board belongs to regions B, A, A, A, with the queen in the third column.
        Assert.Contains(" 1  B  A  A* A ", output);
        // An escape sequence would mean terminal colours; Run passes a StringWriter, which is no
        // terminal.
        Assert.DoesNotContain("\u001b[", output);
    }

    /// <summary>
    /// Sizes 3 and 12 lie just outside the accepted 4..11. The bare InlineData passes an empty
    /// argument array, which is the tool started with no command at all.
    /// </summary>
    [Theory]
    [InlineData("generate", "x", "3")]
    [InlineData("generate", "x", "12")]
    [InlineData("generate", "x", "five")]
    [InlineData("generate", "x", "5", "--bogus")]
    [InlineData("count", "/no/such/file.json")]
    [InlineData("count", "--id", "x")]
    [InlineData("show")]
    [InlineData("frobnicate")]
    [InlineData("save", "bogus")]
    [InlineData()]
    public void Bad_input_gives_one_error_line_and_exit_code_two(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Assert.Single holds the report to one line, so a stack trace or usage text after the
        // message would fail here.
        var line = Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("error: ", line);
        Assert.DoesNotContain("System.", line);
        Assert.DoesNotContain("Required command was not provided", line);
    }

    [Theory]
    [InlineData("error: unknown command 'frobnicate' for tiarel-tools; the commands are: generate, count, solve, check, show, author, grade, daily, colours, save", "frobnicate")]
    [InlineData("error: unknown command 'bogus' for tiarel-tools save; the commands are: show, reset", "save", "bogus")]
    [InlineData("error: tiarel-tools needs a command: generate, count, solve, check, show, author, grade, daily, colours, save")]
    [InlineData("error: Cannot parse argument 'five' for command 'generate' as a whole number.", "generate", "x", "five")]
    public void Errors_name_the_unknown_word_and_what_was_expected(string expected, params string[] args) =>
        Assert.Equal(expected, Run(args).Error.TrimEnd('\n'));

    /// <summary>
    /// Each row gives a label, the file's text and a part of the expected message. The size is
    /// checked before the regions, as the size 3 and 12 rows still have six regions yet must name
    /// the size. In the "six" row the value ends at column 27, so column 28 is the character just
    /// after it. The last row holds 1,048,576 letters plus the JSON around them, which puts it just
    /// over 1 MiB.
    /// </summary>
    public static TheoryData<string, string, string> BadPuzzles() => new()
    {
        { "size 3", Json(p => p.gridSize = 3), "gridSize 3 is outside 4..11" },
        { "size 12", Json(p => p.gridSize = 12), "gridSize 12 is outside 4..11" },
        { "size 100000", "{\"puzzle\":{\"gridSize\":100000}}", "gridSize 100000 is outside 4..11" },
        { "size -7", "{\"puzzle\":{\"gridSize\":-7}}", "gridSize -7 is outside 4..11" },
        { "a region missing", Json(p => p.regions.RemoveAt(5)), "a 6×6 puzzle needs 6 regions, not 5" },
        { "a region too many", Json(p => p.regions.Add(new Region { regionId = 6 })), "a 6×6 puzzle needs 6 regions, not 7" },
        { "a size in words", "{\"puzzle\":{\"gridSize\":\"six\"}}", "puzzle.gridSize should be a whole number (line 1, column 28)" },
        { "regions not a list", "{\"puzzle\":{\"gridSize\":6,\"regions\":7}}", "puzzle.regions should be a list" },
        { "over a megabyte", "{\"puzzle\":{\"puzzleId\":\"" + new string('x', 1 << 20) + "\"}}", "larger than the 1 MiB such a file can be" },
    };

    [Theory]
    [MemberData(nameof(BadPuzzles))]
    public void Every_command_refuses_a_bad_size_or_region_count_before_any_work(string why, string text, string expected)
    {
        var path = Path.Combine(folder, "bad.json");
        File.WriteAllText(path, text);
        foreach (var command in new[] { "show", "check", "solve", "count", "grade" })
        {
            var (code, output, error) = Run(command, path);
            // Assert.True with a message is used here so that a failure names the case and the
            // command inside the loop.
            Assert.True(code == 2, $"{why}: {command} gave {code}");
            Assert.Equal("", output);
            var line = Assert.Single(error.TrimEnd('\n').Split('\n'));
            Assert.Contains(expected, line);
            Assert.DoesNotContain("System.", line);
        }
    }

    [Fact]
    public void Cells_off_the_board_or_listed_twice_are_refused_by_the_searching_commands_and_reported_by_check()
    {
        // Rows and columns run from 0 to 5 on this board, so the 9 puts the cell outside it. The
        // second puzzle gives region 0 a cell that region 1 already owns.
        var off = Write("off.json", Edit(p => p.regions[0].cells.Add(new CellPos(2, 9))));
        var twice = Write("twice.json", Edit(p => p.regions[0].cells.Add(p.regions[1].cells[0])));
        foreach (var command in new[] { "show", "solve", "count", "grade" })
        {
            Assert.Equal(2, Run(command, off).Code);
            Assert.Contains("off the 6×6 board", Run(command, off).Error);
            Assert.Contains("is listed twice", Run(command, twice).Error);
        }

        // For check these faults are findings, not unreadable input, so it exits with 1 and prints
        // them to the output where the other commands exit with 2.
        Assert.Equal((1, "1 region cell(s) lie outside the board."), (Run("check", off).Code, Run("check", off).Output.Split('\n')[0]));
        Assert.Equal(1, Run("check", twice).Code);
    }

    [Fact]
    public void A_directory_is_not_taken_for_a_missing_file()
    {
        // The path exists, so the message must say what it is instead of claiming that no file was
        // found.
        var (code, _, error) = Run("show", folder);
        Assert.Equal(2, code);
        Assert.Equal($"error: {folder} is a folder, not a regular file\n", error);
    }

    [Fact]
    public void Solve_names_the_queens_as_the_board_does()
    {
        var puzzle = PuzzleGenerator.Generate("abc", 4);
        Core.Rules.PuzzleSolutionCounter.TryFindFirstSolution(puzzle, out var solution);
        var (_, output, _) = Run("solve", Write("p.json", puzzle));
        // Columns become letters and rows count from 1, so the cell at row 0, column 2 is written
        // C1.
        Assert.Contains("queens: " + string.Join(" ", solution.Select(c => $"{(char)('A' + c.col)}{c.row + 1}")) + "\n", output);
    }

    /// <summary>
    /// Generates a fresh puzzle on each call, so damage done for one case cannot leak into another.
    /// </summary>
    private static PuzzleData Edit(Action<PuzzleData> damage)
    {
        var puzzle = PuzzleGenerator.Generate("level_5", 6);
        damage(puzzle);
        return puzzle;
    }

    private static string Json(Action<PuzzleData> damage) => PuzzleJsonIO.ToJson(Edit(damage), false);

    /// <summary>
    /// The three texts fail at different stages: broken syntax, no content, and valid JSON that
    /// lacks the puzzle.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("")]
    [InlineData("{\"nothing\": 1}")]
    public void Unreadable_files_give_exit_code_two(string text)
    {
        var path = Path.Combine(folder, "x.json");
        File.WriteAllText(path, text);
        foreach (var command in new[] { "show", "check", "solve", "count" })
        {
            var (code, _, error) = Run(command, path);
            Assert.Equal(2, code);
            Assert.StartsWith("error: ", error);
            // This is how .NET begins each line of a stack trace, so its absence shows that the
            // exception was turned into a message.
            Assert.DoesNotContain("   at ", error);
        }
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        // Fixing the writers' line ending lets the expected texts use "\n" on every platform; the
        // output is also normalised below, for text that carries its own "\r\n".
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var code = Tiarel.Tools.Program.Run(args, output, error);
        return (code, output.ToString().Replace("\r\n", "\n"), error.ToString());
    }

    /// <summary>
    /// Drops the error text so that a test can compare exit code and output as one pair.
    /// </summary>
    private static (int, string) Strip((int Code, string Output, string Error) r) => (r.Code, r.Output);

    private string Write(string name, PuzzleData puzzle)
    {
        var path = Path.Combine(folder, name);
        PuzzleJsonIO.WriteToFile(path, puzzle);
        return path;
    }
}
