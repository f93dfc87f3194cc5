using System.Diagnostics;

namespace Tiarel.Engine.Timing;

/// <summary>
/// Frame times of a run: the interval between frames (what the player sees) and the work inside
/// each frame (what the game costs, without the wait of the frame cap). An average hides
/// hitches; the median, the 99th percentile and the worst frame show them.
/// </summary>
public sealed class FrameStats
{
    private readonly List<float> intervals = new(8192);
    private readonly List<float> work = new(8192);
    private long workStart;

    public int Count => intervals.Count;

    internal void AddInterval(float seconds) => intervals.Add(seconds * 1000f);

    internal void BeginWork() => workStart = Stopwatch.GetTimestamp();

    internal void EndWork() => work.Add((float)Stopwatch.GetElapsedTime(workStart).TotalMilliseconds);

    /// <summary>Interval percentiles in milliseconds (p in 0..100).</summary>
    public float IntervalPercentile(float p) => Percentile(intervals, p);

    public float WorkPercentile(float p) => Percentile(work, p);

    public float WorstInterval => intervals.Count == 0 ? 0 : intervals.Max();

    /// <summary>One line for the log: "frame times: median 16.7 ms, 99th percentile 17.9 ms, worst 31.0 ms; work median 2.1 ms, 99th 4.0 ms".</summary>
    public string Summary() => intervals.Count == 0
        ? "no frames timed"
        : $"frame times: median {IntervalPercentile(50):F1} ms, 99th percentile {IntervalPercentile(99):F1} ms, worst {WorstInterval:F1} ms; "
          + $"work per frame: median {WorkPercentile(50):F1} ms, 99th percentile {WorkPercentile(99):F1} ms, worst {(work.Count == 0 ? 0 : work.Max()):F1} ms";

    internal static float Percentile(List<float> values, float p)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100f * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
