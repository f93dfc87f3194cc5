using System.Diagnostics;
using Tiarel.Core.Save;
using Tiarel.Platform.Preferences;
using Tiarel.SaveStress;

namespace Tiarel.Core.Tests.Save;

/// <summary>
/// Kills a child process that saves the player record in a loop at random moments, then loads:
/// every load must give a whole record, never a torn or empty one, and never one older than the
/// last save the child reported as done.
/// </summary>
public class SaveKillTests
{
    private const int Lanes = 8;
    private const int KillsPerLane = 25;
    private static readonly TimeSpan FirstSaveTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(10);

    [Fact(Timeout = 300_000)]
    public async Task Killing_a_saving_process_never_loses_or_tears_the_record()
    {
        var cancel = TestContext.Current.CancellationToken;
        var lanes = Enumerable.Range(0, Lanes).Select(lane => OwnThread.Run($"save kill lane {lane}", () => RunLane(lane, cancel)));
        var failures = (await Task.WhenAll(lanes)).SelectMany(f => f).ToArray();
        Assert.Empty(failures);
    }

    private static List<string> RunLane(int lane, CancellationToken cancel)
    {
        var failures = new List<string>();
        using var folder = new TempFolder();
        var random = new Random(1234 + lane);
        var acknowledged = 0;
        for (var kill = 0; kill < KillsPerLane && failures.Count == 0 && !cancel.IsCancellationRequested; kill++)
        {
            var reported = KillWhileSaving(folder.Path, acknowledged, random.Next(0, 25), failures);
            acknowledged = Math.Max(acknowledged, reported);

            var store = new FilePreferenceStore(folder.Path);
            using var scope = PreferenceStore.Use(store);
            if (!store.HasKey(SaveSystem.SAVE_KEY))
            {
                failures.Add($"lane {lane}, kill {kill}: the record is gone");
                break;
            }

            var data = SaveSystem.Load();
            if (StressRecord.Check(data) is { } torn)
            {
                failures.Add($"lane {lane}, kill {kill}: {torn}");
            }
            else if (data.totalSolved < acknowledged)
            {
                failures.Add($"lane {lane}, kill {kill}: loaded save {data.totalSolved}, but save {acknowledged} had completed");
            }
        }

        var leftovers = folder.Files("*corrupt*").Concat(folder.Files("*unreadable*")).ToArray();
        if (leftovers.Length > 0)
        {
            failures.Add($"lane {lane}: damaged files were found: {string.Join(", ", leftovers)}");
        }

        return failures;
    }

    // Starts the child, waits for its first save of this run, lets it go on for a few
    // milliseconds and kills it. Answers the last save the child reported as done, counting
    // every line it wrote before it died. Every wait is bounded.
    private static int KillWhileSaving(string folder, int before, int delayMs, List<string> failures)
    {
        var start = new ProcessStartInfo(ChildPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        var last = 0;
        var firstSave = new ManualResetEventSlim();
        var output = new ChildOutput(child, line =>
        {
            if (int.TryParse(line, out var n))
            {
                Volatile.Write(ref last, n);
                firstSave.Set();
            }
        }, keepOutput: false);
        var saved = firstSave.Wait(FirstSaveTimeout);
        if (saved)
        {
            Thread.Sleep(delayMs);
        }

        var exitedEarly = child.HasExited;
        child.Kill(entireProcessTree: true);
        if (!child.WaitForExit(ExitTimeout) || !output.WaitForEnd(ExitTimeout))
        {
            failures.Add($"the child did not end within {ExitTimeout.TotalSeconds} s of being killed");
        }

        if (!saved)
        {
            failures.Add($"the child did not save within {FirstSaveTimeout.TotalSeconds} s " +
                $"({(exitedEarly ? $"it had ended with {child.ExitCode}" : "still running")}): {output.Errors}");
        }

        return Math.Max(before, Volatile.Read(ref last));
    }

    private static string ChildPath() =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Tiarel.SaveStress.exe" : "Tiarel.SaveStress");
}
