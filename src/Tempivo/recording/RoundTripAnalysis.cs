namespace Tempivo.Recording;

/// <summary>
/// Finds the round trip in a calibration's capture: the clicks were played at known capture
/// frames (where each would lie with no latency); the capture's click onsets are matched against
/// them, and the one lag that most clicks share, within a tolerance, is the round trip.
/// </summary>
public static class RoundTripAnalysis
{
    /// <summary>Below this peak (about -46 dBFS) the capture counts as silent.</summary>
    public const float SilentPeak = 0.005f;

    /// <summary>A click's onset must reach this share of the capture's peak.</summary>
    public const float PeakShare = 0.3f;

    /// <summary>And this many times the background level (the 90th percentile of the magnitudes).</summary>
    public const float OverBackground = 4f;

    /// <summary>No new onset this soon after the last one.</summary>
    public const double HoldOffSeconds = 0.03;

    /// <summary>How far apart two clicks' lags may be and still count as one lag.</summary>
    public const double ToleranceSeconds = 0.002;

    /// <summary>The share of the played clicks (and at least three) that must be found on one lag.</summary>
    public const double FoundShare = 0.6;

    /// <summary>
    /// The round trip of a capture at <paramref name="rate"/> whose clicks were played at
    /// <paramref name="played"/> (capture frames, fractional), looked for up to
    /// <paramref name="maxLagSeconds"/> after each.
    /// </summary>
    public static RoundTripResult Analyse(ReadOnlySpan<float> samples, int rate, IReadOnlyList<double> played, double maxLagSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        ArgumentNullException.ThrowIfNull(played);
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        if (peak < SilentPeak || played.Count == 0)
        {
            return RoundTripResult.Failed(RoundTripProblem.Silent, 0);
        }
        var onsets = Onsets(samples, rate, peak);
        var needed = Math.Max(3, (int)Math.Ceiling(FoundShare * played.Count));
        var tolerance = ToleranceSeconds * rate;
        var maxLag = maxLagSeconds * rate;
        var best = new List<double>();
        // Every onset after a played click proposes a lag; the lag most clicks share wins.
        foreach (var click in played)
        {
            foreach (var onset in onsets)
            {
                var lag = onset - click;
                if (lag < 0 || lag > maxLag)
                {
                    continue;
                }
                var matched = Matches(onsets, played, lag, tolerance);
                if (matched.Count > best.Count || (matched.Count == best.Count && Spread(matched) < Spread(best)))
                {
                    best = matched;
                }
            }
        }
        if (best.Count < needed)
        {
            return RoundTripResult.Failed(RoundTripProblem.NoClearClicks, best.Count);
        }
        best.Sort();
        var median = best.Count % 2 == 1 ? best[best.Count / 2] : (best[(best.Count / 2) - 1] + best[best.Count / 2]) / 2;
        return new RoundTripResult(RoundTripProblem.None, median / rate, Spread(best) / rate, best.Count);
    }

    /// <summary>The click onsets: where the magnitude first reaches the threshold, walked back over the click's rise.</summary>
    public static List<long> Onsets(ReadOnlySpan<float> samples, int rate, float peak)
    {
        var background = Background(samples);
        var threshold = Math.Max(PeakShare * peak, OverBackground * background);
        var rise = Math.Max(2 * background, 0.1f * threshold);
        var holdOff = (long)Math.Round(HoldOffSeconds * rate);
        var walkBack = (int)Math.Round(0.002 * rate);
        var onsets = new List<long>();
        long earliest = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            if (i < earliest || Math.Abs(samples[i]) < threshold)
            {
                continue;
            }
            var start = i;
            var limit = Math.Max(earliest, i - walkBack);
            while (start > limit && Math.Abs(samples[start - 1]) > rise)
            {
                start--;
            }
            onsets.Add(start);
            earliest = start + holdOff;
        }
        return onsets;
    }

    /// <summary>The 90th percentile of the magnitudes, from a sparse sample: the noise clicks stand out from.</summary>
    private static float Background(ReadOnlySpan<float> samples)
    {
        var step = Math.Max(1, samples.Length / 20000);
        var picked = new List<float>(samples.Length / step + 1);
        for (var i = 0; i < samples.Length; i += step)
        {
            picked.Add(Math.Abs(samples[i]));
        }
        if (picked.Count == 0)
        {
            return 0;
        }
        picked.Sort();
        return picked[(int)(0.9 * (picked.Count - 1))];
    }

    /// <summary>For each played click, the lag of the onset nearest <paramref name="lag"/> after it, when within the tolerance.</summary>
    private static List<double> Matches(List<long> onsets, IReadOnlyList<double> played, double lag, double tolerance)
    {
        var lags = new List<double>();
        foreach (var click in played)
        {
            var nearest = double.NaN;
            foreach (var onset in onsets)
            {
                var own = onset - click;
                if (Math.Abs(own - lag) <= tolerance && (double.IsNaN(nearest) || Math.Abs(own - lag) < Math.Abs(nearest - lag)))
                {
                    nearest = own;
                }
            }
            if (!double.IsNaN(nearest))
            {
                lags.Add(nearest);
            }
        }
        return lags;
    }

    private static double Spread(List<double> lags) => lags.Count == 0 ? double.PositiveInfinity : lags.Max() - lags.Min();
}
