/*
 * Starts the built executable over and over as a child process and times it from outside, taking
 * the appearance of a screenshot file as the sign that a frame was drawn. Run checks for the
 * executable and a display and owns the temporary directory; Measure does the --help runs, one
 * warm-up and the timed runs, then calls WindowParts and Memory. Start launches every child, and
 * WaitForFile is the polling loop behind both FirstFrame and Memory. A child that dies or hangs
 * before its screenshot ends the benchmark with an exception, while a window that can't be opened
 * in this process costs only its own report lines.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Tempivo.Desktop.Window;
using Tempivo.Platform;
using Tempivo.Platform.Render;

namespace Tempivo.Benchmarks;

/// <summary>
/// The tempivo executable built beside the benchmarks, started as a child process with a fresh data
/// directory: the time from Process.Start to its first frame's screenshot appearing, and its resident
/// memory at frame 60. For comparison, the same executable's --help (runtime start, no window)
/// and opening the raylib window inside this already running process.
/// </summary>
internal sealed class UiStartupBenchmark : IBenchmark
{
    private const int Runs = 5;
    private const int WindowRuns = 3;
    private const int MemoryFrame = 60;
    private const double TargetSeconds = 1.5;
    /// <summary>
    /// Applies to each wait separately: a first-frame run may spend up to 30 s waiting for its file
    /// and another 30 s waiting for the exit.
    /// </summary>
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(30);

    public string Name => "ui-startup";

    public string Title => "the tempivo executable: start to the first drawn frame, and its memory";

    public void Run(Report report)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "tempivo.exe" : "tempivo");
        if (!File.Exists(exe))
        {
            report.Line("executable", $"skipped: {exe} is missing (it is built with the benchmarks)");
            return;
        }
        // Must come before any child is started, because children inherit DISPLAY from this
        // process's environment.
        using var display = VirtualDisplay.Open(out var why);
        if (display == null)
        {
            report.Line("window", "skipped: " + why);
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tempivo-startup-");
        try
        {
            Measure(report, display, exe, dir.FullName);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void Measure(Report report, VirtualDisplay display, string exe, string dir)
    {
        // Read from the assembly holding RaylibWindow, as loaded in this process; shown because
        // Debug and Release timings are not comparable.
        var configuration = typeof(RaylibWindow).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "unknown";
        report.Line("display", display.Description);
        report.Line("executable", $"{exe} ({configuration} build)");

        var help = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            help[i] = RunToExit(exe, ["--help"]);
        }

        // Advanced on each call of FirstFrameArgs, so the warm-up gets data0 and the timed runs
        // data1 to data5, and no run finds settings saved by an earlier one.
        var run = 0;
        string[] FirstFrameArgs(string shot) => ["--data-dir", Path.Combine(dir, $"data{run++}"), "--window-size", "640x960", "--screenshot", shot, "--screenshot-frame", "1"];
        // Kept out of the medians, because the first windowed start may have to read from disk
        // what later ones find in the file cache.
        var warmup = FirstFrame(exe, dir, FirstFrameArgs);
        var first = new double[Runs];
        var exit = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            (first[i], exit[i]) = FirstFrame(exe, dir, FirstFrameArgs);
        }
        report.Line("runs", $"{Runs} after one warm-up run ({warmup.First:0.000} s), each with a new data directory, window 640 x 960");
        // Printed before Median is called, as Median sorts the array and the run order would be
        // lost.
        report.Line("each run", string.Join("  ", first.Select(s => FormattableString.Invariant($"{s:0.000}"))) + " s to the first frame");
        var median = Timing.Median(first);
        // The last element is the maximum only because Median has just sorted the array: runs of
        // 0.9, 0.7, 1.1, 0.8 and 1.0 s give median 0.9 and max 1.1.
        report.Line("first frame", FormattableString.Invariant($"median {median:0.000} s  max {first[^1]:0.000} s   Process.Start to the frame-1 screenshot file"));
        report.Line("exit after it", FormattableString.Invariant($"median {Timing.Median(exit):0.000} s   to the process's exit (closing the window, saving settings)"));
        report.Line("--help", FormattableString.Invariant($"median {Timing.Median(help):0.000} s   the same executable without a window: runtime start and the command line"));
        WindowParts(report, dir);
        Memory(report, exe, dir);
        report.Target($"target < {TargetSeconds} s", median < TargetSeconds, $"median {median:0.000} s to the first frame");
    }

    /// <summary>
    /// Explains the start-up figure by timing its pieces without a child process. Failure here is
    /// not fatal: the first-frame target is still reported afterwards.
    /// </summary>
    private static void WindowParts(Report report, string dir)
    {
        (double Open, double Font, double Frame, double Screenshot) costs;
        try
        {
            costs = WindowCosts(dir);
        }
        catch (InvalidOperationException e)
        {
            report.Line("in this process", "not measured: " + e.Message);
            return;
        }
        report.Line("in this process", "the parts, median of " + WindowRuns.ToString(CultureInfo.InvariantCulture) + ":");
        report.Line("  window open", FormattableString.Invariant($"{costs.Open:0.000} s   RaylibWindow.Open: X connection, GL context, font atlas"));
        report.Line("  font atlas", FormattableString.Invariant($"{costs.Font:0.000} s   FontAtlas.FromResources alone (part of the above)"));
        // Costs are in seconds, hence the factor 1000. An empty frame of 0.004 s and one of 0.034
        // s with a screenshot put the PNG at 30.0 ms, a cost that every first-frame time above
        // also contains.
        report.Line("  empty frame", FormattableString.Invariant($"{costs.Frame * 1000:0.0} ms, {costs.Screenshot * 1000:0.0} ms with a screenshot: the PNG costs {(costs.Screenshot - costs.Frame) * 1000:0.0} ms of each run"));
    }

    /// <summary>Seconds from start to exit of the executable.</summary>
    private static double RunToExit(string exe, string[] args)
    {
        // Read before Start, so that creating the process is part of the time.
        var begun = Stopwatch.GetTimestamp();
        using var process = Start(exe, args);
        if (!process.WaitForExit(_timeout))
        {
            process.Kill();
            throw new TimeoutException($"tempivo {string.Join(" ", args)} did not exit");
        }
        return Timing.Seconds(Stopwatch.GetTimestamp() - begun);
    }

    /// <summary>Seconds from Process.Start to the screenshot file appearing, and to the process's exit.</summary>
    private static (double First, double Exit) FirstFrame(string exe, string dir, Func<string, string[]> args)
    {
        var shot = Path.Combine(dir, "first.png");
        // Every run writes to the same path, so a file left from the previous run would end the
        // wait at once. File.Delete does nothing if the file is not there.
        File.Delete(shot);
        var begun = Stopwatch.GetTimestamp();
        using var process = Start(exe, args(shot));
        var first = WaitForFile(process, shot, begun, null);
        if (!process.WaitForExit(_timeout))
        {
            process.Kill();
        }
        // Counted from the start, not from the screenshot: 0.8 s to the first frame and 1.0 s here
        // mean 0.2 s for closing down.
        var exited = Timing.Seconds(Stopwatch.GetTimestamp() - begun);
        // Throws rather than returning, so a failed run can't slip into the medians.
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"tempivo exited with {process.ExitCode}");
        }
        return (first, exited);
    }

    /// <summary>Resident memory sampled from outside while the app runs up to frame 60: the last sample before that frame's screenshot.</summary>
    private static void Memory(Report report, string exe, string dir)
    {
        if (!ProcFiles.Available)
        {
            report.Line("resident memory", "not measured: no /proc");
            return;
        }
        var shot = Path.Combine(dir, "memory.png");
        File.Delete(shot);
        // These four stay null until a first sample succeeds. Dividing null gives null, which
        // prints as an empty number, not as zero.
        long? rss = null;
        long? peak = null;
        long? anon = null;
        long? file = null;
        var begun = Stopwatch.GetTimestamp();
        using var process = Start(exe, ["--data-dir", Path.Combine(dir, "memory"), "--window-size", "640x960", "--screenshot", shot, "--screenshot-frame", MemoryFrame.ToString(CultureInfo.InvariantCulture)]);
        // The callback runs on this thread between polls, so the captured locals need no locking.
        var at = WaitForFile(process, shot, begun, () =>
        {
            // Sampled until the screenshot appears: the last one is of frame 60 or just before.
            if (ProcFiles.StatusBytes(process.Id, "VmRSS") is { } now)
            {
                rss = now;
                // VmRSS decides whether a sample counts; the other three fields keep their
                // previous value when a read gives nothing, so one missed field does not wipe out
                // an earlier figure.
                peak = ProcFiles.StatusBytes(process.Id, "VmHWM") ?? peak;
                anon = ProcFiles.StatusBytes(process.Id, "RssAnon") ?? anon;
                file = ProcFiles.StatusBytes(process.Id, "RssFile") ?? file;
            }
        });
        // Gives the child time to finish, since its data directory lies under dir, which Run
        // deletes afterwards.
        process.WaitForExit(_timeout);
        report.Line("resident memory", FormattableString.Invariant($"{rss / 1048576.0:0.0} MiB VmRSS at frame {MemoryFrame} ({at:0.00} s after start), peak VmHWM {peak / 1048576.0:0.0} MiB"));
        report.Line("  of which", FormattableString.Invariant($"{anon / 1048576.0:0.0} MiB anonymous (heaps, GL buffers), {file / 1048576.0:0.0} MiB mapped files (runtime, libraries; libLLVM for llvmpipe)"));
    }

    /// <summary>Seconds from <paramref name="begun"/> until <paramref name="path"/> exists, polling every millisecond.</summary>
    private static double WaitForFile(Process process, string path, long begun, Action? sample)
    {
        // Waits for the file to exist, not for its content to be complete. Polling adds about a
        // millisecond of error, plus whatever the sample callback takes.
        while (!File.Exists(path))
        {
            // Reports a crashed child at once with its exit code, instead of waiting out the
            // timeout.
            if (process.HasExited)
            {
                throw new InvalidOperationException($"tempivo exited with {process.ExitCode} before writing {path}");
            }
            if (Stopwatch.GetElapsedTime(begun) > _timeout)
            {
                process.Kill();
                throw new TimeoutException($"no {path} after {_timeout.TotalSeconds} s");
            }
            sample?.Invoke();
            Thread.Sleep(1);
        }
        return Timing.Seconds(Stopwatch.GetTimestamp() - begun);
    }

    /// <summary>
    /// Launches a child with both output streams captured; the caller owns the returned Process and
    /// disposes it.
    /// </summary>
    private static Process Start(string exe, string[] args)
    {
        var start = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in args)
        {
            // ArgumentList escapes each argument by itself, so a path with spaces arrives as one
            // argument.
            start.ArgumentList.Add(arg);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("tempivo did not start");
        // Standard output is read and dropped: a redirected pipe that nobody empties fills up and
        // blocks the child. Both handlers are attached before reading begins, so no line is
        // missed.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            // Data is null when the stream closes; that and blank lines are not echoed.
            if (!string.IsNullOrEmpty(e.Data))
            {
                Console.Error.WriteLine("  tempivo: " + e.Data);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Medians in seconds, in this process: opening the raylib window (with its font atlas),
    /// loading the font atlas again while it is open, and one empty frame without and with a
    /// screenshot (the PNG the start-up runs wait for).
    /// </summary>
    private static (double Open, double Font, double Frame, double Screenshot) WindowCosts(string dir)
    {
        var open = new double[WindowRuns];
        var font = new double[WindowRuns];
        var frame = new double[WindowRuns];
        var shot = new double[WindowRuns];
        for (var i = 0; i < WindowRuns; i++)
        {
            var begun = Stopwatch.GetTimestamp();
            // Scoped to the loop body, so each window is closed before the next one opens. That
            // closing falls outside all four timings.
            using var window = RaylibWindow.Open("Tempivo startup benchmark", (640, 960), Resources.Provider);
            open[i] = Timing.Seconds(Stopwatch.GetTimestamp() - begun);
            window.SetTargetFps(1_000_000);

            begun = Stopwatch.GetTimestamp();
            // Loaded while the window and its GL context are open; the time includes disposing the
            // atlas again.
            FontAtlas.FromResources(Resources.Provider).Dispose();
            font[i] = Timing.Seconds(Stopwatch.GetTimestamp() - begun);

            // An untimed frame first, so that one-off work in a new window's first frame does not
            // count in the frame measured next.
            EmptyFrame(window);
            begun = Stopwatch.GetTimestamp();
            EmptyFrame(window);
            frame[i] = Timing.Seconds(Stopwatch.GetTimestamp() - begun);

            // Requested before the clock starts; the frame that follows is the one timed as the
            // frame with a screenshot.
            window.TakeScreenshot(Path.Combine(dir, $"empty{i}.png"));
            begun = Stopwatch.GetTimestamp();
            EmptyFrame(window);
            shot[i] = Timing.Seconds(Stopwatch.GetTimestamp() - begun);
        }
        // Each median is taken on its own, so the four values may come from different runs.
        return (Timing.Median(open), Timing.Median(font), Timing.Median(frame), Timing.Median(shot));
    }

    /// <summary>
    /// Clears to the background and ends the frame with nothing drawn between, which leaves the
    /// fixed cost that any frame pays.
    /// </summary>
    private static void EmptyFrame(RaylibWindow window)
    {
        window.Renderer.BeginFrame(SceneRenderer.Background);
        window.Renderer.EndFrame();
    }
}
