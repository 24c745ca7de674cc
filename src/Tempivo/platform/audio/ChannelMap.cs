namespace Tempivo.Platform.Audio;

/// <summary>Changes the channel count of interleaved samples.</summary>
public static class ChannelMap
{
    /// <summary>
    /// Mono is copied to every output channel; going to mono averages the channels; otherwise
    /// output channel c takes input channel c (the last input channel when there are fewer).
    /// </summary>
    public static float[] Convert(float[] input, int from, int to)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(from, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(to, 1);
        if (from == to)
        {
            return input;
        }
        var frames = input.Length / from;
        var output = new float[frames * to];
        for (var f = 0; f < frames; f++)
        {
            var frame = input.AsSpan(f * from, from);
            for (var c = 0; c < to; c++)
            {
                output[(f * to) + c] = to == 1 ? Average(frame) : frame[Math.Min(c, from - 1)];
            }
        }
        return output;
    }

    private static float Average(ReadOnlySpan<float> frame)
    {
        var sum = 0f;
        foreach (var value in frame)
        {
            sum += value;
        }
        return sum / frame.Length;
    }
}
