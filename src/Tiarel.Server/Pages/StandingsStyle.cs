/*
 * Holds the style sheet as a constant that StandingsPages serves at its own path. Its selectors
 * match the class names and element nesting StandingsHtml writes, so a renamed class must change
 * in both.
 */
namespace Tiarel.Server.Pages;

/// <summary>The standings' one style sheet: the game's indigo and gold, one column on a phone, cards side by side on a wide screen.</summary>
public static class StandingsStyle
{
    /// <summary>
    /// Main is at most 1180px including padding, which leaves 1148px: three 340px columns with 18px
    /// gaps fit, each stretched to about 370px. The fixed table layout takes column widths from the
    /// header row, so the rank and score classes must stay on the header cells; it also lets long
    /// names end in an ellipsis instead of widening the table.
    /// </summary>
    public const string Css = """
        :root { color-scheme: dark; }
        * { box-sizing: border-box; }
        body { margin: 0; background: #1b1538; color: #ece8ff; font: 16px/1.45 "DejaVu Sans", system-ui, sans-serif; }
        main { max-width: 1180px; margin: 0 auto; padding: 20px 16px 40px; display: grid; gap: 18px;
               grid-template-columns: repeat(auto-fill, minmax(340px, 1fr)); align-items: start; }
        h1, .back, main > p { grid-column: 1 / -1; margin: 4px 0; }
        h1 { font-size: 30px; color: #ffffff; overflow-wrap: anywhere; }
        a { color: #9fc1ff; text-decoration: none; }
        a:hover, a:focus { text-decoration: underline; }
        section.table { background: #2a2152; border-radius: 16px; padding: 14px 16px 10px; min-width: 0; }
        h2 { font-size: 20px; margin: 0 0 2px; color: #ffd91a; overflow-wrap: anywhere; }
        h2 a { color: inherit; }
        .meta, .empty { margin: 0 0 8px; color: #b9b0e6; font-size: 14px; }
        table { width: 100%; border-collapse: collapse; table-layout: fixed; }
        th { text-align: left; font-size: 13px; color: #b9b0e6; font-weight: normal; padding: 4px 6px; }
        td { padding: 6px; border-top: 1px solid #3a3070; }
        .rank { width: 3.6em; text-align: right; color: #b9b0e6; }
        .score { width: 6.5em; text-align: right; font-variant-numeric: tabular-nums; font-weight: bold; }
        td.name { overflow: hidden; text-overflow: ellipsis; white-space: nowrap; }
        @media (max-width: 420px) { main { grid-template-columns: 1fr; padding: 14px 10px 30px; } h1 { font-size: 26px; } }
        """;
}
