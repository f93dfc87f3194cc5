/*
 * Plays two-player scenarios over HTTP against servers running in the test process: a pairing on a
 * quick table, the daily cup, and entering a table again while a match is open. Play holds the
 * pairing scenario and takes a server for each player, so the same steps cover one server and two
 * that share a database. Pairing then flattens a finished result into a tuple for a single
 * comparison. A match moves from entered to submitted, and the assertions depend on that order,
 * because what a player may see or enter changes with each submission.
 */
using System.Net;
using Tiarel.Tournament.Tests;

namespace Tiarel.Server.Tests;

/// <summary>Two players on the server meet on the same puzzle and see each other's result.</summary>
public class HeadToHeadTests
{
    [Fact]
    public async Task Two_players_play_a_pairing_on_the_same_puzzle_and_see_the_result()
    {
        await using var server = await RunningServer.StartAsync();
        await Play(server, server);
    }

    [Fact]
    public async Task Two_servers_on_one_postgres_database_pair_their_players()
    {
        // The schema is all the two servers are given in common. No clock is passed, so StartAsync
        // makes a separate TestTime for each.
        var database = Postgres.FreshSchema();
        await using var first = await RunningServer.StartAsync(database);
        await using var second = await RunningServer.StartAsync(database);
        await Play(first, second);
    }

    [Fact]
    public async Task The_daily_cup_is_one_secret_board_for_everyone_and_one_entry_a_day()
    {
        await using var server = await RunningServer.StartAsync();
        using var ana = await server.Client().RegisterAsync("Ana");
        using var bo = await server.Client().RegisterAsync("Bo");
        // The cup's id is looked up by kind, and Single fails the test if the list holds no daily
        // cup or more than one.
        var cup = (string)(await ana.GetOkAsync("/api/tables")).AsArray().Single(t => (string)t!["kind"]! == "dailyCup")!["id"]!;

        var anas = await ana.EnterAsync(cup);
        var bos = await bo.EnterAsync(cup);
        server.Time.Advance(TimeSpan.FromSeconds(5));
        var (resumed, same) = await ana.SendAsync(HttpMethod.Post, $"/api/tables/{cup}/matches");
        var played = await ana.PlayAsync(anas, 3);
        Assert.Equal(HttpStatusCode.OK, played.Status);
        // The same call that gave the open match back a moment ago now conflicts, because Ana's
        // one entry has been played.
        var (again, why) = await ana.SendAsync(HttpMethod.Post, $"/api/tables/{cup}/matches");

        Assert.Equal((string)anas["puzzleId"]!, (string)bos["puzzleId"]!);
        Assert.StartsWith("match-", (string)anas["puzzleId"]!);
        Assert.Equal((HttpStatusCode.OK, (string)anas["matchId"]!), (resumed, (string)same!["matchId"]!));
        Assert.Equal(HttpStatusCode.Conflict, again);
        Assert.Contains("one entry per player per day", (string)why!["error"]!);
    }

    [Fact]
    public async Task Entering_a_table_again_gives_back_the_open_match_with_its_clock()
    {
        await using var server = await RunningServer.StartAsync();
        using var ana = await server.Client().RegisterAsync("Ana");
        var first = await ana.EnterAsync("quick-6");
        Assert.Equal(0, (long)first["elapsedMs"]!);

        server.Time.Advance(TimeSpan.FromSeconds(40));
        var (status, again) = await ana.SendAsync(HttpMethod.Post, "/api/tables/quick-6/matches");
        Assert.Equal(HttpStatusCode.OK, status);
        foreach (var field in new[] { "matchId", "puzzleId", "startedAt", "deadline" })
        {
            Assert.Equal((string)first[field]!, (string)again![field]!);
        }

        // The 40 s advance is the floor; the other 30 s are slack above it.
        Assert.InRange((long)again!["elapsedMs"]!, 40_000, 70_000);

        // The game goes on from the first entry's clock: one that starts afresh is refused.
        var match = (string)first["matchId"]!;
        var puzzle = (string)first["puzzleId"]!;
        // Three queens at 1,000 ms each cover only a few seconds, while the server has counted at
        // least 40 s since entry, so this game is refused. The refusal leaves the match open, and
        // the same game with a 40 s pause is then accepted.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await ana.SubmitAsync(match, RecordedGames.Play(puzzle, 3, 1_000).Encode())).Status);
        Assert.Equal(HttpStatusCode.OK, (await ana.SubmitAsync(match, RecordedGames.Play(puzzle, 3, 1_000, pauseMs: 40_000).Encode())).Status);

        // The accepted game closed the match, so entering now opens a new one on another puzzle.
        var next = await ana.EnterAsync("quick-6");
        Assert.NotEqual(match, (string)next["matchId"]!);
        Assert.NotEqual(puzzle, (string)next["puzzleId"]!);
    }

    /// <summary>
    /// Ana enters first and Bo submits first, so that each side can be checked while the pairing is
    /// half played.
    /// </summary>
    private static async Task Play(RunningServer anasServer, RunningServer bosServer)
    {
        using var ana = await anasServer.Client().RegisterAsync("Ana");
        using var bo = await bosServer.Client().RegisterAsync("Bo");

        var anas = await ana.EnterAsync("quick-7");
        Assert.Equal("", (string)anas["opponent"]!);
        var bos = await bo.EnterAsync("quick-7");
        Assert.Equal((string)anas["puzzleId"]!, (string)bos["puzzleId"]!);
        Assert.StartsWith("match-7-", (string)anas["puzzleId"]!);
        Assert.Equal("", (string)bos["opponent"]!);

        var boSubmits = await bo.PlayAsync(bos, 3);
        Assert.Equal(HttpStatusCode.OK, boSubmits.Status);
        // Bo has finished, but Ana has not played yet: she learns neither who her opponent is nor
        // the score to beat.
        var pending = await ana.GetOkAsync($"/api/matches/{anas["matchId"]}");
        Assert.Equal("pending", (string)pending["pairing"]!["outcome"]!);
        Assert.Equal("", (string)pending["pairing"]!["opponent"]!);
        Assert.Null(pending["pairing"]!["opponentScore"]);
        // Bo has submitted, so he sees Ana's name and his own score, 3 queens at 1,500 each. The
        // fields are read singly because Pairing needs an opponent's score, which is still
        // missing.
        Assert.Equal(("pending", "Ana", 4_500), ((string)(await bo.GetOkAsync($"/api/matches/{bos["matchId"]}"))["pairing"]!["outcome"]!,
            (string)(await bo.GetOkAsync($"/api/matches/{bos["matchId"]}"))["pairing"]!["opponent"]!,
            (int)(await bo.GetOkAsync($"/api/matches/{bos["matchId"]}"))["pairing"]!["score"]!));

        Assert.Equal(HttpStatusCode.OK, (await ana.PlayAsync(anas, 6)).Status);
        var anaSees = await ana.GetOkAsync($"/api/matches/{anas["matchId"]}");
        var boSees = await bo.GetOkAsync($"/api/matches/{bos["matchId"]}");
        Assert.Equal(("won", "Bo", 9_000, 4_500), Pairing(anaSees));
        Assert.Equal(("lost", "Ana", 4_500, 9_000), Pairing(boSees));
        Assert.Equal(1, (int)anaSees["entry"]!["rank"]!);

        var board = await bo.GetOkAsync("/api/tables/quick-7/leaderboard");
        Assert.Equal(["Ana", "Bo"], board["top"]!.AsArray().Select(e => (string)e!["player"]!));
        Assert.Equal(2, (int)board["you"]!["rank"]!);
        Assert.Equal(2, (int)board["entries"]!);
    }

    /// <summary>
    /// Only for pairings both players have finished: the cast of opponentScore to int throws while
    /// it is null.
    /// </summary>
    private static (string, string, int, int) Pairing(System.Text.Json.Nodes.JsonNode result)
    {
        var p = result["pairing"]!;
        return ((string)p["outcome"]!, (string)p["opponent"]!, (int)p["score"]!, (int)p["opponentScore"]!);
    }
}
