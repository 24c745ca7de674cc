using System.Text.RegularExpressions;

namespace Tempivo.Core;

/// <summary>The one shape of a share object's key: "share/" + digits + ".z". Checked before any path or address is built from a key.</summary>
public static partial class ObjectKeys
{
    public const int MaxLength = 40;

    public static bool IsShareKey(string? key) => key != null && key.Length <= MaxLength && Shape().IsMatch(key);

    [GeneratedRegex(@"^share/[0-9]{1,30}\.z\z", RegexOptions.CultureInvariant)]
    private static partial Regex Shape();
}
