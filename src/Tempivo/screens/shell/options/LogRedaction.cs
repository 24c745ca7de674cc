using System.Text.RegularExpressions;

namespace Tempivo.Screens.Shell.Options;

/// <summary>
/// What the log viewer shows of the log: install ids, mail addresses, phone numbers and the values
/// of private fields (contacts, feedback texts and answers) are replaced by a mark.
/// </summary>
public static partial class LogRedaction
{
    public const string IdMark = "<id>";
    public const string ContactMark = "<contact>";
    public const string HiddenMark = "<hidden>";

    /// <summary>Fields whose values never show in the clear, as "key":"value" or key=value.</summary>
    public static readonly IReadOnlyList<string> PrivateFields = ["guid", "uid", "contact", "content", "info", "answer", "comment"];

    public static string Clean(string text, string installId)
    {
        if (installId.Length > 0)
        {
            text = text.Replace(installId, IdMark, StringComparison.OrdinalIgnoreCase);
        }
        text = JsonField().Replace(text, m => m.Groups[1].Value + "\"" + HiddenMark + "\"");
        text = QueryField().Replace(text, m => m.Groups[1].Value + HiddenMark);
        text = HexId().Replace(text, IdMark);
        text = DashedId().Replace(text, IdMark);
        text = Mail().Replace(text, ContactMark);
        return Phone().Replace(text, ContactMark);
    }

    [GeneratedRegex("(\"(?:guid|uid|contact|content|info|answer|comment)\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\"", RegexOptions.IgnoreCase)]
    private static partial Regex JsonField();

    [GeneratedRegex("(\\b(?:guid|uid|contact|content|info|answer|comment)=)[^&\\s]+", RegexOptions.IgnoreCase)]
    private static partial Regex QueryField();

    [GeneratedRegex("\\b[0-9a-fA-F]{32}\\b")]
    private static partial Regex HexId();

    [GeneratedRegex("\\b[0-9a-fA-F]{8}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{12}\\b")]
    private static partial Regex DashedId();

    [GeneratedRegex("[A-Za-z0-9._%+-]+@[A-Za-z0-9.-]+\\.[A-Za-z]{2,}")]
    private static partial Regex Mail();

    [GeneratedRegex("(?<![\\d.:-])(?:\\+\\d{7,15}|1[3-9]\\d{9})(?![\\d.:-])")]
    private static partial Regex Phone();
}
