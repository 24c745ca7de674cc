using System.Runtime.InteropServices;
using SoundFlow.Structs;
using Tempivo.Platform.Audio;

namespace Tempivo.Desktop.Audio;

/// <summary>
/// The names that tell audio devices apart. miniaudio's description (<see cref="DeviceInfo.Name"/>)
/// is the same for similar devices (every PulseAudio null sink is "Null Output"); its device id
/// holds the backend's own name: the PulseAudio sink or source name, the ALSA device string, the
/// Core Audio UID. That name is what <c>devices</c> lists, --audio-device takes and a microphone
/// choice stores; a description (as older settings hold) still chooses its first device. People see
/// the descriptions (see <see cref="DeviceChoice.Labels"/>).
/// </summary>
internal static class AudioDeviceNames
{
    private const int MaxIdLength = 255;

    /// <summary>The backend's name of <paramref name="device"/>, else its description. Read while its device list is current.</summary>
    public static string NameOf(DeviceInfo device)
    {
        if (device.Id == 0 || OperatingSystem.IsWindows())
        {
            // WASAPI ids are UTF-16 and not meant for people; the description is what there is.
            return device.Name ?? "";
        }
        var id = Marshal.PtrToStringUTF8(device.Id);
        return IsName(id) ? id! : device.Name ?? "";
    }

    /// <summary>The device list as names with descriptions.</summary>
    public static NamedDevice[] Describe(IEnumerable<DeviceInfo> devices) =>
        [.. devices.Select(d => new NamedDevice(NameOf(d), d.Name ?? ""))];

    /// <summary>The index of the device <paramref name="wanted"/> names (see <see cref="DeviceChoice.Find"/>).</summary>
    public static int Find(IReadOnlyList<NamedDevice> devices, string? wanted) => DeviceChoice.Find(devices, wanted);

    /// <summary>Whether the id read as text is a name: not empty, printable, and within the id's bytes (a numeric id reads as garbage or nothing).</summary>
    internal static bool IsName(string? id) => !string.IsNullOrWhiteSpace(id) && id.Length <= MaxIdLength && !id.Any(char.IsControl) && !id.Contains('\uFFFD');
}
