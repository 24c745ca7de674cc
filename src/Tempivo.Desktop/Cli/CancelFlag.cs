using System.Runtime.InteropServices;
using Tempivo.Desktop.Host;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// Set by Ctrl+C, SIGTERM or SIGHUP (which then do not end the process) while it is in use, so a
/// loop that reads it ends as it would at its end: a second signal ends the process at once.
/// </summary>
internal sealed class CancelFlag : IDisposable
{
    private readonly QuitSignals _signals = QuitSignals.Catch(PosixSignal.SIGTERM, PosixSignal.SIGHUP);
    private volatile bool _set;

    public CancelFlag()
    {
        Console.CancelKeyPress += OnCancel;
        _signals.OnQuit(() => _set = true);
    }

    public bool IsSet => _set;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _signals.Dispose();
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _set = true;
    }
}
