using System.Globalization;
using Tempivo.Desktop.Audio;
using Tempivo.Engine;
using Tempivo.Timing;

namespace Tempivo.Benchmarks;

/// <summary>
/// From pressing Space on the player screen to the first click in the output. The tempivo
/// window app runs as a child on an X display with its sound in a null sink of our own; the
/// sink's monitor is read raw with the arrival time of every piece, which maps each recorded
/// sample to the time the sink rendered it; the presses go through XTest from this process,
/// timed to one X round trip. The program is one click, so every press starts it afresh.
/// </summary>
internal sealed class PlayLatencyBenchmark : IBenchmark
{
    private const int Presses = 10;
    /// <summary>Presses that come as the first input after the output has rested.</summary>
    private const int RestedPresses = 3;
    private static readonly TimeSpan _restTimeout = TimeSpan.FromSeconds(30);
    /// <summary>How long a press waits after the stream is seen corked: a long rest, not one just begun.</summary>
    private static readonly TimeSpan _rested = TimeSpan.FromSeconds(2);
    private const double FrameMs = 1000.0 / 60;
    private static readonly TimeSpan _between = TimeSpan.FromSeconds(1.1);

    public string Name => "play-latency";

    public string Title => "Space on the player screen to its first click in the output, window app, private null sink";

    public void Run(Report report)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tempivo.exe" : "tempivo");
        if (!OperatingSystem.IsLinux() || !File.Exists(exe))
        {
            report.Line("executable", $"skipped: needs Linux and {exe} (built with the benchmarks)");
            return;
        }
        using var display = VirtualDisplay.Open(out var why);
        if (display == null)
        {
            report.Line("window", "skipped: " + why);
            return;
        }
        using var keyboard = XTestKeyboard.Open(out why);
        if (keyboard == null)
        {
            report.Line("keyboard", "skipped: " + why);
            return;
        }
        PrivateNullSink sink;
        try
        {
            sink = PrivateNullSink.Load("tempivo_latency");
        }
        catch (InvalidOperationException e)
        {
            report.Line("sound server", "skipped: " + e.Message);
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tempivo-latency-");
        try
        {
            using (sink)
            {
                report.Line("display", display.Description);
                Measure(report, exe, sink.Name, keyboard, dir.FullName, rests: true);
                // An earlier build, in the same run: its output never rests.
                if (Environment.GetEnvironmentVariable("TEMPIVO_BASE_EXE") is { Length: > 0 } baseExe && File.Exists(baseExe))
                {
                    report.Line("base build", baseExe + ", the warm presses only");
                    Measure(report, baseExe, sink.Name, keyboard, Path.Combine(dir.FullName, "base"), rests: false);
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

    private static void Measure(Report report, string exe, string sink, XTestKeyboard keyboard, string dir, bool rests)
    {
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "one.pro");
        File.WriteAllText(file, OneClick().ToString());
        using var monitor = TimedMonitorRecording.Start(sink);
        using var app = WindowApp.Start(exe, ["--data-dir", WindowApp.AgreedDataFolder(Path.Combine(dir, "data")), "--window-size", "480x720", file], sink);
        app.WaitForWindow();
        app.WaitForSettledStream();
        var stream = app.StreamLatency();
        var presses = new List<double>();
        var rounds = new List<double>();
        // One cold press (the first play after start) and then the measured ones; the gaps vary
        // so the presses fall at every point of the 60 Hz frame.
        var random = new Random(7);
        for (var i = 0; i <= Presses; i++)
        {
            var (sent, handled) = keyboard.Key(XTestKeyboard.Space, press: true);
            presses.Add((sent + handled) / 2);
            rounds.Add(handled - sent);
            Thread.Sleep(WindowApp.KeyHold);
            keyboard.Key(XTestKeyboard.Space, press: false);
            Thread.Sleep(_between + TimeSpan.FromMilliseconds(random.Next(0, 300)));
        }
        // Then Space as the very first input after the output has rested (no pointer motion before it).
        var rested = new List<double>();
        for (var i = 0; rests && i < RestedPresses; i++)
        {
            app.WaitForRestingStream(_restTimeout);
            Thread.Sleep(_rested + TimeSpan.FromMilliseconds(random.Next(0, 300)));
            var (sent, handled) = keyboard.Key(XTestKeyboard.Space, press: true);
            rested.Add((sent + handled) / 2);
            Thread.Sleep(WindowApp.KeyHold);
            keyboard.Key(XTestKeyboard.Space, press: false);
            Thread.Sleep(_between);
        }
        var exited = app.HasExited;
        app.Stop();
        if (exited)
        {
            throw new InvalidOperationException("the app exited while being measured: " + app.Errors);
        }

        var onsets = new OnsetDetector().Detect(monitor.Signal());
        var all = presses.Concat(rested).ToList();
        var latencies = new List<double>();
        for (var i = 0; i < all.Count; i++)
        {
            var next = i + 1 < all.Count ? all[i + 1] : double.PositiveInfinity;
            var click = onsets.Select(o => monitor.TimeOf(o)).Where(t => t > all[i] && t < next).DefaultIfEmpty(double.NaN).First();
            latencies.Add((click - all[i]) * 1000);
        }
        var warmClicks = onsets.Count(o => rested.Count == 0 || monitor.TimeOf(o) < rested[0]);
        Print(report, latencies[..presses.Count], warmClicks, monitor, stream, rounds.Max() * 1000);
        var afterRest = latencies[presses.Count..];
        if (!rests)
        {
            return;
        }
        report.Line("after a rest", Invariant($"{string.Join(", ", afterRest.Select(l => double.IsFinite(l) ? $"{l:0.0}" : "no click"))} ms: Space as the first input, {_rested.TotalSeconds:0} s after the stream was seen corked (the output resting)"));
    }

    private static void Print(Report report, List<double> latencies, int clicks, TimedMonitorRecording monitor, (double BufferMs, double SinkMs)? stream, double roundTripMs)
    {
        var warm = latencies.Skip(1).Where(double.IsFinite).Order().ToList();
        var fixedMs = DesktopAudio.LeadFrames * 1000.0 / 48000;
        report.Line("program", "one Sound6 click at volume 100 (120 bpm, 1/4, one bar, no pre-count), restarted by each press");
        report.Line("method", "XTest press from this process (time after XSync) to the click's first sample, timed by the arrival of the sink's monitor samples (parec, 10 ms)");
        report.Line("clicks", $"{clicks} found for {latencies.Count} presses; {warm.Count} of {Presses} warm presses matched");
        report.Line("first press", double.IsFinite(latencies[0]) ? Invariant($"{latencies[0]:0.0} ms (the first play after start)") : "no click");
        if (warm.Count == 0)
        {
            report.Line("latency", "no click was found after the presses");
            return;
        }
        var median = warm.Count % 2 == 1 ? warm[warm.Count / 2] : (warm[(warm.Count / 2) - 1] + warm[warm.Count / 2]) / 2;
        report.Line("press to click", Invariant($"median {median:0.0} ms of {warm.Count}; min {warm[0]:0.0}, max {warm[^1]:0.0} ms"));
        report.Line("each", string.Join(", ", latencies.Skip(1).Select(l => Invariant($"{l:0.0}"))) + " ms");
        report.Line("uncertainty", Invariant($"about ±2 ms: press ±{roundTripMs / 2:0.00} ms (X round trip); a click's render time is bounded by the earliest arrival over all reads (a typical read came {monitor.DeliverySpreadSeconds * 1000:0.0} ms later), and the null sink renders up to its latency ahead of its clock"));
        report.Line("native engine", Invariant($"{fixedMs:0} ms fixed latency = {fixedMs / median * 100:0}% of the median"));
        report.Line("frame wait", Invariant($"0 to {FrameMs:0.0} ms (mean {FrameMs / 2:0.0}) until the next frame reads the key"));
        // The engine's due frame is the mixer's position at the frame's time plus the fixed
        // latency; what remains is how long rendered sound takes to reach the sink.
        report.Line("mixer to sink", Invariant($"{median - fixedMs - (FrameMs / 2):0.0} ms: the median less the fixed latency and the mean frame wait"));
        report.Line("stream (pactl)", stream is { } s
            ? Invariant($"{s.BufferMs:0.0} ms buffer + {s.SinkMs:0.0} ms sink latency reported for the app's stream (its targets, an upper bound)")
            : "not listed by pactl");
    }

    /// <summary>One beat of one click, then the program ends.</summary>
    internal static MetroProgram OneClick()
    {
        var click = new MetroRhythmSection(1) { id = 1, style = MetroRhythmStyle.Beat };
        click.dicItems[0] = MetroRhythmMark.Create(MetroSound.Sound6, 100);
        var rhythm = new MetroRhythm { name = "Click", listItems = [click] };
        var proccess = new MetroProccess { id = 1, pre = 0, bars = 1, loop = 1, beat = new MetroBeat(1, 4), rhythm = rhythm, speed = 120 };
        return new MetroProgram { listItems = [proccess] };
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
