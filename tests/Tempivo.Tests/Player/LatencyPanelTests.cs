/*
 * Tests the latency panel through its keys, buttons and labels, and checks the resulting figure in
 * the settings store. One LoopbackMicrophone serves as both the panel's output and the scope's
 * microphone, so the clicks a calibration plays come back after a known round trip. The scope is
 * created on first use, which lets a test set up the loopback or choose a locale beforehand. A
 * running calibration needs a frame step followed by a pump of the loopback, which RunCalibration
 * repeats until it ends.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Input;
using Tempivo.Recording;
using Tempivo.Screens.Player;
using Tempivo.Screens.Player.Latency;
using Tempivo.Screens.Player.Practice;

namespace Tempivo.Tests.Player;

/// <summary>The latency panel: its figure in the settings store, typed or stepped, and a calibration over a simulated loopback.</summary>
public sealed class LatencyPanelTests : IDisposable
{
    private readonly LoopbackMicrophone _loop = new();
    private PlayerScope? _scope;

    /// <summary>
    /// The locale counts only on the call that creates the scope; later calls return the existing
    /// one, whatever they pass.
    /// </summary>
    private PlayerScope Scope(string locale = "zh_CN") => _scope ??= new PlayerScope(locale, microphones: _loop);

    public void Dispose() => _scope?.Dispose();

    /// <summary>
    /// Reads the store and not the panel's label, so a test can tell a saved figure from one merely
    /// shown.
    /// </summary>
    private static int Figure => LatencySettings.Current.gRoundTripMs.Get();

    private LatencyPanel Open(string locale = "zh_CN") => Scope(locale).Open<LatencyPanel>(p => p.output = _loop);

    /// <summary>Frames of 1/60 s with the loopback's capture filled after each, until the calibration ends (at most 10 s).</summary>
    private List<float> RunCalibration(LatencyPanel panel)
    {
        var progress = new List<float>();
        // 600 frames of 1/60 s are the 10 s limit, which keeps a calibration that never ends from
        // hanging the test. One that is not running gives an empty list at once.
        for (var frame = 0; frame < 600 && panel.Calibration.IsRunning; frame++)
        {
            Scope().App.Step();
            // The pump fills the capture up to the frame clock's time, so it has to follow the
            // step that moves that clock.
            _loop.Pump();
            progress.Add(panel.imageProgress!.fillAmount);
        }
        Assert.False(panel.Calibration.IsRunning, "the calibration did not end within 10 s");
        return progress;
    }

    [Fact]
    public void The_practice_panel_offers_it_and_its_row_opens_it()
    {
        Scope();
        Assert.Contains(PracticeTools.Available(), t => t.Panel == "LatencyPanel");
        var practice = Scope().Open<PracticePanel>();
        Scope().Click(practice, "LatencyPanel");
        Scope().App.Step(2);
        Assert.True(practice.gameObject.isDestroyed);
        Assert.NotNull(Scope().App.Host.ActiveObjects().Select(o => o.GetComponent<LatencyPanel>()).OfType<LatencyPanel>().FirstOrDefault());
    }

    [Fact]
    public void Keys_and_buttons_step_the_figure_within_its_range_and_store_it()
    {
        var panel = Open("en");
        Assert.Equal("0 ms", panel.textValue!.text);

        Scope().App.Key(InputKey.Up);
        Scope().App.Key(InputKey.Up, shift: true);
        Scope().Click(panel, "ButtonPlus");
        Scope().App.Step();
        // Up adds 1, Up with shift 10 and the plus button 1, which makes 12 from 0.
        Assert.Equal(12, Figure);
        Assert.Equal("12 ms", panel.textValue.text);
        Assert.Contains("\"VAR_LATENCY_MS\"", PlayerScope.SettingsFile(), StringComparison.Ordinal);

        // Two shifted steps down from 12 would pass zero, and the minus button would go lower
        // still, so 0 shows that the lower bound holds.
        Scope().App.Key(InputKey.Down, shift: true);
        Scope().App.Key(InputKey.Down, shift: true);
        Scope().Click(panel, "ButtonMinus");
        Scope().App.Step();
        Assert.Equal(0, Figure);

        // Starts close to the top, so that a single shifted step ends on the upper bound.
        LatencySettings.Current.Store(995);
        Scope().App.Key(InputKey.Up, shift: true);
        Assert.Equal(LatencySettings.MaxMs, Figure);
    }

    [Fact]
    public void The_figure_is_typed_on_the_keypad_which_its_button_and_enter_open()
    {
        var panel = Open();
        Scope().App.Key(InputKey.Enter);
        Scope().App.Step(2);
        Assert.NotNull(Scope().App.Host.ActiveObjects().Select(o => o.GetComponent<NumKeyPad>()).OfType<NumKeyPad>().FirstOrDefault());
        // Escape closes the keypad opened by Enter, so that the button can be tried from the same
        // starting point.
        Scope().App.Key(InputKey.Escape);
        Scope().App.Step(2);
        Scope().Click(panel, "ButtonType");
        Scope().App.Step(2);
        Scope().App.Type("85");
        Scope().App.Step();
        Scope().App.Key(InputKey.Enter);
        Scope().App.Step(2);
        Assert.Equal(85, Figure);
        Assert.Equal("85 毫秒", panel.textValue!.text);
    }

    [Fact]
    public void A_stored_figure_out_of_range_is_held_to_it_when_read()
    {
        // Writes the raw string past Store, so the limit can only come from the read.
        UserDefault.instance.SetString(LatencySettings.VAR_LATENCY_MS, "5000");
        Assert.Equal(LatencySettings.MaxMs, Figure);
    }

    /// <summary>
    /// The loopback returns a click after its OutputDelay of 0.055 s plus the round trip, yet 0.07
    /// s must give 70 and not 125: the output's own delay is not part of the figure. 0.1234 s is
    /// 123.4 ms and is stored as 123.
    /// </summary>
    [Theory]
    [InlineData(0.07, 70)]
    [InlineData(0.1234, 123)]
    public void A_calibration_measures_the_loopbacks_round_trip_and_stores_it(double roundTrip, int measured)
    {
        _loop.RoundTrip = roundTrip;
        var panel = Open("en");
        Scope().Click(panel, "ButtonCalibrate");
        Assert.True(panel.Calibration.IsRunning);
        Scope().App.Step();
        Assert.Equal("Stop calibrating", panel.textCalibrate!.text);

        var progress = RunCalibration(panel);

        Assert.Equal(CalibrationOutcome.Measured, panel.Calibration.Outcome);
        Assert.Equal(measured, Figure);
        Assert.Equal($"Measured round trip: {measured} ms", panel.textStatus!.text);
        Assert.Equal("Calibrate", panel.textCalibrate.text);
        Assert.Equal(LatencyCalibration.Clicks, _loop.Played.Count);
        // The simulated round trip is constant, so the measured clicks may differ by no more than
        // 1 ms.
        Assert.InRange(panel.Calibration.Result!.SpreadSeconds, 0, 0.001);
        // The bar fills as the calibration goes on.
        Assert.Contains(progress, p => p is > 0.3f and < 0.7f);
        Assert.Equal(1f, progress[^1]);
    }

    [Theory]
    [InlineData("no microphone", "找不到麦克风设备，延迟保持不变")]
    [InlineData("silence", "麦克风没有听到声音，延迟保持不变")]
    [InlineData("cancelled", "已取消校准，延迟保持不变")]
    public void A_calibration_without_a_figure_says_why_and_keeps_the_old_one(string why, string message)
    {
        // A figure other than the default 0 is stored first, so that keeping it can be told from
        // resetting it.
        LatencySettings.Current.Store(42);
        _loop.Connected = why != "no microphone";
        // At level 0 the capture still runs and fills, but the clicks in it have no amplitude.
        // This is a different case from having no device.
        _loop.Level = why == "silence" ? 0 : 0.5f;
        var panel = Open();

        Scope().App.Key(InputKey.C);
        if (why == "cancelled")
        {
            // The same key starts and cancels, so half a second of frames passes before the second
            // press.
            Scope().App.Step(30);
            Scope().App.Key(InputKey.C);
        }
        else
        {
            RunCalibration(panel);
        }

        Assert.Equal(message, panel.textStatus!.text);
        Assert.Equal(42, Figure);
        Assert.Equal("校准", panel.textCalibrate!.text);
    }

    [Fact]
    public void A_calibration_is_refused_while_the_player_plays_and_ends_with_the_panel()
    {
        var panel = Open("en");
        // The playing flag is set directly in the bank, so no real play is needed to have the
        // calibration refused.
        Scope().Bank.gPlayerPlaying.Set(true, false);
        Scope().Click(panel, "ButtonCalibrate");
        Assert.False(panel.Calibration.IsRunning);
        Assert.Equal("Stop playing first", panel.textStatus!.text);

        Scope().Bank.gPlayerPlaying.Set(false, false);
        Scope().Click(panel, "ButtonCalibrate");
        Assert.True(panel.Calibration.IsRunning);
        Scope().App.Step(10);
        // Closing the panel in mid-calibration must also end the recording, and leave the figure
        // at 0 because nothing was measured.
        Scope().App.Key(InputKey.Escape);
        Scope().App.Step(2);
        Assert.True(panel.gameObject.isDestroyed);
        Assert.False(panel.Calibration.IsRunning);
        Assert.False(_loop.IsRecording(LoopbackMicrophone.Name));
        Assert.Equal(0, Figure);
    }
}
