/*
 * Lets a test see which bridge commands were sent: each call is recorded under a lock, then
 * forwarded, and the inner host's answer is returned unchanged.
 */
using Tempivo.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>Passes bridge calls on to the real native host and records them.</summary>
internal sealed class RecordingHost(IPlatformHost inner) : IPlatformHost
{
    private readonly List<(string Cmd, string Json)> _calls = [];

    public IReadOnlyList<(string Cmd, string Json)> Calls
    {
        get
        {
            lock (_calls)
            {
                // A copy made under the lock, so readers can enumerate it while other threads add
                // calls.
                return [.. _calls];
            }
        }
    }

    public int CommC2PInt(string cmd, int def, string json)
    {
        // Recorded before forwarding, so a call that throws is still listed.
        Record(cmd, json);
        return inner.CommC2PInt(cmd, def, json);
    }

    public string CommC2PStr(string cmd, string def, string json)
    {
        Record(cmd, json);
        return inner.CommC2PStr(cmd, def, json);
    }

    private void Record(string cmd, string json)
    {
        lock (_calls)
        {
            _calls.Add((cmd, json));
        }
    }
}
