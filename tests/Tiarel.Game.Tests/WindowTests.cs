using System.Text.Json.Nodes;
using Tiarel.Core.Files;
using Tiarel.Platform.Resources;

namespace Tiarel.Game.Tests;

/// <summary>The real Raylib window (under Xvfb on CI): a script plays campaign level 1 to the end.</summary>
public sealed class WindowTests
{
    [Fact(Timeout = 120_000)]
    public async Task A_script_solves_level_1_in_the_window()
    {
        GameWindow.RequireDisplay();

        var puzzle = PuzzleJsonIO.FromJson(GameResources.LoadText("Puzzles/Campaign/level_1"))!;
        var starter = puzzle.hints[0].targetCell;
        var dir = Directory.CreateTempSubdirectory("tiarel-window-");
        try
        {
            var script = Path.Combine(dir.FullName, "solve.txt");
            var dump = Path.Combine(dir.FullName, "dump.json");
            var lines = new List<string> { "wait 1" };
            lines.AddRange(puzzle.solution.Where(p => p != starter).Select(p => $"dblclick-on Cell_{p.row}_{p.col}\nwait 0.5"));
            lines.Add("wait 3");
            lines.Add("quit");
            File.WriteAllLines(script, lines);

            await GameWindow.RunAsync(
                ["--play", "level:1", "--script", script, "--dump", dump, "--data-dir", dir.FullName, "--size", "540x960"],
                TimeSpan.FromSeconds(60),
                TestContext.Current.CancellationToken);

            var objects = JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray();
            var state = objects.Select(o => o!["state"]).Single(s => s is not null)!;
            Assert.Equal("level_1", (string?)state["puzzleId"]);
            Assert.True((bool)state["finalSolved"]!);
            Assert.False((bool)state["isRunning"]!);
            Assert.Equal(5, state["placedQueens"]!.AsArray().Count);
            Assert.Equal(3, (int)state["livesRemaining"]!);
            Assert.True((int)state["finalScore"]! > (5 * 1500) + 3000);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
