using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tempivo.Desktop.Host;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// Single keys from the process's terminal, without Enter or echo: a background thread blocks in
/// <see cref="Console.ReadKey(bool)"/> and stamps each key with the time it was read. While it
/// reads, the console keeps the terminal in its key-by-key mode and sets the terminal's own
/// settings back when the process exits, normally or on Ctrl+C; a termination signal (SIGTERM, or
/// SIGHUP when the terminal goes) is turned into an orderly end (<see cref="Ended"/>), as it would
/// otherwise kill the process with the terminal still in that mode. Keys read after
/// <see cref="Dispose"/> are dropped.
/// </summary>
internal sealed partial class TerminalKeys : IKeySource, IDisposable
{
    private readonly ConcurrentQueue<TerminalKey> _keys = new();
    private readonly QuitSignals _termination = QuitSignals.Catch(PosixSignal.SIGTERM, PosixSignal.SIGHUP);
    private readonly long _start = Stopwatch.GetTimestamp();
    private volatile bool _closed;

    private TerminalKeys()
    {
        new Thread(Read) { IsBackground = true, Name = "Terminal keys" }.Start();
    }

    public bool Ended => _termination.Received;

    /// <summary>
    /// The keys of the terminal when stdin is one, the process is in its foreground and
    /// <paramref name="stdout"/> is the console's own output (the command runs as the process, not
    /// inside a test's or a caller's writers); else null, and nothing reads stdin.
    /// </summary>
    public static TerminalKeys? Open(TextWriter stdout) =>
        !Console.IsInputRedirected && ReferenceEquals(stdout, Console.Out) && InForeground() ? new TerminalKeys() : null;

    public bool TryTake(out TerminalKey key) => _keys.TryDequeue(out key);

    public void Dispose()
    {
        _closed = true;
        _termination.Dispose();
    }

    /// <summary>
    /// Whether the process belongs to its terminal's foreground process group: a background job
    /// (<c>tempivo play FILE &amp;</c>) that read the terminal or changed its mode would be stopped
    /// by the shell's job control.
    /// </summary>
    private static bool InForeground()
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }
        try
        {
            var foreground = tcgetpgrp(0);
            return foreground > 0 && foreground == getpgrp();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc")]
    private static partial int tcgetpgrp(int fd);

    [LibraryImport("libc")]
    private static partial int getpgrp();

    private void Read()
    {
        while (!_closed)
        {
            ConsoleKeyInfo info;
            try
            {
                info = Console.ReadKey(intercept: true);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                // The terminal went away (or is not one after all): no more keys.
                return;
            }
            if (!_closed)
            {
                _keys.Enqueue(new TerminalKey(info, Stopwatch.GetElapsedTime(_start).TotalSeconds));
            }
        }
    }
}
