namespace Tempivo.Platform.Audio;

/// <summary>
/// A voice source that can end before its last frame (playback stopped by the user): once
/// <see cref="Stopped"/> is true the mixer frees its voice at the next block. Read on the audio thread.
/// </summary>
public interface IStoppableVoice : IVoiceSource
{
    bool Stopped { get; }
}
