/*
 * Runs the share and import panels against a loopback port with no service behind it. Each test
 * builds a ShareScope with a one-second time-out, opens a panel through UIManager, hands it a path
 * or an encoded link, and steps frames. ShareScope gathers the tips during those steps, so the
 * asserts on Tips depend on frames having run. Two tests need the service and expect the failure
 * tip; the other two cover a file on disk and links without an id, which must work without it.
 */
using Tempivo.Core;
using Tempivo.Screens.Editors;
using Tempivo.Sharing;
using Tempivo.Tests.Web;
using Tempivo.UI;

namespace Tempivo.Tests.Sharing;

/// <summary>With nothing listening at the service's address every share action ends in its tip.</summary>
public sealed class ShareOfflineTests
{
    /// <summary>
    /// Static, so the port is picked once and shared by the tests of this class.
    /// </summary>
    private static readonly string _root = $"http://127.0.0.1:{LiveService.FreePort()}/tempivo/";

    private sealed class StoringHost : Tempivo.Platform.IPlatformHost
    {
        /// <summary>
        /// Answering 0 for oss_put_object lets the upload pass, so the share gets as far as
        /// registration, the step that needs the service. Other commands get the caller's default.
        /// </summary>
        public int CommC2PInt(string cmd, int def, string json) => cmd == "oss_put_object" ? 0 : def;

        public string CommC2PStr(string cmd, string def, string json) => def;
    }

    [Fact]
    public void A_share_whose_registration_finds_no_service_says_communication_failed()
    {
        using var app = new ShareScope(_root, new StoringHost(), timeoutSeconds: 1);
        var path = ShareScope.WriteUserFile("Rhythms/Alone.rhy", ShareContentTests.Rhythm);
        var panel = UIManager.ShowPanel<ShareOptionPanel>("ShareOptionPanel")!;
        panel.OnOpenRhythm(path, false);
        // Five seconds leave room for the one-second time-out. Run returns quietly at its limit,
        // so a missing tip shows up in the asserts below.
        app.Run(() => app.Tips.Count > 0, limitSeconds: 5);

        // A tip stays up over many frames, but ShareScope adds it only when it differs from the
        // last one, so one failure gives one entry.
        Assert.Equal([ShareOptionPanel.FailedTip], app.Tips);
        Assert.Null(app.Panel<ShareLinkPanel>());
    }

    [Fact]
    public void An_import_without_the_service_says_communication_failed_and_offers_nothing()
    {
        using var app = new ShareScope(_root, new StoringHost(), timeoutSeconds: 1);
        var panel = UIManager.ShowPanel<ShareInfoPanel>(UniversalScreen.ImportPanel)!;
        panel.SetItem(GCrypto.Base64Encode("vostralin.tempivo://vostralin.com/app?share=4"));
        app.Run(() => app.Tips.Count > 0, limitSeconds: 5);

        Assert.Equal([ShareOptionPanel.FailedTip], app.Tips);
        Assert.Equal(ShareOptionPanel.FailedTip, panel.textCaption!.text);
        // Pressing OK after the failed import must not lead on to the file panel, as there is
        // nothing to save.
        panel.OnButtonOK();
        Assert.Null(app.Panel<FilePanel>());
    }

    [Fact]
    public void A_share_file_from_disk_shows_its_kind_and_name_and_saves_without_the_service()
    {
        using var app = new ShareScope(_root, new StoringHost(), timeoutSeconds: 1);
        var file = ShareScope.WriteUserFile("in/Warm up.pro.z", "");
        // WriteUserFile has made the folder and an empty file; the compressed bytes now replace
        // its content.
        File.WriteAllBytes(file, Tempivo.Core.GZip.Compress(System.Text.Encoding.UTF8.GetBytes(ShareContentTests.Program)));
        var panel = UIManager.ShowPanel<ShareInfoPanel>(UniversalScreen.ImportPanel)!;
        // The item is the base64 of a link. In a file URI the space of "Warm up" is written %20,
        // so the caption below also proves that the name is unescaped.
        panel.SetItem(GCrypto.Base64Encode(new Uri(file).AbsoluteUri));
        app.Step(2);
        Assert.Equal("过程\r\n<size=64><b>Warm up</b></size>", panel.textCaption!.text);

        // Click steps a frame before and after the press, so the file panel is there for the next
        // line to find.
        app.Click(panel, "ButtonOK");
        app.Click(app.Panel<FilePanel>()!, "ButtonSave");

        // The saved copy is the unpacked text, and its name has lost the ".z".
        Assert.Equal(ShareContentTests.Program, File.ReadAllText(FileUtils.GetWritablePath("Programs/Warm up.pro")));
        Assert.Contains(ShareInfoPanel.SavedTip, app.Tips);
    }

    [Theory]
    [InlineData("")]
    [InlineData("vostralin.tempivo://vostralin.com/app")]
    [InlineData("vostralin.tempivo://vostralin.com/app?share=4;drop")]
    [InlineData("vostralin.tempivo://vostralin.com/app?share=")]
    public void A_link_without_a_share_id_says_the_share_is_empty_and_asks_nothing(string link)
    {
        using var app = new ShareScope(_root, new StoringHost(), timeoutSeconds: 1);
        var panel = UIManager.ShowPanel<ShareInfoPanel>(UniversalScreen.ImportPanel)!;
        // An empty row sends "%%%", which is not base64, so an item that cannot be decoded is
        // covered along with links that lack a usable id.
        panel.SetItem(link.Length == 0 ? "%%%" : GCrypto.Base64Encode(link));
        app.Step(3);

        Assert.Equal(ShareInfoPanel.EmptyText, panel.textCaption!.text);
        Assert.Empty(app.Tips);
    }
}
