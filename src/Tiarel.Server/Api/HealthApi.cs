/*
 * Maps two GET probes onto the app. The live probe answers without touching the store, while the
 * ready probe makes one call on the tournament store and turns its outcome into 200 or 503.
 * Exceptions that match neither catch clause go on to the host's own error handling.
 */
using Tiarel.Tournament.Storage;

namespace Tiarel.Server.Api;

/// <summary>
/// Liveness (the process answers) and readiness (the database answers too), for a load balancer;
/// neither needs a token nor counts against a rate limit.
/// </summary>
public static class HealthApi
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/health/live", () => Results.Ok(new StatusView("live")));
        app.MapGet("/health/ready", (ITournamentStore store, ILogger<ITournamentStore> log) =>
        {
            try
            {
                if (store is ReopeningTournamentStore reopening)
                {
                    reopening.CheckReady();
                }
                else
                {
                    // The result is dropped: the call only has to come back without throwing, so
                    // finding no table still counts as ready.
                    store.GetTable("");
                }

                return Results.Ok(new StatusView("ready"));
            }
            catch (TournamentStoreUnavailableException e)
            {
                log.LogWarning("Readiness check failed: {Reason}", e.Reason);
                return Results.Json(new StatusView("database unavailable", e.Reason),
                    statusCode: StatusCodes.Status503ServiceUnavailable);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                // The exception's message goes to the log only; the caller gets a fixed sentence,
                // where the branch above sends its Reason.
                log.LogWarning("Readiness check failed: {Message}", e.Message);
                return Results.Json(new StatusView("database unavailable", "the database did not answer"),
                    statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        });
    }
}
