using System.Diagnostics;
using System.Net.NetworkInformation;
using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Desktop.App;

/// <summary>The desktop around the app: the browser, network state and the frame rate.</summary>
internal sealed class DesktopShell(Action<int> setFrameRate) : ISystemShell
{
    public bool IsNetworkReachable => NetworkInterface.GetIsNetworkAvailable();

    /// <summary>Opens web links only; anything else would run through the desktop's file opener.</summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.LogWarning("not a web link, not opened: " + url);
            return;
        }
        try
        {
            Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.LogWarning("cannot open the browser: " + e.Message);
        }
    }

    public void SetNeverSleep(bool neverSleep)
    {
    }

    public void SetTargetFrameRate(int fps) => setFrameRate(fps);
}
