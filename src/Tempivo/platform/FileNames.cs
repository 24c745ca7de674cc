namespace Tempivo.Platform;

/// <summary>
/// The one check of names that must stay a single file or folder directly inside their folder:
/// the file browser's save names, the policy files, the folders and names media is saved under.
/// Refused everywhere: path separators, drive colons, wildcards, quotes, angle brackets, bars,
/// commas, control characters, what the OS refuses in a file name, and on Windows the device names
/// (CON, NUL, COM1…).
/// </summary>
public static class FileNames
{
    private static readonly char[] _refused = ['/', '\\', ':', ',', '*', '?', '"', '<', '>', '|'];

    private static readonly char[] _osRefused = Path.GetInvalidFileNameChars();

    private static readonly HashSet<string> _windowsDevices = new(
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"],
        StringComparer.OrdinalIgnoreCase);

    /// <summary>A whole name: not blank, not "." or "..", and only <see cref="IsPlainStem"/>'s characters.</summary>
    public static bool IsPlain(string name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..") && IsPlainStem(name);

    /// <summary>
    /// The part of a name before a suffix the caller appends: any dots and spaces are fine, since
    /// with the suffix it can be neither blank nor "." or "..".
    /// </summary>
    public static bool IsPlainStem(string stem) =>
        stem.Length > 0
        && stem.IndexOfAny(_refused) < 0
        && stem.IndexOfAny(_osRefused) < 0
        && !stem.Any(char.IsControl)
        && !(OperatingSystem.IsWindows() && IsWindowsDevice(stem));

    /// <summary>"NUL", "nul.x" or "Com1 .y": a device name before the first dot, spaces aside.</summary>
    public static bool IsWindowsDevice(string name)
    {
        var stem = name.Split('.')[0].TrimEnd(' ');
        return _windowsDevices.Contains(stem);
    }
}
