using System.Text.Json.Nodes;
using Tiarel.Core.Files;
using Tiarel.Platform.Resources;

namespace Tiarel.Window.Tests;

/// <summary>
/// A scripted game in a real window on a display of its own (so windows of tests side by side
/// never take one another's focus, which would pause a game), with a fresh data folder, and what
/// it left behind. Scripts wait on what is on screen (<c>wait-for</c>), not for fixed times.
/// </summary>
internal sealed class ScriptedGame : IDisposable
{
    private ScriptedGame(DirectoryInfo dir) => Dir = dir;

    public DirectoryInfo Dir { get; }

    public string DumpPath => Path.Combine(Dir.FullName, "dump.json");

    public string Output { get; private set; } = "";

    /// <summary>
    /// Waits until a game's clock runs (its intro over, the board taking moves): the countdown
    /// shows 119 and some hundredths, whatever the decimal mark (a frame never takes more than a
    /// third of a second of game time, so some frame shows it).
    /// </summary>
    public const string ClockRuns = "wait-for-text TimerText 119 60";

    /// <summary>Why these tests cannot run here (no Xvfb), or null.</summary>
    public static string? MissingReason => XDisplay.XvfbMissingReason;

    /// <summary>The game's shipped resources, as the built game reads them.</summary>
    public static IResourceProvider Resources { get; } = new FolderResourceProvider(Path.Combine(GameProcess.RepositoryRoot(), "src", "Tiarel", "Resources"));

    /// <summary>Keys that solve campaign level 1 once its board takes moves: the keyboard counts whatever the frame rate.</summary>
    public static List<string> SolveLevel1Lines() => SolveLevel1Lines(pad: false);

    /// <summary>The same moves on the gamepad the script plugs in: the d-pad, and Y for each queen.</summary>
    public static List<string> SolveLevel1WithGamepadLines() => SolveLevel1Lines(pad: true);

    private static List<string> SolveLevel1Lines(bool pad)
    {
        var puzzle = PuzzleJsonIO.FromJson(Resources.LoadText("Puzzles/Campaign/level_1"))!;
        var starter = puzzle.hints[0].targetCell;
        var n = puzzle.gridSize;
        var verb = pad ? "pad" : "key";

        // The board takes moves once its intro is over and the clock runs.
        var lines = new List<string> { ClockRuns, $"{verb} up" };
        foreach (var p in puzzle.solution.Where(p => p != starter))
        {
            // From any cursor position: to the corner (moves stop at the edge), then out.
            lines.AddRange(Enumerable.Repeat($"{verb} up", n).Concat(Enumerable.Repeat($"{verb} left", n)));
            lines.AddRange(Enumerable.Repeat($"{verb} down", p.row).Concat(Enumerable.Repeat($"{verb} right", p.col)));
            lines.Add(pad ? "pad y" : "key enter");
            lines.Add("frames 2");
        }

        return lines;
    }

    /// <summary>Runs the game with the script lines and arguments on a display of its own; fails the test on a time-out or a non-zero exit.</summary>
    public static ScriptedGame Run(IEnumerable<string> scriptLines, IEnumerable<string> arguments, int timeoutSeconds = 120, DirectoryInfo? dir = null)
    {
        var run = new ScriptedGame(dir ?? Directory.CreateTempSubdirectory("tiarel-window-"));
        var script = Path.Combine(run.Dir.FullName, "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(script, scriptLines);
        using var display = XDisplay.Start();
        var (exit, output) = GameProcess.Run(TimeSpan.FromSeconds(timeoutSeconds),
            [.. arguments, "--script", script, "--size", "540x960"], environment: new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        run.Output = output;
        Assert.True(exit == 0, $"exit {exit}: {output}");
        return run;
    }

    /// <summary>Plays campaign level 1 with the script lines in a fresh data folder.</summary>
    public static ScriptedGame PlayLevel1(IEnumerable<string> scriptLines, int timeoutSeconds = 120)
    {
        var dir = Directory.CreateTempSubdirectory("tiarel-window-");
        return Run(scriptLines, ["--play", "level:1", "--dump", Path.Combine(dir.FullName, "dump.json"), "--data-dir", dir.FullName], timeoutSeconds, dir);
    }

    /// <summary>The play screen's state in a dump (the final one by default).</summary>
    public JsonNode? PlayState(string? dump = null) =>
        JsonNode.Parse(File.ReadAllText(dump ?? DumpPath))!["objects"]!.AsArray().Select(o => o!["state"]).SingleOrDefault(s => s?["puzzleId"] is not null);

    public string SceneName() => (string?)JsonNode.Parse(File.ReadAllText(DumpPath))!["scene"] ?? "";

    /// <summary>The player record as the game left it in the data folder.</summary>
    public JsonNode SavedRecord()
    {
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(Dir.FullName, "prefs.json")))!;
        return JsonNode.Parse((string)prefs["TiarelPlayerData"]!)!;
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Dir.Delete(recursive: true);
    }
}
