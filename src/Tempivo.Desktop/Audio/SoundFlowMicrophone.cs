using SoundFlow.Abstracts;
using SoundFlow.Backends.MiniAudio.Devices;
using SoundFlow.Enums;
using SoundFlow.Structs;
using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Desktop.Audio;

/// <summary>
/// The capture devices of a SoundFlow engine, by name (the default device first): the backend's
/// own name (see <see cref="AudioDeviceNames"/>), since descriptions repeat ("Monitor of Null
/// Output"); the descriptions are what the list shows, and one still chooses its first device. A device that is gone or will not
/// open gives no clip and a log line, never an exception.
/// </summary>
internal sealed class SoundFlowMicrophone : IMicrophoneBackend, IDisposable
{
    private readonly AudioEngine _engine;
    private readonly Func<double, double>? _frameTimeOfWall;
    private readonly object _gate = new();
    private readonly Dictionary<string, SoundFlowCapture> _captures = new(StringComparer.Ordinal);

    /// <param name="frameTimeOfWall">Turns the capture thread's wall stamps into frame-clock time (see <see cref="CaptureClip.StartTime"/>).</param>
    public SoundFlowMicrophone(AudioEngine engine, Func<double, double>? frameTimeOfWall = null)
    {
        _engine = engine;
        _frameTimeOfWall = frameTimeOfWall;
    }

    /// <summary>Makes the engine's capture devices the process's microphones (<see cref="Microphone.Backend"/>).</summary>
    public static SoundFlowMicrophone Install(AudioEngine engine, Func<double, double>? frameTimeOfWall = null)
    {
        var microphone = new SoundFlowMicrophone(engine, frameTimeOfWall);
        Microphone.Backend = microphone;
        return microphone;
    }

    /// <summary>Opening a device takes some 20 ms: longer than a frame may spend.</summary>
    public bool StartsSlowly => true;

    public IReadOnlyList<string> Devices
    {
        get
        {
            lock (_gate)
            {
                return [.. DescribedLocked().Select(d => d.Name)];
            }
        }
    }

    public IReadOnlyList<NamedDevice> DescribedDevices
    {
        get
        {
            lock (_gate)
            {
                return DescribedLocked();
            }
        }
    }

    public void GetDeviceCaps(string deviceName, out int minFreq, out int maxFreq)
    {
        minFreq = 0;
        maxFreq = 0;
        lock (_gate)
        {
            if (Find(deviceName) is not { } info)
            {
                return;
            }
            var rates = (info.SupportedDataFormats ?? []).Select(f => (int)f.SampleRate).Where(r => r > 0).ToList();
            if (rates.Count > 0)
            {
                (minFreq, maxFreq) = (rates.Min(), rates.Max());
            }
        }
    }

    public CaptureClip? Start(string deviceName, int lengthSec, int frequency)
    {
        Starting?.Invoke();
        lock (_gate)
        {
            StopLocked(deviceName);
            if (Find(deviceName) is not { } info)
            {
                EngineLog.LogWarning($"microphone: no capture device \"{deviceName}\"");
                return null;
            }
            SoundFlowCapture? capture = null;
            try
            {
                var clip = new CaptureClip(deviceName, frequency, checked(lengthSec * frequency)) { FrameTimeOfWall = _frameTimeOfWall };
                var format = new AudioFormat { SampleRate = frequency, Channels = 1, Format = SampleFormat.F32 };
                capture = new SoundFlowCapture(NativeStderr.Quiet(() => _engine.InitializeCaptureDevice(info, format, new MiniAudioDeviceConfig())), clip);
                NativeStderr.Quiet(capture.Start);
                _captures[deviceName] = capture;
                return clip;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                capture?.Dispose();
                EngineLog.LogWarning($"microphone: \"{deviceName}\" did not start at {frequency} Hz: {e.Message}");
                return null;
            }
        }
    }

    /// <summary>Whether any capture device is open (the output's clock stamps what it records).</summary>
    public bool HasCaptures
    {
        get
        {
            lock (_gate)
            {
                return _captures.Count > 0;
            }
        }
    }

    /// <summary>Called before a capture device starts: a resting output wakes for the clock.</summary>
    public Action? Starting { get; set; }

    public bool IsRecording(string deviceName)
    {
        lock (_gate)
        {
            return _captures.TryGetValue(deviceName, out var capture) && capture.IsRecording;
        }
    }

    public int GetPosition(string deviceName)
    {
        lock (_gate)
        {
            return _captures.TryGetValue(deviceName, out var capture) && capture.IsRecording ? capture.Clip.Position : 0;
        }
    }

    public void End(string deviceName)
    {
        lock (_gate)
        {
            StopLocked(deviceName);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var capture in _captures.Values)
            {
                capture.Dispose();
            }
            _captures.Clear();
        }
    }

    private void StopLocked(string deviceName)
    {
        if (_captures.Remove(deviceName, out var capture))
        {
            capture.Dispose();
        }
    }

    private NamedDevice[] DescribedLocked() =>
        [.. AudioDeviceNames.Describe(CaptureDevices()).DistinctBy(d => d.Name, StringComparer.Ordinal)];

    private DeviceInfo? Find(string deviceName)
    {
        var devices = CaptureDevices();
        var index = AudioDeviceNames.Find(AudioDeviceNames.Describe(devices), deviceName);
        return index >= 0 ? devices[index] : null;
    }

    /// <summary>The engine's capture devices now, the default first; none (and a log line) when they cannot be listed.</summary>
    private List<DeviceInfo> CaptureDevices()
    {
        try
        {
            NativeStderr.Quiet(_engine.UpdateAudioDevicesInfo);
            return [.. _engine.CaptureDevices.OrderByDescending(d => d.IsDefault)];
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogWarning("microphone: capture devices cannot be listed: " + e.Message);
            return [];
        }
    }
}
