using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tiarel.Server.Tests;

/// <summary>A player's HTTP view of the server: raw calls that return the status and the JSON body.</summary>
public sealed class ApiClient(HttpClient http) : IDisposable
{
    public string Token { get; private set; } = "";

    public long PlayerId { get; private set; }

    public static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    /// <summary>Sends <paramref name="token"/> from now on, known to the server or not.</summary>
    public ApiClient Using(string token)
    {
        Token = token;
        return this;
    }

    /// <summary>Registers and keeps the token for every later call.</summary>
    public async Task<ApiClient> RegisterAsync(string name)
    {
        var (status, body) = await SendAsync(HttpMethod.Post, "/api/players", JsonContent.Create(new { name }));
        Assert.Equal(HttpStatusCode.Created, status);
        Token = (string)body!["token"]!;
        PlayerId = (long)body["playerId"]!;
        return this;
    }

    public async Task<JsonNode> EnterAsync(string table)
    {
        var (status, body) = await SendAsync(HttpMethod.Post, $"/api/tables/{table}/matches");
        Assert.Equal(HttpStatusCode.Created, status);
        return body!;
    }

    /// <summary>Submits a game of <paramref name="queens"/> queens a second apart on the match's puzzle (unsolved: queens × 1,500).</summary>
    public Task<(HttpStatusCode Status, JsonNode? Body)> PlayAsync(JsonNode match, int queens) =>
        SubmitAsync((string)match["matchId"]!, RecordedGames.Play((string)match["puzzleId"]!, queens, msPerQueen: 1_000).Encode());

    public Task<(HttpStatusCode Status, JsonNode? Body)> SubmitAsync(string matchId, string record) =>
        SendAsync(HttpMethod.Post, $"/api/matches/{matchId}/score", JsonContent.Create(new { record }));

    public async Task<JsonNode> GetOkAsync(string path)
    {
        var (status, body) = await SendAsync(HttpMethod.Get, path);
        Assert.Equal(HttpStatusCode.OK, status);
        return body!;
    }

    /// <summary>
    /// One call. <paramref name="askFirst"/> sends "Expect: 100-continue", so a body the server
    /// refuses by its length is not sent at all (otherwise the refusal can cut the upload short).
    /// </summary>
    public async Task<(HttpStatusCode Status, JsonNode? Body)> SendAsync(
        HttpMethod method, string path, HttpContent? content = null, bool askFirst = false)
    {
        using var request = new HttpRequestMessage(method, path) { Content = content };
        request.Headers.ExpectContinue = askFirst;
        if (Token.Length > 0)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        }

        using var response = await http.SendAsync(request, TestContext.Current.CancellationToken);
        var text = await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken);
        JsonNode? body = null;
        try
        {
            body = text.Length == 0 ? null : JsonNode.Parse(text);
        }
        catch (JsonException)
        {
        }

        return (response.StatusCode, body);
    }

    public void Dispose() => http.Dispose();
}
