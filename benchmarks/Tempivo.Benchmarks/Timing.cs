using System.Diagnostics;

namespace Tempivo.Benchmarks;

/// <summary>Stopwatch timestamps and order statistics of measured times.</summary>
internal static class Timing
{
    public static double Microseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    /// <summary>The nearest-rank percentile (0..100) of <paramref name="values"/>, which it sorts.</summary>
    public static double Percentile(double[] values, double percent)
    {
        Array.Sort(values);
        var rank = (int)Math.Ceiling(percent / 100.0 * values.Length);
        return values[Math.Clamp(rank - 1, 0, values.Length - 1)];
    }

    public static double Median(double[] values) => Percentile(values, 50);

    /// <summary>The median time in milliseconds of <paramref name="runs"/> calls of <paramref name="action"/>.</summary>
    public static double MedianMilliseconds(int runs, Action action)
    {
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            times[i] = Milliseconds(Stopwatch.GetTimestamp() - start);
        }
        return Median(times);
    }
}
