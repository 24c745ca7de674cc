namespace Tempivo.Platform;

/// <summary>
/// Reads a regular file of at most a given size. Anything else at the path (a directory, a FIFO,
/// a socket, a device) is reported and never opened; a file larger than the bound is reported
/// without being read. The node is asked first (<see cref="FileNode"/>), through
/// <see cref="RegularFile"/>, so a FIFO never blocks the reader.
/// </summary>
public static class BoundedFile
{
    /// <summary>Reads <paramref name="path"/>; IO errors other than a missing file are thrown.</summary>
    public static BoundedFileRead Read(string path, int maxBytes)
    {
        var node = FileNode.Of(path);
        switch (node.Kind)
        {
            case FileNodeKind.Missing:
                return BoundedFileRead.Of(BoundedFileStatus.Missing);
            case not FileNodeKind.Regular:
                return BoundedFileRead.Of(BoundedFileStatus.NotRegular);
            case FileNodeKind.Regular when node.Size > maxBytes:
                return BoundedFileRead.Of(BoundedFileStatus.TooLarge);
        }
        try
        {
            return new BoundedFileRead(BoundedFileStatus.Read, RegularFile.ReadAllBytes(path, maxBytes));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return BoundedFileRead.Of(BoundedFileStatus.Missing);
        }
        catch (RefusedFileException)
        {
            // Replaced or grown between the look and the read.
            return BoundedFileRead.Of(FileNode.Of(path).Kind == FileNodeKind.Regular ? BoundedFileStatus.TooLarge : BoundedFileStatus.NotRegular);
        }
    }
}
