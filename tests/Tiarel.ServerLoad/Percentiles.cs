/*
 * Sorts the samples and picks values by rank, without interpolation; no samples give zeros.
 */
namespace Tiarel.ServerLoad;

/// <summary>Latencies in milliseconds, summed up.</summary>
public sealed record Percentiles(double Median, double P99, double Max)
{
    public static Percentiles Of(IEnumerable<double> samples)
    {
        var sorted = samples.Order().ToArray();
        if (sorted.Length == 0)
        {
            return new Percentiles(0, 0, 0);
        }

        // Of 10 samples, 0.5 picks index 4 and 0.99 picks index 9.
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        return new Percentiles(At(0.5), At(0.99), sorted[^1]);
    }
}
