using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Screens.Editors;
using Tempivo.Sharing;
using Tempivo.Tests.Shell;
using Tempivo.Tests.Web;
using Tempivo.UI;
using Tempivo.UI.Web;

namespace Tempivo.Tests.Sharing;

/// <summary>
/// A headless app with the shell's, file browser's and sharing templates, talking to a real
/// service root (the live service, or a port nobody listens on) with a short time-out; the tips
/// shown are collected as frames run.
/// </summary>
public sealed class ShareScope : IDisposable
{
    private readonly ShellScope _shell;

    public ShareScope(string serviceRoot, IPlatformHost host, double timeoutSeconds = 2)
    {
        _shell = new ShellScope(host: host);
        EditorTemplates.Register();
        SharingTemplates.Register();
        GApp.UpdateAppInfo();
        GApp.URL_ROOT = serviceRoot;
        GCrypto.SignKey = LiveService.SignKey;
        WebOptions.Current.Timeout = TimeSpan.FromSeconds(timeoutSeconds);
    }

    public ShellScope Shell => _shell;

    public HeadlessHost App => _shell.App;

    public List<string> Tips { get; } = [];

    /// <summary>Steps frames (with real time passing for the transfers) until <paramref name="until"/> holds or the limit passes.</summary>
    public void Run(Func<bool> until, double limitSeconds = 15)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!until() && clock.Elapsed < TimeSpan.FromSeconds(limitSeconds))
        {
            Thread.Sleep(2);
            Step();
        }
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            App.Step();
            foreach (var tip in _shell.FloatLayer.children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<BaseFloat>()?.textTips?.text))
            {
                if (tip != null && (Tips.Count == 0 || Tips[^1] != tip))
                {
                    Tips.Add(tip);
                }
            }
        }
    }

    public T? Panel<T>()
        where T : BasePanel => _shell.Panels<T>().LastOrDefault();

    public void Click(BasePanel panel, string button)
    {
        Step();
        _shell.ClickButton(panel, button);
        Step();
    }

    /// <summary>Writes a user file under the data directory and returns its path.</summary>
    public static string WriteUserFile(string relative, string text)
    {
        var full = FileUtils.GetWritablePath(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public void Dispose() => _shell.Dispose();
}
