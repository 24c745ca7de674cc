using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// Edits one process of a program: its rhythm (chosen in the file browser), pre-count and
/// signature, speed, bars and loops, with a preview of that process alone. It works on a copy
/// that keeps the process's id; leaving with a rhythm hands the copy to the list, which puts it
/// in place of the original (or appends a new one). Leaving with an empty rhythm asks first and
/// applies nothing.
/// </summary>
public sealed class ProccessItemPanel : BasePanel
{
    public const string EmptyRhythmTip = "所选节奏不能为空！";
    public const string EmptyQuestion = "当前编辑内容为空。";

#pragma warning disable IDE1006 // scene-configured and engine-style field names
    public Text? textRhythm;
    public Text? textBeat;
    public Text? textSpeed;
    public Text? textBars;
    public Text? textLoop;
    public Text? textVars;
    public Text? textPreview;
    public ProgressUI? progressUI;
    public MaskPlaying? maskPlaying;

    public readonly MPlayer m_Player = new();

    /// <summary>The copy being edited.</summary>
    public MetroProccess? m_MetroProccess;

    /// <summary>The process the copy was made from (the program's own, for an edit).</summary>
    public MetroProccess? m_Source;
#pragma warning restore IDE1006

    private bool _closing;

    protected override void Awake()
    {
        m_Player.Output ??= Global.GetMember<Metronome>();
    }

    /// <summary>Edits a copy of <paramref name="proccess"/> with its id (0 for a new one).</summary>
    public void SetItem(MetroProccess proccess)
    {
        m_Source = proccess;
        var copy = proccess.Clone();
        copy.id = proccess.id;
        m_MetroProccess = copy;
        copy.SetPlayBegan(OnPlayBegan);
        copy.SetPlayCompleted(OnPlayCompleted);
        copy.SetProccessVarsChange(OnProccessVarsChange);
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (m_MetroProccess is not { } p)
        {
            return;
        }
        Set(textRhythm, Global.Lang("节奏") + ": {0}", p.rhythm.name);
        Set(textBeat, Global.Lang("预备") + ":{0} " + Global.Lang("节拍") + ": {1}", p.pre, p.beat.ToDesc());
        Set(textSpeed, Global.Lang("速度") + ": {0} <b>bpm</b>", p.speed);
        Set(textBars, Global.Lang("计数") + ": {0}", p.bars);
        Set(textLoop, Global.Lang("循环") + ": {0}", p.loop);
    }

    protected override void Update()
    {
        m_Player.Update();
        if (progressUI != null && m_MetroProccess != null && progressUI.percent != HeardBeat.PhaseOf(m_MetroProccess))
        {
            progressUI.percent = HeardBeat.PhaseOf(m_MetroProccess);
        }
    }

    public void OnButtonSpeed() => ShowPad("设置速度", Metronome.SPEED_MIN, Metronome.SPEED_MAX, p => p.speed, (p, v) => p.speed = v);

    public void OnButtonBars() => ShowPad("设置计数", 1, 100, p => p.bars, (p, v) => p.bars = v);

    public void OnButtonLoop() => ShowPad("设置循环", 1, 100, p => p.loop, (p, v) => p.loop = v);

    public void OnButtonBeat()
    {
        if (m_MetroProccess is not { } p)
        {
            return;
        }
        UIManager.ShowPanel<BeatOptionPanel>()?.SetBeat(p.beat, p.pre, (beat, pre) =>
        {
            p.beat = beat;
            p.pre = pre;
            UpdateUI();
        });
    }

    public void OnButtonRhythm() => FilePanel.Show("打开节奏", true, FilePanel.RhythmDir, FilePanel.RhythmSuffix, OnOpenRhythm);

    /// <summary>
    /// Puts the chosen rhythm into the process. A file or preset that cannot be read, is empty or
    /// holds no rhythm shows "无法打开文件：NAME" and keeps the rhythm as it was.
    /// </summary>
    public void OnOpenRhythm(string path, bool preset)
    {
        if (m_MetroProccess is not { } p)
        {
            return;
        }
        try
        {
            var text = preset ? Resources.LoadText(path) : TextCodec.DecodeUtf8(RegularFile.ReadAllBytes(path, MetroLimits.MaxTextBytes));
            if (string.IsNullOrEmpty(text))
            {
                throw new MetroFormatException("rhythm: the text is empty");
            }
            p.rhythm.FromString(text);
        }
        catch (Exception e) when (e is MetroFormatException || FileUtils.IsFileError(e))
        {
            GDebug.LogWarning("OpenRhythm {0} {1}", path, e.Message);
            UIManager.ShowFloat(string.Format(CultureInfo.InvariantCulture, Global.Lang(ProgramFiles.OpenFailedTip), Path.GetFileName(path)), UIManager.FloatTips);
            return;
        }
        SectionCounts.Clamp(p.rhythm);
        UpdateUI();
    }

    /// <summary>Plays the process alone, or stops its preview; an empty rhythm is refused with a tip.</summary>
    public void OnButtonPreview()
    {
        if (m_MetroProccess is not { } p)
        {
            return;
        }
        if (p.rhythm.IsEmpty())
        {
            UIManager.ShowFloat(Global.Lang(EmptyRhythmTip), UIManager.FloatTips);
            return;
        }
        m_Player.PlayAndStop(p);
    }

    public void OnPlayBegan(float delta)
    {
        SetText(textPreview, Global.Lang(ProccessListView.StopLabel));
        if (maskPlaying != null)
        {
            maskPlaying.visible = true;
        }
    }

    public void OnPlayCompleted(float delta)
    {
        SetText(textPreview, Global.Lang(ProccessListView.PreviewLabel));
        SetText(textVars, "-");
        if (maskPlaying != null)
        {
            maskPlaying.visible = false;
        }
    }

    public void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat, int loop)
    {
        var cap = "";
        var cnt = "";
        proccess.ToVarChangedDesc(ref cap, ref cnt, pre, bars, beat, loop);
        SetText(textVars, cap + " " + cnt);
    }

    /// <summary>With a rhythm: applies and closes. With an empty one: asks, and leaving applies nothing.</summary>
    public void OnButtonBack()
    {
        if (_closing)
        {
            return;
        }
        if (m_MetroProccess is not { } p)
        {
            // Nothing given to edit: nothing to apply either.
            OnButtonClose();
            return;
        }
        if (p.rhythm.IsEmpty())
        {
            GFunc.Confirm(EmptyQuestion, "确认退出", OnButtonClose, "稍等看看", null);
            return;
        }
        Apply();
        OnButtonClose();
    }

    /// <summary>Hands the edited copy to the list.</summary>
    public void Apply()
    {
        if (m_MetroProccess != null)
        {
            PushEvent(ProgramEvents.Apply, m_MetroProccess);
        }
    }

    /// <summary>Stops a preview, forgets the process's began and completed callbacks, and closes.</summary>
    public override void OnButtonClose()
    {
        _closing = true;
        if (m_MetroProccess is { } p)
        {
            p.SetPlayBegan(null);
            p.SetPlayCompleted(null);
            p.SetProccessVarsChange(null);
        }
        m_Player.Stop();
        base.OnButtonClose();
    }

    public override void OnKeyBack() => OnButtonBack();

    private void ShowPad(string title, int min, int max, Func<MetroProccess, int> get, Action<MetroProccess, int> set)
    {
        if (m_MetroProccess is not { } p)
        {
            return;
        }
        var pad = UIManager.ShowPanel<NumKeyPad>();
        pad?.SetTitle(title);
        pad?.SetItem(get(p), min, max, value =>
        {
            set(p, value);
            UpdateUI();
        });
    }

    private static void Set(Text? text, string format, params object[] args) =>
        SetText(text, string.Format(CultureInfo.InvariantCulture, format, args));

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
