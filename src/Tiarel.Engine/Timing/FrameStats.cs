using System.Diagnostics;

namespace Tiarel.Engine.Timing;

/// <summary>
/// Frame times of a run: the interval between frames (what the player sees) and the work inside
/// each frame (what the game costs, without the wait of the frame cap). An average hides
/// hitches; the median, the 99th percentile and the worst frame show them.
/// </summary>
/// <remarks>
/// Start-up is not a hitch: the first frame builds the scene, and the second frame's interval
/// holds that work. The figures are therefore those of the settled run, the frames that begin a
/// second or more after the first one; a run too short for that leaves out only the first
/// frame's work and the second frame's interval. The first frame's work is kept on its own.
/// </remarks>
public sealed class FrameStats
{
    /// <summary>How long after the first frame the run counts as settled.</summary>
    public const double SettleSeconds = 1;

    // A settled part shorter than this says little; the whole run is used instead.
    private const int MinSettledFrames = 30;

    private readonly List<float> intervals = new(8192);
    private readonly List<float> work = new(8192);
    private long workStart;
    private bool firstDone;
    private double sinceFirst;
    private int settledFrom = -1;

    /// <summary>Frames timed: every frame after the first.</summary>
    public int Count => intervals.Count;

    /// <summary>The first frame's work in milliseconds (building the first scene included).</summary>
    public float FirstFrameWork { get; private set; }

    /// <summary>Whether the figures cover only frames at least <see cref="SettleSeconds"/> after the first.</summary>
    public bool Settled => settledFrom >= 0 && intervals.Count - settledFrom >= MinSettledFrames;

    internal void AddInterval(float seconds)
    {
        if (settledFrom < 0 && sinceFirst >= SettleSeconds)
        {
            settledFrom = intervals.Count;
        }

        intervals.Add(seconds * 1000f);
        sinceFirst += seconds;
    }

    internal void BeginWork() => workStart = Stopwatch.GetTimestamp();

    internal void EndWork()
    {
        var ms = (float)Stopwatch.GetElapsedTime(workStart).TotalMilliseconds;
        if (!firstDone)
        {
            firstDone = true;
            FirstFrameWork = ms;
            return;
        }

        work.Add(ms);
    }

    /// <summary>Interval percentiles of the counted frames in milliseconds (p in 0..100).</summary>
    public float IntervalPercentile(float p) => Percentile(Counted(intervals), p);

    public float WorkPercentile(float p) => Percentile(Counted(work), p);

    public float WorstInterval => Worst(Counted(intervals));

    public float WorstWork => Worst(Counted(work));

    /// <summary>One line for the log: "frame times after the first second: median 16.7 ms, 99th percentile 17.9 ms, worst 31.0 ms; …".</summary>
    public string Summary() => intervals.Count == 0
        ? $"no frames timed; the first frame's work {FirstFrameWork:F1} ms"
        : $"frame times {(Settled ? "after the first second" : "after the second frame")}: median {IntervalPercentile(50):F1} ms, "
          + $"99th percentile {IntervalPercentile(99):F1} ms, worst {WorstInterval:F1} ms; "
          + $"work per frame: median {WorkPercentile(50):F1} ms, 99th percentile {WorkPercentile(99):F1} ms, worst {WorstWork:F1} ms; "
          + $"the first frame's work {FirstFrameWork:F1} ms";

    // The frames the figures cover (see the remarks); the same indices in both lists.
    private ReadOnlySpan<float> Counted(List<float> values)
    {
        var from = Settled ? settledFrom : Math.Min(1, values.Count - 1);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values)[Math.Clamp(from, 0, values.Count)..];
    }

    private static float Worst(ReadOnlySpan<float> values)
    {
        var worst = 0f;
        foreach (var v in values)
        {
            worst = Math.Max(worst, v);
        }

        return worst;
    }

    internal static float Percentile(List<float> values, float p) => Percentile(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values), p);

    internal static float Percentile(ReadOnlySpan<float> values, float p)
    {
        if (values.Length == 0)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p / 100f * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
