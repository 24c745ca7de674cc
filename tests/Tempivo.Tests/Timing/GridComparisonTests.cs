/*
 * Checks how a list of click onsets, in samples, is compared with a grid of expected intervals.
 * Each test builds onsets with known faults (shifted, missing, extra or rounded) and hands them to
 * GridComparison.Compare, whose result holds interval errors, drift, offsets and the missing and
 * extra clicks. The grid starts at the first onset unless a start is given, and its length follows
 * the onsets or the interval list unless a click count is given. Many expected values are
 * therefore small sums that can be redone by hand.
 */
using Tempivo.Timing;

namespace Tempivo.Tests.Timing;

public sealed class GridComparisonTests
{
    private const int Rate = 48000;

    private static long[] Every(long step, int count, long first = 0) => Enumerable.Range(0, count).Select(k => first + (k * step)).ToArray();

    [Fact]
    public void Clicks_on_the_grid_have_no_error_and_no_drift()
    {
        // The first click lies at 480, yet the largest offset is expected to be 0, since the grid
        // begins at the first onset and not at sample 0.
        var result = GridComparison.Compare(Every(24000, 9, first: 480), 24000, Rate);

        Assert.True(result.Complete);
        Assert.Equal(8, result.Intervals.Count);
        Assert.All(result.Intervals, e => Assert.Equal(0, e.Error));
        Assert.Equal((0.0, 0.0, 0.0, 0.0), (result.LargestIntervalError, result.MeanIntervalError, result.DriftMs, result.LargestOffset));
    }

    [Fact]
    public void Interval_errors_are_reported_per_interval_in_samples_and_ms()
    {
        // The intervals are 24001, 23998 and 24001, so the errors are +1, -2 and +1. The mean uses
        // their sizes, (1 + 2 + 1) / 3. Against the grid the clicks are off by 0, +1, -1 and 0,
        // which gives no drift and a largest offset of 1.
        var result = GridComparison.Compare([0, 24001, 47999, 72000], 24000, Rate);

        Assert.Equal([1.0, -2.0, 1.0], result.Intervals.Select(e => e.Error));
        Assert.Equal([24001L, 23998L, 24001L], result.Intervals.Select(e => e.Actual));
        Assert.Equal(2, result.LargestIntervalError);
        Assert.Equal(4.0 / 3, result.MeanIntervalError, 12);
        Assert.Equal(2000.0 / Rate, result.LargestIntervalErrorMs, 12);
        Assert.Equal(0, result.DriftSamples);
        Assert.Equal(1, result.LargestOffset);
    }

    [Fact]
    public void A_slow_click_drifts_by_its_excess_per_interval()
    {
        // 10 intervals 10 samples long over 5 s of grid: 100 samples = 2.083 ms, 25 ms a minute.
        var result = GridComparison.Compare(Every(24010, 11), 24000, Rate, clicks: 11);

        Assert.True(result.Complete);
        Assert.Equal(100, result.DriftSamples);
        Assert.Equal(100000.0 / Rate, result.DriftMs, 12);
        Assert.Equal(25, result.DriftMsPerMinute, 9);
        // The span is measured on the grid, 10 x 24000 / 48000 = 5 s, and not on the slightly
        // longer recording.
        Assert.Equal(5, result.SpanSeconds, 12);
        Assert.Equal(10, result.MeanIntervalError);
    }

    [Fact]
    public void A_missing_click_is_named_and_leaves_the_other_intervals_alone()
    {
        var onsets = Every(24000, 8).Where((_, k) => k != 3).ToArray();

        var result = GridComparison.Compare(onsets, 24000, Rate, clicks: 8);

        Assert.Equal([3], result.Missing);
        Assert.Empty(result.Extra);
        // An interval carries the index of its first click. Without click 3, intervals 2 (from 2
        // to 3) and 3 (from 3 to 4) cannot be measured and are left out, not joined into one long
        // interval.
        Assert.Equal([0, 1, 4, 5, 6], result.Intervals.Select(e => e.Index));
        Assert.Equal(0, result.LargestIntervalError);
        Assert.Equal(0, result.DriftSamples);
    }

    [Theory]
    [InlineData(12000)] // half way between two clicks
    [InlineData(24000 + 9000)] // beyond the match window of the click before
    [InlineData(8 * 24000)] // after the last grid point
    public void An_extra_click_is_named_and_leaves_the_intervals_alone(long extra)
    {
        // The extra click is appended at the end, so the list is sorted back into time order.
        var onsets = Every(24000, 8).Append(extra).Order().ToArray();

        // With eight clicks the grid ends at 7 x 24000 = 168000. The count keeps the extra click
        // at 192000 from being taken for a ninth one.
        var result = GridComparison.Compare(onsets, 24000, Rate, clicks: 8);

        Assert.Equal([extra], result.Extra);
        Assert.Empty(result.Missing);
        Assert.Equal(7, result.Intervals.Count);
        Assert.Equal(0, result.LargestIntervalError);
    }

    [Fact]
    public void A_lost_last_click_is_seen_only_when_the_count_is_given()
    {
        var onsets = Every(24000, 4);

        // Without a count the grid ends with the last onset, so four clicks look complete; with
        // five, index 4 is missing.
        Assert.True(GridComparison.Compare(onsets, 24000, Rate).Complete);
        Assert.Equal([4], GridComparison.Compare(onsets, 24000, Rate, clicks: 5).Missing);
    }

    [Fact]
    public void A_grid_of_changing_intervals_from_a_given_start()
    {
        // Two bars of 4/4 at 120 bpm, then two bars of 3/4 at 90 bpm, starting at sample 0.
        var intervals = Enumerable.Repeat(24000.0, 8).Concat(Enumerable.Repeat(32000.0, 5)).ToList();
        // Nine clicks bound the first eight intervals, and the ninth, at 192000, also opens the
        // first long one. The second run therefore starts one long interval later, at 224000. All
        // clicks are then moved 2 samples late.
        var onsets = Every(24000, 9).Concat(Every(32000, 5, first: 8 * 24000 + 32000)).Select(o => o + 2).ToList();

        // Start 0 pins the grid; left to begin at the first onset, it would hide the shift of 2
        // samples.
        var result = GridComparison.Compare(onsets, intervals, Rate, start: 0);

        Assert.True(result.Complete);
        Assert.Equal(0, result.LargestIntervalError);
        Assert.Equal(2, result.LargestOffset);
        Assert.Equal(8 * 24000 + (5 * 32000), result.Grid[^1]);
    }

    [Fact]
    public void Fractional_intervals_are_compared_exactly()
    {
        // 110 bpm at 48 kHz: 26181.8… samples a beat, each onset rounded to its sample.
        var beat = 60.0 / 110 * Rate;
        var onsets = Enumerable.Range(0, 50).Select(k => (long)Math.Round(k * beat)).ToList();

        var result = GridComparison.Compare(onsets, beat, Rate, start: 0);

        Assert.True(result.Complete);
        // Rounded onsets lie 26181 or 26182 samples apart, so the errors are about -0.82 or +0.18.
        // Two roundings can add up to 1 in an interval, but a single onset is at most 0.5 off the
        // grid.
        Assert.InRange(result.LargestIntervalError, 0.5, 1);
        Assert.InRange(result.LargestOffset, 0, 0.5);
        Assert.InRange(Math.Abs(result.DriftSamples), 0, 0.5);
    }

    [Fact]
    public void No_onsets_or_one_give_no_intervals()
    {
        Assert.Empty(GridComparison.Compare([], 24000, Rate).Intervals);
        // A single onset still anchors the grid as click 0, so clicks 1 and 2 are reported
        // missing. With no interval to measure, the figures are zero.
        var one = GridComparison.Compare([500], 24000, Rate, clicks: 3);
        Assert.Equal([1, 2], one.Missing);
        Assert.Equal((0.0, 0.0), (one.DriftMsPerMinute, one.LargestIntervalError));
        Assert.Throws<ArgumentException>(() => GridComparison.Compare([0, 10], [0.0], Rate));
    }
}
