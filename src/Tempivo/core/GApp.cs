using System.Text.Json.Nodes;
using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>The app's identity values and design constants.</summary>
public static class GApp
{
    public static bool isSnap
    {
        get => AppIdentity.Current.IsSnap;
        set => AppIdentity.Current.IsSnap = value;
    }

    public static bool isAdmin
    {
        get => AppIdentity.Current.IsAdmin;
        set => AppIdentity.Current.IsAdmin = value;
    }

    public static bool FULL_SCREEN
    {
        get => AppIdentity.Current.FullScreen;
        set => AppIdentity.Current.FullScreen = value;
    }

    public static string APP_ID
    {
        get => AppIdentity.Current.AppId;
        set => AppIdentity.Current.AppId = value;
    }

    public static int VER_CODE
    {
        get => AppIdentity.Current.VerCode;
        set => AppIdentity.Current.VerCode = value;
    }

    public static string VER_STRING
    {
        get => AppIdentity.Current.VerString;
        set => AppIdentity.Current.VerString = value;
    }

    public static string PROJECT
    {
        get => AppIdentity.Current.Project;
        set => AppIdentity.Current.Project = value;
    }

    public static string APP_NAME
    {
        get => AppIdentity.Current.AppName;
        set => AppIdentity.Current.AppName = value;
    }

    public static string COMPANY
    {
        get => AppIdentity.Current.Company;
        set => AppIdentity.Current.Company = value;
    }

    public static string APP_DESC
    {
        get => AppIdentity.Current.AppDesc;
        set => AppIdentity.Current.AppDesc = value;
    }

    /// <summary>The admins' secret for the web service (a setting; "" for everybody else), sent only in its header.</summary>
    public static string ADMIN_TOKEN
    {
        get => AppIdentity.Current.AdminToken;
        set => AppIdentity.Current.AdminToken = value;
    }

    public static string URL_ROOT
    {
        get => AppIdentity.Current.UrlRoot;
        set => AppIdentity.Current.UrlRoot = value;
    }

    /// <summary>The environment variable that points the app at another web service root.</summary>
    public const string ServiceUrlVariable = "TEMPIVO_SERVICE_URL";

    /// <summary>The product's display name and description, Chinese texts translated through the language table.</summary>
    public const string DisplayNameText = "Tempivo";
    public const string DescriptionText = "可编程的乐器节拍器，支持后台播放和边播边录。";
    public static string BANNER_PARAMS
    {
        get => AppIdentity.Current.BannerParams;
        set => AppIdentity.Current.BannerParams = value;
    }

    public const int SCR_W = 640;
    public const int SCR_H = 960;
    public const float SCR_RATIO = 640f / 960f;
    public const string CHANNEL = "MI";

    /// <summary>Fills the identity values at start-up; the banner parameters come from the current window size.</summary>
    public static void UpdateAppInfo()
    {
        APP_ID = "com.vostralin.tempivo";
        VER_CODE = 1027;
        VER_STRING = "1.0.27";
        PROJECT = "Tempivo";
        APP_NAME = Global.Lang(DisplayNameText);
        APP_DESC = Global.Lang(DescriptionText);
        URL_ROOT = ServiceRoot(Environment.GetEnvironmentVariable(ServiceUrlVariable));
        ServiceCredentials.Apply();
        BANNER_PARAMS = GJson.Write(new JsonObject { ["sw"] = Screen.width, ["sh"] = Screen.height, ["bm"] = 0 });
    }

    /// <summary>The web service root, always ending in "/"; the local companion service unless configured.</summary>
    public static string ServiceRoot(string? configured)
    {
        var root = string.IsNullOrWhiteSpace(configured) ? "http://127.0.0.1:5080/tempivo/" : configured.Trim();
        return root.EndsWith('/') ? root : root + "/";
    }

    /// <summary>
    /// This build is the desktop player: where the app chooses a text or behaviour for the
    /// Windows player (the exit question), every desktop OS takes that variant.
    /// </summary>
    public static bool IS_DESKTOP_PLAYER => true;

    /// <summary>The platform name the web service expects: "Windows", "OSX", else "Android".</summary>
    public static string PLATFORM
    {
        get
        {
            if (OperatingSystem.IsWindows())
            {
                return "Windows";
            }
            return OperatingSystem.IsMacOS() ? "OSX" : "Android";
        }
    }
}
