using System.Diagnostics;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Tests.Platform;
using Tempivo.Tests.UI;
using Tempivo.UI.Web;

namespace Tempivo.Tests.Web;

/// <summary>
/// A headless UI with a recording sender, the app's identity values, a host that keeps the log
/// lines, and a short request time-out; <see cref="Run"/> steps frames until the sender is done.
/// </summary>
public sealed class WebScope : IDisposable
{
    private readonly UiScope _ui = new();

    public WebScope(string serviceRoot, string signKey = LiveService.SignKey, double timeoutSeconds = 2)
    {
        _ui.Open<KeyScreen>();
        GApp.UpdateAppInfo();
        GApp.URL_ROOT = serviceRoot;
        GCrypto.SignKey = signKey;
        GApp.ADMIN_TOKEN = "";
        WebOptions.Current.Timeout = TimeSpan.FromSeconds(timeoutSeconds);
        PlatformUtils.SetHost(Host);
        Sender = NewSender();
    }

    public HeadlessHost App => _ui.App;

    public FakePlatformHost Host { get; } = new();

    public WebRecorder Sender { get; }

    public NullShell Shell => (NullShell)App.Host.Shell;

    /// <summary>The lines written to the app log.</summary>
    public IEnumerable<string> LogLines => Host.IntCalls.Where(c => c.Cmd == "write_log").Select(c => c.Json);

    public WebRecorder NewSender() => new SceneObject("Sender", _ui.Scene.screenLayer).AddComponent<WebRecorder>();

    /// <summary>Steps frames until <paramref name="sender"/> heard its done callback; the time it took.</summary>
    public TimeSpan Run(WebRecorder? sender = null, double limitSeconds = 15, Func<bool>? until = null)
    {
        sender ??= Sender;
        until ??= () => sender.Done;
        var clock = Stopwatch.StartNew();
        while (!until() && clock.Elapsed < TimeSpan.FromSeconds(limitSeconds))
        {
            Thread.Sleep(2);
            App.Step();
        }
        return clock.Elapsed;
    }

    public void Dispose() => _ui.Dispose();
}
