using System.Globalization;
using NAudio.Midi;
using Tempivo.Engine;
using Tempivo.Engine.Practice;

namespace Tempivo.Recording.Midi;

/// <summary>
/// A program as a standard MIDI file (format 1, <see cref="Ppq"/> ticks a quarter note): a
/// conductor track with each process's tempo, time signatures and a marker, and a click track of
/// percussion notes on channel 10. A beat is a 1/dn note of its signature, so bars fall on the
/// file's bar lines; each loop's pre-count is written before its bars as the program plays it, in
/// bars of the signature with a shorter first bar (3 beats in 4/4: one bar of 3/4). Notes fall
/// where the offline render places the marks: beat k of a process at k beats from its start,
/// position p of n at p/n of the beat, rounded to a tick. An endless process needs a number of
/// bars to be written; a process of speed 0 or less plays nothing and is left out.
/// </summary>
public static class MidiExport
{
    /// <summary>Ticks a quarter note: 2^6 x 3 x 5, so halves, thirds, fifths and their products fall on whole ticks.</summary>
    public const int Ppq = 960;

    /// <summary>The longest program written: the largest time between two events a file can say (28 bits of ticks).</summary>
    public const long MaxTicks = 0x0FFF_FFFF;

    /// <summary>The most notes written; far above hours of clicks, it keeps the events within memory.</summary>
    public const int MaxNotes = 1_000_000;

    /// <summary>The most bars asked of an endless process.</summary>
    public const int MaxEndlessBars = 10_000;

    /// <summary>A note lasts a sixteenth, or less when the same note comes sooner.</summary>
    public const int NoteTicks = Ppq / 4;

    /// <summary>The click track's name.</summary>
    public const string ClickTrackName = "Click";

    /// <summary>
    /// The events of <paramref name="program"/>; an endless process is written with
    /// <paramref name="endlessBars"/> bars, and without them refused. What cannot be written raises a
    /// <see cref="MidiExportException"/>.
    /// </summary>
    public static MidiExportResult Build(MetroProgram program, int? endlessBars = null)
    {
        var warnings = new List<string>();
        var parts = Runs(program, endlessBars, warnings);
        var events = new MidiEventCollection(1, Ppq);
        var conductor = events.AddTrack();
        var click = events.AddTrack();
        conductor.Add(MidiText.Event(TrackName(program), MetaEventType.SequenceTrackName, 0));
        click.Add(MidiText.Event(ClickTrackName, MetaEventType.SequenceTrackName, 0));
        // Every note within a quarter of the shortest tick (and 4 µs) of its beat's true time.
        var bound = parts.Count == 0 ? 4 : Math.Max(4, parts.Min(p => p.Meter.TickMicros) / 4);
        var tempo = new MidiTempoTrack(conductor, bound);
        var signatures = new MidiSignatureTrack(conductor);
        var notes = new List<(long Tick, MidiBeatNote Note)>();
        long tick = 0;
        double seconds = 0;
        foreach (var part in parts)
        {
            conductor.Add(MidiText.Event(Marker(part), MetaEventType.Marker, tick));
            tempo.Begin(tick, part.Meter.QuarterMicros);
            (tick, var played) = AddProcess(part, tick, tempo, signatures, notes);
            seconds += played;
        }
        if (parts.Count == 0)
        {
            signatures.Set(0, 4, 4);
        }
        tempo.Finish();
        var (written, lastOff) = AddNotes(click, notes, tick);
        // A mark on the last beat's last position may round onto the end itself.
        var end = Math.Max(tick, lastOff);
        conductor.Add(new MetaEvent(MetaEventType.EndTrack, 0, end));
        click.Add(new MetaEvent(MetaEventType.EndTrack, 0, end));
        return new MidiExportResult(events, written, tick, seconds, tempo.Written, warnings);
    }

    /// <summary>The file's bytes.</summary>
    public static byte[] ToBytes(MidiExportResult result)
    {
        using var stream = new MemoryStream();
        MidiFile.Export(stream, result.Events);
        return stream.ToArray();
    }

    /// <summary>The processes written, each with its layout; endless ones given their bars, silent ones left out.</summary>
    private static List<MidiProcessRun> Runs(MetroProgram program, int? endlessBars, List<string> warnings)
    {
        var parts = new List<MidiProcessRun>();
        Int128 ticks = 0;
        for (var i = 0; i < program.listItems.Count; i++)
        {
            var proccess = program.listItems[i];
            var index = i + 1;
            if (proccess.speed <= 0)
            {
                warnings.Add(Text($"process {index}: speed {proccess.speed} plays nothing; left out"));
                continue;
            }
            if (proccess.bars <= 0)
            {
                if (endlessBars is not { } bars)
                {
                    throw new MidiExportException(Text($"process {index} is endless (bars {proccess.bars}): it needs a number of bars to be written"), MidiRefusal.Endless, index);
                }
                var shaper = proccess.shaper;
                proccess = proccess.Clone();
                proccess.bars = bars;
                proccess.loop = 1;
                proccess.shaper = shaper;
            }
            if (proccess.RecordedBeats() == 0)
            {
                continue;
            }
            var meter = MidiMeter.Of(proccess, index, warnings);
            ticks += (Int128)proccess.RecordedBeats() * meter.TicksPerBeat;
            if (ticks > MaxTicks)
            {
                throw new MidiExportException(Text($"the program is longer than a MIDI file spans ({MaxTicks:N0} ticks of 1/{Ppq} quarter note, {MaxTicks / Ppq:N0} quarter notes)"), MidiRefusal.TooLong);
            }
            parts.Add(new MidiProcessRun(index, proccess, meter));
        }
        return parts;
    }

    /// <summary>
    /// Writes one process's signatures, tempo and notes from <paramref name="tick"/>, each beat as the
    /// practice tools shape it (a trainer's tempo, muted beats without notes, accented beats as a
    /// bar's first); gives the tick where it ends and its seconds.
    /// </summary>
    private static (long Tick, double Seconds) AddProcess(MidiProcessRun part, long tick, MidiTempoTrack tempo, MidiSignatureTrack signatures, List<(long, MidiBeatNote)> notes)
    {
        var proccess = part.Proccess;
        var meter = part.Meter;
        var pre = Math.Max(0, proccess.pre);
        var perLoop = pre + ((long)proccess.bars * meter.Beats);
        var beats = proccess.RecordedBeats();
        var patterns = new Dictionary<RecordedBeat, MidiBeatNote[]>();
        // Only a spoken count in a bar section hears the bar number: else one pattern serves every bar.
        var barsCount = proccess.rhythm.listItems.Any(s => s.style == MetroRhythmStyle.Bars && s.dicItems.Values.Any(m => m.IsVoice()));
        var speed = proccess.speed;
        double seconds = 0;
        for (long k = 0; k < beats; k++)
        {
            if (k % perLoop == 0)
            {
                LoopSignatures(tick, pre, meter, signatures);
            }
            var shape = proccess.shaper?.Shape(BeatPlan.Of(proccess, k)) ?? BeatShape.Plain;
            var beatSpeed = shape.Speed > 0 ? shape.Speed : proccess.speed;
            if (beatSpeed != speed)
            {
                speed = beatSpeed;
                tempo.Begin(tick, meter.QuarterAt(speed, part.Index));
            }
            tempo.Beat(tick, meter.TicksPerBeat);
            seconds += 60.0 / speed;
            var beat = proccess.RecordedBeatAt(k);
            if (shape.Accent && beat.Style == MetroRhythmStyle.Beat)
            {
                beat = beat with { IsBar = true };
            }
            if (!barsCount)
            {
                beat = beat with { Bar = 1 };
            }
            if (!patterns.TryGetValue(beat, out var pattern))
            {
                pattern = MidiBeatPattern.Of(proccess.rhythm, beat, meter.TicksPerBeat);
                patterns[beat] = pattern;
            }
            if (shape.Muted)
            {
                pattern = [];
            }
            foreach (var note in pattern)
            {
                notes.Add((tick + note.Offset, note));
            }
            if (notes.Count > MaxNotes)
            {
                throw new MidiExportException(Text($"the program plays more than {MaxNotes:N0} notes, the most written"), MidiRefusal.TooLong);
            }
            tick += meter.TicksPerBeat;
        }
        return (tick, seconds);
    }

    /// <summary>A loop's pre-count in bars of the signature, the first one shorter, then its bars.</summary>
    private static void LoopSignatures(long tick, int pre, MidiMeter meter, MidiSignatureTrack signatures)
    {
        var pickup = pre % meter.Beats;
        if (pickup > 0)
        {
            signatures.Set(tick, pickup, meter.Denominator);
        }
        signatures.Set(tick + ((long)pickup * meter.TicksPerBeat), meter.Beats, meter.Denominator);
    }

    /// <summary>
    /// Adds each note and its end: a sixteenth, cut short before the same note sounds again or the
    /// program ends at <paramref name="end"/>; gives the notes written and the last note's end.
    /// </summary>
    private static (int Notes, long LastOff) AddNotes(IList<MidiEvent> track, List<(long Tick, MidiBeatNote Note)> notes, long end)
    {
        // A mark on a beat's last position may round onto the next beat's first tick.
        var merged = new List<(long Tick, int Note, double Gain)>(notes.Count);
        foreach (var (tick, note) in notes.OrderBy(n => n.Tick).ThenBy(n => n.Note.Note))
        {
            if (merged.Count > 0 && merged[^1] is var last && last.Tick == tick && last.Note == note.Note)
            {
                merged[^1] = last with { Gain = last.Gain + note.Gain };
            }
            else
            {
                merged.Add((tick, note.Note, note.Gain));
            }
        }
        var next = new long[128];
        Array.Fill(next, end + 1);
        var lengths = new int[merged.Count];
        for (var i = merged.Count - 1; i >= 0; i--)
        {
            var (tick, note, _) = merged[i];
            var gap = next[note] - tick;
            lengths[i] = (int)Math.Max(1, Math.Min(NoteTicks, gap - 1));
            next[note] = tick;
        }
        long lastOff = 0;
        for (var i = 0; i < merged.Count; i++)
        {
            var (tick, note, gain) = merged[i];
            var off = new NoteEvent(tick + lengths[i], MidiPercussion.Channel, MidiCommandCode.NoteOff, note, 0);
            track.Add(new NoteOnEvent(tick, MidiPercussion.Channel, note, MidiPercussion.Velocity(gain), lengths[i]) { OffEvent = off });
            track.Add(off);
            lastOff = Math.Max(lastOff, off.AbsoluteTime);
        }
        return (merged.Count, lastOff);
    }

    private static string TrackName(MetroProgram program) =>
        program.fname.Length > 0 ? program.fname : program.listItems.FirstOrDefault()?.rhythm.name ?? "";

    /// <summary>"2: 120 bpm 4/4 Waltz": the process's number, speed, signature and rhythm.</summary>
    private static string Marker(MidiProcessRun part) =>
        Text($"{part.Index}: {part.Proccess.speed} bpm {part.Proccess.beat.ToDesc()} {part.Proccess.rhythm.name}").TrimEnd();

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
