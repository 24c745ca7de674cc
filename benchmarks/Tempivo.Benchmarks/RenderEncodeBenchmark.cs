/*
 * Times an in-memory render of a metronome program and its encoding as WAV, then passes the same
 * report on to RenderFileBenchmark for the child-process cases. Run builds the click, warms the
 * code up, zeroes the renderer's call counter and only then measures; in that order the printed
 * mark count covers the first timed run alone. RunOnce yields one RunFigures per run: the first is
 * judged against the targets, while the repeats only feed the median column.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tempivo.Engine;
using Tempivo.Platform.Audio;

namespace Tempivo.Benchmarks;

/// <summary>
/// Renders one hour at 120 bpm (4/4, 1800 bars, 7200 beats) at 16 kHz and encodes it as WAV.
/// The click hook returns a new array per call, the cached 800-sample click scaled by
/// volume / 100, as the sound bank does.
/// </summary>
internal sealed class RenderEncodeBenchmark : IBenchmark
{
    private const int Rate = 16000;
    private const int ClickSamples = 800;
    /// <summary>
    /// 7200 beats of half a second make 3600 s, so 57,600,000 samples at 16 kHz; a render that is
    /// one sample off misses the length target.
    /// </summary>
    private const long ExpectedSamples = 3600L * Rate;
    private const double TargetSeconds = 0.5;
    private const int Repeats = 3;

    public string Name => "render";

    public string Title => "render and encode one hour at 120 bpm, 16 kHz";

    public void Run(Report report)
    {
        var click = new float[ClickSamples];
        for (var i = 0; i < click.Length; i++)
        {
            // A 1 kHz sine that falls to 1/e every 160 samples (10 ms). By the last sample, i =
            // 799, the envelope is about 0.007, so the click ends without an audible step.
            click[i] = (float)(Math.Sin(2 * Math.PI * 1000 * i / Rate) * Math.Exp(-i / 160.0));
        }
        var renderer = new ClickRenderer(click);
        Warmup(renderer);
        renderer.Calls = 0;
        Measure(report, renderer);
        RenderFileBenchmark.Run(report);
    }

    private static void Measure(Report report, ClickRenderer renderer)
    {
        var first = RunOnce(renderer);
        // The peak is a high-water mark for the whole process, so it is read before the repeats
        // can raise it. It includes the warmup.
        var peak = Process.GetCurrentProcess().PeakWorkingSet64;
        var firstCalls = renderer.Calls;
        var repeats = new RunFigures[Repeats];
        for (var i = 0; i < Repeats; i++)
        {
            repeats[i] = RunOnce(renderer);
        }
        // Each figure gets its own median, so the render and encode medians may come from
        // different repeats and need not add up to the median total.
        double MedianOf(Func<RunFigures, double> figure) => Timing.Median(repeats.Select(figure).ToArray());

        report.Line("program", "1 process, pre 0, 4/4, 1800 bars = 7200 beats at 120 bpm; Beat Sound1 + Bars Sound8");
        report.Line("click renderer", $"a {ClickSamples}-sample click mixed in at volume/100 ({firstCalls:N0} marks)");
        report.Line("columns", $"first run (fresh memory from the OS) | median of {Repeats} repeats (memory reused)");
        report.Line("render", $"{first.Render:0.000} s | {MedianOf(r => r.Render):0.000} s   program.Record({Rate})");
        report.Line("encode", $"{first.Encode:0.000} s | {MedianOf(r => r.Encode):0.000} s   WavEncoder.Encode, {Report.Bytes(first.WavBytes)}");
        report.Line("total", $"{first.Total:0.000} s | {MedianOf(r => r.Total):0.000} s");
        report.Line("samples", $"{first.Samples:N0} (expected {ExpectedSamples:N0}: {(first.Samples == ExpectedSamples ? "equal" : "DIFFERENT")})");
        report.Line("peak working set", Report.Bytes(peak) + " after the first run");
        report.Line("allocated", Report.Bytes(first.Allocated) + " in one render and encode");
        report.Target("target < 0.5 s", first.Total < TargetSeconds, $"first run's render + encode against {TargetSeconds} s");
        report.Target("length", first.Samples == ExpectedSamples, $"round(3600 x {Rate}) samples");
    }

    /// <summary>One timed render and encode; the buffers die when it returns.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static RunFigures RunOnce(IMarkRenderer renderer)
    {
        // Built before the allocation counter is read and the clock starts, so the program's own
        // objects count in neither.
        var program = BuildProgram(bars: 1800);
        // Clears the garbage of earlier runs first, which makes a collection on their behalf less
        // likely inside the timed part.
        GC.Collect();
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);

        var start = Stopwatch.GetTimestamp();
        var samples = program.Record(Rate, renderer);
        var mid = Stopwatch.GetTimestamp();
        // AsSpan views the list's own storage instead of copying it, so the encode time holds no
        // copy made here; the list must not grow while the span is in use.
        var wav = WavEncoder.Encode(CollectionsMarshal.AsSpan(samples), 1, Rate);
        var end = Stopwatch.GetTimestamp();

        return new RunFigures(
            Timing.Seconds(mid - start),
            Timing.Seconds(end - mid),
            samples.Count,
            wav.Length,
            GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore);
    }

    /// <summary>Renders and encodes a minute, over and over for a second, so the measured run is fully optimised code.</summary>
    private static void Warmup(IMarkRenderer renderer)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < TimeSpan.FromSeconds(1))
        {
            var samples = BuildProgram(bars: 30).Record(Rate, renderer);
            WavEncoder.Encode(CollectionsMarshal.AsSpan(samples), 1, Rate);
        }
    }

    private static MetroProgram BuildProgram(int bars)
    {
        var beat = new MetroRhythmSection(2) { id = 1, style = MetroRhythmStyle.Beat };
        beat.dicItems[0] = MetroRhythmMark.Create(MetroSound.Sound1, 50);
        var bar = new MetroRhythmSection(2) { id = 2, style = MetroRhythmStyle.Bars };
        bar.dicItems[0] = MetroRhythmMark.Create(MetroSound.Sound8, 50);
        var rhythm = new MetroRhythm { name = "click", listItems = [beat, bar] };
        // With pre at 0 and loop at 1, bars alone sets the length: 1800 bars x 4 beats x 0.5 s is
        // the hour, and the warmup's 30 bars are 60 s.
        var proccess = new MetroProccess { pre = 0, bars = bars, loop = 1, beat = new MetroBeat(4, 4), rhythm = rhythm, speed = 120 };
        return new MetroProgram { listItems = [proccess] };
    }
}
