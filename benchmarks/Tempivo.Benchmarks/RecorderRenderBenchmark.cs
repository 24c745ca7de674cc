/*
 * Lets the recorder screen render two programs to WAV in a headless host while frames are stepped
 * at real-time pace, and records how long those frames take. Run points the global data path at a
 * temporary folder, opens the recorder scene and calls Measure for an hour-long program and then
 * for a dense one, on the same screen. Measure presses the render button, waits for a new job to
 * appear and samples frame times and memory until it is done. For the long program, InFrame then
 * repeats the render synchronously for comparison.
 */
using System.Diagnostics;
using System.Globalization;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Recording;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Benchmarks;

/// <summary>
/// The recorder screen renders a 60-minute program at 16 kHz as the user starts it (the render
/// button, the waiting panel's count, the render on its worker), in a headless host run at 60
/// frames a second of real time: the render's seconds, the process's peak working set and GC
/// heap, and the frames' durations while the worker renders.
/// </summary>
internal sealed class RecorderRenderBenchmark : IBenchmark
{
    private const double FrameSeconds = 1.0 / 60;
    /// <summary>
    /// Three frame periods at 60 frames a second, so a longest frame just under it still means
    /// about two missed frames.
    /// </summary>
    private const double FrameTargetMilliseconds = 50;

    public string Name => "recorder-render";

    public string Title => "the recorder screen rendering a 60-minute program at 16 kHz, frames going on (headless)";

    public void Run(Report report)
    {
        var data = Directory.CreateTempSubdirectory("tempivo-recorder-");
        // The data path is static and shared by the whole process. It is changed before the shell
        // starts and restored in the finally block, or later benchmarks would use a deleted
        // folder.
        var savedDataPath = FileUtils.DataPath;
        FileUtils.DataPath = data.FullName;
        try
        {
            var headless = new HeadlessHost(services: Services.Current);
            ShellScenes.Start(headless.Host);
            headless.Host.Post(() => UIManager.LoadScene(ShellScenes.RecorderScene));
            // The posted scene load needs frames to run in; without these steps the screen lookup
            // in Measure could find no recorder.
            headless.Step(10);
            var hour = Path.Combine(data.FullName, "hour.pro");
            File.WriteAllText(hour, Hour);
            Measure(report, headless, hour, "120 bpm 4/4, 1800 bars (60 min), bar accent and click, the sound bank's clips", inFrame: true);
            // 50 sections of 50 marks at 250 bpm, 250 bars (4 min): a render of seconds, frames going on throughout.
            var dense = Path.Combine(data.FullName, "dense.pro");
            // Replace looks for this exact text, without a space after the colon; a fixture
            // written otherwise would be rendered with its own bar count.
            File.WriteAllText(dense, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "dense-50x50.pro")).Replace("\"bars\":125", "\"bars\":250", StringComparison.Ordinal));
            Measure(report, headless, dense, "dense: 50 sections of 50 marks at 250 bpm, 250 bars (4 min)", inFrame: false);
        }
        finally
        {
            FileUtils.DataPath = savedDataPath;
            data.Delete(recursive: true);
        }
    }

    private static void Measure(Report report, HeadlessHost headless, string program, string label, bool inFrame)
    {
        var screen = UISystem.instance.GetScreen() as RecorderScreen ?? throw new InvalidOperationException("the recorder screen did not open");
        // Panels left open, for instance by the previous render, are closed first. The list is
        // copied because closing a panel may change the stack during the loop.
        foreach (var panel in BasePanel.stackPanels.ToList())
        {
            panel.OnButtonClose();
        }
        headless.Step(2);
        screen.OnOpen(program, false);
        headless.Step(2);
        // The screen may still hold the job of the previous render. Keeping its reference lets the
        // loop tell the new job from a finished old one.
        var before = screen.Unit!.Job;

        using var process = Process.GetCurrentProcess();
        // Process caches its figures, so Refresh must come before each reading of the working set.
        process.Refresh();
        var workingBefore = process.WorkingSet64;
        // No collection is forced, so the heap figures include garbage not yet collected.
        var heapPeak = GC.GetTotalMemory(false);
        var workingPeak = workingBefore;
        screen.OnButtonRec();

        var frames = new List<double>();
        var clock = Stopwatch.StartNew();
        var renderClock = new Stopwatch();
        AudioRenderJob? job = null;
        var done = false;
        for (var frame = 0; !done; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            headless.Step();
            var took = Timing.Milliseconds(Stopwatch.GetTimestamp() - start);
            // The button only begins the waiting panel's count, and the job appears some frames
            // later. Frames before that are not recorded, but the one in which it appears is.
            if (job == null && screen.Unit.Job is { } started && !ReferenceEquals(started, before))
            {
                job = started;
                renderClock.Start();
            }
            if (job != null)
            {
                frames.Add(took);
                // Completion is noticed only between frames, so the render time is precise to
                // about one frame, some 17 ms at this pace.
                if (job.IsDone && renderClock.IsRunning)
                {
                    renderClock.Stop();
                }
                done = job.IsDone;
            }
            // Memory is sampled every 30 frames, about twice a second, and after the step's time
            // is taken, so sampling does not lengthen the recorded frames.
            if (frame % 30 == 0)
            {
                process.Refresh();
                workingPeak = Math.Max(workingPeak, process.WorkingSet64);
                heapPeak = Math.Max(heapPeak, GC.GetTotalMemory(false));
            }
            // Due times count from the start of the loop, not from the previous frame. If frame 0
            // takes 40 ms, frame 1, due at 33.3 ms, gets no wait, and the pace is regained at
            // frame 2, due at 50 ms.
            var due = TimeSpan.FromSeconds((frame + 1) * FrameSeconds);
            if (clock.Elapsed < due)
            {
                Thread.Sleep(due - clock.Elapsed);
            }
            // The limit covers the whole loop, including the wait for a job to appear, so a render
            // that never starts also ends here.
            if (clock.Elapsed > TimeSpan.FromMinutes(10))
            {
                throw new TimeoutException("the render did not end within 10 minutes");
            }
        }
        // The task tells the outcome in the frames after the worker ends.
        headless.Step(3);
        process.Refresh();
        workingPeak = Math.Max(workingPeak, process.WorkingSet64);
        var file = new FileInfo(screen.Unit.GetWavPath());
        var sorted = frames.Order().ToList();
        // Picks a value by rank from the sorted times without interpolating: with 200 frames, 0.5
        // takes index 100 and 0.99 index 198. Min keeps q = 1 inside the list, and an empty list
        // gives 0.
        double Quantile(double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

        report.Line("program", label);
        report.Line("outcome", $"{screen.Unit.LastOutcome}, {Report.Bytes(file.Exists ? file.Length : 0)} written");
        report.Line("render", string.Create(CultureInfo.InvariantCulture, $"{renderClock.Elapsed.TotalSeconds:0.00} s on the worker ({job?.Total ?? 0:N0} samples)"));
        report.Line("working set", $"{Report.Bytes(workingBefore)} before, {Report.Bytes(workingPeak)} at most while rendering (+{Report.Bytes(Math.Max(0, workingPeak - workingBefore))})");
        report.Line("GC heap", $"{Report.Bytes(heapPeak)} at most");
        report.Line("frames", string.Create(CultureInfo.InvariantCulture,
            $"{frames.Count} while rendering: median {Quantile(0.5):0.000} ms, 99% {Quantile(0.99):0.000} ms, longest {(sorted.Count > 0 ? sorted[^1] : 0):0.000} ms"));
        if (inFrame)
        {
            InFrame(report, program, Path.GetDirectoryName(program)!);
        }
        var longest = sorted.Count > 0 ? sorted[^1] : 0;
        // Short frames alone do not meet the target; the render must also have ended as Written,
        // or a failed one could pass.
        report.Target($"target frames < {FrameTargetMilliseconds:0} ms", longest < FrameTargetMilliseconds && screen.Unit.LastOutcome == RenderOutcome.Written,
            $"longest frame {longest:0.000} ms while the worker rendered");
    }

    /// <summary>What one frame took when the render ran inside it, as it did before the worker.</summary>
    private static void InFrame(Report report, string program, string folder)
    {
        // The clock spans parsing, rendering and writing, all on the calling thread, which is how
        // long a frame doing this work would block.
        var inFrame = Stopwatch.StartNew();
        var copy = new Engine.MetroProgram();
        copy.FromString(File.ReadAllText(program));
        // Uses the clips of the global Metronome, which must be registered by now, and the
        // recorder's sample rate, so the result is comparable with the worker's render.
        var renderer = new Engine.MarkRenderer(Global.GetMember<Engine.Metronome>()!.Clips) { Rate = RecordMakeAudio.SAMPLE_RATE };
        Engine.WavRender.Write(Path.Combine(folder, "in-frame.wav"), copy, RecordMakeAudio.SAMPLE_RATE, renderer);
        inFrame.Stop();
        report.Line("same, in one frame", string.Create(CultureInfo.InvariantCulture, $"{inFrame.Elapsed.TotalMilliseconds:0} ms: the frame the render would stall on the frame thread"));
    }

    /// <summary>
    /// 1800 bars of 4 beats are 7200 beats of 0.5 s, or 3600 s. A change to speed, bars or beat
    /// also needs the label passed to Measure changed.
    /// </summary>
    private const string Hour =
        "{\"ver\":1027,\"procs\":[{\"id\":1,\"pre\":0,\"speed\":120,\"bars\":1800,\"loop\":1,\"beat\":{\"up\":4,\"dn\":4},\"rhythm\":{\"ver\":1027,\"name\":\"Y2xpY2s=\",\"rhythms\":["
        + "{\"id\":1,\"count\":1,\"style\":\"Bars\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound8\",\"volume\":50}}},"
        + "{\"id\":2,\"count\":1,\"style\":\"BeatS\",\"marks\":{\"0\":{\"idx\":0,\"sound\":\"Sound1\",\"volume\":50}}}]}}]}";
}
