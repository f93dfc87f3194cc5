using System.Text.Json.Nodes;
using Tiarel.Core.Files;
using Tiarel.Platform.Resources;

namespace Tiarel.Game.Tests;

/// <summary>The real window (under Xvfb on CI): a script plays campaign level 1 to the end.</summary>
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
            // The keyboard, not double-clicks: a double-click is judged by the time between two
            // frames, so a machine busy enough (two test runs at once) turns it into two taps.
            // Key presses count whatever the frame rate. Pointer input in the window is covered
            // by the gallery's window test.
            var n = puzzle.gridSize;
            // Frames, not seconds: each frame adds at least 1/60 s of game time, so 60 frames
            // outlast the 0.5 s grid intro however slowly the machine draws them.
            var lines = new List<string> { "frames 60", "key up" };
            foreach (var p in puzzle.solution.Where(p => p != starter))
            {
                // From any cursor position: to the corner (moves stop at the edge), then out.
                lines.AddRange(Enumerable.Repeat("key up", n).Concat(Enumerable.Repeat("key left", n)));
                lines.AddRange(Enumerable.Repeat("key down", p.row).Concat(Enumerable.Repeat("key right", p.col)));
                lines.Add("key enter");
                lines.Add("frames 2");
            }

            lines.Add("frames 10");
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
