/*
 * Measures what one engine update costs by driving a program by hand with a fixed 1/60 s step
 * instead of a real clock. Run builds the rhythm, gives the program a context whose output only
 * counts marks, and starts it. It then updates untimed until warm, and times a fixed number of
 * further updates one by one. The timings and this thread's allocations become the report, and the
 * target is judged on two of the figures.
 */
using System.Diagnostics;
using Tempivo.Engine;

namespace Tempivo.Benchmarks;

/// <summary>
/// MetroProgram.Update per 60 Hz frame with a dense rhythm: 10 sections of 50 positions, a mark
/// at every position, at 120 bpm, endless. Each frame is timed on its own.
/// </summary>
internal sealed class EngineUpdateBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// 3,600 frames, which at 1/60 s each make 60 s of program time, however quickly the loop runs.
    /// </summary>
    private const int MeasuredFrames = 60 * 60;
    private const int MinWarmupFrames = 6000;
    private const double TargetMicroseconds = 5;
    private static readonly TimeSpan _warmupTime = TimeSpan.FromSeconds(1);

    public string Name => "update";

    public string Title => "engine update per frame";

    public void Run(Report report)
    {
        var program = BuildProgram();
        var marks = new CountingMarks();
        program.context = new MarkContext(marks);
        try
        {
            program.Play(0);
            var warmupStart = Stopwatch.GetTimestamp();
            var warmup = 0;
            // Goes on while either minimum is unmet, so a fast machine runs far more than 6,000
            // frames to fill the second.
            while (warmup < MinWarmupFrames || Stopwatch.GetElapsedTime(warmupStart) < _warmupTime)
            {
                program.Update(Frame);
                warmup++;
            }

            marks.Count = 0;
            var times = new double[MeasuredFrames];
            // Read after the times array is created, so that array is not charged to the updates.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                program.Update(Frame);
                times[i] = Timing.Microseconds(Stopwatch.GetTimestamp() - start);
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            var mean = times.Average();
            var median = Timing.Median(times);
            var p99 = Timing.Percentile(times, 99);
            // The array is filled in frame order, so its last element is the maximum only once the
            // Timing calls above have sorted it in place; keep this read after them.
            var max = times[^1];
            report.Line("rhythm", "10 sections x 50 positions, a mark at each (500 marks), 120 bpm, endless");
            report.Line("frames", $"{MeasuredFrames} measured (60 s at 60 Hz) after {warmup} warm-up frames");
            report.Line("median", $"{median:0.000} us/frame");
            report.Line("p99", $"{p99:0.000} us/frame");
            report.Line("mean / max", $"{mean:0.000} / {max:0.000} us/frame");
            report.Line("marks played", $"{marks.Count:N0} ({marks.Count / (double)MeasuredFrames:0.0} per frame)");
            report.Line("allocated", $"{allocated / (double)MeasuredFrames:0.0} B/frame");
            // Both figures must be strictly below 5; the mean and the maximum do not affect the
            // verdict.
            report.Target("target < 5 us", median < TargetMicroseconds && p99 < TargetMicroseconds, $"median and p99 against {TargetMicroseconds} us");
        }
        finally
        {
            program.Stop(0);
        }
    }

    private static MetroProgram BuildProgram()
    {
        var rhythm = new MetroRhythm { name = "dense" };
        for (var s = 0; s < 10; s++)
        {
            var section = new MetroRhythmSection(50) { id = s + 1, style = MetroRhythmStyle.Beat };
            for (var pos = 0; pos < 50; pos++)
            {
                // Each section has its own sound, counted up from Sound1, and 10 x 50 positions
                // give 500 marks per pass.
                section.dicItems[pos] = MetroRhythmMark.Create(MetroSound.Sound1 + s, 50);
            }
            rhythm.listItems.Add(section);
        }
        var proccess = MetroProccess.Forever;
        proccess.pre = 0;
        proccess.speed = 120;
        proccess.rhythm = rhythm;
        return new MetroProgram { listItems = [proccess] };
    }
}
