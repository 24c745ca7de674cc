/*
 * Checks how GDebug formats lines and where it sends them: LogFormat to the platform host as a
 * write_log command, LogWarning to the engine log. The host is static state in PlatformUtils, so
 * the constructor installs a new fake for each test and Dispose clears it. A format that cannot be
 * applied is still written, as the raw format followed by its arguments.
 */
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core;

public sealed class GDebugTests : IDisposable
{
    private readonly ServiceScope? _services = TestServices.Own();
    // GDebug writes on the caller's thread: lines from threads of no test are other tests' (the
    // bridge traces of a splash running beside this one).
    private readonly LogCapture _log = new(ownFlowOnly: true);
    private readonly FakePlatformHost _host = new();

    public GDebugTests()
    {
        PlatformUtils.SetHost(_host);
    }

    public void Dispose()
    {
        PlatformUtils.SetHost(null);
        _log.Dispose();
        _services?.Dispose();
    }

    /// <summary>
    /// With no arguments the format passes through untouched, so "{0}" survives. "missing {3}" has
    /// one argument and therefore no index 3, which gives the fallback "missing {3} a".
    /// </summary>
    [Theory]
    [InlineData("bar {0:d2} of {1}", new object[] { 7, "x" }, "bar 07 of x")]
    [InlineData("tempo {0}", new object[] { 1.5 }, "tempo 1.5")]
    [InlineData("braces {0} stay", new object[0], "braces {0} stay")]
    [InlineData("broken {0", new object[] { 1, 2 }, "broken {0 1 2")]
    [InlineData("missing {3}", new object[] { "a" }, "missing {3} a")]
    public void LogFormat_sends_the_formatted_line_to_the_host(string format, object[] args, string line)
    {
        GDebug.LogFormat(format, args);

        Assert.Equal([("write_log", 0, line)], _host.IntCalls);
    }

    [Fact]
    public void LogFormat_without_a_host_sends_nothing()
    {
        PlatformUtils.SetHost(null);

        GDebug.LogFormat("line {0}", 1);

        Assert.Empty(_host.IntCalls);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void LogWarning_formats_onto_the_engine_log()
    {
        GDebug.LogWarning("file {0} failed: {1:d3}", "a.txt", 5);
        GDebug.LogWarning("bad {", "x");

        Assert.Equal(["file a.txt failed: 005", "bad { x"], _log.Warnings);
        Assert.Empty(_host.IntCalls);
    }
}
