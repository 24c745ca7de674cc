/*
 * Times the program editor on a generated program of many rows: opening it, copying a row, and
 * plain frames both stopped and previewing. Measure does the steps in that order on one window and
 * one screen, undoing each copy so that the later frame figures are for the program as loaded.
 * Frames is the shared loop, called once per state with a warm-up of its own, and BenchProgram
 * builds the file's text. Run supplies the display and the temporary folder the file is written
 * to.
 */
using System.Diagnostics;
using System.Text;
using Tempivo.Platform.Host;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Benchmarks;

/// <summary>
/// The program editor in the raylib window with a program of 100 processes (each row with its
/// caption, rhythm name, 51-tick beat phase and three buttons): AppHost.RunFrame with the
/// frame-rate wait off, stopped, and while the whole program previews at 120 bpm (the first row's
/// caption and ticks changing). Silent: no host, no output.
/// </summary>
internal sealed class ProgramEditorFrameBenchmark : IBenchmark
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private const int Processes = 100;

    public string Name => "program-editor-frame";

    public string Title => "one frame of the program editor with 100 processes, in the window";

    public void Run(Report report)
    {
        BenchWindow.WithDataFolder(report, "tempivo-program-", (display, dataPath) => Measure(report, display, dataPath));
    }

    private static void Measure(Report report, VirtualDisplay display, string dataPath)
    {
        if (BenchWindow.Open(report, "program-editor-frame") is not { } window)
        {
            return;
        }
        using (window)
        {
            var app = BenchWindow.StartShell(window, ShellScenes.ProgramEditorScene);
            var screen = UISystem.instance.GetScreen() as ProgramEditorScreen ?? throw new InvalidOperationException("the program editor did not open");
            var path = Path.Combine(dataPath, "bench.pro");
            File.WriteAllText(path, BenchProgram());
            // The clock covers both OnOpen and the frame after it, so the figure includes the
            // layout done in that frame and not just the reading of the file.
            var opened = Stopwatch.StartNew();
            screen.OnOpen(path, false);
            app.RunFrame();
            var openMs = opened.Elapsed.TotalMilliseconds;
            var objects = app.ActiveObjects().Count();
            report.Line("display", display.Description);
            report.Line("window", $"{window.Size.X} x {window.Size.Y} px, design scale {app.Scale:0.##}; frame-rate wait off");
            report.Line("program", FormattableString.Invariant($"{screen.listViewProccess!.listItems.Count} processes, {objects} active objects; opened and laid out in {openMs:0.0} ms"));
            var view = screen.listViewProccess;
            var edits = new double[10];
            for (var i = 0; i < edits.Length; i++)
            {
                var start = Stopwatch.GetTimestamp();
                // Sends the list the same kind of event a row's copy button would raise, for rows
                // 0 to 9 in turn. The frame that follows is part of the measured time, because the
                // edit shows only once it has been laid out and drawn.
                view.OnEvent(new UIEvent(null, ProgramEvents.Copy, view.GetProgram().listItems[i]));
                app.RunFrame();
                edits[i] = Timing.Milliseconds(Stopwatch.GetTimestamp() - start);
                // Undo and its frame run after the time is taken. They bring the list back to its
                // loaded length, so each copy starts from the same number of rows.
                screen.Undo();
                app.RunFrame();
            }
            report.Line("edit", FormattableString.Invariant($"a copy and its frame: median {Timing.Median(edits):0.0} ms, slowest {edits.Max():0.0} ms"));
            Frames(report, app, "idle");
            // The same call starts the preview here and ends it after the frames. The idle frames
            // have to be measured before it, while nothing plays.
            screen.OnButtonPreview();
            Frames(report, app, "previewing");
            screen.OnButtonPreview();
        }
    }

    private static void Frames(Report report, AppHost app, string label)
    {
        var warmup = Stopwatch.StartNew();
        // Both limits must be met: at least 120 frames and at least one second, which is two beats
        // at 120 bpm while previewing.
        for (var i = 0; i < WarmupFrames || warmup.Elapsed < TimeSpan.FromSeconds(1); i++)
        {
            app.RunFrame();
        }
        var frames = new double[MeasuredFrames];
        // FramesDrawn is a running total, so only its difference over the loop tells how many of
        // the measured frames were really drawn.
        var drawnBefore = app.FramesDrawn;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            app.RunFrame();
            frames[i] = Timing.Milliseconds(Stopwatch.GetTimestamp() - start);
        }
        // The frames array is allocated before the count begins and stays out of it; the cast
        // keeps averages below one byte from becoming 0.
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)MeasuredFrames;
        report.Line($"  {label,-10}", FormattableString.Invariant(
            $"median {Timing.Median(frames):0.000}  p99 {Timing.Percentile(frames, 99):0.000} ms per frame, {app.FramesDrawn - drawnBefore} of {MeasuredFrames} drawn, {allocated:N0} B allocated per frame"));
    }

    /// <summary>100 processes at 120 bpm, 4/4, long enough that the preview stays in the first.</summary>
    private static string BenchProgram()
    {
        // At 120 bpm, 100 bars of 4/4 are 400 beats of 0.5 s, or 200 s for each process. Ids run
        // from 1, and each entry but the first is preceded by a comma, which keeps the JSON list
        // valid.
        var procs = new StringBuilder();
        for (var i = 1; i <= Processes; i++)
        {
            procs.Append(i == 1 ? "" : ",").Append(FormattableString.Invariant(
                $"{{\"id\":{i},\"pre\":0,\"speed\":120,\"bars\":100,\"loop\":1,\"beat\":{{\"up\":4,\"dn\":4}},\"rhythm\":{{\"ver\":1027,\"name\":\"YmVuY2g=\",\"rhythms\":[{{\"id\":1,\"count\":4,\"style\":\"Beat\",\"marks\":{{\"0\":{{\"idx\":0,\"sound\":\"Sound1\",\"volume\":50}}}}}}]}}}}"));
        }
        return "{\"ver\":1027,\"procs\":[" + procs + "]}";
    }
}
