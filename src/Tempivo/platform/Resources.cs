namespace Tempivo.Platform;

/// <summary>The process-wide built-in resources.</summary>
public static class Resources
{
    private static IResources? _provider;

    /// <summary>
    /// The installed provider; by default the "assets" folder beside the executable
    /// (or an empty set when there is none).
    /// </summary>
    public static IResources Provider
    {
        get => _provider ??= CreateDefault();
        set => _provider = value;
    }

    public static string? LoadText(string path) => Provider.LoadText(path);

    private static IResources CreateDefault()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "assets");
        return Directory.Exists(dir) ? new FolderResources(dir) : new EmptyResources();
    }
}
