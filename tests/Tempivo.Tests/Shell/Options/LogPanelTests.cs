/*
 * Checks the log viewer: which private values it hides, how it cuts a long log, and on which
 * platforms the domain panel opens it. Tests write app.log into the scope's own data folder and
 * reach the viewer through the options and domain panels, or call the static reader directly. The
 * file must be written before the viewer opens, or before a clear, because those are the moments
 * at which the tests expect it to be read.
 */
using Tempivo.Core;
using Tempivo.Screens.Shell.Options;

namespace Tempivo.Tests.Shell.Options;

public sealed class LogPanelTests : IDisposable
{
    private readonly OptionsScope _app = new();

    public void Dispose() => _app.Dispose();

    private void WriteLog(string text)
    {
        Directory.CreateDirectory(Path.Combine(_app.DataRoot, "log"));
        File.WriteAllText(Path.Combine(_app.DataRoot, "log", "app.log"), text);
    }

    /// <summary>Options, then the service address, then its tap: the log viewer.</summary>
    private LogPanel OpenLog()
    {
        var options = _app.OpenOptions();
        _app.App.Click(OptionsScope.Find(options, "ButtonDomain"));
        var domain = Assert.IsType<DomainPanel>(_app.Top);
        _app.App.Step();
        Assert.Equal(GApp.URL_ROOT, domain.TxtDomain!.text);
        _app.App.Click(OptionsScope.Find(domain, "ButtonLog"));
        var log = Assert.IsType<LogPanel>(_app.Top);
        _app.App.Step(2);
        return log;
    }

    [Fact]
    public void The_viewer_shows_the_log_without_ids_contacts_or_feedback_texts()
    {
        // The install id is created per data folder, so it is read from the state and not written
        // as a constant.
        var guid = Global.GetData<GString>(Option.VAR_GUID)!.Get().str;
        WriteLog(string.Join('\n',
            "2026-12-25 00:15:07.120 start " + guid,
            "2026-12-25 00:15:08.000 POST feedback {\"guid\":\"x1\",\"contact\":\"me@mail.test\",\"content\":\"my \\\"secret\\\" report\",\"type\":2}",
            "2026-12-25 00:15:09.000 GET config?uid=abc123&ver=1027",
            "2026-12-25 00:15:10.000 mail someone@example.org or call 13812345678 or +4915112345678",
            "2026-12-25 00:15:11.000 request 5f2b2a1c-1111-2222-3333-444455556666 took 1735689600123 ms",
            "<b>not markup</b>"));

        var text = OpenLog().TxtContent!;

        // The quoted "secret" follows an escaped quote, so a pattern that ends the content at the
        // first quote would leak it. "4915112345678" is listed without its plus sign, so removing
        // only the sign is not enough.
        foreach (var secret in new[] { guid, "x1", "me@mail.test", "secret", "abc123", "someone@example.org", "13812345678", "4915112345678", "5f2b2a1c" })
        {
            Assert.DoesNotContain(secret, text.text);
        }
        Assert.Contains("2026-12-25 00:15:07.120 start <id>", text.text);
        Assert.Contains("\"type\":2", text.text);
        Assert.Contains("ver=1027", text.text);
        // This time in milliseconds has 13 digits, as many as the phone number after the plus
        // sign, so length alone must not decide what is hidden.
        Assert.Contains("1735689600123 ms", text.text);
        Assert.Contains("<b>not markup</b>", text.text);
        Assert.False(text.richText);
    }

    [Fact]
    public void A_missing_log_is_empty_and_clear_asks_the_host_then_rereads()
    {
        var panel = OpenLog();
        Assert.Equal("", panel.TxtContent!.text);

        WriteLog("a line");
        _app.App.Click(OptionsScope.Find(panel, "ButtonClear"));
        // The scripted host only records the command and leaves the file alone. The line was
        // written after the viewer had opened empty, so seeing it now proves that the clear button
        // read the file again.
        Assert.Contains(("clear_log", ""), _app.Host.Calls);
        Assert.Equal("a line", panel.TxtContent.text);
    }

    [Fact]
    public void A_long_log_shows_its_end_from_a_line_start()
    {
        // Each line has 21 characters, so with the line breaks the file holds 5000 * 22 - 1 =
        // 109999 characters. A cut in the middle of a line would leave a start such as "123 of the
        // log", which the StartsWith check rejects.
        var lines = Enumerable.Range(0, 5000).Select(i => $"line {i:D5} of the log").ToList();
        WriteLog(string.Join('\n', lines));

        var text = LogPanel.ReadLog();

        Assert.True(text.Length <= LogPanel.MaxChars);
        Assert.StartsWith("line ", text);
        Assert.EndsWith("line 04999 of the log", text);
    }

    [Theory]
    [InlineData(AppPlatform.LinuxPlayer, true)]
    [InlineData(AppPlatform.WindowsPlayer, true)]
    [InlineData(AppPlatform.IPhonePlayer, false)]
    [InlineData(AppPlatform.OSXPlayer, false)]
    [InlineData(AppPlatform.OSXEditor, false)]
    public void The_domain_tap_opens_the_log_except_on_apple_platforms(AppPlatform platform, bool opens)
    {
        var options = _app.OpenOptions();
        _app.App.Click(OptionsScope.Find(options, "ButtonDomain"));
        var domain = Assert.IsType<DomainPanel>(_app.Top);
        // The platform is set on the panel, so all the cases run on any machine. A tap that has
        // not ended must leave the domain panel on top, whatever the platform.
        domain.platform = platform;
        domain.TapGestureExecuted(ended: false);
        Assert.IsType<DomainPanel>(_app.Top);
        domain.TapGestureExecuted(ended: true);
        _app.App.Step();
        Assert.Equal(opens, _app.Top is LogPanel);
    }
}
