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
        Assert.Equal(PuzzleJsonIO.ToJson(PuzzleGenerator.Generate("level_1", 8), true), output.TrimEnd('\n'));

        (code, output, _) = Run("generate", "level_1", "8", "--compact");
        Assert.Equal(0, code);
        Assert.Equal(PuzzleJsonIO.ToJson(PuzzleGenerator.Generate("level_1", 8), false) + "\n", output);
    }

    [Fact]
    public void Generate_unique_uses_the_factory()
    {
        var (code, output, _) = Run("generate", "level_2", "5", "--unique", "--compact");
        Assert.Equal(0, code);
        Assert.Equal(PuzzleJsonIO.ToJson(PuzzleLevelFactory.GenerateUnique("level_2", 5, true), false) + "\n", output);
    }

    [Fact]
    public void Count_from_a_file_or_an_identifier()
    {
        var file = Write("p.json", PuzzleGenerator.Generate("level_4", 7));
        var expected = Core.Rules.PuzzleSolutionCounter.CountSolutions(PuzzleGenerator.Generate("level_4", 7), 1_000_000);
        Assert.Equal((0, $"{expected}\n"), Strip(Run("count", file)));
        Assert.Equal((0, $"{expected}\n"), Strip(Run("count", "--id", "level_4", "--size", "7")));
        Assert.Equal((0, "1\n"), Strip(Run("count", file, "--stop", "1")));
    }

    [Fact]
    public void Solve_draws_the_first_solution_and_lists_it_as_json()
    {
        var file = Write("p.json", PuzzleGenerator.Generate("abc", 4));
        var (code, output, _) = Run("solve", file);
        Assert.Equal(0, code);
        var lines = output.TrimEnd('\n').Split('\n');
        var cells = PlainJson.Deserialize<List<CellPos>>(lines[^1])!;
        Assert.Equal(4, cells.Count);
        Assert.Contains("*", output);
    }

    [Fact]
    public void Check_passes_a_good_puzzle_and_lists_each_broken_rule()
    {
        var good = Write("good.json", PuzzleGenerator.Generate("level_5", 6));
        Assert.Equal((0, "ok\n"), Strip(Run("check", good)));

        var broken = PuzzleGenerator.Generate("level_5", 6);
        broken.regions[1].regionId = 7;
        var moved = broken.regions[2].cells[^1];
        broken.regions[2].cells.RemoveAt(broken.regions[2].cells.Count - 1);
        broken.solution.RemoveAt(0);
        var (code, output, _) = Run("check", Write("bad.json", broken));
        Assert.Equal(1, code);
        Assert.Contains("regionId 7", output);
        Assert.Contains($"Cell ({moved.row},{moved.col}) belongs to no region.", output);
        Assert.Contains("The solution has 5 queens", output);
    }

    [Fact]
    public void Show_uses_region_letters_when_not_on_a_terminal()
    {
        var file = Write("p.json", PuzzleGenerator.Generate("abc", 4));
        var (code, output, _) = Run("show", file);
        Assert.Equal(0, code);
        Assert.Contains(" 1  B  A  A* A ", output);
        Assert.DoesNotContain("\u001b[", output);
    }

    [Theory]
    [InlineData("generate", "x", "3")]
    [InlineData("generate", "x", "12")]
    [InlineData("generate", "x", "five")]
    [InlineData("generate", "x", "5", "--bogus")]
    [InlineData("count", "/no/such/file.json")]
    [InlineData("count", "--id", "x")]
    [InlineData("show")]
    [InlineData("frobnicate")]
    public void Bad_input_gives_one_error_line_and_exit_code_two(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.TrimEnd('\n').Split('\n'));
        Assert.StartsWith("error: ", line);
    }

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
            Assert.DoesNotContain("   at ", error);
        }
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var code = Tiarel.Tools.Program.Run(args, output, error);
        return (code, output.ToString().Replace("\r\n", "\n"), error.ToString());
    }

    private static (int, string) Strip((int Code, string Output, string Error) r) => (r.Code, r.Output);

    private string Write(string name, PuzzleData puzzle)
    {
        var path = Path.Combine(folder, name);
        PuzzleJsonIO.WriteToFile(path, puzzle);
        return path;
    }
}
