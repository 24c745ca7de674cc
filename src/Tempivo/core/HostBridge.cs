using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Core;

/// <summary>The native host installed for one container, behind <see cref="PlatformUtils.Host"/>.</summary>
public sealed class HostBridge
{
    public IPlatformHost? Host { get; set; }

    internal static HostBridge Current => Services.Current.GetOrAdd(() => new HostBridge());
}
