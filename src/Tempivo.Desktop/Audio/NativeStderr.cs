using System.Runtime.InteropServices;

namespace Tempivo.Desktop.Audio;

/// <summary>
/// Silences what native libraries print on the process's standard error while a call runs: ALSA's
/// and JACK's lines as miniaudio tries each of its backends while it sets up, lists devices and opens
/// one (some 60 to 90 lines without a sound server). File descriptor 2 points at /dev/null meanwhile
/// and is put back after; one call at a time. The calls are short and make no output of ours, but a
/// line another thread writes to stderr during one is lost too.
/// </summary>
internal static partial class NativeStderr
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    private static readonly Lock _gate = new();

    public static T Quiet<T>(Func<T> call)
    {
        if (OperatingSystem.IsWindows())
        {
            return call();
        }
        lock (_gate)
        {
            var saved = Redirect();
            try
            {
                return call();
            }
            finally
            {
                Restore(saved);
            }
        }
    }

    public static void Quiet(Action call) => Quiet(() =>
    {
        call();
        return 0;
    });

    /// <summary>Points stderr at /dev/null; returns a copy of the old descriptor, or -1 when it is left alone.</summary>
    private static int Redirect()
    {
        try
        {
            Console.Error.Flush();
            var sink = open("/dev/null", WriteOnly);
            if (sink < 0)
            {
                return -1;
            }
            var saved = dup(StandardError);
            if (saved >= 0 && dup2(sink, StandardError) < 0)
            {
                _ = close(saved);
                saved = -1;
            }
            _ = close(sink);
            return saved;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    private static void Restore(int saved)
    {
        if (saved < 0)
        {
            return;
        }
        _ = dup2(saved, StandardError);
        _ = close(saved);
    }

#pragma warning disable IDE1006 // the C library's names
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
#pragma warning restore IDE1006
}
