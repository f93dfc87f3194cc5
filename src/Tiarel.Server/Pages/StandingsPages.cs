/*
 * Maps the public pages and their style sheet, and sets the security headers on responses outside
 * /api. Each handler reads from TournamentService, fills a StandingsHtml and returns its Result,
 * or goes through NotFound when the service has nothing for the id. The home page also asks
 * TableOffer for the day's tables, which may store a new day's offer before any results are read.
 */
using System.Globalization;
using Tiarel.Server.Hosting;
using Tiarel.Tournament;
using Tiarel.Tournament.Model;

namespace Tiarel.Server.Pages;

/// <summary>
/// The public standings, as plain HTML rendered here: today's cup and every quick table
/// (<c>/</c>), one table (<c>/tables/{id}</c>) and one player (<c>/players/{id}</c>). No script
/// runs on them; every text a player chose is escaped, and a strict Content-Security-Policy
/// allows nothing but the page's own style sheet. Flagged entries are left out until reviewed.
/// </summary>
public static class StandingsPages
{
    /// <summary>
    /// Used both for the route and for the link in each page, so the two cannot drift apart.
    /// </summary>
    public const string StyleSheetPath = "/standings.css";

    /// <summary>
    /// The last three directives do not fall back to default-src and so have to be named. An inline
    /// style or script added to a page would be blocked by this policy.
    /// </summary>
    private const string Policy =
        "default-src 'none'; style-src 'self'; img-src 'none'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";

    public static void Map(WebApplication app)
    {
        app.MapGet("/", Home);
        app.MapGet("/tables/{tableId}", Table);
        // The long constraint means an id that is not a number matches no route, so it never
        // reaches Player or its not-found page.
        app.MapGet("/players/{playerId:long}", Player);
        app.MapGet(StyleSheetPath, () => Results.Text(StandingsStyle.Css, "text/css; charset=utf-8"));
        app.Use(async (context, next) =>
        {
            // Setting the headers as the response starts, not right away, keeps them when the
            // exception handler clears a failed response and writes its own.
            context.Response.OnStarting(() =>
            {
                // Whole segments are compared, in any case: "/API/x" is skipped, while "/apiary"
                // still gets the headers.
                if (context.Request.Path.StartsWithSegments("/api", StringComparison.OrdinalIgnoreCase))
                {
                    return Task.CompletedTask;
                }

                var headers = context.Response.Headers;
                headers.ContentSecurityPolicy = Policy;
                headers.XContentTypeOptions = "nosniff";
                headers["Referrer-Policy"] = "no-referrer";
                return Task.CompletedTask;
            });
            await next(context);
        });
    }

    private static IResult Home(TournamentService service, TableOffer offer)
    {
        var page = new StandingsHtml("Tiarel tournaments");
        page.Heading("Tournaments");
        var tables = offer.Today();
        // Puts the daily cup first and leaves the other tables in their offered order: 4, 5, cup
        // becomes cup, 4, 5.
        var cups = tables.Where(t => t.Kind == TableKind.DailyCup).Concat(tables.Where(t => t.Kind != TableKind.DailyCup));
        foreach (var table in cups)
        {
            var results = service.Results(table.Id, 0);
            if (results is null)
            {
                continue;
            }

            page.TableSection(results, link: true);
        }

        return page.Result();
    }

    private static IResult Table(string tableId, TournamentService service)
    {
        if (service.Results(tableId, 0, top: 100) is not { } results)
        {
            return NotFound("There is no such tournament.");
        }

        var page = new StandingsHtml(results.Table.Title + " · Tiarel");
        page.BackLink();
        page.TableSection(results, link: false);
        return page.Result();
    }

    private static IResult Player(long playerId, TournamentService service)
    {
        if (service.Store.GetPlayer(playerId) is not { } player)
        {
            return NotFound("There is no such player.");
        }

        var page = new StandingsHtml(player.Name + " · Tiarel");
        page.BackLink();
        page.Heading(player.Name);
        // The filter runs on what History returned, so the page has fewer rows when flagged
        // entries were among them.
        var standing = service.History(playerId, 50).Where(e => !e.Entry.IsFlagged).ToList();
        // Distinct keeps the summaries to one per table, as StandingsHtml.History needs: entries
        // on A, A and B ask for A and B.
        page.History(standing, service.Store.Summaries(standing.Select(e => e.Entry.TableId).Distinct().ToList()));
        return page.Result();
    }

    private static IResult NotFound(string why)
    {
        var page = new StandingsHtml("Not found · Tiarel");
        page.BackLink();
        page.Paragraph(why);
        return page.Result(StatusCodes.Status404NotFound);
    }

    /// <summary>
    /// The invariant culture keeps the grouping the same whatever the server's locale: 12345 gives
    /// "12,345".
    /// </summary>
    internal static string Score(int score) => score.ToString("N0", CultureInfo.InvariantCulture);
}
