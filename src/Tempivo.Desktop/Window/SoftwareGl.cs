using System.Runtime.InteropServices;

namespace Tempivo.Desktop.Window;

/// <summary>Whether OpenGL will rasterise on the CPU, known before a window exists.</summary>
internal static partial class SoftwareGl
{
    /// <summary>Mesa's llvmpipe reads its number of rasterising threads from this when the GL is set up.</summary>
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>
    /// Has llvmpipe rasterise on the thread that draws (LP_NUM_THREADS=0, unless the user set it):
    /// a window redrawing a small region is cheaper without a thread per core woken for every
    /// frame (measured under Xvfb: the playing player at half the processor time). Call before the
    /// window is opened; set in the C library's environment, which Mesa reads.
    /// </summary>
    public static void UseCallingThread()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable)))
        {
            _ = setenv(ThreadsVariable, "0", 0);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    /// <summary>
    /// On Linux: Mesa is told to (LIBGL_ALWAYS_SOFTWARE), or there is no DRI device to draw with
    /// (a virtual X server, a machine without a GPU). Elsewhere: no.
    /// </summary>
    public static bool Likely() => Likely(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, Directory.Exists);

    public static bool Likely(bool linux, Func<string, string?> env, Func<string, bool> directoryExists)
    {
        if (!linux)
        {
            return false;
        }
        var forced = env("LIBGL_ALWAYS_SOFTWARE");
        return forced is "1" or "true" or "yes" || !directoryExists("/dev/dri");
    }
}
