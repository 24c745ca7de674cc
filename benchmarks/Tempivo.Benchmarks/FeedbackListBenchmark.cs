/*
 * Starts the feedback service inside this process, fills its store directly, and measures the
 * client's board reading from it over HTTP. Run owns the setting: two temporary folders, the
 * redirected data path and the service, all undone in its finally block. Seed must finish before
 * Measure opens the board, since the board shows what the store then holds. Measure drives the app
 * frame by frame on this thread, first timing repeated opens, then scrolling the last opened board
 * until it stops moving.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Tempivo.Core;
using Tempivo.Feedback;
using Tempivo.Service;
using Tempivo.Service.Storage;
using Tempivo.UI;

namespace Tempivo.Benchmarks;

/// <summary>
/// The feedback board in the raylib window against the real service on loopback holding 1,000
/// publicly answered reports: the time from opening the board to its list drawn (the fetch,
/// the reply read, the rows measured and the first frame after), and the frame cost while the
/// list scrolls 15 design units a frame from top to bottom. Silent: no host, no output.
/// </summary>
internal sealed class FeedbackListBenchmark : IBenchmark
{
    private const int Reports = 1000;
    private const int Opens = 10;

    public string Name => "feedback-list";

    public string Title => "the feedback board with 1,000 public reports from the service, in the window";

    public void Run(Report report)
    {
        using var display = VirtualDisplay.Open(out var why);
        // Leaves before any folder, path or service is set up, so there is nothing to undo.
        if (display == null)
        {
            report.Line("window", "skipped: " + why);
            return;
        }
        var serviceData = Directory.CreateTempSubdirectory("tempivo-fb-service-");
        var appData = Directory.CreateTempSubdirectory("tempivo-fb-app-");
        var savedDataPath = FileUtils.DataPath;
        FileUtils.DataPath = appData.FullName;
        var port = FreePort();
        var service = ServiceApp.Build(["--data-dir", serviceData.FullName, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--writes-per-minute", "0"]);
        try
        {
            service.StartAsync().GetAwaiter().GetResult();
            Seed(service.Services.GetRequiredService<FeedbackStore>());
            Measure(report, display, $"http://127.0.0.1:{port}/tempivo/");
        }
        finally
        {
            // The service is stopped and disposed before its data folder is deleted, so it no
            // longer works on the files being removed.
            service.StopAsync().GetAwaiter().GetResult();
            service.DisposeAsync().AsTask().GetAwaiter().GetResult();
            FileUtils.DataPath = savedDataPath;
            appData.Delete(recursive: true);
            serviceData.Delete(recursive: true);
        }
    }

    private static void Seed(FeedbackStore store)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Select is lazy: the writes start when Task.WhenAll enumerates them, and then overlap.
        // Each answer uses the id its own AddItem returned, so pairs stay right in whatever order
        // the items are stored.
        var writes = Enumerable.Range(0, Reports).Select(async i =>
        {
            // Varies the row heights: every third report repeats the sentence, once for i = 0 or 6
            // and four times for i = 3 or 9; the rest are one short line.
            var text = i % 3 == 0 ? string.Concat(Enumerable.Repeat("节拍器在长时间播放后会慢慢漂移。", 1 + (i % 6))) : $"第 {i} 条：切换节奏时有一声爆音。";
            var id = await store.AddItem(new FeedbackItem(0, "0123456789abcdef0123456789abcdef", "com.vostralin.tempivo", 0, 0, 1027, text, "", "", "", "", now - i, 0));
            await store.Answer(id, 2, i % 2 == 0 ? "谢谢，已在下一版修复。" : "请在设置里换一个音效引擎试试。", i % 5 == 0 ? "https://example.org/" + i : "", now);
        });
        // Blocks until all the reports are stored and answered, and rethrows a failed write here
        // instead of measuring a partly filled board.
        Task.WhenAll(writes).GetAwaiter().GetResult();
    }

    private static void Measure(Report report, VirtualDisplay display, string root)
    {
        if (BenchWindow.Open(report, "feedback-list") is not { } window)
        {
            return;
        }
        using (window)
        {
            var app = BenchWindow.StartShell(window, null);
            // Must be set before the first ShowPanel below, so that the board's fetch goes to the
            // loopback service.
            GApp.URL_ROOT = root;
            report.Line("display", display.Description);
            report.Line("window", $"{window.Size.X} x {window.Size.Y} px, design scale {app.Scale:0.##}; frame-rate wait off");
            var opens = new double[Opens];
            FBMainPanel? board = null;
            for (var run = 0; run < Opens; run++)
            {
                // Closing the previous board and running a frame stay outside the timed span; on
                // the first run there is no board to close.
                board?.OnButtonClose();
                app.RunFrame();
                var start = Stopwatch.GetTimestamp();
                board = UIManager.ShowPanel<FBMainPanel>()!;
                app.RunFrame();
                // The fetch is waited for by running frames, as the app would, so their cost is
                // part of the opening time.
                while (board.Fetching)
                {
                    app.RunFrame();
                }
                // One more frame after the fetch ends, so that drawing the filled list is timed
                // too.
                app.RunFrame();
                opens[run] = Timing.Milliseconds(Stopwatch.GetTimestamp() - start);
            }
            var list = board!.list!;
            report.Line("open", FormattableString.Invariant(
                $"{list.Entries.Count} reports, opened to drawn: median {Timing.Median(opens):0.0} ms, slowest {opens.Max():0.0} ms (median of {Opens})"));
            var content = list.content!.rectTransform;
            var frames = new List<double>();
            var drawnBefore = app.FramesDrawn;
            // Counts this thread only, so allocations the service makes on other threads stay out
            // of the figure.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            // NaN equals nothing, so the first frame can never be taken for the end of the list.
            var lastTop = float.NaN;
            while (frames.Count < 20_000)
            {
                content.anchoredPosition = new System.Numerics.Vector2(content.anchoredPosition.X, content.anchoredPosition.Y - 15);
                var start = Stopwatch.GetTimestamp();
                app.RunFrame();
                frames.Add(Timing.Milliseconds(Stopwatch.GetTimestamp() - start));
                // Equal positions after two frames mean the last 15-unit step was undone, so the
                // list is at its end. That final frame is already in the figures; the 20,000 cap
                // ends the loop otherwise.
                if (content.anchoredPosition.Y == lastTop)
                {
                    break;
                }
                lastTop = content.anchoredPosition.Y;
            }
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames.Count;
            var costs = frames.ToArray();
            report.Line("scrolling", FormattableString.Invariant(
                $"median {Timing.Median(costs):0.000}  p99 {Timing.Percentile(costs, 99):0.000} ms per frame over {costs.Length} frames (top to bottom, {app.FramesDrawn - drawnBefore} drawn), {list.RowsMade} rows made, {allocated:N0} B allocated per frame"));
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port, and disposing the listener on return releases
        // it for the service to bind.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
