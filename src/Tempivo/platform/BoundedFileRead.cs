namespace Tempivo.Platform;

/// <summary>The outcome of <see cref="BoundedFile.Read"/>: the status and, when read, the bytes.</summary>
public readonly record struct BoundedFileRead(BoundedFileStatus Status, byte[] Bytes)
{
    public static BoundedFileRead Of(BoundedFileStatus status) => new(status, []);
}
