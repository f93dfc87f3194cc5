/*
 * Sends the server requests it must turn down, and checks both the status and that nothing was
 * stored. Each test starts a fresh server, so an empty leaderboard or player list proves that the
 * refused call left no trace. Several tests follow a refusal with a good call, to show that the
 * match or another player is unaffected. The store is read directly where HTTP answers cannot show
 * what was kept.
 */
using System.Net;
using System.Net.Http.Json;
using Tiarel.Server.Auth;
using Microsoft.Extensions.DependencyInjection;
using Tiarel.Tournament.Storage;

namespace Tiarel.Server.Tests;

/// <summary>What the server refuses, with which status, storing nothing.</summary>
public class RefusalTests
{
    /// <summary>
    /// Each row holds a label for failure messages, the body and the expected status. Bodies that
    /// parse into the expected fields but carry no valid game get 422, even a plain score; wrong
    /// types, unknown or repeated fields and broken JSON get 400.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> BadScoreBodies => new()
    {
        { "a score alone", """{"score":21000}""", HttpStatusCode.UnprocessableEntity },
        { "a score of one", """{"score":1}""", HttpStatusCode.UnprocessableEntity },
        { "nothing", """{}""", HttpStatusCode.UnprocessableEntity },
        { "a record that is no record", """{"record":"AQYA"}""", HttpStatusCode.UnprocessableEntity },
        { "a record that is not text", """{"record":12000}""", HttpStatusCode.BadRequest },
        { "a score as text", """{"score":"12000"}""", HttpStatusCode.BadRequest },
        { "a fraction", """{"score":1.5}""", HttpStatusCode.BadRequest },
        { "an unknown field", """{"score":100,"bonus":5000}""", HttpStatusCode.BadRequest },
        { "two records", """{"record":"a","record":"b"}""", HttpStatusCode.BadRequest },
        { "not JSON", "score=100", HttpStatusCode.BadRequest },
        { "a list", "[100]", HttpStatusCode.BadRequest },
        { "cut short", """{"score":1""", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(BadScoreBodies))]
    public async Task Bad_score_bodies_are_refused_and_the_match_still_takes_a_good_one(string what, string json, HttpStatusCode status)
    {
        await using var server = await RunningServer.StartAsync();
        using var ana = await server.Client().RegisterAsync("Ana");
        var entered = await ana.EnterAsync("quick-6");
        var match = (string)entered["matchId"]!;

        var (got, body) = await ana.SendAsync(HttpMethod.Post, $"/api/matches/{match}/score", ApiClient.Json(json));

        // Assert.True is used instead of Assert.Equal so that a failure names the case.
        Assert.True(status == got, $"{what}: {got}");
        Assert.False(string.IsNullOrEmpty((string?)body?["error"]), what);
        // Reasons are in the body's own terms, never the server's type names.
        Assert.DoesNotContain("Tiarel.", (string)body!["error"]!);
        Assert.DoesNotContain("System.", (string)body["error"]!);
        Assert.Equal(0, (int)(await ana.GetOkAsync("/api/tables/quick-6/leaderboard"))["entries"]!);
        // The refused body must not have used up the match: the same one now takes 5 queens, worth
        // 1,500 each, for 7,500.
        var (ok, taken) = await ana.PlayAsync(entered, 5);
        Assert.Equal(HttpStatusCode.OK, ok);
        Assert.Equal(7_500, (int)taken!["score"]!);
    }

    [Fact]
    public async Task Matches_are_submitted_once_by_their_own_player_before_the_deadline()
    {
        await using var server = await RunningServer.StartAsync(options: ["--grace-seconds", "30"]);
        using var ana = await server.Client().RegisterAsync("Ana");
        using var bo = await server.Client().RegisterAsync("Bo");
        var entered = await ana.EnterAsync("quick-6");
        var match = (string)entered["matchId"]!;
        // Entered before the clock moves and on another table, so this match stays open and ages
        // while the quick-6 match is submitted.
        var lateMatch = await ana.EnterAsync("quick-7");
        var game = RecordedGames.Play((string)entered["puzzleId"]!, 4, msPerQueen: 1_000).Encode();

        // Bo sends the very game that is accepted from Ana below, so only the ownership of the
        // match can be the reason for the refusal.
        Assert.Equal(HttpStatusCode.Forbidden, (await bo.SubmitAsync(match, game)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await ana.SubmitAsync("0123456789abcdef", game)).Status);
        var first = await ana.SubmitAsync(match, game);
        // Sending the same game again is answered like the first time, with the same score and
        // repeated set to true, so a client that lost the answer can retry. The entry count of 1
        // further down shows that the repeat was not stored as a second entry.
        var again = await ana.SubmitAsync(match, game);
        Assert.Equal(HttpStatusCode.OK, again.Status);
        Assert.False((bool)first.Body!["repeated"]!);
        Assert.True((bool)again.Body!["repeated"]!);
        Assert.Equal(6_000, (int)again.Body["score"]!);

        // The jump has to outlast the table's own time plus the 30 s of grace set above. If either
        // grows, this must grow too, or the late game would still count.
        server.Time.Advance(TimeSpan.FromSeconds(151));
        var (status, body) = await ana.PlayAsync(lateMatch, 2);
        Assert.Equal(HttpStatusCode.Conflict, status);
        Assert.Contains("time ran out", (string)body!["error"]!);
        Assert.Equal(1, (int)(await ana.GetOkAsync("/api/tables/quick-6/leaderboard"))["entries"]!);

        var (unknown, _) = await ana.SendAsync(HttpMethod.Post, "/api/tables/quick-99/matches");
        Assert.Equal(HttpStatusCode.NotFound, unknown);
    }

    /// <summary>
    /// The names are empty, blank, 25 characters long (one over the limit of 24), broken by a
    /// control character, and carrying a character that reverses the direction of text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("abcdefghijklmnopqrstuvwxy")]
    [InlineData("line\nbreak")]
    [InlineData("hidden\u202Eright-to-left")]
    public async Task Bad_names_are_refused_and_nobody_is_registered(string name)
    {
        await using var server = await RunningServer.StartAsync();
        using var client = server.Client();

        // The serializer escapes the line break and the hidden character, so the body is valid
        // JSON and the refusal concerns the name itself, hence 422 and not 400.
        var (status, body) = await client.SendAsync(HttpMethod.Post, "/api/players", JsonContent.Create(new { name }));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, status);
        Assert.NotEmpty((string)body!["error"]!);
        Assert.Empty(server.Services.GetService<ITournamentStore>()!.ListPlayers());
    }

    [Fact]
    public async Task Calls_need_a_known_token_and_bodies_stay_small_and_json()
    {
        await using var server = await RunningServer.StartAsync();
        using var stranger = server.Client();
        using var ana = await server.Client().RegisterAsync("Ana");
        var entered = await ana.EnterAsync("quick-6");
        var match = (string)entered["matchId"]!;

        Assert.Equal(HttpStatusCode.Unauthorized, (await stranger.SendAsync(HttpMethod.Get, "/api/tables")).Status);
        // Knowing the details of Ana's match does not help a caller without a token.
        Assert.Equal(HttpStatusCode.Unauthorized, (await stranger.PlayAsync(entered, 2)).Status);
        // A token of the right form that was never given to a player is refused just like a
        // missing one.
        using var forger = server.Client().Using(PlayerTokens.NewToken());
        Assert.Equal(HttpStatusCode.Unauthorized, (await forger.SendAsync(HttpMethod.Get, "/api/tables")).Status);

        // The padding alone is 17,408 characters. The unknown field would otherwise earn a 400, so
        // the 413 shows that size is judged before content.
        var huge = "{\"score\":100,\"pad\":\"" + new string('x', 17 * 1024) + "\"}";
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge,
            (await ana.SendAsync(HttpMethod.Post, $"/api/matches/{match}/score", ApiClient.Json(huge), askFirst: true)).Status);
        // The body is well-formed JSON; only its declared media type is wrong.
        var plain = new StringContent("""{"score":100}""", System.Text.Encoding.UTF8, "text/plain");
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, (await ana.SendAsync(HttpMethod.Post, $"/api/matches/{match}/score", plain)).Status);
        Assert.Equal(0, (int)(await ana.GetOkAsync("/api/tables/quick-6/leaderboard"))["entries"]!);
    }

    [Fact]
    public async Task Tokens_are_stored_only_as_hashes()
    {
        await using var server = await RunningServer.StartAsync();
        using var ana = await server.Client().RegisterAsync("Ana");

        // Base64url carries 6 bits a character, so 256 bits need 43 characters (42 would hold only
        // 252).
        Assert.True(ana.Token.Length >= 43, "at least 256 bits, base64url");
        var store = server.Services.GetService<ITournamentStore>()!;
        // Looking up the raw token finds nobody while its hash finds Ana, so the stored value is
        // not itself a usable token. The call to /api/players/me then shows that clients still
        // send the raw one.
        Assert.Null(store.FindPlayerByTokenHash(ana.Token));
        Assert.Equal(ana.PlayerId, store.FindPlayerByTokenHash(PlayerTokens.Hash(ana.Token))!.Id);
        Assert.Equal("Ana", (string)(await ana.GetOkAsync("/api/players/me"))["name"]!);
    }

    [Fact]
    public async Task A_token_that_calls_too_often_is_slowed_down_but_others_are_not()
    {
        // A burst of 5 refilled at one a second would need about 7 s to cover the 12 calls below,
        // so a quick loop has to run dry.
        await using var server = await RunningServer.StartAsync(options: ["--requests-per-second", "1", "--request-burst", "5"]);
        using var busy = await server.Client().RegisterAsync("Busy");
        using var calm = await server.Client().RegisterAsync("Calm");

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 12; i++)
        {
            statuses.Add((await busy.SendAsync(HttpMethod.Get, "/api/tables")).Status);
        }

        // The number of refusals is left open, since tokens may be refilled between calls; only
        // the first call must succeed.
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        Assert.Equal(HttpStatusCode.OK, statuses[0]);
        Assert.Equal(HttpStatusCode.OK, (await calm.SendAsync(HttpMethod.Get, "/api/tables")).Status);
        // The health check still answers the same token after its limit was hit.
        Assert.Equal(HttpStatusCode.OK, (await busy.SendAsync(HttpMethod.Get, "/health/live")).Status);
    }

    [Fact]
    public async Task Health_and_readiness_answer_without_a_token()
    {
        await using var server = await RunningServer.StartAsync();
        using var client = server.Client();
        Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(HttpMethod.Get, "/health/live")).Status);
        var (status, body) = await client.SendAsync(HttpMethod.Get, "/health/ready");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("ready", (string)body!["status"]!);
    }
}
