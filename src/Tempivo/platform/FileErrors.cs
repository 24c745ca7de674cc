using System.Text.RegularExpressions;

namespace Tempivo.Platform;

/// <summary>Which exceptions come from the file system or a bad path, so callers catch only those.</summary>
public static partial class FileErrors
{
    /// <summary>Errors that come from the file system or a bad path.</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException;

    /// <summary>
    /// The error's reason without the path the runtime quotes in it (which may be a temporary
    /// file's), for a message that names the user's path itself: "No space left on device".
    /// </summary>
    public static string Reason(Exception e)
    {
        var text = e switch
        {
            FileNotFoundException => "no such file",
            DirectoryNotFoundException => "its folder does not exist",
            UnauthorizedAccessException => "permission denied",
            _ => QuotedPath().Replace(e.Message, "").Trim().TrimEnd('.', ':', ' '),
        };
        return text.Length > 0 ? text.ReplaceLineEndings(" ") : e.GetType().Name;
    }

    [GeneratedRegex(@"\s*:?\s*'[^']*'")]
    private static partial Regex QuotedPath();
}
