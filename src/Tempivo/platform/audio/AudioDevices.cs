using Tempivo.Platform.Host;

namespace Tempivo.Platform.Audio;

/// <summary>The output and capture backends the audio layer installs, behind <see cref="AudioSource.Output"/> and <see cref="Microphone.Backend"/>.</summary>
public sealed class AudioDevices
{
    public IAudioOutput? Output { get; set; }

    public IMicrophoneBackend? Microphone { get; set; }

    internal static AudioDevices Current => Services.Current.GetOrAdd(() => new AudioDevices());
}
