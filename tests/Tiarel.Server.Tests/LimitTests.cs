using System.Net;
using System.Security.Cryptography;

namespace Tiarel.Server.Tests;

/// <summary>
/// Limits that hold: tokens the server does not know share their address's bucket (a fresh
/// random token buys nothing), and registrations per address are counted in the database, so
/// several servers on it share one limit.
/// </summary>
public class LimitTests
{
    public static TheoryData<string, Func<int, string>> UnknownTokens => new()
    {
        { "random", _ => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) },
        { "far too long", i => new string('t', 5_000) + i },
        { "the same wrong one", _ => "not-a-token" },
    };

    [Theory]
    [MemberData(nameof(UnknownTokens))]
    public async Task Calls_with_tokens_the_server_does_not_know_are_limited_per_address(string what, Func<int, string> token)
    {
        await using var server = await RunningServer.StartAsync(options: ["--requests-per-second", "1", "--request-burst", "10"]);
        using var ana = await server.Client().RegisterAsync("Ana");
        Assert.Equal(HttpStatusCode.OK, (await ana.SendAsync(HttpMethod.Get, "/api/tables")).Status);

        var statuses = new List<HttpStatusCode>();
        using var stranger = server.Client();
        for (var i = 0; i < 40; i++)
        {
            statuses.Add((await stranger.Using(token(i)).SendAsync(HttpMethod.Get, "/api/tables")).Status);
        }

        Assert.True(statuses.Count(s => s == HttpStatusCode.TooManyRequests) >= 25, $"{what}: {string.Join(", ", statuses)}");
        Assert.DoesNotContain(HttpStatusCode.OK, statuses);
        // A known player has a bucket of their own.
        Assert.Equal(HttpStatusCode.OK, (await ana.SendAsync(HttpMethod.Get, "/api/tables")).Status);
    }

    [Theory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Servers_on_one_database_share_the_registration_limit_per_address(string engine)
    {
        using var folder = new TempFolder();
        var database = engine == "postgres" ? Tournament.Tests.Postgres.FreshSchema() : folder.File("tournament.db");
        string[] limit = ["--registrations-per-minute", "3"];
        await using var first = await RunningServer.StartAsync(database, options: limit);
        await using var second = await RunningServer.StartAsync(database, first.Time, limit);
        // A second past the start of a minute, so that the test's calls all fall in one.
        var now = first.Time.GetUtcNow().ToUnixTimeMilliseconds();
        first.Time.Advance(TimeSpan.FromMilliseconds(60_000 - (now % 60_000) + 1_000));

        var statuses = new List<HttpStatusCode>();
        foreach (var (server, i) in new[] { first, second, first, second, first }.Select((s, i) => (s, i)))
        {
            // Names of their own: a server takes each name (and its look-alikes) once.
            using var client = server.Client();
            statuses.Add((await client.SendAsync(HttpMethod.Post, "/api/players", ApiClient.Json($$"""{"name":"Ana {{i}}"}"""))).Status);
        }

        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests,
            HttpStatusCode.TooManyRequests], statuses);

        // The next minute counts afresh.
        first.Time.Advance(TimeSpan.FromMinutes(1));
        using var later = second.Client();
        Assert.Equal(HttpStatusCode.Created,
            (await later.SendAsync(HttpMethod.Post, "/api/players", ApiClient.Json("""{"name":"Bo"}"""))).Status);
    }
}
