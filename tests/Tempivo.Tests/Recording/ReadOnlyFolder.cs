/*
 * Sets up a folder that refuses new files for as long as the object lives, so tests can see a
 * write fail. The constructor tries the mode first, checks with a real write, then tries chattr;
 * Dispose undoes both steps.
 */
using System.Diagnostics;

namespace Tempivo.Tests.Recording;

/// <summary>
/// Makes a folder refuse new files: its mode for a normal user, the immutable flag for root
/// (whom modes do not stop). Skips when neither holds here; undone on dispose.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;
    private readonly bool _immutable;

    public ReadOnlyFolder(string path)
    {
        _path = path;
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("read-only folders are made with Unix modes");
            return;
        }
        _mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!CanCreate())
        {
            return;
        }
        _immutable = Chattr("+i");
        if (!_immutable || CanCreate())
        {
            // Skip throws, so a caller's using never receives the object; the folder must be
            // restored here first.
            Dispose();
            Assert.Skip("this file system lets this user write into any folder");
        }
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The flag goes first, because an immutable folder also refuses a change of mode.
        if (_immutable)
        {
            Chattr("-i");
        }
        File.SetUnixFileMode(_path, _mode);
    }

    /// <summary>
    /// Writes a real file, as the mode bits do not tell whether root is stopped.
    /// </summary>
    private bool CanCreate()
    {
        var probe = Path.Combine(_path, ".probe");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool Chattr(string flag)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, _path]) { RedirectStandardError = true });
            process?.WaitForExit(5000);
            // No exit within five seconds counts as failure, like a non-zero exit code.
            return process is { HasExited: true, ExitCode: 0 };
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
