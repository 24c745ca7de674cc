namespace Tempivo.Tests.Timing;

/// <summary>Synthetic click recordings: decaying tone bursts at known sample positions.</summary>
internal static class ClickTrack
{
    public const int Rate = 48000;

    /// <summary>
    /// A click of <paramref name="length"/> samples: a cosine of <paramref name="hz"/> starting at
    /// its peak (the attack on sample 0), decaying by e every <paramref name="decay"/> samples,
    /// optionally rising linearly over its first <paramref name="rise"/> samples.
    /// </summary>
    public static float[] Click(int length = 4800, float peak = 0.5f, double hz = 1000, double decay = 600, int rise = 0)
    {
        var click = new float[length];
        for (var i = 0; i < length; i++)
        {
            var envelope = Math.Exp(-i / decay) * (i < rise ? (i + 1.0) / rise : 1.0);
            click[i] = (float)(peak * envelope * Math.Cos(2 * Math.PI * hz * i / Rate));
        }
        return click;
    }

    /// <summary><paramref name="length"/> samples with <paramref name="click"/> added at each position (cut at the end).</summary>
    public static float[] Render(int length, IEnumerable<int> positions, float[] click)
    {
        var samples = new float[length];
        foreach (var p in positions)
        {
            for (var i = 0; i < click.Length && p + i < length; i++)
            {
                samples[p + i] += click[i];
            }
        }
        return samples;
    }

    /// <summary>Adds uniform noise of at most <paramref name="level"/>, the same for a given seed.</summary>
    public static float[] WithNoise(float[] samples, float level, int seed = 1)
    {
        var random = new Random(seed);
        return samples.Select(x => x + (level * (float)((random.NextDouble() * 2) - 1))).ToArray();
    }

    /// <summary>Positions 0, step, 2 x step, … from <paramref name="first"/>.</summary>
    public static int[] Every(int step, int count, int first = 0) => Enumerable.Range(0, count).Select(k => first + (k * step)).ToArray();
}
