using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>The clips "Sounds/NAME" of the built-in resources by name, read once; a missing one is cached as null and logged once.</summary>
public sealed class ClipCache
{
    /// <summary>Resource folder of the clips.</summary>
    public const string SoundFolder = "Sounds";

    /// <summary>Every clip asked for so far; null for one that is missing or unreadable.</summary>
    public Dictionary<string, IAudioClip?> Entries { get; } = [];

    /// <summary>The clip named <paramref name="key"/>, read on first use.</summary>
    public IAudioClip? Get(string key)
    {
        if (Entries.TryGetValue(key, out var cached))
        {
            return cached;
        }
        var clip = Load(key);
        if (clip == null)
        {
            GDebug.LogWarning("GetClip Error :{0}", key);
        }
        Entries[key] = clip;
        return clip;
    }

    /// <summary>The clip "Sounds/KEY" read from the built-in resources, uncached; null when missing or unreadable.</summary>
    public static IAudioClip? Load(string key)
    {
        var bytes = Resources.Provider.LoadBytes(SoundFolder + "/" + key);
        return bytes == null ? null : WavDecoder.Decode(key, bytes);
    }
}
