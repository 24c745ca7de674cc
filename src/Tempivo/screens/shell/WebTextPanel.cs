using System.Collections;
using System.Globalization;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Web;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// A titled document (agreement, privacy policy, other policy texts). When it starts it takes the
/// text from the first source its method allows that has one: the built-in "Texts/TYPE", the
/// stored "policy/TYPE.txt", then the raw text service. Every failure ends in a tip.
/// </summary>
public sealed class WebTextPanel : BasePanel, IWebTextPanel
{
    public const string TipEmptyType = "参数为空！";
    public const string TipOffline = "当前网络不可用！";
    public const string TipLoading = "加载中...";
    public const string TipNetworkError = "网络错误！";
    public const string TipBlank = "获取失败！\n请检查网络";
    public const string TipStatus = "返回错误:{0}";

    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(8);

    public Text? textCaption;
    public Text? textContent;
    public Text? textTips;
    public string sType = "";
    public LoadTextMethod eMethod;

    /// <summary>Called right after the panel is shown; the text is looked up once, when the panel starts.</summary>
    public void SetItem(string caption, string type, LoadTextMethod method)
    {
        if (textCaption != null)
        {
            textCaption.text = caption;
        }
        sType = type;
        eMethod = method;
    }

    public void SetText(string str)
    {
        if (textContent != null)
        {
            textContent.text = str;
            textContent.gameObject.SetActive(true);
        }
        textTips?.gameObject.SetActive(false);
    }

    public void SetTips(string tips)
    {
        if (textTips != null)
        {
            textTips.text = tips;
            textTips.gameObject.SetActive(true);
        }
        textContent?.gameObject.SetActive(false);
    }

    /// <summary>No answer came, or the answer is an HTTP error status.</summary>
    public static bool IsWebRequestError(HttpResult? www) => www == null || www.Error != null || www.StatusCode == 0 || www.StatusCode >= 400;

    /// <summary>"/rawtext.php" at the root of the web service's host; null when the service root is not an absolute address.</summary>
    public static string? RawTextAddress(string serviceRoot) =>
        Uri.TryCreate(serviceRoot, UriKind.Absolute, out var root) && (root.Scheme == Uri.UriSchemeHttp || root.Scheme == Uri.UriSchemeHttps)
            ? root.GetLeftPart(UriPartial.Authority) + "/rawtext.php"
            : null;

    /// <summary>The raw text request for a type, its values escaped.</summary>
    public static string RawTextUrl(string address, string type, string lang, string stamp) => string.Format(
        CultureInfo.InvariantCulture,
        "{0}?type={1}&app={2}&ver={3}&channel={4}&lang={5}&rnd={6}",
        address,
        Uri.EscapeDataString(type),
        Uri.EscapeDataString(GApp.APP_ID),
        GApp.VER_CODE,
        Uri.EscapeDataString(GApp.CHANNEL),
        Uri.EscapeDataString(lang),
        Uri.EscapeDataString(stamp));

    protected override void Start()
    {
        base.Start();
        Load();
    }

    /// <summary>Sends the GET and shows its answer; the task ends with the panel.</summary>
    public IEnumerator SendRequest(string url)
    {
        GDebug.LogFormat("SendRequest {0}", url);
        var request = new HttpGetTask(url, RequestTimeout);
        yield return request;
        OnAnswer(request.Result);
    }

    private void Load()
    {
        if (string.IsNullOrEmpty(sType))
        {
            SetTips(TipEmptyType);
            return;
        }
        if (eMethod.HasFlag(LoadTextMethod.RES) && Resources.LoadText("Texts/" + sType) is { Length: > 0 } builtIn)
        {
            SetText(builtIn);
            return;
        }
        if (eMethod.HasFlag(LoadTextMethod.FILE) && ReadStored() is { Length: > 0 } stored)
        {
            SetText(stored);
            return;
        }
        if (!eMethod.HasFlag(LoadTextMethod.WEB))
        {
            return;
        }
        if (!AppHost.Current.Shell.IsNetworkReachable)
        {
            SetTips(TipOffline);
            return;
        }
        var address = RawTextAddress(GApp.URL_ROOT);
        if (address == null)
        {
            GDebug.LogWarning("WebTextPanel: the service root \"{0}\" is not a web address", GApp.URL_ROOT);
            SetTips(TipNetworkError);
            return;
        }
        SetTips(TipLoading);
        StartCoroutine(SendRequest(RawTextUrl(address, sType, GFunc.LocaleText(), Utils.GetTimeStamp())));
    }

    private string ReadStored()
    {
        var fname = sType + ".txt";
        if (!FileNames.IsPlain(fname))
        {
            GDebug.LogWarning("WebTextPanel: not a file name: {0}", fname);
            return "";
        }
        return FileUtils.GetStringFromFile(FileUtils.GetWritablePath(GFunc.PolicyFolder) + "/" + fname);
    }

    private void OnAnswer(HttpResult? www)
    {
        if (IsWebRequestError(www))
        {
            GDebug.LogWarning("WebTextPanel {0}: {1} {2}", sType, www?.StatusCode, www?.Error);
            SetTips(TipNetworkError);
            return;
        }
        if (www!.StatusCode != 200)
        {
            SetTips(string.Format(CultureInfo.InvariantCulture, TipStatus, www.StatusCode));
            return;
        }
        var text = www.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            SetTips(TipBlank);
        }
        else
        {
            SetText(text);
        }
    }
}
