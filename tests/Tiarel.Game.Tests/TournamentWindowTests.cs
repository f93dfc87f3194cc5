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
/// The real window under Xvfb: a script plays a local match from the lobby to its ranked entry
/// (kept in tournament.db); and two windows (two data folders) on one tournament server meet on the
/// same puzzle, both submit, and each sees the pairing's outcome with the opponent's name and score.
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
            File.WriteAllLines(script, [.. TypeName("ana"), .. MatchScript("Table_quick-5", game)]);

            var (exit, output) = await RunGame(dir.FullName, "--scene", "TournamentLobby", "--script", script, "--dump", dump);
            Assert.True(exit == 0, $"exit {exit}: {output}");

            var state = GameState(game);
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
    public async Task Two_windows_on_one_server_play_a_pairing_and_each_sees_how_it_ended()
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
            var look = Path.Combine(dir.FullName, "look.txt");
            File.WriteAllLines(look, ["wait 1", "click-on TournamentLobbyUI/TablesPage/Table_quick-6/ResultsButton", "wait 2", "quit"]);

            // The first window enters, plays and submits before the second enters; then the first
            // looks at the table again and sees how the pairing ended.
            var runs = new Dictionary<string, (string Data, string Output, JsonNode Lobby)>();
            foreach (var (player, looks) in new[] { ("first", false), ("second", false), ("first", true) })
            {
                var data = Directory.CreateDirectory(Path.Combine(dir.FullName, player)).FullName;
                var script = looks ? look : Path.Combine(data, "play.txt");
                if (!looks)
                {
                    File.WriteAllLines(script, [.. TypeName(player == "first" ? "ana" : "bo"), .. MatchScript("Table_quick-6", Path.Combine(data, "game.json"))]);
                }

                var dump = Path.Combine(data, "dump.json");
                var (exit, output) = await RunGame(data, "--scene", "TournamentLobby", "--platform", server, "--script", script, "--dump", dump);
                Assert.True(exit == 0, $"exit {exit}: {output}");
                var key = runs.ContainsKey(player) ? player + " again" : player;
                runs[key] = (data, output, JsonNode.Parse(File.ReadAllText(dump))!);
            }

            var puzzles = new[] { "first", "second" }.Select(p => (string)GameState(Path.Combine(runs[p].Data, "game.json"))["puzzleId"]!).ToList();
            Assert.Equal(puzzles[0], puzzles[1]);
            Assert.StartsWith("match-6-", puzzles[0]);
            Assert.Contains("waiting for an opponent", runs["first"].Output);
            var firstName = RegisteredName(runs["first"].Output);
            var secondName = RegisteredName(runs["second"].Output);
            Assert.Contains($"against {firstName}", runs["second"].Output);

            // Both ended their games with the board's starter queen alone: equal scores draw.
            foreach (var (key, opponent) in new[] { ("second", firstName), ("first again", secondName) })
            {
                Assert.Equal("TournamentLobby", (string)runs[key].Lobby["scene"]!);
                Assert.Equal($"A draw with {opponent} (1,500)", DumpedText(runs[key].Lobby, "Pairing"));
            }

            Assert.Equal("Your score 1,500 · place 1 of 2", DumpedText(runs["first again"].Lobby, "YourResult"));
            Assert.Equal("Your score 1,500 · place 2 of 2", DumpedText(runs["second"].Lobby, "YourResult"));
        }
        finally
        {
            await app.StopAsync(CancellationToken.None);
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    // Enters the table, dumps the game (its board's state), ends it from the pause popup and
    // submits from the results panel. The reveal's waits are real time and a loaded machine draws
    // slowly, so the waits are generous.
    private static string[] MatchScript(string table, string gameDump) =>
    [
        "wait 1", $"click-on TournamentLobbyUI/TablesPage/{table}/PlayButton", "wait 4", "dump " + gameDump,
        "key p", "wait 1", "click-on EndNowButton", "wait 1", "click-on YesButton",
        "wait 20", "click-on SubmitScoreButton", "wait 5", "quit",
    ];

    // The first visit asks for a name: typed into the lobby's field, then Enter.
    private static string[] TypeName(string name) => ["wait 1", .. name.Select(c => "key " + c), "key enter"];

    private static JsonNode GameState(string dump) =>
        JsonNode.Parse(File.ReadAllText(dump))!["objects"]!.AsArray().Select(o => o!["state"]).Single(s => s is not null)!;

    private static string RegisteredName(string output)
    {
        var line = output.Split('\n').First(l => l.Contains("[TournamentPlatform] Registered on ", StringComparison.Ordinal));
        return line[(line.IndexOf(" as ", StringComparison.Ordinal) + 4)..].TrimEnd('\r', '.');
    }

    private static string? DumpedText(JsonNode dump, string name) =>
        (string?)dump["objects"]!.AsArray().Single(o => ((string)o!["path"]!).EndsWith("/" + name, StringComparison.Ordinal))!["text"];

    private static async Task<(int Exit, string Output)> RunGame(string dataDir, params string[] args)
    {
        // A player who has had the tutorial: a new player's first play would be the tutorial.
        var prefs = new Tiarel.Platform.Preferences.FilePreferenceStore(dataDir);
        if (!prefs.HasKey(Core.Save.SaveSystem.SAVE_KEY))
        {
            prefs.SetString(Core.Save.SaveSystem.SAVE_KEY,
                Core.Save.SaveSystem.RecordText(new Core.Save.PlayerData { completedFtue = true, receivedStartingCoins = true }));
            prefs.Save();
        }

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
