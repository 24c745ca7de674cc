/*
 * Runs the app from its splash scene and checks what must happen before the next scene opens: the
 * consent, the configuration request, the preload with its time limit, and the ad commands. Start
 * builds the headless app, with or without a RawTextServer, and runs the first frames. The tests
 * then mix simulated time (Step, RunFor) with real waiting, because the server answers on another
 * thread. The panel stack, the link text, the host and the service root are static, so the
 * constructor sets up the first three, and Dispose restores the root and empties the stack.
 */
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Platform;
using Tempivo.UI;

namespace Tempivo.Tests.Shell;

/// <summary>The first scene: consent before the configuration request, the splash's timing, the ad commands.</summary>
public sealed class SplashScreenTests : IDisposable
{
    /// <summary>
    /// Version "7" is read back through GConfig, and "GDT" makes the app send init_ads before
    /// create_banner. The reply with "|M|" in a later test leads to create_banner alone.
    /// </summary>
    private const string Reply = "{\"code\":200,\"config\":{\"ver\":\"7\",\"ads\":\"GDT\"}}";

    private readonly StateScope _state = new();
    private readonly FakePlatformHost _bridge = new();
    private readonly string _urlRoot = GApp.URL_ROOT;
    private RawTextServer? _server;
    /// <summary>
    /// Null until Start has run, so every test calls Start before it steps or clicks.
    /// </summary>
    private HeadlessHost _app = null!;

    public SplashScreenTests()
    {
        // A panel left on the static stack by an earlier test would otherwise be found by Consent
        // or Peek.
        BasePanel.stackPanels.Clear();
        UniversalScreen.SCHEME_INFO = "";
        PlatformUtils.SetHost(_bridge);
    }

    public void Dispose()
    {
        GApp.URL_ROOT = _urlRoot;
        BasePanel.stackPanels.Clear();
        _server?.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// Null as soon as another type of screen is current, which is how the tests notice that the
    /// splash has gone.
    /// </summary>
    private SplashScreen? Splash => UISystem.instance.GetScreen() as SplashScreen;

    private PrivacyPanelEx? Consent => BasePanel.stackPanels.OfType<PrivacyPanelEx>().FirstOrDefault(p => !p.destroyed);

    /// <summary>Starts the app against <paramref name="server"/> (none: no network).</summary>
    private void Start(RawTextServer? server, string next = ShellScenes.LaunchScene)
    {
        _app = new HeadlessHost(services: Services.Current);
        ((NullShell)_app.Host.Shell).IsNetworkReachable = server != null;
        ShellScenes.Start(_app.Host, next);
        if (server != null)
        {
            // Set now for a root object that already started, and again after a new one has.
            GApp.URL_ROOT = server.ServiceRoot;
            Game.Started += () => GApp.URL_ROOT = server.ServiceRoot;
        }
        // The tests read Splash and Consent directly after Start, so the frames that open them are
        // run here.
        _app.Step(3);
    }

    /// <summary>
    /// Polls the server without stepping any frame, so a request that still needs a frame to leave
    /// would not be seen. After ten seconds it returns without failing, and the caller's next
    /// assertion reports the missing request.
    /// </summary>
    private void WaitForRequest(int count)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (_server!.Targets.Count < count && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(5);
        }
    }

    /// <summary>Steps frames in real time until the splash has gone (the request ends off the frame thread).</summary>
    private void StepUntilGone()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The limit of 15 real seconds only ends the loop; the caller's check of the current
        // screen is what fails then.
        while (Splash != null && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            Thread.Sleep(5);
            _app.Step();
        }
        _app.Step(2);
    }

    [Fact]
    public void A_first_start_asks_before_the_configuration_leaves_and_sends_it_once_agreed()
    {
        _server = new RawTextServer(200, Reply);
        Start(_server);
        Assert.NotNull(Splash);
        Assert.NotNull(Consent);
        Assert.False(Consent!.objectHasUpdate!.activeSelf);
        _app.RunFor(6);
        // RunFor passes simulated time only. This real pause gives a request sent from another
        // thread time to be recorded, so that the check for its absence means something.
        Thread.Sleep(200);
        // Waiting longer than both limits: still asking, and nothing was sent.
        Assert.NotNull(Splash);
        Assert.DoesNotContain(_server.Targets, t => t.Contains("config", StringComparison.Ordinal));

        // Enter agrees without a click on the button, as the stored value checked below shows.
        _app.Key(InputKey.Enter);
        _app.Step();
        Assert.Null(Consent);
        Assert.True(Global.GetData<bool>(Option.VAR_AGREE_PRIVACY)!.Get());
        WaitForRequest(1);
        Assert.Contains(_server.Targets, t => t.Contains("config", StringComparison.Ordinal));
        StepUntilGone();

        Assert.IsType<LaunchScreen>(UISystem.instance.GetScreen());
        Assert.Equal("7", GConfig.Get("config", "ver", "0"));
        // Other commands are dropped but the order is kept, so the comparison also proves that the
        // ads are initialised before the banner is created.
        var ads = _bridge.IntCalls.Select(c => c.Cmd).Where(c => c is "init_ads" or "create_banner").ToList();
        Assert.Equal(["init_ads", "create_banner"], ads);
    }

    [Fact]
    public void Refusing_asks_again_reading_again_keeps_the_consent_and_confirming_quits()
    {
        _server = new RawTextServer(200, Reply);
        Start(_server);
        _app.Click(ShellScope.Find(Consent!, "ButtonNo"));
        // Laid out before its button is clicked (else the click lands beside it, on the dim).
        _app.Step(2);
        var question = Assert.IsType<ConfirmPanel>(BasePanel.stackPanels.Peek());
        Assert.Equal(PrivacyPanelEx.ExitText, question.TxtInfo!.text);
        Assert.Equal("确认退出", question.TxtOK!.text);
        Assert.Equal("重新阅读", question.TxtCancel!.text);

        _app.Click(ShellScope.Find(question, "ButtonCancel"));
        _app.Step();
        Assert.NotNull(Consent);
        Assert.True(question.destroyed);
        Assert.DoesNotContain(_bridge.IntCalls, c => c.Cmd == "exit_app");

        // The back key refuses as the button does: the question comes, and its back key reads again.
        _app.Key(InputKey.Escape);
        _app.Step(2);
        Assert.Equal("重新阅读", Assert.IsType<ConfirmPanel>(BasePanel.stackPanels.Peek()).TxtCancel!.text);
        _app.Key(InputKey.Escape);
        _app.Step();
        Assert.NotNull(Consent);
        Assert.IsType<PrivacyPanelEx>(BasePanel.stackPanels.Peek());
        Assert.DoesNotContain(_bridge.IntCalls, c => c.Cmd == "exit_app");

        _app.Click(ShellScope.Find(Consent!, "ButtonNo"));
        _app.Step(2);
        _app.Click(ShellScope.Find(BasePanel.stackPanels.Peek(), "ButtonOK"));
        Assert.Contains(_bridge.IntCalls, c => c.Cmd == "exit_app" && c.Json == "exit");
        _app.Step(3);
        Assert.False(Global.GetData<bool>(Option.VAR_AGREE_PRIVACY)!.Get());
        // Gives a request sent from another thread real time to arrive before the list of targets
        // is required to be empty.
        Thread.Sleep(200);
        Assert.Empty(_server.Targets);
    }

    [Fact]
    public void The_consent_is_remembered_and_the_next_start_goes_straight_on()
    {
        // Without a server the network counts as unreachable, so the splash has no answer to wait
        // for, and 1.2 simulated seconds take it past its one-second minimum.
        Start(null);
        _app.Click(ShellScope.Find(Consent!, "ButtonYes"));
        _app.RunFor(1.2);
        Assert.IsType<LaunchScreen>(UISystem.instance.GetScreen());

        // Plays the part of a new process: the agreement has to come back from storage, so Consent
        // must be null after the second Start. The static panel stack is cleared by hand for the
        // same reason.
        _state.Restart();
        BasePanel.stackPanels.Clear();
        _server = new RawTextServer(200, "{\"code\":200,\"config\":{\"ads\":\"|M|\"}}");
        // Drops the commands of the first start, which would otherwise satisfy the create_banner
        // check below.
        _bridge.IntCalls.Clear();
        Start(_server);
        Assert.NotNull(Splash);
        Assert.Null(Consent);
        WaitForRequest(1);
        Assert.Contains(_server.Targets, t => t.Contains("config", StringComparison.Ordinal));
        StepUntilGone();
        Assert.IsType<LaunchScreen>(UISystem.instance.GetScreen());
        Assert.DoesNotContain(_bridge.IntCalls, c => c.Cmd == "init_ads");
        Assert.Contains(_bridge.IntCalls, c => c.Cmd == "create_banner");
    }

    [Fact]
    public void The_splash_stays_a_second_and_its_bar_reads_done_once_the_clips_are_read()
    {
        Start(null);
        // Calls the handler directly, so no layout or click is needed and the frames counted below
        // stay exact.
        Consent!.OnButtonYes();
        var splash = Splash!;
        _app.Step(3);
        Assert.True(splash.isPreLoad);
        Assert.Equal(1f, splash.imagePreLoad!.fillAmount);
        Assert.Equal("完成", splash.textPreLoad!.text);
        Assert.True(Global.GetMember<Tempivo.Engine.Metronome>()!.dicClips.Count > 0);
        // Both ended in the first frames: the launch waits for the first frame past 1.0 s.
        _app.Step((int)(SplashScreen.MinSeconds * 60) - 8);
        Assert.Same(splash, Splash);
        // With a minimum of 1.0 s the step above is 60 - 8 = 52 frames; with the three before it
        // that is 55 since the consent, still short of 60. These ten make it 65 and cross the
        // limit.
        _app.Step(10);
        Assert.IsType<LaunchScreen>(UISystem.instance.GetScreen());
    }

    [Fact]
    public void A_stalled_preload_times_out_after_five_seconds_and_a_pending_request_keeps_it_waiting()
    {
        // The delay runs in real time while RunFor moves simulated time, so the answer is still
        // outstanding when the simulated five seconds are over.
        _server = new RawTextServer(200, Reply, delayMs: 3000);
        Start(_server);
        Consent!.OnButtonYes();
        var splash = Splash!;
        // A native preload that stalls at 40 %.
        splash.isPreLoad = false;
        // The field is private, hence the reflection. Clearing it, together with isPreLoad above,
        // keeps the splash from completing the preload by itself, so progress comes only from the
        // event sent next.
        typeof(SplashScreen).GetField("_clips", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(splash, null);
        // The event carries the percentage as Base64 text, so "40" becomes a fill of 0.4.
        splash.OnEvent(new UIEvent(splash.gameObject, "on_sound_loaded", GCrypto.Base64Encode("40")));
        Assert.Equal(0.4f, splash.imagePreLoad!.fillAmount, 3);
        // 4.9 s and then 0.2 s more stop on either side of the five-second limit.
        _app.RunFor(4.9);
        Assert.NotEqual("超时", splash.textPreLoad!.text);
        _app.RunFor(0.2);
        // Timed out, but the request has not answered yet: still waiting.
        Assert.Equal("超时", splash.textPreLoad!.text);
        Assert.Same(splash, Splash);
        // The preload never completes here: once the delayed answer is in, the time-out alone is
        // enough to let the splash go on.
        StepUntilGone();
        Assert.IsType<LaunchScreen>(UISystem.instance.GetScreen());
    }

    [Fact]
    public void Going_on_happens_once_and_a_link_that_arrives_meanwhile_waits_for_the_launch_screen()
    {
        Start(null, ShellScenes.PlayerScene);
        Consent!.OnButtonYes();
        var splash = Splash!;
        splash.OnEvent(new UIEvent(splash.gameObject, "on_scheme_info", "tempivo://share?id=x"));
        // The splash only stores the link, encoded as Base64; the player scene asked for in Start
        // still opens at the end.
        Assert.Equal("tempivo://share?id=x", GCrypto.Base64Decode(UniversalScreen.SCHEME_INFO));
        splash.NextScene();
        // The second call must do nothing, or create_banner would be sent twice.
        splash.NextScene();
        Assert.Single(_bridge.IntCalls, c => c.Cmd == "create_banner");
        _app.Step(3);
        Assert.IsType<Tempivo.Screens.Player.PlayerScreen>(UISystem.instance.GetScreen());
    }
}
