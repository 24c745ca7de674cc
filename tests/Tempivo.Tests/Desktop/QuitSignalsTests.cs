/*
 * Checks when QuitSignals calls its quit action: once for repeated signals, at once if the signal
 * came first, and not after disposal. Each test registers for SIGWINCH, sends it to its own
 * process through libc's kill, and waits with a timeout, since the handler runs on another thread.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Tempivo.Desktop.Host;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// Signals sent to the test process itself. SIGWINCH stands in for the quitting signals: the
/// handling is the same, and a signal let through is ignored instead of ending the tests.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class QuitSignalsTests
{
    /// <summary>
    /// The number that kill takes. It must name the same signal as PosixSignal.SIGWINCH, whose enum
    /// value is .NET's own and can't be passed to kill.
    /// </summary>
    private const int SigWinch = 28;
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(10);

    [Fact]
    public void The_first_signal_calls_the_quit_once_and_later_ones_do_not()
    {
        SkipOnWindows();
        using var signals = QuitSignals.Catch(PosixSignal.SIGWINCH);
        var quits = 0;
        using var called = new ManualResetEventSlim();
        signals.OnQuit(() =>
        {
            Interlocked.Increment(ref quits);
            called.Set();
        });
        Assert.False(signals.Received);

        Send(SigWinch);
        Assert.True(called.Wait(_timeout, TestContext.Current.CancellationToken), "the quit was not called");
        // Pending signals of one kind may merge, so this one and the next can arrive as one. The
        // expected count is 1 either way.
        Send(SigWinch);
        using var second = new ManualResetEventSlim();
        using var other = QuitSignals.Catch(PosixSignal.SIGWINCH);
        other.OnQuit(second.Set);
        Send(SigWinch);
        // Handlers of one signal run together: once the later registration has seen it, so has the first.
        Assert.True(second.Wait(_timeout, TestContext.Current.CancellationToken), "the later registration saw no signal");

        Assert.True(signals.Received);
        Assert.Equal(1, Volatile.Read(ref quits));
    }

    [Fact]
    public void A_quit_asked_for_after_the_signal_came_is_called_at_once()
    {
        SkipOnWindows();
        using var signals = QuitSignals.Catch(PosixSignal.SIGWINCH);
        Send(SigWinch);
        // Received must be true before OnQuit is called, or this would test the ordinary order.
        // The assertion after it has no wait, so OnQuit has to run the action before returning.
        Assert.True(SpinWait.SpinUntil(() => signals.Received, _timeout), "no signal seen");
        var called = false;
        signals.OnQuit(() => called = true);
        Assert.True(called);
    }

    [Fact]
    public void Nothing_is_seen_after_dispose()
    {
        SkipOnWindows();
        var signals = QuitSignals.Catch(PosixSignal.SIGWINCH);
        signals.Dispose();
        // The witness proves that the signal was delivered; without it, an unset Received on the
        // disposed object could just mean that nothing had arrived yet.
        using var witness = QuitSignals.Catch(PosixSignal.SIGWINCH);
        Send(SigWinch);
        Assert.True(SpinWait.SpinUntil(() => witness.Received, _timeout), "no signal seen");
        Assert.False(signals.Received);
    }

    /// <summary>
    /// Assert.Skip throws, so the rest of the calling test doesn't run.
    /// </summary>
    private static void SkipOnWindows()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("no POSIX signals on Windows");
        }
    }

    /// <summary>
    /// kill returns 0 on success and -1 on failure, so a signal that could not be sent fails here
    /// and not as a later timeout.
    /// </summary>
    private static void Send(int signal) => Assert.Equal(0, kill(Environment.ProcessId, signal));

#pragma warning disable IDE1006, SYSLIB1054 // libc's own name; a plain blittable call
    [DllImport("libc")]
    private static extern int kill(int pid, int signal);
#pragma warning restore IDE1006, SYSLIB1054
}
