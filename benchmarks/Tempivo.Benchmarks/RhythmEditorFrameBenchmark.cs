/*
 * Times AppHost.RunFrame in a window with the rhythm editor in three successive states: the
 * section list alone, the section panel previewing, and the same panel stopped. Measure drives the
 * editor from one state to the next, and Frames warms up and times each. The states depend on
 * their order, because OnButtonPreview acts as a toggle: the first call starts the preview and the
 * second stops it.
 */
using System.Diagnostics;
using System.Text;
using Tempivo.Platform.Host;
using Tempivo.Screens.Editors.Rhythm;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Benchmarks;

/// <summary>
/// The rhythm editor in the raylib window with a 50-subdivision section open in the section
/// panel (every subdivision sounding, so the strip scrolls and the mark list is full):
/// AppHost.RunFrame with the frame-rate wait off, while the section's preview loops at 120 bpm
/// (cursor and strip moving every frame), and while it is stopped. Silent: no host, no output.
/// </summary>
internal sealed class RhythmEditorFrameBenchmark : IBenchmark
{
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;
    private const int Subdivisions = 50;

    public string Name => "rhythm-editor-frame";

    public string Title => "one frame of the rhythm editor with a 50-subdivision section open in the section panel, in the window";

    public void Run(Report report)
    {
        BenchWindow.WithDataFolder(report, "tempivo-rhythm-", (display, dataPath) => Measure(report, display, dataPath));
    }

    private static void Measure(Report report, VirtualDisplay display, string dataPath)
    {
        if (BenchWindow.Open(report, "rhythm-editor-frame") is not { } window)
        {
            return;
        }
        using (window)
        {
            var app = BenchWindow.StartShell(window, ShellScenes.RhythmEditorScene);
            // Throws when another screen is showing, so that figures for the wrong screen are
            // never reported.
            var screen = UISystem.instance.GetScreen() as RhythmEditorScreen ?? throw new InvalidOperationException("the rhythm editor did not open");
            report.Line("display", display.Description);
            report.Line("window", $"{window.Size.X} x {window.Size.Y} px, design scale {app.Scale:0.##}; frame-rate wait off");
            report.Line("section", $"{Subdivisions} subdivisions, all sounding: a {RhythmSlider.WidthFor(Subdivisions):0}-unit strip, {Subdivisions} rows in the mark list");
            report.Line("note", "list only: the editor with the section's row, before the panel opens");
            var path = Path.Combine(dataPath, "bench.rhy");
            File.WriteAllText(path, BenchRhythm());
            screen.OnOpen(path, false);
            screen.m_MetroProccess.speed = 120;
            Frames(report, app, "list only");
            // Raises the editor's edit event directly, with the only section in the file, so no
            // pointer input has to be simulated.
            screen.OnEvent(new UIEvent(null, RhythmEvents.EditSection, screen.listViewRhythmSection!.GetRhythm().listItems[0]));
            // Gives the app a frame after the event before the panel is looked up.
            app.RunFrame();
            var panel = BasePanel.stackPanels.OfType<RhythmItemPanel>().FirstOrDefault() ?? throw new InvalidOperationException("the section panel did not open");
            panel.OnButtonPreview();
            Frames(report, app, "previewing");
            panel.OnButtonPreview();
            Frames(report, app, "stopped");
        }
    }

    private static void Frames(Report report, AppHost app, string label)
    {
        var warmup = Stopwatch.StartNew();
        // Goes on until both limits are met: at 2 ms a frame the second decides, after about 500
        // frames; at 20 ms the 120 frames do, after 2.4 s.
        for (var i = 0; i < WarmupFrames || warmup.Elapsed < TimeSpan.FromSeconds(1); i++)
        {
            app.RunFrame();
        }
        // Created before the allocation counter is read, so the array is not charged to the
        // frames.
        var frames = new double[MeasuredFrames];
        var drawnBefore = app.FramesDrawn;
        // Counts this thread only, the one that calls RunFrame; allocations on other threads stay
        // out of the figure.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            app.RunFrame();
            frames[i] = Timing.Milliseconds(Stopwatch.GetTimestamp() - start);
        }
        // A mean over all measured frames, unlike the median and p99 beside it, so one frame with
        // a large allocation raises it.
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)MeasuredFrames;
        report.Line($"  {label,-10}", FormattableString.Invariant(
            $"median {Timing.Median(frames):0.000}  p99 {Timing.Percentile(frames, 99):0.000} ms per frame, {app.FramesDrawn - drawnBefore} of {MeasuredFrames} drawn, {allocated:N0} B allocated per frame"));
    }

    /// <summary>One section of 50 subdivisions, each with a sound.</summary>
    private static string BenchRhythm()
    {
        var marks = new StringBuilder();
        for (var i = 0; i < Subdivisions; i++)
        {
            // Sounds cycle through 1 to 11 and volumes through 10 to 100, so none is silent: i = 0
            // gives Sound1 at 10, i = 10 gives Sound11 at 10, and i = 49 gives Sound6 at 100.
            marks.Append(i == 0 ? "" : ",").Append(FormattableString.Invariant($"\"{i}\":{{\"idx\":{i},\"sound\":\"Sound{1 + (i % 11)}\",\"volume\":{(i % 10 * 10) + 10}}}"));
        }
        // The count comes from the same constant as the loop above, so each subdivision has its
        // mark.
        return "{\"ver\":1027,\"name\":\"YmVuY2g=\",\"rhythms\":[{\"id\":1,\"count\":" + Subdivisions + ",\"style\":\"Beat\",\"marks\":{" + marks + "}}]}";
    }
}
