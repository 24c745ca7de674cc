using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tempivo.Timing;

namespace Tempivo.Benchmarks;

/// <summary>
/// From launching <c>tempivo play</c> to its first click in the output: the executable beside the
/// benchmarks plays one click into a null sink of its own, whose monitor is read raw with the
/// arrival time of every piece; the launch is timed on the same monotonic clock just before the
/// process starts. Also noted: when the player says which output it plays on (the output has settled).
/// A null sink renders its first two seconds after loading as one block, and a stream that joins
/// meanwhile is held back until that block ends, whoever plays (pacat shows it when the
/// monitor's pieces are timed as they arrive). The monitor's first samples arrive as that block
/// ends, and the recording waits for them: so a "fresh" launch starts as the sink's first block
/// ends, and the other 0.3 s later (a sink that has been running); paplay playing the same click
/// shows what the sound server itself takes in each case.
/// </summary>
internal sealed class PlayStartupBenchmark : IBenchmark
{
    private const int Runs = 7;
    private const int ServerRuns = 3;
    /// <summary>A null sink's first block after loading (its largest latency) and a margin.</summary>
    private static readonly TimeSpan _firstBlock = TimeSpan.FromSeconds(2.3);
    private const double TargetSeconds = 0.5;
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan _tail = TimeSpan.FromMilliseconds(300);

    public string Name => "play-startup";

    public string Title => "tempivo play: launch to its first click in the output, private null sink, median of several runs";

    public void Run(Report report)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tempivo.exe" : "tempivo");
        if (!File.Exists(exe))
        {
            report.Line("executable", $"skipped: {exe} is missing (it is built with the benchmarks)");
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tempivo-startup-");
        try
        {
            var file = Path.Combine(dir.FullName, "one.pro");
            File.WriteAllText(file, PlayLatencyBenchmark.OneClick().ToString());
            var clip = Path.Combine(AppContext.BaseDirectory, "assets", "Sounds", "Sound6.wav");
            var data = Path.Combine(dir.FullName, "data");
            var builds = new List<(string Name, string[] Command)> { ("new", [exe, "--lang", "en", "play", file, "--data-dir", data]) };
            if (Environment.GetEnvironmentVariable("TEMPIVO_BASE_EXE") is { Length: > 0 } baseExe && File.Exists(baseExe))
            {
                builds.Add(("base", [baseExe, "--lang", "en", "play", file, "--data-dir", data]));
            }
            string[] paplay = ["paplay", "--latency-msec=20", clip];
            report.Line("program", "one Sound6 click (120 bpm, 1/4, one bar, no pre-count), a fresh null sink per run, launched as its monitor's first samples arrive (the end of its first block) or 0.3 s later");
            report.Line("method", "launch time on the monotonic clock just before the process starts, to the click's first sample timed by the arrival of the sink's monitor samples (parec, 10 ms)");
            report.Line("builds", string.Join("; ", builds.Select(b => $"{b.Name} {b.Command[0]}")) + " (TEMPIVO_BASE_EXE: an earlier build, launches taken in turn)");
            foreach (var warm in new[] { false, true })
            {
                var clicks = builds.Select(_ => new List<double>()).ToArray();
                var settled = builds.Select(_ => new List<double>()).ToArray();
                var server = new List<double>();
                for (var i = 0; i < Runs; i++)
                {
                    for (var b = 0; b < builds.Count; b++)
                    {
                        var (click, output) = Launch(builds[b].Command, warm);
                        clicks[b].Add(click);
                        settled[b].Add(output);
                    }
                    if (i < ServerRuns)
                    {
                        server.Add(Launch(paplay, warm).Click);
                    }
                }
                var sink = warm ? "sink past its first block" : "fresh sink";
                var heard = server.Where(double.IsFinite).Order().ToList();
                report.Line(sink + ", paplay", string.Join(", ", server.Select(c => Invariant($"{c * 1000:0}"))) + " ms" + (heard.Count > 0 ? Invariant($", median {Median(heard) * 1000:0} ms (the server's own share)") : ""));
                for (var b = 0; b < builds.Count; b++)
                {
                    Print(report, $"{sink}, {builds[b].Name}", clicks[b], settled[b], target: warm && b == 0);
                }
            }
        }
        catch (InvalidOperationException e)
        {
            report.Line("run", "failed: " + e.Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// One launch of <paramref name="command"/> on a new sink, once it is past its first block when
    /// <paramref name="warm"/>: seconds to the first click, and to the "output:" line (NaN when absent).
    /// </summary>
    private static (double Click, double Output) Launch(string[] command, bool warm)
    {
        using var sink = PrivateNullSink.Load("tempivo_startup");
        var loaded = Stopwatch.StartNew();
        using var monitor = TimedMonitorRecording.Start(sink.Name);
        if (warm && loaded.Elapsed < _firstBlock)
        {
            Thread.Sleep(_firstBlock - loaded.Elapsed);
        }
        var exe = command[0];
        var info = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The "output:" line is read in English, whatever the machine's locale.
        foreach (var arg in command[1..])
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["PULSE_SINK"] = sink.Name;
        var output = double.NaN;
        var errors = new StringBuilder();
        var launched = TimedMonitorRecording.Now();
        Process? player;
        try
        {
            player = Process.Start(info);
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"{exe} could not be run: {e.Message}", e);
        }
        using (player)
        {
            if (player == null)
            {
                throw new InvalidOperationException(exe + " did not start");
            }
            player.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.StartsWith("output: ", StringComparison.Ordinal) == true)
                {
                    Volatile.Write(ref output, TimedMonitorRecording.Now() - launched);
                }
            };
            player.ErrorDataReceived += (_, e) =>
            {
                lock (errors)
                {
                    errors.Append(e.Data).Append('\n');
                }
            };
            player.BeginOutputReadLine();
            player.BeginErrorReadLine();
            if (!player.WaitForExit(_timeout))
            {
                player.Kill(entireProcessTree: true);
                player.WaitForExit();
                throw new InvalidOperationException($"{Path.GetFileName(exe)} did not end within 20 s: " + errors);
            }
            player.WaitForExit();
        }
        Thread.Sleep(_tail);
        var onsets = new OnsetDetector().Detect(monitor.Signal());
        var click = onsets.Count > 0 ? monitor.TimeOf(onsets[0]) - launched : double.NaN;
        return (click, Volatile.Read(ref output));
    }

    private static void Print(Report report, string label, List<double> clicks, List<double> settled, bool target)
    {
        var found = clicks.Where(double.IsFinite).Order().ToList();
        report.Line(label, "");
        report.Line("  each", string.Join(", ", clicks.Select(c => Invariant($"{c * 1000:0}"))) + " ms");
        report.Line("  output settled", string.Join(", ", settled.Select(s => Invariant($"{s * 1000:0}"))) + " ms (the \"output:\" line read from the player)");
        if (found.Count == 0)
        {
            report.Line("  launch to click", "no click found");
            return;
        }
        var median = Median(found);
        report.Line("  launch to click", Invariant($"median {median * 1000:0} ms of {found.Count}; min {found[0] * 1000:0}, max {found[^1] * 1000:0} ms"));
        var gaps = clicks.Zip(settled).Where(p => double.IsFinite(p.First) && double.IsFinite(p.Second)).Select(p => p.First - p.Second).Order().ToList();
        if (gaps.Count > 0)
        {
            report.Line("  settled to click", Invariant($"median {Median(gaps) * 1000:0} ms (warm-up frames, the engine's lead, the sink)"));
        }
        if (target)
        {
            report.Target("under 0.5 s", median < TargetSeconds, $"median {median:0.00} s on a sink past its first block");
        }
    }

    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
