using System.Runtime.InteropServices;

namespace Tempivo.Desktop.Host;

/// <summary>
/// Turns the signals that ask a process to end (SIGTERM from <c>kill</c> or a session closing,
/// SIGHUP when its terminal goes, SIGINT when asked) into an orderly end: the first one is held
/// back from the runtime, which would end the process without unwinding it, and reported through
/// <see cref="Received"/> and the handler of <see cref="OnQuit"/>, so the program finishes what it
/// writes at its end. A second signal is let through and ends the process at once, for a program
/// that no longer gets to its end. Nothing is caught on Windows, and nothing after <see cref="Dispose"/>.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Lock _gate = new();
    private Action? _onQuit;
    private int _count;

    private QuitSignals(IEnumerable<PosixSignal> signals)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        foreach (var signal in signals)
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, Handle));
        }
    }

    /// <summary>Whether a signal has asked the process to end.</summary>
    public bool Received => Volatile.Read(ref _count) > 0;

    /// <summary>SIGTERM, SIGHUP and SIGINT.</summary>
    public static QuitSignals Catch() => new([PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT]);

    /// <summary>Only <paramref name="signals"/>.</summary>
    public static QuitSignals Catch(params PosixSignal[] signals) => new(signals);

    /// <summary>
    /// Calls <paramref name="quit"/> on the signal's thread when a signal comes, or now when one
    /// already came; once in all.
    /// </summary>
    public void OnQuit(Action quit)
    {
        lock (_gate)
        {
            if (!Received)
            {
                _onQuit = quit;
                return;
            }
        }
        quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _count) > 1)
        {
            return;
        }
        context.Cancel = true;
        Action? quit;
        lock (_gate)
        {
            (quit, _onQuit) = (_onQuit, null);
        }
        quit?.Invoke();
    }
}
