/*
 * Times single frames of the player screen while a program plays, once for each of four
 * visualisation styles. Run gets a display and a temporary data folder from BenchWindow and passes
 * them to Measure, which opens one window, loads one program and keeps both for the whole run.
 * Each style is written to the shared metronome, warmed up and then measured over a fixed number
 * of frames, so the styles follow one another in the same playing session. The medians are
 * collected along the way, and the largest of them decides the target line at the end.
 */
using System.Diagnostics;
using Tempivo.Core;
using Tempivo.Desktop.Window;
using Tempivo.Engine;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Benchmarks;

/// <summary>
/// The player screen in the raylib window while a 120 bpm program plays, for each visualisation:
/// AppHost.RunFrame as the app runs it (update, layout, drawing, swap), with the frame-rate wait
/// off, so every frame measures the whole cost of a played frame. Silent: no host, no output.
/// </summary>
internal sealed class PlayerFrameBenchmark : IBenchmark
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    /// <summary>
    /// Warm-up ends only when both this time and WarmupFrames are reached. At 2 ms a frame, 120
    /// frames last 0.24 s, so the time decides; 1.5 s at 120 bpm is three beats.
    /// </summary>
    private static readonly TimeSpan _warmupTime = TimeSpan.FromSeconds(1.5);
    private const double TargetMilliseconds = 2;

    public string Name => "player-frame";

    public string Title => "one frame of the player screen while playing, per visualisation, in the window";

    public void Run(Report report)
    {
        BenchWindow.WithDataFolder(report, "tempivo-player-", (display, dataPath) => Measure(report, display, dataPath));
    }

    private static void Measure(Report report, VirtualDisplay display, string dataPath)
    {
        if (BenchWindow.Open(report, "player-frame") is not { } window)
        {
            return;
        }
        using (window)
        {
            // The wrapper must be the renderer the shell draws with, since the EndFrame timestamps
            // read after each frame come from it.
            var renderer = new TimedRenderer(window.Renderer);
            var app = BenchWindow.StartShell(window, ShellScenes.PlayerScene, renderer);
            var screen = UISystem.instance.GetScreen() as PlayerScreen ?? throw new InvalidOperationException("the player screen did not open");
            var program = Path.Combine(dataPath, "bench.pro");
            File.WriteAllText(program, BenchProgram);
            screen.OnOpenProgram(program, false);
            var metronome = Global.GetMember<Metronome>()!;
            report.Line("display", display.Description);
            report.Line("window", $"{window.Size.X} x {window.Size.Y} px, design scale {app.Scale:0.##}; frame-rate wait off");
            report.Line("program", "120 bpm 4/4, four subdivisions a beat, endless; frames measured while it plays");
            report.Line("note", "EndFrame is the GL flush and buffer swap: under Xvfb, Mesa's software rasteriser at work");
            report.Line("multisampling", SoftwareGl.Likely() ? "off (software GL assumed: no DRI device, or LIBGL_ALWAYS_SOFTWARE)" : "4x");
            var medians = new List<double>();
            foreach (var style in new[] { MPlayerStyle.None, MPlayerStyle.Sway, MPlayerStyle.Bar, MPlayerStyle.Circle })
            {
                metronome.gPlayerStyle.Write(style, false);
                // Playing carries over from one style to the next, so it is started only when it
                // is not already running.
                if (!screen.m_Program.isRunning)
                {
                    screen.doPlayProccess();
                }
                // Long enough for a few beats: a visualisation switched to mid-beat may show its
                // cursor only from the next beat on.
                var warmup = Stopwatch.StartNew();
                for (var i = 0; i < WarmupFrames || warmup.Elapsed < _warmupTime; i++)
                {
                    app.RunFrame();
                }
                // Both arrays are created before the allocation count is read, so their own memory
                // stays out of the bytes per frame.
                var frames = new double[MeasuredFrames];
                var endFrame = new double[MeasuredFrames];
                var redrawn = new List<double>();
                var windowArea = window.Size.X * window.Size.Y;
                var drawnBefore = app.FramesDrawn;
                var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < MeasuredFrames; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    var drawnSoFar = app.FramesDrawn;
                    app.RunFrame();
                    frames[i] = Timing.Milliseconds(Stopwatch.GetTimestamp() - start);
                    // A frame that draws nothing leaves the timestamps of an earlier EndFrame in
                    // place. They count only if they began within this frame; otherwise the frame
                    // enters the EndFrame median as 0.
                    endFrame[i] = renderer.EndFrameEnd > renderer.EndFrameStart && renderer.EndFrameStart >= start
                        ? Timing.Milliseconds(renderer.EndFrameEnd - renderer.EndFrameStart)
                        : 0;
                    if (app.FramesDrawn > drawnSoFar)
                    {
                        // Only drawn frames add a share. A region covering a quarter of the window
                        // adds 0.25, and no region at all counts as the whole window, 1.
                        redrawn.Add(app.Painter.LastRegion is { } region ? region.Area / windowArea : 1);
                    }
                }
                // The counter covers the current thread only, so allocations made on other threads
                // do not appear in this average.
                var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)MeasuredFrames;
                var drawn = app.FramesDrawn - drawnBefore;
                var median = Timing.Median(frames);
                medians.Add(median);
                // With no drawn frame there is nothing to take a median of, so the share is
                // reported as 0.
                var share = redrawn.Count > 0 ? Timing.Median([.. redrawn]) : 0;
                report.Line($"  {style,-7}", FormattableString.Invariant(
                    $"median {median:0.000}  p99 {Timing.Percentile(frames, 99):0.000} ms per frame (EndFrame median {Timing.Median(endFrame):0.000}), {drawn} of {MeasuredFrames} drawn, redrawing {share:P0} of the window (median), {allocated:N0} B allocated per frame"));
            }
            // The slowest style decides: medians of 1.2, 1.4, 1.9 and 2.1 ms miss the target
            // although three are below it.
            report.Target($"target median < {TargetMilliseconds:0} ms", medians.Max() < TargetMilliseconds, $"largest median {medians.Max():0.000} ms");
        }
    }

    /// <summary>
    /// A beat at 120 bpm lasts 500 ms and is split in four, so marks 0 and 2 sound at 0 and 250 ms
    /// into each beat, the second one quieter.
    /// </summary>
    internal const string BenchProgram =
        """{"ver":1027,"procs":[{"id":1,"pre":0,"speed":120,"bars":0,"loop":1,"beat":{"up":4,"dn":4},"rhythm":{"ver":1027,"name":"","rhythms":[{"id":1,"count":4,"style":"Beat","marks":{"0":{"idx":0,"sound":"Sound1","volume":100},"2":{"idx":2,"sound":"Sound2","volume":60}}}]}}]}""";
}
