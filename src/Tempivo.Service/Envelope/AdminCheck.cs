using System.Security.Cryptography;
using System.Text;
using Tempivo.Service.Settings;

namespace Tempivo.Service.Envelope;

/// <summary>An admin is a caller that sends the configured admin token in its header; the request's "role" counts for nothing.</summary>
public static class AdminCheck
{
    public static bool IsAdmin(HttpContext context, ServiceSettings settings)
    {
        if (settings.AdminToken.Length == 0 || !context.Request.Headers.TryGetValue(ServiceSettings.AdminHeader, out var values) || values.Count != 1)
        {
            return false;
        }
        var expected = SHA256.HashData(Encoding.UTF8.GetBytes(settings.AdminToken));
        var given = SHA256.HashData(Encoding.UTF8.GetBytes(values[0] ?? ""));
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }
}
