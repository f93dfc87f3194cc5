using System.Diagnostics;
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
            // The keyboard, not double-clicks: a double-click is judged by the time between two
            // frames, so a machine busy enough (two test runs at once) turns it into two taps.
            // Key presses count whatever the frame rate. Pointer input in the window is covered
            // by the gallery's window test.
            var n = puzzle.gridSize;
            var lines = new List<string> { "wait 2", "key up" };
            foreach (var p in puzzle.solution.Where(p => p != starter))
            {
                // From any cursor position: to the corner (moves stop at the edge), then out.
                lines.AddRange(Enumerable.Repeat("key up", n).Concat(Enumerable.Repeat("key left", n)));
                lines.AddRange(Enumerable.Repeat("key down", p.row).Concat(Enumerable.Repeat("key right", p.col)));
                lines.Add("key enter");
                lines.Add("frames 2");
            }

            lines.Add("wait 1");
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
            try
            {
                await process.WaitForExitAsync(timeout.Token);
            }
            catch (OperationCanceledException)
            {
                // Kill first: the output streams only end once the game has gone.
                process.Kill(entireProcessTree: true);
                process.WaitForExit(TimeSpan.FromSeconds(10));
                Assert.Fail($"The game did not end within 60 s: {await ReadSoon(errors)}\n{await ReadSoon(output)}");
            }

            var stdout = await ReadSoon(output);
            var stderr = await ReadSoon(errors);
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

    // The rest of a stream of an ended process; bounded, in case a grandchild still holds it.
    private static async Task<string> ReadSoon(Task<string> read) =>
        await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))) == read ? await read : "(output not closed)";
}
