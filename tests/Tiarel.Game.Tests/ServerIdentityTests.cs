using System.Net;
using System.Text;
using Tiarel.Tournament.Remote;

namespace Tiarel.Game.Tests;

/// <summary>
/// The credentials file is the player's identity on a server: never deleted, never replaced by
/// a registration the player did not ask for. A damaged one is kept aside and the lobby offers
/// "New player"; a server that no longer knows the player keeps the file as it is.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ServerIdentityTests
{
    private static readonly Uri Server = new("http://127.0.0.1:5080/");

    public static TheoryData<string, string> Damaged => new()
    {
        { "cut short", """{"Server":"http://127.0.0.1:5080/","PlayerId":7,"Na""" },
        { "empty", "" },
        { "no token", """{"Server":"http://127.0.0.1:5080/","PlayerId":7,"Name":"Ana","Token":""}""" },
        { "not JSON", "\u0000\u0001binary" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_credentials_file_is_kept_aside_and_nothing_registers_unasked(string what, string text)
    {
        using var folder = new Folder();
        var path = ServerCredentials.PathFor(folder.Path, Server);
        File.WriteAllText(path, text);
        var server = new FakeServer();

        using var platform = new HttpTournamentPlatform(Server, folder.Path, server);
        Assert.Empty(platform.TableSummaries());
        Assert.Equal(0, server.Registrations);
        Assert.True(platform.OffersNewRegistration, what);
        Assert.Contains("could not be used", platform.Message);
        var kept = Assert.Single(folder.Files("tournament-server-*.unusable-*"));
        Assert.Equal(text, File.ReadAllText(folder.File(kept)));

        // The player asks: a new identity under the name they type, and the old file stays where it was kept.
        platform.AddPlayer();
        Assert.Equal(0, server.Registrations);
        Assert.True(platform.NeedsName);
        Assert.Equal("", platform.Register("Ana"));
        Assert.Equal(1, server.Registrations);
        Assert.False(platform.OffersNewRegistration);
        Assert.Equal(42L, ServerCredentials.Load(path).Credentials!.PlayerId);
        Assert.Equal(text, File.ReadAllText(folder.File(kept)));
    }

    [Fact]
    public void A_server_that_no_longer_knows_the_player_keeps_the_file()
    {
        using var folder = new Folder();
        var path = ServerCredentials.PathFor(folder.Path, Server);
        new ServerCredentials(Server.ToString(), 7, "Ana", "secret-token").Save(path);
        var before = File.ReadAllBytes(path);
        var server = new FakeServer { Unauthorized = true };

        using var platform = new HttpTournamentPlatform(Server, folder.Path, server);
        Assert.Empty(platform.TableSummaries());
        Assert.Contains("no longer knows you", platform.Message);
        Assert.Empty(platform.TableSummaries());
        Assert.Equal(0, server.Registrations);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.True(platform.OffersNewRegistration);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }
    }

    /// <summary>Registers players as number 42 and answers every other call with an empty list, or 401.</summary>
    private sealed class FakeServer : HttpMessageHandler
    {
        public int Registrations { get; private set; }

        public bool Unauthorized { get; init; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            if (request.Method == HttpMethod.Post && request.RequestUri!.AbsolutePath == "/api/players")
            {
                Registrations++;
                return Task.FromResult(Answer(HttpStatusCode.Created, """{"playerId":42,"name":"Ana","token":"new-token"}"""));
            }

            return Task.FromResult(Unauthorized
                ? Answer(HttpStatusCode.Unauthorized, """{"error":"A valid player token is needed."}""")
                : Answer(HttpStatusCode.OK, "[]"));
        }

        private static HttpResponseMessage Answer(HttpStatusCode status, string json) =>
            new(status) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
    }

    /// <summary>A data folder of the test's own.</summary>
    private sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("tiarel-identity-").FullName;

        public string File(string name) => System.IO.Path.Combine(Path, name);

        public string[] Files(string pattern) => Directory.GetFiles(Path, pattern).Select(System.IO.Path.GetFileName).OfType<string>().ToArray();

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
