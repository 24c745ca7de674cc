/*
 * Runs the whole sharing path against a live local service: one app uploads a file and registers
 * it, then another looks up the link, downloads the object and saves it. ShareFrom plays the
 * sending app and returns the share's id, Open plays the receiving side up to the end of the
 * lookup, and Register plants shares with chosen or missing contents. Lookups and downloads finish
 * over later frames, so the tests run the app until a panel, caption or tip appears before
 * asserting. The remaining tests make one step fail and check that the user is told and no save is
 * claimed.
 */
using System.Text;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Shell;
using Tempivo.Sharing;
using Tempivo.Tests.Web;
using Tempivo.UI;

namespace Tempivo.Tests.Sharing;

/// <summary>Sharing from one app and importing in another, against the real service on a loopback port.</summary>
public sealed class ShareEndToEndTests : IDisposable
{
    /// <summary>
    /// Task.Run keeps the awaits inside Start off the test's synchronization context, so blocking
    /// on the result here cannot stall their continuations.
    /// </summary>
    private readonly LiveService _service = Task.Run(() => LiveService.Start()).GetAwaiter().GetResult();

    public void Dispose() => Task.Run(async () => await _service.DisposeAsync()).GetAwaiter().GetResult();

    private string Base => $"http://127.0.0.1:{_service.Port}/";

    /// <summary>
    /// Builds the app-scheme form, which carries the id in ?share=; the web page form uses ?id= and
    /// has a test of its own.
    /// </summary>
    private static string Link(string id) => "vostralin.tempivo://vostralin.com/app?share=" + id;

    /// <summary>Shares a user file as the user would: the share panel, its button, the file's row.</summary>
    private static void Share(ShareScope app, string path, bool rhythm)
    {
        var panel = UIManager.ShowPanel<ShareOptionPanel>("ShareOptionPanel")!;
        app.Click(panel, rhythm ? "ButtonRhythm" : "ButtonProgram");
        var browser = app.Panel<FilePanel>()!;
        Assert.Equal(rhythm ? "分享节奏" : "分享过程", browser.textCaption!.text);
        // Picking the row only sets the upload going; callers must run frames until the link panel
        // or a tip shows the outcome.
        browser.OnClickFile(path);
    }

    /// <summary>Opens a link as a universal screen does and runs until the lookup ended.</summary>
    private static ShareInfoPanel Open(ShareScope app, string link)
    {
        var panel = UIManager.ShowPanel<ShareInfoPanel>(UniversalScreen.ImportPanel)!;
        panel.SetItem(GCrypto.Base64Encode(link));
        var tips = app.Tips.Count;
        // A lookup can end with a new caption or with just a tip, so both are watched; waiting for
        // the caption alone would miss the second kind.
        app.Run(() => panel.textCaption!.text != ShareInfoPanel.FetchingText || app.Tips.Count > tips);
        return panel;
    }

    /// <summary>
    /// The sending app is disposed on return, so it is gone before the caller opens the receiving
    /// one; the caller gets nothing from it but the id.
    /// </summary>
    private string ShareFrom(string relative, string text, bool rhythm)
    {
        using var app = new ShareScope(_service.ServiceRoot, new ServiceObjectHost());
        var path = ShareScope.WriteUserFile(relative, text);
        Share(app, path, rhythm);
        app.Run(() => app.Panel<ShareLinkPanel>() != null);
        var linkPanel = app.Panel<ShareLinkPanel>()!;
        Assert.Equal(linkPanel.Link, app.App.Clipboard.GetText());
        Assert.Contains(ShareLink.CopiedTip, app.Tips);
        // Skips the four characters of "?id=", so a link ending in "share.php?id=7" gives "7". The
        // next check rebuilds the link from that id, which would expose anything extra caught in
        // the cut.
        var id = linkPanel.Link[(linkPanel.Link.IndexOf("?id=", StringComparison.Ordinal) + 4)..];
        Assert.Equal($"{_service.ServiceRoot}share.php?id={id}", linkPanel.Link);
        Assert.Equal((rhythm ? "分享了节奏:" : "分享了过程:") + Path.GetFileNameWithoutExtension(path), linkPanel.textTitle!.text);
        return id;
    }

    [Fact]
    public void A_shared_rhythm_opens_in_the_other_app_with_its_kind_and_name_and_saves_as_it_was_shared()
    {
        var id = ShareFrom("Rhythms/Clave 3-2.rhy", ShareContentTests.Rhythm, rhythm: true);

        using var app = new ShareScope(_service.ServiceRoot, new ServiceObjectHost());
        var panel = Open(app, Link(id));
        Assert.Equal("节奏\r\n<size=64><b>Clave 3-2</b></size>", panel.textCaption!.text);
        Assert.Matches(@"^share/[0-9]+\.z$", panel.textUrl!.text);

        app.Click(panel, "ButtonOK");
        // The save panel opens only once the object has been downloaded and read, so frames must
        // run after the click.
        app.Run(() => app.Panel<FilePanel>() != null);
        var save = app.Panel<FilePanel>()!;
        Assert.Equal("保存分享节奏", save.textCaption!.text);
        Assert.Equal("Clave 3-2", save.inputField!.text);
        // The suggested name comes up fully selected, so typing replaces it.
        Assert.Equal("Clave 3-2", save.inputField.selectedText);
        app.Click(save, "ButtonSave");

        var saved = FileUtils.GetWritablePath("Rhythms/Clave 3-2.rhy");
        // The saved text must match the shared constant exactly; parsing and rewriting it on the
        // way could alter it.
        Assert.Equal(ShareContentTests.Rhythm, File.ReadAllText(saved));
        Assert.Contains(ShareInfoPanel.SavedTip, app.Tips);
        Assert.Equal(saved, panel.SavedPath);
        // After a save the OK button changes role, and its caption turns to "播放".
        Assert.Equal("播放", panel.textOK!.text);
    }

    [Fact]
    public void Saving_an_import_over_a_file_asks_first_and_a_refusal_keeps_the_file()
    {
        var id = ShareFrom("Programs/Warm up.pro", ShareContentTests.Program, rhythm: false);

        using var app = new ShareScope(_service.ServiceRoot, new ServiceObjectHost());
        // This file has the name the save panel will suggest, so pressing ButtonSave unchanged
        // runs into it and brings up the question.
        var mine = ShareScope.WriteUserFile("Programs/Warm up.pro", "mine");
        var panel = Open(app, Link(id));
        Assert.StartsWith("过程\r\n", panel.textCaption!.text, StringComparison.Ordinal);
        app.Click(panel, "ButtonOK");
        app.Run(() => app.Panel<FilePanel>() != null);
        app.Click(app.Panel<FilePanel>()!, "ButtonSave");
        var question = app.Panel<ConfirmPanel>()!;
        app.Click(question, "ButtonCancel");

        Assert.Equal("mine", File.ReadAllText(mine));
        Assert.DoesNotContain(ShareInfoPanel.SavedTip, app.Tips);
        // SavedPath stays empty after a refusal, so the panel does not treat the existing file as
        // its own import.
        Assert.Equal("", panel.SavedPath);
    }

    [Fact]
    public void The_share_page_link_on_the_clipboard_opens_the_import_panel_too()
    {
        var id = ShareFrom("Rhythms/Samba.rhy", ShareContentTests.Rhythm, rhythm: true);

        using var app = new ShareScope(_service.ServiceRoot, new ServiceObjectHost());
        var panel = Open(app, $"{_service.ServiceRoot}share.php?id={id}");

        Assert.EndsWith("<b>Samba</b></size>", panel.textCaption!.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Answers each command with the caller's own default, as a host that handles none of them
    /// would; uploads then count as not stored and no download link is given.
    /// </summary>
    private sealed class UnservedHost : IPlatformHost
    {
        public int CommC2PInt(string cmd, int def, string json) => def;

        public string CommC2PStr(string cmd, string def, string json) => def;
    }

    /// <summary>
    /// Id 1 proves something only because each test has a new service: had this upload been
    /// registered, the lookup at the end would have found it.
    /// </summary>
    [Fact]
    public void An_upload_the_host_did_not_store_is_told_and_never_registered()
    {
        using var app = new ShareScope(_service.ServiceRoot, new UnservedHost());
        var path = ShareScope.WriteUserFile("Rhythms/Lost.rhy", ShareContentTests.Rhythm);
        Share(app, path, rhythm: true);
        app.Run(() => app.Tips.Contains(ShareOptionPanel.UploadFailedTip), limitSeconds: 5);

        Assert.Contains(ShareOptionPanel.UploadFailedTip, app.Tips);
        Assert.Null(app.Panel<ShareLinkPanel>());
        // Nothing was registered: the service's first share id is still free.
        var panel = Open(app, Link("1"));
        Assert.Equal(ShareInfoPanel.EmptyText, panel.textCaption!.text);
    }

    /// <summary>Registers a share whose object holds <paramref name="bytes"/> (or nothing), as another client could.</summary>
    private string Register(ShareScope app, string comment, byte[]? bytes)
    {
        // The bytes go straight to the object store, past the checks of the sharing panel, which
        // is how unreadable contents get in. With null the key is registered but no object exists
        // behind it.
        var key = ShareKey.New();
        if (bytes != null)
        {
            Task.Run(async () =>
            {
                using var client = new HttpClient();
                (await client.PutAsync(Base + "oss/" + key, new ByteArrayContent(bytes))).EnsureSuccessStatusCode();
            }).GetAwaiter().GetResult();
        }
        var panel = new Tempivo.Platform.Scene.SceneObject("Registering", app.Shell.PanelLayer).AddComponent<ShareOptionPanel>();
        panel.RequestUpload("Odd", key, comment, "t");
        app.Run(() => app.Panel<ShareLinkPanel>() != null);
        var link = app.Panel<ShareLinkPanel>()!.Link;
        // The link panel is closed and a frame run, so the caller goes on without it on screen.
        app.Panel<ShareLinkPanel>()!.OnButtonClose();
        app.Step();
        return link[(link.IndexOf("?id=", StringComparison.Ordinal) + 4)..];
    }

    public static TheoryData<string, byte[]?> BadObjects => new()
    {
        { "no object stored", null },
        { "not a share file", Encoding.UTF8.GetBytes(ShareContentTests.Rhythm) },
        { "packed text that is no JSON", GZip.Compress(Encoding.UTF8.GetBytes("<html>oops</html>")) },
        { "packed JSON of neither kind", GZip.Compress(Encoding.UTF8.GetBytes("""{"ver":1,"name":"x"}""")) },
    };

    /// <summary>
    /// Registration succeeds for each row, so the lookup finds the share and the failure appears
    /// only when ButtonOK starts the download.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadObjects))]
    public void A_bad_download_is_told_and_nothing_is_offered_or_saved(string what, byte[]? bytes)
    {
        using var app = new ShareScope(_service.ServiceRoot, new ServiceObjectHost());
        var id = Register(app, ShareOptionPanel.RhythmKind, bytes);
        var panel = Open(app, Link(id));
        app.Click(panel, "ButtonOK");
        app.Run(() => app.Tips.Contains(ShareInfoPanel.DownloadFailedTip));

        Assert.True(app.Tips.Contains(ShareInfoPanel.DownloadFailedTip), what);
        Assert.Null(app.Panel<FilePanel>());
        // Either the folder was not created or it is empty; both mean that nothing was saved.
        Assert.False(Directory.Exists(FileUtils.GetWritablePath("Rhythms")) && Directory.EnumerateFiles(FileUtils.GetWritablePath("Rhythms")).Any());
    }

    /// <summary>
    /// The share is registered as a rhythm but holds a program. The caption follows the comment at
    /// first, as nothing has been downloaded yet; reading the content then corrects the caption,
    /// the save title and the file suffix.
    /// </summary>
    [Fact]
    public void The_kind_to_save_comes_from_the_content_not_the_comment()
    {
        using var app = new ShareScope(_service.ServiceRoot, new ServiceObjectHost());
        var id = Register(app, ShareOptionPanel.RhythmKind, GZip.Compress(Encoding.UTF8.GetBytes(ShareContentTests.Program)));
        var panel = Open(app, Link(id));
        Assert.StartsWith("节奏", panel.textCaption!.text, StringComparison.Ordinal);
        app.Click(panel, "ButtonOK");
        app.Run(() => app.Panel<FilePanel>() != null);

        Assert.Equal("保存分享过程", app.Panel<FilePanel>()!.textCaption!.text);
        Assert.Equal(FilePanel.ProgramSuffix, app.Panel<FilePanel>()!.fileSuffix);
        Assert.StartsWith("过程", panel.textCaption!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_download_link_from_the_host_the_panel_says_so()
    {
        using var app = new ShareScope(_service.ServiceRoot, new ServiceObjectHost());
        var id = Register(app, ShareOptionPanel.ProgramKind, GZip.Compress(Encoding.UTF8.GetBytes(ShareContentTests.Program)));
        // The host is swapped only after the share is registered, so the lookup still succeeds and
        // the missing download link is the one thing that fails.
        PlatformUtils.SetHost(new UnservedHost());
        var panel = Open(app, Link(id));
        app.Click(panel, "ButtonOK");

        // No frames are run after the click: the tip is raised within the click itself.
        Assert.Contains(ShareInfoPanel.NoLinkTip, app.Tips);
        Assert.Null(app.Panel<FilePanel>());
    }

    [Fact]
    public void A_server_key_that_is_not_a_share_key_is_never_asked_for_a_link()
    {
        var host = new ServiceObjectHost();
        using var app = new ShareScope(_service.ServiceRoot, host);
        var panel = UIManager.ShowPanel<ShareInfoPanel>(UniversalScreen.ImportPanel)!;
        // The response is handed to the panel directly, with a path that climbs out of the share
        // folder. The panel must drop it, leaving strItemPath empty, so that pressing OK has
        // nothing to ask the host for.
        panel.OnHttpResponse(ShareInfoPanel.Api, GJson.Parse("""{"code":200,"items":[{"comment":"T:rhythm","name":"eA==","path":"share/../../etc/passwd.z"}]}"""), null);
        panel.OnButtonOK();

        Assert.Equal(ShareInfoPanel.EmptyText, panel.textCaption!.text);
        Assert.Equal("", panel.strItemPath);
        // The host's journal of commands is the proof: the path was not merely hidden from the
        // user, no link was requested for it.
        Assert.DoesNotContain("oss_url", host.Commands);
    }

    [Fact]
    public void A_failed_save_is_told_and_never_called_saved()
    {
        using var app = new ShareScope(_service.ServiceRoot, new ServiceObjectHost());
        var dir = FileUtils.GetWritablePath("Rhythms");
        // A plain file takes the folder's name, so writing "x.rhy" beneath it has to fail.
        File.WriteAllText(dir, "a file where the folder should be");
        var panel = UIManager.ShowPanel<ShareInfoPanel>(UniversalScreen.ImportPanel)!;
        var share = ShareScope.WriteUserFile("in.z", "");
        File.WriteAllBytes(share, GZip.Compress(Encoding.UTF8.GetBytes(ShareContentTests.Rhythm)));
        // SetFile hands over a packed file as if its download had ended, so this test needs no
        // registered share.
        panel.SetFile(share);
        panel.OnSave(Path.Combine(dir, "x.rhy"), false);
        app.Step(2);

        Assert.DoesNotContain(ShareInfoPanel.SavedTip, app.Tips);
        Assert.Contains(app.Tips, t => t.StartsWith("保存失败", StringComparison.Ordinal));
        // The path is recorded only for a save that worked; here it stays empty and the "保存失败" tip
        // is shown instead.
        Assert.Equal("", panel.SavedPath);
    }
}
