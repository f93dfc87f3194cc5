using System.Globalization;
using Tiarel.Tournament;

namespace Tiarel.Server.Hosting;

/// <summary>
/// <c>review [--clear MATCH_ID] [--database …]</c>: lists the entries flagged as faster than a
/// person plays (kept, but out of the standings), or clears one flag after a look at it, so the
/// entry stands. Prints to standard output; exit code 0, or 1 when there was nothing to clear.
/// </summary>
public static class ReviewCommand
{
    public const string Name = "review";

    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var rest = args.Skip(1).ToList();
        var clear = "";
        var at = rest.IndexOf("--clear");
        if (at >= 0)
        {
            if (at + 1 >= rest.Count)
            {
                output.WriteLine("usage: review [--clear MATCH_ID] [--database FILE|CONNECTION]");
                return 2;
            }

            clear = rest[at + 1];
            rest.RemoveRange(at, 2);
        }

        var config = new ConfigurationBuilder().AddCommandLine([.. rest]).Build();
        using var store = ServerApp.OpenStore(ServerApp.ReadOptions(config));
        var service = new TournamentService(store);
        if (clear.Length > 0)
        {
            var cleared = service.ClearFlag(clear);
            output.WriteLine(cleared ? $"Cleared: the entry of match {clear} now stands." : $"Match {clear} has no flagged entry.");
            return cleared ? 0 : 1;
        }

        var flagged = service.Flagged();
        if (flagged.Count == 0)
        {
            output.WriteLine("No flagged entries.");
            return 0;
        }

        output.WriteLine($"{flagged.Count} flagged {(flagged.Count == 1 ? "entry" : "entries")} (clear one with: review --clear MATCH_ID):");
        foreach (var f in flagged)
        {
            var e = f.Entry;
            var when = DateTimeOffset.FromUnixTimeMilliseconds(e.SubmittedAtMs).ToString("yyyy-MM-dd HH:mm:ss'Z'", CultureInfo.InvariantCulture);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{e.MatchId}  {when}  {e.TableId}  player {e.PlayerId} ({Printable(e.PlayerName)})  score {e.Score}  " +
                $"first queen {Ms(f.FirstQueenMs)}  shortest gap {Ms(f.ShortestGapMs)}  fast queens {f.FastQueens}  — {e.Flag}"));
        }

        return 0;
    }

    private static string Ms(int? ms) => ms is { } v ? string.Create(CultureInfo.InvariantCulture, $"{v} ms") : "-";

    // A name is checked when it is taken, but a terminal is told nothing it could act on.
    private static string Printable(string name) => new(name.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
