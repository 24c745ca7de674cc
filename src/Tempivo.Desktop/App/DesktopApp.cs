using System.Globalization;
using Tempivo.Core;
using Tempivo.Desktop.Audio;
using Tempivo.Desktop.Cli;
using Tempivo.Desktop.Host;
using Tempivo.Desktop.Instance;
using Tempivo.Desktop.Window;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Screens.Player;
using Tempivo.Screens.Player.Practice;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Desktop.App;

/// <summary>The window app: the raylib window, the frame loop, the desktop host and the first scene.</summary>
internal static class DesktopApp
{
    /// <summary>The settings key of the window's last size and position.</summary>
    public const string PlacementKey = "VAR_WINDOW_PLACEMENT";

    public static int Run(WindowOptions options, TextWriter stderr)
    {
        // Before the sound starts: without a display there is nothing to play for. Held while the
        // window opens, so the X server does not reset in between (see DisplayProbe).
        using var display = DisplayProbe.Open(out var noDisplay);
        if (noDisplay != null)
        {
            CliText.WindowProblem(stderr, noDisplay);
            return 70;
        }
        // Screenshot and panel runs are for docs and tests: they never hand over or take the socket.
        var claim = options.Screenshot == null && options.ShowPanel == null
            ? InstanceChannel.ClaimOrHandOver(FileUtils.DataPath, HandOver(options))
            : new InstanceChannel.Claim(null, false, null);
        if (claim.HandedOver)
        {
            if (claim.Problem != null)
            {
                CliText.Problem(stderr, claim.Problem);
                return 70;
            }
            return 0;
        }
        if (claim.Problem != null)
        {
            CliText.Problem(stderr, CliText.Say("{0}；可能会打开第二个窗口", claim.Problem));
        }
        using var channel = claim.Channel;
        // A kill, a closed terminal or Ctrl+C there end the app as its own quit does (nothing to
        // answer: no close question), so the practice log and the settings are written.
        using var quitSignals = QuitSignals.Catch();
        var services = HostServices.Create();
        using var scope = Services.Use(services);
        var locale = LangManager.LocaleOverride ?? OsLocale.ForInterface(OsLocale.Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture));
        var host = new DesktopHost(FileUtils.DataPath, locale);
        PlatformUtils.SetHost(host);
        FileUtils.SweepStaleTempFiles();
        // The log file keeps warnings and errors only, so bridge traces are not even formatted;
        // and the output's own lines (which device, resting, awake).
        EngineLog.TracingOn = false;
        EngineLog.Written += (level, text) =>
        {
            if (level != EngineLogLevel.Info || text.StartsWith("audio output", StringComparison.Ordinal))
            {
                host.AppendToLog(level + " " + text);
            }
        };
        // The output first: a new stream pauses for a second or two before it runs steadily, and
        // opening the window and building the first scene take up part of that pause.
        // It rests while nothing sounds and no input comes, and wakes at the next input or sound.
        using var audio = DesktopAudio.Start(host, options.AudioDevice ?? DesktopAudio.StoredDevice(), DesktopAudio.RestSeconds(Environment.GetEnvironmentVariable));
        // Screenshot and panel runs keep the size they are given and leave the user's placement alone.
        var remembers = options.Screenshot == null && options.ShowPanel == null;
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(GApp.DisplayNameText, options.Size, placement: remembers ? WindowPlacement.Parse(UserDefault.instance.GetString(PlacementKey)) : null);
        }
        catch (InvalidOperationException e)
        {
            CliText.WindowProblem(stderr, e.Message);
            return 70;
        }
        using (window)
        {
            AppHost? app = null;
            // Presses are stamped on the frame loop's clock, so a press's time and the frame's compare.
            window.Input.Clock = () => audio.FrameClock.Now;
            // Any input wakes a resting output, so it usually runs again by the time a key plays.
            window.Input.Activity = audio.Wake;
            app = new AppHost(audio.FrameClock, window.Input, window.Renderer, new ScaledMeasurer(window.Renderer, () => app?.Scale ?? 1f), services)
            {
                Clipboard = window.Clipboard,
                Shell = new DesktopShell(window.SetTargetFps),
                DrawInterval = window.DrawInterval,
            };
            host.Clipboard = window.Clipboard;
            host.ExitRequested = window.RequestClose;
            AskBeforeClosing(window, app);
            host.EventSink = (name, data) => app.Post(() => UISystem.instance.GetScene()?.OnPlatEvent(name, data));
            // Posted from the sound engine's threads: a loop waiting for input must wake for them.
            app.Posted = window.Wake;
            quitSignals.OnQuit(() => app.Post(window.RequestClose));
            channel?.Listen(message => app.Post(() =>
            {
                window.BringForward();
                InstanceDelivery.Deliver(message);
            }));
            if (!string.IsNullOrEmpty(options.OpenLink))
            {
                UniversalScreen.SCHEME_INFO = GCrypto.Base64Encode(options.OpenLink);
            }
            // Once the identity values are filled: the policy texts the service may have renewed
            // (the stored copies serve offline).
            void CheckTexts()
            {
                Game.Started -= CheckTexts;
                UISystem.instance.GetComponent<ResSystem>()?.Check(ResSystem.PolicyNames);
            }
            Game.Started += CheckTexts;
            ShellScenes.Start(app, options.OpenFile != null ? ShellScenes.PlayerScene : ShellScenes.LaunchScene);
            if (options.OpenShareFile != null)
            {
                // The import panel takes a share file as a "file://" link.
                UniversalScreen.SCHEME_INFO = GCrypto.Base64Encode(new Uri(options.OpenShareFile).AbsoluteUri);
            }
            if (options.OpenFile != null)
            {
                PlayerScreen.PendingFile = options.OpenFile;
            }
            var waits = window.Waits;
            // The panel asked for opens over the first scene after the splash (a scene load closes panels).
            var panelPending = options.ShowPanel != null;
            window.Run(() =>
            {
                if (panelPending && app.FrameCount >= 3 && app.Scenes is { HasPending: false, ActiveScene: { } scene } && scene != ShellScenes.SplashScene)
                {
                    panelPending = false;
                    app.Post(() => DialogDemo.Open(options.ShowPanel!));
                }
                if (options.Screenshot != null && app.FrameCount + 1 == options.ScreenshotFrame)
                {
                    app.RequestRedraw();
                    window.TakeScreenshot(options.Screenshot);
                }
                audio.Poll();
                if (window.Waits != waits)
                {
                    waits = window.Waits;
                    app.Slept();
                }
                app.RunFrame();
                if (app.IdleSeconds == 0)
                {
                    // A loop that runs frame after frame (a playing program) keeps the output awake.
                    audio.Wake();
                }
                // The screenshot's frame may be drawn a frame late (the draw interval): until then.
                return options.Screenshot == null || app.FrameCount < options.ScreenshotFrame || window.ScreenshotPending;
            }, () => options.Screenshot != null || panelPending ? 0 : app.IdleSeconds);
            // The screens stay as they were: the time a player holds goes to the journal now.
            PracticeLogKeeper.EndAll(app.ActiveObjects());
            if (remembers)
            {
                UserDefault.instance.SetString(PlacementKey, window.Placement.ToString());
            }
        }
        PracticeJournal.SaveIfAny();
        UserDefault.instance.FlushNow();
        return 0;
    }

    /// <summary>A request to close the window reaches the screens on the frame thread: unsaved work asks first.</summary>
    internal static void AskBeforeClosing(RaylibWindow window, AppHost app) =>
        window.CloseAsked = () => app.Post(() => WindowClose.Request(window.RequestClose));

    private static InstanceMessage HandOver(WindowOptions options) =>
        options.OpenFile != null ? new(InstanceMessage.File, options.OpenFile)
        : options.OpenShareFile != null ? new(InstanceMessage.ShareFile, options.OpenShareFile)
        : !string.IsNullOrEmpty(options.OpenLink) ? new(InstanceMessage.Link, options.OpenLink)
        : InstanceMessage.ShowWindow;
}
