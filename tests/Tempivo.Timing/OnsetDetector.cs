namespace Tempivo.Timing;

/// <summary>
/// Finds where clicks start in a recording. A click starts where the absolute amplitude reaches
/// <see cref="Threshold"/>, at least <see cref="HoldOffSeconds"/> after the last click, and is at
/// least <see cref="RiseRatio"/> times the background: the loudest sample of the
/// <see cref="RiseSeconds"/> before the last <see cref="WalkBackSeconds"/> (so a ringing decay
/// does not count as a new click, and a click's own rise is not its background). From there the
/// start is walked back, at most <see cref="WalkBackSeconds"/>, over the samples above the noise
/// floor and the background, so a click whose first samples lie below the threshold is still
/// found on its first sample; in a clean digital recording that is exact.
/// </summary>
public sealed class OnsetDetector
{
    /// <summary>Absolute amplitude (full scale 1) a click must reach.</summary>
    public float Threshold { get; init; } = 0.02f;

    /// <summary>No new click is found this soon after the last one.</summary>
    public double HoldOffSeconds { get; init; } = 0.030;

    /// <summary>How far back the rise test looks: longer than half the period of the lowest ringing pitch.</summary>
    public double RiseSeconds { get; init; } = 0.020;

    public float RiseRatio { get; init; } = 2f;

    /// <summary>How far before the threshold crossing a click's start may lie.</summary>
    public double WalkBackSeconds { get; init; } = 0.001;

    /// <summary>Samples at or below this are not part of a click; by default 4 x the noise floor's RMS.</summary>
    public float? Floor { get; init; }

    public IReadOnlyList<long> Detect(MonoSignal signal) => Detect(signal.Samples, signal.Rate);

    /// <summary>The sample index of every click's start, in order.</summary>
    public IReadOnlyList<long> Detect(ReadOnlySpan<float> samples, int rate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        var holdOff = Math.Max(1, (int)Math.Round(HoldOffSeconds * rate));
        var rise = Math.Max(1, (int)Math.Round(RiseSeconds * rate));
        var walkBack = Math.Max(0, (int)Math.Round(WalkBackSeconds * rate));
        var floor = Floor ?? (float)(4 * NoiseFloor.Rms(samples, rate));
        var onsets = new List<long>();
        var earliest = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            // The background is what rang before the stretch a click's start may be walked back over.
            var level = Math.Abs(samples[i]);
            var quietUntil = i - walkBack;
            if (i < earliest || level < Threshold || !Quieter(samples, quietUntil - rise, quietUntil, level / RiseRatio))
            {
                continue;
            }
            var bound = Math.Max(floor, Loudest(samples, quietUntil - rise, quietUntil));
            var start = i;
            var limit = Math.Max(earliest, quietUntil);
            while (start > limit && Math.Abs(samples[start - 1]) > bound)
            {
                start--;
            }
            onsets.Add(start);
            earliest = start + holdOff;
        }
        return onsets;
    }

    /// <summary>The largest absolute sample in [from, to).</summary>
    private static float Loudest(ReadOnlySpan<float> samples, int from, int to)
    {
        var loudest = 0f;
        for (var j = Math.Max(0, from); j < to; j++)
        {
            loudest = Math.Max(loudest, Math.Abs(samples[j]));
        }
        return loudest;
    }

    /// <summary>Whether no absolute sample in [from, to) exceeds <paramref name="bound"/>; looks at the nearest first.</summary>
    private static bool Quieter(ReadOnlySpan<float> samples, int from, int to, float bound)
    {
        for (var j = to - 1; j >= Math.Max(0, from); j--)
        {
            if (Math.Abs(samples[j]) > bound)
            {
                return false;
            }
        }
        return true;
    }
}
