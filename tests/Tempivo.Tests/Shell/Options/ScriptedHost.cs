using Tempivo.Platform;

namespace Tempivo.Tests.Shell.Options;

/// <summary>A native host whose answers are set per command; it records every command but the log lines.</summary>
public sealed class ScriptedHost : IPlatformHost
{
    public Dictionary<string, int> IntAnswers { get; } = [];

    public Dictionary<string, string> StrAnswers { get; } = [];

    public List<(string Cmd, string Json)> Calls { get; } = [];

    public int CommC2PInt(string cmd, int def, string json)
    {
        if (cmd != "write_log")
        {
            Calls.Add((cmd, json));
        }
        return IntAnswers.TryGetValue(cmd, out var answer) ? answer : def;
    }

    public string CommC2PStr(string cmd, string def, string json) => StrAnswers.TryGetValue(cmd, out var answer) ? answer : def;
}
