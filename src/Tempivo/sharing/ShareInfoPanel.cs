/*
 * Imports a shared rhythm or program from a link or a file on disk. SetItem or SetFile comes
 * before Start, which looks the link's id up unless a file was given. The reply sets strItemPath,
 * and OK then downloads that object, which Take stores as _content before the save dialog opens.
 * OnSave sets SavedPath, after which OK plays the file. OnButtonOK reads its step from SavedPath,
 * _content and strItemPath, so these fields are the panel's state and must be set only when their
 * step has succeeded.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Web;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Sharing;

/// <summary>
/// The share import panel: a share link (or a share file) is looked up, its kind and name shown;
/// OK downloads it, reads it as a rhythm or program, and saves it through the file browser; after
/// the save OK plays it in the player. Each step that fails ends in its tip and saves nothing.
/// </summary>
public sealed partial class ShareInfoPanel : BasePanel, ISchemeInfoTarget
{
    public const string Api = ShareOptionPanel.Api;
    public const string DownloadFlag = "share";
    public const string FetchingText = "拉取数据...";
    public const string EmptyText = "分享内容为空！";
    public const string NoLinkTip = "错误:链接为空！";
    public const string DownloadFailedTip = "下载分享失败！";
    public const string SavedTip = "保存完成!";
    public const string PlayTitle = "播放";
    public const string CaptionFormat = "{0}\r\n<size=64><b>{1}</b></size>";

#pragma warning disable IDE1006 // the panel's scene-configured and established field names
    public Text? textCaption;
    public Text? textUrl;
    public Text? textOK;
    public string strShareData = "";
    public Dictionary<string, string> vParams = new(StringComparer.OrdinalIgnoreCase);
    public string strSchemeUrl = "";
    public string strItemPath = "";
#pragma warning restore IDE1006

    /// <summary>
    /// Comes from the file's name or the server's reply; used in the caption and offered as the
    /// name to save under.
    /// </summary>
    private string _name = "";
    /// <summary>
    /// Set as soon as SetFile is called, even if the read then fails; a value here keeps Start from
    /// looking up a link.
    /// </summary>
    private string? _localFile;
    /// <summary>
    /// Null until a share has been read; from then on OK opens the save dialog and downloads
    /// nothing.
    /// </summary>
    private ShareContent? _content;
    /// <summary>
    /// True from the start of a download until OnDownloadDone, so a second press of OK starts no
    /// other.
    /// </summary>
    private bool _downloading;

    /// <summary>The file the share was saved to; empty until a save succeeded.</summary>
    public string SavedPath { get; private set; } = "";

    /// <summary>The share read from its download or file, once read.</summary>
    public ShareContent? Content => _content;

    public static Dictionary<string, string> ExtractQueryParams(string url) => ShareParams.FromQuery(url);

    public static Dictionary<string, string> ExtractParams(string comment) => ShareParams.FromComment(comment);

    /// <summary>The share id a link names: its "share" parameter, or on a share page's link ("share.php?id=N") its "id".</summary>
    public static string ShareId(string link)
    {
        // "share" wins on any link, while "id" counts only on a path ending in "/share.php". Any
        // other link gives "", which Start rejects.
        var query = ExtractQueryParams(link);
        if (query.TryGetValue("share", out var id))
        {
            return id;
        }
        var path = link.Split('?', 2)[0];
        return path.EndsWith("/share.php", StringComparison.OrdinalIgnoreCase) && query.TryGetValue("id", out var page) ? page : "";
    }

    /// <summary>Takes a link (Base64); a "file://" link names a share file on disk.</summary>
    public void SetItem(string info)
    {
        strSchemeUrl = GCrypto.Base64Decode(info);
        GDebug.LogFormat("SetItem:{0}", strSchemeUrl);
        SetCaption(FetchingText);
        if (strSchemeUrl.StartsWith("file://", StringComparison.OrdinalIgnoreCase)
            && Uri.TryCreate(strSchemeUrl, UriKind.Absolute, out var uri) && uri.IsFile)
        {
            SetFile(uri.LocalPath);
        }
    }

    /// <summary>Offers a share file on disk (as a file manager opens it) instead of a link.</summary>
    public void SetFile(string path)
    {
        _localFile = path;
        // Set before Take, whose caption already contains the name.
        _name = NameOf(path);
        try
        {
            // The size bound is given to the file read as well, so the limit does not wait for
            // Read's own check.
            Take(ShareContent.Read(RegularFile.ReadAllBytes(path, ShareContent.MaxPackedBytes)));
            textUrl?.text = Path.GetFileName(path);
        }
        catch (Exception e) when (e is ShareContentException || FileUtils.IsFileError(e))
        {
            GDebug.LogWarning("share file {0}: {1}", path, e.Message);
            SetCaption(EmptyText);
        }
    }

    protected override void Start()
    {
        base.Start();
        // SetFile has already shown the share or the empty text; a lookup would overwrite it.
        if (_localFile != null)
        {
            return;
        }
        var id = strSchemeUrl.Length == 0 ? "" : ShareId(strSchemeUrl);
        // An empty id fails the pattern too, so a panel opened without a link ends here.
        if (!IdList().IsMatch(id))
        {
            if (strSchemeUrl.Length > 0)
            {
                GDebug.LogWarning("share link without a share id: {0}", strSchemeUrl);
            }
            SetCaption(EmptyText);
            return;
        }
        RequestShareInfo(id);
    }

    /// <summary>
    /// The answer arrives in OnHttpResponse or OnHttpError, which recognise it by the Api name.
    /// </summary>
    public void RequestShareInfo(string id) => HttpPost(Api, new JsonObject { ["act"] = "sel", ["id"] = id }, null);

    public override void OnHttpResponse(string api, JsonNode? json, object? flag)
    {
        if (api != Api)
        {
            return;
        }
        // Only the first item is used, even if the id listed several. A missing "items", one that
        // is not an array, and an empty array all end as no such share.
        var item = (GJson.GetField(json, "items") as JsonArray)?.FirstOrDefault();
        if (item == null)
        {
            GDebug.LogFormat("share: no such share");
            SetCaption(EmptyText);
            return;
        }
        vParams = ExtractParams(GJson.GetString(item, "comment", ""));
        _name = GJson.FromBase64(item, "name", "");
        // Backslashes go before the check, so the key that is checked is the key that is stored:
        // "a\/b" becomes "a/b".
        var path = GJson.GetString(item, "path", "").Replace("\\", "", StringComparison.Ordinal);
        GDebug.LogFormat("url:{0}", GJson.GetString(json, "root", "").Replace("\\", "", StringComparison.Ordinal) + path);
        // A refused key never reaches strItemPath; while that is empty, OK does nothing.
        if (!ShareKey.IsValid(path))
        {
            GDebug.LogWarning("share: refused object key {0}", path);
            SetCaption(EmptyText);
            return;
        }
        strItemPath = path;
        textUrl?.text = strItemPath;
        // This is only the announced kind, and anything but "rhythm" shows as a program. Take sets
        // the caption again from the content itself.
        ShowKind(vParams.TryGetValue("T", out var kind) && kind == "rhythm");
    }

    public override void OnHttpError(string api, HttpResult? request, object? flag)
    {
        if (api == Api)
        {
            SetCaption(ShareOptionPanel.FailedTip);
            UIManager.ShowFloat(Global.Lang(ShareOptionPanel.FailedTip), UIManager.FloatTips);
        }
    }

    /// <summary>
    /// Tests the latest step first: a saved share plays, a read one is saved, a looked-up one is
    /// downloaded. After a cancelled save, OK thus offers the save again without another download.
    /// </summary>
    public void OnButtonOK()
    {
        if (SavedPath.Length > 0)
        {
            Play();
            return;
        }
        if (_content != null)
        {
            ShowSave();
            return;
        }
        // strItemPath is a public field, so the key is checked again before an address is built
        // from it.
        if (strItemPath.Length == 0 || _downloading || !ShareKey.IsValid(strItemPath))
        {
            return;
        }
        var link = CloudStore.ObjectUrl(strItemPath);
        if (link.Length == 0)
        {
            UIManager.ShowFloat(Global.Lang(NoLinkTip), UIManager.FloatTips);
            return;
        }
        // Set before the call: set after it, a callback that came at once would leave the flag
        // stuck at true.
        _downloading = true;
        HttpDownload(link, false, DownloadFlag);
    }

    public override void OnDownloadResponse(string url, byte[] data, object? flag)
    {
        if (flag as string != DownloadFlag)
        {
            return;
        }
        ShareContent content;
        try
        {
            // On failure _content stays null, so OK can try the download again once OnDownloadDone
            // has run.
            content = ShareContent.Read(data);
        }
        catch (ShareContentException e)
        {
            GDebug.LogWarning("share download {0}: {1}", strItemPath, e.Message);
            UIManager.ShowFloat(Global.Lang(DownloadFailedTip), UIManager.FloatTips);
            return;
        }
        var said = vParams.TryGetValue("T", out var kind) ? kind : "";
        // A mismatch, or no "T" at all, is only logged; the content decides the kind, and with it
        // the folder and suffix of the save.
        if (said != (content.IsRhythm ? "rhythm" : "program"))
        {
            GDebug.LogWarning("share {0}: announced as \"{1}\", holds a {2}", strItemPath, said, content.IsRhythm ? "rhythm" : "program");
        }
        Take(content);
        ShowSave();
    }

    public override void OnDownloadError(string url, HttpResult? request, object? flag)
    {
        if (flag as string == DownloadFlag)
        {
            UIManager.ShowFloat(Global.Lang(DownloadFailedTip), UIManager.FloatTips);
        }
    }

    /// <summary>
    /// Nothing else clears the flag, neither the response nor the error handler, so OK can download
    /// again only after this has run.
    /// </summary>
    public override void OnDownloadDone(string url, object? flag)
    {
        if (flag as string == DownloadFlag)
        {
            _downloading = false;
        }
    }

    /// <summary>Writes the share whole through a temporary file; "保存完成!" only when it was written.</summary>
    public void OnSave(string path, bool preset)
    {
        GDebug.LogFormat("Save:{0} characters", strShareData.Length);
        GDebug.LogFormat("Path:{0}", path);
        // Empty text never reaches the disk. After a failed save SavedPath keeps its value and
        // _content is still held, so OK opens the save dialog again.
        if (strShareData.Length == 0 || !EditorFiles.Save(path, strShareData))
        {
            return;
        }
        // From here OK plays the file, which is why its title changes too.
        SavedPath = path;
        textOK?.text = Global.Lang(PlayTitle);
        UIManager.ShowFloat(Global.Lang(SavedTip), UIManager.FloatTips);
    }

    /// <summary>
    /// Sets content, text and caption together: ShowSave takes the kind from _content, while OnSave
    /// writes strShareData.
    /// </summary>
    private void Take(ShareContent content)
    {
        _content = content;
        strShareData = content.Text;
        ShowKind(content.IsRhythm);
    }

    /// <summary>
    /// A rhythm named "Waltz" gives the translated kind, a line break, then "Waltz" large and bold.
    /// The kind is translated before it is put in, so the whole is not translated again.
    /// </summary>
    private void ShowKind(bool rhythm) =>
        SetCaption(string.Format(CultureInfo.InvariantCulture, CaptionFormat, Global.Lang(rhythm ? "节奏" : "过程"), _name), translate: false);

    /// <summary>
    /// Call only once _content is set. Returns at once; the file panel reports the chosen path
    /// through OnSave.
    /// </summary>
    private void ShowSave()
    {
        var rhythm = _content!.IsRhythm;
        var panel = FilePanel.Show(
            rhythm ? "保存分享节奏" : "保存分享过程",
            false,
            rhythm ? FilePanel.RhythmDir : FilePanel.ProgramDir,
            rhythm ? FilePanel.RhythmSuffix : FilePanel.ProgramSuffix,
            OnSave);
        // A name that is no plain file stem is not offered, and the field stays as the file panel
        // left it.
        if (panel?.inputField != null && FileNames.IsPlainStem(_name))
        {
            // The share's name, selected: Enter keeps it, typing replaces it.
            panel.inputField.text = _name;
            panel.inputField.SelectAll();
        }
    }

    private void Play()
    {
        // The path is handed over through this static member, so it must be set before the player
        // scene loads.
        PlayerScreen.PendingFile = SavedPath;
        OnButtonClose();
        UIManager.LoadScene(ShellScenes.PlayerScene);
    }

    private void SetCaption(string text, bool translate = true) => textCaption?.text = translate ? Global.Lang(text) : text;

    /// <summary>"X.rhy.z" and "X.z" give "X".</summary>
    private static string NameOf(string path)
    {
        // "tap.v2.rhy.z" loses ".z", then ".rhy", and gives "tap.v2". "tap.v2.z" gives "tap.v2" as
        // well, because ".v2" is no share kind and stays.
        var name = Path.GetFileName(path);
        if (name.EndsWith(".z", StringComparison.OrdinalIgnoreCase))
        {
            name = name[..^2];
        }
        var inner = Path.GetExtension(name);
        return inner is ".rhy" or ".pro" ? Path.GetFileNameWithoutExtension(name) : name;
    }

    /// <summary>
    /// One to twenty numbers of up to 19 digits, joined by single commas: "7,12" passes, "7," and
    /// "" do not. \z also refuses a trailing line break, which $ would let through.
    /// </summary>
    [GeneratedRegex(@"^[0-9]{1,19}(,[0-9]{1,19}){0,19}\z", RegexOptions.CultureInvariant)]
    private static partial Regex IdList();
}
