using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Audio;

/// <summary>Plays one-shot clips on the process's audio output; overlapping shots mix.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The output installed by the audio backend; without one, shots are dropped.</summary>
    public static IAudioOutput? Output
    {
        get => AudioDevices.Current.Output;
        set => AudioDevices.Current.Output = value;
    }

    public float volume = 1f;

    public void PlayOneShot(IAudioClip clip, float volumeScale) => Output?.PlayOneShot(clip, volume * volumeScale);
}
