using Tempivo.Core;
using Tempivo.Desktop.Host;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Host;

namespace Tempivo.Desktop.Audio;

/// <summary>
/// Sound for the window and the terminal metronome: the SoundFlow output with the app's mixer,
/// the engine's audio source on that mixer, the host's native sound engine, the microphones, and
/// the frame clock on the audio timeline. Without an output device the app goes on silent, on the wall clock.
/// </summary>
internal sealed class DesktopAudio : IDisposable
{
    /// <summary>The setting that names the playback device to use (empty: the default device).</summary>
    public const string DeviceKey = "VAR_AUDIO_DEVICE";

    /// <summary>Frames a second of the frame loops that play marks: the window's and the terminal's.</summary>
    public const int LoopFrameRate = 60;

    /// <summary>
    /// Frames added to every due time of the native engine, fixed for the process: a frame of the
    /// loop and its slack, one block and the guard (<see cref="SoundLead"/>): 55 ms with 960-frame blocks.
    /// </summary>
    public static readonly int LeadFrames = SoundLead.Frames(AudioMixer.OutputRate, SoundFlowOutput.PeriodFrames, 1.0 / LoopFrameRate);

    /// <summary>The environment variable that sets the window's quiet time before the output rests, in seconds.</summary>
    public const string RestSecondsVariable = "TEMPIVO_OUTPUT_REST_SECONDS";

    /// <summary>The tip when no output opens: the app runs on, silent.</summary>
    public const string NoOutputTip = "没有可用的音频输出设备，节拍器将静音运行";

    /// <summary>The tip when the asked output is not connected (its name the argument).</summary>
    public const string MissingDeviceTip = "找不到音频输出设备{0}，已改用默认设备";

    private readonly SoundFlowOutput? _output;
    private readonly DesktopHost _host;
    private SoundFlowMicrophone? _microphone;

    private DesktopAudio(DesktopHost host, SoundFlowOutput? output, IFrameClock clock, NativeSoundEngine? sound)
    {
        _host = host;
        _output = output;
        FrameClock = clock;
        Sound = sound;
    }

    public IFrameClock FrameClock { get; }

    public NativeSoundEngine? Sound { get; }

    public SoundFlowOutput? Output => _output;

    /// <summary>Why no output opened (empty when one did).</summary>
    public string Problem { get; private init; } = "";

    /// <summary>
    /// Opens the output and installs the mixer, the native engine and the capture devices. No
    /// output, or another than the one asked for, is logged and queued as a tip in
    /// <see cref="UserNotices"/>, which the first screen shows. With <paramref name="restAfterSeconds"/>
    /// the output rests after that long in which nothing sounded, nothing recorded and
    /// <see cref="Wake"/> was not called (the window); without, it runs to the end (the terminal).
    /// </summary>
    public static DesktopAudio Start(DesktopHost host, string? deviceName = null, double? restAfterSeconds = null) =>
        Start(host, SoundFlowOutput.TryStart(deviceName, out var error), error, restAfterSeconds);

    /// <summary>As <see cref="Start(DesktopHost, string?, double?)"/>, with an output opened meanwhile (<see cref="OutputOpening"/>); it runs to the end.</summary>
    public static DesktopAudio Start(DesktopHost host, OutputOpening opening) =>
        Start(host, opening.Take(out var error), error, null);

    private static DesktopAudio Start(DesktopHost host, SoundFlowOutput? output, string error, double? restAfterSeconds)
    {
        if (output == null)
        {
            EngineLog.LogError("no audio output: " + error);
            UserNotices.Current.Tip(NoOutputTip);
            return new DesktopAudio(host, null, new StopwatchClock(), null) { Problem = error };
        }
        var front = new RenderFront(output.Mixer, output.Clock, MixerComponent.WallNow, SoundFlowOutput.PeriodFrames);
        var sound = new NativeSoundEngine(output.Mixer, Metronome.LoadClip, output.FrameClock.SampleAt, host.SendEvent,
            LeadFrames, SoundFlowOutput.PeriodFrames, front.Earliest, output.FrameClock.TimeAt)
        {
            Waking = () => output.IsWaking,
        };
        if (output.MissingDevice is { } missing)
        {
            EngineLog.LogWarning($"audio output {missing} not found; playing on {output.DeviceName}");
            UserNotices.Current.Tip(MissingDeviceTip, missing);
        }
        // Raised on a pool thread the device's own thread queued, which carries no service container.
        var services = Services.Current;
        output.DeviceReplaced = (_, _) =>
        {
            using var scope = Services.Use(services);
            host.SendEvent("show_float", Global.Lang("音频输出设备已断开，已改用默认设备"));
        };
        AudioSource.Output = output.Mixer;
        host.Sound = sound;
        var microphone = SoundFlowMicrophone.Install(output.Engine, output.FrameClock.TimeAtWall);
        if (restAfterSeconds is { } quiet)
        {
            microphone.Starting = output.Wake;
            output.RestWhenQuiet(quiet, () => microphone.HasCaptures);
        }
        return new DesktopAudio(host, output, output.FrameClock, sound) { _microphone = microphone };
    }

    /// <summary>
    /// The window's quiet time before the output rests: <see cref="OutputRest.DefaultQuietSeconds"/>,
    /// or a positive number of seconds in <see cref="RestSecondsVariable"/>.
    /// </summary>
    public static double RestSeconds(Func<string, string?> environment)
    {
        var text = environment(RestSecondsVariable);
        return double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && double.IsFinite(seconds)
            ? seconds
            : OutputRest.DefaultQuietSeconds;
    }

    /// <summary>Any thread: input came or the frame loop is busy; a resting output starts again.</summary>
    public void Wake() => _output?.Wake();

    /// <summary>The playback device named in the settings, or null for the default one.</summary>
    public static string? StoredDevice()
    {
        var name = UserDefault.instance.GetString(DeviceKey);
        return string.IsNullOrEmpty(name) ? null : name;
    }

    /// <summary>Frame thread, once per frame: replaces a stalled device.</summary>
    public void Poll() => _output?.Poll();

    public void Dispose()
    {
        if (_output != null && ReferenceEquals(AudioSource.Output, _output.Mixer))
        {
            AudioSource.Output = null;
        }
        if (ReferenceEquals(_host.Sound, Sound))
        {
            _host.Sound = null;
        }
        if (_microphone != null && ReferenceEquals(Microphone.Backend, _microphone))
        {
            Microphone.Backend = null;
        }
        _microphone?.Dispose();
        _host.Media.Stop();
        _output?.Dispose();
    }

}
