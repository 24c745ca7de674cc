using System.Diagnostics;
using System.Globalization;
using Tempivo.Core;
using Tempivo.Desktop.App;
using Tempivo.Desktop.Audio;
using Tempivo.Desktop.Host;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// <c>play FILE [--bpm N] [--beat 3/4] [--pre N] [--seconds S] [--engine native|source]</c> and the
/// practice options (<see cref="PracticeOptions"/>): the
/// terminal metronome, on the window's engine, frame loop and sound bank. A rhythm plays as the
/// player plays it: endless, with the remembered (or given) pre-count, speed and signature.
/// </summary>
internal static class PlayCommand
{
    public const string Name = "play";

    /// <summary>Frames per second of the terminal's frame loop.</summary>
    public const int FrameRate = 60;

    /// <summary>Frames run, at least, before the program starts.</summary>
    public const int WarmUpFrames = 3;

    /// <summary>How long the program waits for the output to settle before it plays anyway.</summary>
    public static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(5);

    public static int Run(IReadOnlyList<string> arguments, string? audioDevice, TextWriter stdout, TextWriter stderr)
    {
        var (practice, rest) = PracticeOptions.Take(arguments);
        var options = PlayOptions.Parse(rest);
        using var scope = Services.Use(HostServices.Create());
        // The output opens and runs its first blocks while the file is read and the sounds load.
        using var opening = OutputOpening.Begin(audioDevice ?? DesktopAudio.StoredDevice());
        var program = RenderCommand.ProgramOf(InputFile.Load(options.File));
        var locale = LangManager.LocaleOverride ?? OsLocale.ForInterface(OsLocale.Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture));
        var host = new DesktopHost(FileUtils.DataPath, locale);
        FileUtils.SweepStaleTempFiles();
        host.EventSink = (name, data) =>
        {
            if (name == "show_float")
            {
                stderr.WriteLine(CliApp.Prefix + data);
            }
        };
        PlatformUtils.SetHost(host);
        try
        {
            // The engine's captions in the language of the command's own lines.
            Global.DicCompnent[nameof(LangManager)] = CliText.Current.Words;
            var metronome = Global.AddMember<Metronome>()!;
            Apply(options, metronome, ref program);
            practice.ApplyTo(program, options.File);
            metronome.gSoundEngine.Set(options.NativeEngine ? 2 : 1, true);
            using var audio = DesktopAudio.Start(host, opening);
            if (audio.Output == null)
            {
                CliText.Problem(stderr, CliText.Say("没有音频输出，未播放"), audio.Problem);
                return ExitCode.Unavailable;
            }
            // What the window would show as tips (another output than the one asked for).
            while (UserNotices.Current.TryTakeTip(out var tip))
            {
                stderr.WriteLine(CliApp.Prefix + tip);
            }
            metronome.PreLoadSounds();
            Loop(program, metronome, audio, options, stdout, stderr);
            UserDefault.instance.FlushNow();
        }
        finally
        {
            PlatformUtils.SetHost(null);
        }
        return ExitCode.Ok;
    }

    /// <summary>The practice log's name of the file played: a preset as given, a file by its full path.</summary>
    internal static string PracticeFileOf(string source) =>
        source.StartsWith(InputFile.PresetPrefix, StringComparison.Ordinal) ? source : PracticeFile.Of(source, false);

    /// <summary>Gives a rhythm the remembered settings and then the options; a program keeps its own.</summary>
    internal static void Apply(PlayOptions options, Metronome metronome, ref MetroProgram program)
    {
        if (!program.isRhythm())
        {
            if (options.Bpm != null || options.Beat != null || options.Pre != null)
            {
                throw CliException.Usage(CliText.Say("--bpm、--beat 和 --pre 只用于节奏；过程的每一段保留自己的速度、拍号和预备拍"));
            }
            return;
        }
        metronome.LoadRhythmArgs(ref program);
        if (program.singleProccess is { } proccess)
        {
            proccess.speed = options.Bpm ?? proccess.speed;
            proccess.beat = options.Beat ?? proccess.beat;
            proccess.pre = options.Pre ?? proccess.pre;
        }
    }

    private static void Loop(MetroProgram program, Metronome metronome, DesktopAudio audio, PlayOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var cancel = new CancelFlag();
        var app = new AppHost(audio.FrameClock, null, null, ApproximateMeasurer.Instance, Services.Current);
        var session = new PlaySession(program, stdout, metronome);
        using var keys = PlayKeys.Open(program, session, stdout, stderr);
        var practice = new PracticeTimer(PracticeJournal.Current);
        var practiceFile = PracticeFileOf(options.File);
        var watch = Stopwatch.StartNew();
        var frame = 0L;
        new SceneObject("Game").AddComponent<Game>();
        var start = double.NaN;
        var seconds = options.Seconds;
        while (!cancel.IsSet && !keys.Quit && (double.IsNaN(start) || (session.IsPlaying && (seconds == null || FrameTime.Time - start - session.PausedSeconds < seconds))))
        {
            var wait = (frame * 1000.0 / FrameRate) - watch.Elapsed.TotalMilliseconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }
            audio.Poll();
            app.RunFrame();
            keys.Frame();
            session.Frame();
            practice.Frame(session.IsPlaying && !session.IsPaused, FrameTime.DeltaSeconds, practiceFile);
            // The loop runs while the output settles (a new stream pauses once after its first
            // block), and the program starts at the first frame after both: with a few frames run,
            // the frame clock runs at its pace and on the audio timeline when the first mark fires.
            // Started after the frame's update, its first marks are due at this frame's time.
            if (double.IsNaN(start) && frame >= WarmUpFrames && IsReady(audio, watch.Elapsed, options, stdout, stderr))
            {
                session.Start();
                start = FrameTime.Time;
            }
            frame++;
        }
        session.Stop();
        practice.End();
        // Let the sounds already placed on the timeline play out.
        Thread.Sleep(TimeSpan.FromSeconds((DesktopAudio.LeadFrames / (double)AudioMixer.OutputRate) + 0.5));
        stdout.WriteLine(CliText.Say("已播放 {0:0.0} 秒", double.IsNaN(start) ? 0 : FrameTime.Time - start - session.PausedSeconds));
        if (audio.Output is { } output)
        {
            // The sink's sounds: the native engine's placements, or the audio source's shots; late only
            // the native engine can be; dropped: voices the full pool replaced, or the full command ring refused.
            var router = metronome.Router;
            var mixer = output.Mixer;
            stdout.WriteLine(CliText.Say("声音 {0}，迟到 {1}，时钟锁定 {2}，混音故障 {3}，丢弃 {4}，共用 {5}，失败 {6}",
                router.PlayedSounds, audio.Sound?.LateSounds ?? 0, output.FrameClock.Locks, mixer.Faults,
                mixer.DroppedVoices + mixer.RefusedCommands, mixer.SharedVoices, router.FailedSounds));
        }
    }

    /// <summary>
    /// Whether the program may start: the output runs steadily and the frame clock follows it (or
    /// there is no output, or it has not settled in time). Says which output plays, once.
    /// </summary>
    private static bool IsReady(DesktopAudio audio, TimeSpan elapsed, PlayOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (audio.Output is not { } output)
        {
            return true;
        }
        var settled = output.IsSettled && output.FrameClock.IsLocked;
        if (!settled && elapsed < SettleTimeout)
        {
            return false;
        }
        if (!settled)
        {
            CliText.Problem(stderr, CliText.Say("音频输出尚未稳定，最初的几拍可能不准"));
        }
        stdout.WriteLine(options.NativeEngine ? CliText.Say("输出：{0}，原生引擎", output.DeviceName) : CliText.Say("输出：{0}，音源引擎", output.DeviceName));
        return true;
    }
}
