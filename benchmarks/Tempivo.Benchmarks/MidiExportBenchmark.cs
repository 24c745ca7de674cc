using System.Diagnostics;
using NAudio.Midi;
using Tempivo.Engine;
using Tempivo.Recording.Midi;

namespace Tempivo.Benchmarks;

/// <summary>
/// The MIDI export of long programs: a 60-minute program of sixteenths at 120 bpm and one of 90
/// minutes at 249 bpm (a tempo no whole microsecond holds), and the largest export, a million
/// notes: build and encode time, file size, the memory allocated, and how far the notes, read
/// back through the file's tempo map, lie from their true times.
/// </summary>
internal sealed class MidiExportBenchmark : IBenchmark
{
    private const int Runs = 5;

    public string Name => "midi-export";

    public string Title => "export long programs as MIDI files: time, size, memory, note timing";

    public void Run(Report report)
    {
        Measure(report, "60 min, 120 bpm 4/4, sixteenths", Program(120, 4, 1800, 4));
        Measure(report, "90 min, 249 bpm 4/4, quarters", Program(249, 4, 5603, 1));
        Measure(report, "6.7 h, 240 bpm, tenths", Program(240, 4, 24_000, 10));
    }

    private static MetroProgram Program(int speed, int up, int bars, int count)
    {
        var section = new MetroRhythmSection(count) { id = 1, style = MetroRhythmStyle.Beat };
        for (var pos = 0; pos < count; pos++)
        {
            section.dicItems[pos] = MetroRhythmMark.Create(MetroSound.Sound1, pos == 0 ? 80 : 40);
        }
        var accent = new MetroRhythmSection(1) { id = 2, style = MetroRhythmStyle.Bars };
        accent.dicItems[0] = MetroRhythmMark.Create(MetroSound.Sound8, 100);
        var rhythm = new MetroRhythm { name = "bench" };
        rhythm.listItems.AddRange([section, accent]);
        var program = new MetroProgram { fname = "bench" };
        program.listItems.Add(new MetroProccess { pre = 0, bars = bars, loop = 1, beat = new MetroBeat(up, 4), rhythm = rhythm, speed = speed });
        return program;
    }

    private static void Measure(Report report, string label, MetroProgram program)
    {
        MidiExportResult? result = null;
        byte[] bytes = [];
        var before = GC.GetAllocatedBytesForCurrentThread();
        result = MidiExport.Build(program);
        bytes = MidiExport.ToBytes(result);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var buildMs = Timing.MedianMilliseconds(Runs, () => result = MidiExport.Build(program));
        var encodeMs = Timing.MedianMilliseconds(Runs, () => bytes = MidiExport.ToBytes(result!));
        var clock = Stopwatch.StartNew();
        var file = new MidiFile(new MemoryStream(bytes), strictChecking: true);
        var readMs = clock.Elapsed.TotalMilliseconds;
        var (worstMicros, worstTicks) = WorstError(file, program);
        report.Line(label, $"{result!.Notes:N0} notes, {result.Seconds / 60:0.0} min: build {buildMs:0} ms, encode {encodeMs:0} ms (median of {Runs}), {Report.Bytes(bytes.Length)}, {Report.Bytes(allocated)} allocated; read back {readMs:0} ms");
        report.Line("", $"{result.TempoEvents} tempo events; notes from true time: at most {worstMicros:0.0} µs ({worstTicks:0.00} tick)");
    }

    /// <summary>
    /// The largest distance of a note's time, summed over the file's tempo events, from its beat's
    /// true time (every note of a beat lies at its fraction of it). NAudio's own tempo map is
    /// built in time that grows with the square of the events, so the sum is done here.
    /// </summary>
    private static (double Micros, double Ticks) WorstError(MidiFile file, MetroProgram program)
    {
        var proccess = program.listItems[0];
        var count = proccess.rhythm.listItems[0].count;
        var beat = 60.0 / proccess.speed;
        var ppq = file.DeltaTicksPerQuarterNote;
        var tempos = file.Events[0].OfType<TempoEvent>().ToList();
        var tickMicros = beat / ppq * 1e6;
        double worst = 0;
        double seconds = 0;
        long at = 0;
        var segment = 0;
        foreach (var note in file.Events[1].OfType<NoteOnEvent>().Where(n => n.Velocity > 0))
        {
            while (segment + 1 < tempos.Count && tempos[segment + 1].AbsoluteTime <= note.AbsoluteTime)
            {
                seconds += (tempos[segment + 1].AbsoluteTime - at) * tempos[segment].MicrosecondsPerQuarterNote / 1e6 / ppq;
                at = tempos[segment + 1].AbsoluteTime;
                segment++;
            }
            var time = seconds + ((note.AbsoluteTime - at) * tempos[segment].MicrosecondsPerQuarterNote / 1e6 / ppq);
            var k = note.AbsoluteTime / ppq;
            var pos = Math.Round((note.AbsoluteTime % ppq) * count / (double)ppq);
            var truth = (k + (pos / count)) * beat;
            worst = Math.Max(worst, Math.Abs(time - truth));
        }
        return (worst * 1e6, worst * 1e6 / tickMicros);
    }
}
