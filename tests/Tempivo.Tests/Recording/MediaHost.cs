/*
 * Answers platform calls inside the test process: an integer command gets the scripted answer or,
 * without one, the caller's default, and log lines are kept apart from Calls.
 */
using Tempivo.Platform;

namespace Tempivo.Tests.Recording;

/// <summary>A native host with scripted answers per command; every command but the log is recorded.</summary>
internal sealed class MediaHost : IPlatformHost
{
    public Dictionary<string, int> Answers { get; } = new() { ["check_permission"] = 1 };

    public List<(string Cmd, int Def, string Json)> Calls { get; } = [];

    public IEnumerable<string> Commands => Calls.Select(c => c.Cmd);

    public List<string> Log { get; } = [];

    public int CommC2PInt(string cmd, int def, string json)
    {
        if (cmd == "write_log")
        {
            Log.Add(json);
            return 0;
        }
        Calls.Add((cmd, def, json));
        return Answers.TryGetValue(cmd, out var answer) ? answer : def;
    }

    /// <summary>
    /// String commands return the caller's default and leave no entry in Calls.
    /// </summary>
    public string CommC2PStr(string cmd, string def, string json) => def;
}
