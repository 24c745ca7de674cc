namespace Tempivo.Platform.Audio;

/// <summary>Audio samples: interleaved floats at a rate with a channel count.</summary>
public interface IAudioClip
{
    string name { get; }

    int frequency { get; }

    int channels { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    int samples { get; }

    /// <summary>Copies interleaved samples starting at frame <paramref name="offsetSamples"/> into <paramref name="data"/>.</summary>
    bool GetData(float[] data, int offsetSamples);
}
