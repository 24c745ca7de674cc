using Tempivo.Screens.Player.Tempo;

namespace Tempivo.Tests.Player.Tempo;

public sealed class TapTempoTests
{
    private static int? TapAll(TapTempo taps, params double[] times)
    {
        int? tempo = null;
        foreach (var t in times)
        {
            tempo = taps.Tap(t);
        }
        return tempo;
    }

    private static double[] Even(double start, double interval, int count) => [.. Enumerable.Range(0, count).Select(i => start + (i * interval))];

    /// <summary>Times in, tempo out: the tempo of the mean interval, rounded, held to 3..250.</summary>
    [Theory]
    [InlineData(new[] { 0.0 }, null)]
    [InlineData(new[] { 0.0, 0.5 }, 120)]
    [InlineData(new[] { 10.0, 10.5, 11.0, 11.5 }, 120)]
    [InlineData(new[] { 0.0, 0.6, 1.2 }, 100)]
    [InlineData(new[] { 0.0, 2.0 }, 30)] // the slowest a series allows: one tap each reset pause
    [InlineData(new[] { 0.0, 0.2 }, 250)] // 300 bpm tapped is held to the range
    [InlineData(new[] { 0.0, 0.001 }, 250)]
    [InlineData(new[] { 0.0, 0.4, 1.0 }, 120)] // the mean, not the last interval (0.6 s would be 100)
    [InlineData(new[] { 0.0, 0.5, 0.5, 1.0 }, 120)] // one event seen twice counts once
    public void Taps_give_the_tempo_of_their_mean_interval(double[] times, int? tempo)
    {
        Assert.Equal(tempo, TapAll(new TapTempo(), times));
    }

    [Fact]
    public void Only_the_last_eight_taps_count()
    {
        var taps = new TapTempo();
        // Eight slow taps (60 bpm), then seven fast ones (120 bpm): the window holds one slow tap and seven fast.
        var slow = Even(0, 1.0, 8);
        var fast = Even(7.5, 0.5, 7);
        Assert.Equal(60, TapAll(taps, slow));
        Assert.Equal(8, taps.Count);
        TapAll(taps, fast);
        Assert.Equal(8, taps.Count);
        // The window: 7.0 (last slow) and 7.5 .. 10.5: seven intervals of 0.5 s.
        Assert.Equal(120, taps.Tempo);
    }

    [Fact]
    public void A_pause_over_two_seconds_starts_a_new_series()
    {
        var taps = new TapTempo();
        Assert.Equal(60, TapAll(taps, 0, 1, 2));
        Assert.True(taps.IsTapping(4.0));
        Assert.False(taps.IsTapping(4.01));

        // The tap after the pause is the first of a new series: no tempo until the next.
        Assert.Null(taps.Tap(4.01));
        Assert.Equal(1, taps.Count);
        Assert.Equal(150, taps.Tap(4.41));
    }

    [Fact]
    public void A_tap_timed_before_the_last_one_starts_a_new_series_and_unusable_times_are_ignored()
    {
        var taps = new TapTempo();
        Assert.Equal(120, TapAll(taps, 5, 5.5));
        Assert.Null(taps.Tap(3));
        Assert.Equal(1, taps.Count);

        Assert.Null(taps.Tap(double.NaN));
        Assert.Null(taps.Tap(double.PositiveInfinity));
        Assert.Equal((1, (double?)3), (taps.Count, taps.LastTap));
        Assert.Equal(60, taps.Tap(4));
    }

    [Fact]
    public void Reset_forgets_the_series()
    {
        var taps = new TapTempo();
        TapAll(taps, 0, 0.5, 1);
        taps.Reset();
        Assert.Equal((0, (int?)null, (double?)null, false), (taps.Count, taps.Tempo, taps.LastTap, taps.IsTapping(1)));
        Assert.Null(taps.Tap(1.2));
    }
}
