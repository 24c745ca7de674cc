/*
 * Takes the folder from the OS, or on Linux and FreeBSD from a short-lived child process; a tool
 * that is missing, too slow, failing or silent gives null, which Resolve turns into the fallback.
 * The path returned is not checked for existence.
 */
using System.Diagnostics;
using Tempivo.Platform;

namespace Tempivo.Desktop.Host;

/// <summary>The user's music folder: `xdg-user-dir MUSIC` on Linux, the OS's elsewhere; ~/Music when neither names one.</summary>
internal static class MusicFolder
{
    public static string Resolve()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var fallback = Path.Combine(home, "Music");
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            var music = Environment.GetFolderPath(Environment.SpecialFolder.MyMusic);
            return string.IsNullOrEmpty(music) ? fallback : music;
        }
        // Null, a relative path or the home folder leads to the fallback. Trailing separators are
        // trimmed before comparing, so "/home/u/" counts as "/home/u" and gives "/home/u/Music".
        var named = XdgUserDir();
        // xdg-user-dir answers the home folder itself when no music folder is set.
        return named != null && Path.IsPathRooted(named) && Path.TrimEndingDirectorySeparator(named) != Path.TrimEndingDirectorySeparator(home)
            ? named
            : fallback;
    }

    private static string? XdgUserDir()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("xdg-user-dir", "MUSIC")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null)
            {
                return null;
            }
            // Reading starts before the wait, so the two-second limit below is not held up by a
            // blocking read.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            // Trim drops the newline the tool ends with: "/home/u/Musik\n" becomes
            // "/home/u/Musik".
            var line = output.Result.Trim();
            return process.ExitCode == 0 && line.Length > 0 ? line : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Log("host: xdg-user-dir is not available: " + e.Message);
            return null;
        }
    }
}
