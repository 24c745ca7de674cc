/*
 * Checks where the web text panel takes its text from and which tip it shows when there is none.
 * Each test fills the local sources with BuiltIn or Store, or points GApp.URL_ROOT at a
 * RawTextServer, then opens the panel through Show. Seen turns the visible state into one string
 * with a "text:", "tip:" or "both:" prefix, and Answered runs frames until the loading tip has
 * gone. The resource provider and the root address are static state, so they must be set before
 * the panel is shown.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

public sealed partial class WebTextPanelTests : IDisposable
{
    private const LoadTextMethod All = LoadTextMethod.RES | LoadTextMethod.FILE | LoadTextMethod.WEB;

    private readonly ShellScope _shell = new();
    private readonly TempDirectory _assets = new();

    public WebTextPanelTests()
    {
        // Built-in texts are looked up in this test's own temporary folder, where BuiltIn writes
        // them.
        Resources.Provider = new FolderResources(_assets.Path);
    }

    public void Dispose()
    {
        _shell.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// Puts a text where the FILE source looks. The folder is created first because WriteAllText
    /// does not create it, and the name carries its .txt extension, unlike a built-in name.
    /// </summary>
    private static void Store(string name, string text)
    {
        var dir = FileUtils.GetWritablePath(GFunc.PolicyFolder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name), text);
    }

    private void BuiltIn(string name, string text) => _assets.WriteFile("Texts/" + name, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// One frame is run after opening so that the panel has settled, and Assert.Single also fails
    /// if the call opened no panel or more than one.
    /// </summary>
    private WebTextPanel Show(string type, LoadTextMethod method)
    {
        GFunc.ShowWebText("标题", type, method);
        _shell.App.Step();
        return Assert.Single(_shell.Panels<WebTextPanel>());
    }

    /// <summary>What the panel shows: the content or the tip, whichever is visible.</summary>
    private static string Seen(WebTextPanel panel) => panel.textContent!.gameObject.activeSelf
        ? (panel.textTips!.gameObject.activeSelf ? "both:" : "text:") + panel.textContent.text
        : "tip:" + panel.textTips!.text;

    /// <summary>Runs frames until the request has been answered (the loading tip is gone).</summary>
    private string Answered(WebTextPanel panel)
    {
        // Real time is measured here because the answer comes over a real connection. After ten
        // seconds the loop gives up and returns the loading tip, so the caller's assertion fails
        // with a readable value instead of hanging.
        var clock = Stopwatch.StartNew();
        while (Seen(panel) == "tip:" + WebTextPanel.TipLoading && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // The pause gives the request time to proceed, and the frame after it lets the panel
            // take up an answer.
            Thread.Sleep(5);
            _shell.App.Step();
        }
        return Seen(panel);
    }

    /// <summary>
    /// The built-in text wins over the stored one when both are allowed and present. A source whose
    /// flag is missing is passed over: in the last row a stored text exists, but RES alone does not
    /// find it. "both:" with nothing after it means that content and tip are both active and both
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(LoadTextMethod.RES, true, true, "text:built-in")]
    [InlineData(All, true, true, "text:built-in")]
    [InlineData(All, false, true, "text:stored")]
    [InlineData(LoadTextMethod.FILE | LoadTextMethod.WEB, true, true, "text:stored")]
    [InlineData(LoadTextMethod.RES | LoadTextMethod.FILE, false, false, "both:")]
    [InlineData(LoadTextMethod.RES, false, true, "both:")]
    public void Local_sources_are_tried_in_order_and_a_local_text_sends_no_request(LoadTextMethod method, bool builtIn, bool stored, string seen)
    {
        using var server = new RawTextServer(200, "web");
        // The root points to a live server although no request is expected, so a stray one would
        // be listed in Targets.
        GApp.URL_ROOT = server.ServiceRoot;
        if (builtIn)
        {
            BuiltIn("privacy", "built-in");
        }
        if (stored)
        {
            Store("privacy.txt", "stored");
        }
        var panel = Show("privacy", method);
        Assert.Equal(seen, Seen(panel));
        Assert.Equal("", panel.textTips!.text);
        Assert.Empty(server.Targets);
    }

    [Fact]
    public void The_web_request_goes_to_the_raw_text_service_at_the_host_root_with_the_app_values()
    {
        using var server = new RawTextServer(200, "政策正文");
        GApp.URL_ROOT = server.ServiceRoot;
        var panel = Show("pil", LoadTextMethod.WEB);
        Assert.Equal("tip:" + WebTextPanel.TipLoading, Seen(panel));
        Assert.Equal("text:政策正文", Answered(panel));
        var target = Assert.Single(server.Targets);
        Assert.Matches(RawTextQuery(), target);
        // The pattern fixes the shape and order of the parameters but leaves app and ver open;
        // this line ties them to the app's real values.
        Assert.Contains($"&app={GApp.APP_ID}&ver={GApp.VER_CODE}&channel=MI&lang=xx&", target, StringComparison.Ordinal);
        Assert.Equal("标题", panel.textCaption!.text);
    }

    /// <summary>
    /// Text is shown exactly as received, with its outer white space and even when it looks like
    /// broken JSON. A body of nothing but white space counts as empty and gives a tip. Status 202
    /// is a success code, yet it ends in a tip with its number, unlike 404 and 500, which share the
    /// network error.
    /// </summary>
    [Theory]
    [InlineData(200, "\n  第一条\n", "text:\n  第一条\n")]
    [InlineData(200, "{\"code\": not json", "text:{\"code\": not json")]
    [InlineData(200, " \r\n\t", "tip:获取失败！\n请检查网络")]
    [InlineData(202, "accepted", "tip:返回错误:202")]
    [InlineData(404, "missing", "tip:网络错误！")]
    [InlineData(500, "", "tip:网络错误！")]
    public void Answers_are_shown_or_end_in_their_tip(int status, string body, string seen)
    {
        using var server = new RawTextServer(status, body);
        GApp.URL_ROOT = server.ServiceRoot;
        // Nothing local was written for "tsl", so All falls through to the web.
        Assert.Equal(seen, Answered(Show("tsl", All)));
    }

    [Fact]
    public void A_connection_closed_without_an_answer_is_a_network_error()
    {
        using var server = new RawTextServer(200, "", drop: true);
        GApp.URL_ROOT = server.ServiceRoot;
        Assert.Equal("tip:" + WebTextPanel.TipNetworkError, Answered(Show("tsl", LoadTextMethod.WEB)));
    }

    /// <summary>
    /// Seen is read directly, without Answered: these cases have to reach their tip within the
    /// single frame that Show runs.
    /// </summary>
    [Theory]
    [InlineData("", true, "http://127.0.0.1:1/tempivo/", "tip:参数为空！")]
    [InlineData("tsl", false, "http://127.0.0.1:1/tempivo/", "tip:当前网络不可用！")]
    [InlineData("tsl", true, "not a web address", "tip:网络错误！")]
    public void Requests_that_cannot_be_sent_end_in_their_tip(string type, bool online, string root, string seen)
    {
        _shell.Shell.IsNetworkReachable = online;
        GApp.URL_ROOT = root;
        Assert.Equal(seen, Seen(Show(type, All)));
    }

    [Fact]
    public void Closing_the_panel_before_the_answer_drops_the_answer()
    {
        // The answer comes after the panel has closed, whatever the machine's speed.
        using var server = new RawTextServer(200, "late", delayMs: 250);
        GApp.URL_ROOT = server.ServiceRoot;
        var panel = Show("tsl", LoadTextMethod.WEB);
        _shell.App.Key(InputKey.Escape);
        // The count is taken after closing and compared later, so errors from before this point do
        // not matter.
        var errors = FrameErrors.Count;
        _shell.App.RunFor(0.5);
        Assert.True(panel.gameObject.isDestroyed);
        Assert.Equal(errors, FrameErrors.Count);
        // The destroyed panel still holds the loading tip, which shows that the late answer was
        // not written into it.
        Assert.Equal("tip:" + WebTextPanel.TipLoading, Seen(panel));
    }

    /// <summary>
    /// Scheme, host and port are kept and the whole path is replaced, however deep it is. A scheme
    /// other than http or https, or a relative address, gives null.
    /// </summary>
    [Theory]
    [InlineData("http://example.org:8080/tempivo/", "http://example.org:8080/rawtext.php")]
    [InlineData("https://example.org/a/b/tempivo/", "https://example.org/rawtext.php")]
    [InlineData("ftp://example.org/", null)]
    [InlineData("tempivo/", null)]
    public void The_raw_text_address_is_at_the_service_host_root(string root, string? address) =>
        Assert.Equal(address, WebTextPanel.RawTextAddress(root));

    [GeneratedRegex(@"^/rawtext\.php\?type=pil&app=[^&]+&ver=\d+&channel=MI&lang=xx&rnd=\d+$")]
    private static partial Regex RawTextQuery();
}
