namespace Tempivo.Service.Settings;

/// <summary>Adds the command-line options and the TEMPIVO_SERVICE_* variables to a configuration.</summary>
public static class SettingsSources
{
    public const string VariablePrefix = "TEMPIVO_SERVICE_";

    private static readonly Dictionary<string, string> _switches = new()
    {
        ["--data-dir"] = "DATA_DIR",
        ["--postgres"] = "POSTGRES",
        ["--sign-key"] = "SIGN_KEY",
        ["--admin-token"] = "ADMIN_TOKEN",
        ["--public-url"] = "PUBLIC_URL",
        ["--link-host"] = "LINK_HOST",
        ["--writes-per-minute"] = "WRITES_PER_MINUTE",
        ["--object-store-mb"] = "OBJECT_STORE_MB",
        ["--port"] = "PORT",
        ["--urls"] = "URLS",
    };

    public static IConfigurationBuilder AddServiceSources(this IConfigurationBuilder builder, string[] args) =>
        builder.AddEnvironmentVariables(VariablePrefix).AddCommandLine(args, _switches);

    /// <summary>The options that take a value, for the operator commands' own parsing.</summary>
    public static bool IsOption(string arg) => _switches.ContainsKey(arg);

    /// <summary>Where Kestrel listens: --urls, else --port on 127.0.0.1, else 127.0.0.1:5080.</summary>
    public static string Urls(IConfiguration config)
    {
        if (config["URLS"] is { Length: > 0 } urls)
        {
            return urls;
        }
        var port = config["PORT"] is { Length: > 0 } p ? p : ServiceSettings.DefaultPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (!int.TryParse(port, out var number) || number < 0 || number > 65535)
        {
            throw new SettingsException($"--port {port} is not a port number");
        }
        return $"http://127.0.0.1:{number}";
    }
}
