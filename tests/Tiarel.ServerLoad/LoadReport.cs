/*
 * Holds the figures of one load run and derives from them the throughput, the verdict and the line
 * of text to print. LoadRun fills it after the servers have stopped and the database has been
 * checked. Program prints it and turns Passed into the exit code.
 */
namespace Tiarel.ServerLoad;

/// <summary>What a load run measured and what the check after it found.</summary>
public sealed record LoadReport(
    LoadOptions Options,
    int Registered,
    int Acknowledged,
    int Failed,
    int Retries,
    double Seconds,
    Percentiles Submit,
    Percentiles Enter,
    bool Killed,
    IReadOnlyList<string> Problems,
    string LoadAverages = "")
{
    /// <summary>
    /// Counts acknowledged submissions only: 9,000 in 60 s give 150/s. A zero duration gives 0.
    /// </summary>
    public double Throughput => Seconds > 0 ? Acknowledged / Seconds : 0;

    /// <summary>Processor time all servers used during the run, in milliseconds.</summary>
    public double ServerCpuMs { get; init; }

    /// <summary>What the database takes on disk after the run.</summary>
    public long DatabaseBytes { get; init; }

    /// <summary>
    /// An empty problem list is not enough: with nothing acknowledged, nothing could be found
    /// missing.
    /// </summary>
    public bool Passed => Problems.Count == 0 && Failed == 0 && Acknowledged > 0;

    /// <summary>
    /// Invariant formatting keeps the figures alike on machines of any culture. The CPU part
    /// divides by Acknowledged, so it is left out at zero.
    /// </summary>
    public override string ToString() =>
        FormattableString.Invariant($"{(Options.Minimal ? "yardstick (one commit per request)" : "tournament server")} on {Options.Engine}, {Options.Servers} server(s){(Killed ? ", one killed -9 half way" : "")}: ") +
        FormattableString.Invariant($"{Registered} players, {Acknowledged} of {Options.Submissions} submissions acknowledged in {Seconds:F1} s = {Throughput:F0}/s ") +
        FormattableString.Invariant($"(pace {(Options.Rate > 0 ? Options.Rate + "/s" : "open")}, {Options.Concurrency} at once); ") +
        FormattableString.Invariant($"submit median {Submit.Median:F2} ms, p99 {Submit.P99:F2} ms, max {Submit.Max:F1} ms; ") +
        FormattableString.Invariant($"enter median {Enter.Median:F2} ms, p99 {Enter.P99:F2} ms; retries {Retries}, failed {Failed}; ") +
        (Problems.Count == 0 ? "every acknowledged submission is in the database after a restart, none twice" : "PROBLEMS: " + string.Join("; ", Problems)) +
        (LoadAverages.Length > 0 ? "; load average " + LoadAverages : "") +
        (Acknowledged > 0 ? FormattableString.Invariant(
            $"; server CPU {ServerCpuMs / Acknowledged:F2} ms per submitted match (registration, entry and score); database {DatabaseBytes / 1024 / 1024.0:F1} MiB") : "");
}
