using System.Runtime.InteropServices;
using SoundFlow.Structs;

namespace Tempivo.Desktop.Audio;

/// <summary>
/// The names that tell audio devices apart. miniaudio's description (<see cref="DeviceInfo.Name"/>)
/// is the same for similar devices (every PulseAudio null sink is "Null Output"); its device id
/// holds the backend's own name: the PulseAudio sink or source name, the ALSA device string, the
/// Core Audio UID. That name is what <c>devices</c> lists and --audio-device takes; a description
/// (as older settings hold) still chooses its first device.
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

    /// <summary>The device list as (name, description) pairs.</summary>
    public static (string Name, string Description)[] Describe(IEnumerable<DeviceInfo> devices) =>
        [.. devices.Select(d => (NameOf(d), d.Name ?? ""))];

    /// <summary>
    /// The index of the device <paramref name="wanted"/> names: by name first, else the first with
    /// that description; -1 when none (or when nothing is wanted).
    /// </summary>
    public static int Find(IReadOnlyList<(string Name, string Description)> devices, string? wanted)
    {
        if (string.IsNullOrEmpty(wanted))
        {
            return -1;
        }
        for (var i = 0; i < devices.Count; i++)
        {
            if (devices[i].Name == wanted)
            {
                return i;
            }
        }
        for (var i = 0; i < devices.Count; i++)
        {
            if (devices[i].Description == wanted)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Whether the id read as text is a name: not empty, printable, and within the id's bytes (a numeric id reads as garbage or nothing).</summary>
    internal static bool IsName(string? id) => !string.IsNullOrWhiteSpace(id) && id.Length <= MaxIdLength && !id.Any(char.IsControl) && !id.Contains('\uFFFD');
}
