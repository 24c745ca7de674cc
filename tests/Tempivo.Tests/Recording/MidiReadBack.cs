using NAudio.Midi;
using NAudio.Sequencing;
using Tempivo.Recording.Midi;

namespace Tempivo.Tests.Recording;

/// <summary>A MIDI file read back by NAudio (strict: every note paired), with its notes, tempos and signatures, and the file's own tempo map.</summary>
internal sealed class MidiReadBack
{
    public MidiReadBack(byte[] bytes)
    {
        File = new MidiFile(new MemoryStream(bytes), strictChecking: true);
        _tempoMap = new Lazy<ITempoMap>(() => MidiFileSequence.FromMidiFile(File).TempoMap);
        Tempos = [.. File.Events[0].OfType<TempoEvent>().Select(t => (t.AbsoluteTime, t.MicrosecondsPerQuarterNote))];
    }

    public MidiFile File { get; }

    private readonly Lazy<ITempoMap> _tempoMap;

    /// <summary>Ticks to seconds through NAudio's tempo map of the file (built in time growing with the square of the events: small files only).</summary>
    public ITempoMap TempoMap => _tempoMap.Value;

    public IList<MidiEvent> Track(int index) => File.Events[index];

    public List<NoteOnEvent> Notes => [.. File.Events[1].OfType<NoteOnEvent>().Where(n => n.Velocity > 0)];

    public List<(long Tick, int Micros)> Tempos { get; }

    /// <summary>Each signature as (tick, "N/D").</summary>
    public List<(long Tick, string Signature)> Signatures =>
        [.. File.Events[0].OfType<TimeSignatureEvent>().Select(t => (t.AbsoluteTime, $"{t.Numerator}/{1 << t.Denominator}"))];

    public List<string> Texts(MetaEventType type) => [.. File.Events[0].OfType<TextEvent>().Where(t => t.MetaEventType == type).Select(MidiText.Of)];

    /// <summary>Seconds of a tick, summed segment by segment from the tempo events (independent of NAudio's map).</summary>
    public double Seconds(long tick)
    {
        var tempos = Tempos;
        double seconds = 0;
        for (var i = 0; i < tempos.Count && tempos[i].Tick < tick; i++)
        {
            var end = i + 1 < tempos.Count ? Math.Min(tempos[i + 1].Tick, tick) : tick;
            seconds += (end - tempos[i].Tick) * (tempos[i].Micros / 1e6) / File.DeltaTicksPerQuarterNote;
        }
        return seconds;
    }

    /// <summary>Seconds of one tick at <paramref name="tick"/>.</summary>
    public double TickSeconds(long tick) => Tempos.Last(t => t.Tick <= tick).Micros / 1e6 / File.DeltaTicksPerQuarterNote;
}
