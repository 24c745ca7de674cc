namespace Tempivo.Core;

/// <summary>
/// The web service's shared secrets, read from the settings and never written into the code: the
/// request-sign key and the admin token. A variable of the environment wins over the stored setting.
/// </summary>
public static class ServiceCredentials
{
    public const string SignKeySetting = "service_sign_key";
    public const string AdminTokenSetting = "service_admin_token";
    public const string SignKeyVariable = "TEMPIVO_SIGN_KEY";
    public const string AdminTokenVariable = "TEMPIVO_ADMIN_TOKEN";

    public static string ReadSignKey() => Read(SignKeyVariable, SignKeySetting);

    public static string ReadAdminToken() => Read(AdminTokenVariable, AdminTokenSetting);

    /// <summary>Puts both into the identity values: signing uses the key, admin calls carry the token.</summary>
    public static void Apply()
    {
        GCrypto.SignKey = ReadSignKey();
        GApp.ADMIN_TOKEN = ReadAdminToken();
        GApp.isAdmin = GApp.ADMIN_TOKEN.Length > 0;
    }

    private static string Read(string variable, string setting)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment.Trim();
        }
        return UserDefault.instance.GetString(setting)?.Trim() ?? "";
    }
}
