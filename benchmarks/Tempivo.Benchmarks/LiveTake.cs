using Tempivo.Timing;

namespace Tempivo.Benchmarks;

/// <summary>One play of a program on one engine: the clicks found against the grid, and what the player said.</summary>
internal sealed record LiveTake(string Engine, LiveProgram Program, GridComparison Result, string Played, string Counters, string Problem)
{
    public int Found => Result.Matched.Count(m => m != null);

    public double FirstIntervalError => Result.Intervals.Count > 0 && Result.Intervals[0].Index == 0 ? Result.Intervals[0].Error : double.NaN;

    /// <summary>Every click found, none extra, every interval within <paramref name="samples"/>.</summary>
    public bool OnGrid(double samples) => Result.Complete && Result.LargestIntervalError <= samples;
}
