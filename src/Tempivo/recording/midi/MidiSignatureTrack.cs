using NAudio.Midi;

namespace Tempivo.Recording.Midi;

/// <summary>The time signatures of the conductor track: one event where the signature changes; a later one at the same tick replaces it.</summary>
public sealed class MidiSignatureTrack(IList<MidiEvent> events)
{
    private TimeSignatureEvent? _last;

    /// <summary>From <paramref name="tick"/> on, bars of <paramref name="beats"/> 1/<paramref name="denominator"/> notes.</summary>
    public void Set(long tick, int beats, int denominator)
    {
        if (_last != null && _last.AbsoluteTime == tick)
        {
            events.Remove(_last);
            _last = events.OfType<TimeSignatureEvent>().LastOrDefault();
        }
        if (_last != null && _last.Numerator == beats && Denominator(_last) == denominator)
        {
            return;
        }
        // The metronome click in MIDI clocks (24 a quarter note): one a beat.
        _last = new TimeSignatureEvent(tick, beats, Exponent(denominator), Math.Max(1, 96 / denominator), 8);
        events.Add(_last);
    }

    /// <summary>The note value of a signature event, which stores its power of two.</summary>
    public static int Denominator(TimeSignatureEvent e) => 1 << e.Denominator;

    private static int Exponent(int denominator) => System.Numerics.BitOperations.Log2((uint)denominator);
}
