namespace Tempivo.Platform.Audio;

/// <summary>Where one-shot clips are played (the audio mixer of the desktop backend).</summary>
public interface IAudioOutput
{
    void PlayOneShot(IAudioClip clip, float volume);
}
