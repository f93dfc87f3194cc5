using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Tiarel.Server.Hosting;

namespace Tiarel.Window.Tests;

/// <summary>
/// The real window: two windows (two data folders) on one tournament server meet on the same
/// puzzle, both submit, and each sees the pairing's outcome with the opponent's name and score
/// (named once the window's own game is in).
/// </summary>
public sealed class ServerPairingWindowTests
{
    [Fact]
    public async Task Two_windows_on_one_server_play_a_pairing_and_each_sees_how_it_ended()
    {
        Assert.SkipWhen(ScriptedGame.MissingReason is not null, ScriptedGame.MissingReason ?? "");
        var dir = Directory.CreateTempSubdirectory("tiarel-window-");
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--database", Path.Combine(dir.FullName, "server.db")]);
        await app.StartAsync(TestContext.Current.CancellationToken);
        try
        {
            var server = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            await WaitUntilReady(server);
            string[] look = [
                "wait-for TournamentLobbyUI/TablesPage/Table_quick-6/ResultsButton 60", "click-on TournamentLobbyUI/TablesPage/Table_quick-6/ResultsButton",
                "wait-for-text Pairing A draw 60", "quit",
            ];

            // The first window enters, plays and submits before the second enters; then the first
            // looks at the table again and sees how the pairing ended.
            var runs = new Dictionary<string, (string Data, string Output, JsonNode Lobby)>();
            foreach (var (player, looks) in new[] { ("first", false), ("second", false), ("first", true) })
            {
                var data = Directory.CreateDirectory(Path.Combine(dir.FullName, player)).FullName;
                var dump = Path.Combine(data, "dump.json");
                TournamentScripts.PastTheTutorial(data);
                var lines = looks ? look
                    : [.. TournamentScripts.TypeName(player == "first" ? "ana" : "bo"), .. TournamentScripts.Match("Table_quick-6", Path.Combine(data, "game.json"))];
                var run = await Task.Run(() => ScriptedGame.Run(lines, ["--scene", "TournamentLobby", "--platform", server, "--dump", dump, "--data-dir", data],
                    dir: new DirectoryInfo(data)), TestContext.Current.CancellationToken);
                var key = runs.ContainsKey(player) ? player + " again" : player;
                runs[key] = (data, run.Output, JsonNode.Parse(File.ReadAllText(dump))!);
            }

            var puzzles = new[] { "first", "second" }.Select(p => (string)TournamentScripts.GameState(Path.Combine(runs[p].Data, "game.json"))["puzzleId"]!).ToList();
            Assert.Equal(puzzles[0], puzzles[1]);
            Assert.StartsWith("match-6-", puzzles[0]);
            var firstName = RegisteredName(runs["first"].Output);
            var secondName = RegisteredName(runs["second"].Output);

            // Both ended their games with the board's starter queen alone: equal scores draw.
            foreach (var (key, opponent) in new[] { ("second", firstName), ("first again", secondName) })
            {
                Assert.Equal("TournamentLobby", (string)runs[key].Lobby["scene"]!);
                Assert.Equal($"A draw with {opponent} (1,500)", TournamentScripts.DumpedText(runs[key].Lobby, "Pairing"));
            }

            Assert.Equal("Your score 1,500 · place 1 of 2", TournamentScripts.DumpedText(runs["first again"].Lobby, "YourResult"));
            Assert.Equal("Your score 1,500 · place 2 of 2", TournamentScripts.DumpedText(runs["second"].Lobby, "YourResult"));
        }
        finally
        {
            await app.StopAsync(CancellationToken.None);
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Waits, bounded, until the server says it is ready (its database answers). A server freshly
    /// started in this busy test process answers its first request only once its pipeline and
    /// store have warmed up, which on a loaded machine took longer than the game waits for an
    /// answer (5 s) before it tells the player the server cannot be reached; a deployed server is
    /// sent players once its readiness check passes, and so is this one.
    /// </summary>
    private static async Task WaitUntilReady(string server)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server), Timeout = TimeSpan.FromSeconds(30) };
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        var last = "no answer";
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                using var ready = await http.GetAsync("health/ready", TestContext.Current.CancellationToken);
                if (ready.IsSuccessStatusCode)
                {
                    return;
                }

                last = $"{(int)ready.StatusCode}: {await ready.Content.ReadAsStringAsync(TestContext.Current.CancellationToken)}";
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                last = e.Message;
            }

            await Task.Delay(200, TestContext.Current.CancellationToken);
        }

        Assert.Fail($"The tournament server at {server} was not ready within 60 s ({last}).");
    }

    private static string RegisteredName(string output)
    {
        var line = output.Split('\n').First(l => l.Contains("[TournamentPlatform] Registered on ", StringComparison.Ordinal));
        return line[(line.IndexOf(" as ", StringComparison.Ordinal) + 4)..].TrimEnd('\r', '.');
    }
}
