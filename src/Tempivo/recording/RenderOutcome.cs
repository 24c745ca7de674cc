namespace Tempivo.Recording;

/// <summary>How a render to the recorder's file ended.</summary>
public enum RenderOutcome
{
    /// <summary>The file was written whole.</summary>
    Written,

    /// <summary>The item was not a program: nothing rendered.</summary>
    NotAProgram,

    /// <summary>The program holds no samples (endless processes without a pre-count): no file written.</summary>
    Empty,

    /// <summary>The program is longer than a WAV file holds: refused before the file was touched.</summary>
    TooLong,

    /// <summary>The file could not be written; an earlier one stays.</summary>
    Failed,

    /// <summary>Stopped before the end; an earlier file stays and no part of the new one is left.</summary>
    Cancelled,
}
