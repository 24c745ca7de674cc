using System.Text.RegularExpressions;
using Tempivo.Core;
using Tempivo.Desktop.App;
using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Benchmarks;

/// <summary>
/// Processor time of the app sitting on its launch screen: DesktopApp.Run in this process, as the
/// executable runs it (window 640 x 960, a fresh data directory), sampled from another thread
/// once start-up is over (frame 60) and again 10 s later. Then, on the player screen, the same
/// 10 s sample while a 120 bpm program plays with each visualisation, and while it is stopped;
/// then the app is asked to exit.
/// </summary>
internal sealed partial class UiIdleBenchmark : IBenchmark
{
    private const int StartupFrames = 60;
    private const double TargetPercent = 5;
    private static readonly TimeSpan _measured = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan _startupTimeout = TimeSpan.FromSeconds(30);

    public string Name => "ui-idle";

    public string Title => "processor time of the idle launch screen, and of the player playing at 120 bpm and stopped";

    private const double PlayTargetPercent = 7;
    private const double StoppedTargetPercent = 0.5;
    private static readonly TimeSpan _settle = TimeSpan.FromSeconds(1.5);

    public void Run(Report report)
    {
        using var display = VirtualDisplay.Open(out var why);
        if (display == null)
        {
            report.Line("window", "skipped: " + why);
            return;
        }
        var data = Directory.CreateTempSubdirectory("tempivo-idle-");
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
        var mainThread = ProcFiles.Available ? ProcFiles.CurrentThreadId() : 0;
        var before = AppHost.CurrentOrNull;
        var finished = false;
        IdleSample? first = null;
        IdleSample? last = null;
        var player = new List<(string Label, IdleSample First, IdleSample Last)>();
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
                host = null;
                Thread.Sleep(5);
            }
            if (host == null)
            {
                return;
            }
            first = IdleSample.Take(host);
            Thread.Sleep(_measured);
            last = IdleSample.Take(host);
            try
            {
                SamplePlayer(host, player);
            }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException)
            {
                Console.Error.WriteLine("ui-idle: the player phase stopped: " + e.Message);
            }
            // The app's own way out: the host's exit command, run on the frame loop.
            host.Post(() => PlatformUtils.CommC2PInt("exit_app", 0, ""));
        })
        { IsBackground = true, Name = "idle sampler" };
        sampler.Start();
        var code = DesktopApp.Run(new WindowOptions(null, null, 0, (640, 960)), Console.Error);
        Volatile.Write(ref finished, true);
        sampler.Join();
        if (first == null || last == null)
        {
            report.Line("window", $"the app ended (exit code {code}) before {StartupFrames} frames and {_measured.TotalSeconds:0} s had passed");
            return;
        }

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
            report.Line("  frame-loop thread", $"{main.TotalMilliseconds:0} ms = {100 * main.TotalSeconds / wall:0.00} %, {1e6 * main.TotalSeconds / Math.Max(1, frames):0} us per frame (update, layout, signature, input poll, wait)");
            var others = OtherThreads(first, last, mainThread).ToList();
            var othersMs = others.Sum(g => g.Ms);
            var busiest = others.Count == 0 ? "none busy" : string.Join(", ", others.Take(4).Select(g => FormattableString.Invariant($"{g.Group} {g.Ms:0} ms")));
            report.Line("  other threads", $"{othersMs:0} ms = {100 * othersMs / 1000 / wall:0.00} %: {busiest}");
            var ended = cpu.TotalMilliseconds - main.TotalMilliseconds - othersMs;
            report.Line("  threads now gone", $"{ended:0} ms = {100 * ended / 1000 / wall:0.00} %: the process total less the threads still running (the JIT's tier-up work)");
        }
        report.Line("allocated", $"{(last.Allocated - first.Allocated) / (double)Math.Max(1, frames):N0} B/frame, {last.Gen0 - first.Gen0} gen0 collections");
        if (first.Rss is { } rss0 && last.Rss is { } rss1)
        {
            report.Line("resident memory", $"{rss0 / 1048576.0:0.0} MiB at the start, {rss1 / 1048576.0:0.0} MiB at the end (this process, with the benchmark)");
        }
        report.Target($"target < {TargetPercent:0} %", percent < TargetPercent, $"{percent:0.00} % of one core over {wall:0.0} s");
        if (player.Count == 0)
        {
            return;
        }
        report.Line("player", "120 bpm 4/4, four subdivisions a beat, the native sound engine; each phase 1.5 s to settle, then 10 s");
        var playing = new List<double>();
        var stopped = double.NaN;
        foreach (var (label, a, b) in player)
        {
            var seconds = Timing.Seconds(b.Timestamp - a.Timestamp);
            var share = 100 * (b.ProcessCpu - a.ProcessCpu).TotalSeconds / seconds;
            var main = mainThread != 0 ? FormattableString.Invariant($", frame-loop thread {100 * b.ThreadCpuSince(a, mainThread).TotalSeconds / seconds:0.00} %") : "";
            report.Line($"  {label,-8}", FormattableString.Invariant(
                $"{share:0.00} % of one core{main}; {b.Frames - a.Frames} frames ({(b.Frames - a.Frames) / seconds:0.0}/s), {b.FramesDrawn - a.FramesDrawn} drawn"));
            if (label == "stopped")
            {
                stopped = share;
            }
            else
            {
                playing.Add(share);
            }
        }
        report.Target($"target playing < {PlayTargetPercent:0} % each", playing.Count == 4 && playing.Max() < PlayTargetPercent, $"largest {playing.DefaultIfEmpty(double.NaN).Max():0.00} %");
        report.Target($"target stopped < {StoppedTargetPercent:0.0} %", stopped < StoppedTargetPercent, $"{stopped:0.00} %");
    }

    /// <summary>Opens the player with a 120 bpm program and samples it playing with each visualisation, then stopped.</summary>
    private static void SamplePlayer(AppHost host, List<(string, IdleSample, IdleSample)> samples)
    {
        OnLoop(host, () => UIManager.LoadScene(ShellScenes.PlayerScene));
        var screen = WaitOnLoop(host, () => UISystem.instance.GetScreen() as PlayerScreen);
        var program = Path.Combine(FileUtils.DataPath, "bench.pro");
        File.WriteAllText(program, BenchProgram);
        OnLoop(host, () => screen.OnOpenProgram(program, false));
        foreach (var style in new[] { MPlayerStyle.None, MPlayerStyle.Sway, MPlayerStyle.Bar, MPlayerStyle.Circle })
        {
            OnLoop(host, () =>
            {
                Global.GetMember<Metronome>()!.gPlayerStyle.Write(style, false);
                if (!screen.m_Program.isRunning)
                {
                    screen.doPlayProccess();
                }
            });
            Thread.Sleep(_settle);
            var a = IdleSample.Take(host);
            Thread.Sleep(_measured);
            samples.Add((style.ToString(), a, IdleSample.Take(host)));
        }
        // The stop button works only while the overlay shows; the overlay has faded by now.
        OnLoop(host, () =>
        {
            screen.m_Player.PlayAndStop(screen.m_Program);
            Global.GetMember<Metronome>()!.gPlayerPlaying.Set(false, false);
        });
        Thread.Sleep(_settle);
        var s0 = IdleSample.Take(host);
        Thread.Sleep(_measured);
        samples.Add(("stopped", s0, IdleSample.Take(host)));
    }

    /// <summary>Runs <paramref name="action"/> on the frame loop and waits until it has run.</summary>
    private static void OnLoop(AppHost host, Action action) => WaitOnLoop<object>(host, () =>
    {
        action();
        return new object();
    });

    /// <summary>Asks <paramref name="get"/> on the frame loop, frame after frame, until it gives a value.</summary>
    private static T WaitOnLoop<T>(AppHost host, Func<T?> get)
        where T : class
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < _startupTimeout)
        {
            T? value = null;
            using var done = new ManualResetEventSlim();
            host.Post(() =>
            {
                value = get();
                done.Set();
            });
            if (!done.Wait(_startupTimeout))
            {
                break;
            }
            if (value != null)
            {
                return value;
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException("the frame loop did not answer");
    }

    private const string BenchProgram =
        """{"ver":1027,"procs":[{"id":1,"pre":0,"speed":120,"bars":0,"loop":1,"beat":{"up":4,"dn":4},"rhythm":{"ver":1027,"name":"","rhythms":[{"id":1,"count":4,"style":"Beat","marks":{"0":{"idx":0,"sound":"Sound1","volume":100},"2":{"idx":2,"sound":"Sound2","volume":60}}}]}}]}""";

    /// <summary>The other threads' processor time in ms, grouped by name without numbers, largest first; idle ones left out.</summary>
    private static IEnumerable<(string Group, double Ms)> OtherThreads(IdleSample first, IdleSample last, int mainThread) =>
        last.Threads.Where(t => t.Id != mainThread)
            .GroupBy(t => TrailingNumber().Replace(t.Name, "").Trim())
            .Select(g => (g.Key, g.Sum(t => last.ThreadCpuSince(first, t.Id).TotalMilliseconds)))
            .Where(g => g.Item2 > 0)
            .OrderByDescending(g => g.Item2);

    [GeneratedRegex("[-_ ]?[0-9]+$", RegexOptions.CultureInvariant)]
    private static partial Regex TrailingNumber();
}
