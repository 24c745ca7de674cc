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
        _shell = new ShellScope("en", _host);
    }

    public void Dispose() => _shell.Dispose();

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
        Assert.Empty(Commands());

        GFunc.ExitApp();
        _shell.App.Step();
        _shell.ClickButton(Assert.Single(_shell.Panels<ConfirmPanel>()), "ButtonOK");
        Assert.Equal(["exit_app exit"], Commands());
    }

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
        File.WriteAllText(FileUtils.GetWritablePath("secret.txt"), "secret");
        if (content != null)
        {
            File.WriteAllText(FileUtils.GetWritablePath(GFunc.PolicyFolder + "/" + fname), content);
        }
        Assert.Equal(shown, GFunc.ShowPolicy(fname));
        var panels = _shell.Panels<ContentPanel>();
        Assert.Equal(shown ? [content!] : [], panels.Select(p => p.TxtContent!.text));
    }

    [Fact]
    public void The_contact_panel_fails_like_any_missing_template()
    {
        var e = Assert.Throws<TemplateNotFoundException>(GFunc.ShowContact);
        Assert.Equal("Panels/" + GFunc.ContactPanel, e.TemplateName);
    }

    [Fact]
    public void A_web_page_gets_the_version_channel_locale_and_stamp_after_a_question_mark()
    {
        GFunc.GoURL("http://example.org/help?topic=1");
        var url = Assert.Single(_shell.Shell.OpenedUrls);
        Assert.Matches(PageQuery(), url);
        Assert.StartsWith($"http://example.org/help?topic=1?ver={GApp.VER_CODE}&channel=MI&lang=en&rnd=", url, StringComparison.Ordinal);
    }

    [GeneratedRegex(@"\?ver=\d+&channel=MI&lang=en&rnd=\d+$")]
    private static partial Regex PageQuery();
}
