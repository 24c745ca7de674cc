namespace Tempivo.Platform.Audio;

/// <summary>
/// The process's capture devices through the backend the audio layer installs; without one
/// there are no devices and nothing captures.
/// </summary>
public static class Microphone
{
    public static IMicrophoneBackend? Backend
    {
        get => AudioDevices.Current.Microphone;
        set => AudioDevices.Current.Microphone = value;
    }

#pragma warning disable IDE1006 // the capture API's established names
    public static IReadOnlyList<string> devices => Backend?.Devices ?? [];
#pragma warning restore IDE1006

    /// <summary>The connected devices with their descriptions, for showing them (see <see cref="DeviceChoice"/>).</summary>
    public static IReadOnlyList<NamedDevice> Described => Backend?.DescribedDevices ?? [];

    public static void GetDeviceCaps(string deviceName, out int minFreq, out int maxFreq)
    {
        minFreq = 0;
        maxFreq = 0;
        Backend?.GetDeviceCaps(deviceName, out minFreq, out maxFreq);
    }

    public static CaptureClip? Start(string deviceName, int lengthSec, int frequency) =>
        Backend?.Start(deviceName, lengthSec, frequency);

    /// <summary>Whether starting a capture should run off the frame thread (see <see cref="IMicrophoneBackend.StartsSlowly"/>).</summary>
    public static bool StartsSlowly => Backend?.StartsSlowly ?? false;

    public static bool IsRecording(string deviceName) => Backend?.IsRecording(deviceName) ?? false;

    public static int GetPosition(string deviceName) => Backend?.GetPosition(deviceName) ?? 0;

    public static void End(string deviceName) => Backend?.End(deviceName);
}
