/*
 * Times 600 frames of one changing scene twice, first through a raylib window and then with no
 * renderer, and reports how each phase's cost is spread. Run calls the two halves in turn; if
 * there is no display or the window fails to open, the window half reports a skip and the headless
 * half still runs. Both halves warm up before the first clock or allocation reading, and store raw
 * figures in arrays so that statistics and text come after the loop. The pass or fail target
 * belongs to the window half alone.
 */
using System.Diagnostics;
using System.Numerics;
using Tempivo.Desktop.App;
using Tempivo.Desktop.Window;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Widgets;

namespace Tempivo.Benchmarks;

/// <summary>
/// One frame of a 500-object scene (<see cref="FrameScene"/>) that changes every frame, so every
/// frame is drawn. In the raylib window: AppHost.RunFrame as the app runs it, with the frame-rate
/// wait switched off (target fps 1,000,000), split into the work before the renderer's EndFrame
/// and EndFrame itself (flush to GL, buffer swap, input poll). Headless: the same scene without a
/// renderer, with the layout pass, the visual signature and the drawing walk timed on their own.
/// </summary>
internal sealed class UiFrameBenchmark : IBenchmark
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    /// <summary>
    /// Compared strictly with the median of the whole RunFrame time, so a median of exactly 4 ms
    /// fails; p99 and max are reported but do not decide.
    /// </summary>
    private const double TargetMilliseconds = 4;
    private const int UnlimitedFps = 1_000_000;

    public string Name => "ui-frame";

    public string Title => "update and draw 500 UI objects per frame, in the window and headless";

    public void Run(Report report)
    {
        RunWindow(report);
        RunHeadless(report);
    }

    private static void RunWindow(Report report)
    {
        // Declared before the window so that it is disposed after it: an Xvfb started here must
        // outlive the raylib window connected to it.
        using var display = VirtualDisplay.Open(out var why);
        if (display == null)
        {
            report.Line("window", "skipped: " + why);
            return;
        }
        // Declared outside the try so that only a failure to open counts as a skip; an exception
        // from a measured frame still ends the benchmark.
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open("Tempivo ui-frame benchmark", (640, 960));
        }
        catch (InvalidOperationException e)
        {
            report.Line("window", "skipped: " + e.Message);
            return;
        }
        using (window)
        {
            window.SetTargetFps(UnlimitedFps);
            var renderer = new TimedRenderer(window.Renderer);
            // The measurer's lambda needs the host's scale, yet the host's constructor needs the
            // measurer. Capturing a variable that starts as null breaks the circle: text measured
            // before the assignment uses scale 1, later calls read the live value.
            AppHost? app = null;
            app = new AppHost(new StopwatchClock(), window.Input, renderer, new ScaledMeasurer(window.Renderer, () => app?.Scale ?? 1f), Services.Current);
            var root = FrameScene.Build();
            for (var i = 0; i < WarmupFrames; i++)
            {
                app.RunFrame();
            }

            // Allocated before the counter is read below; otherwise these four arrays of 600
            // doubles, about 19,200 bytes, would add some 32 B to every frame's figure.
            var total = new double[MeasuredFrames];
            var beforeEnd = new double[MeasuredFrames];
            var drawCalls = new double[MeasuredFrames];
            var endFrame = new double[MeasuredFrames];
            var calls = 0L;
            var drawnBefore = app.FramesDrawn;
            var gcBefore = GC.CollectionCount(0);
            // Counts this thread's allocations only, while the collection count above covers the
            // whole process, so the two need not move together.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                app.RunFrame();
                var end = Stopwatch.GetTimestamp();
                total[i] = Timing.Milliseconds(end - start);
                // The renderer's timestamps share the Stopwatch scale, so they subtract directly.
                // With start at 0, EndFrame from 2.0 to 3.0 ms and RunFrame back at 3.1 ms, this
                // gives 2.0 before EndFrame, 1.0 in it and 3.1 in total.
                beforeEnd[i] = Timing.Milliseconds(renderer.EndFrameStart - start);
                drawCalls[i] = Timing.Milliseconds(renderer.DrawTicks);
                endFrame[i] = Timing.Milliseconds(renderer.EndFrameEnd - renderer.EndFrameStart);
                calls += renderer.DrawCalls;
            }
            // Taken before any report line is built, so the strings below do not count as frame
            // allocations.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var drawn = app.FramesDrawn - drawnBefore;
            var gcs = GC.CollectionCount(0) - gcBefore;

            report.Line("display", display.Description);
            report.Line("GL", GlDescription());
            report.Line("window", $"{window.Size.X} x {window.Size.Y} px, design scale {app.Scale:0.##}; frame-rate wait off (target {UnlimitedFps:N0} fps)");
            report.Line("scene", $"{root.Walk().Count()} objects ({FrameScene.Columns * FrameScene.Rows} cards x {FrameScene.ObjectsPerCell}), {root.GetComponentsInChildren<Graphic>().Count()} graphics, {calls / (double)MeasuredFrames:0} renderer calls per frame");
            report.Line("frames", $"{MeasuredFrames} measured after {WarmupFrames} warm-up, {drawn} of them drawn");
            // Spread sorts its array in place, so from here on index i no longer means frame i.
            // Work out anything that combines arrays frame by frame before this point.
            report.Line("frame (RunFrame)", Spread(total));
            report.Line("  before EndFrame", Spread(beforeEnd) + "   update, layout, signature, drawing walk and raylib calls");
            report.Line("  raylib draw calls", Spread(drawCalls) + "   inside the renderer's shape and text calls");
            report.Line("  EndFrame", Spread(endFrame) + "   flush to GL, swap buffers (on a real display also the vsync wait), poll input");
            report.Line("allocated", $"{allocated / (double)MeasuredFrames:N0} B/frame, {gcs} gen0 collections");
            var median = Timing.Median(total);
            // Both conditions must hold, since undrawn frames would be cheap and pull the median
            // down: 599 drawn out of 600 fails even at 1 ms.
            report.Target($"target median < {TargetMilliseconds:0} ms", median < TargetMilliseconds && drawn == MeasuredFrames, $"median {median:0.000} ms of RunFrame, every frame drawn");
        }
    }

    /// <summary>
    /// Drives the host by hand: Step, then layout, signature and drawing walk as separate calls, so
    /// each has its own time and byte count. It needs no display.
    /// </summary>
    private static void RunHeadless(Report report)
    {
        var headless = new HeadlessHost(AppHost.DesignWidth, AppHost.DesignHeight, Services.Current);
        var host = headless.Host;
        var root = FrameScene.Build();
        var none = new NullRenderer(new Vector2(AppHost.DesignWidth, AppHost.DesignHeight));
        for (var i = 0; i < WarmupFrames; i++)
        {
            headless.Step();
            _ = SceneRenderer.Signature(host);
            SceneRenderer.Draw(host, none);
        }

        var frame = new double[MeasuredFrames];
        var layout = new double[MeasuredFrames];
        var sign = new double[MeasuredFrames];
        var draw = new double[MeasuredFrames];
        // Byte totals by phase: 0 Step, 1 layout, 2 signature, 3 drawing walk. PerFrame is called
        // with the same indices.
        var bytes = new long[4];
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // Readings are chained, the end of one phase being the start of the next. The clock is
            // read before the byte counter, so the small cost of reading the counter falls into
            // the following phase's time.
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            headless.Step();
            var t1 = Stopwatch.GetTimestamp();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            Layout.Run(host);
            var t2 = Stopwatch.GetTimestamp();
            var a2 = GC.GetAllocatedBytesForCurrentThread();
            _ = SceneRenderer.Signature(host);
            var t3 = Stopwatch.GetTimestamp();
            var a3 = GC.GetAllocatedBytesForCurrentThread();
            SceneRenderer.Draw(host, none);
            var t4 = Stopwatch.GetTimestamp();
            var a4 = GC.GetAllocatedBytesForCurrentThread();
            frame[i] = Timing.Milliseconds(t1 - t0);
            layout[i] = Timing.Milliseconds(t2 - t1);
            sign[i] = Timing.Milliseconds(t3 - t2);
            draw[i] = Timing.Milliseconds(t4 - t3);
            bytes[0] += a1 - a0;
            bytes[1] += a2 - a1;
            bytes[2] += a3 - a2;
            bytes[3] += a4 - a3;
        }
        string PerFrame(int phase) => FormattableString.Invariant($"{bytes[phase] / (double)MeasuredFrames,9:N0} B");
        // Must run before the Spread calls, and ToArray forces it to run now, because Spread sorts
        // its input. Frames {3, 1} and layouts {1, 5} add up to {4, 6}; once sorted they would
        // pair as {2, 8}.
        var sum = frame.Zip(layout, (a, b) => a + b).Zip(sign, (a, b) => a + b).Zip(draw, (a, b) => a + b).ToArray();

        report.Line("headless", $"the same scene in a HeadlessHost ({root.Walk().Count()} objects), {MeasuredFrames} frames");
        report.Line("  RunFrame", Spread(frame) + PerFrame(0) + "   input, Update, tasks, one layout pass (no renderer)");
        report.Line("  layout pass", Spread(layout) + PerFrame(1) + "   Layout.Run again, as the window frame does before drawing");
        report.Line("  signature", Spread(sign) + PerFrame(2) + "   SceneRenderer.Signature");
        report.Line("  drawing walk", Spread(draw) + PerFrame(3) + $"   SceneRenderer.Draw to a renderer that draws nothing ({none.Calls} calls)");
        // The median of the per-frame sums, which need not equal the sum of the four medians
        // above.
        report.Line("  all four", Spread(sum) + FormattableString.Invariant($"{bytes.Sum() / (double)MeasuredFrames,9:N0} B allocated per frame"));
    }

    /// <summary>"median / p99 / max" in milliseconds; sorts the array.</summary>
    private static string Spread(double[] ms) =>
        FormattableString.Invariant($"median {Timing.Median(ms):0.000}  p99 {Timing.Percentile(ms, 99):0.000}  max {ms[^1]:0.000} ms");

    /// <summary>Mesa's software renderer shows itself by its worker threads.</summary>
    private static string GlDescription()
    {
        // Looks at this process's live threads, so it has to be called while the window is open.
        // Without /proc it can't tell software from hardware rendering and gives a neutral answer.
        if (!ProcFiles.Available)
        {
            return "the system's OpenGL";
        }
        var workers = ProcFiles.Threads(Environment.ProcessId).Count(t => t.Name.StartsWith("llvmpipe", StringComparison.Ordinal));
        return workers > 0 ? $"Mesa llvmpipe, software rendering on {workers} threads (rasterising is CPU work inside EndFrame)" : "hardware OpenGL (no llvmpipe threads)";
    }
}
