namespace Tempivo.Platform.Audio;

/// <summary>
/// Capture devices as the audio backend offers them. Devices are named; each name captures into
/// at most one <see cref="CaptureClip"/> at a time.
/// </summary>
public interface IMicrophoneBackend
{
    /// <summary>Names of the capture devices connected now.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>The devices of <see cref="Devices"/> with their descriptions (see <see cref="DeviceChoice"/>); a backend without descriptions shows the names.</summary>
    IReadOnlyList<NamedDevice> DescribedDevices => [.. Devices.Select(name => new NamedDevice(name, ""))];

    /// <summary>The capture rates the device supports; 0 and 0 when it takes any rate.</summary>
    void GetDeviceCaps(string deviceName, out int minFreq, out int maxFreq);

    /// <summary>
    /// Starts capturing mono at <paramref name="frequency"/> into a new clip of
    /// <paramref name="lengthSec"/> seconds, which stops by itself when full (captures do not
    /// loop); null when the device is not connected or will not start.
    /// </summary>
    CaptureClip? Start(string deviceName, int lengthSec, int frequency);

    /// <summary>
    /// Whether <see cref="Start"/> takes long enough (opening a device) that it belongs off the
    /// frame thread; a caller then runs it on a worker, one start after the other.
    /// </summary>
    bool StartsSlowly => false;

    /// <summary>Whether the device is capturing now.</summary>
    bool IsRecording(string deviceName);

    /// <summary>Frames captured so far into the device's clip; 0 when it is not capturing.</summary>
    int GetPosition(string deviceName);

    /// <summary>Stops capturing the device; its clip keeps what it holds.</summary>
    void End(string deviceName);
}
