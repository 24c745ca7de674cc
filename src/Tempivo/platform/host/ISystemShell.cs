namespace Tempivo.Platform.Host;

/// <summary>The operating system around the app: network reachability, the browser, the sleep time-out, the target frame rate.</summary>
public interface ISystemShell
{
    bool IsNetworkReachable { get; }

    void OpenUrl(string url);

    /// <summary>Keep the display awake (true) or follow the system setting.</summary>
    void SetNeverSleep(bool neverSleep);

    void SetTargetFrameRate(int fps);
}
