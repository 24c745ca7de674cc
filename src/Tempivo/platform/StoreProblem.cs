namespace Tempivo.Platform;

/// <summary>What went wrong with a settings file, for the user to be told.</summary>
public enum StoreProblem
{
    /// <summary>The file could not be read; it was moved aside and the store started empty.</summary>
    MovedAside,

    /// <summary>The path is not a regular file; it was left alone, the store started empty and is not saved.</summary>
    LeftAlone,

    /// <summary>Values that are not texts were dropped when reading.</summary>
    ValuesDropped,

    /// <summary>A value too large to keep was refused.</summary>
    ValueRefused,

    /// <summary>The file could not be written.</summary>
    SaveFailed,
}
