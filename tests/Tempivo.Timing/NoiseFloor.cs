namespace Tempivo.Timing;

/// <summary>The level of what lies between the clicks, from the quiet parts of a recording.</summary>
public static class NoiseFloor
{
    private const double BlockSeconds = 0.010;
    private const double QuietShare = 0.10;

    /// <summary>
    /// The RMS of the 10 ms block at the 10th percentile of block loudness: a click track is
    /// mostly gaps, so this is the gaps' level even where the clicks ring. 0 for digital silence.
    /// </summary>
    public static double Rms(ReadOnlySpan<float> samples, int rate)
    {
        var block = Math.Max(1, (int)(rate * BlockSeconds));
        var count = samples.Length / block;
        if (count == 0)
        {
            return samples.IsEmpty ? 0 : BlockRms(samples);
        }
        var levels = new double[count];
        for (var b = 0; b < count; b++)
        {
            levels[b] = BlockRms(samples.Slice(b * block, block));
        }
        Array.Sort(levels);
        return levels[(int)(QuietShare * (count - 1))];
    }

    private static double BlockRms(ReadOnlySpan<float> block)
    {
        var sum = 0.0;
        foreach (var x in block)
        {
            sum += (double)x * x;
        }
        return Math.Sqrt(sum / block.Length);
    }
}
