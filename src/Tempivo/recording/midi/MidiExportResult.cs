using NAudio.Midi;

namespace Tempivo.Recording.Midi;

/// <summary>
/// A program as MIDI events (a conductor track, then the click track), with what the summary
/// tells: notes, length in ticks and seconds, tempo events and the warnings of the conversion.
/// </summary>
public sealed record MidiExportResult(
    MidiEventCollection Events,
    int Notes,
    long Ticks,
    double Seconds,
    int TempoEvents,
    IReadOnlyList<string> Warnings);
