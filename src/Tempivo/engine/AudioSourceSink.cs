using Tempivo.Core;
using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>The engine's own audio source as a sink: the clip starts with the next block rendered; the due time is not used.</summary>
public sealed class AudioSourceSink : ISoundSink
{
    private readonly ClipCache _clips;

    public AudioSourceSink(ClipCache clips)
    {
        _clips = clips;
    }

    public bool Play(string clip, float volume, double dueTime)
    {
        if (_clips.Get(clip) is not { } loaded || Game.instance is not { } game || AudioSource.Output == null)
        {
            return false;
        }
        game.audioSource.PlayOneShot(loaded, volume);
        return true;
    }
}
