using System.Text.RegularExpressions;

namespace Tempivo.Service.Envelope;

/// <summary>The shapes plain-text fields must have.</summary>
public static partial class FieldPatterns
{
    [GeneratedRegex(@"^[A-Za-z0-9._-]*$")]
    public static partial Regex AppId();

    [GeneratedRegex(@"^[A-Za-z0-9_-]*$")]
    public static partial Regex Lang();

    /// <summary>Printable ASCII without blanks: the informational common fields ("lang" may be any locale text the OS gave).</summary>
    [GeneratedRegex(@"^[\x21-\x7E]*$")]
    public static partial Regex Printable();

    [GeneratedRegex(@"^[A-Za-z0-9_]*$")]
    public static partial Regex Word();

    [GeneratedRegex(@"^[A-Za-z0-9{}_-]*$")]
    public static partial Regex Guid();

    [GeneratedRegex(@"^[a-z0-9_-]+$")]
    public static partial Regex Name();

    /// <summary>A share comment: key:value pairs joined by "|", without markup or control characters.</summary>
    [GeneratedRegex(@"^[A-Za-z0-9_:|.,-]*$")]
    public static partial Regex Comment();

    [GeneratedRegex(@"^[A-Za-z0-9+/]*={0,2}$")]
    public static partial Regex Base64();

    [GeneratedRegex(@"^[0-9]{1,18}$")]
    public static partial Regex Digits();
}
