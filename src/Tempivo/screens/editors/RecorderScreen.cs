using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Widgets;
using Tempivo.Recording;
using Tempivo.Recording.Midi;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// Turns a program into an audio file: open a program into the list, preview it, render it
/// (through the host's advertisement request and the waiting panel, which follows the render and
/// cancels it when closed), then play, stop and save the file. The file stays from one visit to
/// the next until a new render replaces it. The program can also be saved as a MIDI file.
/// </summary>
public class RecorderScreen : UniversalScreen
{
    public const string SceneName = "RecorderScene";

    public const string OpenTitle = "打开过程";
    public const string EmptyTip = "内容不能为空！";
    public const string DoneTip = "生成完成";
    public const string FailedTip = "生成失败！";
    public const string CancelledTip = "已取消生成";
    public const string NothingTip = "没有可生成的声音（无限的过程不会生成）！";
    public const string PlayTextIos = "即将播放音频文件，此功能支持后台播放，播放开始后点击【停止】按钮将停止播放。";
    public const string PlayText = "即将播放音频文件，此功能支持后台播放，点击【保存】按钮将会保存音频文件。";
    public const string NoProgramText = "请先打开一个过程";
    public const string NoFileText = "尚未生成音频";
    public const string FileText = "已生成音频（{0}）";
    public const string MidiTitle = "导出MIDI";

    /// <summary>The host command asked before a render; its result is not used.</summary>
    public const string InterstitialCommand = "load_and_show_interstitial";

#pragma warning disable IDE1006 // scene-configured and engine-style field names
    public ProccessListView? listViewProccess;

    /// <summary>The opened program's name, or none.</summary>
    public Text? textCaption;

    /// <summary>Whether a rendered file is there, and its length.</summary>
    public Text? textFile;

    public readonly MPlayer m_Player = new();
    public readonly MRecorder m_Recorder = new();
#pragma warning restore IDE1006

    /// <summary>The MIDI export of the listed program.</summary>
    public MidiSave Midi { get; } = new();

    /// <summary>The screen's recorder unit, made when the screen starts.</summary>
    public RecordMakeAudio? Unit { get; private set; }

    private MetroProgram? Program => listViewProccess?.GetProgram();

    private bool IsEmpty => Program is not { listItems.Count: > 0 };

    public override bool HasUnsavedWork => !IsEmpty;

    protected override void Awake()
    {
        var bank = Global.GetMember<Metronome>() ?? Global.AddMember<Metronome>();
        m_Player.Output ??= bank;
    }

    protected override void Start()
    {
        base.Start();
        m_Recorder.isOn = true;
        Unit = new RecordMakeAudio(this);
        m_Recorder.SetItem(Unit);
        if (listViewProccess != null)
        {
            listViewProccess.editable = false;
            listViewProccess.changed = ShowCaption;
        }
        ShowCaption();
        ShowFile();
    }

    protected override void Update() => m_Player.Update();

    protected override void OnDestroy()
    {
        m_Recorder.Exit();
        StopPreview();
        base.OnDestroy();
    }

    public void OnButtonOpen() => FilePanel.Show(OpenTitle, true, FilePanel.ProgramDir, FilePanel.ProgramSuffix, OnOpen);

    /// <summary>Loads the chosen program into the list; one that cannot be read keeps what was open, with a tip.</summary>
    public void OnOpen(string path, bool preset)
    {
        StopPreview();
        listViewProccess?.OnOpen(path, preset);
        ShowCaption();
    }

    /// <summary>Starts the preview, or stops it while it plays.</summary>
    public void OnButtonPreview()
    {
        if (IsEmpty)
        {
            ShowTip(EmptyTip);
            return;
        }
        m_Player.PlayAndStop(Program!);
    }

    /// <summary>Asks the host for its advertisement, then renders once the waiting panel's count is over.</summary>
    public void OnButtonRec()
    {
        if (IsEmpty)
        {
            ShowTip(EmptyTip);
            return;
        }
        var program = Program!;
        var samples = program.RecordLength(RecordMakeAudio.SAMPLE_RATE);
        if (samples <= 0)
        {
            ShowTip(NothingTip);
            return;
        }
        if (!RecordMakeAudio.Fits(program))
        {
            UIManager.ShowFloat(RecordMakeAudio.TooLongText(), UIManager.FloatTips);
            return;
        }
        StopPreview();
        PlatformUtils.CommC2PInt(InterstitialCommand, 0, "");
        UIManager.ShowPanel<WaitingPanel>()?.SetWork(() =>
        {
            m_Recorder.Start(program);
            return Unit?.Job is { IsDone: false } job ? job : null;
        });
    }

    /// <summary>Saves the listed program as a MIDI file in the music folder; an empty list only tips.</summary>
    public void OnButtonMidi()
    {
        if (IsEmpty)
        {
            ShowTip(EmptyTip);
            return;
        }
        Midi.Save(Program!);
    }

    /// <summary>Plays the rendered file after a confirmation; without one, the recorder's tip says so.</summary>
    public void OnButtonPlay()
    {
        if (!m_Recorder.CanPlay())
        {
            return;
        }
        GFunc.Confirm(PlayConfirmText(GApp.PLATFORM), "开始播放", m_Recorder.Play, "稍等看看", null);
    }

    /// <summary>The question before playing: on iOS it points at the stop button, elsewhere at the save button.</summary>
    public static string PlayConfirmText(string platform) => platform == "iOS" ? PlayTextIos : PlayText;

    public void OnButtonStop() => m_Recorder.Stop();

    public void OnButtonSave() => m_Recorder.Save();

    public override void OnKeyBack()
    {
        base.OnKeyBack();
        if (IsEmpty)
        {
            GoLaunchScene();
            return;
        }
        GFunc.Confirm("确认是否退出？", "确认退出", GoLaunchScene, "稍等看看", null);
    }

    public override void OnEvent(UIEvent? evt)
    {
        base.OnEvent(evt);
        if (evt?.name == MRecordUnit.RecordDoneEvent)
        {
            ShowDone(evt.value is true);
        }
    }

    public void GoLaunchScene()
    {
        StopPreview();
        UIManager.LoadScene(ShellScenes.LaunchScene);
    }

    /// <summary>The tip of a finished render: done only when the file was written; a failure the unit has not told yet is told here.</summary>
    private void ShowDone(bool written)
    {
        ShowFile();
        if (written)
        {
            ShowTip(DoneTip);
            return;
        }
        switch (Unit?.LastOutcome)
        {
            case RenderOutcome.Cancelled:
                ShowTip(CancelledTip);
                break;
            case RenderOutcome.Empty:
                ShowTip(NothingTip);
                break;
            case RenderOutcome.Failed or RenderOutcome.TooLong:
                // The unit has shown why.
                break;
            default:
                ShowTip(FailedTip);
                break;
        }
    }

    private void StopPreview()
    {
        if (m_Player.item is { isRunning: true } item)
        {
            item.Stop(0);
        }
        m_Player.item = null;
    }

    private void ShowCaption()
    {
        if (textCaption == null)
        {
            return;
        }
        var program = Program;
        textCaption.text = program == null || IsEmpty ? Global.Lang(NoProgramText) : program.fname + program.ext;
    }

    /// <summary>The rendered file's length as m:ss (h:mm:ss from an hour), or that there is none.</summary>
    private void ShowFile()
    {
        if (textFile == null || Unit == null)
        {
            return;
        }
        var info = new FileInfo(Unit.GetWavPath());
        if (!info.Exists)
        {
            textFile.text = Global.Lang(NoFileText);
            return;
        }
        var seconds = Math.Max(0, info.Length - 44) / 2 / RecordMakeAudio.SAMPLE_RATE;
        var length = TimeSpan.FromSeconds(seconds);
        var shown = length.TotalHours >= 1 ? $"{(int)length.TotalHours}:{length:mm\\:ss}" : $"{length.Minutes}:{length:ss}";
        textFile.text = TextFormat.Fill(Global.Lang(FileText), [shown]);
    }

    private static void ShowTip(string text) => UIManager.ShowFloat(text, UIManager.FloatTips);
}
