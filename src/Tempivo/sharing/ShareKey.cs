using System.Globalization;
using Tempivo.Core;

namespace Tempivo.Sharing;

/// <summary>
/// The key of a share object in the store: "share/" + Unix seconds + a number 100..999 + ".z".
/// Keys from anywhere are checked with <see cref="IsValid"/> before a path or URL is built from them.
/// </summary>
public static class ShareKey
{
    public static string Make(long unixSeconds, int random) =>
        string.Create(CultureInfo.InvariantCulture, $"share/{unixSeconds}{random}.z");

    /// <summary>A new key for now: the random part keeps two shares of one second apart.</summary>
    public static string New() => Make(DateTimeOffset.UtcNow.ToUnixTimeSeconds(), Random.Shared.Next(100, 1000));

    public static bool IsValid(string? key) => ObjectKeys.IsShareKey(key);
}
