namespace Tempivo.Platform;

/// <summary>
/// The node a path names, links followed: its kind and, for a regular file, its size. Asked
/// before a file is opened, so a FIFO or device is never opened for reading and never replaced.
/// </summary>
public readonly record struct FileNode(FileNodeKind Kind, long Size)
{
    /// <summary>The node at <paramref name="path"/>, following symbolic links.</summary>
    public static FileNode Of(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return Managed(path);
        }
        return UnixStat.TryStat(path, follow: true, out var mode, out var size) switch
        {
            true => new FileNode(UnixStat.KindOf(mode), size),
            false => new FileNode(FileNodeKind.Missing, 0),
            null => Managed(path),
        };
    }

    /// <summary>Whether <paramref name="path"/> itself is a symbolic link (whatever it points to).</summary>
    public static bool IsLink(string path)
    {
        if (!OperatingSystem.IsWindows() && UnixStat.TryStat(path, follow: false, out var mode, out _) is { } found)
        {
            return found && UnixStat.IsLink(mode);
        }
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>A description for messages: "a directory", "a device, FIFO or socket".</summary>
    public string Describe() => Kind switch
    {
        FileNodeKind.Missing => "no such file",
        FileNodeKind.Directory => "is a directory",
        FileNodeKind.Special => "is not a regular file (a device, FIFO or socket)",
        _ => "a regular file",
    };

    private static FileNode Managed(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return new FileNode(FileNodeKind.Directory, 0);
            }
            var info = new FileInfo(path);
            return info.Exists ? new FileNode(FileNodeKind.Regular, info.Length) : new FileNode(FileNodeKind.Missing, 0);
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            return new FileNode(FileNodeKind.Missing, 0);
        }
    }
}
