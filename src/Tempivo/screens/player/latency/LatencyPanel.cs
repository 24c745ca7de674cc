using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Events;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;
using Tempivo.Recording;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Latency;

/// <summary>
/// The round trip from the speakers to the microphone that recordings made while playing are
/// shifted by: shown in milliseconds, stepped (Up/Down, Shift for 10), typed on the keypad (its
/// button, Enter with nothing focused), or measured by a calibration (C) with its progress and result. A calibration that finds no
/// figure says why and keeps the old one.
/// </summary>
public sealed class LatencyPanel : BasePanel
{
    public const string TextValue = "{0} 毫秒";
    public const string TextRunning = "校准中… {0}%";
    public const string TextMeasured = "测得往返延迟 {0} 毫秒";
    public const string TextNoMicrophone = "找不到麦克风设备，延迟保持不变";
    public const string TextSilent = "麦克风没有听到声音，延迟保持不变";
    public const string TextNoClicks = "未检测到清晰的节拍声，延迟保持不变";
    public const string TextCancelled = "已取消校准，延迟保持不变";
    public const string TextStopFirst = "请先停止播放";
    public const string TitleCalibrate = "校准";
    public const string TitleCancel = "取消校准";

    public Text? textValue;
    public Text? textStatus;
    public Image? imageProgress;
    public Text? textCalibrate;

    /// <summary>Where the calibration's clicks go; the sound bank unless set before the first calibration.</summary>
    public IMarkOutput? output;

    private LatencyCalibration? _calibration;

    private static LatencySettings Settings => LatencySettings.Current;

    private Metronome Bank => Global.GetMember<Metronome>() ?? Global.AddMember<Metronome>()!;

    /// <summary>The calibration this panel runs (made on first use).</summary>
    public LatencyCalibration Calibration => _calibration ??= new LatencyCalibration(this, output ?? Bank, Settings) { Finished = OnFinished };

    protected override void Start()
    {
        base.Start();
        BindData(Settings.gRoundTripMs, change => ShowValue(change.NewValue), runOnceImmediately: true);
        ShowProgress(false, 0);
    }

    protected override void Update()
    {
        if (_calibration is { IsRunning: true } running)
        {
            var percent = (int)Math.Floor(running.Progress * 100);
            SetStatus(TextFormat.Fill(Global.Lang(TextRunning), [percent]));
            ShowProgress(true, running.Progress);
        }
    }

    protected override void OnDestroy()
    {
        _calibration?.Cancel();
        base.OnDestroy();
    }

    /// <summary>Steps the figure by <paramref name="milliseconds"/>, held to its range.</summary>
    public void Step(int milliseconds) => Settings.Store(Settings.gRoundTripMs.Get() + milliseconds);

    public void OnButtonMinus() => Step(-1);

    public void OnButtonPlus() => Step(1);

    /// <summary>Types the figure on the keypad.</summary>
    public void OnButtonType()
    {
        var pad = UIManager.ShowPanel<NumKeyPad>();
        pad?.SetTitle("往返延迟（毫秒）");
        pad?.SetItem(Settings.gRoundTripMs.Get(), LatencySettings.MinMs, LatencySettings.MaxMs, value => Settings.Store(value));
    }

    /// <summary>Starts a calibration, or cancels the one running. Refused while the player plays.</summary>
    public void OnButtonCalibrate()
    {
        if (Calibration.IsRunning)
        {
            Calibration.Cancel();
            return;
        }
        if (Bank.gPlayerPlaying.Get())
        {
            SetStatus(Global.Lang(TextStopFirst));
            return;
        }
        if (Calibration.Start())
        {
            SetCalibrateTitle(TitleCancel);
        }
    }

    /// <summary>Escape closes (ending a calibration); Up/Down step by 1 ms, with Shift by 10; C calibrates.</summary>
    public override bool OnKey(KeyEvent e)
    {
        switch (e.Key)
        {
            case InputKey.Up:
                Step(e.Shift ? 10 : 1);
                return true;
            case InputKey.Down:
                Step(e.Shift ? -10 : -1);
                return true;
            case InputKey.C when !e.Control:
                OnButtonCalibrate();
                return true;
            default:
                return base.OnKey(e);
        }
    }

    private void OnFinished(CalibrationOutcome outcome)
    {
        SetCalibrateTitle(TitleCalibrate);
        ShowProgress(outcome == CalibrationOutcome.Measured, 1);
        SetStatus(outcome switch
        {
            CalibrationOutcome.Measured => TextFormat.Fill(Global.Lang(TextMeasured), [Calibration.Result?.Milliseconds ?? Settings.gRoundTripMs.Get()]),
            CalibrationOutcome.NoMicrophone => Global.Lang(TextNoMicrophone),
            CalibrationOutcome.Silent => Global.Lang(TextSilent),
            CalibrationOutcome.NoClearClicks => Global.Lang(TextNoClicks),
            _ => Global.Lang(TextCancelled),
        });
    }

    private void ShowValue(int milliseconds)
    {
        if (textValue != null)
        {
            textValue.text = TextFormat.Fill(Global.Lang(TextValue), [milliseconds]);
        }
    }

    private void SetStatus(string text)
    {
        if (textStatus != null)
        {
            textStatus.text = text;
        }
    }

    private void SetCalibrateTitle(string title)
    {
        if (textCalibrate != null)
        {
            textCalibrate.text = Global.Lang(title);
        }
    }

    private void ShowProgress(bool shown, float amount)
    {
        if (imageProgress != null)
        {
            imageProgress.fillAmount = shown ? Math.Clamp(amount, 0, 1) : 0;
        }
    }
}
