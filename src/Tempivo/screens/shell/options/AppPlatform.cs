namespace Tempivo.Screens.Shell.Options;

/// <summary>The platforms a widget's visibility can name.</summary>
public enum AppPlatform
{
    Android = 0,
    IPhonePlayer = 1,
    WindowsPlayer = 2,
    OSXPlayer = 3,
    LinuxPlayer = 4,
    OSXEditor = 5,
}
