namespace Tempivo.Recording.Midi;

/// <summary>A program that cannot be written as a MIDI file; the message says why in one line.</summary>
public sealed class MidiExportException(string message, MidiRefusal reason, int process = 0) : Exception(message)
{
    public MidiRefusal Reason { get; } = reason;

    /// <summary>The process refused, from 1; 0 for the program as a whole.</summary>
    public int Process { get; } = process;
}
