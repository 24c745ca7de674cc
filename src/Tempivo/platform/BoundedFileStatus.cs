namespace Tempivo.Platform;

/// <summary>What <see cref="BoundedFile.Read"/> found at a path.</summary>
public enum BoundedFileStatus
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>The file holds more than the bound; nothing was kept.</summary>
    TooLarge,

    /// <summary>A directory, pipe, socket or device: not opened for reading.</summary>
    NotRegular,
}
