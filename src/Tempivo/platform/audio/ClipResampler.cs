namespace Tempivo.Platform;

/// <summary>Changes the rate of interleaved samples by linear interpolation.</summary>
public static class ClipResampler
{
    /// <summary>
    /// The result lasts as long as the input, rounded to the nearest frame (16 kHz to 48 kHz gives
    /// exactly three times the frames). Output frame i reads input position i·from/to. No
    /// low-pass filter is applied when going down: the clips are short clicks, mostly made at the
    /// output rate already.
    /// </summary>
    public static float[] Resample(float[] input, int channels, int from, int to)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(from, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(to, 1);
        var frames = input.Length / channels;
        if (from == to || frames == 0)
        {
            return from == to ? input : [];
        }
        var length = (int)((((long)frames * to) + (from / 2)) / from);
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
}
