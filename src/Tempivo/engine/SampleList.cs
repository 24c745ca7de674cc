using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>Collects rendered samples into one list, for renders short enough to hold.</summary>
internal sealed class SampleList : ISampleWriter
{
    private const int InitialCapacity = 1 << 24;

    public SampleList(long expected)
    {
        Samples = new List<float>((int)Math.Min(expected, InitialCapacity));
    }

    public List<float> Samples { get; }

    public void Write(ReadOnlySpan<float> samples) => Samples.AddRange(samples);
}
