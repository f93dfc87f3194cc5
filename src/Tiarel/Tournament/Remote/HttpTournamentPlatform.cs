using System.Net;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Tiarel.Core.Play;
using Tiarel.Core.Supply;
using Tiarel.Engine;
using Tiarel.Engine.Timing;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Storage;
using Tiarel.Screens.Play;
using Tiarel.Tournament.Local;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Rules;

namespace Tiarel.Tournament.Remote;

/// <summary>
/// The platform on a tournament server (<c>--platform http://HOST:PORT</c>): the same lobby, with
/// tables, results and head-to-head pairings from the server. Matches play the server's puzzle, so
/// both players of a pairing meet the same board. Every call has a timeout; reads and score
/// submissions (idempotent on the server) are tried again a bounded number of times, and every
/// failure reaches the player as a readable reason.
/// </summary>
public sealed class HttpTournamentPlatform : ILobbyPlatform, IDisposable
{
    public const string ServerKey = "TournamentServer";

    /// <summary>
    /// Counts all tries, not just the repeats: a retried call that keeps failing is sent three
    /// times with two pauses between.
    /// </summary>
    private const int Attempts = 3;
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(300);

    private readonly HttpClient http;
    private readonly string credentialsPath;
    private readonly MatchSceneWatch sceneWatch;
    private ServerCredentials? credentials;
    // Why this computer has no usable identity on the server (a damaged file, a server that forgot
    // the player); while set, nothing registers by itself and the lobby offers "New player".
    private string identityProblem = "";
    /// <summary>
    /// The table and match entered last outlive CurrentMatch, so a score or a results page can
    /// still name them after the match was cleared.
    /// </summary>
    private string lastTable = "";
    private string lastMatch = "";

    public HttpTournamentPlatform(Uri server, string dataFolder, HttpMessageHandler? handler = null)
    {
        Server = server;
        http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(3) })
        {
            BaseAddress = server,
            Timeout = TimeSpan.FromSeconds(5),
        };
        credentialsPath = ServerCredentials.PathFor(dataFolder, server);
        var loaded = ServerCredentials.Load(credentialsPath);
        credentials = loaded.Credentials;
        if (loaded.Problem.Length > 0)
        {
            identityProblem = loaded.Problem + " " + RegisterAnewHint;
        }

        // The match entered last is kept, so the lobby of a later run still shows its pairing.
        var last = PreferenceStore.Current.GetString(LastMatchKey).Split('\n');
        if (last.Length == 2)
        {
            (lastTable, lastMatch) = (last[0], last[1]);
        }

        // The server closes an unfinished match by its deadline.
        sceneWatch = new MatchSceneWatch(() => CurrentMatch = null);
    }

    public Uri Server { get; }

    public string Name => Server.ToString();

    public bool IsMatchInProgress => CurrentMatch is not null;

    public MatchDescription? CurrentMatch { get; private set; }

    public string PlayerName => credentials?.Name ?? "";

    public bool NeedsName => credentials is null && identityProblem.Length == 0;

    /// <summary>The match entered last, in progress or ended; empty before the first.</summary>
    public string LastMatchId => lastMatch;

    public bool CanSwitchPlayers => false;

    /// <summary>The player has no usable identity on this server: the lobby offers to register anew.</summary>
    public bool OffersNewRegistration => identityProblem.Length > 0;

    private const string RegisterAnewHint = "Press New player to register anew on this server.";

    /// <summary>
    /// The server address is part of the key, so each server keeps its own last match.
    /// </summary>
    private string LastMatchKey => "TournamentLastMatch " + Server;

    public LobbyPage NextPage { get; set; } = LobbyPage.Tables;

    public string Message { get; set; } = "";

    public event Action<PlatformAnnouncement, MatchDescription?>? Announced;

    /// <summary>Accepts "http://host:port" (or https); anything else is not a server address.</summary>
    public static Uri? ParseAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0
            ? new Uri(uri.GetLeftPart(UriPartial.Authority) + "/")
            : null;

    /// <summary>
    /// A failed call gives an empty list and leaves the reason in Message, so an empty list alone
    /// does not tell failure from a server without tables.
    /// </summary>
    public IReadOnlyList<TableSummary> TableSummaries()
    {
        var tables = Call(HttpMethod.Get, "api/tables", null, retry: true)?.AsArray();
        // The best score stays null and the best player empty when the server sends neither.
        return tables?.Select(t => new TableSummary(Table(t!), (int)t!["entries"]!, (int?)t["bestScore"], (string?)t["bestPlayer"] ?? ""))
            .ToList() ?? [];
    }

    public TableResults? Results(string tableId)
    {
        var board = Call(HttpMethod.Get, $"api/tables/{Uri.EscapeDataString(tableId)}/leaderboard", null, retry: true);
        if (board is null)
        {
            return null;
        }

        var table = Table(board["table"]!);
        // The player's own entry is optional in the answer and stays null when the server leaves
        // it out.
        return new TableResults(table, board["top"]!.AsArray().Select(e => Ranked(e!)).ToList(),
            board["you"] is { } you ? Ranked(you) : null, (int)board["entries"]!);
    }

    public MatchResult? ResultOf(string matchId)
    {
        var result = Call(HttpMethod.Get, $"api/matches/{Uri.EscapeDataString(matchId)}", null, retry: true);
        if (result is null)
        {
            return null;
        }

        // A missing or unknown state counts as Open, so a new word from the server does not break
        // the page.
        var state = Enum.TryParse<MatchState>((string?)result["state"], ignoreCase: true, out var s) ? s : MatchState.Open;
        // The server's answer is not read for the zeros, the null and the empty text; they only
        // fill fields of the shared model.
        var match = new TournamentMatch((string)result["matchId"]!, credentials?.PlayerId ?? 0, (string)result["tableId"]!,
            (string)result["puzzleId"]!, 0, 0, null, state, "");
        var p = result["pairing"]!;
        // A missing or unknown outcome counts as no opponent, by the same rule as the state above.
        var outcome = Enum.TryParse<PairingOutcome>((string?)p["outcome"], ignoreCase: true, out var o) ? o : PairingOutcome.NoOpponent;
        return new MatchResult(match, result["entry"] is { } entry ? Ranked(entry) : null,
            new PairingResult(outcome, (string?)p["opponent"] ?? "", (int?)p["score"], (int?)p["opponentScore"]));
    }

    public void OpenPlatform()
    {
        // The first-time tutorial is practice, not an entry: it starts at once, outside any match.
        if (LevelCatalog.IsTutorialPuzzle(GameSelection.Current.SelectedPuzzleId))
        {
            Announce(PlatformAnnouncement.MatchWillBegin);
            return;
        }

        NextPage = LobbyPage.Tables;
        LoadLobbyLater();
    }

    public bool StartMatch(string tableId)
    {
        CurrentMatch = null;
        var match = Call(HttpMethod.Post, $"api/tables/{Uri.EscapeDataString(tableId)}/matches", null, retry: false);
        if (match is null)
        {
            return false;
        }

        var puzzleId = (string)match["puzzleId"]!;
        if (!MatchGame.TrySelect(puzzleId))
        {
            Message = $"This game cannot build the server's puzzle {puzzleId}; is the game older than the server?";
            return false;
        }

        lastTable = tableId;
        lastMatch = (string)match["matchId"]!;
        PreferenceStore.Current.SetString(LastMatchKey, lastTable + "\n" + lastMatch);
        PreferenceStore.Current.Save();
        // The server gives back a match of this table still in progress (its clock running since it began).
        var elapsed = Math.Max(match["elapsedMs"] is JsonValue v && v.TryGetValue<long>(out var ms) ? ms : 0, 0);
        CurrentMatch = new MatchDescription(lastMatch, tableId, puzzleId, elapsed);
        sceneWatch.Watch();
        Log.Info($"[TournamentPlatform] Server match {lastMatch} on {tableId}: {puzzleId}" +
                 (elapsed > 0 ? $", in progress for {elapsed / 1000.0:F1} s." : "."));
        Later(() => PlatformSceneSwitcher.Dispatch(PlatformAnnouncement.MatchWillBegin, CurrentMatch, Announced));
        return true;
    }

    public void SubmitScore(string score, Action onSuccess, Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        if (MatchGame.CurrentRecord() is not { } record)
        {
            Post(GameHost.HasCurrent ? GameHost.Current.Later : null, () => onFailure("The game's record is missing: a score alone is not taken."));
            return;
        }

        SubmitGame(record, ScoreLimits.Parse(score) ?? -1, _ => onSuccess(), onFailure);
    }

    public void SubmitGame(GameRecord record, int shownScore, Action<SubmissionReceipt> onAccepted, Action<string> onFailure)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(onAccepted);
        ArgumentNullException.ThrowIfNull(onFailure);
        var matchId = CurrentMatch?.MatchId ?? (lastMatch.Length > 0 ? lastMatch : null);
        var queue = GameHost.HasCurrent ? GameHost.Current.Later : null;
        if (matchId is null)
        {
            Post(queue, () => onFailure("No tournament match is in progress."));
            return;
        }

        var score = shownScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var body = new JsonObject { ["record"] = record.Encode(), ["score"] = shownScore >= 0 ? shownScore : null };
        _ = Task.Run(async () =>
        {
            var (answer, error) = await SendAsync(HttpMethod.Post, $"api/matches/{Uri.EscapeDataString(matchId)}/score", body, retry: true);
            Post(queue, () =>
            {
                if (answer is null)
                {
                    Log.Warning($"[TournamentPlatform] Score {score} not accepted: {error}");
                    onFailure(error);
                    return;
                }

                if (CurrentMatch?.MatchId == matchId)
                {
                    CurrentMatch = null;
                }

                var receipt = new SubmissionReceipt((int?)answer["score"] ?? shownScore, (int?)answer["rank"] ?? 0, (int?)answer["entries"] ?? 0);
                Log.Info($"[TournamentPlatform] Game accepted by the server at {receipt.Score} (shown {score}): " +
                         $"place {receipt.Rank} of {receipt.Entries}.");
                onAccepted(receipt);
            });
        });
    }

    public void ShowTournamentResults(int score)
    {
        // Without a remembered table the page opens on the quick match table for size 6.
        NextPage = new LobbyPage(lastTable.Length > 0 ? lastTable : TournamentTables.QuickMatchId(6), lastMatch, score);
        LoadLobbyLater();
    }

    public void ReturnToPlatform()
    {
        // The server closes an unfinished match by its deadline.
        CurrentMatch = null;
        NextPage = lastMatch.Length > 0 ? new LobbyPage(lastTable, lastMatch) : LobbyPage.Tables;
        LoadLobbyLater();
    }

    public void EnterProgressionRoom() => Announce(PlatformAnnouncement.EnterProgressionRoom);

    public void EnterTutorialScreen() => Announce(PlatformAnnouncement.EnterTutorialScreen);

    public void Exit()
    {
        CurrentMatch = null;
        Announce(PlatformAnnouncement.PlatformWillExit);
    }

    /// <summary>
    /// Does nothing, like AddPlayer: one server has one player here, and CanSwitchPlayers is false.
    /// </summary>
    public void NextPlayer()
    {
    }

    /// <summary>Registers anew, when the player asks to after the old identity could not be used;
    /// a credentials file still in the way is first kept aside, never written over.</summary>
    public void AddPlayer()
    {
        if (!OffersNewRegistration)
        {
            return;
        }

        if (DataFile.KindAt(credentialsPath) is not null)
        {
            var kept = ServerCredentials.KeepAside(credentialsPath, "replaced by a new registration");
            if (DataFile.KindAt(credentialsPath) is not null)
            {
                Message = kept;
                return;
            }
        }

        // The lobby now asks for the name to register under.
        identityProblem = "";
        credentials = null;
    }

    public string RenamePlayer(string name)
    {
        var answer = Call(HttpMethod.Put, "api/players/me", new JsonObject { ["name"] = name }, retry: false);
        if (answer is null || credentials is null)
        {
            var reason = Message;
            Message = "";
            return reason;
        }

        credentials = credentials with { Name = (string)answer["name"]! };
        try
        {
            credentials.Save(credentialsPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The server has the new name; the file keeps the old one, which only the lobby shows.
            Log.Error($"[TournamentPlatform] Could not write {credentialsPath}: {e.Message}");
        }

        return "";
    }

    public void Dispose() => http.Dispose();

    /// <summary>
    /// Every kind other than "dailyCup" is read as a quick match, and a table without a day gets an
    /// empty one.
    /// </summary>
    private static TournamentTable Table(JsonNode t) => new(
        (string)t["id"]!, (string?)t["kind"] == "dailyCup" ? TableKind.DailyCup : TableKind.QuickMatch, (int)t["gridSize"]!,
        (string)t["title"]!, (string?)t["day"] ?? "");

    /// <summary>
    /// A missing or unreadable submission time becomes 0; the entry's first id is left empty
    /// because the answer's is not read.
    /// </summary>
    private static RankedEntry Ranked(JsonNode e) => new((int)e["rank"]!, new TournamentEntry(
        "", (string?)e["tableId"] ?? "", 0, (string)e["player"]!, (int)e["score"]!,
        DateTimeOffset.TryParse((string?)e["submittedAt"], out var at) ? at.ToUnixTimeMilliseconds() : 0, 0));

    // A call from the lobby (on the main thread, bounded by the timeouts); nothing and a message on failure.
    private JsonNode? Call(HttpMethod method, string path, JsonObject? body, bool retry)
    {
        var (answer, error) = SendAsync(method, path, body, retry).GetAwaiter().GetResult();
        if (answer is null)
        {
            Message = error;
        }

        return answer;
    }

    // Request bodies are built as JSON nodes, which need no reflection to write.
    private static StringContent JsonBody(JsonObject body) =>
        new(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json");

    private async Task<(JsonNode? Answer, string Error)> SendAsync(HttpMethod method, string path, JsonObject? body, bool retry)
    {
        if (!await EnsurePlayerAsync())
        {
            return (null, Message);
        }

        var error = "";
        for (var attempt = 0; attempt < (retry ? Attempts : 1); attempt++)
        {
            if (attempt > 0)
            {
                await Task.Delay(RetryPause);
            }

            try
            {
                using var request = new HttpRequestMessage(method, path);
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", credentials!.Token);
                if (body is not null)
                {
                    request.Content = JsonBody(body);
                }

                using var response = await http.SendAsync(request);
                var text = await response.Content.ReadAsStringAsync();
                if (response.IsSuccessStatusCode)
                {
                    return (JsonNode.Parse(text), "");
                }

                if (response.StatusCode == HttpStatusCode.Unauthorized)
                {
                    // The server no longer knows this player (its database was reset, say). The file
                    // stays: it may be the right one for a server that comes back.
                    identityProblem = $"The tournament server at {Server.Authority} no longer knows you: your player file " +
                                      $"{Path.GetFileName(credentialsPath)} is kept as it is. {RegisterAnewHint}";
                    Log.Warning($"[TournamentPlatform] {Server.Authority} answered 401 for {credentials}; {credentialsPath} is kept.");
                    credentials = null;
                    return (null, identityProblem);
                }

                error = ServerError(text, response.StatusCode);
                if ((int)response.StatusCode < 500)
                {
                    return (null, error);
                }
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
            {
                error = $"The tournament server at {Server.Authority} cannot be reached ({Short(e)}).";
            }
        }

        return (null, error);
    }

    /// <summary>Registers on the server under the name the player typed (the lobby asks before anything else).</summary>
    public string Register(string name) => RegisterAsync(name).GetAwaiter().GetResult();

    private Task<bool> EnsurePlayerAsync()
    {
        // Only the player registers, under a name they typed: an identity that could not be used
        // is the player's history on this server, and replacing it is the player's choice.
        if (identityProblem.Length > 0)
        {
            Message = identityProblem;
        }
        else if (credentials is null)
        {
            Message = "Type your name first.";
        }

        return Task.FromResult(credentials is not null && identityProblem.Length == 0);
    }

    // The refusal's reason, or empty once registered.
    private async Task<string> RegisterAsync(string name)
    {
        try
        {
            using var response = await http.PostAsync("api/players", JsonBody(new JsonObject { ["name"] = name }));
            var text = await response.Content.ReadAsStringAsync();
            if (!response.IsSuccessStatusCode)
            {
                return ServerError(text, response.StatusCode);
            }

            var player = JsonNode.Parse(text)!;
            credentials = new ServerCredentials(Server.ToString(), (long)player["playerId"]!, (string)player["name"]!, (string)player["token"]!);
            identityProblem = "";
            Log.Info($"[TournamentPlatform] Registered on {Server.Authority} as {credentials.Name}.");
            try
            {
                credentials.Save(credentialsPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Playing on works this run; the player is told that the next run will not know them.
                Message = $"Your player on {Server.Authority} could not be saved ({e.Message}); it lasts only this run.";
                Log.Error($"[TournamentPlatform] Could not write {credentialsPath}: {e.Message}");
            }

            return "";
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or System.Text.Json.JsonException)
        {
            return $"The tournament server at {Server.Authority} cannot be reached ({Short(e)}).";
        }
    }

    /// <summary>
    /// Prefers the "error" text of a JSON answer. A body that is not JSON, such as an HTML page
    /// sent with status 503, gives "The tournament server answered 503."
    /// </summary>
    private static string ServerError(string text, HttpStatusCode status)
    {
        try
        {
            if (JsonNode.Parse(text)?["error"] is { } error)
            {
                return (string)error!;
            }
        }
        catch (System.Text.Json.JsonException)
        {
        }

        return $"The tournament server answered {(int)status}.";
    }

    /// <summary>
    /// HttpClient reports its own timeout as a TaskCanceledException, whose message would mean
    /// little to a player.
    /// </summary>
    private static string Short(Exception e) => e is TaskCanceledException ? "no answer in time" : e.Message;

    /// <summary>
    /// These announcements carry no match. Listeners are read when the queued work runs, so one
    /// added in the meantime is told as well.
    /// </summary>
    private void Announce(PlatformAnnouncement announcement) =>
        Later(() => PlatformSceneSwitcher.Dispatch(announcement, null, Announced));

    /// <summary>
    /// Without a lobby scene in the game nothing is loaded and the current scene stays.
    /// </summary>
    private static void LoadLobbyLater() => Later(() =>
    {
        if (GameHost.Current.Scenes.HasScene(LocalTournamentPlatform.LobbyScene))
        {
            GameHost.Current.Scenes.LoadScene(LocalTournamentPlatform.LobbyScene);
        }
    });

    private static void Post(MainThreadQueue? queue, Action work)
    {
        if (queue is null)
        {
            Log.Warning("[TournamentPlatform] No game running: the platform's answer is dropped.");
            return;
        }

        queue.Post(work);
    }

    private static void Later(Action work) => Post(GameHost.HasCurrent ? GameHost.Current.Later : null, work);
}
