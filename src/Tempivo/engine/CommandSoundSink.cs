using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>A host's sound engine reached through the command bridge ("play_sound"), for hosts that take no typed sink; the due time is not sent.</summary>
public sealed class CommandSoundSink : ISoundSink
{
    public bool Play(string clip, float volume, double dueTime) =>
        PlatformUtils.CommC2PInt("play_sound", 0, MetroJson.Write(new JsonObject { ["path"] = clip, ["volume"] = volume })) != 0;
}
