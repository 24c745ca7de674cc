namespace Tempivo.Platform.Audio;

/// <summary>An audio clip held in memory as interleaved floats.</summary>
public sealed class WavClip : IAudioClip
{
    private readonly float[] _data;

    /// <param name="data">Interleaved samples; a trailing partial frame is ignored.</param>
    public WavClip(string name, int frequency, int channels, float[] data)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
        _data = data;
        samples = data.Length / channels;
    }

#pragma warning disable IDE1006 // the clip interface's established names
    public string name { get; }

    public int frequency { get; }

    public int channels { get; }

    public int samples { get; }
#pragma warning restore IDE1006

    /// <summary>Copies as many interleaved values as fit from frame <paramref name="offsetSamples"/>; false when the offset is outside the clip.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > samples)
        {
            return false;
        }
        var start = offsetSamples * channels;
        var count = Math.Min(data.Length, (samples * channels) - start);
        Array.Copy(_data, start, data, 0, count);
        return true;
    }
}
