namespace Tempivo.Recording.Midi;

/// <summary>A program that cannot be written as a MIDI file; the message says why in one line.</summary>
public sealed class MidiExportException(string message, bool endless = false) : Exception(message)
{
    /// <summary>Whether an endless process was refused for want of a number of bars.</summary>
    public bool Endless { get; } = endless;
}
