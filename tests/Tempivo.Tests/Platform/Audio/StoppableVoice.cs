using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Platform.Audio;

/// <summary>A long constant voice that can be stopped; counts the blocks it was asked for.</summary>
internal sealed class StoppableVoice(float value, int frames) : IStoppableVoice
{
    private volatile bool _stopped;

    public int Frames => frames;

    public bool Stopped => _stopped;

    public int Calls { get; private set; }

    public void Stop() => _stopped = true;

    public void AddTo(Span<float> destination, int offsetFrames, float volume)
    {
        Calls++;
        for (var i = 0; i < destination.Length; i++)
        {
            destination[i] += value * volume;
        }
    }
}
