using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Engine;

/// <summary>A native host whose sound commands and typed sink reach a <see cref="NativeSoundEngine"/>, as the desktop host's do.</summary>
internal sealed class NativeEngineHost(NativeSoundEngine sound) : IPlatformHost, ISoundSinkHost
{
    public ISoundSink? SoundSink => sound;

    public int CommC2PInt(string cmd, int def, string json) => cmd switch
    {
        "pre_load_sound" or "load_all_sounds" => sound.LoadSounds(json),
        "play_sound" => sound.PlaySound(json),
        _ => def,
    };

    public string CommC2PStr(string cmd, string def, string json) => def;
}
