using NAudio.Midi;

namespace Tempivo.Recording.Midi;

/// <summary>
/// The tempo events of the conductor track. A tempo event holds whole microseconds per quarter
/// note, so a speed such as 7 or 249 bpm cannot be written exactly; left alone the rounding would
/// drift (about 7 ms an hour at 249 bpm). Each beat therefore takes the exact tempo rounded down
/// or up, switching only when the file's time would otherwise stray more than
/// <see cref="Bound"/> microseconds from the program's: a rare event of one microsecond, and every
/// beat stays within that bound of its true time.
/// </summary>
public sealed class MidiTempoTrack
{
    private readonly IList<MidiEvent> _events;
    private double _exact;
    private int _tempo;
    private int _down;
    private int _up;
    private int _written = -1;
    private long? _pendingTick;
    private int _pendingTempo;

    /// <param name="events">The conductor track the events are added to.</param>
    /// <param name="bound">The most, in microseconds, the file's time may stray from the program's at a beat.</param>
    public MidiTempoTrack(IList<MidiEvent> events, double bound)
    {
        _events = events;
        Bound = bound;
    }

    public double Bound { get; }

    /// <summary>The file's time minus the program's at the last beat begun, in microseconds.</summary>
    public double Error { get; private set; }

    /// <summary>Tempo events written.</summary>
    public int Written { get; private set; }

    /// <summary>A process begins at <paramref name="tick"/> with quarter notes of <paramref name="quarterMicros"/>: its tempo, rounded.</summary>
    public void Begin(long tick, double quarterMicros)
    {
        _exact = quarterMicros;
        _down = (int)Math.Floor(quarterMicros);
        _up = (int)Math.Ceiling(quarterMicros);
        _tempo = (int)Math.Round(quarterMicros, MidpointRounding.AwayFromZero);
        Emit(tick);
    }

    /// <summary>A beat of <paramref name="ticks"/> ticks begins at <paramref name="tick"/>: the tempo it is written at.</summary>
    public void Beat(long tick, int ticks)
    {
        var quarters = (double)ticks / MidiExport.Ppq;
        var next = Error + (quarters * (_tempo - _exact));
        if (Math.Abs(next) > Bound)
        {
            _tempo = next > 0 ? _down : _up;
            Emit(tick);
        }
        Error += quarters * (_tempo - _exact);
    }

    /// <summary>Writes the last tempo asked for; call once after the last beat.</summary>
    public void Finish()
    {
        if (_pendingTick is { } tick)
        {
            Write(tick, _pendingTempo);
        }
        _pendingTick = null;
    }

    /// <summary>The tempo changes at <paramref name="tick"/>; a later change at the same tick replaces it.</summary>
    private void Emit(long tick)
    {
        if (_pendingTick is { } pending && pending != tick)
        {
            Write(pending, _pendingTempo);
        }
        _pendingTick = tick;
        _pendingTempo = _tempo;
    }

    private void Write(long tick, int tempo)
    {
        if (tempo == _written)
        {
            return;
        }
        _events.Add(new TempoEvent(tempo, tick));
        Written++;
        _written = tempo;
    }
}
