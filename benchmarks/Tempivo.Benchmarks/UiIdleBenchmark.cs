/*
 * Measures what the running app costs in processor time, allocations and memory while nobody
 * touches it. Run points the data path at a temporary directory, and Measure runs the app's
 * blocking main loop on the calling thread while a sampler thread watches the current host. The
 * sampler takes one IdleSample after start-up and one after the wait, then posts the exit command
 * that lets the main loop return. The two threads share the captured locals finished, first and
 * last, and the report is computed from the difference of the samples once the sampler has been
 * joined.
 */
using System.Text.RegularExpressions;
using Tempivo.Core;
using Tempivo.Desktop.App;
using Tempivo.Platform.Host;

namespace Tempivo.Benchmarks;

/// <summary>
/// Processor time of the app sitting on its launch screen: DesktopApp.Run in this process, as the
/// executable runs it (window 640 x 960, a fresh data directory), sampled from another thread
/// once start-up is over (frame 60) and again 10 s later; then the app is asked to exit.
/// </summary>
internal sealed partial class UiIdleBenchmark : IBenchmark
{
    private const int StartupFrames = 60;
    /// <summary>
    /// A share of one core, not of the machine, so several busy threads together could exceed 100.
    /// </summary>
    private const double TargetPercent = 5;
    private static readonly TimeSpan _measured = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan _startupTimeout = TimeSpan.FromSeconds(30);

    public string Name => "ui-idle";

    public string Title => "processor time of the idle launch screen";

    public void Run(Report report)
    {
        using var display = VirtualDisplay.Open(out var why);
        if (display == null)
        {
            report.Line("window", "skipped: " + why);
            return;
        }
        var data = Directory.CreateTempSubdirectory("tempivo-idle-");
        // DataPath is static and so shared by the whole process; it is put back in the finally
        // block, before the directory it points to is deleted.
        var savedDataPath = FileUtils.DataPath;
        FileUtils.DataPath = data.FullName;
        try
        {
            Measure(report, display);
        }
        finally
        {
            FileUtils.DataPath = savedDataPath;
            data.Delete(recursive: true);
        }
    }

    private static void Measure(Report report, VirtualDisplay display)
    {
        // DesktopApp.Run below uses this same thread for its frame loop, so this id picks that
        // loop out of the samples. 0 means there is no /proc, and the per-thread lines are left
        // out.
        var mainThread = ProcFiles.Available ? ProcFiles.CurrentThreadId() : 0;
        // A host may already be current, and the sampler must not mistake it for the app about to
        // start.
        var before = AppHost.CurrentOrNull;
        var finished = false;
        IdleSample? first = null;
        IdleSample? last = null;
        var sampler = new Thread(() =>
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            AppHost? host = null;
            while (!Volatile.Read(ref finished) && waited.Elapsed < _startupTimeout)
            {
                host = AppHost.CurrentOrNull;
                if (host != null && host != before && host.FrameCount >= StartupFrames)
                {
                    break;
                }
                // Cleared on each failed check, so a non-null host after the loop means that frame
                // 60 was reached; leaving through finished or the timeout leaves null and no
                // sample is taken.
                host = null;
                Thread.Sleep(5);
            }
            if (host == null)
            {
                return;
            }
            first = IdleSample.Take(host);
            Thread.Sleep(_measured);
            // Taken before the exit is posted, so that shutdown work stays out of the measurement.
            last = IdleSample.Take(host);
            // The app's own way out: the host's exit command, run on the frame loop.
            host.Post(() => PlatformUtils.CommC2PInt("exit_app", 0, ""));
        })
        { IsBackground = true, Name = "idle sampler" };
        sampler.Start();
        var code = DesktopApp.Run(new WindowOptions(null, null, 0, (640, 960)), Console.Error);
        // Releases a sampler still waiting for frame 60 when the app has ended early. The Join
        // after it makes first and last visible to this thread.
        Volatile.Write(ref finished, true);
        sampler.Join();
        if (first == null || last == null)
        {
            report.Line("window", $"the app ended (exit code {code}) before {StartupFrames} frames and {_measured.TotalSeconds:0} s had passed");
            return;
        }

        // Uses the samples' own timestamps because Sleep may overrun. For example, 0.3 s of
        // processor time over 10 s of wall time is 3 %.
        var wall = Timing.Seconds(last.Timestamp - first.Timestamp);
        var frames = last.Frames - first.Frames;
        var cpu = last.ProcessCpu - first.ProcessCpu;
        var percent = 100 * cpu.TotalSeconds / wall;
        report.Line("display", display.Description);
        report.Line("app", $"DesktopApp.Run in this process: launch screen, window 640 x 960, exit code {code}");
        report.Line("measured", $"{wall:0.00} s wall from frame {first.Frames}: {frames} frames ({frames / wall:0.0}/s), {last.FramesDrawn - first.FramesDrawn} drawn");
        report.Line("process CPU", $"{cpu.TotalMilliseconds:0} ms = {percent:0.00} % of one core");
        if (mainThread != 0)
        {
            var main = last.ThreadCpuSince(first, mainThread);
            // Max(1, frames) avoids dividing by zero if no frame ran between the samples. 0.12 s
            // over 600 frames prints as 200 us per frame.
            report.Line("  frame-loop thread", $"{main.TotalMilliseconds:0} ms = {100 * main.TotalSeconds / wall:0.00} %, {1e6 * main.TotalSeconds / Math.Max(1, frames):0} us per frame (update, layout, signature, input poll, wait)");
            // Made a list because it is walked several times below, and each walk would otherwise
            // group and sum again.
            var others = OtherThreads(first, last, mainThread).ToList();
            var othersMs = others.Sum(g => g.Ms);
            var busiest = others.Count == 0 ? "none busy" : string.Join(", ", others.Take(4).Select(g => FormattableString.Invariant($"{g.Group} {g.Ms:0} ms")));
            report.Line("  other threads", $"{othersMs:0} ms = {100 * othersMs / 1000 / wall:0.00} %: {busiest}");
            // Threads that ended before the last sample are missing from its list but still count
            // in the process total. With 300 ms in total, 200 on the frame loop and 60 on others,
            // 40 ms is left for them.
            var ended = cpu.TotalMilliseconds - main.TotalMilliseconds - othersMs;
            report.Line("  threads now gone", $"{ended:0} ms = {100 * ended / 1000 / wall:0.00} %: the process total less the threads still running (the JIT's tier-up work)");
        }
        report.Line("allocated", $"{(last.Allocated - first.Allocated) / (double)Math.Max(1, frames):N0} B/frame, {last.Gen0 - first.Gen0} gen0 collections");
        if (first.Rss is { } rss0 && last.Rss is { } rss1)
        {
            report.Line("resident memory", $"{rss0 / 1048576.0:0.0} MiB at the start, {rss1 / 1048576.0:0.0} MiB at the end (this process, with the benchmark)");
        }
        report.Target($"target < {TargetPercent:0} %", percent < TargetPercent, $"{percent:0.00} % of one core over {wall:0.0} s");
    }

    /// <summary>The other threads' processor time in ms, grouped by name without numbers, largest first; idle ones left out.</summary>
    private static IEnumerable<(string Group, double Ms)> OtherThreads(IdleSample first, IdleSample last, int mainThread) =>
        last.Threads.Where(t => t.Id != mainThread)
            .GroupBy(t => TrailingNumber().Replace(t.Name, "").Trim())
            .Select(g => (g.Key, g.Sum(t => last.ThreadCpuSince(first, t.Id).TotalMilliseconds)))
            .Where(g => g.Item2 > 0)
            .OrderByDescending(g => g.Item2);

    /// <summary>
    /// Strips one final number with at most one separator, so "worker-12" and "worker-3" both fall
    /// under "worker", while "pool-1-2" becomes "pool-1".
    /// </summary>
    [GeneratedRegex("[-_ ]?[0-9]+$", RegexOptions.CultureInvariant)]
    private static partial Regex TrailingNumber();
}
