/*
 * Checks that EngineLog passes each line with its level to its subscribers, and that one that
 * throws harms neither the caller nor the others. Listeners hang on the static Written event,
 * directly or through LogCapture, so each test detaches what it attached. The last test also swaps
 * the process-wide Console.Error and puts it back in the finally block.
 */
using Tempivo.Platform;

namespace Tempivo.Tests.Platform;

[Collection(StaticStateCollection.Name)]
public sealed class EngineLogTests
{
    [Fact]
    public void Lines_reach_listeners_with_their_level()
    {
        using var log = new LogCapture();

        EngineLog.Log("info line");
        EngineLog.LogWarning("warning line");
        EngineLog.LogError("error line");

        Assert.Equal(
            [(EngineLogLevel.Info, "info line"), (EngineLogLevel.Warning, "warning line"), (EngineLogLevel.Error, "error line")],
            log.Lines);
    }

    [Fact]
    public void A_failing_listener_does_not_reach_the_caller()
    {
        static void throwing(EngineLogLevel level, string text) => throw new InvalidOperationException("listener broke");
        EngineLog.Written += throwing;
        try
        {
            EngineLog.LogWarning("still fine");
        }
        finally
        {
            EngineLog.Written -= throwing;
        }
    }

    [Fact]
    public void A_failing_listener_keeps_no_line_from_the_others_and_is_reported_once()
    {
        using var first = new LogCapture();
        var calls = 0;
        void throwing(EngineLogLevel level, string text)
        {
            calls++;
            throw new InvalidOperationException("listener broke");
        }
        EngineLog.Written += throwing;
        // Subscribed after the throwing listener, so it would miss lines if the exception cut the
        // delivery short; first, subscribed before it, could not show that.
        var third = new LogCapture();
        var errors = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(errors);
        try
        {
            EngineLog.Log("one");
            EngineLog.LogWarning("two");
            EngineLog.LogError("three");
        }
        finally
        {
            Console.SetError(stderr);
            third.Dispose();
            EngineLog.Written -= throwing;
        }

        (EngineLogLevel, string)[] all = [(EngineLogLevel.Info, "one"), (EngineLogLevel.Warning, "two"), (EngineLogLevel.Error, "three")];
        Assert.Equal(all, first.Lines);
        Assert.Equal(all, third.Lines);
        Assert.Equal(3, calls);
        // The listener threw three times, yet stderr holds one non-empty line: a failing listener
        // stays subscribed and is called again, but is reported once.
        var report = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("InvalidOperationException: listener broke", report);
    }
}
