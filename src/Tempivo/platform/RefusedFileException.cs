namespace Tempivo.Platform;

/// <summary>A file not read because of what it is: a directory, a device or FIFO, or one too large.</summary>
public sealed class RefusedFileException : IOException
{
    public RefusedFileException(string message)
        : base(message)
    {
    }
}
