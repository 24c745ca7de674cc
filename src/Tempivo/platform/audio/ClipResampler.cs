namespace Tempivo.Platform.Audio;

/// <summary>Changes the rate of interleaved samples by linear interpolation.</summary>
public static class ClipResampler
{
    /// <summary>
    /// The result lasts as long as the input, rounded to the nearest frame (16 kHz to 48 kHz gives
    /// exactly three times the frames). Output frame i reads input position i·from/to. Going down
    /// with <paramref name="smoothDown"/>, each channel is first averaged over the span of one output
    /// frame, which keeps tones above the new Nyquist limit from folding back loudly.
    /// </summary>
    public static float[] Resample(float[] input, int channels, int from, int to, bool smoothDown = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(from, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(to, 1);
        var frames = input.Length / channels;
        if (from == to || frames == 0)
        {
            return from == to ? input : [];
        }
        var length = (int)Math.Min(int.MaxValue / channels, (((long)frames * to) + (from / 2)) / from);
        if (smoothDown && to < from)
        {
            input = BoxFilter(input, channels, (double)from / to);
        }
        var output = new float[(long)length * channels];
        var step = (double)from / to;
        for (var i = 0; i < length; i++)
        {
            var position = i * step;
            var j = Math.Min((int)position, frames - 1);
            var next = Math.Min(j + 1, frames - 1);
            var frac = (float)(position - j);
            for (var c = 0; c < channels; c++)
            {
                var a = input[(j * channels) + c];
                var b = input[(next * channels) + c];
                output[(i * channels) + c] = a + ((b - a) * frac);
            }
        }
        return output;
    }

    /// <summary>A centred moving average over <paramref name="width"/> frames, per channel.</summary>
    private static float[] BoxFilter(float[] input, int channels, double width)
    {
        var half = Math.Max(0, (int)(width / 2));
        if (half == 0)
        {
            return input;
        }
        var frames = input.Length / channels;
        var output = new float[input.Length];
        var prefix = new double[frames + 1];
        for (var c = 0; c < channels; c++)
        {
            for (var i = 0; i < frames; i++)
            {
                prefix[i + 1] = prefix[i] + input[(i * channels) + c];
            }
            for (var i = 0; i < frames; i++)
            {
                var lo = Math.Max(0, i - half);
                var hi = Math.Min(frames, i + half + 1);
                output[(i * channels) + c] = (float)((prefix[hi] - prefix[lo]) / (hi - lo));
            }
        }
        return output;
    }
}
