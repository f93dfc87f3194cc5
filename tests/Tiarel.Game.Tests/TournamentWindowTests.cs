using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Tiarel.Server.Hosting;
using Tiarel.Tournament.Storage;

namespace Tiarel.Game.Tests;

/// <summary>
/// The real window under Xvfb: a script opens the tournament lobby, presses Play on the 5×5 quick
/// match and lands on that match's board, with the match and its player in tournament.db; and two
/// windows (two data folders) entering one table on a tournament server meet on the same puzzle.
/// </summary>
public sealed class TournamentWindowTests
{
    [Fact]
    public async Task A_script_plays_a_local_match_from_the_lobby_to_its_ranked_entry_in_the_window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Skip("No DISPLAY: the window test needs X (scripts/test.sh starts Xvfb).");
        }

        var dir = Directory.CreateTempSubdirectory("tiarel-window-");
        try
        {
            var script = Path.Combine(dir.FullName, "match.txt");
            var game = Path.Combine(dir.FullName, "game.json");
            var dump = Path.Combine(dir.FullName, "dump.json");

            // The reveal's waits are real time and a loaded machine draws slowly: the waits are generous.
            File.WriteAllLines(script, [
                "wait 1", "click-on TournamentLobbyUI/TablesPage/Table_quick-5/PlayButton", "wait 4", "dump " + game,
                "key p", "wait 1", "click-on EndNowButton", "wait 1", "click-on YesButton",
                "wait 20", "click-on SubmitScoreButton", "wait 5", "quit"]);

            var (exit, output) = await RunGame(dir.FullName, "--scene", "TournamentLobby", "--script", script, "--dump", dump);
            Assert.True(exit == 0, $"exit {exit}: {output}");

            var state = JsonNode.Parse(File.ReadAllText(game))!["objects"]!.AsArray().Select(o => o!["state"]).Single(s => s is not null)!;
            Assert.Equal(5, (int)state["gridSize"]!);
            Assert.True((bool)state["isRunning"]!);
            Assert.Contains((string)state["puzzleId"]!, output);

            // Back in the lobby, on the match's results, with the entry ranked and kept in tournament.db.
            var lobby = JsonNode.Parse(File.ReadAllText(dump))!;
            Assert.Equal("TournamentLobby", (string)lobby["scene"]!);
            using var store = SqliteTournamentStore.OpenFile(Path.Combine(dir.FullName, SqliteTournamentStore.FileName));
            var player = Assert.Single(store.ListPlayers());
            Assert.Equal("", store.MovedAsidePath);
            var results = new Tiarel.Tournament.TournamentService(store).Results("quick-5", player.Id)!;
            var entry = Assert.Single(results.Top).Entry;
            Assert.Contains($"[LevelFailedUI] Score submitted successfully: {entry.Score}", output);
            Assert.Equal($"Your score {entry.Score:N0} · place 1 of 1", DumpedText(lobby, "YourResult"));
            Assert.Equal("1.  " + player.Name, DumpedText(lobby, "Rank1Name"));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task Two_windows_on_one_server_meet_on_the_same_puzzle()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Skip("No DISPLAY: the window test needs X (scripts/test.sh starts Xvfb).");
        }

        var dir = Directory.CreateTempSubdirectory("tiarel-window-");
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--database", Path.Combine(dir.FullName, "server.db")]);
        await app.StartAsync(TestContext.Current.CancellationToken);
        try
        {
            var server = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var script = Path.Combine(dir.FullName, "enter.txt");
            File.WriteAllLines(script, ["wait 1", "click-on TournamentLobbyUI/TablesPage/Table_quick-6/PlayButton", "wait 2", "quit"]);

            var puzzles = new List<string>();
            foreach (var player in new[] { "first", "second" })
            {
                var data = Directory.CreateDirectory(Path.Combine(dir.FullName, player)).FullName;
                var dump = Path.Combine(data, "dump.json");
                var (exit, output) = await RunGame(data, "--scene", "TournamentLobby", "--platform", server, "--script", script, "--dump", dump);
                Assert.True(exit == 0, $"exit {exit}: {output}");
                var state = JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray().Select(o => o!["state"]).Single(s => s is not null)!;
                puzzles.Add((string)state["puzzleId"]!);
                Assert.Contains(player == "first" ? "waiting for an opponent" : "against ", output);
            }

            Assert.Equal(puzzles[0], puzzles[1]);
            Assert.StartsWith("levels6x6", puzzles[0].Replace("newLevels", "levels", StringComparison.Ordinal));
        }
        finally
        {
            await app.StopAsync(CancellationToken.None);
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    private static string? DumpedText(JsonNode dump, string name) =>
        (string?)dump["objects"]!.AsArray().Single(o => ((string)o!["path"]!).EndsWith("/" + name, StringComparison.Ordinal))!["text"];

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
