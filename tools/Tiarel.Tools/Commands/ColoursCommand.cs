/*
 * Reports how far apart the regions of every shipped board look under each kind of colour vision.
 * The command action checks the folder and prints what Lines yields, one line at a time. Lines
 * first measures the palette, then loads every board, reduces each to an array holding one
 * smallest distance per vision, and collects these arrays under the name GroupOf gives. Row turns
 * each group, and finally all boards together, into a minimum and a median. The arrays are indexed
 * by the Vision value cast to int.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using Tiarel.Core.Authoring;

namespace Tiarel.Tools.Commands;

/// <summary>
/// colours [--resources DIR]: how well the regions of every shipped board are told apart by
/// colour, for normal vision and under simulated protanopia, deuteranopia and tritanopia: the
/// palette's closest pair, then per group of boards the smallest and the median of each board's
/// closest two regions (CIEDE2000).
/// </summary>
public static partial class ColoursCommand
{
    public static Command Create()
    {
        var resources = new Option<string>("--resources")
        {
            Description = "the resources folder whose puzzles to measure",
            DefaultValueFactory = _ => Path.Combine("src", "Tiarel", "Resources"),
        };
        var command = new Command("colours", "Measure how far apart the regions of every shipped board look, for normal and colour-blind vision.") { resources };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var dir = parse.GetValue(resources)!;
            var puzzles = Path.Combine(dir, "Puzzles");
            // A blank folder is refused by itself, since "Puzzles" alone would be looked up in the
            // current folder and might exist there.
            if (string.IsNullOrWhiteSpace(dir) || !Directory.Exists(puzzles))
            {
                throw new ToolException($"no puzzles under {dir} (give the resources folder, e.g. src/Tiarel/Resources)");
            }

            foreach (var line in Lines(puzzles))
            {
                output.WriteLine(line);
            }

            return 0;
        });
        return command;
    }

    /// <summary>
    /// An iterator, so the work runs while the caller enumerates: the palette line and the heading
    /// are out before the first puzzle is loaded, and a file that fails to load ends the report
    /// after them.
    /// </summary>
    public static IEnumerable<string> Lines(string puzzlesFolder)
    {
        var visions = ColourVision.All;
        var palette = BoardColours.PaletteSmallest(AuthoredPalette.Colours);
        yield return "closest two colours of the palette: " + string.Join(", ", visions.Select(v => $"{Name(v)} {F(palette[(int)v])}"));
        // The widths 18, 6 and 25 are repeated in Row; change both together or the columns no
        // longer line up.
        yield return string.Format(CultureInfo.InvariantCulture, "{0,-18} {1,6}  {2}", "boards", "count",
            string.Join("  ", visions.Select(v => $"{Name(v) + " min/median",-25}")));

        // Ordinal order compares characters, not numbers, so "campaign 10x10" is listed before
        // "campaign 9x9".
        var groups = new SortedDictionary<string, List<double[]>>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(puzzlesFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The manifest lies among the puzzles but is not a board, so it must be skipped before
            // the load.
            if (Path.GetFileName(file) == "manifest.json")
            {
                continue;
            }

            var puzzle = PuzzleInput.Load(file);
            var group = GroupOf(Path.GetFileName(Path.GetDirectoryName(file))!, Path.GetFileNameWithoutExtension(file), puzzle.gridSize);
            if (!groups.TryGetValue(group, out var list))
            {
                groups[group] = list = [];
            }

            list.Add(BoardColours.Smallest(puzzle));
        }

        var all = new List<double[]>();
        foreach (var (group, boards) in groups)
        {
            all.AddRange(boards);
            yield return Row(group, boards);
        }

        yield return Row("all", all);
    }

    private static string Row(string group, List<double[]> boards) =>
        string.Format(CultureInfo.InvariantCulture, "{0,-18} {1,6}  {2}", group, boards.Count, string.Join("  ", ColourVision.All.Select(v =>
        {
            // Sorted upwards, so index 0 is the minimum. With an even count the upper of the two
            // middle values is taken: four boards give index 2, the third value.
            var values = boards.Select(b => b[(int)v]).Order().ToList();
            return $"{F(values[0]) + " / " + F(values[values.Count / 2]),-25}";
        })));

    // "level_12" in Campaign, a date's pool entry in Daily, "newLevels9x9_04" in Catalog.
    private static string GroupOf(string folder, string name, int size) => folder switch
    {
        "Campaign" => $"campaign {size}x{size}",
        "Daily" => $"daily {size}x{size}",
        _ when name == "tutorial" => "tutorial",
        _ => SetName().Match(name) is { Success: true } m ? m.Groups[1].Value : name,
    };

    private static string Name(Vision vision) => vision.ToString().ToLowerInvariant();

    private static string F(double value) => double.IsInfinity(value) ? "-" : value.ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Only the last underscore and its digits are cut, so "newLevels9x9_04" falls under
    /// "newLevels9x9"; a name without such an ending forms a group of its own.
    /// </summary>
    [GeneratedRegex(@"^(.*)_\d+$")]
    private static partial Regex SetName();
}
