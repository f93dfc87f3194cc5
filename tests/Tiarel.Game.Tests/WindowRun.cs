using System.Text.Json.Nodes;
using Tiarel.Core.Files;
using Tiarel.Platform.Resources;

namespace Tiarel.Game.Tests;

/// <summary>A scripted game in a real window with a fresh data folder, and what it left behind.</summary>
public sealed class WindowRun : IDisposable
{
    private WindowRun(DirectoryInfo dir) => Dir = dir;

    public DirectoryInfo Dir { get; }

    public string DumpPath => Path.Combine(Dir.FullName, "dump.json");

    /// <summary>Keys that solve campaign level 1 from its start: the keyboard counts whatever the frame rate.</summary>
    public static List<string> SolveLevel1Lines() => SolveLevel1Lines(pad: false);

    /// <summary>The same moves on the gamepad the script plugs in: the d-pad, and Y for each queen.</summary>
    public static List<string> SolveLevel1WithGamepadLines() => SolveLevel1Lines(pad: true);

    private static List<string> SolveLevel1Lines(bool pad)
    {
        var puzzle = PuzzleJsonIO.FromJson(GameResources.LoadText("Puzzles/Campaign/level_1"))!;
        var starter = puzzle.hints[0].targetCell;
        var n = puzzle.gridSize;
        // Frames, not seconds: each frame adds at least 1/60 s of game time, so 60 frames
        // outlast the 0.5 s grid intro however slowly the machine draws them.
        var verb = pad ? "pad" : "key";
        var lines = new List<string> { "frames 60", $"{verb} up" };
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

    public static async Task<WindowRun> PlayAsync(IEnumerable<string> scriptLines, CancellationToken cancel, int timeoutSeconds = 60)
    {
        var run = new WindowRun(Directory.CreateTempSubdirectory("tiarel-window-"));
        var script = Path.Combine(run.Dir.FullName, "script.txt");
        File.WriteAllLines(script, scriptLines);
        await GameWindow.RunAsync(
            ["--play", "level:1", "--script", script, "--dump", run.DumpPath, "--data-dir", run.Dir.FullName, "--size", "540x960"],
            TimeSpan.FromSeconds(timeoutSeconds), cancel);
        return run;
    }

    /// <summary>The play screen's state in the final dump.</summary>
    public JsonNode? PlayState() =>
        JsonNode.Parse(File.ReadAllText(DumpPath))!["objects"]!.AsArray().Select(o => o!["state"]).SingleOrDefault(s => s is not null);

    public string SceneName() => (string?)JsonNode.Parse(File.ReadAllText(DumpPath))!["scene"] ?? "";

    /// <summary>The player record as the game left it in the data folder.</summary>
    public JsonNode SavedRecord()
    {
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(Dir.FullName, "prefs.json")))!;
        return JsonNode.Parse((string)prefs["TiarelPlayerData"]!)!;
    }

    public void Dispose() => Dir.Delete(recursive: true);
}
