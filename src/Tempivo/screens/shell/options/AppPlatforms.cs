namespace Tempivo.Screens.Shell.Options;

/// <summary>The platform this build runs on.</summary>
public static class AppPlatforms
{
    public static AppPlatform Current
    {
        get
        {
            if (OperatingSystem.IsWindows())
            {
                return AppPlatform.WindowsPlayer;
            }
            return OperatingSystem.IsMacOS() ? AppPlatform.OSXPlayer : AppPlatform.LinuxPlayer;
        }
    }

    /// <summary>Apple platforms keep their own log viewer out of the app.</summary>
    public static bool IsApple(AppPlatform platform) => platform is AppPlatform.IPhonePlayer or AppPlatform.OSXPlayer or AppPlatform.OSXEditor;
}
