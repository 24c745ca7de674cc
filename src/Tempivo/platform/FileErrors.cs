namespace Tempivo.Platform;

/// <summary>Which exceptions come from the file system or a bad path, so callers catch only those.</summary>
public static class FileErrors
{
    /// <summary>Errors that come from the file system or a bad path.</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException;
}
