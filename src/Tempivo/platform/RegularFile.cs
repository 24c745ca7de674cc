namespace Tempivo.Platform;

/// <summary>
/// Whole-file reads that open only regular files (links followed) of a bounded size, so a FIFO
/// never blocks the reader and a device or huge file never fills its memory.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The file's bytes. A missing file is a <see cref="FileNotFoundException"/>; a directory,
    /// device, FIFO or socket, or a file above <paramref name="maxBytes"/>, a
    /// <see cref="RefusedFileException"/> saying which.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        Check(path, maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = stream.Length;
        if (length > maxBytes)
        {
            throw TooLarge(length, maxBytes);
        }
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0)
            {
                // The file shrank while it was read.
                return bytes[..read];
            }
            read += n;
        }
        return bytes;
    }

    /// <summary>Throws as <see cref="ReadAllBytes"/> would before reading; returns the file's size.</summary>
    public static long Check(string path, long maxBytes)
    {
        var node = FileNode.Of(path);
        return node.Kind switch
        {
            FileNodeKind.Missing => throw new FileNotFoundException("no such file", path),
            FileNodeKind.Regular when node.Size > maxBytes => throw TooLarge(node.Size, maxBytes),
            FileNodeKind.Regular => node.Size,
            _ => throw new RefusedFileException(node.Describe()),
        };
    }

    private static RefusedFileException TooLarge(long length, long maxBytes) =>
        new($"file of {length} bytes is above the {maxBytes} accepted");
}
