/*
 * Stands in for the native side of the bridge: each call is appended to the list of its kind in
 * call order, and the preset answer is returned whatever the command, so def is recorded but not
 * used.
 */
using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

/// <summary>A native host that records the bridge calls and gives fixed answers.</summary>
public sealed class FakePlatformHost : IPlatformHost
{
    public int IntAnswer { get; init; }

    public string StrAnswer { get; init; } = "";

    public List<(string Cmd, int Def, string Json)> IntCalls { get; } = [];

    public List<(string Cmd, string Def, string Json)> StrCalls { get; } = [];

    public int CommC2PInt(string cmd, int def, string json)
    {
        IntCalls.Add((cmd, def, json));
        return IntAnswer;
    }

    public string CommC2PStr(string cmd, string def, string json)
    {
        StrCalls.Add((cmd, def, json));
        return StrAnswer;
    }
}
