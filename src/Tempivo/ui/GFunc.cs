using System.Globalization;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.UI;

/// <summary>App-wide actions of the option buttons and panels: leaving, sharing the app, policy texts, links.</summary>
public static class GFunc
{
    public const string ConfirmPanel = "ConfirmPanel";
    public const string ContentPanel = "ContentPanel";
    public const string WebTextPanel = "WebTextPanel";
    public const string ShareAppPanel = "ShareAppPanel";
    public const string ContactPanel = "ContactPanel";

    /// <summary>The folder of the writable data directory that may hold policy texts.</summary>
    public const string PolicyFolder = "policy";

    public const string ExitText = "如果只是暂时隐藏，\n可以点击手机的Home键\n(底部中间功能键)，\n如果要完全退出应用，\n点击【确定】。";
    public const string ExitTextWindows = "点击【确定】退出应用";

    /// <summary>Asks before quitting; OK keeps its template title and tells the host to exit.</summary>
    public static void ExitApp()
    {
        var panel = Open<IConfirmPanel>(ConfirmPanel);
        panel.SetText(Global.Lang(GApp.PLATFORM == "Windows" || GApp.IS_DESKTOP_PLAYER ? ExitTextWindows : ExitText));
        panel.SetOK("", () => PlatformUtils.CommC2PInt("exit_app", 0, "exit"));
    }

    /// <summary>
    /// Asks a question on the confirm panel: its text and the two buttons' titles are translated;
    /// no confirm panel registered, nothing is shown.
    /// </summary>
    public static void Confirm(string text, string ok, Action? onOk, string cancel, Action? onCancel)
    {
        if (UIManager.ShowPanel(ConfirmPanel) is IConfirmPanel panel)
        {
            panel.SetText(Global.Lang(text));
            panel.SetOK(Global.Lang(ok), onOk);
            panel.SetCancel(Global.Lang(cancel), onCancel);
        }
    }

    /// <summary>
    /// <see cref="Confirm(string, string, Action?, string, Action?)"/> with a message whose
    /// placeholders are filled from <paramref name="args"/> after it is translated.
    /// </summary>
    public static void Confirm(string format, object?[] args, string ok, Action? onOk, string cancel, Action? onCancel)
    {
        if (UIManager.ShowPanel(ConfirmPanel) is IConfirmPanel panel)
        {
            panel.SetText(format, args);
            panel.SetOK(Global.Lang(ok), onOk);
            panel.SetCancel(Global.Lang(cancel), onCancel);
        }
    }

    /// <summary>Offers the four messaging targets for the app's own link.</summary>
    public static void ShareApp()
    {
        var panel = Open<ISelectFuncPanel>(ShareAppPanel);
        panel.SetItem(0, () => ShareAppWX("WXSceneSession"));
        panel.SetItem(1, () => ShareAppWX("WXSceneTimeline"));
        panel.SetItem(2, () => ShareAppQQ("QQ"));
        panel.SetItem(3, () => ShareAppQQ("QZone"));
    }

    public static void ShareAppWX(string scene) => PlatformUtils.CommC2PInt("wx_share_url", 0, ShareJson(scene));

    public static void ShareAppQQ(string scene) => PlatformUtils.CommC2PInt("qq_share_url", 0, ShareJson(scene));

    /// <summary>{"scene","title","desc","url"}: the app's name and description and the web service root.</summary>
    public static string ShareJson(string scene) => GJson.Write(new JsonObject
    {
        ["scene"] = scene,
        ["title"] = GApp.APP_NAME,
        ["desc"] = GApp.APP_DESC,
        ["url"] = GApp.URL_ROOT,
    });

    public static void ShowWebText(string caption, string type, LoadTextMethod method) => Open<IWebTextPanel>(WebTextPanel).SetItem(caption, type, method);

    public static void ShowPrivacyPolicy() => ShowWebText("隐私政策", "privacy", LoadTextMethod.FILE | LoadTextMethod.WEB);

    public static void ShowUserAgreement() => ShowWebText("用户协议", "agreement", LoadTextMethod.FILE | LoadTextMethod.WEB);

    public static void ShowPersonInfoList() => ShowWebText("个人信息收集清单", "pil", LoadTextMethod.WEB);

    public static void ShowThirdShareList() => ShowWebText("第三方信息共享清单", "tsl", LoadTextMethod.WEB);

    /// <summary>Shows the built-in text resource at <paramref name="asset"/>.</summary>
    public static void ShowContent(string asset) => Open<IContentPanel>(ContentPanel).SetTextAsset(asset);

    public static void ShowString(string text) => Open<IContentPanel>(ContentPanel).SetText(text);

    /// <summary>The permission notes; the path goes through the language table, which points at each language's file.</summary>
    public static void ShowPermission() => ShowContent(Global.Lang("Texts/permission"));

    /// <summary>Shows "policy/NAME" of the writable data directory; false when it is missing or empty.</summary>
    public static bool ShowPolicy(string fname)
    {
        if (!FileNames.IsPlain(fname))
        {
            GDebug.LogWarning("ShowPolicy: not a file name: {0}", fname);
            return false;
        }
        var text = FileUtils.GetStringFromFile(FileUtils.GetWritablePath(PolicyFolder) + "/" + fname);
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        ShowString(text);
        return true;
    }

    /// <summary>
    /// Shows the remote text <paramref name="resource"/>: its stored copy, else the built-in text at
    /// <paramref name="local"/> (through the language table, which points at each language's file).
    /// Without the resource system on the UI root, the built-in text.
    /// </summary>
    public static void ShowRes(string resource, string local)
    {
        if (UISystem.instance.GetComponent<ResSystem>() != null)
        {
            ShowString(ResSystem.Get(resource).GetString(Global.Lang(local)));
        }
        else
        {
            ShowContent(Global.Lang(local));
        }
    }

    public static void ShowContact() => UIManager.ShowPanel(ContactPanel);

    /// <summary>Opens a web page with the app's version, channel, locale and a cache-breaking stamp appended.</summary>
    public static void GoURL(string url) => UIManager.OpenURL(PageUrl(url, Utils.GetTimeStamp()));

    /// <summary>The address <see cref="GoURL"/> opens; the query always starts with "?", its values escaped.</summary>
    public static string PageUrl(string url, string stamp) => string.Format(
        CultureInfo.InvariantCulture,
        "{0}?ver={1}&channel={2}&lang={3}&rnd={4}",
        url,
        GApp.VER_CODE,
        Uri.EscapeDataString(GApp.CHANNEL),
        Uri.EscapeDataString(LocaleText()),
        Uri.EscapeDataString(stamp));

    /// <summary>The locale text the host gave at start ("xx" when none).</summary>
    public static string LocaleText() => Global.GetMember<LangManager>()?.GetDesc() ?? "xx";

    private static T Open<T>(string name)
        where T : class
    {
        var panel = UIManager.ShowPanel(name);
        return panel as T ?? throw new InvalidOperationException($"panel \"{name}\" is not a {typeof(T).Name}");
    }
}
