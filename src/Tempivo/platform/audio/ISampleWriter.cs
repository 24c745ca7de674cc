namespace Tempivo.Platform.Audio;

/// <summary>Takes rendered samples block by block, in order; a block is only valid during the call.</summary>
public interface ISampleWriter
{
    void Write(ReadOnlySpan<float> samples);
}
