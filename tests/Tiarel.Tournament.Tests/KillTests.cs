/*
 * Runs several lanes side by side, each with its own thread, folder and database file, and in each
 * lane starts and kills the submitting child again and again on that same file. After every kill
 * the lane opens the database in this process and compares it with a dictionary of match ids and
 * scores that grows from round to round, so an entry lost by a later kill is noticed too. The
 * store is closed at the end of a round, before the next child opens the file. Lanes return their
 * problems as text, and the test asserts once on the joined list.
 */
using System.Diagnostics;
using Tiarel.Tournament.Model;
using Tiarel.Tournament.Storage;
using Tiarel.TournamentStress;

namespace Tiarel.Tournament.Tests;

/// <summary>
/// Kills a child process that submits scores in a loop at random moments (SIGKILL), then opens
/// the database: it must open without damage, every submission the child reported as done must
/// be there, and every entry must be whole (its score the child's, its match closed).
/// </summary>
public class KillTests
{
    private const int Lanes = 4;
    private const int KillsPerLane = 12;

    [Fact]
    public async Task Killing_a_submitting_process_leaves_each_entry_whole_or_absent()
    {
        var lanes = Enumerable.Range(0, Lanes).Select(lane => OwnThread.Run($"kill lane {lane}", () => RunLane(lane)));
        var failures = (await Task.WhenAll(lanes)).SelectMany(f => f).ToArray();
        Assert.Empty(failures);
    }

    private static List<string> RunLane(int lane)
    {
        var failures = new List<string>();
        using var folder = new TempFolder();
        var path = folder.File(SqliteTournamentStore.FileName);
        // The seed is fixed per lane, so the delays repeat from run to run, though where a kill
        // lands still depends on scheduling.
        var random = new Random(4321 + lane);
        var acknowledged = new Dictionary<string, int>();
        // The loop ends with the first failing round, so the messages describe the state right
        // after that kill.
        for (var kill = 0; kill < KillsPerLane && failures.Count == 0; kill++)
        {
            KillWhileSubmitting(path, random.Next(0, 40), acknowledged, failures);
            using var store = SqliteTournamentStore.OpenFile(path);
            // The path is set when opening put an unreadable file aside and began a fresh one.
            // That one has no players, so Check would throw at its Single call instead of
            // reporting.
            if (store.MovedAsidePath.Length > 0)
            {
                failures.Add($"lane {lane}, kill {kill}: the database was damaged");
                break;
            }

            failures.AddRange(Check(store, acknowledged).Select(f => $"lane {lane}, kill {kill}: {f}"));
        }

        if (acknowledged.Count == 0)
        {
            failures.Add($"lane {lane}: the child never reported a submission");
        }

        return failures;
    }

    private static IEnumerable<string> Check(SqliteTournamentStore store, Dictionary<string, int> acknowledged)
    {
        foreach (var (matchId, score) in acknowledged)
        {
            // A missing entry yields null, which also differs from the score, so one comparison
            // catches both lost and altered entries.
            if (store.GetEntry(matchId)?.Score != score)
            {
                yield return $"acknowledged entry {matchId} ({score}) is missing or changed";
            }
        }

        // Single throws unless exactly one player exists, however many children have run on this
        // file.
        var player = store.ListPlayers().Single();
        var entries = store.History(player.Id, int.MaxValue);
        foreach (var entry in entries.Select(e => e.Entry))
        {
            // Covers entries that were stored but not yet reported when the kill came: the
            // expected score is computed from the match id, so no report is needed.
            if (entry.Score != StressScore.For(entry.MatchId) || store.GetMatch(entry.MatchId)?.State != MatchState.Submitted)
            {
                yield return $"entry {entry.MatchId} is torn";
            }
        }
    }

    // Starts the child, waits for its first submission of this run, lets it go on for a few
    // milliseconds and kills it; records every submission it reported, to the last line it wrote.
    private static void KillWhileSubmitting(string path, int delayMs, Dictionary<string, int> acknowledged, List<string> failures)
    {
        var start = new ProcessStartInfo(ChildPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(path);
        using var child = Process.Start(start)!;
        var reported = new List<(string, int)>();
        var first = new ManualResetEventSlim();
        var output = new ChildOutput(child, line =>
        {
            // Lines that are not two parts with an integer second are ignored; "m1 4500" is
            // recorded as ("m1", 4500).
            if (line.Split(' ') is [var id, var text] && int.TryParse(text, out var score))
            {
                lock (reported)
                {
                    reported.Add((id, score));
                }

                first.Set();
            }
        }, keepOutput: false);
        // Waiting for the first report keeps the kill out of the child's startup, where no
        // submission could be interrupted.
        var submitted = first.Wait(TimeSpan.FromSeconds(30));
        if (submitted)
        {
            Thread.Sleep(delayMs);
        }

        child.Kill();
        // Exit alone is not enough: lines may still sit in the pipe, and they must be read before
        // the reports are copied below.
        if (!child.WaitForExit(TimeSpan.FromSeconds(30)) || !output.WaitForEnd(TimeSpan.FromSeconds(30)))
        {
            failures.Add("the child did not die");
        }

        if (!submitted)
        {
            failures.Add($"the child did not submit within 30 s: {output.Errors}");
        }

        lock (reported)
        {
            foreach (var (id, score) in reported)
            {
                acknowledged[id] = score;
            }
        }
    }

    private static string ChildPath() =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Tiarel.TournamentStress.exe" : "Tiarel.TournamentStress");
}
