using System.Globalization;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Recording;
using Tempivo.Screens.Editors;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// The main metronome screen: one program (a rhythm or a program from a file or preset) driven
/// by a player every frame, its texts and visualisation, the transport overlay, and recording
/// while playing.
/// </summary>
public class PlayerScreen : UniversalScreen
{
    public const string SceneName = "PlayerScene";
    public const string MicPermissionText = "麦克风录音权限使用说明：\n用于播录选项的录制录音功能。";
    public const string MicChoicePermissionText = "麦克风录音权限使用说明：\n用于选择麦克风功能。";
    public const string RecordAudioPermission = "android.permission.RECORD_AUDIO";
    /// <summary>A file given on the command line, opened (and remembered) when the screen starts.</summary>
    public static string PendingFile
    {
        get => PlayerLaunch.Current.PendingFile;
        set => PlayerLaunch.Current.PendingFile = value;
    }

    public const string PermissionDescText = "<size=36>\r\n如何打开麦克风权限?\r\n请在iPhone(或iPad)的【设置-隐私-麦克风】选项中，允许该应用访问你的手机麦克风。</size>";

#pragma warning disable IDE1006 // scene-configured and engine-style field names
    public SceneObject? objectBottom;
    public PlayerControl? playerControl;
    public Toggle? toggleRecord;
    public Text? textPre;
    public Text? textBeat;
    public Text? textSpeed;
    public Text? textCaption;
    public Text? textCount;
    public List<Graph?> listGraphs = [];

    public Graph? m_Graph;
    public readonly MPlayer m_Player = new();
    public readonly MRecorder m_Recorder = new();
    public readonly MetroProgram m_Program = new();
    public Metronome m_Metronome = null!;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        m_Metronome = Global.GetMember<Metronome>() ?? Global.AddMember<Metronome>()!;
        m_Player.Output ??= m_Metronome;
    }

    protected override void Start()
    {
        base.Start();
        m_Recorder.SetItem(new RecordWhenPlay(this));
        m_Metronome.gPlayerPlaying.Set(false, false);
        BindData(m_Metronome.gPlayerStyle, change => UpdateGraph(change.NewValue), runOnceImmediately: true);
        m_Program.SetProccessChange(OnProccessChange);
        m_Program.SetProccessVarsChange(OnProccessVarsChange);
        m_Program.SetPlayBegan(OnProgramBegan);
        m_Program.SetPlayCompleted(OnProgramCompleted);
        OpenLastProgram();
        if (PendingFile.Length > 0)
        {
            var file = PendingFile;
            PendingFile = "";
            OnOpenRhythm(file, false);
        }
        ResetUI();
        UpdateUI();
        // Loaded now, the clips are not decoded in the first play's frame, whose time would come
        // out of the native engine's latency and make the first click late.
        m_Metronome.PreLoadSounds();
    }

    protected override void Update() => m_Player.Update();

    protected override void OnDestroy()
    {
        m_Recorder.Exit();
        base.OnDestroy();
    }

    public void OnButtonPlay()
    {
        if (playerControl?.isCanOpen() == false)
        {
            return;
        }
        Play();
    }

    /// <summary>Play, through the microphone permission when the record switch is on.</summary>
    public void Play()
    {
        if (toggleRecord?.isOn != true)
        {
            doPlayProccess();
            return;
        }
        var panel = UIManager.ShowPanel(IPermissionPanel.TemplateName) as IPermissionPanel;
        panel?.SetText(Global.Lang(MicPermissionText));
        panel?.SetItem(RecordAudioPermission, result =>
        {
            if (result != -1)
            {
                doPlayProccess();
                return;
            }
            Confirm("录音功能所需的麦克风权限当前已被拒绝。", "如何设置", ShowPermissionDesc, "关闭开关", () =>
            {
                if (toggleRecord != null)
                {
                    toggleRecord.isOn = false;
                }
            });
        });
    }

#pragma warning disable IDE1006 // the screen's established method name
    public void doPlayProccess()
#pragma warning restore IDE1006
    {
        m_Recorder.isOn = toggleRecord?.isOn == true;
        if (m_Program.singleProccess == null)
        {
            OnButtonOpen();
            return;
        }
        m_Player.PlayAndResume(m_Program);
        m_Metronome.gPlayerPlaying.Set(true, false);
    }

    public void OnButtonPause()
    {
        if (playerControl?.isCanOpen() == false)
        {
            return;
        }
        Pause();
    }

    public void Pause()
    {
        m_Player.Pause();
        m_Metronome.gPlayerPlaying.Set(false, false);
    }

    public void OnButtonStop()
    {
        if (playerControl?.isCanOpen() == false || !m_Program.isRunning)
        {
            return;
        }
        m_Player.PlayAndStop(m_Program);
        m_Metronome.gPlayerPlaying.Set(false, false);
    }

    /// <summary>Space: play, or pause while playing; a key acts at once, even while the overlay fades.</summary>
    public void TogglePlay()
    {
        if (m_Program.isRunning && !m_Player.isPause)
        {
            Pause();
        }
        else
        {
            Play();
        }
    }

    public void OnButtonOpen()
    {
        if (playerControl?.isCanOpen() == false)
        {
            return;
        }
        UIManager.ShowPanel<SelectOpenPanel>()?.SetItem(OnButtonOpenRhythm, OnButtonOpenProgram);
    }

    public void OnButtonOpenRhythm() => ShowFilePanel("打开节奏", "Rhythms", ".rhy", OnOpenRhythm);

    public void OnButtonOpenProgram() => ShowFilePanel("打开过程", "Programs", ".pro", OnOpenProgram);

    private static void ShowFilePanel(string title, string dir, string suffix, Action<string, bool> callback)
    {
        var panel = UIManager.ShowPanel<FilePanel>();
        panel?.SetTitle(title);
        panel?.SetItem(true, dir, suffix, callback);
    }

    public void OnOpenRhythm(string path, bool preset)
    {
        if (OpenPath(path, preset))
        {
            SavePath(path, preset);
        }
    }

    public void OnOpenProgram(string path, bool preset) => OnOpenRhythm(path, preset);

    /// <summary>Loads a file or a built-in preset; a rhythm takes the remembered settings.</summary>
    public bool OpenPath(string path, bool preset)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }
        if (m_Program.isRunning)
        {
            m_Player.Stop();
            m_Metronome.gPlayerPlaying.Set(false, false);
        }
        var program = m_Program;
        bool ok;
        try
        {
            ok = preset ? program.LoadPreset(path) : program.LoadFile(path);
        }
        catch (Exception e) when (e is MetroFormatException || FileUtils.IsFileError(e))
        {
            GDebug.LogWarning("OpenPath {0} {1}", path, e.Message);
            UIManager.ShowFloat(string.Format(CultureInfo.InvariantCulture, Global.Lang("无法打开文件：{0}"), Path.GetFileName(path)), UIManager.FloatTips);
            ok = false;
        }
        if (ok)
        {
            m_Metronome.LoadRhythmArgs(ref program);
        }
        UpdateUI();
        ResetUI();
        if (m_Graph != null)
        {
            m_Graph.mProccess = m_Program.singleProccess;
        }
        return ok;
    }

    /// <summary>Remembers the last opened item as {"path": …, "preset": …}.</summary>
    public void SavePath(string path, bool preset)
    {
        var text = GJson.Write(new JsonObject { ["path"] = path, ["preset"] = preset });
        m_Metronome.gDefaultPath.Write(new GString(text), true);
    }

    public void OpenLastProgram()
    {
        var text = m_Metronome.gDefaultPath.Get().str;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        JsonNode? json = null;
        try
        {
            json = GJson.Parse(text);
        }
        catch (System.Text.Json.JsonException e)
        {
            GDebug.LogWarning("OpenLastProgram {0}", e.Message);
        }
        OpenPath(GJson.GetString(json, "path", ""), GJson.GetBool(json, "preset", false));
    }

    /// <summary>Beat and speed are edited on a stopped rhythm only.</summary>
    public bool CanSetOption()
    {
        if (!m_Program.isRhythm())
        {
            UIManager.ShowFloat(Global.Lang("过程需要在编辑器里修改参数！"), UIManager.FloatTips);
            return false;
        }
        if (m_Program.isRunning)
        {
            UIManager.ShowFloat(Global.Lang("请停止播放再修改参数。"), UIManager.FloatTips);
            return false;
        }
        return m_Program.singleProccess != null;
    }

    public void OnButtonBeat()
    {
        if (!CanSetOption() || m_Program.singleProccess is not { } proccess)
        {
            return;
        }
        UIManager.ShowPanel<BeatOptionPanel>()?.SetBeat(proccess.beat, proccess.pre, (beat, pre) =>
        {
            m_Metronome.gDefaultBeat.Write(new GString(beat.ToString()), false);
            m_Metronome.gDefaultPre.Write(pre, true);
            proccess.beat = beat;
            proccess.pre = pre;
            UpdateUI();
        });
    }

    public void OnButtonSpeed()
    {
        if (!CanSetOption() || m_Program.singleProccess is not { } proccess)
        {
            return;
        }
        var pad = UIManager.ShowPanel<NumKeyPad>();
        pad?.SetTitle("设置速度");
        pad?.SetItem(proccess.speed, Metronome.SPEED_MIN, Metronome.SPEED_MAX, ApplySpeed);
    }

    /// <summary>Up/Down on the keyboard: the speed by <paramref name="step"/>, held to the speed range.</summary>
    public void StepSpeed(int step)
    {
        if (!CanSetOption() || m_Program.singleProccess is not { } proccess)
        {
            return;
        }
        ApplySpeed(Math.Clamp(proccess.speed + step, Metronome.SPEED_MIN, Metronome.SPEED_MAX));
    }

    private void ApplySpeed(int val)
    {
        if (m_Program.singleProccess is not { } proccess)
        {
            return;
        }
        m_Metronome.gDefaultSpeed.Write(val, true);
        proccess.speed = val;
        UpdateUI();
    }

    public void OnButtonRecPlay()
    {
        if (!m_Recorder.CanPlay())
        {
            return;
        }
        Confirm("即将播放音频文件，此功能支持后台播放，点击【保存】按钮将会保存音频文件。", "开始播放", m_Recorder.Play, "稍等看看", null);
    }

    public void OnButtonRecStop() => m_Recorder.Stop();

    public void OnButtonRecSave() => m_Recorder.Save();

    public void OnButtonRecMic()
    {
        var panel = UIManager.ShowPanel(IPermissionPanel.TemplateName) as IPermissionPanel;
        panel?.SetText(Global.Lang(MicChoicePermissionText));
        panel?.SetItem(RecordAudioPermission, result =>
        {
            if (result == -1)
            {
                Confirm("选择麦克风功能所需的麦克风权限当前已被拒绝。", "如何设置", ShowPermissionDesc, "取消", null);
                return;
            }
            if (!RecordWhenPlay.HasDevices())
            {
                UIManager.ShowFloat(Global.Lang("没有发现麦克风设备..."), UIManager.FloatTips);
                return;
            }
            UIManager.ShowPanel<SelectMicPanel>()?.SetItem(ApplyMicDevice);
        });
    }

    public void ApplyMicDevice(string deviceName) => m_Metronome.SetDevice(deviceName);

    public void ShowPermissionDesc() => (UIManager.ShowPanel(GFunc.ContentPanel) as IContentPanel)?.SetText(Global.Lang(PermissionDescText));

    public void ResetUI()
    {
        if (string.IsNullOrEmpty(m_Program.fname))
        {
            SetText(textCaption, "-");
            SetText(textCount, "");
            return;
        }
        SetText(textCaption, m_Program.fname);
        SetText(textCount, Global.Lang(m_Program.isRhythm() ? "节奏" : "过程"));
    }

    public void UpdateUI()
    {
        if (m_Program.singleProccess is not { } proccess)
        {
            SetText(textPre, "-");
            SetText(textBeat, "- / -");
            SetText(textSpeed, "- <size=20>bpm</size>");
            return;
        }
        SetText(textPre, proccess.pre.ToString(CultureInfo.InvariantCulture));
        SetText(textBeat, proccess.beat.ToDesc());
        SetText(textSpeed, string.Format(CultureInfo.InvariantCulture, "{0}<size=20>bpm</size>", proccess.speed));
    }

    public void UpdateGraph(MPlayerStyle style)
    {
        var index = (int)style;
        m_Graph = index >= 0 && index < listGraphs.Count ? listGraphs[index] : null;
        foreach (var graph in listGraphs)
        {
            graph?.gameObject.SetActive(ReferenceEquals(graph, m_Graph));
        }
        if (m_Graph != null)
        {
            m_Graph.mProccess = m_Program.singleProccess;
        }
    }

    public void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat, int loop)
    {
        var caption = "";
        var count = "";
        proccess.ToVarChangedDesc(ref caption, ref count, pre, bars, beat, loop);
        SetText(textCaption, caption);
        SetText(textCount, count);
        m_Graph?.OnProccessVarsChange(proccess, pre, bars, beat);
    }

    public void OnProccessChange(MetroProccess proccess)
    {
        UpdateUI();
        m_Graph?.OnProccessChange(proccess);
    }

    public void OnProgramBegan(float delta)
    {
        m_Graph?.OnProgramBegan(delta);
        objectBottom?.SetActive(false);
        m_Recorder.Start(null);
    }

    public void OnProgramCompleted(float delta)
    {
        m_Graph?.OnProgramCompleted(delta);
        ResetUI();
        m_Metronome.gPlayerPlaying.Set(false, false);
        objectBottom?.SetActive(true);
        m_Recorder.End();
    }

    public override void OnKeyBack()
    {
        base.OnKeyBack();
        if (string.IsNullOrEmpty(m_Program.fname))
        {
            GoLaunchScene();
            return;
        }
        Confirm("确认是否退出？", "确认退出", GoLaunchScene, "稍等看看", null);
    }

    public override void OnEvent(UIEvent? evt)
    {
        base.OnEvent(evt);
        if (evt?.name == MRecordUnit.RecordDoneEvent)
        {
            UIManager.ShowFloat(Global.Lang(evt.value is true ? "录制完成" : "录制出错"), UIManager.FloatTips);
        }
    }

    public void GoLaunchScene()
    {
        if (m_Program.isRunning)
        {
            m_Player.Stop();
            m_Metronome.gPlayerPlaying.Set(false, false);
        }
        UIManager.LoadScene("LaunchScene");
    }

    private static void Confirm(string text, string ok, Action? onOk, string cancel, Action? onCancel)
    {
        if (UIManager.ShowPanel(GFunc.ConfirmPanel) is IConfirmPanel panel)
        {
            panel.SetText(Global.Lang(text));
            panel.SetOK(Global.Lang(ok), onOk);
            panel.SetCancel(Global.Lang(cancel), onCancel);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
