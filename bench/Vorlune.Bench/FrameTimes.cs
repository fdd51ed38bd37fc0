using System.Diagnostics;
using System.Globalization;

namespace Vorlune.Bench;

/// <summary>Per-frame times of one timed phase, kept in a buffer allocated up front, and their median, p99 and max.</summary>
public sealed class FrameTimes(int capacity)
{
    readonly double[] microseconds = new double[capacity];
    long started;

    public int Count { get; private set; }

    public void Begin() => started = Stopwatch.GetTimestamp();

    public void End()
    {
        if (Count < microseconds.Length)
            microseconds[Count++] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
    }

    public void Clear() => Count = 0;

    /// <summary>The times so far in order, with their median, 99th percentile and maximum.</summary>
    public (double Median, double P99, double Max) Summary()
    {
        if (Count == 0)
            return (0, 0, 0);
        var sorted = microseconds[..Count];
        Array.Sort(sorted);
        return (Percentile(sorted, 0.50), Percentile(sorted, 0.99), sorted[^1]);
    }

    public string Format()
    {
        var (median, p99, max) = Summary();
        return string.Create(CultureInfo.InvariantCulture, $"median {median,8:F1} µs   p99 {p99,8:F1} µs   max {max,9:F1} µs");
    }

    public static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
