/*
 * Records each integer command with its default and payload, answers "check_permission" with the
 * value set in Check and any other with 0; string commands just get their default back.
 */
using Tempivo.Platform;

namespace Tempivo.Tests.Shell;

/// <summary>A native host whose "check_permission" answers are scripted; it records every command.</summary>
public sealed class PermissionHost : IPlatformHost
{
    public int Check { get; set; }

    public List<(string Cmd, int Def, string Json)> Calls { get; } = [];

    public IEnumerable<string> Commands => Calls.Select(c => c.Cmd).Where(c => c != "write_log");

    public int CommC2PInt(string cmd, int def, string json)
    {
        Calls.Add((cmd, def, json));
        return cmd == "check_permission" ? Check : 0;
    }

    public string CommC2PStr(string cmd, string def, string json) => def;
}
