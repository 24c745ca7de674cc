namespace Tempivo.Platform.Audio;

/// <summary>A clip converted once to the mixer's rate and channel count, ready for the audio thread.</summary>
public sealed class MixerClip : IVoiceSource
{
    private readonly float[] _data;
    private readonly int _channels;

    private MixerClip(string name, float[] data, int channels)
    {
        Name = name;
        _data = data;
        _channels = channels;
        Frames = data.Length / channels;
    }

    public string Name { get; }

    public int Frames { get; }

    /// <summary>
    /// Reads <paramref name="clip"/> and converts it (allocates: call it off the audio thread);
    /// <paramref name="smoothDown"/> low-passes a clip brought down to a lower rate.
    /// </summary>
    /// <exception cref="InvalidDataException">The clip would not give its samples.</exception>
    public static MixerClip Load(IAudioClip clip, int rate, int channels, bool smoothDown = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfLessThan(rate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        var source = new float[(long)clip.samples * clip.channels];
        if (!clip.GetData(source, 0))
        {
            throw new InvalidDataException($"clip '{clip.name}' gave no samples");
        }
        var mapped = ChannelMap.Convert(source, clip.channels, channels);
        return new MixerClip(clip.name, ClipResampler.Resample(mapped, channels, clip.frequency, rate, smoothDown), channels);
    }

    /// <summary>Adds the clip from <paramref name="offsetFrames"/> on at <paramref name="volume"/> and clips the sum (<see cref="VoiceMix.AddClipped"/>).</summary>
    public void AddClipped(Span<float> destination, int offsetFrames, float volume) =>
        VoiceMix.AddClipped(destination, _data.AsSpan(offsetFrames * _channels, destination.Length), volume);

    public void AddTo(Span<float> destination, int offsetFrames, float volume)
    {
        var source = _data.AsSpan(offsetFrames * _channels, destination.Length);
        for (var i = 0; i < destination.Length; i++)
        {
            destination[i] += source[i] * volume;
        }
    }
}
