using System.Diagnostics;
using System.Globalization;
using Tempivo.Desktop.Audio;
using Tempivo.Engine;
using Tempivo.Timing;

namespace Tempivo.Benchmarks;

/// <summary>
/// Processor time of the window app on the player screen, stopped and then playing a 120 bpm
/// program, for each visualisation: the tempivo executable beside the benchmarks (and the one
/// TEMPIVO_BASE_EXE names, an earlier build, in the same run) as a child process on the X display,
/// its sound in a private null sink, Space pressed through XTest. The process's user + system
/// time over a stretch of wall time, and the X server's when its lock file names it.
/// </summary>
internal sealed class WindowCpuBenchmark : IBenchmark
{
    private const double PlayingTarget = 7;
    private const double StoppedTarget = 0.5;
    private const double TicksPerSecond = 100;
    private static readonly TimeSpan _measured = TimeSpan.FromSeconds(8);
    /// <summary>Before each stretch: the start-up's and the first play's work (the runtime's tier-up compiles among it) is over.</summary>
    private static readonly TimeSpan _settle = TimeSpan.FromSeconds(4);

    /// <summary>
    /// The first stopped stretch begins at least this long after the last input (the pointer put
    /// on the window): the window's output rests after <see cref="OutputRest.DefaultQuietSeconds"/>
    /// of quiet. A second stretch follows at once: by then the runtime's tier-up compiles of the
    /// start-up are over too, and it is what a stopped window costs from then on.
    /// </summary>
    private static readonly TimeSpan _quietBefore = TimeSpan.FromSeconds(OutputRest.DefaultQuietSeconds + 2);

    public string Name => "window-cpu";

    public string Title => "processor time of the window app, player stopped and playing at 120 bpm, per visualisation";

    public void Run(Report report)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "tempivo");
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
            sink = PrivateNullSink.Load("tempivo_window_cpu");
        }
        catch (InvalidOperationException e)
        {
            report.Line("sound server", "skipped: " + e.Message);
            return;
        }
        var builds = new List<(string Name, string Exe)> { ("new", exe) };
        if (Environment.GetEnvironmentVariable("TEMPIVO_BASE_EXE") is { Length: > 0 } baseExe && File.Exists(baseExe))
        {
            builds.Add(("base", baseExe));
        }
        var dir = Directory.CreateTempSubdirectory("tempivo-window-cpu-");
        try
        {
            using (sink)
            {
                report.Line("display", display.Description);
                report.Line("builds", string.Join("; ", builds.Select(b => $"{b.Name} {b.Exe}")));
                report.Line("program", "120 bpm 4/4, four subdivisions a beat, endless; window 640 x 960; " + Invariant($"stopped {_quietBefore.TotalSeconds:0}-{(_quietBefore + _measured).TotalSeconds:0} s and {(_quietBefore + _measured).TotalSeconds:0}-{(_quietBefore + _measured + _measured).TotalSeconds:0} s after the last input (the pointer put on the window; the output rests after {OutputRest.DefaultQuietSeconds:0} s of quiet), then Space and {_measured.TotalSeconds:0} s playing after {_settle.TotalSeconds:0} s"));
                var server = ServerPid();
                report.Line("columns", "per build: app stopped (first stretch / second), app playing" + (server != null ? " (X server playing)" : "") + ", % of one core");
                var playing = new Dictionary<string, List<double>>();
                var stopped = new Dictionary<string, List<double>>();
                var corked = new Dictionary<string, List<bool>>();
                foreach (var style in new[] { MPlayerStyle.Sway, MPlayerStyle.Bar, MPlayerStyle.Circle, MPlayerStyle.None })
                {
                    var cells = new List<string>();
                    foreach (var (name, path) in builds)
                    {
                        var figures = Measure(path, style, sink.Name, keyboard, Path.Combine(dir.FullName, $"{name}-{style}"), server);
                        cells.Add(Invariant($"{name} {figures.Early,5:0.00} /{figures.Stopped,5:0.00} {figures.Playing,6:0.00}") + (figures.Server is { } x ? Invariant($" ({x:0.00})") : ""));
                        (corked.TryGetValue(name, out var c) ? c : corked[name] = []).Add(figures.Corked);
                        (playing.TryGetValue(name, out var p) ? p : playing[name] = []).Add(figures.Playing);
                        (stopped.TryGetValue(name, out var s) ? s : stopped[name] = []).Add(figures.Stopped);
                    }
                    report.Line($"  {style}", string.Join("   |   ", cells));
                }
                report.Line("stream corked", string.Join("; ", corked.Select(c => $"{c.Key} {c.Value.Count(v => v)} of {c.Value.Count}")) + " stopped stretches (pactl, at their end)");
                var worst = playing["new"].Take(3).Max();
                report.Target(Invariant($"target playing < {PlayingTarget:0} %"), worst < PlayingTarget, $"largest of the three visualisations {worst:0.00} %");
                var idle = Timing.Median([.. stopped["new"]]);
                report.Target(Invariant($"target stopped < {StoppedTarget} %"), idle < StoppedTarget, $"median stopped {idle:0.00} % (second stretch)");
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

    private static (double Early, double Stopped, double Playing, double? Server, bool Corked) Measure(string exe, MPlayerStyle style, string sink, XTestKeyboard keyboard, string dir, int? server)
    {
        var data = WindowApp.AgreedDataFolder(Path.Combine(dir, "data"), ("VAR_PLAYER_STYLE", style.ToString()));
        var program = Path.Combine(dir, "bench.pro");
        File.WriteAllText(program, PlayerFrameBenchmark.BenchProgram);
        using var app = WindowApp.Start(exe, ["--data-dir", data, "--window-size", "640x960", program], sink);
        app.WaitForWindow();
        var sinceInput = Stopwatch.StartNew();
        app.WaitForSettledStream();
        Thread.Sleep(_settle);
        if (_quietBefore - sinceInput.Elapsed is { Ticks: > 0 } rest)
        {
            Thread.Sleep(rest);
        }
        double early, stopped, playing;
        double? x;
        bool corked;
        try
        {
            early = Percent(app.ProcessId, null).App;
            stopped = Percent(app.ProcessId, null).App;
            corked = app.IsStreamCorked() == true;
            keyboard.Key(XTestKeyboard.Space, press: true);
            Thread.Sleep(WindowApp.KeyHold);
            keyboard.Key(XTestKeyboard.Space, press: false);
            Thread.Sleep(_settle);
            (playing, x) = Percent(app.ProcessId, server);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidOperationException($"{exe}, {style}: {e.Message}; the app's errors: {app.Errors}", e);
        }
        var exited = app.HasExited;
        app.Stop();
        if (exited)
        {
            throw new InvalidOperationException("the app exited while being measured: " + app.Errors);
        }
        return (early, stopped, playing, x, corked);
    }

    /// <summary>Processor time of the process (and the X server) over the measured stretch, in % of one core.</summary>
    private static (double App, double? Server) Percent(int pid, int? server)
    {
        var start = Stopwatch.GetTimestamp();
        var app0 = Ticks(pid);
        var x0 = server is { } s0 ? Ticks(s0) : 0;
        Thread.Sleep(_measured);
        var app1 = Ticks(pid);
        var x1 = server is { } s1 ? Ticks(s1) : 0;
        var wall = Timing.Seconds(Stopwatch.GetTimestamp() - start);
        double Share(long ticks) => 100 * ticks / TicksPerSecond / wall;
        return (Share(app1 - app0), server != null ? Share(x1 - x0) : null);
    }

    /// <summary>User + system clock ticks of a whole process (/proc/PID/stat fields 14 and 15).</summary>
    private static long Ticks(int pid)
    {
        string stat;
        try
        {
            stat = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InvalidOperationException($"process {pid} is gone", e);
        }
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    /// <summary>The X server of DISPLAY from its lock file, when it is on this machine.</summary>
    private static int? ServerPid()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        var number = name.StartsWith(':') ? name[1..].Split('.')[0] : "";
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) && Directory.Exists($"/proc/{pid}") ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
