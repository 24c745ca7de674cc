using Tempivo.Platform.Host;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

/// <summary>Takes a headless app started with <see cref="ShellScenes.Start(AppHost)"/> past the consent and the splash.</summary>
public static class StartUp
{
    public static void ToLaunch(HeadlessHost app)
    {
        app.Step(3);
        foreach (var consent in BasePanel.stackPanels.OfType<PrivacyPanelEx>().ToList())
        {
            consent.OnButtonYes();
        }
        app.RunFor(1.2);
        // The configuration request runs off the frame thread: wait for it in real time.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (UISystem.instance.GetScreen() is SplashScreen && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            Thread.Sleep(5);
            app.Step();
        }
        app.Step(2);
    }
}
