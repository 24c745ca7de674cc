using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Widgets;
using Tempivo.Recording;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// Recording while a program plays: the record switch (playing with it on asks for the microphone
/// permission first), the recorder started and ended with the program, listening to, stopping and
/// saving the recording, the choice of microphone, and the tips of a finished recording.
/// </summary>
public sealed class PlayerRecording
{
    public const string MicPermissionText = "麦克风录音权限使用说明：\n用于播录选项的录制录音功能。";
    public const string MicChoicePermissionText = "麦克风录音权限使用说明：\n用于选择麦克风功能。";
    public const string RecordAudioPermission = "android.permission.RECORD_AUDIO";
    public const string PermissionDescText = "<size=36>\r\n如何打开麦克风权限?\r\n请在iPhone(或iPad)的【设置-隐私-麦克风】选项中，允许该应用访问你的手机麦克风。</size>";

    private readonly MRecorder _recorder;
    private readonly Toggle? _recordSwitch;
    private readonly Metronome _bank;

    /// <param name="recorder">The recorder of the screen's unit.</param>
    /// <param name="recordSwitch">The record-while-playing switch; none: never records.</param>
    /// <param name="bank">The sound bank, which keeps the chosen microphone.</param>
    public PlayerRecording(MRecorder recorder, Toggle? recordSwitch, Metronome bank)
    {
        _recorder = recorder;
        _recordSwitch = recordSwitch;
        _bank = bank;
    }

    /// <summary>Whether the record switch is on.</summary>
    public bool IsOn => _recordSwitch?.isOn == true;

    /// <summary>
    /// Runs <paramref name="play"/> at once with the switch off, else once the microphone permission
    /// is granted; refused, it offers the permission help or turning the switch off.
    /// </summary>
    public void RequestPlay(Action play)
    {
        if (!IsOn)
        {
            play();
            return;
        }
        var panel = UIManager.ShowPanel(IPermissionPanel.TemplateName) as IPermissionPanel;
        panel?.SetText(Global.Lang(MicPermissionText));
        panel?.SetItem(RecordAudioPermission, result =>
        {
            if (result != -1)
            {
                play();
                return;
            }
            GFunc.Confirm("录音功能所需的麦克风权限当前已被拒绝。", "如何设置", ShowPermissionDesc, "关闭开关", () =>
            {
                if (_recordSwitch != null)
                {
                    _recordSwitch.isOn = false;
                }
            });
        });
    }

    /// <summary>Lets the recorder follow the switch for the play about to start.</summary>
    public void Arm() => _recorder.isOn = IsOn;

    /// <summary>The program began: capture starts (when armed), aligned to <paramref name="played"/>'s timeline.</summary>
    public void Began(MStruct? played = null) => _recorder.Start(played);

    /// <summary>The program completed: what was captured is written (when armed).</summary>
    public void Completed() => _recorder.End();

    /// <summary>The screen goes: an unfinished capture is dropped.</summary>
    public void Exit() => _recorder.Exit();

    /// <summary>Plays the recording after a confirmation; nothing without one.</summary>
    public void Listen()
    {
        if (!_recorder.CanPlay())
        {
            return;
        }
        GFunc.Confirm("即将播放音频文件，此功能支持后台播放，点击【保存】按钮将会保存音频文件。", "开始播放", _recorder.Play, "稍等看看", null);
    }

    public void StopListening() => _recorder.Stop();

    public void Save() => _recorder.Save();

    /// <summary>The microphone list, through the permission; no device gives a tip instead.</summary>
    public void ChooseMicrophone()
    {
        var panel = UIManager.ShowPanel(IPermissionPanel.TemplateName) as IPermissionPanel;
        panel?.SetText(Global.Lang(MicChoicePermissionText));
        panel?.SetItem(RecordAudioPermission, result =>
        {
            if (result == -1)
            {
                GFunc.Confirm("选择麦克风功能所需的麦克风权限当前已被拒绝。", "如何设置", ShowPermissionDesc, "取消", null);
                return;
            }
            if (!RecordWhenPlay.HasDevices())
            {
                UIManager.ShowFloat(Global.Lang("没有发现麦克风设备..."), UIManager.FloatTips);
                return;
            }
            UIManager.ShowPanel<SelectMicPanel>()?.SetItem(UseDevice);
        });
    }

    public void UseDevice(string deviceName) => _bank.SetDevice(deviceName);

    public void ShowPermissionDesc() => (UIManager.ShowPanel(GFunc.ContentPanel) as IContentPanel)?.SetText(Global.Lang(PermissionDescText));

    /// <summary>The tip of a recording written ("on_record_done").</summary>
    public void ShowDone(bool done) => UIManager.ShowFloat(Global.Lang(done ? "录制完成" : "录制出错"), UIManager.FloatTips);
}
