/*
 * Checks the `colours` tool by running it in-process over small puzzle folders built for each
 * test. Write generates a 4×4 puzzle, paints its regions and saves it under Puzzles/group, Run
 * calls the tool with captured writers, and Figures turns a report row into numbers to compare.
 * The temporary folder is shared by these steps, and since xUnit constructs the class anew for
 * each test, boards from one test never reach another.
 */
using Tiarel.Core.Authoring;
using Tiarel.Core.Files;
using Tiarel.Core.Generation;

namespace Tiarel.Core.Tests.Tools;

/// <summary>`tiarel-tools colours`: every board's closest two regions, for each vision, by group.</summary>
public sealed class ColoursCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tiarel-colours-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_red_and_green_board_is_far_apart_for_normal_vision_and_close_without_red_or_green_cones()
    {
        // Red and green of one lightness: plain to most players, one colour to the red-green blind.
        Write("Catalog", "levels4x4_01", ["#D03030", "#3A8A30", "#3060D0", "#F0F0F0"]);
        // The two campaign boards take palette colours 0 to 3 and 4 to 7, so the palette needs at
        // least eight entries; with fewer, Write would index past the array.
        Write("Campaign", "level_1", AuthoredPalette.Colours.Take(4).ToArray());
        Write("Campaign", "level_2", AuthoredPalette.Colours.Skip(4).Take(4).ToArray());

        var (code, output, error) = Run("colours", "--resources", folder);

        Assert.Equal((0, ""), (code, error));
        // The final newline goes first, so that rows[^1] is the total row and not an empty string.
        var rows = output.TrimEnd('\n').Split('\n');
        Assert.StartsWith("closest two colours of the palette: normal ", rows[0]);
        var catalog = Figures(rows.Single(r => r.StartsWith("levels4x4 ", StringComparison.Ordinal)));
        Assert.Equal(1, catalog.Count);
        Assert.True(catalog.Normal > 30, $"normal {catalog.Normal}");
        Assert.True(catalog.Deuteranopia < 10 && catalog.Protanopia < catalog.Normal / 2, $"protanopia {catalog.Protanopia}, deuteranopia {catalog.Deuteranopia}");
        var campaign = Figures(rows.Single(r => r.StartsWith("campaign 4x4 ", StringComparison.Ordinal)));
        Assert.Equal(2, campaign.Count);
        Assert.True(campaign.Normal >= 24 && campaign.Deuteranopia >= 12.5, $"{campaign}");
        // The last row covers both groups: one catalog board plus two campaign boards makes 3.
        Assert.Equal(3, Figures(rows[^1]).Count);
    }

    [Fact]
    public void A_folder_without_puzzles_is_refused()
    {
        var (code, output, error) = Run("colours", "--resources", Path.Combine(folder, "nothing-here"));
        Assert.Equal((2, ""), (code, output));
        Assert.StartsWith("error: no puzzles under ", error);
    }

    // "group count normal-min / median protanopia-min / median …": the minima.
    private static (int Count, double Normal, double Protanopia, double Deuteranopia) Figures(string row)
    {
        // Group names may hold spaces and digits ("campaign 4x4"), so tokens are skipped until one
        // parses wholly as an integer, which is the count.
        var parts = row.Split(' ', StringSplitOptions.RemoveEmptyEntries).SkipWhile(p => !int.TryParse(p, out _)).ToArray();
        // Each vision takes three tokens (minimum, slash, median) after the count, so the minima
        // sit at 1, 4 and 7.
        double At(int i) => double.Parse(parts[1 + (3 * i)], System.Globalization.CultureInfo.InvariantCulture);
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), At(0), At(1), At(2));
    }

    private void Write(string group, string name, string[] colours)
    {
        var puzzle = PuzzleGenerator.Generate(name, 4);
        for (var i = 0; i < puzzle.regions.Count; i++)
        {
            // Colours pair with regions by index; a 4×4 board has four regions, so callers pass
            // four colours.
            puzzle.regions[i].colorHex = colours[i];
        }

        var dir = Directory.CreateDirectory(Path.Combine(folder, "Puzzles", group)).FullName;
        File.WriteAllText(Path.Combine(dir, name + ".json"), PuzzleJsonIO.ToJson(puzzle, false));
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var code = Tiarel.Tools.Program.Run(args, output, error);
        return (code, output.ToString().Replace("\r\n", "\n"), error.ToString());
    }
}
