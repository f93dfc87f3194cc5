/*
 * Runs HttpTournamentPlatform clients against a tournament server built in the same process, with
 * a headless PlaySession as the game. The two server tests build and start the app on a temporary
 * database, read the address it bound, register players, enter quick-7 through Play and hand in a
 * game; their finally blocks stop the server before deleting its folder. Submit turns the callback
 * answer into a string the tests can compare. ShiftedTime lets a test move the server's clock
 * without waiting. The remaining tests need no server: one points the client at an address that
 * does not answer, the other checks PairingLine alone.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Tiarel.Core.Supply;
using Tiarel.Server.Hosting;
using Tiarel.Tournament;
using Tiarel.Tournament.Local;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Remote;
using Tiarel.Tournament.Rules;

namespace Tiarel.Game.Tests;

/// <summary>
/// Two headless game clients against a real tournament server on loopback: a pairing on the same
/// puzzle, each seeing the other's result; and a server that is not there.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ServerPlatformTests
{
    [Fact]
    public async Task Two_clients_play_a_pairing_on_the_servers_puzzle_and_see_each_others_result()
    {
        var folder = Directory.CreateTempSubdirectory("tiarel-server-");
        // Port 0 lets the system pick a free port, so the real address can be read only after
        // StartAsync.
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--database", Path.Combine(folder.FullName, "tournament.db")]);
        await app.StartAsync(TestContext.Current.CancellationToken);
        try
        {
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
            using var ana = new HttpTournamentPlatform(address, Directory.CreateDirectory(Path.Combine(folder.FullName, "ana")).FullName);
            using var bo = new HttpTournamentPlatform(address, Directory.CreateDirectory(Path.Combine(folder.FullName, "bo")).FullName);
            // One game session serves both clients; Play puts the given platform in use for its
            // entry, so the two take turns.
            using var session = new PlaySession(() => GameManager.SelectRandomCatalogLevel(5), startScene: LocalTournamentPlatform.LobbyScene);
            Assert.True(ana.NeedsName);
            Assert.Equal("", ana.Register("Ana"));
            // Names are compared without regard to case: "ANA" is refused once "Ana" exists, and
            // the refusal leaves bo free to register under another name.
            Assert.Equal(PlayerNames.TakenReason, bo.Register("ANA"));
            Assert.Equal("", bo.Register("Bo"));
            Assert.False(bo.NeedsName);

            var anasPuzzle = Play(session, ana);
            var bosPuzzle = Play(session, bo);
            Assert.Equal(anasPuzzle, bosPuzzle);
            Assert.Equal(7, GameManager.SelectedGridSize);

            // The score is 1,500 per queen, so 6 queens give 9,000, and the first entry ranks 1 of
            // 1. The board is 7 × 7, so neither player's game is a finished one.
            Assert.Equal("ok:9000 1/1", Submit(session, ana, anasPuzzle, 6));
            Assert.Equal("ok:6000 2/2", Submit(session, bo, bosPuzzle, 4));
            // Handing in the same game again gets the same answer, and the count stays at 2
            // entries: a repeat must not add a third.
            Assert.Equal("ok:6000 2/2", Submit(session, bo, bosPuzzle, 4));

            // Asked for only after bo's game is in, because ana's own submission came before there
            // was an opponent's score to show.
            var anaSees = ana.ResultOf(ana.LastMatchId)!;
            Assert.Equal(PairingOutcome.Won, anaSees.Pairing.Outcome);
            Assert.Equal(6000, anaSees.Pairing.OpponentScore);
            Assert.Equal(1, anaSees.Entry!.Rank);
            var results = bo.Results("quick-7")!;
            Assert.Equal([9000, 6000], results.Top.Select(t => t.Entry.Score));
            Assert.Equal(2, results.PlayerBest!.Rank);
            Assert.Equal("You beat " + bo.PlayerName + " (6,000)", Screens.TournamentLobby.TournamentLobbyUI.PairingLine(anaSees.Pairing));
        }
        finally
        {
            // The clean-up uses no cancellation token, so it still runs to its end when the test
            // itself was cancelled.
            await app.StopAsync(CancellationToken.None);
            await app.DisposeAsync();
            // Sqlite keeps pooled connections open after use, and an open database file can stop
            // the folder from being deleted, so the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public async Task A_match_the_server_gives_back_goes_on_with_the_servers_clock_and_its_game_is_taken()
    {
        var folder = Directory.CreateTempSubdirectory("tiarel-server-");
        var time = new ShiftedTime();
        // Only the server's TimeProvider is replaced; the game in the session keeps its own clock,
        // so a jump reaches it only through what the server reports.
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--database", Path.Combine(folder.FullName, "tournament.db")],
            services => services.Replace(ServiceDescriptor.Singleton<TimeProvider>(time)));
        await app.StartAsync(TestContext.Current.CancellationToken);
        try
        {
            var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
            using var ana = new HttpTournamentPlatform(address, Directory.CreateDirectory(Path.Combine(folder.FullName, "ana")).FullName);
            // Held for the entire test, because the game is left and entered again between the
            // calls to Play, whose own scope ends when it returns.
            using var scope = TournamentPlatforms.Use(ana);
            using var session = new PlaySession(() => GameManager.SelectRandomCatalogLevel(5), startScene: LocalTournamentPlatform.LobbyScene);
            Assert.Equal("", ana.Register("Ana"));

            var puzzle = Play(session, ana);
            var match = ana.CurrentMatch!.MatchId;
            Assert.Equal(0, ana.CurrentMatch.ElapsedMs);
            session.StepUntil(() => session.Board.IsRunning, 600);
            Assert.True(session.Board.GetRemainingSeconds() > 100);

            // The game is left (a crash, a lost answer) and the table entered again 50 s later.
            time.Advance(TimeSpan.FromSeconds(50));
            // Leaving hands in no game, so the match stays open on the server, and the next Play
            // must get the same puzzle and match id back.
            ana.ReturnToPlatform();
            session.StepUntil(() => session.Scene == LocalTournamentPlatform.LobbyScene, 120);
            Assert.Equal(puzzle, Play(session, ana));
            Assert.Equal(match, ana.CurrentMatch!.MatchId);
            // The lower bound is the 50 s added to the clock; the other 30 s leave room for the
            // real time the test takes.
            Assert.InRange(ana.CurrentMatch.ElapsedMs, 50_000, 80_000);
            session.StepUntil(() => session.Board.IsRunning, 600);
            // The first entry showed more than 100 s, so a clock started afresh would fail the
            // upper bound of 70: the time away has to be taken off.
            Assert.InRange(session.Board.GetRemainingSeconds(), 40, 70);

            // The game that went on is what the server takes: its clock accounts for the time away.
            var game = session.Board.Session!;
            // Ending through the pause gives a final score and a record without solving the board.
            Assert.True(game.Pause());
            game.EndFromPause();
            var answer = "";
            ana.SubmitGame(game.GameRecord, game.FinalScore, r => answer = $"ok:{r.Score}", reason => answer = "fail:" + reason);
            // The answer arrives in a callback, so frames are stepped until one of the two sets
            // the text; both prefixes make it non-empty, even for a score of 0.
            session.StepUntil(() => answer.Length > 0, 1_200);
            Assert.Equal($"ok:{game.FinalScore}", answer);
        }
        finally
        {
            await app.StopAsync(CancellationToken.None);
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_server_that_is_not_there_shows_a_message_and_the_lobby_still_leads_to_the_menu()
    {
        var folder = Directory.CreateTempSubdirectory("tiarel-server-");
        try
        {
            // The test relies on nothing listening at this address, so the connection fails.
            using var platform = new HttpTournamentPlatform(new Uri("http://127.0.0.1:9/"), folder.FullName);
            using var scope = TournamentPlatforms.Use(platform);
            using var session = new PlaySession(() => GameManager.SelectRandomCatalogLevel(5), startScene: LocalTournamentPlatform.LobbyScene);

            // The first visit asks for a name; registering it finds no server.
            Assert.Equal("Name: _", session.Find<Engine.UI.Text>("PlayerText").Value);
            // The name is typed key by key, and Enter sends the registration, which is the first
            // call that needs the server.
            foreach (var key in new[] { Engine.Input.Key.A, Engine.Input.Key.N, Engine.Input.Key.A, Engine.Input.Key.Enter })
            {
                session.Key(key);
            }

            Assert.Contains("cannot be reached", session.Find<Engine.UI.Text>("MessageText").Value);
            Assert.Empty(session.Host.Find("TournamentLobbyUI/TablesPage")!.Children);
            // No match was ever started, so the submission has to come back through the failure
            // callback with a reason instead of leaving the caller waiting.
            var failure = Submit(session, platform, MatchPuzzles.NewId(5), 2);
            Assert.Equal("fail:No tournament match is in progress.", failure);

            session.ClickButton("ExitButton");
            session.StepUntil(() => session.Host.Scenes.ActiveScene.Name == "MenuScene", 30);
            Assert.Equal("MenuScene", session.Host.Scenes.ActiveScene.Name);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    public static TheoryData<PairingOutcome, string, int?, string> PairingLines => new()
    {
        { PairingOutcome.Won, "Bo", 6_000, "You beat Bo (6,000)" },
        { PairingOutcome.Won, "Bo", null, "You beat Bo: their time ran out" },
        { PairingOutcome.Lost, "Bo", 9_000, "Bo won with 9,000" },
        { PairingOutcome.Draw, "Bo", 4_500, "A draw with Bo (4,500)" },
        { PairingOutcome.Draw, "Bo", null, "A draw with Bo: neither game came in time" },
        { PairingOutcome.Pending, "Bo", null, "Against Bo: waiting for the result" },
        { PairingOutcome.Pending, "", null, "Paired: your opponent is named with the result" },
        { PairingOutcome.NoOpponent, "", null, "" },
    };

    [Theory]
    [MemberData(nameof(PairingLines))]
    public void The_pairing_line_says_what_is_known_and_never_shows_an_empty_score(PairingOutcome outcome, string name, int? theirs, string line)
    {
        // The player's own score is fixed at 3,000 and appears in none of the expected lines: the
        // number shown is the opponent's, and a null one must change the wording.
        Assert.Equal(line, Screens.TournamentLobby.TournamentLobbyUI.PairingLine(new PairingResult(outcome, name, 3_000, theirs)));
    }

    // The real time, moved on by what the test adds.
    private sealed class ShiftedTime : TimeProvider
    {
        /// <summary>
        /// Milliseconds added to the real time. The test thread writes it while server threads read
        /// it, hence the Interlocked access.
        /// </summary>
        private long shiftMs;

        /// <summary>
        /// Calls add up, and fractions of a millisecond are dropped: 50 s adds 50,000.
        /// </summary>
        public void Advance(TimeSpan by) => Interlocked.Add(ref shiftMs, (long)by.TotalMilliseconds);

        /// <summary>
        /// Only the wall-clock time is shifted; timers and timestamps from the base class still run
        /// at their real pace.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => base.GetUtcNow().AddMilliseconds(Interlocked.Read(ref shiftMs));
    }

    // Enters quick-7 through the platform as the lobby's Play does; answers the puzzle the game selected.
    private static string Play(PlaySession session, HttpTournamentPlatform platform)
    {
        using var scope = TournamentPlatforms.Use(platform);
        Assert.True(platform.StartMatch("quick-7"), platform.Message);
        // The scene changes on a later frame, so the selected puzzle can be compared only once
        // GameScene is active.
        session.StepUntil(() => session.Host.Scenes.ActiveScene.Name == "GameScene", 30);
        Assert.Equal(platform.CurrentMatch!.PuzzleId, GameManager.SelectedPuzzleId);
        return GameManager.SelectedPuzzleId;
    }

    /// <summary>
    /// Hands in a made-up record and waits for the answer: "ok:score rank/entries", such as
    /// "ok:9000 1/1" for 6 queens, or "fail:" and the reason.
    /// </summary>
    private static string Submit(PlaySession session, ITournamentPlatform platform, string puzzleId, int queens)
    {
        var answer = "";
        platform.SubmitGame(RecordedGames.Play(puzzleId, queens, msPerQueen: 1_000), queens * 1_500,
            r => answer = $"ok:{r.Score} {r.Rank}/{r.Entries}", reason => answer = "fail:" + reason);
        // The limit is wall-clock time because the server answers on the thread pool, independent
        // of frames. The loop sleeps to give it room and steps the game so that work waiting for a
        // frame can run.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (answer.Length == 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(10);
            session.Step();
        }

        // Still empty if 20 s passed without an answer, which then fails the caller's comparison.
        return answer;
    }
}
