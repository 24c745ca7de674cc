using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Engine;

/// <summary>An audio output that keeps the one-shots it is asked to play.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<(string Clip, float Volume)> Shots { get; } = [];

    public void PlayOneShot(IAudioClip clip, float volume) => Shots.Add((clip.name, volume));
}
