/*
 * Tests the GFunc helpers that open the app's dialogs, documents and web pages. The shell is built
 * on a PermissionHost that records commands, and it also keeps the URLs opened, so a test presses
 * a button and then reads what would have left the app. The document tests check which panel opens
 * and with which settings. The rest check the links, above all that values put into a query are
 * escaped.
 */
using System.Text.RegularExpressions;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

public sealed partial class GFuncTests : IDisposable
{
    private readonly PermissionHost _host = new();
    private readonly ShellScope _shell;

    public GFuncTests()
    {
        // The shell needs the same host object that Commands reads, or the recorded calls would
        // not be seen.
        _shell = new ShellScope("en", _host);
    }

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Joins each command with its argument, as in "exit_app exit". Log writes go through the same
    /// host and are left out, as they would upset the exact lists compared below.
    /// </summary>
    private List<string> Commands() => [.. _host.Calls.Where(c => c.Cmd != "write_log").Select(c => c.Cmd + " " + c.Json)];

    [Fact]
    public void Exit_asks_first_and_only_ok_tells_the_host_to_quit()
    {
        GFunc.ExitApp();
        _shell.App.Step();
        var panel = Assert.Single(_shell.Panels<ConfirmPanel>());
        // Every desktop OS asks the desktop question, not the phone's Home-key hint.
        Assert.Equal("Press [OK] to quit the app.", panel.TxtInfo!.text);
        Assert.Equal("OK", panel.TxtOK!.text);

        _shell.ClickButton(panel, "ButtonCancel");
        // Cancelling sends nothing, so the single command after the second round must come from
        // OK.
        Assert.Empty(Commands());

        GFunc.ExitApp();
        _shell.App.Step();
        _shell.ClickButton(Assert.Single(_shell.Panels<ConfirmPanel>()), "ButtonOK");
        Assert.Equal(["exit_app exit"], Commands());
    }

    /// <summary>
    /// Gives the opening call, the caption, the type and the sources. The policy and the agreement
    /// may come from a file or the web, and the two lists from the web alone.
    /// </summary>
    public static TheoryData<Action, string, string, LoadTextMethod> Documents => new()
    {
        { GFunc.ShowPrivacyPolicy, "隐私政策", "privacy", LoadTextMethod.FILE | LoadTextMethod.WEB },
        { GFunc.ShowUserAgreement, "用户协议", "agreement", LoadTextMethod.FILE | LoadTextMethod.WEB },
        { GFunc.ShowPersonInfoList, "个人信息收集清单", "pil", LoadTextMethod.WEB },
        { GFunc.ShowThirdShareList, "第三方信息共享清单", "tsl", LoadTextMethod.WEB },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Each_document_opens_the_web_text_panel_with_its_caption_type_and_sources(Action show, string caption, string type, LoadTextMethod method)
    {
        // Set before the panel opens, so that the check of its settings does not depend on a page
        // being fetched.
        _shell.Shell.IsNetworkReachable = false;
        show();
        var panel = Assert.Single(_shell.Panels<WebTextPanel>());
        Assert.Equal((caption, type, method), (panel.textCaption!.text, panel.sType, panel.eMethod));
    }

    [Theory]
    [InlineData("privacy.txt", "stored policy", true)]
    [InlineData("empty.txt", "", false)]
    [InlineData("missing.txt", null, false)]
    [InlineData("../secret.txt", null, false)]
    [InlineData("sub/x.txt", null, false)]
    [InlineData("..", null, false)]
    [InlineData("a|b.txt", null, false)]
    public void A_stored_policy_is_shown_only_when_it_has_text(string fname, string? content, bool shown)
    {
        Directory.CreateDirectory(FileUtils.GetWritablePath(GFunc.PolicyFolder));
        // Puts a real file outside the policy folder, so the "../" row is refused for its path and
        // not merely because nothing is there.
        File.WriteAllText(FileUtils.GetWritablePath("secret.txt"), "secret");
        // Null stands for a file that is not written, which also keeps names such as ".." and
        // "a|b.txt" away from the file system.
        if (content != null)
        {
            File.WriteAllText(FileUtils.GetWritablePath(GFunc.PolicyFolder + "/" + fname), content);
        }
        Assert.Equal(shown, GFunc.ShowPolicy(fname));
        var panels = _shell.Panels<ContentPanel>();
        // The return value and the screen must agree: true with one panel holding the text, false
        // with no panel.
        Assert.Equal(shown ? [content!] : [], panels.Select(p => p.TxtContent!.text));
    }

    [Fact]
    public void The_contact_panel_opens_the_site_with_escaped_parameters_a_mail_and_copies_the_link()
    {
        GApp.URL_ROOT = "http://127.0.0.1:5080/tempivo/";
        var clipboard = new MemoryClipboard();
        // A clipboard in memory lets the test read back what the copy button stored and leaves the
        // user's own alone.
        _shell.App.Host.Clipboard = clipboard;
        GFunc.ShowContact();
        _shell.App.Step();
        var panel = Assert.Single(_shell.Panels<ContactPanel>());
        Assert.Equal("http://127.0.0.1:5080/tempivo/", panel.TxtSite!.text);
        Assert.Equal(ContactPanel.DefaultEmail, panel.TxtMail!.text);

        _shell.ClickButton(panel, "ButtonSite");
        // The comparison stops at "rnd=", because the stamp after it differs from run to run.
        Assert.StartsWith($"http://127.0.0.1:5080/tempivo/?ver={GApp.VER_CODE}&channel=MI&lang=en&rnd=", _shell.Shell.OpenedUrls[^1], StringComparison.Ordinal);
        _shell.ClickButton(panel, "ButtonMail");
        // The subject joins the app's name and version with a space, so it has to be escaped to
        // fit in the link.
        Assert.Equal($"mailto:{ContactPanel.DefaultEmail}?subject={Uri.EscapeDataString(GApp.APP_NAME + " " + GApp.VER_STRING)}", _shell.Shell.OpenedUrls[^1]);
        _shell.ClickButton(panel, "ButtonCopy");
        Assert.Equal("http://127.0.0.1:5080/tempivo/", clipboard.GetText());
        _shell.ClickButton(panel, "ButtonClose");
        _shell.App.Step();
        Assert.Empty(_shell.Panels<ContactPanel>());
    }

    /// <summary>
    /// An address with its own query gives null, since its "cc" would become part of the mail link.
    /// In the subject "a b&amp;c=d" the "&amp;" becomes %26, so it stays text and does not start
    /// another field.
    /// </summary>
    [Theory]
    [InlineData("someone@example.org", "a b&c=d", "mailto:someone@example.org?subject=a%20b%26c%3Dd")]
    [InlineData("x@y.org?cc=evil@z.org", "s", null)]
    [InlineData("javascript:alert(1)", "s", null)]
    [InlineData("", "s", null)]
    public void Mail_links_take_plain_addresses_only_and_escape_the_subject(string address, string subject, string? link)
    {
        Assert.Equal(link, ContactPanel.MailLink(address, subject));
    }

    [Fact]
    public void Page_and_raw_text_queries_escape_their_values()
    {
        // The stamp holds "&", "=" and a space on purpose. Escaped to 1%26x%3D2%203, it remains
        // one value and adds no "x" parameter.
        var page = GFunc.PageUrl("http://h/p", "1&x=2 3");
        Assert.EndsWith("&lang=en&rnd=1%26x%3D2%203", page, StringComparison.Ordinal);
        // An unescaped "#" in the locale would start the fragment and cut "rnd" off the query, and
        // the "&" in the type would add a second type.
        var raw = WebTextPanel.RawTextUrl("http://h/rawtext.php", "privacy&type=x", "zh#CN", "5");
        Assert.Contains("?type=privacy%26type%3Dx&", raw, StringComparison.Ordinal);
        Assert.Contains("&lang=zh%23CN&rnd=5", raw, StringComparison.Ordinal);
    }

    [Fact]
    public void A_web_page_gets_the_version_channel_locale_and_stamp_after_a_question_mark()
    {
        GFunc.GoURL("http://example.org/help?topic=1");
        var url = Assert.Single(_shell.Shell.OpenedUrls);
        // The pattern checks the end of the URL, which the StartsWith below leaves open.
        Assert.Matches(PageQuery(), url);
        Assert.StartsWith($"http://example.org/help?topic=1?ver={GApp.VER_CODE}&channel=MI&lang=en&rnd=", url, StringComparison.Ordinal);
    }

    /// <summary>
    /// Version and stamp are matched as digits because their values change. The end anchor lets
    /// nothing follow the stamp. The method body is generated at build time, which is why the class
    /// is partial.
    /// </summary>
    [GeneratedRegex(@"\?ver=\d+&channel=MI&lang=en&rnd=\d+$")]
    private static partial Regex PageQuery();
}
