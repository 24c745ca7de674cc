namespace Tempivo.Platform.Audio;

/// <summary>
/// What an <see cref="AudioMixer"/> voice plays: frames already at the mixer's rate and channel
/// count. <see cref="AddTo"/> runs on the audio thread, so it must not allocate, lock or wait.
/// </summary>
public interface IVoiceSource
{
    /// <summary>Length in frames at the mixer's rate.</summary>
    int Frames { get; }

    /// <summary>
    /// Adds <paramref name="destination"/>.Length interleaved values, scaled by
    /// <paramref name="volume"/>, starting at frame <paramref name="offsetFrames"/> of the source.
    /// The mixer never asks for frames past <see cref="Frames"/>.
    /// </summary>
    void AddTo(Span<float> destination, int offsetFrames, float volume);
}
