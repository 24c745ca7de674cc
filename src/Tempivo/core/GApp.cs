namespace Tempivo.Core;

/// <summary>The app's identity values and design constants.</summary>
public static class GApp
{
    public static bool isSnap;
    public static bool isAdmin;
    public static bool FULL_SCREEN;
    public static string APP_ID = "com.vostralin.app";
    public static int VER_CODE = 1000;
    public static string VER_STRING = "1.0.00";
    public static string PROJECT = "APP";
    public static string APP_NAME = "App名称";
    public static string COMPANY = "Vostralin";
    public static string APP_DESC = "App描述";
    public static string URL_ROOT = "http://localhost/app/";
    public static string BANNER_PARAMS = "";

    public const int SCR_W = 640;
    public const int SCR_H = 960;
    public const float SCR_RATIO = 640f / 960f;
    public const string CHANNEL = "MI";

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
