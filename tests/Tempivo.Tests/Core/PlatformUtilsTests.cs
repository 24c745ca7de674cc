/*
 * Checks the command bridge in PlatformUtils: CommC2PInt and CommC2PStr hand a command to the
 * installed host and return its answer, or the caller's default when there is no host.
 * ParsePlatEvent goes the other way and splits an event text into name and data. The host is
 * static, so each test starts and ends with none and installs its own fake. The captured engine
 * log shows the traces and warnings.
 */
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core;

public sealed class PlatformUtilsTests : IDisposable
{
    private readonly ServiceScope? _services = TestServices.Own();
    private readonly LogCapture _log = new();

    public PlatformUtilsTests()
    {
        PlatformUtils.SetHost(null);
    }

    public void Dispose()
    {
        PlatformUtils.SetHost(null);
        _log.Dispose();
        _services?.Dispose();
    }

    [Fact]
    public void Without_a_host_commands_give_their_default()
    {
        Assert.False(PlatformUtils.HasHost);
        Assert.Equal(7, PlatformUtils.CommC2PInt("get_volume", 7, "{}"));
        Assert.Equal("none", PlatformUtils.CommC2PStr("get_lang", "none", "{}"));
    }

    [Fact]
    public void CommC2PInt_traces_every_call_on_the_engine_log()
    {
        PlatformUtils.CommC2PInt("play", 0, "{\"id\":3}");
        PlatformUtils.CommC2PInt("play", 0, "{\"id\":3}");
        PlatformUtils.SetHost(new FakePlatformHost { IntAnswer = 1 });
        PlatformUtils.CommC2PInt("stop", -1, "");

        // A trace holds the command, the default and the payload, not the answer: the host returns
        // 1, yet the line says -1. It is written without a host as well, repeated calls are not
        // merged, and an empty payload leaves a trailing space.
        Assert.Equal(["CommC2PInt play 0 {\"id\":3}", "CommC2PInt play 0 {\"id\":3}", "CommC2PInt stop -1 "], _log.Infos);
    }

    [Fact]
    public void With_tracing_off_calls_leave_no_trace_and_still_reach_the_host()
    {
        var host = new FakePlatformHost { IntAnswer = 4 };
        PlatformUtils.SetHost(host);
        // The switch is static, so the finally block turns it on again even when an assertion
        // fails; otherwise later tests would find no traces.
        EngineLog.TracingOn = false;
        try
        {
            Assert.False(EngineLog.Tracing);
            Assert.Equal(4, PlatformUtils.CommC2PInt("play", 0, "{}"));
        }
        finally
        {
            EngineLog.TracingOn = true;
        }
        Assert.Empty(_log.Infos);
        Assert.Single(host.IntCalls);
    }

    [Fact]
    public void With_a_host_commands_reach_it_and_return_its_answer()
    {
        var host = new FakePlatformHost { IntAnswer = 5, StrAnswer = "zh" };
        PlatformUtils.SetHost(host);

        Assert.True(PlatformUtils.HasHost);
        Assert.Same(host, PlatformUtils.Host);
        Assert.Equal(5, PlatformUtils.CommC2PInt("get_volume", 7, "{\"a\":1}"));
        Assert.Equal("zh", PlatformUtils.CommC2PStr("get_lang", "none", "{\"b\":2}"));
        Assert.Equal([("get_volume", 7, "{\"a\":1}")], host.IntCalls);
        Assert.Equal([("get_lang", "none", "{\"b\":2}")], host.StrCalls);
    }

    /// <summary>
    /// A number in data becomes its text, so 4 and "4" give the same result. Missing and null
    /// fields become empty strings, and so do both fields when the root is not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"tick\",\"data\":\"4\"}", "tick", "4")]
    [InlineData("{\"name\":\"tick\",\"data\":4}", "tick", "4")]
    [InlineData("{\"name\":\"tick\"}", "tick", "")]
    [InlineData("{\"data\":\"x\"}", "", "x")]
    [InlineData("{\"name\":null,\"data\":null}", "", "")]
    [InlineData("{}", "", "")]
    [InlineData("[\"tick\"]", "", "")]
    [InlineData("null", "", "")]
    public void ParsePlatEvent_splits_name_and_data(string text, string name, string data)
    {
        Assert.Equal((name, data), PlatformUtils.ParsePlatEvent(text));
    }

    /// <summary>
    /// A repeated key counts as unreadable JSON: the last text gives an empty name, not "a" or "b".
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"name\":")]
    [InlineData("")]
    [InlineData("{\"name\":\"a\",\"name\":\"b\"}")]
    public void ParsePlatEvent_of_text_that_is_not_json_gives_empty_fields_and_a_warning(string text)
    {
        Assert.Equal(("", ""), PlatformUtils.ParsePlatEvent(text));
        // Only the start of the line is compared, so further detail may follow the event text.
        Assert.Contains(_log.Warnings, w => w.StartsWith("OnPlatEvent " + text, StringComparison.Ordinal));
    }
}
