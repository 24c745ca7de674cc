namespace Tempivo.Service.Settings;

/// <summary>
/// What the service runs with, read from the command line, the TEMPIVO_SERVICE_* variables and the
/// optional "service.json" in the data folder (in that order of precedence).
/// </summary>
public sealed record ServiceSettings
{
    public const int DefaultPort = 5080;

    /// <summary>The folder of the SQLite database and of "service.json".</summary>
    public required string DataDir { get; init; }

    /// <summary>A PostgreSQL connection string; empty means the embedded SQLite database.</summary>
    public string Postgres { get; init; } = "";

    /// <summary>The key mixed into request signatures; empty means signatures are not checked.</summary>
    public string SignKey { get; init; } = "";

    /// <summary>The secret an admin client sends in <see cref="AdminHeader"/>; empty means nobody is admin.</summary>
    public string AdminToken { get; init; } = "";

    /// <summary>The public base address of the service ("http://host:port/"), used in links; empty: taken from the request.</summary>
    public string PublicUrl { get; init; } = "";

    /// <summary>The host name in the app's deep link of a share.</summary>
    public string LinkHost { get; init; } = "vostralin.com";

    /// <summary>Writes one address may make per minute; 0 turns the limit off.</summary>
    public int WritesPerMinute { get; init; } = 120;

    /// <summary>The bound of the object table, in bytes.</summary>
    public long ObjectStoreBytes { get; init; } = 1L << 30;

    public const string AdminHeader = "X-Tempivo-Admin";
    public const int MaxPostBytes = 64 * 1024;
    public const int MaxObjectBytes = 1024 * 1024;

    public bool UsesPostgres => Postgres.Length > 0;

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var root = string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, "tempivo-service");
    }

    /// <summary>Reads the settings from a configuration made by <see cref="SettingsSources"/>.</summary>
    public static ServiceSettings From(IConfiguration config)
    {
        var dataDir = Text(config, "DATA_DIR");
        dataDir = dataDir.Length == 0 ? DefaultDataDir() : Path.GetFullPath(dataDir);
        var file = SettingsFile.Read(dataDir);
        string Pick(string key) => Text(config, key) is { Length: > 0 } v ? v : file.GetValueOrDefault(key, "");
        return new ServiceSettings
        {
            DataDir = dataDir,
            Postgres = Pick("POSTGRES"),
            SignKey = Pick("SIGN_KEY"),
            AdminToken = Pick("ADMIN_TOKEN"),
            PublicUrl = Pick("PUBLIC_URL"),
            LinkHost = Pick("LINK_HOST") is { Length: > 0 } host ? host : "vostralin.com",
            WritesPerMinute = Number(Pick("WRITES_PER_MINUTE"), 120, 0, 1_000_000_000),
            ObjectStoreBytes = Number(Pick("OBJECT_STORE_MB"), 1024, 1, 1L << 20) * 1024 * 1024,
        };
    }

    private static string Text(IConfiguration config, string key) => config[key]?.Trim() ?? "";

    private static long Number(string text, long fallback, long min, long max)
    {
        if (text.Length == 0)
        {
            return fallback;
        }
        if (!long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value)
            || value < min || value > max)
        {
            throw new SettingsException($"the setting value \"{text}\" must be a whole number from {min} to {max}");
        }
        return value;
    }

    private static int Number(string text, int fallback, int min, int max) => (int)Number(text, (long)fallback, min, max);
}
