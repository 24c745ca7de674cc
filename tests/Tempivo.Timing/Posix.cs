using System.Runtime.InteropServices;

namespace Tempivo.Timing;

/// <summary>The C library calls the recorder and the child app need.</summary>
internal static partial class Posix
{
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    /// <summary>Sends <paramref name="signal"/> to process <paramref name="pid"/>; false when it failed (the process is gone).</summary>
    public static bool Signal(int pid, int signal) => Kill(pid, signal) == 0;
}
