using System.Text.RegularExpressions;

namespace Tempivo.Service.Endpoints;

/// <summary>The one shape of a share object's key: "share/" + digits + ".z". Checked before any query uses it.</summary>
public static partial class ObjectKey
{
    public static bool IsValid(string key) => key.Length <= 40 && Shape().IsMatch(key);

    /// <summary>The key of a file name under "share/" ("1700000000123.z").</summary>
    public static string? FromFileName(string file) => IsValid("share/" + file) ? "share/" + file : null;

    [GeneratedRegex(@"^share/[0-9]{1,30}\.z\z")]
    private static partial Regex Shape();
}
