using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Recording;

/// <summary>
/// Capture devices whose samples the test delivers: <see cref="Deliver"/> plays the capture
/// thread (a ramp that tells every frame apart); every call is recorded.
/// </summary>
internal sealed class FakeMicrophone : IMicrophoneBackend
{
    private readonly Dictionary<string, CaptureClip> _capturing = [];

    public List<string> DeviceList { get; } = ["USB Mic", "Built-in Mic"];

    /// <summary>Capture rates by device; a device not listed reports 0 and 0 (any rate).</summary>
    public Dictionary<string, (int Min, int Max)> Caps { get; } = [];

    /// <summary>Devices that are listed but will not start.</summary>
    public HashSet<string> Refusing { get; } = [];

    public List<string> Calls { get; } = [];

    public List<CaptureClip> Started { get; } = [];

    /// <summary>Descriptions by device; a device not listed has none.</summary>
    public Dictionary<string, string> Descriptions { get; } = [];

    public IReadOnlyList<string> Devices => DeviceList;

    public IReadOnlyList<NamedDevice> DescribedDevices => [.. DeviceList.Select(d => new NamedDevice(d, Descriptions.GetValueOrDefault(d, "")))];

    public void GetDeviceCaps(string deviceName, out int minFreq, out int maxFreq) =>
        (minFreq, maxFreq) = Caps.TryGetValue(deviceName, out var caps) ? caps : (0, 0);

    public CaptureClip? Start(string deviceName, int lengthSec, int frequency)
    {
        Calls.Add($"Start {deviceName} {lengthSec} {frequency}");
        if (!DeviceList.Contains(deviceName) || Refusing.Contains(deviceName))
        {
            return null;
        }
        var clip = new CaptureClip(deviceName, frequency, lengthSec * frequency);
        _capturing[deviceName] = clip;
        Started.Add(clip);
        return clip;
    }

    public bool IsRecording(string deviceName) => _capturing.TryGetValue(deviceName, out var clip) && !clip.IsFull;

    public int GetPosition(string deviceName) => IsRecording(deviceName) ? _capturing[deviceName].Position : 0;

    public void End(string deviceName)
    {
        Calls.Add($"End {deviceName}");
        _capturing.Remove(deviceName);
    }

    /// <summary>The capture thread: <paramref name="frames"/> more frames of the ramp, in blocks of 1024 with a reserve before each.</summary>
    public void Deliver(string deviceName, int frames)
    {
        var clip = _capturing[deviceName];
        var block = new float[Math.Min(frames, 1024)];
        while (frames > 0 && !clip.IsFull)
        {
            var n = Math.Min(frames, block.Length);
            for (var i = 0; i < n; i++)
            {
                block[i] = Value(clip.Position + i);
            }
            clip.Reserve();
            clip.Write(block.AsSpan(0, n));
            frames -= n;
        }
    }

    /// <summary>The device goes away mid-capture: it stops, the clip keeps what it holds.</summary>
    public void Unplug(string deviceName)
    {
        _capturing.Remove(deviceName);
        DeviceList.Remove(deviceName);
    }

    /// <summary>The ramp's value at a frame; it stays exact in 16 bits for the first 2^15 frames of each period.</summary>
    public static float Value(int frame) => (frame % 32768) / 32768f;
}
