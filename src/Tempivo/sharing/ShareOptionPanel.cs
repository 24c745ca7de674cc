using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Web;
using Tempivo.Screens.Editors;
using Tempivo.UI;

namespace Tempivo.Sharing;

/// <summary>
/// The share panel: the app itself, or a rhythm or program picked in the file browser, packed,
/// stored in the share object store, registered with the web service, and its page's link put on
/// the clipboard. The title of a share rides on the request's flag, so the panel keeps no state
/// between request and reply.
/// </summary>
public sealed class ShareOptionPanel : BasePanel
{
    public const string Api = "../up/share";
    public const string RhythmKind = "T:rhythm";
    public const string ProgramKind = "T:program";
    public const string RhythmTitle = "分享了节奏:{0}";
    public const string ProgramTitle = "分享了过程:{0}";
    public const string EmptyTip = "内容为空！";
    public const string UploadFailedTip = "上传分享失败！";
    public const string FailedTip = "通讯失败！";

    public void OnButtonShareApp() => GFunc.ShareApp();

    public void OnButtonShareRhythm() => FilePanel.Show("分享节奏", true, FilePanel.RhythmDir, FilePanel.RhythmSuffix, OnOpenRhythm);

    public void OnButtonShareProgram() => FilePanel.Show("分享过程", true, FilePanel.ProgramDir, FilePanel.ProgramSuffix, OnOpenProgram);

    public void OnOpenRhythm(string path, bool preset) => Upload(path, preset, RhythmKind, RhythmTitle);

    public void OnOpenProgram(string path, bool preset) => Upload(path, preset, ProgramKind, ProgramTitle);

    /// <summary>
    /// Packs <paramref name="data"/> into the temp share file and hands it to the host's object
    /// store, waiting for it; 0 only when the host stored it (an unserved command answers
    /// <see cref="CloudStore.NotStored"/>).
    /// </summary>
    public static int UploadFile(string key, string data)
    {
        var file = Pack(data);
        return file == null ? CloudStore.NotStored : CloudStore.Put(key, file);
    }

    /// <summary>Registers the stored object with the web service; the reply opens the link.</summary>
    public void RequestUpload(string name, string key, string comment, string flag)
    {
        var json = new JsonObject
        {
            ["act"] = "ins",
            ["plat"] = "wx",
            ["name"] = GCrypto.Base64Encode(name),
            ["path"] = key,
            ["comment"] = comment,
        };
        HttpPost(Api, json, flag);
    }

    public override void OnHttpResponse(string api, JsonNode? json, object? flag)
    {
        if (api == Api)
        {
            OnButtonShareURL(flag as string ?? "", GJson.GetText(json, "id", ""));
        }
    }

    public override void OnHttpError(string api, HttpResult? request, object? flag)
    {
        if (api == Api)
        {
            UIManager.ShowFloat(Global.Lang(FailedTip), UIManager.FloatTips);
        }
    }

    /// <summary>The share page's link on the clipboard, and the chooser of what else to do with it.</summary>
    public static void OnButtonShareURL(string title, string id)
    {
        ShareLink.Offer(title, ShareLink.PageUrl(id));
    }

    private void Upload(string path, bool preset, string kind, string titleFormat)
    {
        var text = ReadText(path, preset);
        GDebug.LogFormat("Path:{0} {1}", path, preset);
        GDebug.LogFormat("Open:{0} characters", text.Length);
        if (text.Length == 0)
        {
            UIManager.ShowFloat(Global.Lang(EmptyTip), UIManager.FloatTips);
            return;
        }
        var name = Path.GetFileNameWithoutExtension(path);
        var key = ShareKey.New();
        var title = string.Format(CultureInfo.InvariantCulture, Global.Lang(titleFormat), name);
        GDebug.LogFormat("fname:{0} key:{1}", name, key);
        StartCoroutine(UploadThenRegister(name, key, kind, title, text));
    }

    /// <summary>The upload runs on a worker while frames go on; only a stored object is registered.</summary>
    private IEnumerator UploadThenRegister(string name, string key, string kind, string title, string text)
    {
        var file = Pack(text);
        if (file != null)
        {
            var put = CloudStore.StartPut(key, file);
            yield return put;
            if (put.Stored)
            {
                RequestUpload(name, key, kind, title);
                yield break;
            }
            GDebug.LogWarning("share: the object store did not take {0} ({1})", key, put.Answer);
        }
        UIManager.ShowFloat(Global.Lang(UploadFailedTip), UIManager.FloatTips);
    }

    private static string? Pack(string data)
    {
        try
        {
            return GZip.CompressToFile(data);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            GDebug.LogWarning("share: cannot write the share file: {0}", e.Message);
            return null;
        }
    }

    private static string ReadText(string path, bool preset)
    {
        if (string.IsNullOrEmpty(path))
        {
            return "";
        }
        if (preset)
        {
            return Resources.LoadText(path) ?? "";
        }
        try
        {
            return TextCodec.DecodeUtf8(RegularFile.ReadAllBytes(path, ShareContent.MaxTextBytes));
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            GDebug.LogWarning("share: cannot read {0}: {1}", path, e.Message);
            return "";
        }
    }
}
