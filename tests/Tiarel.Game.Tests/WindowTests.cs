using System.Diagnostics;
using System.Text.Json.Nodes;
using Tiarel.Core.Files;
using Tiarel.Platform.Resources;

namespace Tiarel.Game.Tests;

/// <summary>The real window (under Xvfb on CI): a script plays campaign level 1 to the end.</summary>
public sealed class WindowTests
{
    [Fact]
    public async Task A_script_solves_level_1_in_the_window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Skip("No DISPLAY: the window test needs X (scripts/test.sh starts Xvfb).");
        }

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

            var game = Path.Combine(AppContext.BaseDirectory, "Tiarel.dll");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { game, "--play", "level:1", "--script", script, "--dump", dump, "--data-dir", dir.FullName, "--size", "540x960" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            var errors = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
            timeout.CancelAfter(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(timeout.Token);
            var stdout = await output;
            var stderr = await errors;
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {stderr}\n{stdout}");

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
