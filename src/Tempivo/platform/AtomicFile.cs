namespace Tempivo.Platform;

/// <summary>
/// Replaces a file's content through a temporary file in the same folder and a rename,
/// so a crash mid-write leaves either the old or the new content, never a torn file.
/// A symbolic link is written through: its final target is replaced beside itself and the link
/// stays a link. A device, FIFO or socket is opened and written in place, never replaced.
/// </summary>
public static class AtomicFile
{
    /// <summary>The end of every temporary file's name: ".NAME." + <see cref="TempTagLength"/> hex digits + ".tmp".</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>How many lower-case hex digits tell one temporary file from another.</summary>
    public const int TempTagLength = 8;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var (target, inPlace) = Resolve(path);
        if (inPlace)
        {
            using var device = OpenInPlace(target);
            device.Write(content);
            device.Flush();
            return;
        }
        var temp = TempPath(target);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Replaces the file with what <paramref name="write"/> writes into the stream it is given, for
    /// content too large to hold in memory; a failure inside it leaves the old file as it was.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        var (target, inPlace) = Resolve(path);
        if (inPlace)
        {
            using var device = OpenInPlace(target);
            write(device);
            device.Flush();
            return;
        }
        var temp = TempPath(target);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// The file a write to <paramref name="path"/> replaces: the path itself, or the final target of
    /// the link it names; in place for a device, FIFO or socket (written without a temporary file).
    /// </summary>
    public static (string Path, bool InPlace) Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        if (FileNode.Of(full).Kind == FileNodeKind.Special)
        {
            return (full, true);
        }
        if (FileNode.IsLink(full) && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target)
        {
            return (Path.GetFullPath(target.FullName), false);
        }
        return (full, false);
    }

    /// <summary>Whether <paramref name="fileName"/> has the form of this class's temporary files.</summary>
    public static bool IsTempName(string fileName)
    {
        // "." + at least one character of the name + "." + tag + ".tmp"
        var tagStart = fileName.Length - TempSuffix.Length - TempTagLength;
        if (tagStart < 3 || fileName[0] != '.' || fileName[tagStart - 1] != '.' || !fileName.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return false;
        }
        foreach (var c in fileName.AsSpan(tagStart, TempTagLength))
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
            {
                return false;
            }
        }
        return true;
    }

    private static FileStream OpenInPlace(string path) =>
        new(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1 << 16);

    private static string TempPath(string full) =>
        Path.Combine(Path.GetDirectoryName(full) ?? ".", "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..TempTagLength] + TempSuffix);

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning(e.ToString());
        }
    }
}
