using System.Globalization;

namespace Tempivo.Platform;

/// <summary>An unreadable file kept for inspection beside where it was, so a new one can start in its place.</summary>
public static class BrokenFile
{
    /// <summary>
    /// Moves <paramref name="path"/> to a free "PATH.broken-yyyyMMdd-HHmmss[-N]" (UTC) and gives
    /// that name; the move's <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> is the caller's.
    /// </summary>
    public static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{path}.broken-{stamp}-{n}";
        }
        File.Move(path, target);
        return target;
    }
}
