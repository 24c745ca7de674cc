using System.Globalization;
using Tempivo.Engine;

namespace Tempivo.Recording.Midi;

/// <summary>
/// How one process is laid out in the file: <see cref="Beats"/> beats a bar, each a 1/<see
/// cref="Denominator"/> note of <see cref="TicksPerBeat"/> ticks, and the exact length of a quarter
/// note in microseconds.
/// </summary>
public readonly record struct MidiMeter(int Beats, int Denominator, int TicksPerBeat, double QuarterMicros)
{
    /// <summary>The longest quarter note a tempo event holds (24 bits of microseconds).</summary>
    public const int MaxQuarterMicros = 0xFF_FFFF;

    /// <summary>The most beats a time signature holds.</summary>
    public const int MaxBeats = 255;

    private static readonly int[] _denominators = [1, 2, 4, 8, 16, 32, 64];

    /// <summary>
    /// The layout of <paramref name="proccess"/> (number <paramref name="index"/> from 1, speed above
    /// 0). A note value that is not a power of two from 1 to 64 is written as a quarter, and one too
    /// slow for a tempo event as the next longer note, each with a line in <paramref name="warnings"/>;
    /// more beats a bar than a signature holds, or a speed too fast for a tempo event, is refused.
    /// </summary>
    public static MidiMeter Of(MetroProccess proccess, int index, List<string> warnings)
    {
        var beats = proccess.beat.step;
        var shown = proccess.beat.ToDesc();
        if (beats > MaxBeats)
        {
            throw new MidiExportException(Text($"process {index}: signature {shown} has more beats a bar than a MIDI time signature holds ({MaxBeats})"), MidiRefusal.Unwritable, index);
        }
        var denominator = proccess.beat.dn;
        if (Array.IndexOf(_denominators, denominator) < 0)
        {
            warnings.Add(Text($"process {index}: signature {shown} has no note value MIDI can write (1, 2, 4, ... 64); its beats are written as quarter notes"));
            denominator = 4;
        }
        var speed = proccess.speed;
        var quarter = QuarterOf(speed, denominator);
        if (quarter > MaxQuarterMicros)
        {
            var wanted = denominator;
            while (quarter > MaxQuarterMicros && denominator > 1)
            {
                denominator /= 2;
                quarter = QuarterOf(speed, denominator);
            }
            warnings.Add(Text($"process {index}: at {speed} bpm a 1/{wanted} beat is slower than a MIDI tempo holds; its beats are written as 1/{denominator} notes"));
        }
        if (quarter < 1)
        {
            throw new MidiExportException(Text($"process {index}: speed {speed} bpm is faster than a MIDI tempo holds"), MidiRefusal.Unwritable, index);
        }
        return new MidiMeter(beats, denominator, MidiExport.Ppq * 4 / denominator, quarter);
    }

    /// <summary>
    /// Microseconds per quarter note when the beats play at <paramref name="speed"/> bpm (a speed
    /// trainer's) in this layout; a speed a tempo event cannot hold is refused.
    /// </summary>
    public double QuarterAt(int speed, int index)
    {
        var quarter = QuarterOf(speed, Denominator);
        return quarter is >= 1 and <= MaxQuarterMicros
            ? quarter
            : throw new MidiExportException(Text($"process {index}: {speed} bpm as 1/{Denominator} beats is outside what a MIDI tempo holds"), MidiRefusal.Unwritable, index);
    }

    /// <summary>Microseconds of one tick.</summary>
    public double TickMicros => QuarterMicros / MidiExport.Ppq;

    /// <summary>Microseconds per quarter note when a 1/<paramref name="denominator"/> note lasts 60 / speed s.</summary>
    private static double QuarterOf(int speed, int denominator) => 15e6 * denominator / speed;

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
