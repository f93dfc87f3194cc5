using System.Diagnostics;
using System.Text.Json.Nodes;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Storage;

namespace Tiarel.Game.Tests;

/// <summary>
/// The real window under Xvfb: a script opens the tournament lobby, presses Play on the 5×5 quick
/// match and lands on that match's board, with the match and its player in tournament.db.
/// </summary>
public sealed class TournamentWindowTests
{
    [Fact]
    public async Task A_script_starts_a_match_from_the_lobby_in_the_window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Skip("No DISPLAY: the window test needs X (scripts/test.sh starts Xvfb).");
        }

        var dir = Directory.CreateTempSubdirectory("tiarel-window-");
        try
        {
            var script = Path.Combine(dir.FullName, "lobby.txt");
            var dump = Path.Combine(dir.FullName, "dump.json");
            File.WriteAllLines(script, ["wait 1", "click-on TournamentLobbyUI/TablesPage/Table_quick-5/PlayButton", "wait 2", "quit"]);

            var (exit, output) = await RunGame(dir.FullName, "--scene", "TournamentLobby", "--script", script, "--dump", dump);
            Assert.True(exit == 0, $"exit {exit}: {output}");

            var objects = JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray();
            var state = objects.Select(o => o!["state"]).Single(s => s is not null)!;
            Assert.Equal(5, (int)state["gridSize"]!);
            Assert.True((bool)state["isRunning"]!);

            using var store = SqliteTournamentStore.OpenFile(Path.Combine(dir.FullName, SqliteTournamentStore.FileName));
            var player = Assert.Single(store.ListPlayers());
            Assert.Equal("", store.MovedAsidePath);
            var results = new Tiarel.Tournament.TournamentService(store).Results("quick-5", player.Id)!;
            Assert.Equal(0, results.EntryCount);
            Assert.Contains("Match ", output);
            Assert.Contains((string)state["puzzleId"]!, output);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    private static async Task<(int Exit, string Output)> RunGame(string dataDir, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tiarel.dll"));
        foreach (var arg in args.Concat(["--data-dir", dataDir, "--size", "540x960"]))
        {
            start.ArgumentList.Add(arg);
        }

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
            Assert.Fail("The game did not end within 60 s.");
        }

        _ = await Task.WhenAny(Task.WhenAll(output, errors), Task.Delay(TimeSpan.FromSeconds(10)));
        return (process.ExitCode, output.IsCompleted ? await output + (errors.IsCompleted ? await errors : "") : "(output not closed)");
    }
}
