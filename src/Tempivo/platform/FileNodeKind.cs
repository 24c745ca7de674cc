namespace Tempivo.Platform;

/// <summary>What a path names once symbolic links are followed.</summary>
public enum FileNodeKind
{
    /// <summary>Nothing there (or a link whose target is missing).</summary>
    Missing,

    /// <summary>A regular file.</summary>
    Regular,

    /// <summary>A directory.</summary>
    Directory,

    /// <summary>A character or block device, a FIFO or a socket: read and written in place, never replaced.</summary>
    Special,
}
