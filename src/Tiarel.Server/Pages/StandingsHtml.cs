/*
 * Builds one HTML page as a string: callers add blocks in the order they should appear, and each
 * block is appended at once to a shared buffer. Nothing is sent until Result wraps that buffer in
 * the document head and the closing tags and returns it as a response. The handlers in
 * StandingsPages make a new instance for each page, so the buffer is never shared between requests
 * and needs no lock.
 */
using System.Text;
using System.Text.Encodings.Web;
using Tiarel.Tournament.Model;

namespace Tiarel.Server.Pages;

/// <summary>One standings page being written: every text goes through the HTML encoder.</summary>
public sealed class StandingsHtml
{
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Default;
    /// <summary>
    /// Holds finished markup for the inside of the main element. Append does not escape, so a new
    /// block must pass its text through Encoder first.
    /// </summary>
    private readonly StringBuilder body = new();
    /// <summary>
    /// Kept as plain text and encoded only in Result; a title encoded by its caller would show
    /// "&amp;amp;" where "&amp;" was meant.
    /// </summary>
    private readonly string title;

    public StandingsHtml(string title) => this.title = title;

    public void Heading(string text) => body.Append("<h1>").Append(Encoder.Encode(text)).Append("</h1>\n");

    public void Paragraph(string text) => body.Append("<p>").Append(Encoder.Encode(text)).Append("</p>\n");

    public void BackLink() => body.Append("<p class=\"back\"><a href=\"/\">← All tournaments</a></p>\n");

    /// <summary>A table's title, entry count and best score, then its top entries.</summary>
    public void TableSection(TableResults results, bool link)
    {
        var table = results.Table;
        body.Append("<section class=\"table\">\n<h2>");
        if (link)
        {
            // The id is escaped twice for two readers: first as a URL path segment, then as an
            // HTML attribute. An id "a b&c" becomes "a%20b%26c".
            body.Append("<a href=\"/tables/").Append(Encoder.Encode(Uri.EscapeDataString(table.Id))).Append("\">")
                .Append(Encoder.Encode(table.Title)).Append("</a>");
        }
        else
        {
            body.Append(Encoder.Encode(table.Title));
        }

        body.Append("</h2>\n<p class=\"meta\">").Append(table.GridSize).Append('×').Append(table.GridSize).Append(" · ")
            .Append(results.EntryCount).Append(results.EntryCount == 1 ? " entry" : " entries");
        // The first of Top is shown as the best score, which relies on the results arriving best
        // first; nothing is sorted here.
        if (results.Top.Count > 0)
        {
            body.Append(" · best ").Append(StandingsPages.Score(results.Top[0].Entry.Score));
        }

        body.Append("</p>\n");
        if (results.Top.Count == 0)
        {
            // The section is closed here because the return skips the closing tags at the end of
            // the method.
            body.Append("<p class=\"empty\">No entries yet.</p>\n</section>\n");
            return;
        }

        body.Append("<table>\n<thead><tr><th class=\"rank\">#</th><th>Player</th><th class=\"score\">Score</th></tr></thead>\n<tbody>\n");
        foreach (var ranked in results.Top)
        {
            body.Append("<tr><td class=\"rank\">").Append(ranked.Rank).Append("</td><td class=\"name\"><a href=\"/players/")
                .Append(ranked.Entry.PlayerId).Append("\">").Append(Encoder.Encode(ranked.Entry.PlayerName)).Append("</a></td><td class=\"score\">")
                .Append(StandingsPages.Score(ranked.Entry.Score)).Append("</td></tr>\n");
        }

        body.Append("</tbody>\n</table>\n</section>\n");
    }

    /// <summary>A player's entries, newest first, with the place each holds and its table's name.</summary>
    public void History(IReadOnlyList<RankedEntry> entries, IReadOnlyList<TableSummary> tables)
    {
        if (entries.Count == 0)
        {
            Paragraph("No entries yet.");
            return;
        }

        // ToDictionary throws on a repeated id, so the caller must pass at most one summary per
        // table.
        var titles = tables.ToDictionary(t => t.Table.Id, t => t.Table.Title, StringComparer.Ordinal);
        body.Append("<table>\n<thead><tr><th>Tournament</th><th class=\"rank\">Place</th><th class=\"score\">Score</th></tr></thead>\n<tbody>\n");
        foreach (var ranked in entries)
        {
            var id = ranked.Entry.TableId;
            // A table missing from the summaries is shown by its id instead of a title, so the row
            // and its link remain.
            body.Append("<tr><td class=\"name\"><a href=\"/tables/").Append(Encoder.Encode(Uri.EscapeDataString(id))).Append("\">")
                .Append(Encoder.Encode(titles.GetValueOrDefault(id, id))).Append("</a></td><td class=\"rank\">").Append(ranked.Rank)
                .Append("</td><td class=\"score\">").Append(StandingsPages.Score(ranked.Entry.Score)).Append("</td></tr>\n");
        }

        body.Append("</tbody>\n</table>\n");
    }

    public IResult Result(int status = StatusCodes.Status200OK)
    {
        // The buffer is copied and left unchanged, so the head, with its title and style sheet
        // link, never becomes part of the body.
        var html = new StringBuilder()
            .Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n<title>")
            .Append(Encoder.Encode(title)).Append("</title>\n<link rel=\"stylesheet\" href=\"").Append(StandingsPages.StyleSheetPath)
            .Append("\">\n</head>\n<body>\n<main>\n").Append(body).Append("</main>\n</body>\n</html>\n")
            .ToString();
        return Results.Content(html, "text/html; charset=utf-8", Encoding.UTF8, status);
    }
}
