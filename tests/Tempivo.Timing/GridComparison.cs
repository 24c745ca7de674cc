namespace Tempivo.Timing;

/// <summary>
/// Detected clicks against the grid they should lie on. Each grid point takes the first onset
/// within <see cref="MatchShare"/> of the shorter interval beside it; grid points left without one are
/// <see cref="Missing"/>, onsets left over are <see cref="Extra"/>. Interval errors are taken
/// between consecutive matched grid points only, so one lost click does not shift the rest.
/// </summary>
public sealed class GridComparison
{
    /// <summary>An onset belongs to a grid point when it lies within this share of the interval there.</summary>
    public const double MatchShare = 0.25;

    private GridComparison(int rate, double[] grid, long?[] matched, List<long> extra)
    {
        Rate = rate;
        Grid = grid;
        Matched = matched;
        Extra = extra;
        Missing = Enumerable.Range(0, grid.Length).Where(k => matched[k] == null).ToList();
        Intervals = Enumerable.Range(0, grid.Length - 1)
            .Where(k => matched[k] != null && matched[k + 1] != null)
            .Select(k => new IntervalError(k, grid[k + 1] - grid[k], matched[k + 1]!.Value - matched[k]!.Value))
            .ToList();
        var hits = Enumerable.Range(0, grid.Length).Where(k => matched[k] != null).ToList();
        if (hits.Count >= 2)
        {
            var (first, last) = (hits[0], hits[^1]);
            DriftSamples = matched[last]!.Value - matched[first]!.Value - (grid[last] - grid[first]);
            SpanSeconds = (grid[last] - grid[first]) / rate;
        }
        LargestOffset = hits.Count == 0 ? 0 : hits.Max(k => Math.Abs(matched[k]!.Value - grid[k]));
    }

    public int Rate { get; }

    /// <summary>Where the clicks should be, in samples.</summary>
    public IReadOnlyList<double> Grid { get; }

    /// <summary>The onset found for each grid point, or null.</summary>
    public IReadOnlyList<long?> Matched { get; }

    /// <summary>Grid points without a click.</summary>
    public IReadOnlyList<int> Missing { get; }

    /// <summary>Onsets on no grid point.</summary>
    public IReadOnlyList<long> Extra { get; }

    public IReadOnlyList<IntervalError> Intervals { get; }

    public bool Complete => Missing.Count == 0 && Extra.Count == 0;

    public double LargestIntervalError => Intervals.Count == 0 ? 0 : Intervals.Max(e => Math.Abs(e.Error));

    public double MeanIntervalError => Intervals.Count == 0 ? 0 : Intervals.Average(e => Math.Abs(e.Error));

    public double LargestIntervalErrorMs => Ms(LargestIntervalError);

    public double MeanIntervalErrorMs => Ms(MeanIntervalError);

    /// <summary>The largest distance of a click from its grid point, in samples.</summary>
    public double LargestOffset { get; }

    /// <summary>Last matched click minus the first, against the grid: positive when the clicks run slow.</summary>
    public double DriftSamples { get; }

    public double DriftMs => Ms(DriftSamples);

    public double DriftMsPerMinute => SpanSeconds > 0 ? DriftMs * 60 / SpanSeconds : 0;

    /// <summary>Grid time between the first and last matched clicks.</summary>
    public double SpanSeconds { get; }

    /// <summary>
    /// Compares against the grid starting at <paramref name="start"/> (the first onset when null)
    /// and advancing by each of <paramref name="intervals"/> in turn: intervals.Count + 1 points.
    /// </summary>
    public static GridComparison Compare(IReadOnlyList<long> onsets, IReadOnlyList<double> intervals, int rate, double? start = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        if (intervals.Any(i => !(i > 0)))
        {
            throw new ArgumentException("grid intervals must be positive", nameof(intervals));
        }
        var grid = new double[intervals.Count + 1];
        grid[0] = start ?? (onsets.Count > 0 ? onsets[0] : 0);
        for (var k = 0; k < intervals.Count; k++)
        {
            grid[k + 1] = grid[k] + intervals[k];
        }
        return Match(onsets, grid, intervals, rate);
    }

    /// <summary>
    /// Compares against a constant grid of <paramref name="clicks"/> points (by default as many as
    /// reach the last onset) from <paramref name="start"/> (the first onset when null).
    /// </summary>
    public static GridComparison Compare(IReadOnlyList<long> onsets, double interval, int rate, int? clicks = null, double? start = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(interval);
        var origin = start ?? (onsets.Count > 0 ? onsets[0] : 0);
        var count = clicks ?? (onsets.Count == 0 ? 0 : (int)Math.Max(0, Math.Round((onsets[^1] - origin) / interval)) + 1);
        return Compare(onsets, Enumerable.Repeat(interval, Math.Max(0, count - 1)).ToList(), rate, origin);
    }

    private static GridComparison Match(IReadOnlyList<long> onsets, double[] grid, IReadOnlyList<double> intervals, int rate)
    {
        var matched = new long?[grid.Length];
        var extra = new List<long>();
        var j = 0;
        for (var k = 0; k < grid.Length; k++)
        {
            var tolerance = MatchShare * Math.Min(
                k > 0 ? intervals[k - 1] : double.PositiveInfinity,
                k < intervals.Count ? intervals[k] : double.PositiveInfinity);
            while (j < onsets.Count && onsets[j] < grid[k] - tolerance)
            {
                extra.Add(onsets[j++]);
            }
            if (j < onsets.Count && Math.Abs(onsets[j] - grid[k]) <= tolerance)
            {
                matched[k] = onsets[j++];
            }
        }
        extra.AddRange(onsets.Skip(j));
        return new GridComparison(rate, grid, matched, extra);
    }

    private double Ms(double samples) => samples * 1000 / Rate;
}
