using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>The command bridge to the native host. Without a host every command returns its default.</summary>
public static class PlatformUtils
{
    private static IPlatformHost? _host => HostBridge.Current.Host;

    public static IPlatformHost? Host => _host;

    /// <summary>True once a native host is installed (what the phone build calls "running on Android").</summary>
    public static bool HasHost => _host != null;

    public static void SetHost(IPlatformHost? host) => HostBridge.Current.Host = host;

    public static int CommC2PInt(string cmd, int def, string json)
    {
        if (EngineLog.Tracing)
        {
            EngineLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "CommC2PInt {0} {1} {2}", cmd, def, json));
        }
        var host = _host;
        return host == null ? def : host.CommC2PInt(cmd, def, json);
    }

    public static string CommC2PStr(string cmd, string def, string json)
    {
        var host = _host;
        return host == null ? def : host.CommC2PStr(cmd, def, json);
    }

    /// <summary>
    /// Splits a platform event text {"name": event, "data": text} into its name and data
    /// (missing fields, or a text that is not JSON, give "").
    /// </summary>
    public static (string Name, string Data) ParsePlatEvent(string text)
    {
        JsonNode? node = null;
        try
        {
            node = GJson.Parse(text);
        }
        catch (JsonException e)
        {
            GDebug.LogWarning("OnPlatEvent {0} {1}", text, e.Message);
        }
        return (GJson.GetString(node, "name", ""), GJson.GetString(node, "data", ""));
    }
}
