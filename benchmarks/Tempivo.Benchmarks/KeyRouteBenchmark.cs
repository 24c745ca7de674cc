/*
 * Measures what a frame of one headless scene costs, as median time and mean allocated bytes, in
 * three cases run one after another on the same host. Run builds the scene, warms it up and hands
 * each case to Measure, which steps its frames one at a time. The order matters, because focus is
 * part of the shared state: the button is selected only after the two unfocused cases.
 */
using System.Diagnostics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;

namespace Tempivo.Benchmarks;

/// <summary>
/// What a key costs a frame: the headless 500-object scene (<see cref="FrameScene"/>) stepped
/// with no key, with one key pressed and nothing focused, and with one key on a focused button.
/// </summary>
internal sealed class KeyRouteBenchmark : IBenchmark
{
    private const int WarmupFrames = 2000;
    private const int MeasuredFrames = 2000;

    public string Name => "key-route";

    public string Title => "one frame of the 500-object scene without a key, with a key, with a key on a focused button";

    public void Run(Report report)
    {
        var headless = new HeadlessHost(AppHost.DesignWidth, AppHost.DesignHeight, Services.Current);
        var root = FrameScene.Build();
        headless.Step(WarmupFrames);
        var button = root.GetComponentsInChildren<Button>().First();

        report.Line("scene", $"{root.Walk().Count()} objects");
        Measure(report, headless, "no key", null);
        Measure(report, headless, "key Up", InputKey.Up);
        headless.Host.Focus.Select(button, fromKeyboard: true);
        Measure(report, headless, "key Up, button focused", InputKey.Up);
        headless.Host.Focus.Select(null);
    }

    private static void Measure(Report report, HeadlessHost headless, string label, InputKey? key)
    {
        var times = new double[MeasuredFrames];
        var allocated = 0L;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // The key goes in before the readings start, so the figures hold the frame that
            // handles it and not the queuing.
            if (key is { } k)
            {
                headless.Input.Key(k);
            }
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            headless.Step();
            times[i] = Timing.Milliseconds(Stopwatch.GetTimestamp() - t0);
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        // Milliseconds become microseconds, 0.125 giving 125.0. A few slow frames hardly move a
        // median, while bytes are averaged over all frames.
        report.Line(label, $"median {Timing.Median(times) * 1000:0.0} µs/frame, {allocated / (double)MeasuredFrames:N0} B/frame");
    }
}
