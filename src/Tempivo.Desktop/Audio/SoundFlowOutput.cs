using SoundFlow.Abstracts;
using SoundFlow.Abstracts.Devices;
using SoundFlow.Backends.MiniAudio;
using SoundFlow.Backends.MiniAudio.Devices;
using SoundFlow.Enums;
using SoundFlow.Structs;
using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Desktop.Audio;

/// <summary>
/// The app's mixer on a SoundFlow (miniaudio) playback device at 48 kHz stereo float, with the
/// audio clock fed per block. A device that stops or stalls is replaced by the default device.
/// </summary>
internal sealed class SoundFlowOutput : IDisposable
{
    /// <summary>
    /// Frames per device block: 20 ms at 48 kHz. A block is part of the native engine's lead
    /// (<see cref="DesktopAudio.LeadFrames"/>), so shorter would be sooner; but shorter blocks
    /// (256, 480, 720) underran on a loaded machine, and every underrun puts silence into the
    /// output's timeline, which moves every later click.
    /// </summary>
    public const int PeriodFrames = 960;

    /// <summary>Without a block for this long the output counts as stalled.</summary>
    public const double StallSeconds = 0.25;

    private static readonly AudioFormat _format = new() { SampleRate = AudioMixer.OutputRate, Channels = AudioMixer.OutputChannels, Format = SampleFormat.F32 };

    private readonly MiniAudioEngine _engine;
    private readonly object _gate = new();
    private AudioPlaybackDevice? _device;
    private MixerComponent? _component;
    private bool _disposed;
    // The engine lists the devices as it starts; that list serves the first open.
    private bool _listCurrent = true;
    private double _lastRecovery = double.NegativeInfinity;
    private bool _wasSteady;
    private readonly object _restGate = new();
    private OutputRest? _rest;
    private Func<bool>? _heldAwake;
    private Timer? _restTimer;
    private volatile bool _deviceResting;
    private double _wokeAt = double.NaN;

    /// <summary>Voices that may wait between two blocks: a dense rhythm fires a few hundred marks a frame, and a block may come after two frames.</summary>
    public const int CommandCapacity = 4096;

    private SoundFlowOutput(MiniAudioEngine engine)
    {
        _engine = engine;
        Mixer = new AudioMixer(CommandCapacity);
        Clock = new AudioClock(AudioMixer.OutputRate, PeriodFrames);
        FrameClock = new AudioFrameClock(Clock, MixerComponent.WallNow, StallSeconds);
        Mixer.FaultReported = e => ThreadPool.UnsafeQueueUserWorkItem(static e => EngineLog.LogError("audio thread: " + e), e, false);
        _engine.DeviceStopped += OnDeviceStopped;
    }

    public AudioMixer Mixer { get; }

    public AudioClock Clock { get; }

    public AudioFrameClock FrameClock { get; }

    /// <summary>The engine, for the capture devices.</summary>
    public AudioEngine Engine => _engine;

    /// <summary>The playback device in use, by the name that tells it apart (see <see cref="AudioDeviceNames"/>).</summary>
    public string DeviceName { get; private set; } = "";

    /// <summary>The device asked for when it was not connected and the default one plays instead; else null.</summary>
    public string? MissingDevice { get; private set; }

    /// <summary>Called (on any thread) with the name of a device that was lost and the one used instead.</summary>
    public Action<string, string>? DeviceReplaced { get; set; }

    /// <summary>Opens the named playback device, else the default one; null (and why) when there is no output.</summary>
    public static SoundFlowOutput? TryStart(string? deviceName, out string error)
    {
        MiniAudioEngine? engine = null;
        try
        {
            engine = NativeStderr.Quiet(() => new MiniAudioEngine());
            var output = new SoundFlowOutput(engine);
            output.Open(deviceName);
            error = "";
            return output;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            engine?.Dispose();
            error = e.Message;
            return null;
        }
    }

    /// <summary>Names of the playback devices connected now (see <see cref="AudioDeviceNames"/>).</summary>
    public IReadOnlyList<string> DeviceNames()
    {
        lock (_gate)
        {
            NativeStderr.Quiet(_engine.UpdateAudioDevicesInfo);
            return _engine.PlaybackDevices.Select(AudioDeviceNames.NameOf).ToArray();
        }
    }

    /// <summary>Moves the output to the named device (the default when empty or not connected).</summary>
    public void Switch(string? deviceName)
    {
        lock (_gate)
        {
            Close();
            Open(deviceName);
        }
    }

    /// <summary>
    /// Blocks after which a device counts as running steadily (0.1 s): its start-up pause, if any,
    /// is behind it, since the pause comes after the first block and restarts the count.
    /// </summary>
    public const int SteadyAfterBlocks = 5;

    /// <summary>Whether the device has delivered blocks steadily since its start-up pause or last stall.</summary>
    public bool IsSteady => _component?.SteadyBlocks >= SteadyAfterBlocks;

    /// <summary>
    /// Whether the device runs steadily and its last <see cref="SteadyAfterBlocks"/> callbacks came
    /// within the guard of the audio clock's prediction, so that the native engine's lead holds
    /// from the first sound.
    /// </summary>
    public bool IsSettled => IsSteady && _component?.SettledBlocks >= SteadyAfterBlocks;

    /// <summary>How often a quiet output is asked whether it may rest.</summary>
    public const double RestCheckSeconds = 0.5;

    /// <summary>Whether the device is stopped because nothing sounded for a while (see <see cref="OutputRest"/>).</summary>
    public bool IsResting => _deviceResting;

    /// <summary>
    /// Any thread: whether a sound placed now would miss its sample because the device rests or has
    /// just been woken and does not run settled on its clock yet (see <see cref="OutputRest.IsWaking"/>).
    /// </summary>
    public bool IsWaking
    {
        get
        {
            var settled = IsSettled && FrameClock.IsLocked;
            lock (_restGate)
            {
                return _rest?.IsWaking(MixerComponent.WallNow(), settled) ?? false;
            }
        }
    }

    /// <summary>
    /// Lets the device rest after <paramref name="quietSeconds"/> in which nothing sounded, nothing
    /// in <paramref name="heldAwake"/> held it and <see cref="Wake"/> was not called; a voice sent
    /// to the mixer wakes it. Without this call the device runs from start to end.
    /// </summary>
    public void RestWhenQuiet(double quietSeconds, Func<bool> heldAwake)
    {
        ArgumentNullException.ThrowIfNull(heldAwake);
        lock (_restGate)
        {
            _rest = new OutputRest(MixerComponent.WallNow(), quietSeconds);
            _heldAwake = heldAwake;
        }
        Mixer.Wanted = Wake;
        var period = TimeSpan.FromSeconds(RestCheckSeconds);
        _restTimer = new Timer(_ => CheckRest(), null, period, period);
    }

    /// <summary>Any thread: input came or a sound is wanted; a resting device starts again (on a pool thread).</summary>
    public void Wake()
    {
        bool changed;
        lock (_restGate)
        {
            changed = _rest?.Active(MixerComponent.WallNow()) ?? false;
        }
        if (changed)
        {
            // At once: until its first block the device counts as neither steady nor settled.
            _component?.RestartClock();
            ThreadPool.UnsafeQueueUserWorkItem(static output => output.ApplyRest(), this, false);
        }
    }

    private void CheckRest()
    {
        var busy = !Mixer.IsQuiet || (_heldAwake?.Invoke() ?? false);
        bool changed;
        lock (_restGate)
        {
            changed = _rest?.Step(MixerComponent.WallNow(), busy) ?? false;
        }
        if (changed)
        {
            ApplyRest();
        }
    }

    /// <summary>Stops or starts the device to match the rest policy; calls may come in any order.</summary>
    private void ApplyRest()
    {
        lock (_gate)
        {
            bool resting;
            lock (_restGate)
            {
                resting = _rest?.IsResting ?? false;
            }
            if (_disposed || _device is not { } device || resting == _deviceResting)
            {
                return;
            }
            try
            {
                if (resting)
                {
                    // Set first: the stop this raises is ours, not a lost device.
                    _deviceResting = true;
                    NativeStderr.Quiet(device.Stop);
                    EngineLog.Log("audio output: resting");
                }
                else
                {
                    _component?.RestartClock();
                    Volatile.Write(ref _wokeAt, MixerComponent.WallNow());
                    _wasSteady = true;
                    NativeStderr.Quiet(device.Start);
                    _deviceResting = false;
                    EngineLog.Log("audio output: awake");
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Taken as running: a device that does not run again is left to the stall check.
                _deviceResting = false;
                lock (_restGate)
                {
                    _rest?.Active(MixerComponent.WallNow());
                }
                EngineLog.LogWarning($"audio output {DeviceName} did not {(resting ? "rest" : "wake")}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Frame thread: replaces a device that ran steadily and then delivered no block for two
    /// seconds (at most once every two seconds).
    /// </summary>
    public void Poll()
    {
        var wall = MixerComponent.WallNow();
        if (_deviceResting)
        {
            // A resting device delivers no blocks by our choice.
            return;
        }
        if (IsSteady)
        {
            _wasSteady = true;
        }
        // Since a wake the device has two seconds to deliver again, as after a block.
        var wokeAt = Volatile.Read(ref _wokeAt);
        var last = double.IsNaN(wokeAt) ? Clock.LastUpdateWall : Math.Max(Clock.LastUpdateWall, wokeAt);
        if (_disposed || !_wasSteady || double.IsNaN(last) || wall - last < 2.0 || wall - _lastRecovery < 2.0)
        {
            return;
        }
        _wasSteady = false;
        _lastRecovery = wall;
        Recover("stalled");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _restTimer?.Dispose();
            Mixer.Wanted = null;
            _engine.DeviceStopped -= OnDeviceStopped;
            Close();
            _engine.Dispose();
        }
    }

    private void Open(string? deviceName)
    {
        // The device list's ids live until the next update: names are read and the device opened
        // before then. Each listing asks the server about every device, and miniaudio's pulse
        // backend crashes when one goes away meanwhile: no second listing right after the first.
        if (!_listCurrent)
        {
            NativeStderr.Quiet(_engine.UpdateAudioDevicesInfo);
        }
        _listCurrent = false;
        var devices = _engine.PlaybackDevices;
        var names = AudioDeviceNames.Describe(devices);
        var index = AudioDeviceNames.Find(names, deviceName);
        DeviceInfo? info = index >= 0 ? devices[index] : null;
        var config = new MiniAudioDeviceConfig { PeriodSizeInFrames = PeriodFrames };
        var playback = NativeStderr.Quiet(() => _engine.InitializePlaybackDevice(info, _format, config));
        var component = new MixerComponent(_engine, _format, Mixer, Clock, StallSeconds);
        playback.MasterMixer.AddComponent(component);
        NativeStderr.Quiet(playback.Start);
        _device = playback;
        _component = component;
        _deviceResting = false;
        lock (_restGate)
        {
            // A new device runs: the quiet time starts again.
            _rest?.Active(MixerComponent.WallNow());
        }
        var defaultIndex = Array.FindIndex(devices, d => d.IsDefault);
        DeviceName = index >= 0 ? names[index].Name : defaultIndex >= 0 ? names[defaultIndex].Name : playback.Info?.Name ?? "default";
        MissingDevice = !string.IsNullOrEmpty(deviceName) && index < 0 ? deviceName : null;
        EngineLog.Log("audio output: " + DeviceName);
    }

    private void Close()
    {
        // Cleared first: the stop this raises is ours, not a lost device.
        var device = _device;
        _device = null;
        if (device != null)
        {
            device.Stop();
            device.Dispose();
        }
        _component?.Dispose();
        _component = null;
    }

    private void OnDeviceStopped(object? sender, EventArgs e)
    {
        if (!_disposed && _device != null && !_deviceResting)
        {
            ThreadPool.QueueUserWorkItem(_ => Recover("stopped"));
        }
    }

    private void Recover(string why)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            var lost = DeviceName;
            try
            {
                Close();
                Open(null);
                EngineLog.LogWarning($"audio output {lost} {why}; now on {DeviceName}");
                DeviceReplaced?.Invoke(lost, DeviceName);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                EngineLog.LogError($"audio output {lost} {why} and no other device opened: {e.Message}");
            }
        }
    }
}
