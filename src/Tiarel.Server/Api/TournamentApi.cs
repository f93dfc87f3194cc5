/*
 * Wires each route to a private handler that deals with HTTP only: it reads the input, calls
 * TournamentService and turns the answer into a view. Handlers with a body get it from JsonBody
 * and return its refusal at once; a refused service answer goes through Views.Refused, which picks
 * the status. Handlers that need the caller take the id PlayerAuthentication stored, so that
 * middleware must run before them. No state is kept here between calls.
 */
using Tiarel.Server.Auth;
using Tiarel.Server.Hosting;
using Tiarel.Tournament;
using Tiarel.Tournament.Model;

namespace Tiarel.Server.Api;

/// <summary>The HTTP endpoints of the tournament server (docs/SERVER_API.md).</summary>
public static class TournamentApi
{
    /// <summary>
    /// Shared by Me and Rename, so both answers carry a history of the same length.
    /// </summary>
    private const int HistoryLength = 20;

    public static void Map(WebApplication app)
    {
        app.MapPost("/api/players", Register);
        app.MapGet("/api/players/me", Me);
        app.MapPut("/api/players/me", Rename);
        app.MapGet("/api/tables", Tables);
        app.MapPost("/api/tables/{tableId}/matches", Enter);
        app.MapGet("/api/tables/{tableId}/leaderboard", Leaderboard);
        app.MapPost("/api/matches/{matchId}/score", Submit);
        app.MapGet("/api/matches/{matchId}", Result);
    }

    private static async Task<IResult> Register(HttpRequest request, TournamentService service, ServerOptions options, TimeProvider time)
    {
        var (body, refusal) = await JsonBody.ReadAsync<RegisterRequest>(request);
        if (body is null)
        {
            return refusal!;
        }

        // Counted in the database, so that every server on it shares one limit per address; the
        // address is kept only as a hash, and only for the minute it counts in.
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        // Start of the current minute, which is the key the count is kept under. For now = 125_000
        // the remainder is 5_000 and window is 120_000, so calls from 120_000 to 179_999 fall into
        // one count.
        var window = now - (now % 60_000);
        // The prefix is part of the hashed text, so the result differs from the hash of the bare
        // address. AddressKey cuts IPv6 to its /64, which makes that whole block one address here.
        var address = PlayerTokens.Hash("registration " + RequestLimits.AddressKey(request.HttpContext.Connection.RemoteIpAddress));
        // This runs before the service looks at the name, so a registration refused for its name
        // has still used one of the minute's places; a body that failed to parse has not.
        if (!service.Store.TryCountRegistration(address, window, options.RegistrationsPerMinute))
        {
            // Whole seconds left in the window, plus one to make up for the rounding down. At
            // 5_000 ms into the minute this is 55_000 / 1000 + 1 = 56; in the last millisecond it
            // is 0 + 1 = 1, never 0.
            request.HttpContext.Response.Headers.RetryAfter = ((60_000 - (now - window)) / 1000 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            return Results.Json(new ErrorView("Too many players registered from this address; try again in a minute."),
                statusCode: StatusCodes.Status429TooManyRequests);
        }

        // The service receives only the hash. The plain token exists in this variable and the 201
        // answer, and is simply dropped when the registration is refused.
        var token = PlayerTokens.NewToken();
        var answer = service.RegisterPlayer(body.Name, PlayerTokens.Hash(token));
        return answer is { Ok: true, Value: { } player }
            ? Results.Json(new RegisteredView(player.Id, player.Name, token), statusCode: StatusCodes.Status201Created)
            : Views.Refused(answer);
    }

    private static IResult Me(HttpContext context, TournamentService service)
    {
        var id = PlayerAuthentication.PlayerId(context);
        // The id comes from the caller's token, and the null-forgiving mark takes it that the
        // store still holds that player.
        var player = service.Store.GetPlayer(id)!;
        return Results.Ok(new PlayerView(player.Id, player.Name, service.History(id, HistoryLength).Select(Views.Of).ToList()));
    }

    private static async Task<IResult> Rename(HttpContext context, TournamentService service)
    {
        var (body, refusal) = await JsonBody.ReadAsync<RenameRequest>(context.Request);
        if (body is null)
        {
            return refusal!;
        }

        var id = PlayerAuthentication.PlayerId(context);
        var answer = service.RenamePlayer(id, body.Name);
        return answer.Ok
            ? Results.Ok(new PlayerView(id, answer.Value!.Name, service.History(id, HistoryLength).Select(Views.Of).ToList()))
            : Views.Refused(answer);
    }

    private static IResult Tables(TournamentService service, TableOffer offer) =>
        Results.Ok(service.Summaries(offer.Today()).Select(Views.Of).ToList());

    private static IResult Enter(string tableId, HttpContext context, TournamentService service, TableOffer offer)
    {
        // Only today's tables take new matches: yesterday's cup is closed.
        if (offer.Today().All(t => t.Id != tableId))
        {
            return Views.Refused(TournamentAnswer<TournamentMatch>.Refuse(Refusal.UnknownTable, "There is no such tournament today."));
        }

        // Must be read before EnterHeadToHead: read afterwards, a match just created could look
        // older than the call and be answered 200. With asked = 1_000, a start at 1_000 or 1_004
        // means a new match, and a start at 400 means one given back.
        var asked = service.Now;
        var answer = service.EnterHeadToHead(PlayerAuthentication.PlayerId(context), tableId);
        if (answer is not { Ok: true, Value: { } match })
        {
            return Views.Refused(answer);
        }

        // The opponent is named with the result (GET /api/matches/ID), once this side's game is
        // in: a name told now would lead to their score on the public standings.
        const string opponent = "";

        // A match begun before this call is the player's open one on the table, given back with
        // its clock as it stands (200); a new match is 201.
        var given = match.StartedAtMs < asked;
        // The clock is read again for the elapsed time: a start at 400 and a reading of 1_010 give
        // 610. Math.Max keeps the figure at 0 if the clock was set back in between.
        return Results.Json(Views.Of(match, opponent) with { ElapsedMs = given ? Math.Max(service.Now - match.StartedAtMs, 0) : 0 },
            statusCode: given ? StatusCodes.Status200OK : StatusCodes.Status201Created);
    }

    private static IResult Leaderboard(string tableId, HttpContext context, TournamentService service)
    {
        // Unlike Enter, this does not ask for today's offer, so a table from an earlier day can be
        // read as long as the service has results for it.
        if (service.Results(tableId, PlayerAuthentication.PlayerId(context)) is not { } results)
        {
            return Views.Refused(TournamentAnswer<TableResults>.Refuse(Refusal.UnknownTable, "There is no such tournament."));
        }

        // Summaries takes a list, so the one table is wrapped; Single throws unless exactly one
        // summary comes back.
        var table = service.Summaries([results.Table]).Select(Views.Of).Single();
        return Results.Ok(new LeaderboardView(
            table, results.Top.Select(Views.Of).ToList(), results.PlayerBest is { } best ? Views.Of(best) : null, results.EntryCount));
    }

    private static async Task<IResult> Submit(string matchId, HttpContext context, TournamentService service)
    {
        var (body, refusal) = await JsonBody.ReadAsync<ScoreRequest>(context.Request);
        if (body is null)
        {
            return refusal!;
        }

        // Record and Score may each be null, and both are passed on as they came; accepting or
        // refusing them is left to the service.
        var answer = service.Submit(PlayerAuthentication.PlayerId(context), matchId, body.Record, body.Score);
        return answer is { Ok: true, Value: { } submission }
            ? Results.Ok(new SubmissionView(matchId, submission.Entry.Entry.Score, submission.Entry.Rank, submission.EntryCount, submission.Repeated))
            : Views.Refused(answer);
    }

    private static IResult Result(string matchId, HttpContext context, TournamentService service)
    {
        var answer = service.Result(PlayerAuthentication.PlayerId(context), matchId);
        if (answer is not { Ok: true, Value: { } result })
        {
            return Views.Refused(answer);
        }

        return Results.Ok(new MatchResultView(
            result.Match.Id, result.Match.TableId, result.Match.PuzzleId, Views.Camel(result.Match.State.ToString()),
            result.Entry is { } entry ? Views.Of(entry) : null, Views.Of(result.Pairing)));
    }
}
