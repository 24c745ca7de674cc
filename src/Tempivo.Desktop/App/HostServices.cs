using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Desktop.App;

/// <summary>Makes the service container of a host the app runs (the window, the terminal player).</summary>
internal static class HostServices
{
    /// <summary>
    /// A new container that keeps what the command line chose in the current one: the data
    /// directory, the language and, when one was installed, the resources.
    /// </summary>
    public static ServiceContainer Create()
    {
        var from = Services.Current;
        var services = new ServiceContainer();
        services.Register(new DataFolder { Path = FileUtils.DataPath });
        services.Register(new LocaleChoice { Override = LangManager.LocaleOverride });
        if (from.TryGet<IResources>(out var resources))
        {
            services.Register(resources);
        }
        return services;
    }
}
