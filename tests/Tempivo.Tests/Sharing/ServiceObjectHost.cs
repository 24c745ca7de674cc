using Tempivo.Core;
using Tempivo.Desktop.Host;
using Tempivo.Platform;

namespace Tempivo.Tests.Sharing;

/// <summary>
/// The desktop host (made on first use, in the data folder then current), whose object store is
/// the service's "/oss/"; the commands asked are written down.
/// </summary>
public sealed class ServiceObjectHost : IPlatformHost
{
    private DesktopHost? _host;

    public List<string> Commands { get; } = [];

    private DesktopHost Host => _host ??= new DesktopHost(FileUtils.DataPath, "zh_CN");

    public int CommC2PInt(string cmd, int def, string json)
    {
        lock (Commands)
        {
            Commands.Add(cmd);
        }
        return Host.CommC2PInt(cmd, def, json);
    }

    public string CommC2PStr(string cmd, string def, string json)
    {
        lock (Commands)
        {
            Commands.Add(cmd);
        }
        return Host.CommC2PStr(cmd, def, json);
    }
}
