/*
 * Starts the desktop audio on a null sink made for the run and reports how far a beat's picture is
 * from its click, and what calibration and recording give over the sink's monitor. Run prepares
 * the sink, a temporary data directory, a service scope and the platform host, then calls four
 * measurements, three of which share one DesktopAudio and one Metronome. Offsets and Recordings
 * each drive their own frame loop, polling the audio, running the app's frame and then updating
 * the player. Failure to load the sink or open the audio ends the run with a "skipped" line.
 */
using Tempivo.Core;
using Tempivo.Desktop.Audio;
using Tempivo.Desktop.Host;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Screens.Player;
using Tempivo.Timing;

namespace Tempivo.Benchmarks;

/// <summary>
/// Latency compensation on the desktop audio, in-process, into a null sink of its own: the
/// pendulum's beat against its click (the frame-clock time of the frame that shows a beat less
/// the frame-clock time the audio clock gives the click's first output frame), as the graphs got
/// it before (the beat as the engine crosses it) and now (the beat as heard); then the
/// calibration's round trip over the sink's monitor, several runs.
/// </summary>
internal sealed class LatencyBenchmark : IBenchmark
{
    private const int CalibrationRuns = 5;
    private const double Minutes = 0.5;

    public string Name => "latency";

    public string Title => "pendulum against click before and after compensation; the calibration's round trip on a null sink's monitor";

    public void Run(Report report)
    {
        PrivateNullSink sink;
        try
        {
            sink = PrivateNullSink.Load("tempivo_bench_latency");
        }
        catch (InvalidOperationException e)
        {
            report.Line("sound server", "skipped: " + e.Message);
            return;
        }
        var dir = Directory.CreateTempSubdirectory("tempivo-latency-");
        // The platform host is global, so the previous one is kept here and put back in the
        // finally block, whichever way the run ends.
        var saved = PlatformUtils.Host;
        try
        {
            // The scope and the audio are using declarations inside the try block, so both are
            // disposed before the finally block unloads the sink and deletes the data directory.
            using var scope = Services.Use(new ServiceContainer());
            FileUtils.DataPath = dir.FullName;
            var host = new DesktopHost(dir.FullName, "en");
            PlatformUtils.SetHost(host);
            var bank = Global.AddMember<Metronome>()!;
            bank.gSoundEngine.Set(MarkRouter.NativeEngine, false);
            using var audio = DesktopAudio.Start(host, sink.Name);
            // The measurements below dereference Output and Sound without checking, so they may
            // only be reached when both exist.
            if (audio.Output == null || audio.Sound == null)
            {
                report.Line("audio output", "skipped: " + audio.Problem);
                return;
            }
            Offsets(report, audio, bank);
            DeviceList(report);
            // The monitor belongs to the sink the audio was started on, so what is captured is
            // what this process plays.
            RoundTrips(report, audio, bank, sink.Name + ".monitor");
            Recordings(report, audio, bank, sink.Name + ".monitor");
        }
        finally
        {
            PlatformUtils.SetHost(saved);
            sink.Dispose();
            dir.Delete(recursive: true);
        }
    }

    private static void Offsets(Report report, DesktopAudio audio, Metronome bank)
    {
        var output = audio.Output!;
        // The player gets the log instead of the bank, so each mark passes through
        // PlacementLog.Play on its way to the sound engine and leaves its time there.
        var placed = new PlacementLog(bank, audio);
        var player = new MPlayer(placed);
        var live = LiveProgram.Steady(Minutes);
        var program = live.Program;
        var graph = new SceneObject("Graph").AddComponent<BeatTimes>()!;
        var switcher = new GraphSwitcher([null, graph], program);
        switcher.Show(MPlayerStyle.Sway);
        var crossed = new List<double>();
        // Notes the time the engine crosses the beat, then passes the beat to the switcher, which
        // gives it to the graph. The first time makes the "before" figures, the graph's own note
        // the "after" ones.
        program.SetProccessVarsChange((p, pre, bars, beat, _) =>
        {
            crossed.Add(FrameTime.Time);
            switcher.ProccessVarsChanged(p, pre, bars, beat);
        });
        program.SetProccessChange(switcher.ProccessChanged);
        program.SetPlayBegan(switcher.Began);
        program.SetPlayCompleted(switcher.Completed);
        bank.PreLoadSounds();
        var app = new AppHost(audio.FrameClock, null, null, ApproximateMeasurer.Instance, Services.Current);
        new SceneObject("Game").AddComponent<Game>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var started = false;
        // The time limit, 0.7 minutes or 42 s, is only a backstop. Half a minute at 120 bpm rounds
        // to 15 bars of 4/4, which is 30 s of beats, and the loop normally leaves by the break
        // below.
        for (var frame = 0L; watch.Elapsed < TimeSpan.FromMinutes(Minutes + 0.2); frame++)
        {
            // Each frame's due time comes from its number and not from the previous frame, so
            // sleep errors don't add up: at 60 fps frame 60 is due at 1000 ms, and at 990 ms the
            // wait is 10. A late frame gets no sleep and runs at once.
            var wait = (frame * 1000.0 / DesktopAudio.LoopFrameRate) - watch.Elapsed.TotalMilliseconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }
            audio.Poll();
            app.RunFrame();
            // Play waits until the output has settled and its clock is locked, as the click times
            // are read from that clock. After the settle timeout it starts anyway, so an output
            // that never settles still gives figures.
            if (!started && frame > 10 && (output.IsSettled && output.FrameClock.IsLocked || watch.Elapsed > CalibrationRun.SettleTimeout))
            {
                started = true;
                player.PlayAndResume(program);
            }
            player.Update();
            // What a graph reads every frame.
            _ = switcher.Heard.Phase;
            // The engine stops before the last beats have been heard, so the loop runs on until no
            // beat is pending; leaving sooner would cost the graph its final beats.
            if (started && !program.isRunning && switcher.Heard.Pending == 0)
            {
                break;
            }
        }
        // The three lists are paired by beat number, which works because the program plays one
        // mark per beat with no pre-count. The shortest list sets how many beats can be compared.
        var beats = Math.Min(Math.Min(crossed.Count, graph.Shown.Count), placed.Times.Count);
        // Seconds become milliseconds, and a positive value means the beat was shown after its
        // click: shown at 2.010 s and heard at 2.000 s gives 10.
        var before = Enumerable.Range(0, beats).Select(k => (crossed[k] - placed.Times[k]) * 1000).ToList();
        var after = Enumerable.Range(0, beats).Select(k => (graph.Shown[k] - placed.Times[k]) * 1000).ToList();
        report.Line("beats", $"{beats} at 120 bpm ({live.Clicks} played), output delay {switcher.Heard.Delay * 1000:0.0} ms, late {audio.Sound!.LateSounds}");
        report.Line("before: shown - heard", Summary(before));
        report.Line("after: shown - heard", Summary(after));
        // A frame can only show a beat at or after its time, so the allowed lateness is one frame
        // plus 2 ms, about 18.7 ms at 60 fps, and the allowed earliness only 2 ms. No beats at all
        // misses the target.
        report.Target("after within a frame", after.Count > 0 && after.All(ms => ms > -2 && ms < (1000.0 / DesktopAudio.LoopFrameRate) + 2),
            $"every beat shown within one 60 fps frame after its click (and 2 ms of clock error)");
    }

    /// <summary>
    /// Repeats the calibration and summarises the runs that found a result. A run without one gets
    /// its own line with its outcome and stays out of the medians, so the count of measured runs
    /// belongs beside them.
    /// </summary>
    private static void RoundTrips(Report report, DesktopAudio audio, Metronome bank, string monitor)
    {
        var measured = new List<double>();
        var spreads = new List<double>();
        for (var run = 0; run < CalibrationRuns; run++)
        {
            var calibration = CalibrationRun.Run(audio, bank, monitor, TimeSpan.FromSeconds(20));
            if (calibration.Result is { Found: true } result)
            {
                measured.Add(result.Seconds * 1000);
                spreads.Add(result.SpreadSeconds * 1000);
            }
            else
            {
                report.Line($"calibration {run + 1}", $"{calibration.Outcome}");
            }
        }
        report.Line("round trip (monitor)", measured.Count == 0 ? "none measured" : Summary(measured));
        report.Line("runs", $"{measured.Count} of {CalibrationRuns} measured: {string.Join(", ", measured.Select(ms => ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} ms");
        if (spreads.Count > 0)
        {
            report.Line("spread within a run", $"median {Median(spreads):0.00} ms, largest {spreads.Max():0.00} ms (8 clicks)");
        }
    }

    /// <summary>The microphone list as the panel reads it (names with descriptions, then their labels), 20 times.</summary>
    private static void DeviceList(Report report)
    {
        var lists = new List<double>();
        var shown = 0;
        for (var i = 0; i < 20; i++)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            shown = Platform.Audio.DeviceChoice.Labels(Platform.Audio.Microphone.Described).Length;
            lists.Add(watch.Elapsed.TotalMilliseconds);
        }
        report.Line("microphone list", $"median {Median(lists):0.00} ms ({shown} devices with their labels)");
    }

    /// <summary>
    /// Records the monitor while a program plays, as record-while-playing does, and places the
    /// capture by the stored round trip: each click's onset against its beat's place in the file.
    /// </summary>
    private static void Recordings(Report report, DesktopAudio audio, Metronome bank, string monitor)
    {
        // This is the round trip held in the settings, so the errors below show how well that
        // stored value places a recording.
        var roundTrip = LatencySettings.Current.RoundTripSeconds;
        var errors = new List<double>();
        var opens = new List<double>();
        for (var run = 0; run < 3; run++)
        {
            var live = LiveProgram.Steady(0.1);
            var player = new MPlayer(bank);
            var app = new AppHost(audio.FrameClock, null, null, ApproximateMeasurer.Instance, Services.Current);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Platform.Audio.CaptureClip? clip = null;
            var started = false;
            for (var frame = 0L; watch.Elapsed < TimeSpan.FromSeconds(12); frame++)
            {
                var wait = (frame * 1000.0 / DesktopAudio.LoopFrameRate) - watch.Elapsed.TotalMilliseconds;
                if (wait > 0)
                {
                    Thread.Sleep(TimeSpan.FromMilliseconds(wait));
                }
                audio.Poll();
                app.RunFrame();
                if (frame == 10)
                {
                    var open = System.Diagnostics.Stopwatch.StartNew();
                    clip = Platform.Audio.Microphone.Start(monitor, 20, 48000);
                    opens.Add(open.Elapsed.TotalMilliseconds);
                }
                // The program starts only when the capture has delivered samples and has a finite
                // start time, because the alignment below is worked out from that time.
                if (!started && clip is { Position: > 0 } && double.IsFinite(clip.StartTime) && frame > 40)
                {
                    started = true;
                    player.PlayAndResume(live.Program);
                }
                player.Update();
                if (started && !live.Program.isRunning)
                {
                    // Capture goes on for 300 ms after the program stops, so that sound still on
                    // its way to the monitor gets into the clip.
                    Thread.Sleep(300);
                    break;
                }
            }
            if (clip == null)
            {
                report.Line("recording", "skipped: the monitor did not start");
                return;
            }
            var frames = clip.Position;
            Platform.Audio.Microphone.End(monitor);
            var samples = new float[frames];
            clip.GetData(samples, 0);
            // The shift is the capture frame at which the file begins, so subtracting it from an
            // onset gives the onset's place in the file.
            var shift = Recording.CaptureAlignment.FirstFrame(clip.StartTime, clip.frequency, player.Context.Origin, bank.OutputDelay, roundTrip);
            var peak = samples.Max(Math.Abs);
            foreach (var onset in Recording.RoundTripAnalysis.Onsets(samples, clip.frequency, peak))
            {
                var inFile = onset - shift;
                // At 120 bpm and 48 kHz a beat is 24000 samples, and 48 samples are a millisecond.
                // An onset at 48096 rounds to beat 2 and is 96 samples, or 2 ms, late. As the
                // nearest beat is taken, an error can't exceed half a beat, 250 ms.
                var beat = Math.Round(inFile / 24000.0);
                errors.Add((inFile - (beat * 24000)) / 48.0);
            }
        }
        report.Line("capture open", $"median {Median(opens):0.0} ms on the frame thread");
        report.Line("clicks in the file", $"{Summary(errors)} from their beat (3 recordings, round trip {roundTrip * 1000:0} ms)");
    }

    private static string Summary(List<double> ms) =>
        ms.Count == 0 ? "none" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"median {Median(ms):0.0} ms, min {ms.Min():0.0}, max {ms.Max():0.0}");

    /// <summary>
    /// Sorts a copy, so callers can still list their values in the order measured. An even count
    /// takes the mean of the middle two: 4, 1, 3, 2 gives 2.5. The list must not be empty, which
    /// Summary checks first.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>The sound bank, noting for every mark the frame-clock time the audio clock gives its first output frame.</summary>
    private sealed class PlacementLog(Metronome bank, DesktopAudio audio) : IMarkOutput
    {
        public List<double> Times { get; } = [];

        public double EarliestDue => bank.EarliestDue;

        public double OutputDelay => bank.OutputDelay;

        public void Play(MPlayUnit unit, double dueTime)
        {
            // The bank has to play first, since LastPlacement is read straight after to find where
            // this mark went.
            bank.Play(unit, dueTime);
            Times.Add(audio.Output!.FrameClock.TimeAt(audio.Sound!.LastPlacement));
        }
    }

    /// <summary>A graph noting the frame-clock time of the frame each beat reaches it in.</summary>
    private sealed class BeatTimes : Graph
    {
        public List<double> Shown { get; } = [];

        /// <summary>
        /// Reads the same FrameTime.Time as the crossing callback, so the two can be compared beat
        /// by beat.
        /// </summary>
        public override void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat) => Shown.Add(FrameTime.Time);
    }
}
