using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

/// <summary>A voice that fails on the audio thread.</summary>
internal sealed class ThrowingVoice : IVoiceSource
{
    public int Frames => 100;

    public void AddTo(Span<float> destination, int offsetFrames, float volume) =>
        throw new InvalidOperationException("broken voice");
}
