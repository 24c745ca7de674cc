/*
 * Runs the real service and a headless app in one process and times sharing in both directions.
 * Run owns the service and two temporary directories; Measure starts the app against that service,
 * then makes ten shares and opens each resulting link. The second loop depends on the first, since
 * the links it opens are the ones collected from the clipboard. Frames drives the app at display
 * speed until a condition holds, and CloseAll empties the panel stack between measurements so that
 * each starts from the same screen.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Tempivo.Core;
using Tempivo.Desktop.Host;
using Tempivo.Platform.Host;
using Tempivo.Screens.Shell;
using Tempivo.Sharing;
using Tempivo.UI;

namespace Tempivo.Benchmarks;

/// <summary>
/// Sharing against the companion service on loopback (in this process, SQLite): from picking a
/// rhythm in the share panel to its link on the clipboard (pack, object upload, registration),
/// and from a link reaching the import panel to the panel showing the share's kind and name.
/// Headless frames at 60 a second of wall time, the desktop host's object store.
/// </summary>
internal sealed class ShareRoundTripBenchmark : IBenchmark
{
    private const int Runs = 10;

    public string Name => "share-roundtrip";

    public string Title => "share to the link on the clipboard, and a link to the import panel's content (median of 10)";

    public void Run(Report report)
    {
        var serviceDir = Directory.CreateTempSubdirectory("tempivo-share-service-");
        var data = Directory.CreateTempSubdirectory("tempivo-share-app-");
        var port = FreePort();
        var service = Tempivo.Service.ServiceApp.Build(["--data-dir", serviceDir.FullName, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--writes-per-minute", "0"]);
        // Run is synchronous, so the asynchronous start is blocked on here; the app must not
        // connect before the service listens.
        service.StartAsync().GetAwaiter().GetResult();
        try
        {
            Measure(report, port, data.FullName);
        }
        finally
        {
            // Stopping and disposing come before the deletes, so the service has let go of its
            // files when its directory is removed.
            service.StopAsync().GetAwaiter().GetResult();
            service.DisposeAsync().AsTask().GetAwaiter().GetResult();
            serviceDir.Delete(recursive: true);
            data.Delete(recursive: true);
        }
    }

    private static void Measure(Report report, int port, string dataPath)
    {
        var services = new ServiceContainer();
        using var scope = Services.Use(services);
        FileUtils.DataPath = dataPath;
        var app = new HeadlessHost(services: services);
        PlatformUtils.SetHost(new DesktopHost(dataPath, "zh_CN"));
        // The app's identity is set again when the first scene starts: the root comes from its variable.
        Environment.SetEnvironmentVariable(GApp.ServiceUrlVariable, $"http://127.0.0.1:{port}/tempivo/");
        ShellScenes.Start(app.Host);
        app.Step(5);
        var file = Path.Combine(dataPath, "Rhythms", "Bossa.rhy");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The copy's name contains "Bossa", the text the import loop later waits for in the
        // caption.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "Presets", "Rhythms", "Bossa nova.rhy"), file);

        var share = new List<double>();
        var open = new List<double>();
        var links = new List<string>();
        for (var i = 0; i < Runs; i++)
        {
            // Emptied each time because any text on the clipboard ends the wait below; the
            // previous link would otherwise finish the next round at once.
            app.Clipboard.SetText("");
            var panel = UIManager.ShowPanel<ShareOptionPanel>("ShareOptionPanel")!;
            app.Step();
            // Started after the panel is shown and one frame has run, so opening the panel is not
            // part of the share time.
            var clock = Stopwatch.StartNew();
            panel.OnOpenRhythm(file, false);
            Frames(app, () => app.Clipboard.GetText().Length > 0);
            share.Add(clock.Elapsed.TotalMilliseconds);
            links.Add(app.Clipboard.GetText());
            CloseAll(app);
        }
        foreach (var link in links)
        {
            // Takes everything after "?id=", so the link must contain that marker and end with the
            // id: "...?id=abc" gives "abc".
            var id = link[(link.IndexOf("?id=", StringComparison.Ordinal) + 4)..];
            // Here the clock starts before ShowPanel, so opening the import panel is included,
            // unlike in the share loop.
            var clock = Stopwatch.StartNew();
            var panel = UIManager.ShowPanel<ShareInfoPanel>(UniversalScreen.ImportPanel)!;
            panel.SetItem(GCrypto.Base64Encode("vostralin.tempivo://vostralin.com/app?share=" + id));
            Frames(app, () => panel.textCaption!.text.Contains("Bossa", StringComparison.Ordinal));
            open.Add(clock.Elapsed.TotalMilliseconds);
            CloseAll(app);
        }
        report.Line("share to clipboard", $"median {Timing.Median([.. share]):0.0} ms (min {share.Min():0.0}, max {share.Max():0.0})");
        report.Line("link to import panel", $"median {Timing.Median([.. open]):0.0} ms (min {open.Min():0.0}, max {open.Max():0.0})");
    }

    /// <summary>Frames at 60 a second of wall time until the condition holds (at most 15 s).</summary>
    private static void Frames(HeadlessHost app, Func<bool> until)
    {
        var clock = Stopwatch.StartNew();
        // Due time of the next frame in milliseconds: 0, 16.7, 33.3 and so on. Due times advance
        // by a fixed step rather than from the current time, so after a slow frame the wait is
        // negative and frames run without sleeping until the schedule is met again.
        var next = 0.0;
        while (!until() && clock.Elapsed.TotalSeconds < 15)
        {
            var wait = next - clock.Elapsed.TotalMilliseconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }
            next += 1000.0 / 60;
            app.Step();
        }
        // The loop also ends on timeout, so the condition is tested once more; the exception
        // carries the last six log lines to show where it stalled.
        if (!until())
        {
            throw new InvalidOperationException("the share round trip did not finish in 15 s; log: " + string.Join(" / ", File.ReadLines(Path.Combine(FileUtils.DataPath, "log", "app.log")).TakeLast(6)));
        }
    }

    private static void CloseAll(HeadlessHost app)
    {
        // Ends only if closing takes the top panel off the stack, at once or in the frame that
        // follows.
        while (BasePanel.stackPanels.Count > 0)
        {
            BasePanel.stackPanels.Peek().OnButtonClose();
            app.Step();
        }
        app.Step(80);
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port, which can be read only after Start. The
        // listener is disposed on return, freeing the port for the service.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
