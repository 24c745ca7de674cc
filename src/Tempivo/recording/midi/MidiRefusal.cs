namespace Tempivo.Recording.Midi;

/// <summary>Why a program cannot be written as a MIDI file.</summary>
public enum MidiRefusal
{
    /// <summary>An endless process, and no number of bars given for it.</summary>
    Endless,

    /// <summary>Longer than a file spans, or more notes than are written.</summary>
    TooLong,

    /// <summary>A signature or speed no MIDI event holds.</summary>
    Unwritable,
}
