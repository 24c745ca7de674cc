using System.Text;

namespace Tempivo.Screens.Editors;

/// <summary>
/// Which names a user may save a file under. A valid name holds no path separator, drive colon,
/// wildcard, quote, angle bracket, bar or comma, and no control character, so it always names a
/// file directly inside its folder; on Windows the device names (CON, NUL, COM1…) are refused too.
/// </summary>
public static class FileNameCheck
{
    public const string TipEmpty = "请输入文件名！";
    public const string TipInvalid = "文件名不合法！";
    public const string TipTooLong = "文件名太长！";

    /// <summary>The longest file name (with its suffix) the common file systems take, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 255;

    private static readonly char[] _refused = ['/', '\\', ':', ',', '*', '?', '"', '<', '>', '|'];

    private static readonly HashSet<string> _windowsDevices = new(
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"],
        StringComparer.OrdinalIgnoreCase);

    public static bool IsValid(string name) =>
        name.Length > 0 && name.IndexOfAny(_refused) < 0 && !name.Any(char.IsControl) && !(OperatingSystem.IsWindows() && IsWindowsDevice(name));

    /// <summary>The tip that refuses <paramref name="name"/> as a file name with <paramref name="suffix"/>, or null when it may be saved.</summary>
    public static string? Problem(string name, string suffix)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return TipEmpty;
        }
        if (!IsValid(name))
        {
            return TipInvalid;
        }
        return Encoding.UTF8.GetByteCount(name + suffix) > MaxNameBytes ? TipTooLong : null;
    }

    /// <summary>"NUL", "nul.x" or "Com1 .y": a device name before the first dot, spaces aside.</summary>
    public static bool IsWindowsDevice(string name)
    {
        var stem = name.Split('.')[0].TrimEnd(' ');
        return _windowsDevices.Contains(stem);
    }
}
