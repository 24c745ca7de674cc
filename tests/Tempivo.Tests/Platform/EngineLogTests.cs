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
}
