using Tempivo.Platform;

namespace Tempivo.Tests.Engine;

/// <summary>A native host that remembers every command and answers with the default.</summary>
public sealed class RecordingHost : IPlatformHost
{
    public List<(string Cmd, string Json)> Commands { get; } = [];

    public int CommC2PInt(string cmd, int def, string json)
    {
        Commands.Add((cmd, json));
        return def;
    }

    public string CommC2PStr(string cmd, string def, string json)
    {
        Commands.Add((cmd, json));
        return def;
    }
}
