using Tempivo.Platform.Host;

namespace Tempivo.Platform;

/// <summary>The built-in resources of the current service container.</summary>
public static class Resources
{
    /// <summary>
    /// The installed provider; by default the "assets" folder beside the executable
    /// (or an empty set when there is none).
    /// </summary>
    public static IResources Provider
    {
        get => Services.Current.GetOrAdd(CreateDefault);
        set => Services.Current.Register(value);
    }

    public static string? LoadText(string path) => Provider.LoadText(path);

    private static IResources CreateDefault()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "assets");
        return Directory.Exists(dir) ? new FolderResources(dir) : new EmptyResources();
    }
}
